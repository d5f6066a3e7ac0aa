namespace FlickFootball.Platform.Services;

/// <summary>
/// The player's own choices, kept between runs apart from the saved game: how loud, whether the
/// crowd sings, fullscreen, hints and the aiming aid.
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

    /// <summary>How long a turn may last before it passes.</summary>
    public ShotClockMode ShotClock { get; init; } = ShotClockMode.Teams;

    /// <summary>
    /// Two players on one machine: after a turn passes the new side is named, and its clock waits
    /// for its first press. Off, the clock runs from the start of the turn.
    /// </summary>
    public bool Handover { get; init; } = true;

    /// <summary>
    /// The set-up screen opens on the choices its start button stored last time in that mode, and a
    /// first visit puts the two sides on different teams. Off, every visit starts on team 0,
    /// formation 0, 3 minutes and pitch 0 for both sides.
    /// </summary>
    public bool RememberSetUp { get; init; } = true;

    /// <summary>The shop asks once before it spends coins. Off, a tap on a card buys it.</summary>
    public bool ConfirmPurchases { get; init; } = true;

    /// <summary>Each goal is shown again in slow motion before the restart (skippable). Off, the goal sequence keeps its own timing.</summary>
    public bool GoalReplays { get; init; }

    /// <summary>Sound off altogether (M), whatever the volume.</summary>
    public bool Muted { get; init; }

    /// <summary>The volume as a gain 0-1.</summary>
    public float Gain => Math.Clamp(Volume, 0, 100) / 100f;
}

/// <summary>How long a turn may last.</summary>
public enum ShotClockMode
{
    /// <summary>15 s plus the team's time attribute.</summary>
    Teams = 0,

    /// <summary>Twice as long as the teams give.</summary>
    Relaxed = 1,

    /// <summary>No clock against the computer: a turn waits for its flick. Two players keep the teams' clock.</summary>
    Off = 2,
}

/// <summary>The shot clock's names as settings.json and the settings screen spell them.</summary>
public static class ShotClocks
{
    public static string Name(ShotClockMode mode) => mode switch
    {
        ShotClockMode.Relaxed => "relaxed",
        ShotClockMode.Off => "off",
        _ => "teams",
    };

    /// <summary>A name in any case; null for an unknown one.</summary>
    public static ShotClockMode? Parse(string? name) => name?.Trim().ToUpperInvariant() switch
    {
        "TEAMS" => ShotClockMode.Teams,
        "RELAXED" => ShotClockMode.Relaxed,
        "OFF" => ShotClockMode.Off,
        _ => null,
    };

    /// <summary>The next mode, round from off to teams.</summary>
    public static ShotClockMode Next(ShotClockMode mode) => (ShotClockMode)(((int)mode + 1) % 3);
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
