/*
 * Supplies the strings that the menu and settings screens pass to Context.Scenes.Load and that the
 * state dump can report as the active scene.
 */
namespace FlickFootball.Game.Vocabulary;

/// <summary>Scene identifiers.</summary>
public static class SceneIds
{
    public const string Startup = "Startup";
    public const string Menu = "Menu";
    public const string Config = "Config";
    public const string Game = "Game";
    public const string Penalty = "Penalty";
    public const string Tournament = "Tournament";
    public const string Shop = "Shop";
    public const string ShopFormation = "ShopFormation";
    public const string Settings = "Settings";
    public const string Showcase = "Showcase";
    public const string Online = "Online";
    /// <summary>
    /// Differs from the next id by a single letter, yet the two strings name separate scenes.
    /// </summary>
    public const string Replay = "Replay";
    public const string Replays = "Replays";
}
