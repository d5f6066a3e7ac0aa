/*
 * Gives scenes the string keys that SceneCatalog registers their builders under.
 */
namespace FlickFootball.Game.Scenes;

/// <summary>Scene identifiers.</summary>
public static class SceneIds
{
    public const string Game = "Game";
    public const string Penalty = "Penalty";
    public const string Showcase = "Showcase";
}
