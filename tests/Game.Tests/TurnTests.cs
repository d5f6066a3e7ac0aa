/*
 * Drives matches frame by frame to check when a turn passes and what the clock bars, captions and
 * ticks show as it does. Time is counted at 60 frames a second, and the counts allow a few frames
 * of slack. The rules are read from GlobalGameManager's static fields, the display from the
 * fixture's bars and texts. With the handover on, a side's clock waits for its first press in a
 * two-player match, so the cases that time a whole turn there switch it off or press first.
 */
using FlickFootball.Game.Match;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Units;
using FlickFootball.Platform.Services;

namespace FlickFootball.Game.Tests;

public sealed class TurnTests
{
    // Team 0 gives both sides 15 + 5 = 20 s, 1200 frames.
    private const int ClockFrames = 1200;

    [Fact]
    public void Expired_clock_passes_turn_at_once_with_both_bars_full()
    {
        var m = MatchFixture.TwoPlayersWithoutHandover();
        m.Run(1);
        Assert.True(GlobalGameManager.playersTurn);

        m.Run(ClockFrames / 2);
        // 601 of the 1200 frames have gone, which leaves about 0.499, or 0.5 to two places.
        Assert.Equal(0.5f, m.Bar(1), 2);
        Assert.Equal(1f, m.Bar(2));

        // Starts at 1 for the single frame run before the half clock. The predicate counts its own
        // calls, and with the 600 frames in between the total has to land on 1200 to 1203.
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

        // Setting the round and calling roundTurnManager by hand gives side 2 the turn without
        // playing out side 1's clock.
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
        // Read after the flick, as the value the bar has to keep through the whole wait.
        var frozen = m.Bar(1);

        m.RunSeconds(3.4f);
        Assert.True(GlobalGameManager.playersTurn);
        Assert.Equal(frozen, m.Bar(1));

        // The limit of 12 frames is 0.2 s, so the turn has to pass between 3.4 s and 3.6 s after
        // the flick.
        Assert.True(m.RunUntil(() => GlobalGameManager.opponentsTurn, 12));
        Assert.False(GlobalGameManager.shootHappened);
        Assert.Equal(1f, m.Bar(1));
        Assert.Equal(1f, m.Bar(2));
    }

    /// <summary>
    /// Both times fall before the 3.5 s at which the flick alone would pass the turn, the second
    /// only just, so the goal has to overrule a pass that is still pending.
    /// </summary>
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

        // Counts the frames in which side 2 holds the turn until the goal is over. Checking the
        // end state alone would miss a turn that passed and came back.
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

    private static string Caption(MatchFixture m) => m.Text(HudBuilder.TurnCaption);

    private static string Seconds(MatchFixture m, int side) => m.Text((side == 1 ? HudBuilder.Side1Bar : HudBuilder.Side2Bar) + HudBuilder.SecondsSuffix);

    [Fact]
    public void The_last_five_seconds_show_beside_the_bar_with_a_tick_each_and_an_unplayed_turn_says_times_up()
    {
        var m = new MatchFixture();
        m.Run(1);
        var shown = new List<string>();
        var frames = 0;
        while (GlobalGameManager.playersTurn && frames++ < ClockFrames + 10)
        {
            m.Run(1);
            var text = Seconds(m, 1);
            // Notes a text only when it changes. The empty text before the first number is
            // skipped, but the one after the last number is kept, which is why the expected list
            // ends with an empty string.
            if (shown.Count == 0 ? text != "" : shown[^1] != text)
            {
                shown.Add(text);
            }
        }

        // Counted down from 5; the number goes with the turn.
        Assert.Equal(["5", "4", "3", "2", "1", ""], shown);
        Assert.Equal(5, m.Played(MatchFixture.Assets.ClockTick));
        Assert.Equal("", Seconds(m, 2));
        Assert.Equal(MatchHud.TimeUpCaption, Caption(m));

        m.RunSeconds(GlobalGameManager.TimeUpShowing + 0.1f);
        Assert.NotEqual(MatchHud.TimeUpCaption, Caption(m));
    }

    [Fact]
    public void A_flicked_turn_passes_without_times_up_and_a_clock_frozen_by_the_flick_shows_no_number()
    {
        var m = new MatchFixture();
        m.RunToKickOff();
        m.RunSeconds(15.5f);
        Assert.Equal("4", Seconds(m, 1));
        m.Drag("PlayerUnit-4", -2, 0);
        m.Run(1);
        Assert.Equal("", Seconds(m, 1));
        Assert.True(m.RunUntil(() => GlobalGameManager.opponentsTurn, 400));
        Assert.NotEqual(MatchHud.TimeUpCaption, Caption(m));
        // The clock got as far as 5 and 4 before the flick froze it, so there are two ticks and
        // not five.
        Assert.Equal(2, m.Played(MatchFixture.Assets.ClockTick));
    }

    [Fact]
    public void Two_players_get_a_handover_the_clock_waits_for_the_new_sides_first_press()
    {
        var m = MatchFixture.TwoPlayers();
        m.Run(1);
        Assert.Equal(MatchHud.Player1Handover, Caption(m));
        // Longer than the 20 s clock: a full bar and an unchanged turn afterwards show that the
        // clock has not started.
        m.RunSeconds(30f);
        Assert.True(GlobalGameManager.playersTurn);
        Assert.Equal(1f, m.Bar(1));

        // A press starts side 1's clock; its turn then runs out as the team gives.
        m.Press(new System.Numerics.Vector3(0, 8, -0.5f));
        m.Release();
        Assert.NotEqual(MatchHud.Player1Handover, Caption(m));
        Assert.True(m.RunUntil(() => GlobalGameManager.opponentsTurn, ClockFrames + 5));
        Assert.Equal(MatchHud.TimeUpCaption, Caption(m));
        m.RunSeconds(GlobalGameManager.TimeUpShowing + 0.1f);
        Assert.Equal(MatchHud.Player2Handover, Caption(m));
        // Side 2 gets the same wait as side 1: its clock stands still until it presses, however
        // long the handover lasts.
        m.RunSeconds(30f);
        Assert.True(GlobalGameManager.opponentsTurn);
        Assert.Equal(1f, m.Bar(2));
    }

    /// <summary>
    /// Teams keeps the 20 s that the teams give, Relaxed doubles it to 40 s, and infinity stands
    /// for a turn that must not run out.
    /// </summary>
    [Theory]
    [InlineData(ShotClockMode.Teams, 0, 20f)]
    [InlineData(ShotClockMode.Relaxed, 0, 40f)]
    [InlineData(ShotClockMode.Off, 0, float.PositiveInfinity)]
    [InlineData(ShotClockMode.Teams, 1, 20f)]
    [InlineData(ShotClockMode.Relaxed, 1, 40f)]
    [InlineData(ShotClockMode.Off, 1, 20f)] // off only against the computer: two players keep the clock
    public void The_shot_clock_setting_sets_how_long_side_1s_turn_lasts(ShotClockMode mode, int gameMode, float seconds)
    {
        var m = new MatchFixture(p => p.SetInt(Progress.PrefKeys.GameMode, gameMode), settings: new PlayerSettings { ShotClock = mode, Handover = false });
        m.Run(1);
        // An endless clock is watched for 90 s, more than twice the longest real one. The others
        // get five frames beyond their due time.
        var limit = (int)(float.IsInfinity(seconds) ? 90 * 60 : seconds * 60) + 5;
        var frames = 0;
        // The comparison with zero holds at every call; it is there so that the count goes up
        // inside the expression.
        var passed = m.RunUntil(() => ++frames > 0 && GlobalGameManager.opponentsTurn, limit);
        Assert.Equal(!float.IsInfinity(seconds), passed);
        if (passed)
        {
            Assert.InRange(frames, seconds * 60, seconds * 60 + 3);
        }
        else
        {
            // With no clock running, the bar stays full and no seconds are shown.
            Assert.Equal(1f, m.Bar(1));
            Assert.Equal("", Seconds(m, 1));
        }
    }
}
