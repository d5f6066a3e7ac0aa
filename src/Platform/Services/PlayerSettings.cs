namespace FlickFootball.Platform.Services;

/// <summary>
/// The player's own choices, kept between runs apart from the saved game: how loud, whether the
/// crowd sings, fullscreen, hints, the aiming aid and whether ads show.
/// </summary>
public sealed record PlayerSettings
{
    /// <summary>Steps of the master volume a screen offers.</summary>
    public const int VolumeStep = 10;

    /// <summary>Master volume 0-100.</summary>
    public int Volume { get; init; } = 100;

    /// <summary>Crowd noise and chants during a match.</summary>
    public bool Crowd { get; init; } = true;

    public bool Fullscreen { get; init; }

    /// <summary>The newcomer's hints: the first-flick hint and the menu's how-to-play card.</summary>
    public bool Hints { get; init; } = true;

    /// <summary>A dotted line from an aimed piece to the first thing it would touch.</summary>
    public bool AimingAid { get; init; }

    /// <summary>Interstitials and banners; off, the ad service reports them not loaded. The rewarded video, asked for, works either way.</summary>
    public bool Ads { get; init; } = true;

    /// <summary>Sound off altogether (M), whatever the volume.</summary>
    public bool Muted { get; init; }

    /// <summary>The volume as a gain 0-1.</summary>
    public float Gain => Math.Clamp(Volume, 0, 100) / 100f;
}

/// <summary>Where the player's settings live; a change is kept at once.</summary>
public interface ISettingsStore
{
    PlayerSettings Current { get; }

    /// <summary>Replaces the settings and keeps them.</summary>
    void Save(PlayerSettings settings);
}

/// <summary>Settings kept in memory only: tests and headless runs.</summary>
public sealed class MemorySettingsStore(PlayerSettings? initial = null) : ISettingsStore
{
    public PlayerSettings Current { get; private set; } = initial ?? new PlayerSettings();

    public void Save(PlayerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Current = settings;
    }
}
