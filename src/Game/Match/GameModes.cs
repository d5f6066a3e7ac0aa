using FlickFootball.Game.Progress;
using FlickFootball.Platform.Logging;
using FlickFootball.Platform.Preferences;

namespace FlickFootball.Game.Match;

/// <summary>
/// The values of the match state's <c>gameMode</c> and of the stored "GameMode" key. They stay
/// plain numbers on disk and in the state dump; only the code names them.
/// </summary>
public static class GameModes
{
    /// <summary>One human against the computer: single player, tournament and penalty shoot-out.</summary>
    public const int AgainstComputer = 0;

    /// <summary>Two humans on one machine.</summary>
    public const int TwoPlayers = 1;

    /// <summary>The three mode keys as the menu's mode buttons write them, in that order.</summary>
    public static void Store(IPreferences store, int mode, bool tournament, bool penalty)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetInt(PrefKeys.GameMode, mode);
        store.SetInt(PrefKeys.IsTournament, tournament ? 1 : 0);
        store.SetInt(PrefKeys.IsPenalty, penalty ? 1 : 0);
    }

    /// <summary>
    /// The stored mode. Any other number would leave both second sides on the pitch and no result
    /// at the end, so it plays against the computer, with one log line.
    /// </summary>
    public static int Read(IPreferences store, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        var stored = store.GetInt(PrefKeys.GameMode, AgainstComputer);
        if (stored is AgainstComputer or TwoPlayers)
        {
            return stored;
        }

        log.Warning(MatchTexts.GameModeOutOfRange);
        return AgainstComputer;
    }
}

/// <summary>The two sides as the turn cycle and the shot clocks number them.</summary>
public static class Sides
{
    /// <summary>The human side that defends the goal at negative x and moves first.</summary>
    public const int One = 1;

    /// <summary>The second human or the computer, defending the goal at positive x.</summary>
    public const int Two = 2;
}
