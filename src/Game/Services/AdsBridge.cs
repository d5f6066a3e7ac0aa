using FlickFootball.Game.Progress;

namespace FlickFootball.Game.Services;

/// <summary>The ad operations every screen calls; each does nothing while no ad service manager lives.</summary>
public static class AdsBridge
{
    public static void ShowBanner() => Live(AdServiceManager.instance)?.ShowBanner();

    public static void HideBanner() => Live(AdServiceManager.instance)?.HideBanner();

    public static void ShowInterestitial() => Live(AdServiceManager.instance)?.ShowInterstitial();

    public static void ShowRewardVideo() => Live(AdServiceManager.instance)?.ShowRewardedVideo();

    /// <summary>A full-screen ad is up: the game behind it waits.</summary>
    public static bool FullScreenAdUp => Live(AdServiceManager.instance) is { fullScreenAdUp: true };

    /// <summary>How a watched video reaches the coin reward.</summary>
    public static void CallBackVideoWatched()
    {
        if (OtherScript.instance is { IsDestroyed: false } receiver)
        {
            receiver.CallBackVideoWatched();
        }
    }

    private static AdServiceManager? Live(AdServiceManager? manager) => manager is { IsDestroyed: false } ? manager : null;
}
