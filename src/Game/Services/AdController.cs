using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Core;

namespace FlickFootball.Game.Services;

/// <summary>
/// The start-up scene's keeper: its object (with the ad service manager and the video-reward
/// receiver on it) lives for the whole run, and it opens the menu 2 seconds after it starts.
/// </summary>
public sealed class AdController : Component
{
    /// <summary>The time the start-up screen shows before the menu.</summary>
    public const float MenuDelay = 2f;

    /// <summary>This class's class-wide fields for one host; a new host starts from these values.</summary>
    public sealed class ClassState
    {
        public AdController? instance;
    }

    private static ClassState S => GameState.Of<ClassState>();

    public static AdController? instance { get => S.instance; set => S.instance = value; }

    protected override void OnSceneStarted()
    {
        instance = this;
        Scene.KeepAcrossLoads(GameObject);
        CallLater(LoadMenuWithDelay, MenuDelay);
    }

    public void LoadMenuWithDelay() => Context.Scenes.Load(SceneIds.Menu);

    public void ButtonShowBanner() => AdsBridge.ShowBanner();

    public void ButtonHideBanner() => AdsBridge.HideBanner();

    public void ButtonShowInterestitial() => AdsBridge.ShowInterestitial();

    /// <summary>What every screen's interstitial comes to: shown through the keeper, so none before start-up has run.</summary>
    public static void ShowInterstitialWhileKept()
    {
        if (instance is { IsDestroyed: false } keeper)
        {
            keeper.ButtonShowInterestitial();
        }
    }

    public void ButtonShowRewardVideo() => AdsBridge.ShowRewardVideo();

    public void CallBackVideoWatched() => Log.Info(AdTexts.VideoWatched);

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }
}
