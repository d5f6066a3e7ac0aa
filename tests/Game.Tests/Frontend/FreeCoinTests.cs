/*
 * Checks the free coin offer on the menu against a clock the test controls. Each test opens the
 * menu with some stored LastPlayTime, runs a frame so that the offer is decided, and then reads
 * the button, the preferences and the log. The stored time is a count of seconds from Base, and an
 * offer renews it whether or not the coins are collected.
 */
using FlickFootball.Game.Progress;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Services;
using static FlickFootball.Game.Frontend.FrontendNames;

namespace FlickFootball.Game.Tests.Frontend;

public sealed class FreeCoinTests
{
    private static readonly DateTime Base = new(1970, 1, 1, 8, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The cast holds only while the seconds fit an int, so the test of later dates counts in long
    /// instead.
    /// </summary>
    private static int Stamp(DateTime t) => (int)(t - Base).TotalSeconds;

    [Fact]
    public void The_first_visit_offers_ten_coins_which_a_tap_pays_and_the_reloaded_menu_no_longer_offers()
    {
        var f = new ScreenFixture(SceneIds.Menu);
        f.Run(1);
        Assert.Equal("10 free coin every 6 hours!", f.Text(FreeCoinsButton));
        Assert.Equal(Stamp(ScreenFixture.Epoch), f.Prefs.GetInt(PrefKeys.LastPlayTime, 0));
        Assert.Contains(FreeCoinController.InitialTimestampSaved, f.Log.Lines);

        // Not before its first second.
        f.Tap(FreeCoinsButton);
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.PlayerMoney, 0));

        f.RunSeconds(1.1f);
        f.Tap(FreeCoinsButton);
        // The second tap must pay nothing: the sum below is 10, not 20.
        f.Tap(FreeCoinsButton);
        Assert.Equal(10, f.Prefs.GetInt(PrefKeys.PlayerMoney, 0));
        f.RunSeconds(1.1f);
        // The payout loads the menu a second time, and the new menu finds the stamp of the first
        // visit still fresh.
        Assert.Equal([SceneIds.Menu, SceneIds.Menu], f.Loads);
        Assert.Equal("10", f.Text(PlayerMoney));
        Assert.False(f.Object(FreeCoinsButton).ActiveSelf);
    }

    /// <summary>
    /// Six hours are 21600 seconds, so 21599 is one short. With -5 the clock stands before the
    /// stored time, which gives no offer and leaves the stamp alone.
    /// </summary>
    [Theory]
    [InlineData(21599, false)]
    [InlineData(21600, true)]
    [InlineData(-5, false)]
    [InlineData(400000, true)]
    public void The_offer_comes_back_a_full_interval_after_the_last_one(int secondsLater, bool offered)
    {
        var clock = new ManualClock(ScreenFixture.Epoch.AddSeconds(secondsLater));
        var f = new ScreenFixture(SceneIds.Menu, p => p.SetInt(PrefKeys.LastPlayTime, Stamp(ScreenFixture.Epoch)), clock: clock);
        f.Run(1);
        Assert.Equal(offered, f.Object(FreeCoinsButton).ActiveSelf);
        Assert.Equal(offered ? Stamp(clock.UtcNow) : Stamp(ScreenFixture.Epoch), f.Prefs.GetInt(PrefKeys.LastPlayTime, 0));
        Assert.Contains(offered ? FreeCoinController.WelcomeBack : FreeCoinController.NoPrizeAvailable, f.Log.Lines);
    }

    [Fact]
    public void An_offer_left_uncollected_is_lost_until_a_full_interval_after_that_visit()
    {
        var clock = new ManualClock(ScreenFixture.Epoch);
        var f = new ScreenFixture(SceneIds.Menu, p => p.SetInt(PrefKeys.LastPlayTime, Stamp(ScreenFixture.Epoch.AddHours(-7))), clock: clock);
        f.Run(1);
        Assert.True(f.Object(FreeCoinsButton).ActiveSelf);

        // The first visit was seven hours after the stored stamp and renewed it. Five hours on is
        // twelve from the old stamp but only five from the new one, so nothing is offered.
        clock.Advance(TimeSpan.FromHours(5));
        f.Host.Context.Scenes.Reload();
        f.Run(1);
        Assert.False(f.Object(FreeCoinsButton).ActiveSelf);
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.PlayerMoney, 0));
    }

    // The seconds since the game's base time pass an int's range on 2038-01-19 (at 11:14 UTC).
    [Theory]
    [InlineData("2038-01-19T11:14:08Z")]
    [InlineData("2040-01-01T00:00:00Z")]
    [InlineData("2100-01-01T00:00:00Z")]
    [InlineData("2110-06-01T00:00:00Z")]
    public void Past_2038_the_offer_still_comes_once_an_interval(string when)
    {
        var late = DateTime.Parse(when, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal);
        var clock = new ManualClock(late);
        var prefs = new Platform.Preferences.MemoryPreferences();
        prefs.SetInt(PrefKeys.LastPlayTime, Stamp(ScreenFixture.Epoch));

        var f = new ScreenFixture(SceneIds.Menu, clock: clock, prefs: prefs);
        f.Run(1);
        Assert.True(f.Object(FreeCoinsButton).ActiveSelf);
        // The first case is 2147483648 seconds from Base, one more than an int holds, so the
        // logged time has to be the long value.
        Assert.Contains(FreeCoinController.GlobalSystemTimeIs + (long)(late - Base).TotalSeconds, f.Log.Lines);

        // Five hours on: nothing. Seven: the next offer.
        foreach (var (hours, offered) in new[] { (5, false), (2, true), (1, false) })
        {
            // The hours add up: 5, then 7, then 8 after the first offer. The offer at 7 renews the
            // stamp, so the last visit is just one hour past it.
            clock.Advance(TimeSpan.FromHours(hours));
            // A new fixture on the same preferences and clock acts as a fresh start of the game,
            // with only the stored stamp carried over.
            f = new ScreenFixture(SceneIds.Menu, clock: clock, prefs: prefs);
            f.Run(1);
            Assert.Equal(offered, f.Object(FreeCoinsButton).ActiveSelf);
        }
    }
}
