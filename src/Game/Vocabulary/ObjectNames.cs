namespace FlickFootball.Game.Vocabulary;

/// <summary>Names of scene objects that components look for; the scene builders give them.</summary>
public static class ObjectNames
{
    /// <summary>The menu's how-to-play card's close button.</summary>
    public const string HowToPlayClose = "HowToPlay-Close";

    /// <summary>The menu's button to the list of kept matches.</summary>
    public const string ReplaysButton = "Btn-Replays";

    /// <summary>The match's results panel.</summary>
    public const string ResultsPanel = "GameStatusPlane";
}
