namespace FlickFootball.Game.Progress;

/// <summary>Every key the game keeps in the preferences store, spelled once.</summary>
public static class PrefKeys
{
    public const string GameMode = "GameMode";
    public const string IsTournament = "IsTournament";
    public const string IsPenalty = "IsPenalty";
    public const string PlayerFlag = "PlayerFlag";
    public const string Player2Flag = "Player2Flag";
    public const string OpponentFlag = "OpponentFlag";
    public const string PlayerFormation = "PlayerFormation";
    public const string Player2Formation = "Player2Formation";
    public const string OpponentFormation = "OpponentFormation";
    public const string GameTime = "GameTime";
    public const string GameField = "GameField";
    public const string PlayerMoney = "PlayerMoney";
    public const string PlayerWins = "PlayerWins";
    public const string ShopFormationPrefix = "shopFormation-";
    public const string ShopItemPrefix = "shopItem-";
    public const string TorunamentLevel = "TorunamentLevel";
    public const string TorunamentMatchResult = "TorunamentMatchResult";
    public const string TournamentTeamsPrefix = "TournamentTeams";
    public const string MatchResultsLevelAPrefix = "MatchResultsLevelA";
    public const string WinnersLevelAPrefix = "WinnersLevelA";
    public const string MatchResultsLevelBPrefix = "MatchResultsLevelB";
    public const string WinnersLevelBPrefix = "WinnersLevelB";
    public const string LastPlayTime = "lastPlayTime";

    /// <summary>The upper 32 bits of the free-coin time, kept only once the time no longer fits "lastPlayTime" alone (from 2038).</summary>
    public const string LastPlayTimeHigh = "lastPlayTimeHigh";

    /// <summary>1 once the menu has shown its how-to-play card.</summary>
    public const string HowToPlaySeen = "HowToPlaySeen";

    /// <summary>How well the computer plays: 0 easy, 1 normal (the default), 2 hard.</summary>
    public const string Difficulty = "ComputerDifficulty";

    /// <summary>1 once side 1 has made a flick: the first-flick hint is not shown again.</summary>
    public const string FlickLearnt = "flickHintDone";

    /// <summary>
    /// The set-up screen's own copy of a start key for one mode ("single", "twoPlayer",
    /// "tournament"): "SetUp-single-PlayerFlag". The match reads only the shared keys.
    /// </summary>
    public static string SetUp(string mode, string key) => "SetUp-" + mode + "-" + key;

    /// <summary>A built key: the prefix followed by the decimal index.</summary>
    public static string Indexed(string prefix, int index) => prefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
