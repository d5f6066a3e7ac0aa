/*
 * Lets a test play the part of the ad network. The code under test asks for ads through the
 * service interface, while the test finds the same objects in the lists and raises their events by
 * hand. Nothing is answered on its own: Load only counts, and the ad stays unloaded until
 * FinishLoad.
 */
using FlickFootball.Platform.Services;

namespace FlickFootball.Game.Tests.Frontend;

/// <summary>An ad service the test drives by hand: every ad it made, and what each was asked to do.</summary>
internal sealed class FakeAds : IAdService
{
    public List<FakeAd> Interstitials { get; } = [];

    public List<FakeAd> Videos { get; } = [];

    public List<FakeAd> Banners { get; } = [];

    public List<string> UnitIds { get; } = [];

    public IInterstitialAd CreateInterstitial(string adUnitId) => Make(Interstitials, adUnitId);

    public IRewardedVideoAd CreateRewardedVideo(string adUnitId) => Make(Videos, adUnitId);

    public IBannerAd CreateBanner(string adUnitId) => Make(Banners, adUnitId);

    /// <summary>
    /// Each kind goes to its own list, but the ids share one, so UnitIds keeps the order of
    /// creation across the kinds.
    /// </summary>
    private FakeAd Make(List<FakeAd> list, string id)
    {
        UnitIds.Add(id);
        var ad = new FakeAd();
        list.Add(ad);
        return ad;
    }
}

internal sealed class FakeAd : IInterstitialAd, IRewardedVideoAd, IBannerAd
{
    public bool IsLoaded { get; private set; }

    public int Loads { get; private set; }

    public int Shows { get; private set; }

    public bool Visible { get; private set; }

    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public event Action? Opened;

    public event Action<string>? FailedToShow;

    public event Action? Closed;

    public event Action? LeavingApplication;

    public event Action<string, double>? Rewarded;

    public void Load() => Loads++;

    /// <summary>
    /// Showing uses up the load: IsLoaded is already false when Opened is raised, so a handler that
    /// checks it sees a spent ad.
    /// </summary>
    public void Show()
    {
        Shows++;
        Visible = true;
        IsLoaded = false;
        Opened?.Invoke();
    }

    public void Hide() => Visible = false;

    public void FinishLoad()
    {
        IsLoaded = true;
        Loaded?.Invoke();
    }

    public void FailLoad(string message) => FailedToLoad?.Invoke(message);

    /// <summary>
    /// Raises the event only; Shows and Visible keep what Show gave them.
    /// </summary>
    public void FailShow(string message) => FailedToShow?.Invoke(message);

    public void Reward(double amount = 100) => Rewarded?.Invoke("coins", amount);

    public void Close()
    {
        Visible = false;
        Closed?.Invoke();
    }

    public void LeaveApplication() => LeavingApplication?.Invoke();
}
