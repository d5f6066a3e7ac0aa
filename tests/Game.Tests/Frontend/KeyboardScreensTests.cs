/*
 * Plays the screens through ScreenFixture with keys and gamepad frames, and checks which button
 * the KeyboardFocus component frames and what a press then does. Focused gives the name of the
 * framed button, or null while no frame is shown, and TabTo walks the frame to a button by name.
 * Many presses act only after a delay, so the tests run the clock on before they look at the
 * active scene.
 */
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Teams;
using FlickFootball.Game.Tournament;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Input;
using static FlickFootball.Game.Frontend.FrontendNames;

namespace FlickFootball.Game.Tests.Frontend;

/// <summary>Every screen played with the keyboard alone: the frame, its order, Enter and Escape.</summary>
public sealed class KeyboardScreensTests
{
    /// <summary>
    /// Looks the component up again at each call, so the helpers keep working after the fixture has
    /// moved on to another scene.
    /// </summary>
    private static KeyboardFocus Focus(ScreenFixture s) => s.Object(SceneCatalog.FocusName).GetComponent<KeyboardFocus>()!;

    private static string? Focused(ScreenFixture s) => Focus(s).Focused?.Name;

    private static void Keys(ScreenFixture s, params Key[] keys)
    {
        foreach (var k in keys)
        {
            s.Key(k);
        }
    }

    [Fact]
    public void On_the_menu_the_first_key_shows_the_frame_and_tab_and_the_arrows_move_it_in_the_order_the_buttons_stand()
    {
        var s = new ScreenFixture(SceneIds.Menu, p => p.SetInt(PrefKeys.HowToPlaySeen, 1));
        s.RunSeconds(1.1f);
        Assert.Null(Focused(s));
        Assert.False(s.Object(SceneCatalog.FocusName + "-Edge-1").ActiveSelf);

        // The first key is spent on showing the frame: it lands on SinglePlayer and does not step
        // past it.
        s.Key(Key.Tab);
        Assert.Equal(SinglePlayer, Focused(s));
        Assert.True(s.Object(SceneCatalog.FocusName + "-Edge-1").ActiveSelf);

        var order = new List<string?>();
        // Eleven steps pass the ten other buttons and come round to SinglePlayer again, which
        // proves that the order wraps.
        for (var i = 0; i < 11; i++)
        {
            s.Key(Key.Tab);
            order.Add(Focused(s));
        }

        Assert.Equal(
            [TwoPlayers, TournamentMode, PenaltyMode, ShopButton, VideoButton, QuitButton, SettingsNames.SettingsButton, FreeCoinsButton, OnlineButton, MenuScene.ReplaysButton, SinglePlayer],
            order);

        // The arrows go by where the buttons stand, not by the Tab order: these three keys end on
        // VideoButton, while three Tabs from SinglePlayer would end on PenaltyMode.
        Keys(s, Key.Down, Key.Down, Key.Right);
        Assert.Equal(VideoButton, Focused(s));
        Keys(s, Key.Up);
        Assert.Equal(TournamentMode, Focused(s));
        // Shift has to stay down while Tab is pressed, so its two halves are injected separately.
        // The frame then steps back from TournamentMode to TwoPlayers.
        s.Host.Inject(i => i.KeyDown(Key.Shift));
        s.Key(Key.Tab);
        s.Host.Inject(i => i.KeyUp(Key.Shift));
        s.Run(1);
        Assert.Equal(TwoPlayers, Focused(s));

        // A press of the mouse hides the frame; the next key brings it back on the first button.
        s.PressAndRelease(new(5, 5), new(5, 5));
        Assert.Null(Focused(s));
    }

    [Theory]
    [InlineData(0, SceneIds.Config)]
    [InlineData(3, SceneIds.Penalty)]
    [InlineData(4, SceneIds.Shop)]
    [InlineData(7, SceneIds.Settings)]
    public void Enter_presses_the_framed_menu_button(int tabs, string next)
    {
        var s = new ScreenFixture(SceneIds.Menu, p => p.SetInt(PrefKeys.HowToPlaySeen, 1), ads: false);
        s.RunSeconds(1.1f);
        // Sends one Tab more than the number given, since the first only brings up the frame. With
        // 3 it goes SinglePlayer, TwoPlayers, TournamentMode, PenaltyMode.
        for (var i = 0; i <= tabs; i++)
        {
            s.Key(Key.Tab);
        }

        s.Key(Key.Enter);
        s.RunSeconds(1.2f);
        Assert.Equal(next, s.ActiveId);
    }

    /// <summary>Tabs until the frame is on the button (it must be reachable within one round).</summary>
    private static void TabTo(ScreenFixture s, string name)
    {
        // The limit of 40 makes an unreachable button fail at the assert below instead of looping
        // forever. If the frame is already on the button, no key is sent.
        for (var i = 0; i < 40 && Focused(s) != name; i++)
        {
            s.Key(Key.Tab);
        }

        Assert.Equal(name, Focused(s));
    }

    [Fact]
    public void The_set_up_screen_steps_a_team_and_starts_from_the_keys()
    {
        var s = new ScreenFixture(SceneIds.Config, p => p.SetInt(PrefKeys.GameMode, 0));
        s.RunSeconds(0.5f);
        var name = s.Scene.FindComponent<ConfigController>()!.p1TeamName!;
        // The old name is kept for comparison, so the test does not depend on what the teams are
        // called.
        var before = name.GetComponent<Platform.Rendering.TextLabel>()!.Text;
        TabTo(s, P1TeamRight);
        s.Key(Key.Enter);
        s.RunSeconds(0.5f);
        Assert.NotEqual(before, name.GetComponent<Platform.Rendering.TextLabel>()!.Text);

        TabTo(s, StartButton);
        s.Key(Key.Space);
        s.RunSeconds(1.5f);
        Assert.Equal(SceneIds.Game, s.ActiveId);
        // One step to the right of team 0 is 1. The default of -1 tells a key that was never
        // written from a stored 0.
        Assert.Equal(1, s.Prefs.GetInt(PrefKeys.PlayerFlag, -1));
    }

    [Theory]
    [InlineData(SceneIds.Config, SceneIds.Menu)]
    [InlineData(SceneIds.Settings, SceneIds.Menu)]
    [InlineData(SceneIds.Shop, SceneIds.Menu)]
    [InlineData(SceneIds.ShopFormation, SceneIds.Shop)]
    [InlineData(SceneIds.Tournament, SceneIds.Menu)]
    public void Escape_and_the_gamepads_b_go_back(string screen, string back)
    {
        // Each screen is opened twice, in a fixture of its own, so the gamepad round does not
        // start from where Escape led.
        foreach (var pad in new[] { false, true })
        {
            var s = new ScreenFixture(screen, p => p.SetInt(PrefKeys.IsTournament, screen == SceneIds.Tournament ? 1 : 0));
            s.RunSeconds(1.2f);
            if (pad)
            {
                // B is down in the first frame and up in the second, which makes one complete
                // press; the two frames run below play both.
                s.Host.InputSource = new GamepadPlayback([new(default, 0f, PadButton.B), new(default)]);
                s.Run(2);
            }
            else
            {
                s.Key(Key.Escape);
            }

            s.RunSeconds(1.5f);
            Assert.Equal(back, s.ActiveId);
        }
    }

    [Fact]
    public void The_settings_screen_switches_a_setting_from_the_keys()
    {
        var s = new ScreenFixture(SceneIds.Settings);
        s.RunSeconds(0.5f);
        // Checks the starting value first, so that the false below can only come from the key
        // press.
        Assert.True(s.Host.Context.Settings.Current.Crowd);
        TabTo(s, SettingsNames.Crowd);
        s.Key(Key.Enter);
        Assert.False(s.Host.Context.Settings.Current.Crowd);
        s.RunSeconds(0.5f);
        TabTo(s, SettingsNames.VolumeDown);
        s.Key(Key.Enter);
        // The volume starts at 100, and one press takes off 10.
        Assert.Equal(90, s.Host.Context.Settings.Current.Volume);
    }

    [Fact]
    public void The_shop_opens_the_formation_shop_and_a_formation_is_bought_from_the_keys()
    {
        var s = new ScreenFixture(SceneIds.Shop, p => p.SetInt(PrefKeys.PlayerMoney, 150));
        s.RunSeconds(0.5f);
        TabTo(s, ShopTexts.FormationShopButton);
        s.Key(Key.Enter);
        s.RunSeconds(1.5f);
        Assert.Equal(SceneIds.ShopFormation, s.ActiveId);

        s.RunSeconds(0.5f);
        TabTo(s, ShopTexts.ItemPrefix + 1);
        s.Key(Key.Enter);
        // Enter on the card only raises the question, so the coins must be untouched here. They go
        // from 150 to 50 when YES is pressed.
        Assert.Equal(150, s.Prefs.GetInt(PrefKeys.PlayerMoney, -1));

        // The question takes the keys: the cards wait, YES buys.
        s.RunSeconds(ShopController.AnswerDelay);
        TabTo(s, ShopTexts.ConfirmYes);
        s.Key(Key.Enter);
        Assert.Equal(50, s.Prefs.GetInt(PrefKeys.PlayerMoney, -1));

        // The sold formation is no longer offered; the frame stays on the shop.
        s.Key(Key.Tab);
        Assert.NotNull(Focused(s));
        // The bought card has left the key order, so the Tab must land on some other button.
        Assert.NotEqual(ShopTexts.ItemPrefix + 1, Focused(s));
    }

    [Fact]
    public void The_bracket_starts_the_tournament_match_from_the_keys()
    {
        var s = new ScreenFixture(SceneIds.Tournament, p => p.SetInt(PrefKeys.IsTournament, 1));
        s.RunSeconds(0.5f);
        TabTo(s, TournamentTexts.BtnStart);
        s.Key(Key.Enter);
        s.RunSeconds(2f);
        Assert.Equal(SceneIds.Game, s.ActiveId);
    }

    [Fact]
    public void The_pause_panel_and_the_results_panel_take_the_keys_and_play_leaves_them_to_the_pieces()
    {
        var s = new ScreenFixture(SceneIds.Game);
        s.RunSeconds(1.2f);

        // During play Tab picks a piece, not a button.
        s.Key(Key.Tab);
        Assert.Null(Focused(s));

        s.Key(Key.P);
        s.Key(Key.Tab);
        Assert.Equal(PauseManager.ResumeBtn, Focused(s));
        Keys(s, Key.Down, Key.Down);
        Assert.Equal(PauseManager.MenuBtn, Focused(s));
        // Two steps up undo the two down and return to ResumeBtn, so Enter resumes the match
        // instead of leaving it.
        Keys(s, Key.Up, Key.Up, Key.Enter);
        Assert.False(s.Scene.FindComponent<PauseManager>()!.isPaused);
        Assert.Null(Focused(s));

        // Sets the finished flag and calls the manager directly, which brings up the results panel
        // without a match being played to its end.
        Match.GlobalGameManager.gameIsFinished = true;
        s.Scene.FindWithTag(Tags.GameController)!.GetComponent<Match.GlobalGameManager>()!.manageGameFinishState();
        s.RunSeconds(1f);
        TabTo(s, PauseManager.MenuBtn);
        s.Key(Key.Enter);
        // Two frames are enough here: leaving from the results panel has no one-second wait like
        // that of the menu buttons.
        s.Run(2);
        Assert.Equal(SceneIds.Menu, s.ActiveId);
    }

    [Fact]
    public void F_opens_the_formation_picker_whose_buttons_take_the_keys_and_play_waits_for_it()
    {
        var s = new ScreenFixture(SceneIds.Game);
        s.RunSeconds(1.2f);
        s.Key(Key.F);
        var panel = s.Object(PausePanelBuilder.FormationPlane);
        Assert.True(panel.ActiveSelf);

        // While it is up, Tab moves through its buttons and picks no piece.
        s.Key(Key.Tab);
        Assert.StartsWith(IngameFormation.ButtonPrefix, Focused(s), StringComparison.Ordinal);
        // The frame and the choice of a piece both listen to Tab, so this checks that the key did
        // not reach the match as well.
        Assert.Null(s.Object(GameScene.KeyboardAimName).GetComponent<Units.KeyboardAim>()!.Selected);
        Keys(s, Key.Right, Key.Right, Key.Enter);
        // The formation is stored on Enter itself, before BtnDone closes the panel.
        Assert.Equal(2, s.Prefs.GetInt(PrefKeys.PlayerFormation, -1));

        TabTo(s, PauseManager.BtnDone);
        s.Key(Key.Enter);
        Assert.False(panel.ActiveSelf);
        // With the panel gone the same key belongs to the match again: no button is framed and a
        // piece is selected.
        s.Key(Key.Tab);
        Assert.Null(Focused(s));
        Assert.NotNull(s.Object(GameScene.KeyboardAimName).GetComponent<Units.KeyboardAim>()!.Selected);
    }

    [Fact]
    public void The_gamepads_d_pad_moves_the_frame_and_a_presses()
    {
        var s = new ScreenFixture(SceneIds.Menu, p => p.SetInt(PrefKeys.HowToPlaySeen, 1), ads: false);
        s.RunSeconds(1.1f);
        GamepadPlayback.Frame Pad(PadButton b) => new(default, 0f, b);
        // An empty frame follows each press, so that the second DpadDown counts as a new press and
        // not as the first one held. The first only shows the frame on SinglePlayer; down and
        // right then lead to PenaltyMode.
        s.Host.InputSource = new GamepadPlayback(
            [Pad(PadButton.DpadDown), Pad(0), Pad(PadButton.DpadDown), Pad(0), Pad(PadButton.DpadRight), Pad(0), Pad(PadButton.A), Pad(0)]);
        s.Run(8);
        // The press of A has been taken, but the scene changes about a second later, so the frame
        // can still be read on the menu.
        Assert.Equal(PenaltyMode, Focused(s));
        s.RunSeconds(1.2f);
        Assert.Equal(SceneIds.Penalty, s.ActiveId);
    }

    [Fact]
    public void The_settings_screen_lists_the_keys_and_the_pause_panel_recalls_the_matchs()
    {
        var settings = new ScreenFixture(SceneIds.Settings);
        var rows = KeyGuide.All();
        for (var i = 0; i < rows.Length; i++)
        {
            // The row objects are numbered from 1 and the array from 0.
            Assert.Equal(rows[i], settings.Text(SettingsScene.KeysRowPrefix + (i + 1)));
        }

        // Fails on an empty guide too, which the loop above would pass without checking a row.
        foreach (var key in new[] { "Shift", "Tab", "W/S", "Space", "M:", "Esc" })
        {
            Assert.Contains(rows, r => r.Contains(key, StringComparison.Ordinal));
        }

        var match = new ScreenFixture(SceneIds.Game);
        match.Key(Key.P);
        var lines = KeyGuide.InMatch();
        for (var i = 0; i < lines.Length; i++)
        {
            var line = match.Object(PausePanelBuilder.PauseKeysPrefix + (i + 1));
            // ActiveInHierarchy also takes the parents into account, so a line under a hidden
            // panel would fail here.
            Assert.True(line.ActiveInHierarchy);
            Assert.Equal(lines[i], match.Text(line.Name));
        }
    }
}
