using FlickFootball.Game.Match;
using FlickFootball.Game.Units;

namespace FlickFootball.Game.Tests;

public sealed class TurnTests
{
    // Team 0 gives both sides 15 + 5 = 20 s, 1200 frames.
    private const int ClockFrames = 1200;

    [Fact]
    public void Expired_clock_passes_turn_at_once_with_both_bars_full()
    {
        var m = MatchFixture.TwoPlayers();
        m.Run(1);
        Assert.True(GlobalGameManager.playersTurn);

        m.Run(ClockFrames / 2);
        Assert.Equal(0.5f, m.Bar(1), 2);
        Assert.Equal(1f, m.Bar(2));

        var frames = 1;
        Assert.True(m.RunUntil(() => { frames++; return GlobalGameManager.opponentsTurn; }, ClockFrames));
        Assert.InRange(frames + ClockFrames / 2, ClockFrames, ClockFrames + 3);
        Assert.False(GlobalGameManager.playersTurn);
        Assert.Equal(1f, m.Bar(1));
        Assert.Equal(1f, m.Bar(2));

        // And back again when side 2's clock runs out.
        frames = 0;
        Assert.True(m.RunUntil(() => { frames++; return GlobalGameManager.playersTurn; }, ClockFrames + 10));
        Assert.InRange(frames, ClockFrames, ClockFrames + 3);
        Assert.Equal(1f, m.Bar(1));
        Assert.Equal(1f, m.Bar(2));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Human_units_may_shoot_on_side_2s_turn_only_when_two_people_play(int gameMode, bool expected)
    {
        var m = new MatchFixture(p => p.SetInt(Progress.PrefKeys.GameMode, gameMode));
        m.Run(1);
        Assert.True(playerController.canShoot);

        GlobalGameManager.round = 2;
        m.Manager.roundTurnManager();
        Assert.True(GlobalGameManager.opponentsTurn);
        Assert.Equal(expected, playerController.canShoot);
        Assert.True(Opponent.OpponentAI.opponentCanShoot);
    }

    [Fact]
    public void A_flick_freezes_the_clocks_and_passes_the_turn_three_and_a_half_seconds_later()
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();
        m.Drag("PlayerUnit-3", 2f, 0f);
        Assert.True(GlobalGameManager.shootHappened);
        var frozen = m.Bar(1);

        m.RunSeconds(3.4f);
        Assert.True(GlobalGameManager.playersTurn);
        Assert.Equal(frozen, m.Bar(1));

        Assert.True(m.RunUntil(() => GlobalGameManager.opponentsTurn, 12));
        Assert.False(GlobalGameManager.shootHappened);
        Assert.Equal(1f, m.Bar(1));
        Assert.Equal(1f, m.Bar(2));
    }

    [Theory]
    [InlineData(2.0f)]
    [InlineData(3.2f)]
    public void A_goal_during_the_post_shot_wait_decides_the_next_turn(float secondsAfterFlick)
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();
        m.Drag("PlayerUnit-3", 0f, 2f);
        m.RunSeconds(secondsAfterFlick);

        // An own goal: the side that flicked concedes, so it moves next, whatever the post-shot wait had set.
        m.BallIntoGoal(side1Scores: false);
        Assert.True(m.RunUntil(() => GlobalGameManager.goalHappened, 5));
        Assert.Equal(1, GlobalGameManager.opponentGoals);

        var turns = 0;
        m.RunUntil(() =>
        {
            if (GlobalGameManager.opponentsTurn)
            {
                turns++;
            }

            return !GlobalGameManager.goalHappened;
        }, 400);
        Assert.Equal(0, turns);
        Assert.True(GlobalGameManager.playersTurn);
        Assert.Equal(1f, m.Bar(1));
        Assert.True(playerController.canShoot);
    }
}
