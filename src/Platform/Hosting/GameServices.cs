using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Logging;
using FlickFootball.Platform.Preferences;
using FlickFootball.Platform.Services;

namespace FlickFootball.Platform.Hosting;

/// <summary>The outside world a host runs against; tests pass fakes, the desktop real devices.</summary>
public sealed class GameServices
{
    public IPreferences Preferences { get; init; } = new MemoryPreferences();

    public IRandom Random { get; init; } = new SeededRandom(1);

    public IClock Clock { get; init; } = SystemClock.Instance;

    public IAnalytics Analytics { get; init; } = NullAnalytics.Instance;

    public IAdService? Ads { get; init; }

    public IAudioOutput AudioOutput { get; init; } = NullAudioOutput.Instance;

    public GameLog Log { get; init; } = new();

    public ISettingsStore Settings { get; init; } = new MemorySettingsStore();

    /// <summary>The folder the game keeps its files in (replays beside the preferences); none in tests and simulations.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Keys for scripts and tests that skip play (a tournament match decided by W or L); off for players.</summary>
    public bool DeveloperKeys { get; init; }

    /// <summary>Size of the game's view in pixels; the desktop letterboxes it into the window.</summary>
    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;
}

/// <summary>
/// A service that lives inside one host (the ad stand-in, whose panels are scene objects): the host
/// hands it its context when it is made, and calls it at the end of every frame.
/// </summary>
public interface IHostedService
{
    void Attach(GameContext context);

    void FrameEnded();
}
