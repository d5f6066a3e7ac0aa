/*
 * Turns the argument array into one Outcome: checked options to run with, help already printed, or
 * a one-line complaint. Parse tries TryQuick first, which walks the tokens by hand and gives up
 * with null on any doubt; the nested Library then reads the same array again from the start. Both
 * readers parse numbers with the same helpers, fill a RawOptions and pass it to Check, which holds
 * the range and combination rules and throws FormatException. Mistakes are reported from Library
 * alone, so the two readers must agree on every line that TryQuick accepts.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;
using FlickFootball.Game.Online;
using FlickFootball.Game.Opponent;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Logging;
using FlickFootball.Platform.Network;
using FlickFootball.Platform.Timing;

namespace FlickFootball.Desktop.Cli;

/// <summary>The program's command line: options, help, and checks that turn mistakes into one line.</summary>
internal static class CommandLine
{
    /// <summary>Exit code for a bad command line, a bad script, or no display.</summary>
    public const int UsageExitCode = 2;

    /// <summary>Outcome of reading the command line.</summary>
    internal abstract record Outcome;

    /// <summary>
    /// The options have been through Check, whichever reader gathered them, so its rules hold:
    /// FrameTime, for example, is finite and above 0.
    /// </summary>
    internal sealed record Run(DesktopOptions Options) : Outcome;

    /// <summary>Help or version was asked for and printed; exit with this code.</summary>
    internal sealed record Printed(int ExitCode) : Outcome;

    /// <summary>
    /// Message comes from Explain when the library could not read the line, or from the
    /// FormatException that Check threw.
    /// </summary>
    internal sealed record Failed(string Message) : Outcome;

    /// <summary>Parses the arguments; help goes to <paramref name="output"/>.</summary>
    /// <remarks>
    /// An ordinary line is read by hand: loading and setting up the option library costs some
    /// 10 ms of start-up. Help, version and every mistake go to the library, which words them.
    /// </remarks>
    public static Outcome Parse(string[] args, TextWriter output) =>
        TryQuick(args) is { } options ? new Run(options) : Library.Parse(args, output);

    /// <summary>
    /// The options of a plain, well-formed line, exactly as the library would read them, or null
    /// for anything the library might read otherwise or turn down.
    /// </summary>
    internal static DesktopOptions? TryQuick(string[] args)
    {
        // Each option once, with its value as written (none for a switch or a bare --host).
        var given = new Dictionary<string, string?>(StringComparer.Ordinal);
        // For --seed 7 --mute the first pass takes 7 as the value and moves i past it, so the
        // second pass starts at --mute, which is stored with null.
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            var next = i + 1 < args.Length ? args[i + 1] : null;
            string? value = null;
            // The order of the cases matters: a Value option with a missing or doubtful value
            // leaves at the second case, so the third sees it only with a plain one. A switch, or
            // --host at the end or before another option, matches no case and keeps a null value.
            switch (Takes(name))
            {
                case Arity.Unknown:
                    // Forms such as --seed=7, --help or a stray word end here, since Takes knows
                    // only bare option names.
                    return null;
                case Arity.Value when next is null || !PlainValue(next):
                    return null;
                case Arity.Value:
                // --host skips PlainValue: an empty or odd token fails in TryPort further down and
                // sends the line to the library all the same.
                case Arity.OptionalValue when next is not null && !next.StartsWith('-'):
                    value = next;
                    i++;
                    break;
            }

            // TryAdd refuses a repeated name, switches included, so a later value never quietly
            // replaces an earlier one.
            if (!given.TryAdd(name, value))
            {
                return null;
            }
        }

        // Number answers null both for an option not given and for one that does not parse; this
        // flag keeps the two apart. It has its final value only after raw is filled, because the
        // calls in that initializer set it.
        var turnedDown = false;
        T? Number<T>(string name, TryParse<T> parse)
            where T : struct
        {
            if (!given.TryGetValue(name, out var text))
            {
                return null;
            }

            if (parse(text, out var number))
            {
                return number;
            }

            turnedDown = true;
            return null;
        }

        string? Text(string name) => given.GetValueOrDefault(name);
        // Switch has to ask for the key: a switch is stored with a null value, so Text could not
        // tell it from an absent one.
        bool Switch(string name) => given.ContainsKey(name);
        // HostPort has three answers: no --host gives null through Number, a bare --host gives the
        // default port, and --host 5000 gives 5000. An option that Takes knows but this list
        // leaves out would be dropped without a word.
        var raw = new RawOptions
        {
            DataDir = Text("--data-dir"),
            Window = Text("--window"),
            Fullscreen = Switch("--fullscreen"),
            Mute = Switch("--mute"),
            Seed = Number<int>("--seed", TryWholeNumber),
            Script = Text("--script"),
            Headless = Switch("--headless"),
            FrameTime = Number<float>("--frame-time", TrySeconds),
            FixedStep = Switch("--fixed-step"),
            DumpState = Text("--dump-state"),
            ScreenshotDir = Text("--screenshot-dir"),
            ExitAfterFrames = Number<long>("--exit-after-frames", TryWholeNumber),
            Replay = Text("--replay"),
            Scene = Text("--scene"),
            TwoPlayers = Switch("--two-players"),
            Ads = Text("--ads"),
            NoMsaa = Switch("--no-msaa"),
            Autoplay = Switch("--autoplay"),
            DevKeys = Switch("--dev-keys"),
            Simulate = Number<int>("--simulate", TryWholeNumber),
            Jobs = Number<int>("--jobs", TryWholeNumber),
            Difficulty = Text("--difficulty"),
            HostPort = given.TryGetValue("--host", out var port) && port is null ? NetLink.DefaultPort : Number<int>("--host", TryPort),
            Join = Text("--join"),
            IntroducerPort = Number<int>("--introducer", TryPort),
            WriteIcon = Text("--write-icon"),
        };

        if (turnedDown)
        {
            // The library words the mistake.
            return null;
        }

        // The message of a failed check is dropped here, because Library.Parse runs Check again on
        // the same line and reports it. For --jobs 0 the number parses, Check throws, and the
        // second reading yields the Failed outcome.
        try
        {
            return Check(raw);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// The shape shared by TryWholeNumber, TryPort and TrySeconds, so that Number can be handed any
    /// of them; Func has no out parameter.
    /// </summary>
    private delegate bool TryParse<T>(string? text, out T value);

    /// <summary>
    /// Decides how many tokens an option uses up in TryQuick's loop: one for a switch, two for an
    /// option with a value, either for --host.
    /// </summary>
    private enum Arity
    {
        Unknown,
        Switch,
        Value,

        /// <summary>A value unless an option follows: --host [PORT].</summary>
        OptionalValue,
    }

    /// <summary>What an option takes on an ordinary line; <see cref="Arity.Unknown"/> for any other token.</summary>
    private static Arity Takes(string token) => token switch
    {
        "--fullscreen" or "--mute" or "--headless" or "--fixed-step" or "--two-players" or "--no-msaa" or "--autoplay" or "--dev-keys" => Arity.Switch,
        "--data-dir" or "--window" or "--seed" or "--script" or "--frame-time" or "--dump-state" or "--screenshot-dir" or "--exit-after-frames"
            or "--replay" or "--scene" or "--ads" or "--simulate" or "--jobs" or "--difficulty" or "--join" or "--introducer" or "--write-icon" => Arity.Value,
        "--host" => Arity.OptionalValue,
        _ => Arity.Unknown,
    };

    /// <summary>
    /// A value the library takes as it stands: not empty (it drops those), not option-like, not a
    /// response file, and not "/h:..." or "/?=...", which it splits into its help option and a value.
    /// </summary>
    private static bool PlainValue(string text)
    {
        // The length test must come first, since text[0] throws on an empty string. A negative
        // number, as in --seed -5, is turned away here too and left to the library.
        if (text.Length == 0 || text[0] is '-' or '@')
        {
            return false;
        }

        // Only the part before the first ':' or '=' decides: /h:x is cut to /h and refused, while
        // /home/x has no cut and passes, and so does host:5000, cut to host.
        var cut = text.AsSpan();
        if (cut.IndexOfAny(':', '=') is var at and >= 0)
        {
            cut = cut[..at];
        }

        return cut is not ("/h" or "/?");
    }

    /// <summary>The values as given on the line, before <see cref="Check"/> turns them into options.</summary>
    internal sealed class RawOptions
    {
        /// <summary>
        /// In the nullable members null means the option was not given, which lets Check fill in a
        /// default or pass the null on.
        /// </summary>
        public string? DataDir { get; set; }

        /// <summary>
        /// Still plain text, such as 1600x900, until ParseSize splits it in Check.
        /// </summary>
        public string? Window { get; set; }

        public bool Fullscreen { get; set; }

        public bool Mute { get; set; }

        /// <summary>
        /// Any int, zero and negative ones included; Check sets no range for it.
        /// </summary>
        public int? Seed { get; set; }

        public string? Script { get; set; }

        public bool Headless { get; set; }

        /// <summary>
        /// May hold NaN, infinity or a negative number, since TrySeconds accepts them; Check
        /// refuses them.
        /// </summary>
        public float? FrameTime { get; set; }

        /// <summary>
        /// False here does not settle the matter: Check also turns fixed steps on whenever Script
        /// is set.
        /// </summary>
        public bool FixedStep { get; set; }

        public string? DumpState { get; set; }

        public string? ScreenshotDir { get; set; }

        /// <summary>
        /// A long, unlike the other counts, so 3000000000 frames can be asked for.
        /// </summary>
        public long? ExitAfterFrames { get; set; }

        public string? Replay { get; set; }

        /// <summary>
        /// Null leaves the choice to Check, where it depends on whether Replay is set.
        /// </summary>
        public string? Scene { get; set; }

        public bool TwoPlayers { get; set; }

        /// <summary>
        /// Compared exactly in Check: on and off pass, On does not.
        /// </summary>
        public string? Ads { get; set; }

        public bool NoMsaa { get; set; }

        public bool Autoplay { get; set; }

        public bool DevKeys { get; set; }

        public int? Simulate { get; set; }

        public int? Jobs { get; set; }

        public string? Difficulty { get; set; }

        /// <summary>The port to host on (the default one for a bare --host), or null.</summary>
        public int? HostPort { get; set; }

        /// <summary>
        /// Not yet parsed; Check turns the address or game's code into an OnlineAddress.
        /// </summary>
        public string? Join { get; set; }

        /// <summary>
        /// Between 1 and 65535 whenever it is set, because both readers go through TryPort.
        /// </summary>
        public int? IntroducerPort { get; set; }

        public string? WriteIcon { get; set; }
    }

    /// <summary>
    /// Holds the rules on ranges and combinations for both readers. It throws at the first broken
    /// rule, so a line with several mistakes reports just one: a bad --window hides a bad --jobs.
    /// </summary>
    private static DesktopOptions Check(RawOptions r)
    {
        // Both stay null without --window and both are set with it; there is no half-given size.
        int? width = null, height = null;
        if (r.Window is { } window)
        {
            (width, height) = ParseSize(window);
        }

        // The default goes through the same test as a given value. IsFinite is needed for NaN,
        // which would slip past the two comparisons because both are false for it.
        var frameTime = r.FrameTime ?? DesktopOptions.DefaultFrameTime;
        // The game counts at most GameTime.MaxDeltaTime per frame; a longer one would make scripts' waits lie.
        if (!float.IsFinite(frameTime) || frameTime <= 0f || frameTime > GameTime.MaxDeltaTime)
        {
            throw new FormatException(
                $"--frame-time must be a number of seconds above 0 and at most {GameTime.MaxDeltaTime.ToString(CultureInfo.InvariantCulture)}, not {frameTime.ToString(CultureInfo.InvariantCulture)}.");
        }

        // A null count does not match the pattern, so an option left out passes this test and the
        // two like it below.
        if (r.ExitAfterFrames is <= 0)
        {
            throw new FormatException("--exit-after-frames must be at least 1.");
        }

        if (r.Simulate is <= 0)
        {
            throw new FormatException("--simulate must be at least 1.");
        }

        if (r.Jobs is <= 0)
        {
            throw new FormatException("--jobs must be at least 1.");
        }

        // Two nulls with different meanings: null from Parse is a name that is no level and
        // throws, while a level still null afterwards means the option was not given.
        Difficulty? level = null;
        if (r.Difficulty is { } levelName)
        {
            level = DifficultyLevels.Parse(levelName) ?? throw new FormatException("--difficulty wants easy, normal or hard.");
        }

        // Not given is kept apart from off, because the default differs between a window and
        // --headless, as the option's help says.
        var ads = r.Ads switch
        {
            null => (bool?)null,
            "on" => true,
            "off" => false,
            var other => throw new FormatException($"--ads wants on or off, not {Printable.Quote(other)}."),
        };

        // NetLink.DefaultPort is handed over for an address written without a port.
        OnlineAddress? joinAt = null;
        if (r.Join is { } join)
        {
            joinAt = OnlineAddress.Parse(join, NetLink.DefaultPort)
                ?? throw new FormatException($"--join wants ADDRESS[:PORT] (for example 192.168.1.20:{NetLink.DefaultPort}) or a game's code, not {Printable.Quote(join)}.");
        }

        // Runs after the address is parsed, so a malformed --join is reported before its clash
        // with --host.
        if (r.HostPort is not null && joinAt is not null)
        {
            throw new FormatException("--host and --join are the two ends of one match: give one of them.");
        }

        // An explicit --scene wins even beside --replay; without it --replay selects the replay
        // scene, and with neither the default scene is used.
        var options = new DesktopOptions
        {
            DataDir = r.DataDir,
            WindowWidth = width,
            WindowHeight = height,
            Fullscreen = r.Fullscreen,
            Mute = r.Mute,
            Seed = r.Seed,
            ScriptPath = r.Script,
            Headless = r.Headless,
            FrameTime = frameTime,
            // A script counts its waits in frames of the fixed frame time, so it runs on fixed steps.
            FixedStep = r.FixedStep || r.Script is not null,
            DumpStatePath = r.DumpState,
            ScreenshotDir = r.ScreenshotDir,
            ExitAfterFrames = r.ExitAfterFrames,
            Scene = r.Scene ?? (r.Replay is null ? DesktopOptions.DefaultScene : SceneIds.Replay),
            ReplayPath = r.Replay,
            TwoPlayers = r.TwoPlayers,
            NoMsaa = r.NoMsaa,
            Ads = ads,
            Autoplay = r.Autoplay,
            DevKeys = r.DevKeys,
            Simulate = r.Simulate,
            Jobs = r.Jobs,
            Difficulty = level,
            HostPort = r.HostPort,
            Join = joinAt,
            IntroducerPort = r.IntroducerPort,
            WriteIconPath = r.WriteIcon,
        };

        // Comes last because Online is read from the finished options. --headless
        // --exit-after-frames 600 passes, and an online match needs neither a script nor a frame
        // limit.
        if (options.Headless && options.ScriptPath is null && options.ExitAfterFrames is null && !options.Online)
        {
            throw new FormatException("--headless needs --script FILE or --exit-after-frames N, or it would never end.");
        }

        return options;
    }

    /// <summary>"1600x900" (or with an upper-case X) as a width and height.</summary>
    internal static (int Width, int Height) ParseSize(string text)
    {
        // Trim forgives blanks around the whole text only; NumberStyles.None refuses signs and
        // inner blanks, so 1600X900 passes and 1600 x 900 fails. A second x makes three parts and
        // fails as well.
        var parts = text.Trim().Split('x', 'X');
        // The limits are inclusive: 160 to 16384 across and 90 to 16384 down. A number too large
        // for int already fails in TryParse.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 160 and <= 16384 && h is >= 90 and <= 16384)
        {
            return (w, h);
        }

        throw new FormatException($"--window wants WIDTHxHEIGHT in pixels (at least 160x90), for example 1600x900, not {Printable.Quote(text)}.");
    }

    /// <summary>
    /// A leading sign is allowed; blanks, decimals and digit separators are not, and null, empty
    /// text or a number outside T gives false. So 3000000000 parses as a long for
    /// --exit-after-frames but not as an int for --seed.
    /// </summary>
    private static bool TryWholeNumber<T>(string? text, out T value)
        where T : struct, IBinaryInteger<T> =>
        T.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// Digits only, so +80 fails in the parse, while 0 and 65536 parse and then fail the range. The
    /// out value can therefore hold a rejected number; only the returned bool says whether it
    /// counts.
    /// </summary>
    private static bool TryPort(string? text, out int port) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is > 0 and <= 65535;

    /// <summary>
    /// Accepts 0.02, 2e-2, signs and outer blanks, and also NaN and infinity, which are left for
    /// Check to refuse. The invariant culture makes the decimal mark a point whatever the system's
    /// language.
    /// </summary>
    private static bool TrySeconds(string? text, out float seconds) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds);

    /// <summary>
    /// Each line break becomes a space, so a message from the library still fits the one line a
    /// mistake gets.
    /// </summary>
    private static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();

    /// <summary>What a value-taking option wants, in words, for the one line a mistake gets.</summary>
    private static string Wants(string option) => option switch
    {
        "--data-dir" => "a folder",
        "--window" => "a size WIDTHxHEIGHT in pixels (for example 1600x900)",
        "--seed" => "a whole number (for example 7)",
        "--script" => "a script file",
        "--frame-time" => "a number of seconds (for example 0.02)",
        "--dump-state" => "a file to write",
        "--screenshot-dir" => "a folder",
        "--exit-after-frames" => "a whole number of frames (for example 600)",
        "--scene" => "a scene name (for example Game)",
        "--simulate" => "a whole number of matches (for example 20)",
        "--jobs" => "a whole number of threads (for example 4)",
        "--difficulty" => "easy, normal or hard",
        "--ads" => "on or off",
        "--host" => "a port number from 1 to 65535 (for example 27960)",
        "--join" => "an address, ADDRESS:PORT or a game's code",
        "--introducer" => "a port number from 1 to 65535 (for example 27961)",
        "--write-icon" => "a PNG file to write",
        _ => "a value",
    };

    /// <summary>
    /// The option library's side: help, version, and the wording of mistakes. Its options live here
    /// so that a line read by hand never loads the library.
    /// </summary>
    internal static class Library
    {
        /// <summary>
        /// The option fields must stay above Root: static fields are set in the order they are
        /// written, and Build would otherwise add nulls.
        /// </summary>
        private static readonly Option<string?> DataDir = new("--data-dir")
        {
            Description = "Folder for preferences, log, analytics and settings (default: the user's config folder).",
            HelpName = "DIR",
        };

        /// <summary>
        /// Taken as text, so a bad size is not a parser error but a FormatException from ParseSize,
        /// thrown inside Check.
        /// </summary>
        private static readonly Option<string?> Window = new("--window")
        {
            Description = "Window size in pixels, for example 1600x900 (default 1280x720).",
            HelpName = "WxH",
        };

        /// <summary>
        /// A switch is an Option&lt;bool&gt; here, and Explain relies on that type to tell that a
        /// word after it is left over.
        /// </summary>
        private static readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Start in fullscreen (F11 toggles)." };

        private static readonly Option<bool> Mute = new("--mute") { Description = "Start with the sound off (M toggles)." };

        /// <summary>
        /// The custom parser replaces the library's conversion with TryWholeNumber, which TryQuick
        /// uses too, so both readers accept the same numbers and the error is in this program's
        /// words.
        /// </summary>
        private static readonly Option<int?> Seed = new("--seed")
        {
            Description = "Seed for every random choice and the generated art (default: from the clock).",
            HelpName = "N",
            CustomParser = r => WholeNumber<int>(r, "--seed"),
        };

        private static readonly Option<string?> Script = new("--script")
        {
            Description = "Drive the game from a script file instead of the mouse and keyboard.",
            HelpName = "FILE",
        };

        private static readonly Option<bool> Headless = new("--headless")
        {
            Description = "No window, no sound, a fixed frame time, as fast as possible (needs --script or --exit-after-frames; an end of an online match keeps to real time and stops after its match).",
        };

        /// <summary>
        /// Seconds itself reads FrameTime.Name; that works because it runs while a line is parsed,
        /// when this field has long been set.
        /// </summary>
        private static readonly Option<float?> FrameTime = new("--frame-time")
        {
            Description = "Seconds per frame for --headless and --fixed-step (default 1/60).",
            HelpName = "S",
            CustomParser = Seconds,
        };

        private static readonly Option<bool> FixedStep = new("--fixed-step")
        {
            Description = "In a window: advance the game by the fixed frame time each frame, as fast as it draws.",
        };

        private static readonly Option<string?> DumpState = new("--dump-state")
        {
            Description = "At exit, write the game's state as JSON to this file.",
            HelpName = "FILE",
        };

        private static readonly Option<string?> ScreenshotDir = new("--screenshot-dir")
        {
            Description = "Folder for screenshots (F12, the script's screenshot command, the last frame of --exit-after-frames).",
            HelpName = "DIR",
        };

        private static readonly Option<long?> ExitAfterFrames = new("--exit-after-frames")
        {
            Description = "Stop after this many frames.",
            HelpName = "N",
            CustomParser = r => WholeNumber<long>(r, "--exit-after-frames"),
        };

        private static readonly Option<string?> Replay = new("--replay")
        {
            Description = "Watch a recorded match (a file from replays/ in the data folder); with --headless, --exit-after-frames and --dump-state as a match has them.",
            HelpName = "FILE",
        };

        private static readonly Option<string?> Scene = new("--scene")
        {
            Description = $"The first scene (default {DesktopOptions.DefaultScene}).",
            HelpName = "NAME",
        };

        private static readonly Option<bool> TwoPlayers = new("--two-players")
        {
            Description = "Two players on one machine. Starting in the Game scene stores the mode as the menu would: two players with this option, against the computer without it.",
        };

        private static readonly Option<string?> Ads = new("--ads")
        {
            Description = "The stand-in ads (interstitial and video panels, banner): on or off (default: on in a window and off with --headless); on also turns the settings' ADS switch on for this run.",
            HelpName = "on|off",
        };

        private static readonly Option<bool> NoMsaa = new("--no-msaa") { Description = "Turn off 4x multisample anti-aliasing." };

        private static readonly Option<bool> Autoplay = new("--autoplay")
        {
            Description = "Let the autopilot play side 1 (it presses, drags and releases like a person).",
        };

        private static readonly Option<bool> DevKeys = new("--dev-keys")
        {
            Description = "Developer keys for scripts and tests: on the tournament bracket, W and L record a won or lost match without playing it.",
        };

        /// <summary>
        /// The parser takes any int: --simulate 0 is read without an error and then refused by
        /// Check, and --jobs works the same way.
        /// </summary>
        private static readonly Option<int?> Simulate = new("--simulate")
        {
            Description = "Play N autopilot-against-computer matches headless, print each and a summary, then exit (saves nothing unless --data-dir is given).",
            HelpName = "N",
            CustomParser = r => WholeNumber<int>(r, "--simulate"),
        };

        private static readonly Option<int?> Jobs = new("--jobs")
        {
            Description = "With --simulate: play the matches on J threads side by side (default: one per core). The output is the same for any J.",
            HelpName = "J",
            CustomParser = r => WholeNumber<int>(r, "--jobs"),
        };

        /// <summary>
        /// Has no custom parser; the name is looked up in Check, whose message lists the three
        /// levels.
        /// </summary>
        private static readonly Option<string?> DifficultyLevel = new("--difficulty")
        {
            Description = "How well the computer plays: easy, normal or hard. Stored as the set-up screen would; with --simulate, the level of every match.",
            HelpName = "easy|normal|hard",
        };

        /// <summary>
        /// ZeroOrOne lets --host stand alone; the parser then sees no token and answers with the
        /// default port. Without that branch Port would return null, as if the option were missing.
        /// </summary>
        private static readonly Option<int?> HostGame = new("--host")
        {
            Description = $"Host a match against a friend on another machine, listening on PORT (default {NetLink.DefaultPort}); --autoplay plays this side.",
            HelpName = "PORT",
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = r => r.Tokens.Count == 0 ? NetLink.DefaultPort : Port(r, "--host"),
        };

        private static readonly Option<string?> JoinGame = new("--join")
        {
            Description = "Join a friend's match at ADDRESS[:PORT] (or the code their screen shows); --autoplay plays this side.",
            HelpName = "ADDRESS[:PORT]",
        };

        /// <summary>
        /// Unlike --host it needs its port, so a bare --introducer is a mistake.
        /// </summary>
        private static readonly Option<int?> IntroducerPort = new("--introducer")
        {
            Description = "Run the introduction service that lets two games behind home routers reach each other, on PORT, until stopped.",
            HelpName = "PORT",
            CustomParser = r => Port(r, "--introducer"),
        };

        private static readonly Option<string?> WriteIcon = new("--write-icon")
        {
            Description = "Write the game's icon as a 256-pixel PNG file (for desktop launchers), then exit.",
            HelpName = "FILE",
        };

        /// <summary>Made once: explaining a mistake looks its options up again.</summary>
        internal static readonly RootCommand Root = Build();

        /// <summary>
        /// Gives the root command no action of its own, which Parse depends on to recognise help
        /// and version.
        /// </summary>
        private static RootCommand Build()
        {
            var root = new RootCommand("Flick Football: turn-based table football. F11 fullscreen, M mute, F12 screenshot.");
            // An option missing from this list is unknown to the library even though its field
            // exists. A new option also needs its place in RawOptions, Read and Check, a line in
            // Wants if it takes a value, and entries in Takes and TryQuick if it is to be read by
            // hand.
            foreach (var o in new Option[]
            {
                DataDir, Window, Fullscreen, Mute, Seed, Script, Headless, FrameTime, FixedStep, DumpState,
                ScreenshotDir, ExitAfterFrames, Scene, Replay, TwoPlayers, Ads, NoMsaa, Autoplay, DevKeys, Simulate, Jobs, DifficultyLevel, WriteIcon,
                HostGame, JoinGame, IntroducerPort,
            })
            {
                root.Options.Add(o);
            }

            return root;
        }

        /// <summary>
        /// Reached once TryQuick has returned null. That is not always a mistake: --seed=7 is a
        /// good line in a form the quick reader does not know, and it ends as a Run like any other.
        /// </summary>
        public static Outcome Parse(string[] args, TextWriter output)
        {
            var result = Root.Parse(args);
            // Root has no action, so one found here without errors belongs to help or version. The
            // test on Errors keeps a mistaken line away from Invoke, so that Explain words it.
            if (result.Action is not null && result.Errors.Count == 0)
            {
                // --help and --version: let the library print them.
                var code = result.Invoke(new InvocationConfiguration { Output = output, Error = output });
                return new Printed(code);
            }

            if (result.Errors.Count > 0)
            {
                return new Failed(OneLine(Explain(result)));
            }

            // A line without parser errors can still be refused: --jobs 0, or --host together with
            // --join, parses well and fails only in Check.
            try
            {
                return new Run(Check(Read(result)));
            }
            catch (FormatException e)
            {
                return new Failed(e.Message);
            }
        }

        /// <summary>
        /// HostPort asks GetResult first, because an absent --host and a bare one both have no
        /// token, and the parser answers no token with the default port. The test keeps an ordinary
        /// game from being taken for a hosted one.
        /// </summary>
        private static RawOptions Read(ParseResult r) => new()
        {
            DataDir = r.GetValue(DataDir),
            Window = r.GetValue(Window),
            Fullscreen = r.GetValue(Fullscreen),
            Mute = r.GetValue(Mute),
            Seed = r.GetValue(Seed),
            Script = r.GetValue(Script),
            Headless = r.GetValue(Headless),
            FrameTime = r.GetValue(FrameTime),
            FixedStep = r.GetValue(FixedStep),
            DumpState = r.GetValue(DumpState),
            ScreenshotDir = r.GetValue(ScreenshotDir),
            ExitAfterFrames = r.GetValue(ExitAfterFrames),
            Replay = r.GetValue(Replay),
            Scene = r.GetValue(Scene),
            TwoPlayers = r.GetValue(TwoPlayers),
            Ads = r.GetValue(Ads),
            NoMsaa = r.GetValue(NoMsaa),
            Autoplay = r.GetValue(Autoplay),
            DevKeys = r.GetValue(DevKeys),
            Simulate = r.GetValue(Simulate),
            Jobs = r.GetValue(Jobs),
            Difficulty = r.GetValue(DifficultyLevel),
            HostPort = r.GetResult(HostGame) is null ? null : r.GetValue(HostGame),
            Join = r.GetValue(JoinGame),
            IntroducerPort = r.GetValue(IntroducerPort),
            WriteIcon = r.GetValue(WriteIcon),
        };

        /// <summary>
        /// One plain line for the first thing the parser found wrong: the option and what it wants,
        /// or the word it did not know, with a pointer to --help.
        /// </summary>
        private static string Explain(ParseResult result)
        {
            // The first error tied to an option wins, even if an unknown word was reported before
            // it. The token count picks the wording: --seed alone has 0, --seed x has 1, and
            // --seed 1 --seed 2 has 2.
            foreach (var error in result.Errors)
            {
                if (error.SymbolResult is OptionResult { Option: var option } optionResult)
                {
                    // With one value, the error is the option's own parser turning it down, in words.
                    return optionResult.Tokens.Count switch
                    {
                        0 => $"{option.Name} wants {Wants(option.Name)}.",
                        1 => OneLine(error.Message),
                        _ => $"{option.Name} takes one value; give it once.",
                    };
                }
            }

            // No error belongs to an option, so the first word the parser could not place is
            // blamed.
            if (result.UnmatchedTokens.Count > 0)
            {
                var word = result.UnmatchedTokens[0];
                // A leading dash suggests a mistyped option, such as --sed; other words are judged
                // by what stands before them.
                if (word.StartsWith('-'))
                {
                    return $"there is no option {Printable.Quote(word)}; --help lists them.";
                }

                // For --mute loud the token before is --mute, an Option<bool>, so the line says
                // that it takes no value. With no token before, or one that is not a switch, the
                // general wording is used.
                var before = PreviousToken(result, word);
                return before is not null && Root.Options.FirstOrDefault(o => o.Name == before) is Option<bool>
                    ? $"{before} takes no value, so {Printable.Quote(word)} is left over; --help lists the options."
                    : $"{Printable.Quote(word)} is not an option; every value follows its option, and --help lists them.";
            }

            // Errors[0] exists because Parse calls Explain only when there is at least one error.
            return OneLine(result.Errors[0].Message) + " --help lists the options.";
        }

        /// <summary>
        /// Gives the token just before the first one equal to word, or null if word comes first or
        /// is not among the tokens. If the same text occurs twice, the first place counts.
        /// </summary>
        private static string? PreviousToken(ParseResult result, string word)
        {
            string? before = null;
            foreach (var token in result.Tokens)
            {
                if (token.Value == word)
                {
                    return before;
                }

                before = token.Value;
            }

            return null;
        }

        /// <summary>
        /// With other than one token it returns null and adds no error, leaving the wrong count to
        /// the library's own arity check. For --seed 1.5 it adds an error with the wording from
        /// Wants; the null it then returns is not read, because Parse stops at the errors.
        /// </summary>
        private static T? WholeNumber<T>(ArgumentResult r, string name)
            where T : struct, IBinaryInteger<T>
        {
            if (r.Tokens.Count != 1)
            {
                return null;
            }

            var text = r.Tokens[0].Value;
            if (TryWholeNumber<T>(text, out var value))
            {
                return value;
            }

            r.AddError($"{name} wants {Wants(name)}, not {Printable.Quote(text)}.");
            return null;
        }

        /// <summary>
        /// Works as WholeNumber does, with TryPort's range. The --host parser answers the case of
        /// no token before calling this, so here that case concerns --introducer.
        /// </summary>
        private static int? Port(ArgumentResult r, string name)
        {
            if (r.Tokens.Count != 1)
            {
                return null;
            }

            var text = r.Tokens[0].Value;
            if (TryPort(text, out var port))
            {
                return port;
            }

            r.AddError($"{name} wants {Wants(name)}, not {Printable.Quote(text)}.");
            return null;
        }

        /// <summary>
        /// Checks only that the text is a number: --frame-time -1 comes back as -1 without an
        /// error, and Check then refuses it.
        /// </summary>
        private static float? Seconds(ArgumentResult r)
        {
            if (r.Tokens.Count != 1)
            {
                return null;
            }

            var text = r.Tokens[0].Value;
            if (TrySeconds(text, out var value))
            {
                return value;
            }

            r.AddError($"{FrameTime.Name} wants {Wants(FrameTime.Name)}, not {Printable.Quote(text)}.");
            return null;
        }
    }
}
