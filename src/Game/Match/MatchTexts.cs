/*
 * Gathers the fixed strings of the match, such as log lines, side names and the clock format, and
 * builds the line saying what a match paid. It keeps no state: Earned works from its arguments
 * alone.
 */
namespace FlickFootball.Game.Match;

/// <summary>The match controller's log lines, side names and clock format, spelled once.</summary>
public static class MatchTexts
{
    public const string SidePlayer = "Player";
    public const string SidePlayer2 = "Player_2";
    public const string SideOpponent = "Opponent";

    public const string GameModeIs = "Game Mode Is ";
    public const string P1ShootTime = "P1 shoot time: ";
    /// <summary>
    /// The leading separator lets this follow the P1 text and its value on one line; the
    /// AIDestination text is shaped the same way.
    /// </summary>
    public const string P2ShootTime = " // P2 shoot time: ";
    public const string PlayerDestination = "playerDestination: ";
    public const string AIDestination = " - & AIDestination: ";
    public const string GameIsFinished = "GAME IS FINISHED.";
    public const string Player1Wins = "Player 1 is the winner!!";
    public const string Player2Wins = "Player 2 is the winner!!";
    public const string CpuWins = "CPU is the winner!!";
    public const string TwoPlayerDraw = "(Two-Player) We have a Draw!";
    public const string SinglePlayerDraw = "(Single Player) We have a Draw!";
    public const string LevelEventPrefix = "af_level_";
    public const string GameModeOutOfRange = "Stored game mode out of range, playing against the computer";
    public const string NoBracketMatch = "Tournament match played past the final; the bracket is left as it stands";
    public const string GameTimeOutOfRange = "Stored match length out of range and no earlier length, playing 3 minutes";

    /// <summary>What a match against the computer paid and the balance after: "+100 coins   +1 win   Balance: 350 coins".</summary>
    public static string Earned(int coins, int wins, int balance)
    {
        // The invariant culture keeps the digit grouping the same on every machine: a balance of
        // 1250 reads "1,250".
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        // One value above zero is enough for the first form, so 0 coins and 1 win give "+0 coins
        // +1 win   ". Both forms end in spaces because the balance is appended directly.
        var paid = coins > 0 || wins > 0
            ? string.Format(inv, "+{0} coins   +{1} win{2}   ", coins, wins, wins == 1 ? "" : "s")
            : "No coins this time   ";
        return paid + string.Format(inv, "Balance: {0:N0} coins", balance);
    }

    /// <summary>Minutes and seconds, each at least two digits: "03 : 00".</summary>
    public const string ClockFormat = "{0:00} : {1:00}";
}
