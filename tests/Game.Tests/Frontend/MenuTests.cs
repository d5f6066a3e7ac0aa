/*
 * Tests the main menu from its labels to its way out. A tap is taken only after the menu's first
 * second; it then plays its sound and writes its preferences at once, while the scene change or
 * quit follows a second later. During that second canTap is false and further taps are ignored.
 * MenuController keeps canTap, gameMode and _instance as static members, so the tests read them
 * from the class and not from the fixture.
 */
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;
using static FlickFootball.Game.Frontend.FrontendNames;

namespace FlickFootball.Game.Tests.Frontend;

public sealed class MenuTests
{
    private static readonly string[] Buttons =
        [SinglePlayer, TwoPlayers, TournamentMode, PenaltyMode, ShopButton, QuitButton, VideoButton, FreeCoinsButton];

    /// <summary>A menu past its first second, when taps are taken.</summary>
    private static ScreenFixture OpenMenu(Action<Platform.Preferences.MemoryPreferences>? seed = null, bool ads = true)
    {
        var f = new ScreenFixture(SceneIds.Menu, seed, ads);
        f.RunSeconds(1.1f);
        return f;
    }

    [Fact]
    public void The_menu_has_every_button_a_tap_looks_for_and_its_two_labels()
    {
        var f = new ScreenFixture(SceneIds.Menu);
        foreach (var name in Buttons)
        {
            var button = f.Object(name);
            Assert.NotNull(button.GetComponent<BoxCollider>());
            Assert.NotNull(button.GetComponent<MeshRenderer>());
        }

        Assert.NotNull(f.Object(FreeCoinsButton).GetComponent<FreeCoinController>());
        Assert.NotNull(f.Object(FreeCoinsButton).GetComponent<TextLabel>());
        var menu = f.Object(MenuScene.ControllerName);
        Assert.NotNull(menu.GetComponent<AudioSource>());
        // The static instance must be the controller of this scene, not one left behind by a menu
        // opened earlier.
        Assert.Same(MenuController._instance, menu.GetComponent<MenuController>());
        Assert.NotNull(f.Object(PlayerWins).GetComponent<TextLabel>());
        Assert.NotNull(f.Object(PlayerMoney).GetComponent<TextLabel>());
    }

    [Theory]
    [InlineData(null, null, "0", "0")]
    [InlineData(7, 1250, "7", "1250")]
    [InlineData(-3, int.MinValue, "0", "0")] // a damaged file: the counters read as none
    public void The_menu_shows_the_stored_wins_and_coins_as_plain_numbers(int? wins, int? money, string winsText, string moneyText)
    {
        var f = new ScreenFixture(SceneIds.Menu, p =>
        {
            // A null leaves the key unwritten, so the first case covers a store with no counters
            // at all, which also reads as 0.
            if (wins is { } w)
            {
                p.SetInt(PrefKeys.PlayerWins, w);
            }

            if (money is { } m)
            {
                p.SetInt(PrefKeys.PlayerMoney, m);
            }
        });
        f.Run(1);
        Assert.Equal(winsText, f.Text(PlayerWins));
        Assert.Equal(moneyText, f.Text(PlayerMoney));
    }

    [Fact]
    public void A_menu_reached_from_a_paused_match_runs_time_again()
    {
        var f = new ScreenFixture(SceneIds.Game);
        // Stops time the way a pause does, then loads the menu directly. One frame must be enough
        // for the menu to set the scale back to 1.
        f.Host.Context.Time.TimeScale = 0f;
        f.Host.Context.Scenes.Load(SceneIds.Menu);
        f.Run(1);
        Assert.Equal(1f, f.Host.Context.Time.TimeScale);
    }

    [Theory]
    [InlineData(SinglePlayer, 0, 0, 0, "single", SceneIds.Config)]
    [InlineData(TwoPlayers, 1, 0, 0, "twoPlayer", SceneIds.Config)]
    [InlineData(TournamentMode, 0, 1, 0, "tournament", SceneIds.Config)]
    [InlineData(PenaltyMode, 0, 0, 1, "penalty", SceneIds.Penalty)]
    public void Each_mode_button_writes_all_three_mode_keys_and_leaves_a_second_later(string button, int gameMode, int tournament, int penalty, string modeName, string next)
    {
        // The keys of another mode are there first, so every key must be written.
        var f = OpenMenu(p =>
        {
            // Seeds the opposite of what is expected: SinglePlayer must store 0 for the game mode,
            // so 1 is there first.
            p.SetInt(PrefKeys.GameMode, 1 - gameMode);
            p.SetInt(PrefKeys.IsTournament, 1 - tournament);
            p.SetInt(PrefKeys.IsPenalty, 1 - penalty);
        });
        f.Tap(button);
        Assert.Single(f.Audio.Played, p => p.Clip == MatchFixture.Assets.ButtonTap);
        Assert.Equal(gameMode, f.Prefs.GetInt(PrefKeys.GameMode, -1));
        Assert.Equal(tournament, f.Prefs.GetInt(PrefKeys.IsTournament, -1));
        Assert.Equal(penalty, f.Prefs.GetInt(PrefKeys.IsPenalty, -1));
        Assert.Equal(SceneIds.Menu, f.ActiveId);

        // The two waits bracket the delay: after 0.9 seconds the menu is still up, and after 1.1
        // the next scene is.
        f.RunSeconds(0.9f);
        Assert.Equal(SceneIds.Menu, f.ActiveId);
        f.RunSeconds(0.2f);
        Assert.Equal(next, f.ActiveId);
        Assert.Equal(modeName, MenuController.gameMode);
    }

    [Theory]
    [InlineData(SinglePlayer, SceneIds.Config, P1TeamRight)]
    [InlineData(SettingsNames.SettingsButton, SceneIds.Settings, SettingsNames.VolumeDown)]
    public void A_press_made_on_the_menu_and_let_go_on_the_next_screen_does_nothing_there(string menuButton, string next, string under)
    {
        var f = new ScreenFixture(SceneIds.Menu);
        f.RunSeconds(1.1f);
        f.Tap(menuButton);
        // The point is taken while the menu still exists, as the button is gone once the next
        // scene is loaded.
        var held = f.ScreenPoint(f.Object(menuButton));
        // This second press comes after the tap that starts the change, and is held down across
        // the load.
        f.Host.Inject(s => s.PressPointer(held));
        f.RunSeconds(1f);
        Assert.Equal(next, f.ActiveId);

        var sounds = f.Audio.Played.Count;
        var at = f.ScreenPoint(f.Object(under));
        // The pointer moves onto the new screen's button and lets go in one injection, so the
        // release lands there with no press of its own on that screen.
        f.Host.Inject(s =>
        {
            s.PointerPosition = at;
            s.ReleasePointer();
        });
        f.RunSeconds(0.5f);
        Assert.Equal(sounds, f.Audio.Played.Count);
        Assert.Equal(100, f.Host.Context.Settings.Current.Volume);
        // On the set-up screen a wrongly taken release would step the team, so neither a stored
        // flag nor a changed picture may appear. The volume check above does the same for the
        // settings screen.
        Assert.DoesNotContain(PrefKeys.PlayerFlag, f.Writes.IntWrites);
        if (next == SceneIds.Config)
        {
            Assert.Same(MatchFixture.Assets.Flags[0], f.Object(ConfigScene.P1FlagName).GetComponent<MeshRenderer>()!.Material.MainTexture);
        }

        // A tap made on the screen itself is taken.
        f.Tap(under);
        Assert.Equal(sounds + 1, f.Audio.Played.Count);
    }

    [Fact]
    public void A_tap_in_the_first_second_does_nothing()
    {
        // Opened without OpenMenu, which would already have run past the second that is tested
        // here.
        var f = new ScreenFixture(SceneIds.Menu);
        f.RunSeconds(0.5f);
        f.Tap(SinglePlayer);
        // Runs longer than the delay of a scene change, so that a tap wrongly taken would have
        // shown itself in the loads.
        f.RunSeconds(2f);
        Assert.False(f.Prefs.HasKey(PrefKeys.GameMode));
        Assert.DoesNotContain(f.Audio.Played, p => p.Clip == MatchFixture.Assets.ButtonTap);
        Assert.Equal([SceneIds.Menu], f.Loads);
    }

    [Fact]
    public void Two_quick_taps_load_the_next_screen_once()
    {
        var f = OpenMenu();
        f.Tap(TwoPlayers);
        // Ten frames later the first tap's lock still holds, so the second tap must change neither
        // the stored mode nor gameMode.
        f.Run(10);
        f.Tap(SinglePlayer);
        f.RunSeconds(2f);
        Assert.Equal([SceneIds.Menu, SceneIds.Config], f.Loads);
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.GameMode, -1));
        Assert.Equal("twoPlayer", MenuController.gameMode);
    }

    [Fact]
    public void A_press_released_over_another_button_acts_on_the_release_target()
    {
        var f = OpenMenu();
        // Pressed on SinglePlayer and released on PenaltyMode: the stored penalty key shows that
        // the release decides.
        f.Slide(SinglePlayer, PenaltyMode);
        f.RunSeconds(1.1f);
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.IsPenalty, -1));
        Assert.Equal(SceneIds.Penalty, f.ActiveId);
    }

    [Fact]
    public void A_release_over_empty_space_does_nothing_and_blocks_nothing()
    {
        var f = OpenMenu();
        var empty = new System.Numerics.Vector2(20, 360);
        f.PressAndRelease(f.ScreenPoint(f.Object(SinglePlayer)), empty);
        // A release that hits no button must not start the lock, or the tap that follows directly
        // would be lost.
        Assert.True(MenuController.canTap);
        Assert.False(f.Prefs.HasKey(PrefKeys.GameMode));

        f.Tap(TournamentMode);
        f.RunSeconds(1.1f);
        Assert.Equal(SceneIds.Config, f.ActiveId);
        Assert.Equal("tournament", MenuController.gameMode);
    }

    [Fact]
    public void A_tapped_button_pulses_to_a_tenth_larger_and_back_and_taps_return_after_a_second()
    {
        var f = OpenMenu();
        var button = f.Object(ShopButton);
        var start = button.Transform.LocalScale;
        var peak = 0f;
        f.Tap(ShopButton);
        Assert.False(MenuController.canTap);
        for (var i = 0; i < 40; i++)
        {
            f.Run(1);
            // The size is sampled after each frame and the largest kept, since the frame in which
            // the pulse peaks is not known beforehand. Z is compared exactly because the pulse
            // leaves it alone.
            peak = MathF.Max(peak, button.Transform.LocalScale.X);
            Assert.Equal(start.Z, button.Transform.LocalScale.Z);
        }

        Assert.Equal(start.X * 1.1f, peak, 4);
        Assert.Equal(start, button.Transform.LocalScale);
        // The pulse is over but the lock is not: taps wait for the full second, which the next 0.4
        // seconds complete.
        Assert.False(MenuController.canTap);
        f.RunSeconds(0.4f);
        Assert.True(MenuController.canTap);
    }

    [Fact]
    public void The_quit_button_ends_the_game_a_second_later_and_the_back_key_does_nothing()
    {
        var f = OpenMenu();
        f.Key(Key.Escape);
        f.Run(70);
        Assert.Equal([SceneIds.Menu], f.Loads);

        f.Tap(QuitButton);
        // Quitting waits its second like a scene change, so the request must not be there right
        // after the tap.
        Assert.False(f.Host.Context.QuitRequested);
        f.RunSeconds(1.1f);
        Assert.True(f.Host.Context.QuitRequested);
    }

    [Fact]
    public void A_button_that_leads_to_a_scene_the_game_does_not_have_leaves_the_player_on_the_menu()
    {
        var f = OpenMenu();
        // Asks for the unknown scene directly. The request must end in a log line with the quoted
        // name, not in an exception or an empty screen.
        f.Host.Context.Scenes.Load("Nowhere");
        f.Run(2);
        Assert.Equal(SceneIds.Menu, f.ActiveId);
        Assert.Contains(f.Log.Lines, l => l.Contains("'Nowhere'", StringComparison.Ordinal));
    }
}
