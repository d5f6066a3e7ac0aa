using FlickFootball.Platform.Core;

namespace FlickFootball.Game.Services;

/// <summary>
/// The start-up scene's ad keeper. PLACEHOLDER: only the class-wide instance that screens test
/// before they ask for an interstitial, until the ad services land.
/// </summary>
public sealed class AdController : Component
{
    public static AdController? instance;

    public static void ResetClassState() => instance = null;
}
