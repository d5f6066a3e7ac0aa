/*
 * Checks when ads are loaded, shown, paid for and reported, using a scripted ad service that keeps
 * every interstitial, video and banner it was asked for in order of creation. The test itself
 * decides when a load finishes or fails, a reward arrives or an ad closes; the game asks for ads
 * through AdsBridge, the menu's buttons or the AdController. Results are read from the show and
 * load counts, the preferences, the analytics events and the log. Delays are tested from both
 * sides, for example 1.9 s and then 0.2 s more around a wait of 2 s.
 */
using FlickFootball.Game.Progress;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Services;
using static FlickFootball.Game.Frontend.FrontendNames;

namespace FlickFootball.Game.Tests.Frontend;

public sealed class AdServiceTests
{
    /// <summary>Start-up with the preloads answered, so the first ads are ready.</summary>
    private static (ScreenFixture F, AdServiceManager Ads) Started()
    {
        var f = new ScreenFixture(SceneIds.Startup);
        // The preloads are requested during the first frame, so index 0 of each list can be used
        // after it.
        f.Run(1);
        f.Ads!.Interstitials[0].FinishLoad();
        f.Ads.Videos[0].FinishLoad();
        return (f, AdServiceManager.instance!);
    }

    [Fact]
    public void Interstitials_wait_ten_seconds_of_scaled_time_and_paused_time_does_not_count()
    {
        var (f, ads) = Started();
        var first = f.Ads!.Interstitials[0];

        // Before 10 s: nothing, and the attempt is not counted.
        f.RunSeconds(9.5f);
        AdsBridge.ShowInterestitial();
        Assert.Equal(0, first.Shows);
        // A refused early request must leave this at 0. If it restarted the window, screens that
        // ask often would keep pushing the next ad away.
        Assert.Equal(0f, ads.previousShowTime);

        // Paused for a long while: still too early.
        f.Host.Context.Time.TimeScale = 0f;
        // Thirty seconds of frames go by, but at time scale 0 the scaled clock the spacing is
        // measured on stays at about 9.5 s.
        f.RunSeconds(30f);
        AdsBridge.ShowInterestitial();
        Assert.Equal(0, first.Shows);
        f.Host.Context.Time.TimeScale = 1f;

        // 9.5 s + 0.6 s is about 10.1 s of scaled time, just past the limit.
        f.RunSeconds(0.6f);
        AdsBridge.ShowInterestitial();
        Assert.Equal(1, first.Shows);
        Assert.Contains(f.Log.Lines, l => l.StartsWith(AdTexts.PreviousShowTime, StringComparison.Ordinal));

        // A second screen asking within 10 s does not reach the service.
        first.Close();
        // Five seconds cover the two-second wait before a replacement is made but stay inside the
        // ten-second spacing, so a second ad exists and has not been shown.
        f.RunSeconds(5f);
        AdsBridge.ShowInterestitial();
        Assert.Equal(1, first.Shows);
        Assert.Equal(2, f.Ads.Interstitials.Count);
        Assert.Equal(0, f.Ads.Interstitials[1].Shows);
    }

    [Fact]
    public void An_attempt_with_no_ad_ready_counts_for_the_spacing_and_only_starts_a_load()
    {
        var f = new ScreenFixture(SceneIds.Startup);
        f.Run(1);
        var ads = AdServiceManager.instance!;
        var loading = f.Ads!.Interstitials[0];
        f.RunSeconds(10.5f);

        // Still loading: the request only asks for a load (which is in flight, so nothing new).
        AdsBridge.ShowInterestitial();
        Assert.Equal(0, loading.Shows);
        // Unlike a request that comes too early, one made after the spacing moves the time even
        // though no ad could be shown.
        Assert.True(ads.previousShowTime > 10f);
        Assert.Single(f.Ads.Interstitials);

        // Loaded now, but the window has just restarted.
        loading.FinishLoad();
        // The attempt was at about 10.5 s. Five seconds later is too soon; with 5.5 s more it is
        // 10.5 s since the attempt and the ad shows.
        f.RunSeconds(5f);
        AdsBridge.ShowInterestitial();
        Assert.Equal(0, loading.Shows);
        f.RunSeconds(5.5f);
        AdsBridge.ShowInterestitial();
        Assert.Equal(1, loading.Shows);
    }

    [Fact]
    public void An_interstitial_the_service_no_longer_reports_loaded_is_not_shown_and_a_new_one_loads()
    {
        var (f, _) = Started();
        var first = f.Ads!.Interstitials[0];
        f.RunSeconds(10.5f);
        AdsBridge.ShowInterestitial();
        Assert.Equal(1, first.Shows);

        // Its close never came (nothing is loading, the old ad is still held): ask the service afresh.
        f.RunSeconds(10.5f);
        AdsBridge.ShowInterestitial();
        Assert.Equal(1, first.Shows);
        // The used ad is dropped for a new object, which has been asked to load once; the old
        // one's show count stays at 1.
        Assert.Equal(2, f.Ads.Interstitials.Count);
        Assert.Equal(1, f.Ads.Interstitials[1].Loads);
    }

    [Fact]
    public void A_closed_interstitial_is_reported_and_a_new_one_loads_two_seconds_later()
    {
        var (f, _) = Started();
        f.RunSeconds(10.5f);
        AdsBridge.ShowInterestitial();
        f.Ads!.Interstitials[0].Close();
        // The whole list is compared, so a second event for the same ad would fail as well.
        Assert.Equal([AdTexts.AdShownEvent], f.Analytics.Events.Select(e => e.Name));
        Assert.Equal("1", f.Analytics.Events[0].Parameters[AdTexts.AdShownEvent]);
        f.RunSeconds(1.9f);
        Assert.Single(f.Ads.Interstitials);
        f.RunSeconds(0.2f);
        Assert.Equal(2, f.Ads.Interstitials.Count);
        Assert.Equal(1, f.Ads.Interstitials[1].Loads);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_load_is_tried_again_after_two_seconds_without_end(bool video)
    {
        var f = new ScreenFixture(SceneIds.Startup);
        f.Run(1);
        var list = video ? f.Ads!.Videos : f.Ads!.Interstitials;
        for (var attempt = 1; attempt <= 3; attempt++)
        {
            // Each retry makes a new ad object, so the newest is the one to fail. After failure n
            // the list holds n entries until 2 s have passed, then n + 1.
            list[^1].FailLoad("no fill");
            f.RunSeconds(1.9f);
            Assert.Equal(attempt, list.Count);
            f.RunSeconds(0.2f);
            Assert.Equal(attempt + 1, list.Count);
        }

        Assert.Contains((video ? AdTexts.RewardedFailedToLoad : AdTexts.AdFailedToLoad) + "no fill", f.Log.Lines);
    }

    [Fact]
    public void A_video_asked_for_on_the_menu_pays_100_once_when_it_runs_to_the_end()
    {
        var (f, _) = Started();
        // Long enough for start-up to have passed on to the menu, where the video button is.
        f.RunSeconds(3.2f);
        Assert.Equal(SceneIds.Menu, f.ActiveId);
        var video = f.Ads!.Videos[0];
        f.Tap(VideoButton);
        Assert.Equal(1, video.Shows);
        Assert.Contains(FlickFootball.Game.Frontend.FrontendTexts.CallbackVideo, f.Log.Lines);

        video.Reward();
        // The coins come with the reward, before the video closes; the same balance after Close
        // shows that closing does not pay again.
        Assert.Equal(100, f.Prefs.GetInt(PrefKeys.PlayerMoney, 0));
        Assert.Equal("100", f.Text(PlayerMoney));
        video.Close();
        Assert.Equal(100, f.Prefs.GetInt(PrefKeys.PlayerMoney, 0));
        Assert.Contains(f.Analytics.Events, e => e.Name == AdTexts.RewardAdShownEvent && e.Parameters[AdTexts.RewardAdShownEvent] == "1");
    }

    /// <summary>
    /// A negative balance counts as 0 before the payment: -40 becomes 100, not 60. With
    /// int.MinValue a plain addition would leave a huge debt.
    /// </summary>
    [Theory]
    [InlineData(-40)]
    [InlineData(int.MinValue)]
    public void Free_coins_and_a_video_pay_from_zero_on_a_balance_damaged_below_it(int stored)
    {
        var (f, _) = Started();
        f.Prefs.SetInt(PrefKeys.PlayerMoney, stored);
        f.RunSeconds(3.2f);
        Assert.Equal(SceneIds.Menu, f.ActiveId);
        Assert.Equal("0", f.Text(PlayerMoney));

        f.Tap(VideoButton);
        f.Ads!.Videos[0].Reward();
        Assert.Equal(100, f.Prefs.GetInt(PrefKeys.PlayerMoney));
        Assert.Equal("100", f.Text(PlayerMoney));

        // The first payment repaired the balance, so it is damaged again to test the free coins on
        // their own: the result is 10, not -30.
        f.Prefs.SetInt(PrefKeys.PlayerMoney, stored);
        f.RunSeconds(1.1f);
        f.Tap(FreeCoinsButton);
        Assert.Equal(10, f.Prefs.GetInt(PrefKeys.PlayerMoney));
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_but_is_still_reported()
    {
        var (f, _) = Started();
        f.RunSeconds(3.2f);
        f.Tap(VideoButton);
        f.Ads!.Videos[0].Close();
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.PlayerMoney, 0));
        Assert.Equal("0", f.Text(PlayerMoney));
        // The event marks that a video was shown, not that it was paid for, so closing early still
        // sends one.
        Assert.Single(f.Analytics.Events, e => e.Name == AdTexts.RewardAdShownEvent);

        // The next video loads 2 s later.
        f.RunSeconds(2.1f);
        Assert.Equal(2, f.Ads.Videos.Count);
    }

    [Fact]
    public void Pressing_for_a_video_with_none_loaded_starts_a_load_and_a_later_press_shows_it()
    {
        var f = new ScreenFixture(SceneIds.Startup);
        f.Run(1);
        var first = f.Ads!.Videos[0];
        first.FailLoad("offline");
        f.RunSeconds(3.2f);
        f.Tap(VideoButton);
        Assert.Equal(0, first.Shows);
        // Both the automatic retry and the press ask for a load, so the newest object is taken
        // instead of assuming how many were made.
        var second = f.Ads.Videos[^1];
        second.FinishLoad();
        f.RunSeconds(1.1f);
        f.Tap(VideoButton);
        Assert.Equal(1, second.Shows);
    }

    [Fact]
    public void A_video_completed_before_the_menu_asked_for_one_pays_nothing()
    {
        var (f, _) = Started();
        // Calling the bridge directly skips the menu's button, so nobody has asked for the coins:
        // the reward is logged but the balance stays at 0.
        AdsBridge.ShowRewardVideo();
        f.Ads!.Videos[0].Reward();
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.PlayerMoney, 0));
        Assert.Contains(AdTexts.VideoWatched, f.Log.Lines);
    }

    [Fact]
    public void The_banner_is_made_on_the_first_request_then_shown_and_hidden()
    {
        var (f, _) = Started();
        var keeper = f.Object(StartupScene.KeeperName).GetComponent<AdController>()!;
        keeper.ButtonShowBanner();
        var banner = Assert.Single(f.Ads!.Banners);
        Assert.Equal(1, banner.Loads);
        Assert.Equal(ScreenFixture.AdUnits.Banner, f.Ads.UnitIds[^1]);
        // The first request created and loaded the banner; this one has to reuse it, which the
        // single entry at the end confirms.
        keeper.ButtonShowBanner();
        Assert.True(banner.Visible);
        keeper.ButtonHideBanner();
        Assert.False(banner.Visible);
        Assert.Single(f.Ads.Banners);
    }

    [Fact]
    public void The_menu_asks_for_an_interstitial_two_seconds_after_it_opens()
    {
        var (f, _) = Started();
        // The menu first reached from start-up has also asked, about five seconds in. That was too
        // early to show or count, so the spacing is already over when the menu is loaded again.
        f.RunSeconds(10f);
        f.Host.Context.Scenes.Load(SceneIds.Menu);
        f.Run(1);
        f.RunSeconds(1.9f);
        Assert.Equal(0, f.Ads!.Interstitials[0].Shows);
        f.RunSeconds(0.2f);
        Assert.Equal(1, f.Ads.Interstitials[0].Shows);
    }
}
