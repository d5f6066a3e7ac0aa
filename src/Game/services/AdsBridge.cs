namespace FlickFootball.Game.Services;

/// <summary>
/// The operations every screen calls for ads. PLACEHOLDER: does nothing until the ad services land.
/// </summary>
public static class AdsBridge
{
    public static void ShowInterestitial()
    {
    }
}
