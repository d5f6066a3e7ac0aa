/*
 * Holds only compile-time strings: MenuController binds its tap handlers to the menu names, so a
 * value here has to equal the name of the object in the scene for a tap to reach its handler.
 */
namespace FlickFootball.Game.Frontend;

/// <summary>The object names the front-end screens pick by, spelled once.</summary>
public static class FrontendNames
{
    // Menu.
    public const string SinglePlayer = "gameMode_1";
    public const string TwoPlayers = "gameMode_2";

    /// <summary>The menu's way to a match against a friend on another machine.</summary>
    public const string OnlineButton = "Btn-Online";
    /// <summary>
    /// Stored as a match against the computer plus a tournament flag, so MenuController.ModeName
    /// tells it from single player by the flag, not the mode number.
    /// </summary>
    public const string TournamentMode = "gameMode_3";
    /// <summary>
    /// ModeName tests this mode's flag before the tournament one; its tap loads the Penalty scene
    /// directly, without passing through Config.
    /// </summary>
    public const string PenaltyMode = "gameMode_4";
    public const string ShopButton = "Btn-01";
    public const string QuitButton = "Btn-03";
    /// <summary>
    /// Its handler asks for the video at once, where the shop and quit buttons wait out the 1 s
    /// delay first.
    /// </summary>
    public const string VideoButton = "Btn-04";
    public const string FreeCoinsButton = "FreeCoinsButton";
    public const string PlayerWins = "PlayerWins";
    public const string PlayerMoney = "PlayerMoney";

    // Set-up screen.
    public const string P1TeamLeft = "p1-TBL";
    public const string P1TeamRight = "p1-TBR";
    public const string P2TeamLeft = "p2-TBL";
    public const string P2TeamRight = "p2-TBR";
    public const string P1FormationLeft = "p1-FBL";
    public const string P1FormationRight = "p1-FBR";
    public const string P2FormationLeft = "p2-FBL";
    public const string P2FormationRight = "p2-FBR";
    public const string DurationLeft = "durationBtnLeft";
    public const string DurationRight = "durationBtnRight";
    public const string FieldLeft = "Field-TBL";
    public const string FieldRight = "Field-TBR";
    public const string DifficultyLeft = "difficultyBtnLeft";
    public const string DifficultyRight = "difficultyBtnRight";
    public const string StartButton = "Btn-Start";
    public const string BackButton = "Btn-Back";
}

/// <summary>The front end's log lines, spelled once.</summary>
public static class FrontendTexts
{
    /// <summary>
    /// Logged on the tap, before the video is requested, so it is no sign that one played.
    /// </summary>
    public const string CallbackVideo = "Callback video";
    /// <summary>
    /// A middle piece: the caller supplies the text up to the closing bracket and the state after
    /// it.
    /// </summary>
    public const string StateIs = ") state is: ";
    public const string AlreadyPurchased = "Player has already purchased this formation!";
}
