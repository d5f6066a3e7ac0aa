/*
 * Follows the start-up scene from loading to the menu, with and without an ad service. The keeper
 * object made there carries the ad components and must outlive scene changes, so the tests hold on
 * to its reference and look it up again after later loads. The static instance fields are checked
 * against that same object.
 */
using FlickFootball.Game.Progress;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Services;

namespace FlickFootball.Game.Tests.Frontend;

public sealed class StartupTests
{
    [Fact]
    public void The_start_up_screen_opens_the_menu_after_two_seconds_and_its_keeper_lives_on()
    {
        var f = new ScreenFixture(SceneIds.Startup);
        var keeper = f.Object(StartupScene.KeeperName);
        // 1.9 s and then 0.2 s more bracket the two-second wait: still start-up at 1.9, the menu
        // by 2.1.
        f.RunSeconds(1.9f);
        Assert.Equal(SceneIds.Startup, f.ActiveId);
        Assert.True(f.Object(StartupScene.LoadingBarName).Transform.LocalScale.X > 0.9f);

        f.RunSeconds(0.2f);
        Assert.Equal(SceneIds.Menu, f.ActiveId);
        // Compares references, so a second keeper built under the same name would fail.
        Assert.Same(keeper, f.Object(StartupScene.KeeperName));
        Assert.Same(AdController.instance, keeper.GetComponent<AdController>());
        Assert.Same(AdServiceManager.instance, keeper.GetComponent<AdServiceManager>());
        Assert.Same(OtherScript.instance, keeper.GetComponent<OtherScript>());

        // Through a match and back, the same keeper.
        f.Host.Context.Scenes.Load(SceneIds.Game);
        f.Run(2);
        f.Host.Context.Scenes.Load(SceneIds.Menu);
        f.Run(2);
        Assert.Same(keeper, f.Object(StartupScene.KeeperName));
        Assert.False(keeper.GetComponent<AdController>()!.IsDestroyed);
    }

    [Fact]
    public void The_ad_service_manager_preloads_an_interstitial_and_a_video_from_the_configured_units()
    {
        var f = new ScreenFixture(SceneIds.Startup);
        f.Run(1);
        var ads = f.Ads!;
        Assert.Equal(1, Assert.Single(ads.Interstitials).Loads);
        Assert.Equal(1, Assert.Single(ads.Videos).Loads);
        Assert.Empty(ads.Banners);
        Assert.Equal([ScreenFixture.AdUnits.Interstitial, ScreenFixture.AdUnits.RewardedVideo], ads.UnitIds);
    }

    [Fact]
    public void Without_an_ad_service_there_is_no_manager_and_every_bridge_operation_does_nothing()
    {
        var f = new ScreenFixture(SceneIds.Startup, ads: false);
        f.Run(1);
        Assert.Null(f.Object(StartupScene.KeeperName).GetComponent<AdServiceManager>());
        Assert.Null(AdServiceManager.instance);
        // With no manager behind the bridge, an exception from one of these four calls would fail
        // the test.
        AdsBridge.ShowBanner();
        AdsBridge.HideBanner();
        AdsBridge.ShowInterestitial();
        AdsBridge.ShowRewardVideo();
        // The menu must open without ads too; 2.5 s is well past the two-second wait.
        f.RunSeconds(2.5f);
        Assert.Equal(SceneIds.Menu, f.ActiveId);
    }
}
