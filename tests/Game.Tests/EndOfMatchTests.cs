/*
 * Drives matches in a MatchFixture to pin down how a match ends, by the eleventh goal or by the
 * clock, and what the result then shows and pays. Match state sits in static fields of
 * GlobalGameManager, so a test builds its fixture, runs at least one frame, and only then
 * overwrites goals, timer or round. Tests of the ending let frames run until gameIsFinished turns
 * true, while tests of the result set that flag and call manageGameFinishState themselves. The
 * checks read HUD text, the log, stored preferences and the state of scene objects.
 */
using System.Numerics;
using FlickFootball.Game.Match;
using FlickFootball.Game.Opponent;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Units;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Tests;

public sealed class EndOfMatchTests
{
    /// <summary>
    /// The goal scored here is added to goalsBefore: 9 becomes 10 and play goes on, 10 becomes 11
    /// and the match ends. After the ending goal goalHappened stays true and the opponent gets no
    /// turn; otherwise the flag is cleared and the side that conceded moves next.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void The_eleventh_goal_ends_the_match_and_the_tenth_does_not(int goalsBefore, bool ends)
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();
        GlobalGameManager.playerGoals = goalsBefore;
        m.BallIntoGoal(side1Scores: true);

        // The whole celebration and reset run first: 0.5 + 0.75 + 0.5 + 1 + 2 s.
        m.RunSeconds(4.6f);
        // The delays add up to 4.75 s, so 4.6 s stops just short of the decision and the next 0.3
        // s, 4.9 s in all, carries the match just past it.
        Assert.False(GlobalGameManager.gameIsFinished);
        m.RunSeconds(0.3f);

        Assert.Equal(ends, GlobalGameManager.gameIsFinished);
        Assert.Equal(ends, GlobalGameManager.goalHappened);
        Assert.Equal(ends, m.Object(HudBuilder.ResultsPanel).ActiveSelf);
        Assert.Equal(!ends, GlobalGameManager.opponentsTurn);
        Assert.Equal(ends ? 1 : 0, m.Log.Count(MatchTexts.GameIsFinished));
    }

    [Fact]
    public void The_clock_ends_the_match_on_00_00()
    {
        var m = MatchFixture.TwoPlayers();
        m.Run(1);
        // gameTimer is the moment on the scene's clock at which the match ends, not a countdown.
        // One frame has already run, so 178 more make 179 and leave about a sixtieth of a second,
        // still shown as 00 : 01; the 180th frame reaches 3 s.
        GlobalGameManager.gameTimer = 3f;
        m.Run(178);
        Assert.Equal("00 : 01", m.Text(HudBuilder.TimeText));
        Assert.False(GlobalGameManager.gameIsFinished);
        Assert.Equal(0, m.Played(MatchFixture.Assets.FinalWhistle));

        m.Run(1);
        Assert.True(GlobalGameManager.gameIsFinished);
        Assert.Equal("00 : 00", m.Text(HudBuilder.TimeText));
        Assert.Equal(1, m.Played(MatchFixture.Assets.FinalWhistle));
        // Two more seconds past the end show that the ending runs once: the whistle and log counts
        // stay at 1 and the clock text does not go below zero.
        m.Run(120);
        Assert.Equal("00 : 00", m.Text(HudBuilder.TimeText));
        Assert.Equal(1, m.Played(MatchFixture.Assets.FinalWhistle));
        Assert.Equal(1, m.Log.Count(MatchTexts.GameIsFinished));
        Assert.Equal(MatchTexts.TwoPlayerDraw, m.Log.Lines[m.Log.Lines.ToList().IndexOf(MatchTexts.GameIsFinished) + 1]);
    }

    [Fact]
    public void A_frame_longer_than_a_second_still_ends_the_match()
    {
        var m = MatchFixture.TwoPlayers();
        m.Run(1);
        GlobalGameManager.gameTimer = 3f;

        // 0.1 s real frames at 20x speed: 2 s of match time a frame, so the clock jumps from 1 s left to past zero.
        m.Host.FrameTime = 0.1f;
        m.Host.Context.Time.TimeScale = 20f;
        // The second frame lands about 1 s beyond the end, so the ending cannot depend on the
        // clock hitting zero exactly, and the text must be held at 00 : 00.
        m.Run(2);
        Assert.True(GlobalGameManager.gameIsFinished);
        Assert.Equal("00 : 00", m.Text(HudBuilder.TimeText));
    }

    /// <summary>
    /// Starting level at 3-3 in a single-player match makes a counted goal visible everywhere: it
    /// would change the score, the result line and, for side 1, the coins and wins.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ball_still_rolling_at_the_final_whistle_scores_nothing(bool side1Attacks)
    {
        var m = new MatchFixture(p => p.SetInt(PrefKeys.PlayerMoney, 40));
        m.RunToKickOff();
        (GlobalGameManager.playerGoals, GlobalGameManager.opponentGoals) = (3, 3);

        // Struck hard at an open goal a moment before the clock runs out.
        var sign = side1Attacks ? 1f : -1f;
        // Unit 1 of the defending side is moved up to y = 7, out of the path of the ball.
        m.PlaceUnit(side1Attacks ? "Opponent-Player-1" : "PlayerUnit-1", 0f, 7f);
        m.PlaceBall(sign * 12f, PitchLayout.MouthCentreY);
        m.Ball.GetComponent<RigidBody>()!.Velocity = new Vector3(sign * 25f, 0, 0);
        // At 25 units a second the ball covers about 1.25 units in 0.05 s, so it is still near 13
        // units from the centre when time runs out and goes in only afterwards.
        GlobalGameManager.gameTimer = m.Host.Context.Time.TimeSinceSceneLoad + 0.05f;
        var deepest = 0f;
        for (var frame = 0; frame < 360; frame++)
        {
            m.Run(1);
            // Multiplying by sign makes depth positive for both directions, so one maximum serves
            // both cases, and it survives the ball rebounding out of the goal.
            deepest = MathF.Max(deepest, sign * m.Ball.Transform.Position.X);
        }

        Assert.True(GlobalGameManager.gameIsFinished);
        // Without this check an unchanged score could simply mean that the ball stopped short.
        Assert.True(deepest > PitchLayout.HalfLength + 1f, $"the ball should have gone in, got to {deepest}");
        Assert.Equal((3, 3), (GlobalGameManager.playerGoals, GlobalGameManager.opponentGoals));
        Assert.False(GlobalGameManager.goalHappened);
        Assert.Equal(("3", "3"), (m.Text(HudBuilder.Side1Goals), m.Text(HudBuilder.Side2Goals)));
        Assert.Equal(("3", "3"), (m.Text("Results-P1-0"), m.Text("Results-P2-0")));
        Assert.Equal([MatchTexts.SinglePlayerDraw], m.Log.Lines.Where(IsResultLine));
        Assert.Equal((40, 0), (m.Prefs.GetInt(PrefKeys.PlayerMoney), m.Prefs.GetInt(PrefKeys.PlayerWins)));
    }

    [Fact]
    public void A_drag_held_through_the_final_whistle_flicks_nothing()
    {
        var m = new MatchFixture();
        m.RunToKickOff();
        Assert.True(GlobalGameManager.playersTurn);

        // The unit the results panel does not cover, pressed and pulled back before the whistle.
        var unit = m.Object("PlayerUnit-1");
        var from = unit.Transform.Position;
        m.Press(from);
        m.MoveTo(from + new Vector3(-2.5f, 0.5f, 0));
        // Setting the end to the present moment brings the whistle within the next two frames,
        // while the press is still held. The release then comes after the end, and it must neither
        // shoot, count as a pass nor leave the arrow showing.
        GlobalGameManager.gameTimer = m.Host.Context.Time.TimeSinceSceneLoad;
        m.Run(2);
        Assert.True(GlobalGameManager.gameIsFinished);
        m.Release();
        m.RunSeconds(2f);

        Assert.Empty(m.Logged(playerController.LogShootPower));
        Assert.Equal((0, 0), (GlobalGameManager.playerShoots, GlobalGameManager.playerPasses));
        Assert.True(Vector3.Distance(from, unit.Transform.Position) < 0.01f, "the unit should not have moved");
        Assert.False(m.Rendered(m.Scene.FindWithTag(Tags.HelperArrow)!));
    }

    [Fact]
    public void The_computer_lining_up_its_shot_at_the_final_whistle_does_not_shoot()
    {
        var m = new MatchFixture();
        m.RunToKickOff();
        // Round 2 followed by roundTurnManager hands the turn to the computer without side 1
        // having to move first.
        GlobalGameManager.round = 2;
        m.Manager.roundTurnManager();
        m.Run(2);

        // The computer waits a second before it shoots; the whistle comes half-way through.
        GlobalGameManager.gameTimer = m.Host.Context.Time.TimeSinceSceneLoad + 0.5f;
        // Four seconds outlast the one-second wait, so a shot already pending at the whistle would
        // show up in the log, the counters or the units' velocities.
        m.RunSeconds(4f);

        Assert.True(GlobalGameManager.gameIsFinished);
        Assert.DoesNotContain(m.Log.Lines, l => l.Contains(OpponentAI.ShotPowerInfix, StringComparison.Ordinal));
        Assert.Equal((0, 0), (GlobalGameManager.opponentShoots, GlobalGameManager.opponentPasses));
        Assert.All(m.Tagged(Tags.Opponent), u => Assert.True(u.GetComponent<RigidBody>()!.Velocity.Length() < 0.01f));
    }

    /// <summary>
    /// Picks the result lines out of the whole log, so a test can require exactly one. A new result
    /// text has to be added here, or that check would not see it.
    /// </summary>
    private static bool IsResultLine(string line) =>
        line is MatchTexts.Player1Wins or MatchTexts.Player2Wins or MatchTexts.CpuWins or MatchTexts.SinglePlayerDraw or MatchTexts.TwoPlayerDraw;

    /// <summary>
    /// A null in the last column means that no tournament result is stored, which differs from the
    /// 0 stored for a draw. For example, the 5-1 tournament win pays 100 coins, taking 40 to 140,
    /// and stores 1. The last row sets the tournament flag in two-player mode and still expects
    /// null, so the flag counts only against the computer.
    /// </summary>
    public static TheoryData<int, bool, int, int, string, int, int, int?> Results => new()
    {
        // mode, tournament, side 1 goals, side 2 goals, log line, picture, coins, tournament result
        { 0, false, 11, 3, MatchTexts.Player1Wins, GlobalGameManager.ResultPlayerBeatCpu, 100, null },
        { 0, false, 2, 3, MatchTexts.CpuWins, GlobalGameManager.ResultCpuWon, 0, null },
        { 0, false, 4, 4, MatchTexts.SinglePlayerDraw, GlobalGameManager.ResultDraw, 0, null },
        { 0, true, 4, 4, MatchTexts.SinglePlayerDraw, GlobalGameManager.ResultDraw, 0, 0 },
        { 0, true, 5, 1, MatchTexts.Player1Wins, GlobalGameManager.ResultPlayerBeatCpu, 100, 1 },
        { 1, false, 3, 1, MatchTexts.Player1Wins, GlobalGameManager.ResultPlayer1Won, 0, null },
        { 1, false, 0, 11, MatchTexts.Player2Wins, GlobalGameManager.ResultPlayer2Won, 0, null },
        { 1, true, 2, 2, MatchTexts.TwoPlayerDraw, GlobalGameManager.ResultDraw, 0, null },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void The_result_picks_the_picture_and_pays_only_a_win_over_the_computer(
        int gameMode, bool tournament, int side1, int side2, string line, int picture, int coins, int? tournamentResult)
    {
        var m = new MatchFixture(p =>
        {
            p.SetInt(PrefKeys.GameMode, gameMode);
            p.SetInt(PrefKeys.IsTournament, tournament ? 1 : 0);
            p.SetInt(PrefKeys.PlayerMoney, 40);
            p.SetInt(PrefKeys.TorunamentLevel, 1);
        });
        m.Run(1);
        GlobalGameManager.playerGoals = side1;
        GlobalGameManager.opponentGoals = side2;
        // Raising the flag and calling the finish step by hand settles the result from the chosen
        // goals alone, with no need to play up to the clock or the goal limit.
        GlobalGameManager.gameIsFinished = true;
        m.Manager.manageGameFinishState();

        Assert.Contains(line, m.Log.Lines);
        Assert.Same(MatchFixture.Assets.ResultPictures[picture], m.Object("StatusTexture").GetComponent<MeshRenderer>()!.Material.MainTexture);
        Assert.Equal(40 + coins, m.Prefs.GetInt(PrefKeys.PlayerMoney));
        Assert.Equal(coins > 0 ? 1 : 0, m.Prefs.GetInt(PrefKeys.PlayerWins));

        // The panel says what was paid and what the balance now is; two players are paid nothing to say.
        var said = gameMode == 1 ? "" : coins > 0 ? "+100 coins   +1 win   Balance: 140 coins" : "No coins this time   Balance: 40 coins";
        Assert.Equal(said, m.Text(HudBuilder.ResultReward));
        // HasKey is asked first so that a stored 0 is told apart from no entry at all.
        Assert.Equal(tournamentResult, m.Prefs.HasKey(PrefKeys.TorunamentMatchResult) ? m.Prefs.GetInt(PrefKeys.TorunamentMatchResult) : null);
        // The level starts at 1 and rises to 2 whenever a tournament result is stored, for a draw
        // as well as for a win.
        Assert.Equal(tournamentResult is null ? 1 : 2, m.Prefs.GetInt(PrefKeys.TorunamentLevel));
        Assert.Equal(tournamentResult is not null, m.Object(HudBuilder.ContinueTournamentButton).ActiveSelf);
        Assert.True(m.Object(HudBuilder.ResultsPanel).ActiveSelf);
    }

    [Fact]
    public void The_results_panel_shows_the_flags_and_the_match_figures()
    {
        var m = MatchFixture.TwoPlayers(p =>
        {
            // Three different flags make a mix-up visible: with two players side 2 must show flag
            // 9, not the computer's flag 3.
            p.SetInt(PrefKeys.PlayerFlag, 6);
            p.SetInt(PrefKeys.Player2Flag, 9);
            p.SetInt(PrefKeys.OpponentFlag, 3);
        });
        m.Run(1);
        (GlobalGameManager.playerGoals, GlobalGameManager.opponentGoals) = (3, 2);
        (GlobalGameManager.playerShoots, GlobalGameManager.opponentShoots) = (7, 5);
        (GlobalGameManager.playerPasses, GlobalGameManager.opponentPasses) = (4, 6);
        (GlobalGameManager.playerShootToGate, GlobalGameManager.opponentShootToGate) = (2, 1);
        GlobalGameManager.gameIsFinished = true;
        m.Manager.manageGameFinishState();

        // Each row gives side 1 then side 2, in the order goals, shots, passes, shots on goal,
        // matching how the query below interleaves the two columns.
        string[] expected = ["3", "2", "7", "5", "4", "6", "2", "1"];
        var shown = Enumerable.Range(0, 4).SelectMany(row => new[] { m.Text("Results-P1-" + row), m.Text("Results-P2-" + row) });
        Assert.Equal(expected, shown);
        Assert.Same(MatchFixture.Assets.Flags[6], m.Object("Results-Flag-1").GetComponent<MeshRenderer>()!.Material.MainTexture);
        Assert.Same(MatchFixture.Assets.Flags[9], m.Object("Results-Flag-2").GetComponent<MeshRenderer>()!.Material.MainTexture);

        // Filled once: later changes do not show.
        GlobalGameManager.playerGoals = 9;
        m.Run(2);
        Assert.Equal("3", m.Text("Results-P1-0"));
    }

    /// <summary>
    /// PlayerUnit-4 lies under the panel, and a 3-unit drag on it would normally be a full flick.
    /// No logged power and no counted shot mean that the press never reached the unit.
    /// </summary>
    [Fact]
    public void The_results_panel_takes_presses_meant_for_the_units_under_it()
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();
        GlobalGameManager.gameIsFinished = true;
        m.Manager.manageGameFinishState();
        m.Drag("PlayerUnit-4", -3f, 0f);

        Assert.Empty(m.Logged("shoot power: "));
        Assert.Equal(0, GlobalGameManager.playerShoots);
    }

    /// <summary>
    /// The reverse of the two-player case: both flags are stored again, but here flag 3 must win
    /// over flag 9.
    /// </summary>
    [Fact]
    public void In_a_tournament_the_panel_shows_the_computers_flag()
    {
        var m = new MatchFixture(p =>
        {
            p.SetInt(PrefKeys.IsTournament, 1);
            p.SetInt(PrefKeys.Player2Flag, 9);
            p.SetInt(PrefKeys.OpponentFlag, 3);
        });
        m.Run(1);
        GlobalGameManager.gameIsFinished = true;
        m.Manager.manageGameFinishState();
        Assert.Same(MatchFixture.Assets.Flags[3], m.Object("Results-Flag-2").GetComponent<MeshRenderer>()!.Material.MainTexture);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void With_no_team_stored_the_panel_shows_the_flag_side_2_plays_in(int gameMode)
    {
        var m = gameMode == 1 ? MatchFixture.TwoPlayers() : new MatchFixture();
        m.Run(1);
        GlobalGameManager.gameIsFinished = true;
        m.Manager.manageGameFinishState();

        // The expected picture is read from a side 2 unit on the pitch instead of a fixed index,
        // so the test holds whichever default flag each mode uses, as long as panel and units
        // agree.
        var side2Unit = m.Scene.FindWithTag(gameMode == 1 ? Tags.Player2 : Tags.Opponent)!;
        var shownOnPitch = side2Unit.GetComponent<MeshRenderer>()!.Material.MainTexture;
        Assert.Same(shownOnPitch, m.Object("Results-Flag-2").GetComponent<MeshRenderer>()!.Material.MainTexture);
    }
}
