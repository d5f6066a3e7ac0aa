/*
 * Supplies the strings with which TournamentManager binds taps, finds scene objects, captions its
 * button and writes its log. Object names work only while they equal the names in the scene;
 * captions are display only, since a tap's action is chosen from the level and last result.
 */
namespace FlickFootball.Game.Tournament;

/// <summary>The tournament screen's object names, captions and log lines, spelled once.</summary>
public static class TournamentTexts
{
    public const string BtnStart = "BtnStart";
    public const string BtnExit = "BtnExit";

    /// <summary>The frame behind a bracket place is named after the place with this appended.</summary>
    public const string SlotSuffix = "-Slot";

    public const string CaptionStart = "Start";
    public const string CaptionContinue = "Continue";
    public const string CaptionExit = "Exit";
    public const string CaptionFinish = "Finish";
    /// <summary>
    /// Shown at level D after a lost final; tapping it clears the bracket and loads the menu
    /// without a prize.
    /// </summary>
    public const string CaptionOhNo = "Oh No!!";

    public const string Celebration = "CupCelebration";
    public const string CelebrationFlag = "CupCelebration-Flag";
    public const string CelebrationTeam = "CupCelebration-Team";
    public const string CelebrationPrize = "CupCelebration-Prize";
    public const string BtnCelebrationContinue = "BtnCupContinue";
    public const string CelebrationTitle = "CUP WINNERS!";

    /// <summary>"+5000 coins   Balance: 5,250 coins".</summary>
    public static string Prize(int prize, int balance) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "+{0} coins   Balance: {1:N0} coins", prize, balance);

    /// <summary>
    /// Joined around an index and a team id, so the spaces matter: "Team 3 Flag Index = 5".
    /// </summary>
    public const string TeamLine = "Team ";
    public const string WinnersALine = "Winners A ";
    public const string WinnersBLine = "Winners B ";
    public const string FlagIndexIs = " Flag Index = ";

    /// <summary>
    /// Logged for a level outside 0-3, or for levels 1-3 when entrant 0 has no saved key.
    /// </summary>
    public static string DamagedBracket(int level) =>
        $"The saved tournament cannot be continued (level {level}); it is reset and a new bracket is drawn.";

    public static string BadTeam(int team, string key, int fallback) =>
        $"Stored team {team} under \"{key}\" is not a team; team {fallback} is shown instead.";
}
