using System.Text;
using FlickFootball.Desktop.Audio;
using FlickFootball.Desktop.Cli;
using FlickFootball.Desktop.Rendering;
using FlickFootball.Desktop.Services;
using FlickFootball.Game;
using FlickFootball.Game.Assets;
using FlickFootball.Game.Automation;
using FlickFootball.Game.Match;
using FlickFootball.Game.Online;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Replay;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Services;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Automation;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Logging;
using FlickFootball.Platform.Preferences;
using FlickFootball.Platform.Services;

namespace FlickFootball.Desktop.Running;

/// <summary>A problem the player caused (arguments, a script): one line on stderr and exit code 2.</summary>
internal sealed class UsageException(string message) : Exception(message);

/// <summary>
/// Everything one run of the program shares, windowed or headless: the data folder's services,
/// the host with every scene registered, the script if any, and the first scene to load.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private readonly FileLogSink? _fileLog;
    private readonly FilePreferences _preferences;
    private bool _built;

    /// <summary>This run's log file, if it has one.</summary>
    public string? LogFilePath => _fileLog?.FilePath;

    private GameSession(DesktopOptions options, TextWriter stderr)
    {
        Options = options;
        DataDir = Path.GetFullPath(options.DataDir ?? FilePreferences.DefaultFolder());
        Log = new GameLog();
        Log.AddSink(new TextWriterLogSink(stderr, LogLevel.Warning));
        try
        {
            _fileLog = new FileLogSink(DataDir);
            Log.AddSink(_fileLog);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"No log file in {Printable.QuotePath(DataDir)}: {Printable.Escape(e.Message)}");
        }

        Settings = DesktopSettings.Load(DataDir, Log);
        Seed = options.Seed ?? TimeSeed();
        Log.Info($"Flick Football starting: scene {Printable.Quote(options.Scene)}, seed {Seed}, data in {Printable.QuotePath(DataDir)}");

        // The command line wins for this run; only what the player changes later is written back.
        var player = Settings.ToPlayerSettings();
        if (options.Fullscreen)
        {
            player = player with { Fullscreen = true };
        }

        if (options.Ads is { } ads)
        {
            player = player with { Ads = ads };
        }

        if (options.Mute)
        {
            player = player with { Muted = true };
        }

        Audio = new RaylibAudioOutput { Muted = player.Muted };
        SettingsStore = new DesktopSettingsStore(DataDir, player, Log, s =>
        {
            Audio.PlayerVolume = s.Gain;
            Audio.Muted = s.Muted;
        }, Settings);
        try
        {
            _preferences = new FilePreferences(DataDir, Log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Starting empty would overwrite the player's coins and progress at the first save.
            throw new UsageException(
                $"flick-football: cannot read the saved game in {Printable.QuotePath(DataDir)}: {Printable.Escape(e.Message)} (fix its permissions, or choose another folder with --data-dir)");
        }

        Audio.PlayerVolume = player.Gain;
    }

    /// <summary>
    /// Starts the art and makes the host with every scene, and does what the command line asks of
    /// the saved game: what the first scene needs and the window does not, so it can be made while
    /// the window opens. A replay that cannot be played throws <see cref="UsageException"/>. Does
    /// nothing the second time.
    /// </summary>
    public void Build()
    {
        if (_built)
        {
            return;
        }

        _built = true;
        var options = Options;

        // The first screen's art comes first; the rest once its first frame is up, so it slows neither.
        // A headless run shows and plays nothing, so it paints and synthesises nothing either.
        // Its pictures' mip chains are made where they are painted, so its first frame only uploads them.
        Uploads = options.Headless ? null : new PreparedUploads();
        Assets = GameAssets.Create(Seed, options.Headless ? GameAssets.Making.Blank : GameAssets.Making.FirstSceneFirst, FirstScene, Uploads is { } uploads ? uploads.Prepare : null);

        // Without the stand-ins (a headless run, or --ads off) the start-up scene makes no ad service
        // manager, so every ad request does nothing. With them, the player's ADS switch decides
        // whether interstitials and banners show; --ads on turns it on for this run.
        var adsOn = options.Ads ?? !options.Headless;
        Ads = adsOn ? new StandInAdService(Assets, Settings.AdLoadFailures ?? 0) : null;
        Log.Info(adsOn ? "Ads on: the desktop stand-ins" : "Ads off");
        var services = new GameServices
        {
            Preferences = _preferences,
            Random = new SeededRandom(Seed),
            Clock = SystemClock.Instance,
            Analytics = new JsonlAnalytics(DataDir, SystemClock.Instance, Log),
            Ads = Ads,
            AudioOutput = Audio,
            Log = Log,
            Settings = SettingsStore,
            DataFolder = DataDir,
            DeveloperKeys = options.DevKeys,
        };
        Host = new GameHost(services);
        var units = Settings.AdUnits;
        var startup = new StartupOptions
        {
            AdUnits = new AdUnitIds(units?.Banner ?? "", units?.Interstitial ?? "", units?.RewardedVideo ?? ""),
            Online = new OnlineLaunch
            {
                HostPort = options.HostPort,
                Join = options.Join,
                Introducer = Settings.Introducer is { } introducer ? OnlineAddress.Parse(introducer, 0)?.Resolve() : null,

                // Two headless ends play their one match and stop; a window goes on to the results.
                QuitWhenOver = options.Online && options.Headless,
            },
        };
        SceneCatalog.RegisterAll(Host.Context.Scenes, Assets, startup);
        var context = Host.Context;
        if (options.ReplayPath is { } replay)
        {
            // A file that cannot be played costs one line before anything opens.
            var record = ReplayStore.Open(replay, context, out var refusal, logRefusal: false) ?? throw new UsageException("flick-football: " + refusal);
            GameState.Of<ReplayRequest>(context).Set(record, replay, SceneIds.Menu);
        }

        if (options.Scene == SceneIds.Game)
        {
            // Starting in the match does what the menu's one- or two-player button does to the
            // mode keys, so an earlier run's mode does not linger.
            GameModes.Store(context.Preferences, options.TwoPlayers ? GameModes.TwoPlayers : GameModes.AgainstComputer, tournament: false, penalty: false);
        }
        else if (options.Scene == SceneIds.Penalty)
        {
            // The menu's penalty button: always against the computer.
            GameModes.Store(context.Preferences, GameModes.AgainstComputer, tournament: false, penalty: true);
        }
        else if (options.TwoPlayers)
        {
            context.Preferences.SetInt(PrefKeys.GameMode, GameModes.TwoPlayers);
        }

        if (options.Difficulty is { } level)
        {
            context.Preferences.SetInt(PrefKeys.Difficulty, (int)level);
        }
    }

    public DesktopOptions Options { get; }

    public string DataDir { get; }

    public GameLog Log { get; }

    public DesktopSettings Settings { get; }

    /// <summary>The player's settings as the game sees and changes them.</summary>
    public DesktopSettingsStore SettingsStore { get; }

    public int Seed { get; }

    public RaylibAudioOutput Audio { get; }

    /// <summary>The host, from <see cref="Build"/> on.</summary>
    public GameHost Host { get; private set; } = null!;

    /// <summary>The art and sound, still being made in the background when the session starts; from <see cref="Build"/> on.</summary>
    public GameAssets Assets { get; private set; } = null!;

    /// <summary>The first screen's pictures made ready for upload as they are painted; null for a headless run.</summary>
    public PreparedUploads? Uploads { get; private set; }

    /// <summary>The ad stand-ins, or null when ads are off.</summary>
    public StandInAdService? Ads { get; private set; }

    public ScriptRunner? Script { get; private set; }

    public string ScreenshotDir => Path.GetFullPath(Options.ScreenshotDir ?? Path.Combine(DataDir, "screenshots"));

    /// <summary>A session with its host built: <see cref="Open"/> and <see cref="Build"/> in one.</summary>
    public static GameSession Create(DesktopOptions options, TextWriter stderr)
    {
        var session = Open(options, stderr);
        try
        {
            session.Build();
            return session;
        }
        catch
        {
            session.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Reads the script, the settings and the saved game and checks the scene, before anything
    /// opens; mistakes throw <see cref="UsageException"/>. <see cref="Build"/> comes next.
    /// </summary>
    public static GameSession Open(DesktopOptions options, TextWriter stderr)
    {
        var script = options.ScriptPath is { } path ? ReadScript(path) : null;
        var session = new GameSession(options, stderr);
        try
        {
            if (!SceneCatalog.Ids.Contains(options.Scene))
            {
                throw new UsageException(
                    $"flick-football: unknown scene {Printable.Quote(options.Scene)} (scenes: {string.Join(", ", SceneCatalog.Ids.Order(StringComparer.Ordinal))})");
            }

            if (script is not null)
            {
                session.Script = new ScriptRunner(script, options.FrameTime);
            }

            return session;
        }
        catch
        {
            session.Dispose();
            throw;
        }
    }

    /// <summary>Loads the first scene; from here the host runs frames.</summary>
    public void Start() => Host.Start(FirstScene);

    /// <summary>The scene the run opens on: hosting or joining from the command line opens on the online screen.</summary>
    public string FirstScene => Options.Online && Options.Scene == DesktopOptions.DefaultScene ? SceneIds.Online : Options.Scene;

    /// <summary>The side --autoplay plays: side 2 when joining a friend's match, else side 1.</summary>
    public int AutoplaySide => Options.Join is not null ? Sides.Two : Sides.One;

    /// <summary>The script's failure as the line the player sees, or null.</summary>
    public string? ScriptProblem => Script?.Error is { } e ? $"script {e.Message}" : null;

    /// <summary>The game, the script or the frame limit asked to stop.</summary>
    public bool ShouldStop(long frames) =>
        Host.Context.QuitRequested
        || Script is { Finished: true } && (Script.QuitRequested || Script.Error is not null)
        || Options.ExitAfterFrames is { } n && frames >= n;

    /// <summary>Writes the state dump if one was asked for; null when done, else the line saying why it was not.</summary>
    public string? Finish()
    {
        if (Options.DumpStatePath is not { } path)
        {
            return null;
        }

        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                UserFiles.CreateFolder(folder);
            }

            // The dump holds the saved game: user-only like the data folder's own files.
            using var file = new FileStream(full, UserFiles.WriteOptions(FileMode.Create, FileShare.Read));
            file.Write(new UTF8Encoding(false).GetBytes(StateDump.ToJson(Host.Context)));
            file.Flush();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var line = $"flick-football: --dump-state {Printable.Quote(path)} could not be written: {Printable.Escape(e.Message.ReplaceLineEndings(" "))}";
            Log.Info(line);
            return line;
        }
    }

    public void Dispose()
    {
        // The last frame's writes are already saved; anything written since (or held back by a
        // failed save) goes now.
        _preferences.SaveNow();
        Audio.Dispose();
        Uploads?.Close();
        _fileLog?.Dispose();
    }

    private static Script ReadScript(string path)
    {
        byte[]? bytes;
        try
        {
            bytes = StoredFile.ReadCapped(path, Platform.Automation.Script.MaxBytes);
        }
        catch (NotRegularFileException e)
        {
            // A pipe would hold the start until something wrote to it; a device never ends.
            throw new UsageException($"flick-football: the script {Printable.Quote(path)} is {e.Kind}, not a regular file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"flick-football: cannot read the script {Printable.Quote(path)}: {Printable.Escape(e.Message)}");
        }

        if (bytes is null)
        {
            throw new UsageException($"flick-football: the script {Printable.Quote(path)} is larger than {Platform.Automation.Script.MaxBytes / (1 << 20)} MiB");
        }

        try
        {
            return Platform.Automation.Script.Parse(new UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF'));
        }
        catch (ScriptException e)
        {
            throw new UsageException($"script {e.Message}");
        }
    }

    private static int TimeSeed() => (int)(DateTime.UtcNow.Ticks % int.MaxValue) ^ Environment.ProcessId;
}
