/*
 * Drives the settings screen and the match through fixtures to check that stored settings are
 * shown, changed and obeyed. Screen tests open a ScreenFixture, tap controls by name, and compare
 * the captions with what was stored. The computer's level is read from the preferences by its key,
 * the other settings from the settings store's Current. Match tests go through Match where a
 * setting has to be in place before the game scene starts. The aiming aid test compares the aid's
 * forecast with the contact that FirstTouch records on the flicked piece.
 */
using System.Numerics;
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Match;
using FlickFootball.Game.Opponent;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Units;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Services;

namespace FlickFootball.Game.Tests.Frontend;

/// <summary>The settings screen, and what each setting does where it matters.</summary>
public class SettingsTests
{
    [Fact]
    public void The_settings_screen_has_every_control_and_shows_the_stored_values()
    {
        var f = new ScreenFixture(SceneIds.Settings, p => p.SetInt(PrefKeys.Difficulty, (int)Difficulty.Hard));
        // Each value given here differs from what an untouched store shows (volume 100, crowd on,
        // aid off), so a screen that ignored the store would fail.
        f.Host.Context.Settings.Save(new PlayerSettings { Volume = 40, Crowd = false, AimingAid = true, ShotClock = ShotClockMode.Off, Handover = false });
        // The fixture opened the screen before the save, so it is loaded again to be built from
        // the stored values.
        f.Host.Context.Scenes.Reload();
        f.Run(2);

        foreach (var name in new[] { SettingsNames.VolumeDown, SettingsNames.VolumeUp, SettingsNames.Crowd, SettingsNames.Fullscreen, SettingsNames.Hints, SettingsNames.AimingAid, SettingsNames.Difficulty,
            SettingsNames.ShotClock, SettingsNames.Handover, SettingsNames.RememberSetUp, SettingsNames.ConfirmPurchases, FrontendNames.BackButton })
        {
            Assert.True(f.Hittable(name), name);
        }

        Assert.Equal("40", f.Text(SettingsNames.VolumeValue));
        Assert.Equal(("OFF", "OFF", "ON", "ON", "HARD"), (Caption(f, SettingsNames.Crowd), Caption(f, SettingsNames.Fullscreen), Caption(f, SettingsNames.Hints), Caption(f, SettingsNames.AimingAid), Caption(f, SettingsNames.Difficulty)));
        Assert.Equal(("OFF", "OFF", "ON", "ON"), (Caption(f, SettingsNames.ShotClock), Caption(f, SettingsNames.Handover), Caption(f, SettingsNames.RememberSetUp), Caption(f, SettingsNames.ConfirmPurchases)));
    }

    [Fact]
    public void A_setting_changed_elsewhere_while_the_screen_is_up_shows_at_once()
    {
        var f = new ScreenFixture(SceneIds.Settings);
        f.Run(1);
        // Turned on first, so that the OFF expected later is a visible change and not the starting
        // state.
        f.Tap(SettingsNames.Fullscreen);
        f.Run(1);
        Assert.Equal("ON", Caption(f, SettingsNames.Fullscreen));

        // As F11 does: the window leaves fullscreen and says so in the settings; the sound key the same.
        var store = f.Host.Context.Settings;
        // The with expression changes two settings and keeps the rest. No reload follows, so the
        // open screen has to pick up the change by itself within one frame.
        store.Save(store.Current with { Fullscreen = false, Volume = 30 });
        DifficultyLevels.StoreStep(f.Prefs, 1);
        f.Run(1);

        Assert.Equal("OFF", Caption(f, SettingsNames.Fullscreen));
        Assert.Equal("30", f.Text(SettingsNames.VolumeValue));
        Assert.Equal(DifficultyLevels.Caption(DifficultyLevels.Read(f.Prefs)), Caption(f, SettingsNames.Difficulty));
    }

    /// <summary>
    /// Each expected text is one step from the defaults. Volume starts at 100, so down gives 90 and
    /// up stays at 100.
    /// </summary>
    [Theory]
    [InlineData(SettingsNames.VolumeDown, "volume 90")]
    [InlineData(SettingsNames.VolumeUp, "volume 100")]
    [InlineData(SettingsNames.Crowd, "crowd off")]
    [InlineData(SettingsNames.Fullscreen, "fullscreen on")]
    [InlineData(SettingsNames.Hints, "hints off")]
    [InlineData(SettingsNames.AimingAid, "aid on")]
    [InlineData(SettingsNames.ShotClock, "clock Relaxed")]
    [InlineData(SettingsNames.Handover, "handover off")]
    [InlineData(SettingsNames.RememberSetUp, "remember off")]
    [InlineData(SettingsNames.ConfirmPurchases, "confirm off")]
    public void A_tap_changes_one_setting_keeps_it_and_shows_it(string button, string expected)
    {
        var f = new ScreenFixture(SceneIds.Settings);
        f.Tap(button);
        f.RunSeconds(0.3f);
        Assert.Equal(expected, Describe(f.Host.Context.Settings.Current, button));
        Assert.Equal(f.Host.Context.Settings.Current.Volume.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Text(SettingsNames.VolumeValue));
        Assert.Equal(SceneIds.Settings, f.ActiveId);
    }

    [Fact]
    public void Volume_stops_at_zero_and_at_a_hundred()
    {
        var f = new ScreenFixture(SceneIds.Settings);
        // Ten steps of 10 lead from 100 to 0; the two taps beyond that push against the limit. The
        // way back up does the same at 100.
        for (var i = 0; i < 12; i++)
        {
            f.Tap(SettingsNames.VolumeDown);
            // A button's pulse refuses a second choice in the same moment, so each tap gets time
            // to finish before the next.
            f.RunSeconds(0.3f);
        }

        Assert.Equal((0, "0"), (f.Host.Context.Settings.Current.Volume, f.Text(SettingsNames.VolumeValue)));
        for (var i = 0; i < 12; i++)
        {
            f.Tap(SettingsNames.VolumeUp);
            f.RunSeconds(0.3f);
        }

        Assert.Equal(100, f.Host.Context.Settings.Current.Volume);
    }

    /// <summary>
    /// The level starts at NORMAL (1), so three taps go up to HARD (2), wrap to EASY (0) and come
    /// back to NORMAL. Pairing caption and number checks that the screen and the store move
    /// together.
    /// </summary>
    [Fact]
    public void The_computers_level_goes_round_and_is_stored()
    {
        var f = new ScreenFixture(SceneIds.Settings);
        var seen = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            f.Tap(SettingsNames.Difficulty);
            f.RunSeconds(0.3f);
            seen.Add(Caption(f, SettingsNames.Difficulty) + "/" + f.Prefs.GetInt(PrefKeys.Difficulty));
        }

        Assert.Equal(["HARD/2", "EASY/0", "NORMAL/1"], seen);
    }

    [Fact]
    public void Back_and_escape_lead_to_the_menu()
    {
        var f = new ScreenFixture(SceneIds.Settings);
        f.Tap(FrontendNames.BackButton);
        // Back does not leave at once: after 0.3 seconds the settings are still up, after 0.6 the
        // menu is there.
        f.RunSeconds(0.3f);
        Assert.Equal(SceneIds.Settings, f.ActiveId);
        f.RunSeconds(0.3f);
        Assert.Equal(SceneIds.Menu, f.ActiveId);

        var g = new ScreenFixture(SceneIds.Settings);
        g.Key(Key.Escape);
        Assert.Equal(SceneIds.Menu, g.ActiveId);
    }

    [Fact]
    public void The_menu_opens_the_settings_and_shows_how_to_play_once_while_hints_are_on()
    {
        var f = new ScreenFixture(SceneIds.Menu);
        var card = f.Object(MenuScene.HowToPlay);
        Assert.True(card.ActiveInHierarchy);
        // The key is written when the card is shown, not when it is closed.
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.HowToPlaySeen));
        f.RunSeconds(1.1f);
        f.Tap(MenuScene.HowToPlayClose);
        Assert.False(card.ActiveInHierarchy);

        f.Tap(SettingsNames.SettingsButton);
        f.RunSeconds(1.1f);
        Assert.Equal(SceneIds.Settings, f.ActiveId);
        f.Key(Key.Escape);
        Assert.Equal(SceneIds.Menu, f.ActiveId);
        // The menu was loaded again, so its card is a new object and is looked up anew; the stored
        // key keeps it hidden.
        Assert.False(f.Object(MenuScene.HowToPlay).ActiveInHierarchy);

        // Starts on the settings screen so that hints are off before the menu first opens. The key
        // then stays unwritten, and the card is not used up by a menu that never showed it.
        var quiet = new ScreenFixture(SceneIds.Settings);
        quiet.Host.Context.Settings.Save(new PlayerSettings { Hints = false });
        quiet.Host.Context.Scenes.Load(SceneIds.Menu);
        quiet.Run(2);
        Assert.False(quiet.Object(MenuScene.HowToPlay).ActiveInHierarchy);
        Assert.False(quiet.Prefs.HasKey(PrefKeys.HowToPlaySeen));
    }

    [Fact]
    public void Without_the_crowd_a_goal_brings_no_cheer_and_no_chant_plays()
    {
        var m = Match(new PlayerSettings { Crowd = false });
        m.RunToKickOff();
        Computer.ComputerInMatchTests.RollIntoGoal(m, towardComputerGoal: true);
        Assert.True(m.RunUntil(() => GlobalGameManager.goalHappened, 60));
        // A long wait, so that a chant would have time to start if the crowd were still on.
        m.RunSeconds(40f);
        var crowd = MatchFixture.Assets.GoalCheers.Concat(MatchFixture.Assets.CrowdChants).ToHashSet();
        Assert.DoesNotContain(m.Audio.Played, p => crowd.Contains(p.Clip));
        // The goal's own sounds must still be heard, which shows that the missing cheer is not
        // just a silent match.
        Assert.Contains(m.Audio.Played, p => MatchFixture.Assets.GoalSounds.Contains(p.Clip));
    }

    [Fact]
    public void Without_hints_the_first_flick_hint_never_shows_and_nothing_is_stored()
    {
        var m = Match(new PlayerSettings { Hints = false });
        m.RunToKickOff();
        Assert.False(m.Object(HudBuilder.FlickHintPanel).ActiveInHierarchy);
        // A real drag of a piece, because the key must stay unwritten even after the player has
        // flicked.
        m.Drag("PlayerUnit-2", -2f, 0f);
        m.Run(2);
        Assert.False(m.Prefs.HasKey(PrefKeys.FlickLearnt));
    }

    [Fact]
    public void A_lost_window_pauses_the_match_but_not_one_that_has_ended()
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();
        m.Host.Context.NotifyFocusLost();
        var pause = m.Scene.FindComponent<PauseManager>()!;
        Assert.True(pause.isPaused);
        m.RunSeconds(0.3f);
        // The pause flag is set at once, while the time scale is read a little later, when it has
        // reached 0.
        Assert.Equal(0f, m.Host.Context.Time.TimeScale);
        Assert.True(m.Object(PauseManager.ResumeBtn).ActiveInHierarchy);

        m.Host.Context.Scenes.Reload();
        m.Run(2);
        // Set by hand in place of playing a match to its end.
        GlobalGameManager.gameIsFinished = true;
        m.Host.Context.NotifyFocusLost();
        // Fetched again, since the reload replaced the scene and its PauseManager.
        Assert.False(m.Scene.FindComponent<PauseManager>()!.isPaused);
    }

    /// <summary>
    /// The aid's first touch against the touch the flick then makes: a wall straight ahead, a
    /// post passed by a hair, a team-mate in the way.
    /// </summary>
    [Theory]
    [InlineData(0f, -3f, 0f, 1f, null, "Wall-Top")]
    [InlineData(10f, 0f, 1f, 0f, "PlayerUnit-3:14 0", "PlayerUnit-3")]
    [InlineData(12f, 1.45f, 1f, 0f, null, "Wall-GoalBack-")] // passes the upper post (y 2.7, radius 0.25) by 0.1 into the goal
    [InlineData(12f, 1.65f, 1f, 0f, null, "GoalPost-")] // the same line 0.1 higher clips it
    public void The_aiming_aid_names_what_the_flicked_piece_touches_first(float x, float y, float dx, float dy, string? place, string expected)
    {
        var m = Match(new PlayerSettings { AimingAid = true }, twoPlayers: true);
        m.RunToKickOff();
        ClearPitch(m);
        // The two post rows turn on the piece's radius, 0.9 by their figures. The post's lower
        // edge is at 2.7 - 0.25 = 2.45; from y 1.45 the piece reaches up to 2.35 and passes, from
        // 1.65 it reaches 2.55 and clips the post.
        m.PlaceUnit("PlayerUnit-2", x, y);
        if (place is not null)
        {
            // A place reads "name:x y", so "PlayerUnit-3:14 0" puts that piece at (14, 0). Parsing
            // is invariant, so the machine's culture does not matter.
            var (name, at) = (place.Split(':')[0], place.Split(':')[1].Split(' '));
            m.PlaceUnit(name, float.Parse(at[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(at[1], System.Globalization.CultureInfo.InvariantCulture));
        }

        var unit = m.Object("PlayerUnit-2");
        // Attached once the pieces are placed, so that moving them into position is not taken for
        // the first touch.
        var probe = unit.AddComponent<FirstTouch>();
        var aid = m.Scene.FindComponent<AimingAid>()!;

        // Pull back against the way the piece should go; hold while the aid reads the aim.
        var from = unit.Transform.Position;
        m.Press(from);
        for (var i = 1; i <= 8; i++)
        {
            // The pull grows to 2.8 units in eight steps of 0.35, opposite to the wanted
            // direction. For a piece at x 10 aimed right, the pointer ends at 7.2.
            m.MoveTo(from - new Vector3(dx, dy, 0) * (2.8f * i / 8f));
        }

        m.Run(2);
        Assert.StartsWith(expected, aid.LastTouched!.Name, StringComparison.Ordinal);
        // Both of the aid's answers are read while the drag is still held, before the release
        // turns the aim into a flick.
        var predicted = aid.LastTouchPoint!.Value;
        m.Release();
        Assert.True(m.RunUntil(() => probe.Touched is not null, 200));

        Assert.StartsWith(expected, probe.Touched!.Name, StringComparison.Ordinal);
        // The names alone could match at the wrong end of a long wall, so the two points must also
        // lie within 0.4 units of each other.
        Assert.True(Vector3.Distance(predicted, probe.At) < 0.4f, $"predicted {predicted}, touched at {probe.At}");
    }

    /// <summary>
    /// The fixture is made without starting, because the settings must be saved before the game
    /// scene is built. Game mode 1 is two players, 0 is against the computer.
    /// </summary>
    private static MatchFixture Match(PlayerSettings settings, bool twoPlayers = false)
    {
        var m = new MatchFixture(p => p.SetInt(PrefKeys.GameMode, twoPlayers ? 1 : 0), start: false);
        m.Host.Context.Settings.Save(settings);
        m.Host.Start(SceneIds.Game);
        return m;
    }

    /// <summary>Every piece and the ball to the far bottom-left corner, out of the way.</summary>
    private static void ClearPitch(MatchFixture m)
    {
        // Counts on across both teams, so the second continues the grid of the first. Remainder
        // gives the column and integer division the row: piece 7 goes to column 2, row 1, at
        // (-11.2, -7.1). The 1.9 spacing keeps neighbours from overlapping.
        var i = 0;
        foreach (var tag in new[] { Tags.Player, Tags.Player2 })
        {
            foreach (var u in m.Tagged(tag))
            {
                m.PlaceUnit(u.Name, -15f + (i % 5) * 1.9f, -9f + (i / 5) * 1.9f);
                i++;
            }
        }

        // Right of the last column, which stands at x -7.4.
        m.PlaceBall(-5f, -9f);
    }

    private static string Caption(ScreenFixture f, string button) => f.Text(button + SettingsNames.CaptionSuffix);

    /// <summary>
    /// Turns the one setting a button controls into the text the test rows expect. A button without
    /// an arm of its own is described as the aiming aid, so a new setting needs its own arm.
    /// </summary>
    private static string Describe(PlayerSettings s, string button) => button switch
    {
        SettingsNames.VolumeDown or SettingsNames.VolumeUp => "volume " + s.Volume,
        SettingsNames.Crowd => "crowd " + (s.Crowd ? "on" : "off"),
        SettingsNames.Fullscreen => "fullscreen " + (s.Fullscreen ? "on" : "off"),
        SettingsNames.Hints => "hints " + (s.Hints ? "on" : "off"),
        SettingsNames.ShotClock => "clock " + s.ShotClock,
        SettingsNames.Handover => "handover " + (s.Handover ? "on" : "off"),
        SettingsNames.RememberSetUp => "remember " + (s.RememberSetUp ? "on" : "off"),
        SettingsNames.ConfirmPurchases => "confirm " + (s.ConfirmPurchases ? "on" : "off"),
        _ => "aid " + (s.AimingAid ? "on" : "off"),
    };

    /// <summary>Notes the first body the piece touches and where they met.</summary>
    private sealed class FirstTouch : Component
    {
        /// <summary>
        /// Stays null until the first contact; the test waits for it to be filled.
        /// </summary>
        public GameObject? Touched { get; private set; }

        /// <summary>
        /// Holds a real point only once Touched is set.
        /// </summary>
        public Vector3 At { get; private set; }

        protected override void OnContact(Contact contact)
        {
            // Later contacts, such as a bounce off a second wall, must not replace the first.
            if (Touched is null)
            {
                Touched = contact.Other;
                At = contact.Point;
            }
        }
    }
}
