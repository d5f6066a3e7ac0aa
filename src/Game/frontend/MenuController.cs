using FlickFootball.Platform.Core;

namespace FlickFootball.Game.Frontend;

/// <summary>
/// The main menu. PLACEHOLDER: only the class-wide mode name the match controller reports, until
/// the menu lands.
/// </summary>
public sealed class MenuController : Component
{
    /// <summary>"single", "twoPlayer", "tournament" or "penalty"; empty until the menu has set it once.</summary>
    public static string gameMode = "";

    public static void ResetClassState() => gameMode = "";
}
