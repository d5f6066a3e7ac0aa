/*
 * Compares CommandLine.TryQuick, which reads arguments by hand, with the System.CommandLine parser
 * behind CommandLine.Library. TryQuick returns null to decline a line, and otherwise its options
 * must equal the library's. CsCheck generates the lines: Ordinary joins plausible options into
 * lines the library accepts, and Wild damages such lines or strings loose tokens together. The
 * comparisons depend on DesktopOptions having value equality, which a test of its own covers.
 * Another test loads the program into a separate load context to see whether parsing a line asks
 * for the library's assembly.
 */
using System.CommandLine;
using System.Reflection;
using System.Runtime.Loader;
using CsCheck;
using FlickFootball.Desktop.Cli;
using FlickFootball.Game.Online;
using FlickFootball.Game.Opponent;

namespace FlickFootball.Desktop.Tests;

/// <summary>The hand-read command line declines or agrees with the option library, never differs.</summary>
public class QuickCommandLineTests
{
    /// <summary>Values a player would give each option; an empty list for a bare --host.</summary>
    private static readonly Dictionary<string, Gen<string[]>> Plausible = new(StringComparer.Ordinal)
    {
        ["--data-dir"] = Values("d", "saves/one", "my games", "/tmp/flick", @"C:\Games\Flick"),
        ["--window"] = Values("1600x900", "160x90", "1280X720", "16384x16384"),
        ["--fullscreen"] = Flag(),
        ["--mute"] = Flag(),
        ["--seed"] = Gen.Int[0, int.MaxValue].Select(n => new[] { n.ToString(System.Globalization.CultureInfo.InvariantCulture) }),
        ["--script"] = Values("s.txt", "scripts/goal.txt"),
        ["--headless"] = Flag(),
        ["--frame-time"] = Values("0.02", "0.1", "1e-2", "0.016666668", ".05"),
        ["--fixed-step"] = Flag(),
        ["--dump-state"] = Values("state.json"),
        ["--screenshot-dir"] = Values("shots", "a b"),
        ["--exit-after-frames"] = Gen.Long[1, long.MaxValue].Select(n => new[] { n.ToString(System.Globalization.CultureInfo.InvariantCulture) }),
        ["--replay"] = Values("replays/one.replay"),
        ["--scene"] = Values("Menu", "Game", "Penalty", "Showcase"),
        ["--two-players"] = Flag(),
        ["--ads"] = Values("on", "off"),
        ["--no-msaa"] = Flag(),
        ["--autoplay"] = Flag(),
        ["--dev-keys"] = Flag(),
        ["--simulate"] = Gen.Int[1, 500].Select(n => new[] { n.ToString(System.Globalization.CultureInfo.InvariantCulture) }),
        ["--jobs"] = Gen.Int[1, 64].Select(n => new[] { n.ToString(System.Globalization.CultureInfo.InvariantCulture) }),
        ["--difficulty"] = Values("easy", "normal", "hard", "Hard"),
        ["--host"] = Gen.OneOf(Gen.Const(Array.Empty<string>()), Gen.Int[1, 65535].Select(n => new[] { n.ToString(System.Globalization.CultureInfo.InvariantCulture) })),
        ["--join"] = Values("192.168.1.20", "192.168.1.20:27961", "[::1]:27960", "ABCDEF", "gamebox.lan"),
        ["--introducer"] = Gen.Int[1, 65535].Select(n => new[] { n.ToString(System.Globalization.CultureInfo.InvariantCulture) }),
        ["--write-icon"] = Values("icon.png"),
    };

    /// <summary>Near misses and outright nonsense, including every form the library reads specially.</summary>
    private static readonly string[] Odd =
    [
        "-1", "-0", "+5", "0", "65536", "99999999999", "99999999999999999999", "1.5", "1,5", " 5", "5 ", "0x10", "1e40", "NaN", "Infinity", "-Infinity",
        "x", "12x", "1600x", "1600x900x2", "10x10", "-1600x900", "", " ", "true", "false", "maybe", "expert", "stray",
        "--", "@", "@no-such-arguments.rsp", "[suggest]", "[diagram]", "/h", "/?", "/h:x", "/?=1", "-h", "-?", "--help", "--version",
        "--seed=3", "--seed:3", "--mute=true", "--window=1600x900", "--host=5000", "--Seed", "-mute", "--simulate-part",
        "192.168.1.20", "::1", "[::1", "ABCDE", "a:b:c", "=x", ":x", "/help", "\t",
        CommandLine.Library.Root.Name, CommandLine.Library.Root.Name + ".dll",
    ];

    /// <summary>
    /// Static fields are initialised in textual order, so this has to stay below Plausible, whose
    /// keys it copies, and above the generators that draw from it.
    /// </summary>
    private static readonly string[] Names = [.. Plausible.Keys];

    /// <summary>A line of distinct options, each with a plausible value, that the library accepts.</summary>
    private static readonly Gen<string[]> Ordinary =
        Gen.OneOf(Names).SelectMany(name => Plausible[name].Select(value => (name, value))).List[0, 12].Select(Accepted);

    /// <summary>
    /// Mixes five kinds of line: up to eight loose tokens, then an ordinary line with a token
    /// inserted, replaced, dropped or repeated. An ordinary line can have about twelve options of
    /// up to two tokens, hence the wider range of positions for Replace. Positions past the end are
    /// handled by the helpers.
    /// </summary>
    private static readonly Gen<string[]> Wild = Gen.OneOf(
        Gen.OneOf(Gen.OneOf(Names), Gen.OneOf(Odd), Gen.OneOf([.. Plausible.Values.Select(g => (IGen<string>)g.Select(v => v.FirstOrDefault() ?? ""))])).Array[0, 8],
        Gen.Select(Ordinary, Gen.Int[0, 12], Gen.OneOf(Gen.OneOf(Odd), Gen.OneOf(Names)), Insert),
        Gen.Select(Ordinary, Gen.Int[0, 24], Gen.OneOf(Odd), Replace),
        Gen.Select(Ordinary, Gen.Int[0, 12], DropOne),
        Gen.Select(Ordinary, Gen.Int[0, 12], RepeatOne));

    [Fact]
    public void Every_library_option_is_known_to_the_hand_reader()
    {
        // An option added to the library but not to Plausible fails here, since otherwise the
        // generators would silently leave it out. Help and version are excluded because the hand
        // reader passes them on.
        var names = CommandLine.Library.Root.Options.Select(o => o.Name).Where(n => n is not ("--help" or "--version"));
        Assert.Equal(names.Order(StringComparer.Ordinal), Names.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void An_ordinary_line_is_read_by_hand_exactly_as_the_library_reads_it()
    {
        Ordinary.Sample(args =>
        {
            // IsType also checks the generator: a line the library turned down would fail here,
            // before the two readings are compared. Since the library's options are not null,
            // declining an ordinary line fails too.
            var library = Assert.IsType<CommandLine.Run>(CommandLine.Library.Parse(args, TextWriter.Null));
            Assert.Equal(library.Options, CommandLine.TryQuick(args));
        }, iter: 1500, threads: 1);
    }

    [Fact]
    public void Any_line_is_declined_by_hand_or_read_as_the_library_reads_it()
    {
        Wild.Sample(args =>
        {
            // Declining is a valid answer, so null ends the sample. If the library reports a
            // mistake for a line that was read by hand, its result is no equal Run and the
            // comparison fails.
            if (CommandLine.TryQuick(args) is { } quick)
            {
                Assert.Equal(new CommandLine.Run(quick), CommandLine.Library.Parse(args, TextWriter.Null));
            }
        }, iter: 10000, threads: 1);
    }

    /// <summary>
    /// Each row is split at its spaces, so "--data-dir /h:x" becomes two arguments whose value has
    /// a form the library treats specially. The last two rows are mistakes, a forbidden pairing and
    /// a count below 1, and reporting those is left to the library.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--version")]
    [InlineData("--mute true")]
    [InlineData("--seed=3")]
    [InlineData("--seed 1 --seed 2")]
    [InlineData("--mute --mute")]
    [InlineData("--data-dir /h:x")]
    [InlineData("--host --join ABCDEF")]
    [InlineData("--exit-after-frames 0")]
    public void Help_mistakes_and_doubtful_forms_go_to_the_library(string line) =>
        Assert.Null(CommandLine.TryQuick(line.Split(' ')));

    [Fact]
    public void Plain_lines_are_read_by_hand()
    {
        Assert.Equal(
            new DesktopOptions { Scene = "Menu", ExitAfterFrames = 1, DataDir = "D" },
            CommandLine.TryQuick(["--scene", "Menu", "--exit-after-frames", "1", "--data-dir", "D"]));
        // A bare --host takes port 27960, and the --autoplay after it must be read as the next
        // option rather than as the port.
        Assert.Equal(
            new DesktopOptions { HostPort = 27960, Autoplay = true, WindowWidth = 1600, WindowHeight = 900 },
            CommandLine.TryQuick(["--host", "--autoplay", "--window", "1600x900"]));
        Assert.Equal(
            new DesktopOptions { Join = new OnlineAddress("192.168.1.20", 27961, null), Difficulty = Difficulty.Hard },
            CommandLine.TryQuick(["--join", "192.168.1.20:27961", "--difficulty", "hard"]));
    }

    [Fact]
    public void Options_compare_by_every_value()
    {
        // The properties above lean on this: a field left out of the comparison would hide a difference.
        var samples = new Dictionary<Type, object>
        {
            [typeof(string)] = "x",
            [typeof(int?)] = 5,
            [typeof(long?)] = 5L,
            [typeof(bool)] = true,
            [typeof(bool?)] = true,
            [typeof(float)] = 0.5f,
            [typeof(Difficulty?)] = Difficulty.Hard,
            [typeof(OnlineAddress)] = new OnlineAddress("h", 1, null),
        };
        // Changes one property at a time on a fresh object, so a property missing from the
        // comparison is caught by itself. A new property whose type has no sample stops the test
        // with a missing key, and a sample must differ from the property's default.
        foreach (var property in typeof(DesktopOptions).GetProperties().Where(p => p.CanWrite))
        {
            var changed = new DesktopOptions();
            property.SetValue(changed, samples[property.PropertyType]);
            Assert.NotEqual(new DesktopOptions(), changed);
        }

        // The reverse case: two separately built addresses with the same contents must be equal,
        // or lines with --join would seem to differ.
        Assert.Equal(new DesktopOptions { Join = new OnlineAddress("h", 1, null) }, new DesktopOptions { Join = new OnlineAddress("h", 1, null) });
    }

    [Theory]
    [InlineData(false, "--scene", "Menu", "--exit-after-frames", "1", "--data-dir", "D")]
    [InlineData(true, "--help")]
    public void A_line_read_by_hand_never_loads_the_option_library(bool loads, params string[] args)
    {
        // A fresh load context sees every assembly the program asks for, which this process has long loaded.
        var context = new WatchingContext();
        try
        {
            // Loads the program's file a second time, into the new context, so that its references
            // are resolved through the context's Load and get recorded.
            var program = context.LoadFromAssemblyPath(typeof(CommandLine).Assembly.Location);
            // The type loaded there is distinct from the one this test was compiled against, so
            // its Parse can be reached only by reflection.
            var parse = program.GetType(typeof(CommandLine).FullName!, throwOnError: true)!
                .GetMethod(nameof(CommandLine.Parse), BindingFlags.Public | BindingFlags.Static)!;
            parse.Invoke(null, [args, TextWriter.Null]);
            Assert.Equal(loads, context.Asked.Contains(typeof(RootCommand).Assembly.GetName().Name!));
        }
        finally
        {
            context.Unload();
        }
    }

    private static Gen<string[]> Values(params string[] values) => Gen.OneOf(values).Select(v => new[] { v });

    /// <summary>
    /// An empty value array leaves just the option's name on the line.
    /// </summary>
    private static Gen<string[]> Flag() => Gen.Const(Array.Empty<string>());

    /// <summary>Keeps the first of each option and mends the two pairings the checks turn down.</summary>
    private static string[] Accepted(List<(string Name, string[] Value)> options)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Add returns false for a name already seen, which drops later repeats. ToList runs the
        // filter at once, so the set is complete before the checks below use it.
        var kept = options.Where(o => seen.Add(o.Name)).ToList();
        if (seen.Contains("--host"))
        {
            kept.RemoveAll(o => o.Name == "--join");
        }

        // A headless run needs something to end it or someone to play with. A lone --headless
        // therefore becomes "--headless --exit-after-frames 1".
        if (seen.Contains("--headless") && !seen.Overlaps(["--script", "--exit-after-frames", "--host", "--join"]))
        {
            kept.Add(("--exit-after-frames", ["1"]));
        }

        return [.. kept.SelectMany(o => o.Value.Prepend(o.Name))];
    }

    /// <summary>
    /// A position past the end is clamped, so inserting at 9 into four tokens appends.
    /// </summary>
    private static string[] Insert(string[] args, int at, string token) => [.. args[..Math.Min(at, args.Length)], token, .. args[Math.Min(at, args.Length)..]];

    /// <summary>
    /// The position wraps round: 7 in a line of five tokens replaces the one at index 2.
    /// </summary>
    private static string[] Replace(string[] args, int at, string token) => args.Length == 0 ? args : [.. args.Select((a, i) => i == at % args.Length ? token : a)];

    private static string[] DropOne(string[] args, int at) => args.Length == 0 ? args : [.. args.Where((_, i) => i != at % args.Length)];

    /// <summary>
    /// Repeats a single token at the end, which may be an option's name or just its value. The
    /// check for an empty line prevents a remainder by zero.
    /// </summary>
    private static string[] RepeatOne(string[] args, int at) => args.Length == 0 ? args : [.. args, args[at % args.Length]];

    /// <summary>
    /// Collectible, because Unload at the end of the test works only on such a context.
    /// </summary>
    private sealed class WatchingContext() : AssemblyLoadContext(isCollectible: true)
    {
        public HashSet<string> Asked { get; } = new(StringComparer.Ordinal);

        protected override Assembly? Load(AssemblyName assemblyName)
        {
            // The runtime may resolve assemblies from several threads, and a HashSet does not
            // stand concurrent writes.
            lock (Asked)
            {
                Asked.Add(assemblyName.Name!);
            }

            // Null hands the request on to the default context, so this class records names
            // without changing what gets loaded.
            return null;
        }
    }
}
