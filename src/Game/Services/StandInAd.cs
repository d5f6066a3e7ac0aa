using FlickFootball.Platform.Core;
using FlickFootball.Platform.Services;

namespace FlickFootball.Game.Services;

internal enum AdKind
{
    Interstitial,
    RewardedVideo,
    Banner,
}

/// <summary>One stand-in ad of any kind; the panel it shows is a scene object kept across scene loads.</summary>
internal sealed class StandInAd(StandInAdService service, AdKind kind, string adUnitId) : IInterstitialAd, IRewardedVideoAd, IBannerAd
{
    public const string RewardType = "coins";
    public const double RewardAmount = 100;

    private GameObject? _panel;
    private bool _bannerWanted;
    private bool _loaded;

    public AdKind Kind { get; } = kind;

    public string AdUnitId { get; } = adUnitId;

    /// <summary>Loaded and allowed: with the player's "ads" setting off only the rewarded video reports loaded.</summary>
    public bool IsLoaded => _loaded && (Kind == AdKind.RewardedVideo || service.AdsWanted);

    public bool IsShowing => _panel is { IsDestroyed: false };

    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public event Action? Opened;

    public event Action<string>? FailedToShow;

    public event Action? Closed;

    public event Action? LeavingApplication;

    public event Action<string, double>? Rewarded;

    public void Load()
    {
        _loaded = false;
        service.StartLoad(this);
    }

    public void Show()
    {
        if (Kind == AdKind.Banner)
        {
            _bannerWanted = true;
            if (IsLoaded)
            {
                ShowBanner();
            }

            return;
        }

        // Never one full-screen ad over another.
        if (!IsLoaded || IsShowing || service.FullScreenUp)
        {
            if (Kind == AdKind.RewardedVideo)
            {
                service.Notify(() => FailedToShow?.Invoke(IsLoaded ? "another ad is showing" : "no video is ready"));
            }

            return;
        }

        // A shown ad is used up; the game asks for a new one when this closes.
        _loaded = false;
        var scene = service.Context.Scenes.Active;
        if (scene is null)
        {
            return;
        }

        _panel = Kind == AdKind.Interstitial
            ? AdPanels.Interstitial(scene, service.Assets, service.NextCard(), Close)
            : AdPanels.RewardedVideo(scene, service.Assets, EarnReward, Close);
        service.Opening(this);

        // A full-screen ad takes the player away from the game as a phone's ad does: a match waits
        // behind it, paused, as it does when the window loses focus, until the player resumes it.
        service.Notify(service.Context.NotifyFocusLost);
        service.Notify(() => Opened?.Invoke());
    }

    public void Hide()
    {
        _bannerWanted = false;
        if (_panel is { IsDestroyed: false } strip)
        {
            strip.Scene.Destroy(strip);
        }

        _panel = null;
    }

    internal void LoadFinished(bool success)
    {
        if (!success)
        {
            service.Notify(() => FailedToLoad?.Invoke(StandInAdService.LoadFailure));
            return;
        }

        _loaded = true;
        service.Notify(() => Loaded?.Invoke());

        // A banner is displayed once it has loaded.
        if (Kind == AdKind.Banner)
        {
            _bannerWanted = true;
            ShowBanner();
        }
    }

    /// <summary>Escape: the player closes the ad as its close button would.</summary>
    internal void CloseByPlayer() => Close();

    /// <summary>A banner hides while the player's "ads" setting is off and comes back when it is on again.</summary>
    internal void FollowSetting()
    {
        if (!IsLoaded)
        {
            if (_panel is { IsDestroyed: false } strip)
            {
                strip.Scene.Destroy(strip);
            }

            _panel = null;
        }
        else
        {
            ShowBanner();
        }
    }

    /// <summary>The player left for the advertiser (the banner's strip was tapped).</summary>
    internal void LeaveApplication() => service.Notify(() => LeavingApplication?.Invoke());

    private void ShowBanner()
    {
        if (!_bannerWanted || !IsLoaded || IsShowing || service.Context.Scenes.Active is not { } scene)
        {
            return;
        }

        _panel = AdPanels.Banner(scene);
    }

    private void EarnReward() => service.Notify(() => Rewarded?.Invoke(RewardType, RewardAmount));

    private void Close()
    {
        // The countdown's own close and a tap on the button can meet in one frame: close once.
        if (_panel is null)
        {
            return;
        }

        if (_panel is { IsDestroyed: false } panel)
        {
            panel.Scene.Destroy(panel);
        }

        _panel = null;
        service.Notify(() => Closed?.Invoke());
    }
}
