/*
 * Checks the tournament screen: the draw, the bracket it shows, its buttons and keys, and what it
 * keeps or clears in the preferences. Most tests build a store with the helpers at the end, open
 * the screen on it with a ScreenFixture, act, and then compare the store with what is displayed.
 * The store carries the state between openings, because the screen itself works out and saves the
 * next row of winners when it opens after a match. That is why the helpers open the screen as a
 * step of their own, and why winners may be read only after an opening.
 */
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Tournament;
using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Preferences;
using FlickFootball.Platform.Rendering;
using static FlickFootball.Game.Progress.PrefKeys;

namespace FlickFootball.Game.Tests.Screens;

public sealed class TournamentTests
{
    /// <summary>
    /// The 22 keys that make up a saved tournament: level, last result, eight entrants, and the
    /// results and winners of levels A and B. Tests use the list to prove that ending a tournament
    /// leaves none behind, so a new bracket key has to be added here to be covered.
    /// </summary>
    private static readonly string[] EveryTournamentKey =
    [
        TorunamentLevel, TorunamentMatchResult,
        .. Enumerable.Range(0, 8).Select(k => Indexed(TournamentTeamsPrefix, k)),
        .. Enumerable.Range(0, 4).Select(i => Indexed(MatchResultsLevelAPrefix, i)),
        .. Enumerable.Range(0, 4).Select(i => Indexed(WinnersLevelAPrefix, i)),
        .. Enumerable.Range(0, 2).Select(i => Indexed(MatchResultsLevelBPrefix, i)),
        .. Enumerable.Range(0, 2).Select(i => Indexed(WinnersLevelBPrefix, i)),
    ];

    [Fact]
    public void The_screen_has_every_object_its_rules_look_up()
    {
        var f = new ScreenFixture(SceneIds.Tournament);
        Assert.NotNull(f.Object(TournamentTexts.BtnStart).GetComponent<BoxCollider>());
        Assert.NotNull(f.Object(TournamentTexts.BtnExit).GetComponent<BoxCollider>());
        Assert.NotNull(f.Object(TournamentScene.StartCaptionName).GetComponent<TextLabel>());
        var manager = f.Object(TournamentScene.ControllerName);
        Assert.NotNull(manager.GetComponent<TournamentManager>());
        Assert.NotNull(manager.GetComponent<AudioSource>());
        // The rows halve from 8 places to 1. A place needs both a picture and a name label, found
        // by names composed from prefix, index and suffix.
        foreach (var (prefix, count) in new[] { (TournamentScene.LevelAPrefix, 8), (TournamentScene.LevelBPrefix, 4), (TournamentScene.LevelCPrefix, 2), (TournamentScene.LevelDPrefix, 1) })
        {
            for (var i = 0; i < count; i++)
            {
                Assert.NotNull(f.Object(prefix + i).GetComponent<MeshRenderer>());
                Assert.NotNull(f.Object(prefix + i + TournamentScene.NameSuffix).GetComponent<TextLabel>());
            }
        }
    }

    /// <summary>
    /// The pool is the seven lowest team numbers without the player's own. Player 3 leaves a gap,
    /// giving 0, 1, 2, 4, 5, 6, 7, while player 12 is outside that range and leaves 0 to 6.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 0, 1, 2, 4, 5, 6, 7 })]
    [InlineData(12, new[] { 0, 1, 2, 3, 4, 5, 6 })]
    [InlineData(0, new[] { 1, 2, 3, 4, 5, 6, 7 })]
    [InlineData(7, new[] { 0, 1, 2, 3, 4, 5, 6 })]
    public void A_new_draw_puts_the_player_in_slot_0_and_moves_every_other_team_from_its_place(int player, int[] pool)
    {
        var draws = new HashSet<string>();
        for (var seed = 1; seed <= 40; seed++)
        {
            // Forty seeds with a new store each, so the rules below are tested on many draws and a
            // failure can be repeated from its seed.
            var f = new ScreenFixture(SceneIds.Tournament, p => p.SetInt(PlayerFlag, player), randomSeed: seed);
            var slots = Slots(f.Prefs);
            Assert.Equal(player, slots[0]);
            // Sorting first compares membership only: the seven other slots hold the whole pool,
            // with no team twice and none missing.
            Assert.Equal(pool, slots[1..].Order());
            for (var k = 1; k < 8; k++)
            {
                // Slot k would hold pool[k - 1] if nothing were shuffled, and no team may stay
                // there. With player 3, slot 4 must not hold pool[3], which is team 4.
                Assert.NotEqual(pool[k - 1], slots[k]);
            }

            for (var k = 0; k < 8; k++)
            {
                Assert.Same(MatchFixture.Assets.Flags[slots[k]], f.Picture(TournamentScene.LevelAPrefix + k));
                Assert.Equal(MatchFixture.Assets.TeamNames[slots[k]], f.Text(TournamentScene.LevelAPrefix + k + TournamentScene.NameSuffix));
            }

            Assert.Equal(TournamentTexts.CaptionStart, f.Text(TournamentScene.StartCaptionName));
            Assert.False(f.Shown(TournamentScene.LevelBPrefix + 0));
            Assert.False(f.Shown(TournamentScene.LevelDPrefix + 0));
            Assert.True(f.Object(TournamentTexts.BtnExit).ActiveSelf);
            draws.Add(string.Join(',', slots));
        }

        // The draw is a real shuffle, not one fixed order.
        Assert.True(draws.Count > 10);
    }

    [Fact]
    public void Reopening_after_the_first_match_shows_the_same_level_B_row_every_time()
    {
        // One store is opened four times under different seeds. If the other matches were decided
        // anew at each opening, the rows would differ between seeds.
        var prefs = Drawn(player: 5);
        AfterMatch(prefs, level: 1, won: true);

        var rows = new List<int[]>();
        for (var seed = 1; seed <= 4; seed++)
        {
            var f = new ScreenFixture(SceneIds.Tournament, prefs: prefs, randomSeed: seed);
            // The default of -1 keeps an unsaved winner from passing as team 0.
            rows.Add([.. Enumerable.Range(0, 4).Select(i => prefs.GetInt(Indexed(WinnersLevelAPrefix, i), -1))]);
            for (var i = 0; i < 4; i++)
            {
                Assert.True(f.Shown(TournamentScene.LevelBPrefix + i));
                Assert.Same(MatchFixture.Assets.Flags[rows[^1][i]], f.Picture(TournamentScene.LevelBPrefix + i));
            }

            Assert.Equal(TournamentTexts.CaptionContinue, f.Text(TournamentScene.StartCaptionName));
            Assert.False(f.Shown(TournamentScene.LevelCPrefix + 0));
        }

        Assert.All(rows, r => Assert.Equal(rows[0], r));
        var slots = Slots(prefs);
        Assert.Equal(5, rows[0][0]);
        for (var i = 1; i < 4; i++)
        {
            // Pair i plays slots 2i and 2i + 1, and a stored result of 1 sends the first through.
            // For i = 2 that is slot 4 on a 1 and slot 5 otherwise. Pair 0 is the player's own and
            // is checked above.
            var firstWon = prefs.GetInt(Indexed(MatchResultsLevelAPrefix, i), -1) == 1;
            Assert.Equal(slots[firstWon ? 2 * i : 2 * i + 1], rows[0][i]);
        }
    }

    [Theory]
    [InlineData(1, true, new[] { "LevelA-0", "LevelB-0" })]
    [InlineData(1, false, new[] { "LevelA-0" })]
    [InlineData(3, true, new[] { "LevelA-0", "LevelB-0", "LevelC-0", "LevelD-0" })]
    [InlineData(3, false, new[] { "LevelA-0", "LevelB-0", "LevelC-0" })]
    public void Every_place_the_players_team_has_reached_is_framed_in_gold(int level, bool lastWon, string[] framed)
    {
        var f = new ScreenFixture(SceneIds.Tournament, prefs: PlayedTo(level, lastWon));
        // Shifting 8 right by i gives 8, 4, 2 and 1 places, so the query lists the 15 places of
        // the bracket.
        var places = new[] { "LevelA-", "LevelB-", "LevelC-", "LevelD-" }
            .SelectMany((prefix, i) => Enumerable.Range(0, 8 >> i).Select(k => prefix + k));
        foreach (var place in places)
        {
            var colour = f.Object(place + TournamentTexts.SlotSuffix).GetComponent<MeshRenderer>()!.Material.Color;
            // Comparing the two truths checks both directions: a reached place must be gold and
            // any other place must not be.
            Assert.Equal(framed.Contains(place), colour == TournamentManager.PlayerPlaceColour);
        }
    }

    [Fact]
    public void A_lost_first_match_lets_slot_1_through_in_the_players_place()
    {
        var prefs = Drawn(player: 2);
        AfterMatch(prefs, level: 1, won: false);
        var f = new ScreenFixture(SceneIds.Tournament, prefs: prefs);

        var slots = Slots(prefs);
        // The player's match is slot 0 against slot 1, so on a loss slot 1 takes place 0 of the
        // next row and the bracket is still shown in full.
        Assert.Equal(slots[1], prefs.GetInt(Indexed(WinnersLevelAPrefix, 0), -1));
        Assert.Same(MatchFixture.Assets.Flags[slots[1]], f.Picture(TournamentScene.LevelBPrefix + 0));
        for (var i = 0; i < 4; i++)
        {
            Assert.True(f.Shown(TournamentScene.LevelBPrefix + i));
        }
    }

    [Theory]
    [InlineData(1, "Exit")]
    [InlineData(2, "Exit")]
    [InlineData(3, "Oh No!!")]
    public void Out_of_the_tournament_the_main_button_ends_it_without_coins(int level, string caption)
    {
        var prefs = PlayedTo(level, lastWon: false);
        // A known balance makes a wrongly paid prize visible; it must read 40 again at the end.
        prefs.SetInt(PlayerMoney, 40);
        var f = new ScreenFixture(SceneIds.Tournament, prefs: prefs);
        Assert.Equal(caption, f.Text(TournamentScene.StartCaptionName));
        // Once the player is out, the main button is itself the exit, so the separate one is
        // hidden.
        Assert.False(f.Object(TournamentTexts.BtnExit).ActiveSelf);

        f.Tap(TournamentTexts.BtnStart);
        Assert.Single(f.Audio.Played, p => p.Clip == MatchFixture.Assets.ButtonTap);
        f.RunSeconds(0.6f);

        Assert.Equal(SceneIds.Menu, f.ActiveId);
        Assert.All(EveryTournamentKey, k => Assert.False(prefs.HasKey(k), k));
        Assert.Equal(40, prefs.GetInt(PlayerMoney));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_the_final_the_champion_is_the_winning_finalist(bool won)
    {
        var prefs = PlayedTo(3, lastWon: won);
        var f = new ScreenFixture(SceneIds.Tournament, prefs: prefs);

        // Opening the screen has filled level B by now. The player won the first two matches in
        // both cases, so finalist 0 is the team of slot 0 and only the last result picks the
        // champion.
        var finalists = new[] { prefs.GetInt(Indexed(WinnersLevelBPrefix, 0)), prefs.GetInt(Indexed(WinnersLevelBPrefix, 1)) };
        Assert.Equal(prefs.GetInt(Indexed(TournamentTeamsPrefix, 0)), finalists[0]);
        Assert.True(f.Shown(TournamentScene.LevelDPrefix + 0));
        Assert.Same(MatchFixture.Assets.Flags[finalists[won ? 0 : 1]], f.Picture(TournamentScene.LevelDPrefix + 0));
        Assert.Equal(MatchFixture.Assets.TeamNames[finalists[won ? 0 : 1]], f.Text(TournamentScene.LevelDPrefix + 0 + TournamentScene.NameSuffix));
        Assert.Equal(won ? TournamentTexts.CaptionFinish : TournamentTexts.CaptionOhNo, f.Text(TournamentScene.StartCaptionName));
    }

    [Fact]
    public void Finish_pays_the_prize_once_celebrates_the_cup_and_clears_the_tournament()
    {
        var prefs = PlayedTo(3, lastWon: true);
        prefs.SetInt(PlayerMoney, 300);
        // Taken before the finish button is tapped, because the payment clears the entrants and
        // the celebration has to be compared with something.
        var champion = prefs.GetInt(Indexed(TournamentTeamsPrefix, 0));
        var f = new ScreenFixture(SceneIds.Tournament, prefs: prefs);
        Assert.False(f.Object(TournamentTexts.Celebration).ActiveSelf);

        f.Tap(TournamentTexts.BtnStart);
        f.RunSeconds(0.25f);
        // A second tap 0.25 s after the first tries to collect again; paying twice would show
        // 10,300 instead of 5,300.
        f.Tap(TournamentTexts.BtnStart);
        f.RunSeconds(0.5f);

        // Paid and cleared at once; the cup, the champion and the prize show before the menu.
        Assert.Equal(SceneIds.Tournament, f.ActiveId);
        Assert.Equal(300 + TournamentManager.ChampionPrize, prefs.GetInt(PlayerMoney));
        Assert.All(EveryTournamentKey, k => Assert.False(prefs.HasKey(k), k));
        Assert.True(f.Object(TournamentTexts.Celebration).ActiveSelf);
        Assert.Same(MatchFixture.Assets.Flags[champion], f.Picture(TournamentTexts.CelebrationFlag));
        Assert.Equal(MatchFixture.Assets.TeamNames[champion], f.Text(TournamentTexts.CelebrationTeam));
        // Spelled out to pin the format: the balance has a thousands separator and the prize has
        // none.
        Assert.Equal("+5000 coins   Balance: 5,300 coins", f.Text(TournamentTexts.CelebrationPrize));
        // ActiveInHierarchy also counts a hidden parent, so the button may be hidden by itself or
        // with its group.
        Assert.False(f.Object(TournamentTexts.BtnStart).ActiveInHierarchy);

        f.Tap(TournamentTexts.BtnCelebrationContinue);
        f.RunSeconds(0.6f);
        Assert.Equal(SceneIds.Menu, f.ActiveId);
        Assert.Equal(300 + TournamentManager.ChampionPrize, prefs.GetInt(PlayerMoney));
    }

    [Fact]
    public void After_the_main_button_no_other_tap_is_taken_on_the_screen()
    {
        var prefs = Drawn(player: 4);
        var slots = Slots(prefs);
        var f = new ScreenFixture(SceneIds.Tournament, prefs: prefs);
        var drawn = Slots(prefs);

        f.Tap(TournamentTexts.BtnStart);
        f.RunSeconds(0.3f);
        // This tap falls while the change to the match is still pending. If it were taken, the
        // bracket would be cleared and the menu would open instead of the game.
        f.Tap(TournamentTexts.BtnExit);
        f.RunSeconds(0.5f);

        Assert.Equal(SceneIds.Game, f.ActiveId);
        Assert.Equal(drawn, Slots(prefs));
        Assert.Equal(drawn[0], prefs.GetInt(PlayerFlag));
        Assert.Equal(drawn[1], prefs.GetInt(OpponentFlag));
        Assert.Equal(0, prefs.GetInt(GameMode, -1));
    }

    [Fact]
    public void A_release_whose_press_began_on_the_screen_before_is_no_tap()
    {
        var prefs = PlayedTo(1, lastWon: true);
        var f = new ScreenFixture(SceneIds.Tournament, prefs: prefs);
        // The spot is worked out by hand because the pointer is injected directly below, not
        // through the fixture's Tap, which would make a full press and release.
        var exit = f.Scene.MainCamera!.WorldToScreenPoint(f.Object(TournamentTexts.BtnExit).Transform.Position);

        // The results panel's continue button acts on the press; the finger comes up here.
        f.Host.Inject(s =>
        {
            s.PointerHeld = true;
            s.PointerPosition = new(exit.X, exit.Y);
        });
        f.Run(1);
        f.Host.Inject(s => s.ReleasePointer());
        // A button that acted on the release alone would have ended the tournament within this
        // second, taking TorunamentLevel with it.
        f.RunSeconds(1f);

        Assert.Equal(SceneIds.Tournament, f.ActiveId);
        Assert.Equal(1, prefs.GetInt(TorunamentLevel));
    }

    [Fact]
    public void The_abandon_button_ends_the_tournament_at_once()
    {
        var prefs = PlayedTo(2, lastWon: true);
        var f = new ScreenFixture(SceneIds.Tournament, prefs: prefs);

        f.Tap(TournamentTexts.BtnExit);
        // Checked with no further time run, so the clearing belongs to the tap itself and not to
        // the later change of scene.
        Assert.All(EveryTournamentKey, k => Assert.False(prefs.HasKey(k), k));
        f.RunSeconds(0.3f);
        // The main button must be dead by now: ending in the menu, not in a match, shows that the
        // first tap won.
        f.Tap(TournamentTexts.BtnStart);
        f.RunSeconds(0.3f);

        Assert.Equal(SceneIds.Menu, f.ActiveId);
        Assert.False(prefs.HasKey(PlayerMoney));
    }

    [Theory]
    [InlineData(Key.W, 1, "Continue")]
    [InlineData(Key.L, 0, "Exit")]
    public void The_win_and_loss_keys_record_a_match_without_playing_it(Key key, int result, string caption)
    {
        var f = new ScreenFixture(SceneIds.Tournament, p => p.SetInt(PlayerFlag, 9), devKeys: true);
        var drawn = Slots(f.Prefs);
        f.Key(key);

        Assert.Equal(1, f.Prefs.GetInt(TorunamentLevel));
        Assert.Equal(result, f.Prefs.GetInt(TorunamentMatchResult, -1));
        Assert.Equal(drawn, Slots(f.Prefs));
        Assert.Equal(caption, f.Text(TournamentScene.StartCaptionName));
        // The keys write level and result only; the win count belongs to matches really played.
        Assert.False(f.Prefs.HasKey(PlayerWins));
    }

    // W and L skip play: they need the developer switch, and act only while the player is still in
    // the cup, so neither a knocked-out player nor one who never played collects the prize.
    [Theory]
    [InlineData(false, "W W W", 0, 0)]
    [InlineData(false, "L", 0, 0)]
    [InlineData(true, "L W W", 1, 0)]
    [InlineData(true, "W L W", 2, 0)]
    [InlineData(true, "W W L W", 3, 0)]
    [InlineData(true, "W W W W", 3, 1)]
    public void The_win_and_loss_keys_need_the_developer_switch_and_a_player_still_in(bool devKeys, string keys, int level, int result)
    {
        // Keys after a loss or after the third match are ignored. "W L W" records a win at level 1
        // and a loss at level 2, then drops the last W, leaving level 2 and result 0.
        var f = new ScreenFixture(SceneIds.Tournament, p => p.SetInt(PlayerFlag, 9), devKeys: devKeys);
        foreach (var key in keys.Split(' '))
        {
            f.Key(key == "W" ? Key.W : Key.L);
        }

        Assert.Equal(level, f.Prefs.GetInt(TorunamentLevel));
        // The default of 0 lets the cases without the switch, where nothing was stored, share the
        // expected value with a recorded loss.
        Assert.Equal(result, f.Prefs.GetInt(TorunamentMatchResult, 0));

        // The main button now pays the cup only to a player who won every match.
        f.RunSeconds(0.3f);
        f.Tap(TournamentTexts.BtnStart);
        f.RunSeconds(0.6f);
        // With no money stored beforehand, the balance is either the bare prize or 0. In the cases
        // at level 0 the button starts a match instead, which pays nothing here.
        Assert.Equal(level == 3 && result == 1 ? TournamentManager.ChampionPrize : 0, f.Prefs.GetInt(PlayerMoney));
    }

    [Fact]
    public void The_win_key_does_nothing_once_the_final_is_played()
    {
        var prefs = PlayedTo(3, lastWon: false);
        var f = new ScreenFixture(SceneIds.Tournament, prefs: prefs, devKeys: true);
        // The final is stored as lost. A working key would turn the result into 1 and make the
        // player champion.
        f.Key(Key.W);
        Assert.Equal(3, prefs.GetInt(TorunamentLevel));
        Assert.Equal(0, prefs.GetInt(TorunamentMatchResult, -1));
    }

    [Fact]
    public void Escape_leaves_for_the_menu_and_keeps_the_bracket()
    {
        var prefs = PlayedTo(1, lastWon: true);
        var f = new ScreenFixture(SceneIds.Tournament, prefs: prefs);
        // Copied before the key is pressed, so that later writes to the store cannot change the
        // list it is compared with.
        var before = prefs.Snapshot().ToArray();
        f.Key(Key.Escape);

        Assert.Equal(SceneIds.Menu, f.ActiveId);

        // The menu starts its free-coin clock and notes its how-to-play card; everything else is as it was.
        Assert.Equal(before, prefs.Snapshot().Where(kv => kv.Key is not LastPlayTime and not HowToPlaySeen));
    }

    [Fact]
    public void P_logs_every_saved_entrant_and_winner()
    {
        var prefs = PlayedTo(2, lastWon: true);
        // PlayedTo leaves the last result unprocessed, so it is this opening that saves the level
        // B winners logged below.
        var f = new ScreenFixture(SceneIds.Tournament, prefs: prefs);
        f.Key(Key.P);

        for (var k = 0; k < 8; k++)
        {
            Assert.Contains($"Team {k} Flag Index = {prefs.GetInt(Indexed(TournamentTeamsPrefix, k))}", f.Log.Lines);
        }

        Assert.Contains($"Winners A 3 Flag Index = {prefs.GetInt(Indexed(WinnersLevelAPrefix, 3))}", f.Log.Lines);
        Assert.Contains($"Winners B 1 Flag Index = {prefs.GetInt(Indexed(WinnersLevelBPrefix, 1))}", f.Log.Lines);
    }

    /// <summary>
    /// Levels 4, 12 and -1 lie outside the 0 to 3 a tournament can have. Levels 1 and 3 are in
    /// range, but no entrants are saved for them.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(12, true)]
    [InlineData(-1, true)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    public void A_saved_tournament_that_cannot_go_on_is_reset_with_one_log_line(int level, bool teamsSaved)
    {
        var prefs = teamsSaved ? PlayedTo(2, lastWon: true) : new MemoryPreferences();
        prefs.SetInt(PlayerFlag, 6);
        prefs.SetInt(TorunamentLevel, level);
        var f = new ScreenFixture(SceneIds.Tournament, prefs: prefs);

        Assert.Single(f.Log.Lines, l => l.StartsWith("The saved tournament cannot be continued", StringComparison.Ordinal));
        Assert.False(prefs.HasKey(TorunamentLevel));
        Assert.False(prefs.HasKey(Indexed(WinnersLevelAPrefix, 0)));
        // The old bracket belonged to player 1, so a 6 in slot 0 proves that a new draw was made
        // for the current flag.
        Assert.Equal(6, prefs.GetInt(Indexed(TournamentTeamsPrefix, 0), -1));
        Assert.Equal(TournamentTexts.CaptionStart, f.Text(TournamentScene.StartCaptionName));
        Assert.False(f.Shown(TournamentScene.LevelBPrefix + 0));
    }

    [Fact]
    public void A_stored_team_outside_the_flags_is_shown_as_team_0_with_one_log_line()
    {
        var prefs = PlayedTo(1, lastWon: true);
        // Slot 3 gets a number with no flag, and pair 1 (slots 2 and 3) gets the result 0 that
        // sends slot 3 through. The bad value therefore has to go through the winners' row as
        // well, where it is saved as 0.
        prefs.SetInt(Indexed(TournamentTeamsPrefix, 3), 40);
        prefs.SetInt(Indexed(MatchResultsLevelAPrefix, 1), 0);
        var f = new ScreenFixture(SceneIds.Tournament, prefs: prefs);

        Assert.Same(MatchFixture.Assets.Flags[0], f.Picture(TournamentScene.LevelAPrefix + 3));
        Assert.Equal(0, prefs.GetInt(Indexed(WinnersLevelAPrefix, 1), -1));
        Assert.Single(f.Log.Lines, l => l.Contains("\"TournamentTeams3\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Reads the eight entrants in slot order, with -1 for a slot that is not saved.
    /// </summary>
    private static int[] Slots(IPreferences prefs) =>
        [.. Enumerable.Range(0, 8).Select(k => prefs.GetInt(Indexed(TournamentTeamsPrefix, k), -1))];

    /// <summary>A store holding a freshly drawn bracket, as the screen leaves it before the first match.</summary>
    private static MemoryPreferences Drawn(int player)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(PlayerFlag, player);
        // Opening the screen is what draws and saves the bracket, so the fixture is built for that
        // effect and then dropped. The fixed seed gives the same draw each time for a given
        // player.
        _ = new ScreenFixture(SceneIds.Tournament, prefs: prefs, randomSeed: 11);
        return prefs;
    }

    /// <summary>What the end of a tournament match stores.</summary>
    private static void AfterMatch(IPreferences prefs, int level, bool won)
    {
        // Writes just the two values the screen works from. Coins and the win count, which a
        // played match also changes, stay untouched, so tests can check balances against what they
        // stored themselves.
        prefs.SetInt(TorunamentMatchResult, won ? 1 : 0);
        prefs.SetInt(TorunamentLevel, level);
    }

    /// <summary>A tournament the player has won every match of up to <paramref name="level"/>, the last one as given, each level shown once.</summary>
    private static MemoryPreferences PlayedTo(int level, bool lastWon)
    {
        // The player is team 1. PlayedTo(3, false) stores a win, opens the screen, stores a second
        // win, opens it again, and then stores the loss of the final without opening.
        var prefs = Drawn(player: 1);
        for (var l = 1; l <= level; l++)
        {
            AfterMatch(prefs, l, won: l < level || lastWon);
            if (l < level)
            {
                // The next AfterMatch overwrites level and result, so the screen has to turn this
                // result into a saved row of winners first. After the last match that is left to
                // the test.
                _ = new ScreenFixture(SceneIds.Tournament, prefs: prefs, randomSeed: 20 + l);
            }
        }

        return prefs;
    }
}
