using FlickFootball.Game.Online;
using FlickFootball.Game.Opponent;

namespace FlickFootball.Desktop.Cli;

/// <summary>What the command line asked for, checked and ready to run.</summary>
internal sealed record DesktopOptions
{
    public const string DefaultScene = "Startup";
    public const float DefaultFrameTime = 1f / 60f;

    public string? DataDir { get; init; }

    public int? WindowWidth { get; init; }

    public int? WindowHeight { get; init; }

    public bool Fullscreen { get; init; }

    public bool Mute { get; init; }

    public int? Seed { get; init; }

    public string? ScriptPath { get; init; }

    /// <summary>A recorded match to watch in the Replay scene.</summary>
    public string? ReplayPath { get; init; }

    public bool Headless { get; init; }

    public float FrameTime { get; init; } = DefaultFrameTime;

    public bool FixedStep { get; init; }

    public string? DumpStatePath { get; init; }

    public string? ScreenshotDir { get; init; }

    public long? ExitAfterFrames { get; init; }

    public string Scene { get; init; } = DefaultScene;

    public bool TwoPlayers { get; init; }

    public bool NoMsaa { get; init; }

    /// <summary>The ad stand-ins on or off; null leaves it to the settings (on in a window, off headless).</summary>
    public bool? Ads { get; init; }

    /// <summary>Side 1 is played by the autopilot, through the pointer.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The developer keys that decide a tournament match without playing it (W and L on the bracket).</summary>
    public bool DevKeys { get; init; }

    /// <summary>Autopilot-against-computer matches to simulate headless, or null for a normal run.</summary>
    public int? Simulate { get; init; }

    /// <summary>Threads to simulate on side by side, or null for one per core.</summary>
    public int? Jobs { get; init; }

    /// <summary>The computer's level to store (and to simulate against); null keeps the stored one.</summary>
    public Difficulty? Difficulty { get; init; }

    /// <summary>Host an online match on this port, or null.</summary>
    public int? HostPort { get; init; }

    /// <summary>Join the online match at this address or code, or null.</summary>
    public OnlineAddress? Join { get; init; }

    /// <summary>Run the introduction service on this port, or null.</summary>
    public int? IntroducerPort { get; init; }

    /// <summary>This run is one end of an online match.</summary>
    public bool Online => HostPort is not null || Join is not null;

    /// <summary>Write the icon to this PNG file and exit.</summary>
    public string? WriteIconPath { get; init; }
}
