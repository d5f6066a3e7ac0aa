/*
 * Keeps an interstitial, a rewarded video and a banner in step with the ad service in Context. For
 * the two full-screen kinds a request raises a loading flag, and the loaded, failed and closed
 * handlers lower it, so a request made during a load does nothing. A show call displays an ad that
 * is ready; otherwise it turns into a load request and displays nothing itself. A close or a
 * failed load schedules the next request, which keeps the cycle running. AdsBridge reaches the
 * live manager through the static instance and reads fullScreenAdUp from it.
 */
using System.Globalization;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Services;

namespace FlickFootball.Game.Services;

/// <summary>
/// Owns the ads: loads and shows interstitials (at least 10 s of scaled time apart) and rewarded
/// videos, reloads them 2 s after use or a failed load, hands earned rewards to the bridge and
/// reports shown ads. The banner is made on the first request.
/// </summary>
public sealed class AdServiceManager : Component
{
    /// <summary>Least scaled time between two interstitial attempts.</summary>
    public const float InterstitialSpacing = 10f;

    /// <summary>Wait before a used or failed ad is loaded again.</summary>
    public const float ReloadDelay = 2f;

    /// <summary>This class's class-wide fields for one host; a new host starts from these values.</summary>
    public sealed class ClassState
    {
        public AdServiceManager? instance;
    }

    private static ClassState S => GameState.Of<ClassState>();

    /// <summary>
    /// Reads and writes go through the current host's ClassState, so the static name holds a
    /// separate value for each host.
    /// </summary>
    public static AdServiceManager? instance { get => S.instance; set => S.instance = value; }

    public IBannerAd? bannerView;
    public IInterstitialAd? interstitial;
    public bool isInterstitialLoading;
    /// <summary>
    /// Starts at 0, so the first attempt also has to wait: at 10 s it is refused, at 10.1 s it
    /// passes.
    /// </summary>
    public float previousShowTime;
    public IRewardedVideoAd? rewardedAd;
    public bool isRewardLoading;

    /// <summary>An interstitial or a rewarded video is up (opened, not yet closed): the match behind it waits.</summary>
    public bool fullScreenAdUp;

    /// <summary>The publisher's ad units, from the settings.</summary>
    public AdUnitIds adUnits = new();

    protected override void OnCreated() => instance = this;

    protected override void OnSceneStarted()
    {
        RequestInterstitial();
        RequestRewardedVideo();
    }

    protected override void OnDestroyed()
    {
        // Clears only its own registration; a manager created later has already replaced it and
        // must stay reachable.
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    public void RequestBanner()
    {
        // Without an ad service bannerView stays null, so a later ShowBanner tries again.
        if (Context.Ads is not { } ads)
        {
            return;
        }

        var banner = ads.CreateBanner(adUnits.Banner);
        bannerView = banner;
        banner.Loaded += () => Log.Info(AdTexts.AdLoaded);
        banner.FailedToLoad += message => Log.Info(AdTexts.AdFailedToLoad + message);
        banner.Opened += () => Log.Info(AdTexts.AdOpened);
        banner.Closed += () => Log.Info(AdTexts.AdClosed);
        banner.LeavingApplication += () => Log.Info(AdTexts.AdLeavingApplication);
        banner.Load();
    }

    public void ShowBanner()
    {
        if (bannerView is not null)
        {
            bannerView.Show();
        }
        else
        {
            RequestBanner();
        }
    }

    /// <summary>
    /// The banner object is kept, so the next ShowBanner shows it again without a new load.
    /// </summary>
    public void HideBanner() => bannerView?.Hide();

    public void RequestInterstitial()
    {
        // Returning before the flag is raised matters: with no service, no event would ever lower
        // it.
        if (isInterstitialLoading || Context.Ads is not { } ads)
        {
            return;
        }

        isInterstitialLoading = true;
        var ad = ads.CreateInterstitial(adUnits.Interstitial);
        interstitial = ad;
        // The handlers are attached before Load so that no outcome can arrive unheard.
        ad.Loaded += HandleOnAdLoaded;
        ad.FailedToLoad += HandleOnAdFailedToLoad;
        ad.Opened += HandleOnAdOpened;
        ad.Closed += HandleOnAdClosed;
        ad.LeavingApplication += HandleOnAdLeavingApplication;
        ad.Load();
    }

    public void ShowInterstitial()
    {
        var now = Time.TimeSinceStart;
        if (!(now > previousShowTime + InterstitialSpacing))
        {
            return;
        }

        // The attempt is recorded before readiness is checked, so one that finds no ad still uses
        // up the interval. After an attempt at 12 s, the next must come later than 22 s.
        previousShowTime = now;
        Log.Info(AdTexts.PreviousShowTime + now.ToString(CultureInfo.InvariantCulture));

        // Only an ad the service reports loaded is shown; anything else starts a load instead.
        if (!isInterstitialLoading && interstitial is { IsLoaded: true } ready)
        {
            ready.Show();
        }
        else
        {
            RequestInterstitial();
        }
    }

    public void RequestRewardedVideo()
    {
        if (isRewardLoading || Context.Ads is not { } ads)
        {
            return;
        }

        isRewardLoading = true;
        var ad = ads.CreateRewardedVideo(adUnits.RewardedVideo);
        rewardedAd = ad;
        ad.Loaded += HandleRewardedAdLoaded;
        ad.FailedToLoad += HandleRewardedAdFailedToLoad;
        ad.Opened += HandleRewardedAdOpening;
        ad.FailedToShow += HandleRewardedAdFailedToShow;
        ad.Rewarded += HandleUserEarnedReward;
        ad.Closed += HandleRewardedAdClosed;
        ad.Load();
    }

    public void ShowRewardedVideo()
    {
        // Unlike interstitials, rewarded videos have no minimum spacing.
        if (!isRewardLoading && rewardedAd is { IsLoaded: true } ready)
        {
            ready.Show();
        }
        else
        {
            RequestRewardedVideo();
        }
    }

    public void HandleOnAdLoaded()
    {
        isInterstitialLoading = false;
        Log.Info(AdTexts.AdLoaded);
    }

    public void HandleOnAdFailedToLoad(string message)
    {
        // Must be lowered before the delayed request runs, or that request would return at its
        // guard and loading would stop.
        isInterstitialLoading = false;
        CallLater(RequestInterstitial, ReloadDelay);
        Log.Info(AdTexts.AdFailedToLoad + message);
    }

    public void HandleOnAdOpened()
    {
        fullScreenAdUp = true;
        Log.Info(AdTexts.AdOpened);
    }

    public void HandleOnAdClosed()
    {
        fullScreenAdUp = false;
        isInterstitialLoading = false;
        CallLater(RequestInterstitial, ReloadDelay);
        sendAdShownEvent();
        Log.Info(AdTexts.AdClosed);
    }

    public void HandleOnAdLeavingApplication() => Log.Info(AdTexts.AdLeavingApplication);

    public void HandleRewardedAdLoaded()
    {
        isRewardLoading = false;
        Log.Info(AdTexts.RewardedLoaded);
    }

    public void HandleRewardedAdFailedToLoad(string message)
    {
        isRewardLoading = false;
        CallLater(RequestRewardedVideo, ReloadDelay);
        Log.Info(AdTexts.RewardedFailedToLoad + message);
    }

    public void HandleRewardedAdOpening()
    {
        fullScreenAdUp = true;
        Log.Info(AdTexts.RewardedOpening);
    }

    public void HandleRewardedAdFailedToShow(string message) => Log.Info(AdTexts.RewardedFailedToShow + message);

    public void HandleUserEarnedReward(string type, double amount)
    {
        // The reward hangs on this event and not on closing, so a video closed early pays nothing.
        // Amount and type are only logged; the bridge call carries neither.
        AdsBridge.CallBackVideoWatched();
        Log.Info(AdTexts.RewardedRewarded + amount.ToString(CultureInfo.InvariantCulture) + " " + type);
    }

    public void HandleRewardedAdClosed()
    {
        fullScreenAdUp = false;
        isRewardLoading = false;
        CallLater(RequestRewardedVideo, ReloadDelay);
        // Sent on every close, whether or not the reward was earned.
        sendRewardAdShownEvent();
        Log.Info(AdTexts.RewardedClosed);
    }

    /// <summary>
    /// The event name doubles as its only parameter's key, with the value "1".
    /// </summary>
    public void sendAdShownEvent() =>
        Context.Analytics.SendEvent(AdTexts.AdShownEvent, new Dictionary<string, string> { [AdTexts.AdShownEvent] = "1" });

    public void sendRewardAdShownEvent() =>
        Context.Analytics.SendEvent(AdTexts.RewardAdShownEvent, new Dictionary<string, string> { [AdTexts.RewardAdShownEvent] = "1" });
}
