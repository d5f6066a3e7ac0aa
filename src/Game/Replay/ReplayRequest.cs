using FlickFootball.Game.Vocabulary;

namespace FlickFootball.Game.Replay;

/// <summary>What the Replay scene shows next and where Escape takes the player from it (once per host).</summary>
public sealed class ReplayRequest
{
    public ReplayFile? Record { get; set; }

    /// <summary>The file it came from, or null for a match just played.</summary>
    public string? Path { get; set; }

    public string ReturnScene { get; set; } = SceneIds.Menu;

    /// <summary>Asks the Replay scene to show <paramref name="record"/>, coming back to <paramref name="returnScene"/>.</summary>
    public void Set(ReplayFile record, string? path, string returnScene)
    {
        Record = record;
        Path = path;
        ReturnScene = returnScene;
    }
}
