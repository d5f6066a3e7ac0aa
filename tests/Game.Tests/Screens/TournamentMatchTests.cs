/*
 * Plays tournament matches and times ads through the game's own scenes, driven by simulated taps,
 * keys and frames. The first class checks when a match can be restarted, by telling the old match
 * manager from a new one. The second carries one preference store from the draw through three
 * matches to the prize, so that what one scene saves is what the next one reads. Both shorten play
 * by writing static fields of GlobalGameManager, which has to wait until the match is running
 * because set-up resets them. The last class opens a screen and brackets the moment its
 * interstitial shows.
 */
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Match;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Tournament;
using FlickFootball.Platform.Input;

namespace FlickFootball.Game.Tests.Screens;

public sealed class TournamentMatchTests
{
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(0, true, true)]
    [InlineData(1, false, true)]
    public void A_tournament_match_on_the_record_cannot_be_restarted(int tournament, bool ended, bool restartable)
    {
        var m = new MatchFixture(p =>
        {
            p.SetInt(PrefKeys.IsTournament, tournament);
            p.SetInt(PrefKeys.TorunamentLevel, 1);
        });
        m.Run(1);
        if (ended)
        {
            // The match times out by its own rules from here: 2 s of clock is 120 frames at 60 a
            // second, well inside the 200 allowed.
            GlobalGameManager.gameTimer = 2f;
            Assert.True(m.RunUntil(() => GlobalGameManager.gameIsFinished, 200));
            m.Run(1);
            Assert.Equal(restartable, m.Scene.Find(PauseManager.RestartBtn) is not null);
        }

        // Read after the match has ended, since the end itself may move the level on; only the
        // restart attempts below must leave it alone.
        var level = m.Prefs.GetInt(PrefKeys.TorunamentLevel);
        // A restart builds a new manager, so a changed reference is the sign of one. The reference
        // is taken again before the pause panel is tried, or the restart by R would count for
        // both.
        var before = m.Manager;
        m.Key(Key.R);
        Assert.Equal(restartable, !ReferenceEquals(before, m.Manager));

        // Nor from the pause panel (over the results P opens none, and no RESTART is left to press).
        before = m.Manager;
        m.Key(Key.P);
        m.RunSeconds(0.3f);
        // A missing button passes only where a restart is forbidden; in the restartable cases it
        // fails here instead of quietly skipping the tap.
        if (m.Scene.Find(PauseManager.RestartBtn) is null)
        {
            Assert.False(restartable, "a restartable match shows a RESTART");
        }
        else
        {
            m.Tap(PauseManager.RestartBtn);
        }

        m.Run(2);
        Assert.Equal(restartable, !ReferenceEquals(before, m.Manager));
        if (!restartable)
        {
            Assert.Equal(level, m.Prefs.GetInt(PrefKeys.TorunamentLevel));
        }
    }
}

public sealed class WholeTournamentTests
{
    [Fact]
    public void Three_won_matches_take_the_player_from_the_draw_to_the_cup_and_the_prize()
    {
        var f = new ScreenFixture(SceneIds.Tournament, p =>
        {
            p.SetInt(PrefKeys.IsTournament, 1);
            p.SetInt(PrefKeys.PlayerFlag, 13);
            p.SetInt(PrefKeys.PlayerMoney, 20);
        });
        var prefs = f.Prefs;
        int[] entrants = [.. Enumerable.Range(0, 8).Select(k => prefs.GetInt(PrefKeys.Indexed(PrefKeys.TournamentTeamsPrefix, k)))];
        Assert.Equal(13, entrants[0]);

        // The next opponent stands in slot 1 of the current row: the drawn teams first, then the
        // winners of level A, then those of level B.
        string[] opponentKeys = [PrefKeys.Indexed(PrefKeys.TournamentTeamsPrefix, 1), PrefKeys.Indexed(PrefKeys.WinnersLevelAPrefix, 1), PrefKeys.Indexed(PrefKeys.WinnersLevelBPrefix, 1)];
        string[] captions = [TournamentTexts.CaptionStart, TournamentTexts.CaptionContinue, TournamentTexts.CaptionContinue];
        for (var level = 0; level < 3; level++)
        {
            Assert.Equal(captions[level], f.Text(TournamentScene.StartCaptionName));
            var opponent = prefs.GetInt(opponentKeys[level]);
            f.Tap(TournamentTexts.BtnStart);
            f.RunSeconds(0.6f);

            Assert.Equal(SceneIds.Game, f.ActiveId);
            Assert.Equal(13, prefs.GetInt(PrefKeys.PlayerFlag));
            Assert.Equal(opponent, prefs.GetInt(PrefKeys.OpponentFlag));
            Assert.Equal(0, prefs.GetInt(PrefKeys.GameMode, -1));
            WinTheMatch(f);
            Assert.Equal(level + 1, prefs.GetInt(PrefKeys.TorunamentLevel));
            Assert.Equal(1, prefs.GetInt(PrefKeys.TorunamentMatchResult));

            f.Tap(PauseManager.ContinueTournamentBtn);
            f.Run(1);
            Assert.Equal(SceneIds.Tournament, f.ActiveId);
        }

        // Level D: the player's team is champion; every match paid its 100 coins.
        Assert.Equal(TournamentTexts.CaptionFinish, f.Text(TournamentScene.StartCaptionName));
        Assert.Same(MatchFixture.Assets.Flags[13], f.Picture(TournamentScene.LevelDPrefix + 0));
        Assert.Equal(13, prefs.GetInt(PrefKeys.Indexed(PrefKeys.WinnersLevelAPrefix, 0)));
        Assert.Equal(13, prefs.GetInt(PrefKeys.Indexed(PrefKeys.WinnersLevelBPrefix, 0)));
        // At 100 coins a win this is 20 + 300 = 320. The prize is not in it yet, as the tap on the
        // finish button below pays it.
        Assert.Equal(20 + 3 * GlobalGameManager.WinReward, prefs.GetInt(PrefKeys.PlayerMoney));
        Assert.Equal(3, prefs.GetInt(PrefKeys.PlayerWins));

        f.Tap(TournamentTexts.BtnStart);
        f.RunSeconds(0.6f);
        Assert.True(f.Object(TournamentTexts.Celebration).ActiveSelf);
        f.Tap(TournamentTexts.BtnCelebrationContinue);
        f.RunSeconds(0.6f);
        Assert.Equal(SceneIds.Menu, f.ActiveId);
        Assert.Equal(20 + 3 * GlobalGameManager.WinReward + TournamentManager.ChampionPrize, prefs.GetInt(PrefKeys.PlayerMoney));
        // Matching by prefix catches a leftover key at any index. The IsTournament flag is
        // expected to outlive the clean-up.
        Assert.DoesNotContain(prefs.Snapshot(), kv => kv.Key.StartsWith("Torunament", StringComparison.Ordinal)
            || kv.Key.StartsWith(PrefKeys.TournamentTeamsPrefix, StringComparison.Ordinal)
            || kv.Key.StartsWith("MatchResultsLevel", StringComparison.Ordinal)
            || kv.Key.StartsWith("WinnersLevel", StringComparison.Ordinal));
        Assert.Equal(1, prefs.GetInt(PrefKeys.IsTournament));
    }

    /// <summary>Ten goals up, then the eleventh goes in for real and ends the match.</summary>
    private static void WinTheMatch(ScreenFixture f)
    {
        f.Run(70);
        GlobalGameManager.playerGoals = GlobalGameManager.goalLimit;
        var ball = f.Scene.FindWithTag(Tags.Ball)!;
        // At x = 17.6 the ball lies in the goal mouth at the side 2 end. Its velocity is zeroed so
        // that motion left from play cannot carry it out again before the goal counts.
        ball.Transform.Position = new System.Numerics.Vector3(17.6f, PitchLayout.MouthCentreY, PitchLayout.PieceZ);
        ball.GetComponent<Platform.Physics.RigidBody>()!.Velocity = System.Numerics.Vector3.Zero;
        Assert.True(f.Host.RunUntil(() => GlobalGameManager.gameIsFinished, 600));
        f.Run(2);
    }
}

public sealed class ScreenAdTests
{
    [Theory]
    [InlineData(SceneIds.Tournament)]
    [InlineData(SceneIds.Shop)]
    [InlineData(SceneIds.ShopFormation)]
    public void The_screen_asks_for_an_interstitial_a_second_after_it_opens(string screen)
    {
        var f = new ScreenFixture(SceneIds.Startup);
        f.Run(1);
        // Assert.Single also hands back the ad, which is then marked as loaded so that only timing
        // can hold it back.
        var ad = Assert.Single(f.Ads!.Interstitials);
        ad.FinishLoad();

        // Past the first interstitial's wait, which the menu's own request falls inside.
        f.RunSeconds(11f);
        Assert.Equal(0, ad.Shows);
        f.Host.Context.Scenes.Load(screen);

        // Checks at 0.9 s and 1.1 s bracket the one-second delay: still no show at the first,
        // exactly one at the second.
        f.RunSeconds(0.9f);
        Assert.Equal(0, ad.Shows);
        f.RunSeconds(0.2f);
        Assert.Equal(1, ad.Shows);
    }
}
