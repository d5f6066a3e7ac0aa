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
}

/// <summary>The two sides as the turn cycle and the shot clocks number them.</summary>
public static class Sides
{
    /// <summary>The human side that defends the goal at negative x and moves first.</summary>
    public const int One = 1;

    /// <summary>The second human or the computer, defending the goal at positive x.</summary>
    public const int Two = 2;
}
