/*
 * Exercises the set-up screen before a match: teams, formations, length, pitch and the computer's
 * level, the locks on formations not bought, the ways out and the tournament's version of the
 * screen. Open builds the screen and runs one frame, and Step taps a button and waits until taps
 * are accepted again. Checks read the labels, textures and parts of the ConfigController, then the
 * preferences. Choices are stored when Start is tapped, while the computer's level is stored at
 * each change. Open forgets earlier set-ups unless it is given other settings, so tests of
 * remembered values pass their own.
 */
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Match;
using FlickFootball.Game.Opponent;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Teams;
using FlickFootball.Game.Tournament;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Preferences;
using FlickFootball.Platform.Rendering;
using FlickFootball.Platform.Services;
using static FlickFootball.Game.Frontend.FrontendNames;

namespace FlickFootball.Game.Tests.Frontend;

public sealed class ConfigTests
{
    /// <summary>
    /// Each of these needs a collider, since a tap finds its button through one. The arrows for the
    /// computer's level are not in the list.
    /// </summary>
    private static readonly string[] Buttons =
    [
        P1TeamLeft, P1TeamRight, P2TeamLeft, P2TeamRight, P1FormationLeft, P1FormationRight, P2FormationLeft, P2FormationRight,
        DurationLeft, DurationRight, FieldLeft, FieldRight, StartButton, BackButton,
    ];

    /// <summary>The screen as first built: every visit on team 0, formation 0, 3 minutes and pitch 0.</summary>
    private static readonly PlayerSettings FreshEachVisit = new() { RememberSetUp = false };

    /// <summary>
    /// Leaving out the settings means FreshEachVisit, not the defaults of PlayerSettings; a test of
    /// remembered values has to pass new PlayerSettings().
    /// </summary>
    private static ScreenFixture Open(Action<MemoryPreferences>? seed = null, PlayerSettings? settings = null)
    {
        var f = new ScreenFixture(SceneIds.Config, seed, settings: settings ?? FreshEachVisit);
        f.Run(1);
        return f;
    }

    /// <summary>
    /// The set-up screen is entered once directly and once through the menu's tournament button.
    /// </summary>
    [Theory]
    [InlineData(SceneIds.Config)]
    [InlineData(SceneIds.Menu)]
    public void A_tournament_under_way_passes_through_the_set_up_screen_without_drawing_it(string first)
    {
        var f = new ScreenFixture(first, p =>
        {
            p.SetInt(PrefKeys.IsTournament, 1);
            p.SetInt(PrefKeys.TorunamentLevel, 1);
        }, ads: false);
        var drawn = new DrawnScenes();
        // Put in place before the first frame is run, so that a single drawn frame of the set-up
        // screen would be caught.
        f.Host.Host.Renderer = drawn;
        f.Run(1);
        if (first == SceneIds.Menu)
        {
            f.RunSeconds(1f);
            f.Tap(TournamentMode);
            f.RunSeconds(1.5f);
        }

        Assert.Equal(SceneIds.Tournament, f.ActiveId);
        Assert.DoesNotContain(SceneIds.Config, drawn.Ids);
    }

    /// <summary>
    /// Draws nothing and notes the id of each scene it is handed; a set is enough because the
    /// question is whether a scene was drawn, not how often.
    /// </summary>
    private sealed class DrawnScenes : Platform.Hosting.IFrameRenderer
    {
        public HashSet<string> Ids { get; } = [];

        public void Draw(Platform.Core.Scene scene) => Ids.Add(scene.Id);
    }

    private static ConfigController Controller(ScreenFixture f) => f.Object(ConfigScene.ControllerName).GetComponent<ConfigController>()!;

    /// <summary>A tap, then long enough for the pulse to give taps back.</summary>
    private static void Step(ScreenFixture f, string button, int times = 1)
    {
        // Taps are refused while the arrow and then the flag pulse. Without the wait, later taps
        // would be lost and the picker would end short of the number of steps asked for.
        for (var i = 0; i < times; i++)
        {
            f.Tap(button);
            f.RunSeconds(0.35f);
        }
    }

    /// <summary>
    /// The button's colour is how the screen shows whether Start would be accepted, so tests
    /// compare it with StartEnabled and StartDisabled.
    /// </summary>
    private static Color StartColour(ScreenFixture f) => f.Object(StartButton).GetComponent<MeshRenderer>()!.Material.Color;

    [Fact]
    public void The_screen_has_every_button_and_every_part_its_controller_is_given()
    {
        var f = Open();
        foreach (var name in Buttons)
        {
            Assert.NotNull(f.Object(name).GetComponent<BoxCollider>());
        }

        var c = Controller(f);
        Assert.NotNull(f.Object(ConfigScene.ControllerName).GetComponent<AudioSource>());
        // These parts are handed to the controller when the scene is built; a forgotten one would
        // otherwise show up only when the controller came to use it.
        Assert.All(
            new[] { c.startButton, c.p1TeamSel, c.p1FormationSel, c.p2TeamSel, c.p2FormationSel, c.timeSel, c.fieldIcon, c.p1Team, c.p2Team,
                c.p1FormationLock, c.p2FormationLock, c.p1PowerBar, c.p1TimeBar, c.p1AimBar, c.p2PowerBar, c.p2TimeBar, c.p2AimBar },
            Assert.NotNull);
        Assert.All(new[] { c.p1FormationLabel, c.p2FormationLabel, c.gameTimeLabel }, o => Assert.NotNull(o!.GetComponent<TextLabel>()));
        Assert.Equal(32, c.availableTeams.Length);
        // The order matters, because a formation's place in this list is the number that gets
        // stored.
        Assert.Equal(["1-2-2", "1-3-1", "1-2-1-1", "1-4-0", "1-1-1-1-1"], c.availableFormations);
        Assert.Equal(3, c.availableTimes.Length);

        // The pitches to choose from are the match's own.
        Assert.Equal(MatchFixture.Assets.Pitches, c.availableFields.Select(m => m.MainTexture));
    }

    [Fact]
    public void A_fresh_screen_offers_team_0_formation_0_three_minutes_and_a_start_that_can_be_tapped()
    {
        var f = Open();
        Assert.Equal("1-2-2", f.Text(ConfigScene.P1FormationLabelName));
        Assert.Equal("1-2-2", f.Text(ConfigScene.P2FormationLabelName));
        Assert.Equal("3 MIN", f.Text(ConfigScene.GameTimeLabelName));
        Assert.False(f.Object(ConfigScene.P1LockName).ActiveSelf);
        Assert.False(f.Object(ConfigScene.P2LockName).ActiveSelf);
        Assert.Equal(ConfigController.StartEnabled, StartColour(f));
        Assert.True(f.Hittable(StartButton));

        // Team 0's bars: power 7, time 5, aim 3 of 10.
        var c = Controller(f);
        // A bar's width is the team's value divided by 10, so 7, 5 and 3 give 0.7, 0.5 and 0.3.
        Assert.Equal([0.7f, 0.5f, 0.3f], new[] { c.p1PowerBar!, c.p1TimeBar!, c.p1AimBar! }.Select(b => b.Transform.LocalScale.X));
    }

    [Theory]
    [InlineData(P1TeamLeft, P1TeamRight, ConfigScene.P1FlagName, 1)]
    [InlineData(P2TeamLeft, P2TeamRight, ConfigScene.P2FlagName, 2)]
    public void Teams_wrap_round_both_ends_and_the_flag_and_bars_follow(string left, string right, string flag, int side)
    {
        var f = Open();
        var c = Controller(f);
        var bars = side == 1 ? new[] { c.p1PowerBar!, c.p1TimeBar!, c.p1AimBar! } : [c.p2PowerBar!, c.p2TimeBar!, c.p2AimBar!];

        // One step left of team 0 is team 31, the last of 32. A step right goes back to 0, and two
        // more reach 2.
        Step(f, left);
        Assert.Same(MatchFixture.Assets.Flags[31], f.Object(flag).GetComponent<MeshRenderer>()!.Material.MainTexture);
        var team31 = TeamsManager.getTeamSettings(31);
        Assert.Equal([team31.X / 10f, team31.Y / 10f, team31.Z / 10f], bars.Select(b => b.Transform.LocalScale.X));
        // A bar grows in width alone; its height stays at full scale.
        Assert.All(bars, b => Assert.Equal(1f, b.Transform.LocalScale.Y));

        Step(f, right);
        Assert.Same(MatchFixture.Assets.Flags[0], f.Object(flag).GetComponent<MeshRenderer>()!.Material.MainTexture);
        Step(f, right, 2);
        Assert.Same(MatchFixture.Assets.Flags[2], f.Object(flag).GetComponent<MeshRenderer>()!.Material.MainTexture);
    }

    /// <summary>
    /// Formation 0 is free and has no lock, so it is left out. The cases run from 1 to 4, with the
    /// first and last also tried as bought.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(1, true)]
    [InlineData(4, true)]
    public void A_formation_not_bought_shows_a_lock_and_start_refuses_until_it_is_gone(int formation, bool bought)
    {
        var f = Open(p =>
        {
            if (bought)
            {
                p.SetInt(PrefKeys.Indexed(PrefKeys.ShopFormationPrefix, formation), 1);
            }
        });
        // The screen opens on formation 0, so stepping right that many times lands exactly on the
        // one under test.
        Step(f, P2FormationRight, formation);
        Assert.Equal(FormationManager.getFormationString(formation), f.Text(ConfigScene.P2FormationLabelName));
        Assert.Equal(!bought, f.Object(ConfigScene.P2LockName).ActiveSelf);
        Assert.Equal(bought ? ConfigController.StartEnabled : ConfigController.StartDisabled, StartColour(f));
        if (bought)
        {
            Assert.Contains(FrontendTexts.AlreadyPurchased, f.Log.Lines);
            // The rest is about a Start that is refused, which does not happen once the formation
            // is bought.
            return;
        }

        f.Tap(StartButton);
        f.RunSeconds(1f);
        Assert.Equal(SceneIds.Config, f.ActiveId);
        // A refused Start must write nothing, not merely stay on the screen.
        Assert.False(f.Prefs.HasKey(PrefKeys.GameTime));

        // Back round to the free formation: the lock goes and Start works again.
        Step(f, P2FormationLeft, formation);
        Assert.False(f.Object(ConfigScene.P2LockName).ActiveSelf);
        Assert.Equal(ConfigController.StartEnabled, StartColour(f));
        f.Tap(StartButton);
        f.RunSeconds(0.6f);
        Assert.Equal(SceneIds.Game, f.ActiveId);
    }

    [Fact]
    public void Start_writes_the_eight_settings_in_order_and_side_2_twice()
    {
        // One purchase covers both sides: side 1 and side 2 each pick formation 3 below.
        var f = Open(p => p.SetInt(PrefKeys.ShopFormationPrefix + "3", 1));
        Step(f, P1TeamRight, 4);
        Step(f, P2TeamLeft, 2);
        // From 0 of five formations, two steps left pass 4 and stop at 3. In the same way two
        // teams left of 0 is 30, and one length left of 0 is 2.
        Step(f, P1FormationLeft, 2);
        Step(f, P2FormationRight, 3);
        Step(f, DurationLeft);
        Step(f, FieldRight, 2);
        // Clears the writes made so far, so that the list holds just those caused by Start, in
        // their order.
        f.Writes.IntWrites.Clear();

        f.Tap(StartButton);
        Assert.Equal(
            [PrefKeys.PlayerFormation, PrefKeys.PlayerFlag, PrefKeys.Player2Formation, PrefKeys.Player2Flag,
                PrefKeys.OpponentFormation, PrefKeys.OpponentFlag, PrefKeys.GameTime, PrefKeys.GameField],
            f.Writes.IntWrites);
        int Stored(string key) => f.Prefs.GetInt(key, -1);
        Assert.Equal(3, Stored(PrefKeys.PlayerFormation));
        Assert.Equal(4, Stored(PrefKeys.PlayerFlag));
        Assert.Equal(3, Stored(PrefKeys.Player2Formation));
        Assert.Equal(30, Stored(PrefKeys.Player2Flag));
        // Side 2 is stored under both the Player2 and the Opponent keys, and the two copies have
        // to agree.
        Assert.Equal(Stored(PrefKeys.Player2Formation), Stored(PrefKeys.OpponentFormation));
        Assert.Equal(Stored(PrefKeys.Player2Flag), Stored(PrefKeys.OpponentFlag));
        Assert.Equal(2, Stored(PrefKeys.GameTime));
        // The number of pitches depends on the assets, so the expected index wraps by their count.
        Assert.Equal(2 % MatchFixture.Assets.Pitches.Count, Stored(PrefKeys.GameField));

        // The settings are written at the tap, but the match loads half a second later: not yet at
        // 0.4 s, done at 0.6 s.
        f.RunSeconds(0.4f);
        Assert.Equal(SceneIds.Config, f.ActiveId);
        f.RunSeconds(0.2f);
        Assert.Equal(SceneIds.Game, f.ActiveId);
    }

    [Fact]
    public void The_back_key_leaves_at_once_even_during_a_pulse_and_the_back_button_after_half_a_second()
    {
        var f = Open();
        // Starts a pulse, during which taps are refused; the key on the next line has to work all
        // the same.
        f.Tap(P1TeamRight);
        f.Key(Key.Escape);
        Assert.Equal(SceneIds.Menu, f.ActiveId);
        // Leaving by the back key drops the team that was just chosen, since Start was not tapped.
        Assert.False(f.Prefs.HasKey(PrefKeys.PlayerFlag));

        var g = Open();
        g.Tap(BackButton);
        g.RunSeconds(0.4f);
        Assert.Equal(SceneIds.Config, g.ActiveId);
        g.RunSeconds(0.2f);
        Assert.Equal(SceneIds.Menu, g.ActiveId);
        Assert.False(g.Prefs.HasKey(PrefKeys.PlayerFlag));
    }

    /// <summary>
    /// Each case leaves by one button and then taps another: the opposite exit, or a picker's
    /// arrow. The first exit has to win.
    /// </summary>
    [Theory]
    [InlineData(StartButton, BackButton, SceneIds.Game)]
    [InlineData(StartButton, P1TeamRight, SceneIds.Game)]
    [InlineData(StartButton, DifficultyRight, SceneIds.Game)]
    [InlineData(BackButton, StartButton, SceneIds.Menu)]
    [InlineData(BackButton, P2FormationRight, SceneIds.Menu)]
    public void Once_the_screen_is_leaving_a_later_tap_changes_nothing(string leave, string later, string next)
    {
        var f = Open();
        f.Tap(leave);
        f.RunSeconds(0.25f); // the pulse has shrunk back; the half second is not over
        f.Writes.IntWrites.Clear();
        // A tap that is accepted plays a sound, so an unchanged count shows that the later tap was
        // ignored altogether.
        var taps = f.Audio.Played.Count;
        var flag = f.Object(ConfigScene.P1FlagName).GetComponent<MeshRenderer>()!.Material.MainTexture;

        f.Tap(later);
        Assert.Empty(f.Writes.IntWrites);
        Assert.Equal(taps, f.Audio.Played.Count);
        Assert.Same(flag, f.Object(ConfigScene.P1FlagName).GetComponent<MeshRenderer>()!.Material.MainTexture);
        f.RunSeconds(0.5f);
        Assert.Equal(next, f.ActiveId);
        // Exactly one scene follows the set-up screen; a second load queued by the later tap would
        // make the list longer.
        Assert.Equal([SceneIds.Config, next], f.Loads);
    }

    [Fact]
    public void Tournament_mode_hides_side_2_and_the_length_and_starts_the_bracket()
    {
        var f = Open(p => p.SetInt(PrefKeys.IsTournament, 1));
        // In a tournament the second side and the length are not the player's to choose, so their
        // groups are switched off while side 1's stays.
        Assert.False(f.Object(ConfigScene.P2TeamSelName).ActiveSelf);
        Assert.False(f.Object(ConfigScene.P2FormationSelName).ActiveSelf);
        Assert.False(f.Object(ConfigScene.TimeSelName).ActiveSelf);
        Assert.True(f.Object(ConfigScene.P1TeamSelName).ActiveSelf);
        Assert.Equal("TOURNAMENT", f.Text("Title"));

        // The hidden column's place tells what the cup is and what it pays; a plain set-up has no such card.
        Assert.True(f.Object(ConfigScene.TournamentInfoName).ActiveInHierarchy);
        Assert.Contains(TournamentManager.ChampionPrize + " COINS", f.Text(ConfigScene.TournamentInfoName + "-Text"), StringComparison.Ordinal);

        Step(f, P1TeamRight, 3);
        f.Tap(StartButton);
        f.RunSeconds(0.6f);
        Assert.Equal(SceneIds.Tournament, f.ActiveId);
        Assert.Equal(3, f.Prefs.GetInt(PrefKeys.PlayerFlag, -1));

        // Inactive objects are searched too: outside a tournament the card must not exist at all,
        // not just be hidden.
        Assert.Null(Open().Scene.FindIncludingInactive(ConfigScene.TournamentInfoName));
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, false)] // two players: nobody to set a level for
    [InlineData(0, 1, false)] // a tournament takes its level from the settings screen
    public void The_computers_level_is_offered_against_the_computer_and_kept_as_soon_as_it_changes(int gameMode, int tournament, bool offered)
    {
        var f = Open(p =>
        {
            p.SetInt(PrefKeys.GameMode, gameMode);
            p.SetInt(PrefKeys.IsTournament, tournament);
        });
        Assert.Equal(offered, f.Object(ConfigScene.DifficultySelName).ActiveInHierarchy);
        if (!offered)
        {
            return;
        }

        Assert.Equal("NORMAL", f.Text(ConfigScene.DifficultyLabelName));
        var seen = new List<string>();
        // Starts at NORMAL, 1. Right gives HARD, 2, and right again wraps to EASY, 0; left wraps
        // back to 2, then 1, then 0.
        foreach (var button in new[] { DifficultyRight, DifficultyRight, DifficultyLeft, DifficultyLeft, DifficultyLeft })
        {
            Step(f, button);
            seen.Add(f.Text(ConfigScene.DifficultyLabelName) + "/" + f.Prefs.GetInt(PrefKeys.Difficulty));
        }

        Assert.Equal(["HARD/2", "EASY/0", "HARD/2", "NORMAL/1", "EASY/0"], seen);
        // Still on the set-up screen, so the level was stored without Start.
        Assert.Equal(SceneIds.Config, f.ActiveId);
    }

    /// <summary>
    /// A tournament counts as under way from level 1; the later level, 3, shows that the first
    /// round is no special case.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_tournament_under_way_passes_straight_on_to_the_bracket(int level)
    {
        var f = new ScreenFixture(SceneIds.Config, p =>
        {
            p.SetInt(PrefKeys.IsTournament, 1);
            p.SetInt(PrefKeys.TorunamentLevel, level);
        });
        f.Run(1);
        Assert.Equal(SceneIds.Tournament, f.ActiveId);
    }

    [Fact]
    public void A_team_change_pulses_the_arrow_then_the_flag_and_taps_come_back_after_both()
    {
        var f = Open();
        var flag = f.Object(ConfigScene.P1FlagName).Transform;
        var start = flag.LocalScale;
        f.Tap(P1TeamRight);
        Assert.False(Controller(f).canTap);
        var grew = false;
        // The growth lasts a few frames, so it is looked for in each one; checking after the wait
        // would find the flag at its normal size again.
        for (var i = 0; i < 30; i++)
        {
            f.Run(1);
            grew |= flag.LocalScale.X > start.X * 1.05f;
        }

        Assert.True(grew);
        // The scale has to come back exactly, or the flag would grow or shrink a little with each
        // tap.
        Assert.Equal(start, flag.LocalScale);
        Assert.True(Controller(f).canTap);
    }

    [Fact]
    public void The_chosen_teams_formations_length_and_pitch_reach_the_match()
    {
        // Formation 2 is marked as bought, because side 2 picks it below and Start would otherwise
        // refuse.
        var f = new ScreenFixture(SceneIds.Menu, p => p.SetInt(PrefKeys.ShopFormationPrefix + "2", 1), settings: FreshEachVisit);
        f.RunSeconds(1.1f);
        f.Tap(TwoPlayers);
        f.RunSeconds(1.1f);
        Assert.Equal(SceneIds.Config, f.ActiveId);
        // One frame lets the newly loaded screen set itself up before it is tapped.
        f.Run(1);
        Step(f, P1TeamRight, 5);
        Step(f, P2TeamRight, 9);
        Step(f, P2FormationRight, 2);
        Step(f, DurationRight);
        Step(f, FieldRight);
        f.Tap(StartButton);
        f.RunSeconds(0.6f);
        Assert.Equal(SceneIds.Game, f.ActiveId);
        f.RunSeconds(1.5f);

        // One step right of three minutes is five, or 300 s. The value still reads 300 after play
        // has begun, so it is the match's length and not the time left.
        Assert.Equal(300f, GlobalGameManager.gameTimer);
        Assert.Equal(1, GlobalGameManager.gameMode);
        Assert.Equal("twoPlayer", MenuController.gameMode);
        var side1 = f.Scene.FindAllWithTag(Tags.Player);
        var side2 = f.Scene.FindAllWithTag(Tags.Player2);
        Assert.Same(MatchFixture.Assets.Flags[5], side1[0].GetComponent<MeshRenderer>()!.Material.MainTexture);
        Assert.Same(MatchFixture.Assets.Flags[9], side2[0].GetComponent<MeshRenderer>()!.Material.MainTexture);
        // Side 2 stands mirrored, so its X is the table's with the sign turned. Index 4 is the
        // fifth unit, compared to three decimals.
        Assert.Equal(-FormationManager.getPositionInFormation(2, 4).X, side2[4].Transform.Position.X, 3);
        Assert.Same(MatchFixture.Assets.Pitches[1], f.Object("Pitch").GetComponent<MeshRenderer>()!.Material.MainTexture);
    }

    /// <summary>
    /// Also used for the pitch icon. It returns the texture object itself, so tests can compare by
    /// identity with the loaded assets.
    /// </summary>
    private static Texture? Flag(ScreenFixture f, string name) => f.Object(name).GetComponent<MeshRenderer>()!.Material.MainTexture;

    private static void SetMode(MemoryPreferences p, int gameMode, int tournament)
    {
        p.SetInt(PrefKeys.GameMode, gameMode);
        p.SetInt(PrefKeys.IsTournament, tournament);
    }

    [Fact]
    public void Each_mode_opens_on_what_its_own_start_stored_and_a_first_visit_puts_side_2_on_another_team()
    {
        // One store outlives several fixtures, so each visit behaves like a new run of the game on
        // the same saved data.
        var store = new MemoryPreferences();
        store.SetInt(PrefKeys.ShopFormationPrefix + "3", 1);
        // Passes no settings, unlike Open, so the screen remembers what was stored.
        ScreenFixture Visit(int gameMode) => new(SceneIds.Config, p => SetMode(p, gameMode, 0), prefs: store);

        var first = Visit(GameModes.AgainstComputer);
        first.Run(1);
        Assert.Same(MatchFixture.Assets.Flags[0], Flag(first, ConfigScene.P1FlagName));
        // On a first visit with nothing stored, side 2 gets a default team of its own so that both
        // sides do not start with the same flag.
        Assert.Same(MatchFixture.Assets.Flags[PlayerAI.DefaultSide2Team], Flag(first, ConfigScene.P2FlagName));
        Assert.Equal(MatchFixture.Assets.TeamNames[PlayerAI.DefaultSide2Team], first.Text("p2-TeamName"));
        Step(first, P1TeamRight, 4);
        Step(first, P2FormationRight, 3);
        // Two steps right reach index 2, which the second visit shows as eight minutes.
        Step(first, DurationRight, 2);
        Step(first, FieldRight);
        first.Tap(StartButton);
        first.RunSeconds(0.6f);

        var again = Visit(GameModes.AgainstComputer);
        again.Run(1);
        Assert.Same(MatchFixture.Assets.Flags[4], Flag(again, ConfigScene.P1FlagName));
        Assert.Same(MatchFixture.Assets.Flags[PlayerAI.DefaultSide2Team], Flag(again, ConfigScene.P2FlagName));
        Assert.Equal("1-4-0", again.Text(ConfigScene.P2FormationLabelName));
        Assert.Equal("8 MIN", again.Text(ConfigScene.GameTimeLabelName));
        Assert.Same(MatchFixture.Assets.Pitches[1 % MatchFixture.Assets.Pitches.Count], Flag(again, ConfigScene.FieldIconName));
        Assert.Equal(ConfigController.StartEnabled, StartColour(again));

        // Start from the remembered screen stores what it shows, not counters of 0.
        again.Tap(StartButton);
        // Nothing was stepped on this visit, so these numbers can come only from the remembered
        // choices being loaded into the pickers.
        Assert.Equal(4, store.GetInt(PrefKeys.PlayerFlag, -1));
        Assert.Equal(3, store.GetInt(PrefKeys.OpponentFormation, -1));
        Assert.Equal(2, store.GetInt(PrefKeys.GameTime, -1));

        // Two players have not started a match yet: their screen opens fresh.
        var two = Visit(GameModes.TwoPlayers);
        // Set-ups are kept under a key for each mode, so what was stored against the computer does
        // not show here.
        two.Run(1);
        Assert.Same(MatchFixture.Assets.Flags[0], Flag(two, ConfigScene.P1FlagName));
        Assert.Equal("1-2-2", two.Text(ConfigScene.P2FormationLabelName));
        Assert.Equal("3 MIN", two.Text(ConfigScene.GameTimeLabelName));
    }

    /// <summary>
    /// The two rows try each value from both sides: above the list and below zero. Team 32 would be
    /// one past the last, and int.MaxValue must not overflow on the way to the first entry.
    /// </summary>
    [Theory]
    [InlineData(99, -3, 7, int.MaxValue)]
    [InlineData(-1, 32, -8, 3)]
    public void Remembered_values_out_of_their_lists_open_on_the_first_entry(int team, int formation, int length, int pitch)
    {
        var f = Open(
            p =>
            {
                // The key is made from the mode and the setting, so the damaged values are planted
                // where a game against the computer looks for them.
                p.SetInt(PrefKeys.SetUp(MenuController.Single, PrefKeys.PlayerFlag), team);
                p.SetInt(PrefKeys.SetUp(MenuController.Single, PrefKeys.Player2Flag), team);
                p.SetInt(PrefKeys.SetUp(MenuController.Single, PrefKeys.PlayerFormation), formation);
                p.SetInt(PrefKeys.SetUp(MenuController.Single, PrefKeys.Player2Formation), formation);
                p.SetInt(PrefKeys.SetUp(MenuController.Single, PrefKeys.GameTime), length);
                p.SetInt(PrefKeys.SetUp(MenuController.Single, PrefKeys.GameField), pitch);
            },
            new PlayerSettings());
        Assert.Same(MatchFixture.Assets.Flags[0], Flag(f, ConfigScene.P1FlagName));
        // Side 2 also falls to team 0: its default team is for a missing value, not for one out of
        // range.
        Assert.Same(MatchFixture.Assets.Flags[0], Flag(f, ConfigScene.P2FlagName));
        Assert.Equal("1-2-2", f.Text(ConfigScene.P1FormationLabelName));
        Assert.Equal("3 MIN", f.Text(ConfigScene.GameTimeLabelName));
        Assert.Same(MatchFixture.Assets.Pitches[0], Flag(f, ConfigScene.FieldIconName));
        f.Tap(StartButton);
        // Start stores the entry that is shown, 0, so the damaged length does not get passed on to
        // the match.
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.GameTime, -1));
    }

    /// <summary>
    /// Null means that a side has no lock. The same formation on both sides is named once, two
    /// different ones are joined with "and", and with no lock the text is empty.
    /// </summary>
    [Theory]
    [InlineData("1-2-1-1", null, "Buy 1-2-1-1 in the SHOP to use it")]
    [InlineData(null, "1-4-0", "Buy 1-4-0 in the SHOP to use it")]
    [InlineData("1-3-1", "1-3-1", "Buy 1-3-1 in the SHOP to use it")]
    [InlineData("1-3-1", "1-4-0", "Buy 1-3-1 and 1-4-0 in the SHOP to use them")]
    [InlineData(null, null, "")]
    public void The_lock_reason_names_what_to_buy(string? side1, string? side2, string expected) =>
        Assert.Equal(expected, ConfigController.LockReason(side1, side2));

    [Fact]
    public void Start_says_why_it_is_dimmed_while_a_lock_shows_and_the_lock_stays_clear_of_the_label()
    {
        var f = Open();
        Assert.Equal("", f.Text(ConfigScene.LockReasonName));
        // Two steps right reach formation 2, "1-2-1-1", which has not been bought in this fixture.
        Step(f, P1FormationRight, 2);
        Assert.Equal("Buy 1-2-1-1 in the SHOP to use it", f.Text(ConfigScene.LockReasonName));
        var label = f.Object(ConfigScene.P1FormationLabelName).Transform.Position;
        var lockAt = f.Object(ConfigScene.P1LockName).Transform.Position;
        // The lock has to sit more than one unit above or below the label so that the formation's
        // name can still be read.
        Assert.True(MathF.Abs(lockAt.Y - label.Y) > 1f, $"lock {lockAt}, label {label}");

        Step(f, P1FormationLeft, 2);
        Assert.Equal("", f.Text(ConfigScene.LockReasonName));
    }

    [Fact]
    public void Each_level_is_described_in_one_line_under_it()
    {
        var f = Open();
        var seen = new HashSet<string>();
        // Three steps to the right pass through all three levels, whichever one the screen opens
        // on, because the picker wraps.
        for (var i = 0; i < 3; i++)
        {
            var line = f.Text(ConfigScene.DifficultyLineName);
            // The expected line comes from the level in the preferences, so this fails if the text
            // and the stored level drift apart.
            Assert.Equal(DifficultyLevels.Description(DifficultyLevels.Read(f.Prefs)), line);
            Assert.DoesNotContain('\n', line);
            seen.Add(line);
            Step(f, DifficultyRight);
        }

        // A set drops repeats, so a count of three means that each level has a description of its
        // own.
        Assert.Equal(3, seen.Count);
    }
}
