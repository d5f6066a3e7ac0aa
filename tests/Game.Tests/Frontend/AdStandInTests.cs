using System.Numerics;
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Match;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Services;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Services;

namespace FlickFootball.Game.Tests.Frontend;

/// <summary>The ad stand-ins driven through the headless host, as a player would meet them.</summary>
public sealed class AdStandInTests
{
    /// <summary>
    /// A game with a fixed clock and random seed, so that each run of a test plays out alike.
    /// </summary>
    private sealed class Run : HostFixture
    {
        /// <summary>
        /// Creates the service here and hands it to the private constructor, which needs the same
        /// object twice: for the base fixture and for Ads. The count says how many loads fail
        /// before loads begin to succeed.
        /// </summary>
        public Run(int failingLoads = 0)
            : this(new StandInAdService(Assets, failingLoads))
        {
        }

        private Run(StandInAdService ads)
            : base(clock: new ManualClock(new DateTime(2030, 1, 1)), ads: ads, randomSeed: 1)
        {
            Ads = ads;
            Start(SceneIds.Startup);
        }

        public StandInAdService Ads { get; }

        public AdServiceManager Manager => AdServiceManager.instance!;

        public GameObject? Find(string name) => Scene.Find(name);

        public void Seconds(float s) => Host.RunSeconds(s);

        /// <summary>In the menu with more than 10 s gone, so an interstitial may show.</summary>
        public void IntoMenuPastSpacing()
        {
            // The same wait brings start-up to the menu. The menu's own request falls inside the
            // first ten seconds, so no panel is up yet.
            Seconds(10.5f);
            Assert.Equal(SceneIds.Menu, Host.Context.Scenes.ActiveId);
        }
    }

    [Fact]
    public void A_load_completes_after_half_a_second_of_unscaled_time_even_while_paused()
    {
        var r = new Run();
        r.Host.RunFrames(1);
        // With scaled time stopped, a load can complete only if it is timed on the unscaled clock:
        // still loading at 0.45 s, done by 0.55 s.
        r.Host.Context.Time.TimeScale = 0f;
        Assert.True(r.Manager.isInterstitialLoading);
        r.Seconds(0.45f);
        Assert.True(r.Manager.isInterstitialLoading);
        r.Seconds(0.1f);
        Assert.False(r.Manager.isInterstitialLoading);
        Assert.False(r.Manager.isRewardLoading);
        Assert.True(r.Manager.interstitial!.IsLoaded);
    }

    [Fact]
    public void Loads_the_settings_make_fail_are_retried_two_seconds_later_until_one_succeeds()
    {
        // Three failures over two ads: both preloads fail at 0.5 s, both retry at about 2.5 s, and
        // by 3 s one has failed again and the other is loaded. The last retry starts at about 5 s
        // and is ready at 5.5 s, inside the 5.8 s run in all.
        var r = new Run(failingLoads: 3);
        r.Seconds(0.6f);
        Assert.Equal(2, r.Log.Lines.Count(l => l.EndsWith(StandInAdService.LoadFailure, StringComparison.Ordinal)));
        r.Seconds(2.6f);
        Assert.Equal(3, r.Log.Lines.Count(l => l.EndsWith(StandInAdService.LoadFailure, StringComparison.Ordinal)));
        // Either ad may take the third failure, so one loaded ad is enough at this point.
        Assert.True(r.Manager.rewardedAd!.IsLoaded || r.Manager.interstitial!.IsLoaded);
        r.Seconds(2.6f);
        Assert.True(r.Manager.rewardedAd!.IsLoaded);
        Assert.True(r.Manager.interstitial!.IsLoaded);
    }

    [Fact]
    public void An_interstitial_covers_the_screen_swallows_taps_and_closes_with_its_button()
    {
        var r = new Run();
        r.IntoMenuPastSpacing();
        AdsBridge.ShowInterestitial();
        r.Host.RunFrames(1);
        var panel = r.Find(AdPanels.InterstitialName);
        Assert.NotNull(panel);
        Assert.Contains(AdTexts.AdOpened, r.Log.Lines);

        // The panel's collider is nearer the camera than every button, so a tap lands on it.
        r.Tap(FrontendNames.SinglePlayer);
        // The menu acts on a tap after a delay, so the wait gives a tap that slipped through time
        // to change the scene.
        r.Seconds(1.2f);
        Assert.False(r.Prefs.HasKey(PrefKeys.GameMode));
        Assert.Equal(SceneIds.Menu, r.Host.Context.Scenes.ActiveId);

        r.Tap(AdPanels.CloseButtonName);
        r.Host.RunFrames(1);
        Assert.Null(r.Find(AdPanels.InterstitialName));
        Assert.Equal([AdTexts.AdShownEvent], r.Analytics.Events.Select(e => e.Name));


        // The close button sits over the video button: its tap does not reach the menu.
        r.Seconds(2f);
        Assert.Null(r.Find(AdPanels.RewardedName));
        Assert.DoesNotContain(FrontendTexts.CallbackVideo, r.Log.Lines);

        // The same button works once the panel is gone, which proves that the panel had stopped
        // the earlier tap and not the menu itself.
        r.Tap(FrontendNames.SinglePlayer);
        r.Seconds(1.1f);
        Assert.Equal(SceneIds.Config, r.Host.Context.Scenes.ActiveId);
    }

    [Fact]
    public void Over_an_interstitial_the_keys_reach_only_its_close_button()
    {
        var r = new Run();
        r.IntoMenuPastSpacing();
        AdsBridge.ShowInterestitial();
        r.Host.RunFrames(1);
        var focus = r.Find(SceneCatalog.FocusName)!.GetComponent<KeyboardFocus>()!;
        // Holds the key for one frame and releases it for another, so that pressing the same key
        // twice counts as two presses.
        void Press(Key k)
        {
            r.Host.Inject(i => i.KeyDown(k));
            r.Host.RunFrames(1);
            r.Host.Inject(i => i.KeyUp(k));
            r.Host.RunFrames(1);
        }

        // Tab would move to the next button and the arrows to a neighbour; with the ad up each of
        // them has to end on its close button.
        foreach (var k in new[] { Key.Tab, Key.Tab, Key.Down, Key.Left })
        {
            Press(k);
            Assert.Equal(AdPanels.CloseButtonName, focus.Focused?.Name);
        }

        Press(Key.Enter);
        r.Host.RunFrames(1);
        Assert.Null(r.Find(AdPanels.InterstitialName));
        // Gives the menu's delayed reaction time to appear, in case Enter also reached a button
        // under the ad.
        r.Seconds(1.2f);
        Assert.Equal(SceneIds.Menu, r.Host.Context.Scenes.ActiveId);
        Assert.False(r.Prefs.HasKey(PrefKeys.GameMode));
    }

    [Fact]
    public void An_interstitial_stays_up_across_a_scene_load_and_fits_the_new_camera()
    {
        var r = new Run();
        r.IntoMenuPastSpacing();
        AdsBridge.ShowInterestitial();
        r.Host.RunFrames(1);
        r.Host.Context.Scenes.Load(SceneIds.Game);
        r.Host.RunFrames(2);
        var panel = r.Find(AdPanels.InterstitialName)!;
        var camera = r.Scene.MainCamera!;
        var box = panel.GetComponent<BoxCollider>()!;
        // The orthographic size is half the height of the view, so the collider has to be at least
        // twice that to cover the screen from top to bottom.
        Assert.True(box.Size.Y >= 2 * camera.OrthographicSize);
        // The dot product is the panel's distance along the viewing direction; nearer than the
        // near clip plane it would not be drawn.
        Assert.True(Vector3.Dot(panel.Transform.Position - camera.Transform.Position, camera.Transform.Forward) > camera.NearClip);
        r.Tap(AdPanels.CloseButtonName);
        r.Host.RunFrames(1);
        Assert.Null(r.Find(AdPanels.InterstitialName));
    }

    [Fact]
    public void A_match_waits_paused_behind_an_interstitial_and_the_player_resumes_it()
    {
        var r = new Run();
        r.IntoMenuPastSpacing();
        r.Host.Context.Scenes.Load(SceneIds.Game);
        r.Seconds(2f);

        // A pause and a resume: the pause's interstitial comes a second later, over a running match.
        var key = Key.P;
        // Two presses of the same key: the first pauses, the second resumes. Together with the
        // second that follows, about 1.6 s pass, enough for the interstitial that comes one second
        // after the pause.
        foreach (var _ in new[] { 0, 1 })
        {
            r.Host.Inject(i => i.KeyDown(key));
            r.Host.RunFrames(1);
            r.Host.Inject(i => i.KeyUp(key));
            r.Seconds(0.3f);
        }

        r.Seconds(1f);
        Assert.NotNull(r.Find(AdPanels.InterstitialName));
        var pause = r.Scene.FindComponent<PauseManager>()!;
        // The player had already resumed, so it is the ad's arrival that has paused the match
        // again.
        Assert.True(pause.isPaused);
        var match = r.Scene.FindComponent<GlobalGameManager>()!;
        var clock = match.remainingTime;
        r.Seconds(5f);
        Assert.Equal(0f, r.Host.Context.Time.TimeScale);
        Assert.Equal(clock, match.remainingTime);

        r.Tap(AdPanels.CloseButtonName);
        r.Host.RunFrames(1);
        Assert.Null(r.Find(AdPanels.InterstitialName));
        // Closing the ad leaves the pause in place, so play does not restart before the player
        // presses Resume.
        Assert.True(pause.isPaused);
        r.Tap(PauseManager.ResumeBtn);
        r.Seconds(1.5f);
        Assert.False(pause.isPaused);
        Assert.Equal(1f, r.Host.Context.Time.TimeScale);
        // The ad's own pause must not bring up a further ad when it ends.
        Assert.Null(r.Find(AdPanels.InterstitialName));
    }

    [Fact]
    public void A_rewarded_video_closed_early_pays_nothing_and_one_watched_to_the_end_pays_100_once()
    {
        var r = new Run();
        r.Seconds(3.2f);
        r.Tap(FrontendNames.VideoButton);
        r.Host.RunFrames(1);
        Assert.NotNull(r.Find(AdPanels.RewardedName));
        r.Seconds(2f);
        r.Tap(AdPanels.CloseButtonName);
        r.Host.RunFrames(1);
        Assert.Null(r.Find(AdPanels.RewardedName));
        Assert.Equal(0, r.Prefs.GetInt(PrefKeys.PlayerMoney, 0));
        Assert.Single(r.Analytics.Events, e => e.Name == AdTexts.RewardAdShownEvent);

        // A new video is ready 2.5 s later (2 s until the reload, 0.5 s to load).
        r.Seconds(2.6f);
        r.Tap(FrontendNames.VideoButton);
        // The video pays at five seconds: nothing at 4.9 s, 100 coins by 5.1 s. The panel stays a
        // moment longer and has closed by itself half a second on.
        r.Seconds(4.9f);
        Assert.Equal(0, r.Prefs.GetInt(PrefKeys.PlayerMoney, 0));
        r.Seconds(0.2f);
        Assert.Equal(100, r.Prefs.GetInt(PrefKeys.PlayerMoney, 0));
        Assert.Equal("100", r.Find(FrontendNames.PlayerMoney)!.GetComponent<Platform.Rendering.TextLabel>()!.Text);
        Assert.NotNull(r.Find(AdPanels.RewardedName));
        r.Seconds(0.5f);
        Assert.Null(r.Find(AdPanels.RewardedName));
        r.Seconds(3f);
        Assert.Equal(100, r.Prefs.GetInt(PrefKeys.PlayerMoney, 0));
        // One event for the video closed early and one for the video watched to the end.
        Assert.Equal(2, r.Analytics.Events.Count(e => e.Name == AdTexts.RewardAdShownEvent));
    }

    [Fact]
    public void The_banner_strip_shows_once_loaded_and_hides_and_shows_on_request()
    {
        var r = new Run();
        r.Host.RunFrames(1);
        var keeper = r.Find(StartupScene.KeeperName)!.GetComponent<AdController>()!;
        keeper.ButtonShowBanner();
        // The request comes before the banner has loaded: at 0.3 s there is no strip, and at 0.6
        // s, past the half-second load, it appears without being asked for again.
        r.Seconds(0.3f);
        Assert.Null(r.Find(AdPanels.BannerName));
        r.Seconds(0.3f);
        Assert.NotNull(r.Find(AdPanels.BannerName));
        // Without a collider the strip takes no taps, so whatever lies under it can still be
        // pressed.
        Assert.Null(r.Find(AdPanels.BannerName)!.GetComponent<BoxCollider>());
        keeper.ButtonHideBanner();
        Assert.Null(r.Find(AdPanels.BannerName));
        // Hiding and showing work at once, with no frame between, because the banner is already
        // loaded.
        keeper.ButtonShowBanner();
        Assert.NotNull(r.Find(AdPanels.BannerName));
    }
}
