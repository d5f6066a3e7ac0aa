using FlickFootball.Game.Frontend;
using FlickFootball.Game.Services;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Progress;

/// <summary>
/// The video-reward receiver on the start-up scene's kept object: once the menu has asked for a
/// video for coins, every completed video pays <see cref="VideoReward"/> coins.
/// </summary>
public sealed class OtherScript : Component
{
    public const int VideoReward = 100;

    /// <summary>This class's class-wide fields for one host; a new host starts from these values.</summary>
    public sealed class ClassState
    {
        public OtherScript? instance;
    }

    private static ClassState S => GameState.Of<ClassState>();

    public static OtherScript? instance { get => S.instance; set => S.instance = value; }

    /// <summary>Set when the menu asks for a video for coins; never cleared while this component lives.</summary>
    public bool isWatchVideoForCoins;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    public void CallBackVideoWatched()
    {
        if (isWatchVideoForCoins)
        {
            var money = Coins.Add(Prefs, VideoReward);
            if (MenuController._instance is { IsDestroyed: false } menu)
            {
                TextLabel.SetText(menu.playerMoney, money);
            }
        }

        Log.Info(AdTexts.VideoWatched);
    }

    public void ButtonShowBanner() => AdsBridge.ShowBanner();

    public void ButtonHideBanner() => AdsBridge.HideBanner();

    public void ButtonShowInterestitial() => AdsBridge.ShowInterestitial();

    public void ButtonShowRewardVideo() => AdsBridge.ShowRewardVideo();
}
