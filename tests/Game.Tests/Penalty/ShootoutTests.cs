/*
 * Runs shoot-outs from the first kick to the results panel and checks the recorded results,
 * lights, score, goal triggers and rewards. Most tests start the penalty scene through the shared
 * fixture and play kicks with its helpers, which return when the static round counter moves on;
 * others set up the ball by hand, run a script, come in through the menu or build a small scene of
 * their own. The counter starts at 1, is odd for a human kick and even for a computer kick, and
 * the result lists and lights are expected to stay in step with it.
 */
using System.Numerics;
using FlickFootball.Game.Automation;
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Match;
using FlickFootball.Game.Penalty;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Units;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Automation;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;
using static FlickFootball.Game.Tests.Penalty.ShootoutFixture;

namespace FlickFootball.Game.Tests.Penalty;

/// <summary>The shoot-out's kicks, results, lights and end, played through the headless host.</summary>
public sealed class ShootoutTests
{
    /// <summary>
    /// Other code finds these objects by tag or name, so renaming or dropping one in the scene
    /// builder shows up here instead of in the middle of a match.
    /// </summary>
    [Fact]
    public void The_scene_has_everything_the_rules_and_scripts_look_up()
    {
        var m = Start();
        m.Run(1);

        var controller = m.Scene.FindWithTag(Tags.GameController)!;
        Assert.NotNull(controller.GetComponent<GlobalGameManager>());
        Assert.NotNull(controller.GetComponent<Platform.Audio.AudioSource>());
        var penalty = controller.GetComponent<PenaltyController>()!;
        // A light picks its material by index: 0 for not kicked yet, 1 for a goal, 2 for a miss.
        // The order of the three materials matters as much as their number.
        Assert.Equal(3, penalty.resultMat.Length);
        Assert.Equal(PenaltyScene.LightsPerSide, penalty.player1Lights.Length);
        Assert.Equal(PenaltyScene.LightsPerSide, penalty.player2Lights.Length);
        Assert.All(penalty.player1Lights.Concat(penalty.player2Lights), l => Assert.NotNull(l.GetComponent<MeshRenderer>()));

        // Both triggers over the goal at positive x, each tagged for the side its goals count for.
        Assert.Equal(Tags.PlayerGoalTrigger, penalty.playerGoalTrigger!.Tag);
        Assert.Equal(Tags.OpponentGoalTrigger, penalty.opponentGoalTrigger!.Tag);
        // Both sides shoot at the same goal, so the two triggers share one end of the pitch and
        // the rules choose between them by enabling one at a time.
        Assert.All(new[] { penalty.playerGoalTrigger, penalty.opponentGoalTrigger }, t =>
        {
            Assert.True(t.GetComponent<BoxCollider>()!.IsTrigger);
            Assert.True(t.Transform.Position.X > PitchLayout.HalfLength);
        });

        var camera = m.Scene.FindWithTag(Camera.MainCameraTag)!.GetComponent<Camera>()!;
        Assert.True(camera.Orthographic);
        Assert.NotNull(m.Object(PenaltyScene.HelperArrow));
        Assert.Equal(GoalKeeperController.PenaltyHelperArrowTag, m.Object(PenaltyScene.HelperArrow).Tag);
        Assert.NotNull(m.Scene.FindWithTag(Tags.PlayerAI));
        Assert.NotNull(m.Scene.FindWithTag(Tags.OpponentAI));
        Assert.NotNull(m.Scene.FindWithTag(Tags.Ball));
        foreach (var name in new[] { HudBuilder.TimeText, HudBuilder.Side1Goals, HudBuilder.Side2Goals, HudBuilder.Side1Name, HudBuilder.Side2Name, HudBuilder.ResultsPanel, PauseManager.MenuBtn, PauseManager.RestartBtn, PauseManager.PauseBtn, PauseManager.ResumeBtn, PausePanelBuilder.PausePlane, PausePanelBuilder.ManagerObject })
        {
            Assert.NotNull(m.Object(name));
        }

        // Five units a side; the side-2 humans are put away against the computer.
        Assert.Equal(5, m.Tagged(Tags.Player).Length);
        Assert.Equal(5, m.Tagged(Tags.Opponent).Length);
        Assert.Empty(m.Tagged(Tags.Player2));
        Assert.NotNull(m.Keeper(Kicker));
        Assert.NotNull(m.Keeper(ComputerUnit));
    }

    [Fact]
    public void A_fresh_shootout_shows_ten_unkicked_lights_90_00_still_keepers_and_no_hint()
    {
        var m = Start();
        m.Run(2);
        var penalty = m.Penalty();
        // A new int array is all zeros, which here reads as five lights not kicked yet.
        Assert.Equal(new int[5], m.Lights(penalty.player1Lights));
        Assert.Equal(new int[5], m.Lights(penalty.player2Lights));
        Assert.Equal("90 : 00", m.Text(HudBuilder.TimeText));
        Assert.Equal(1, PenaltyController.penaltyRound);

        // The kicker on the kicker's spot, the computer's keeper on the keeper's spot, the ball on the penalty spot.
        Assert.Equal(GlobalGameManager.penaltyKickStartPosition, m.At(Kicker));
        Assert.Equal(GlobalGameManager.penaltyKickGKPosition, m.At(ComputerUnit));
        Assert.Equal(GlobalGameManager.penaltyKickBallPosition, m.Ball.Transform.Position);

        // Only the kicker takes part on the human side; the rest sit out.
        var players = m.Tagged(Tags.Player);
        Assert.True(players[0].GetComponent<playerController>()!.Enabled);
        Assert.All(players.Skip(1), u => Assert.False(u.GetComponent<playerController>()!.Enabled));

        // With the two frames above this covers 172 frames, about 2.9 seconds, in which neither
        // unit may move nor the drag hint appear. The half second that follows passes the end of
        // the keeper's start delay.
        for (var frame = 0; frame < 170; frame++)
        {
            m.Run(1);
            Assert.Equal(GlobalGameManager.penaltyKickGKPosition, m.At(ComputerUnit));
            Assert.Equal(GlobalGameManager.penaltyKickStartPosition, m.At(Kicker));
            Assert.False(m.Object(PenaltyScene.HelperArrow).ActiveSelf);
        }

        // Then the computer's keeper starts sliding; the clock never moves.
        m.RunSeconds(0.5f);
        // Only y may differ once the slide has begun; x stays on the goal line at 13.
        Assert.NotEqual(GlobalGameManager.penaltyKickGKPosition.Y, m.At(ComputerUnit).Y);
        Assert.Equal(13f, m.At(ComputerUnit).X);
        Assert.Equal("90 : 00", m.Text(HudBuilder.TimeText));
    }

    [Fact]
    public void The_first_human_goal_lights_the_first_human_light_and_only_the_computer_kick_trigger_counts_next()
    {
        var m = Start();
        var penalty = m.Penalty();
        m.RunToKickOff();
        // A trigger is named for the side that concedes: the opponent's trigger is on while the
        // human kicks, and a ball in it adds to playerGoals.
        Assert.True(On(penalty.opponentGoalTrigger!));
        Assert.False(On(penalty.playerGoalTrigger!));

        m.Kick(score: true);
        // Kick returns in the frame in which the counter moves, so one more frame runs before the
        // lights and triggers are read.
        m.Run(1);

        Assert.Equal([1, 0, 0, 0, 0], m.Lights(penalty.player1Lights));
        Assert.Equal(new int[5], m.Lights(penalty.player2Lights));
        Assert.Equal(1, GlobalGameManager.playerGoals);
        Assert.False(On(penalty.opponentGoalTrigger!));
        Assert.True(On(penalty.playerGoalTrigger!));

        // The roles swap: the player's unit keeps goal and the computer's kicks.
        m.RunSeconds(1.2f);
        Assert.Equal(GlobalGameManager.penaltyKickGKPosition, m.At(Kicker));
        Assert.Equal(GlobalGameManager.penaltyKickStartPosition, m.At(ComputerUnit));
        // The units have already changed places by now, but the turn counts as passed only when
        // goalHappened is cleared as well, so the caption is read after that.
        Assert.True(m.RunUntil(() => GlobalGameManager.opponentsTurn && !GlobalGameManager.goalHappened, 600));
        m.Run(1);
        Assert.Equal(MatchHud.KeepGoalCaption, m.Text(HudBuilder.TurnCaption));
    }

    [Fact]
    public void A_slow_ball_that_enters_after_the_wait_is_a_miss()
    {
        var m = Start();
        m.RunToKickOff();
        m.Drag(Kicker, 1f, 0f);

        // Rolling gently at the goal line: it would cross well after the 3-second wait.
        m.RunSeconds(2.5f);
        m.PlaceBall(15.6f, -1f);
        // About half a second of the wait is left. At 0.9 a second the ball covers some 0.45 in
        // that time and gets to about 16.05, so it is still rolling when the kick is judged. The 4
        // seconds run next would let it cross if nothing stopped it.
        m.Ball.GetComponent<RigidBody>()!.Velocity = new Vector3(0.9f, 0, 0);
        m.RunSeconds(4f);

        // The record and the lights code a miss differently: 0 in the result list, 2 as the
        // light's material.
        Assert.Equal([0], PenaltyController.p1ResultArray);
        Assert.Equal(0, GlobalGameManager.playerGoals);
        Assert.Equal([2, 0, 0, 0, 0], m.Lights(m.Penalty().player1Lights));
        // The ball is back on the penalty spot, so the late roll can no longer turn into a goal
        // for the next kick.
        Assert.Equal(GlobalGameManager.penaltyKickBallPosition, m.Ball.Transform.Position);
        Assert.Equal(2, PenaltyController.penaltyRound);
    }

    /// <summary>Frames from the release of a flick to the frame in which the 3-second wait runs out.</summary>
    private static int WaitFrames()
    {
        // Adds the frame time up in floats instead of dividing, so that the rounding of a running
        // sum is part of the count. Exact arithmetic gives 180 frames for 3 seconds at 60 a
        // second; a sum that falls just short of 3 takes one more.
        var t = 0f;
        var n = 0;
        while (t < GlobalGameManager.timeStepToAdvanceRound)
        {
            t += MatchFixture.FrameTime;
            n++;
        }

        return n;
    }

    /// <summary>
    /// The offsets place the goal on both sides of the deadline. With a wait of 180 frames, -3 puts
    /// the ball in after 176 frames, 0 after 179, just before the deciding frame, and 1 after 180,
    /// when the wait has run out.
    /// </summary>
    [Theory]
    [InlineData(-3)]
    [InlineData(-2)]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    public void A_goal_as_the_wait_runs_out_is_one_result_and_the_computer_kicks_next(int offset)
    {
        var m = Start();
        m.RunToKickOff();
        m.Drag(Kicker, 1f, 0f);
        m.Run(WaitFrames() + offset - 1);
        m.BallIntoGoal(side1Scores: true);
        // All three flags are needed: the turn alone could be read while a goal or a shot is still
        // being dealt with. The extra second gives a second, wrongly added result time to appear.
        Assert.True(m.RunUntil(() => !GlobalGameManager.goalHappened && !GlobalGameManager.shootHappened && GlobalGameManager.opponentsTurn, 600));
        m.RunSeconds(1f);

        Assert.Single(PenaltyController.p1ResultArray);
        Assert.Empty(PenaltyController.p2ResultArray);
        Assert.Equal(2, PenaltyController.penaltyRound);
        Assert.Equal(2, GlobalGameManager.round);
        // Whether the goal counts depends on the offset and is left open. What must hold is that
        // record and score agree: a 1 with one goal, or a 0 with none.
        Assert.Equal(PenaltyController.p1ResultArray[0], GlobalGameManager.playerGoals);
        Assert.Equal(GlobalGameManager.penaltyKickStartPosition, m.At(ComputerUnit));
    }

    /// <summary>
    /// The columns are the human's goals, the computer's goals, the index of the result picture and
    /// the wins gained. Level scores end as a draw after ten kicks, with no further kicks.
    /// </summary>
    [Theory]
    [InlineData(3, 3, GlobalGameManager.ResultDraw, 0)]
    [InlineData(4, 2, GlobalGameManager.ResultPlayerBeatCpu, 1)]
    [InlineData(1, 5, GlobalGameManager.ResultCpuWon, 0)]
    public void Ten_kicks_end_on_the_results_panel_and_only_a_win_pays(int humanGoals, int computerGoals, int picture, int wins)
    {
        // Starting from 40 shows that the reward is added to the money already there, and that a
        // draw or a defeat leaves it untouched.
        var m = Start(p => p.SetInt(PrefKeys.PlayerMoney, 40));
        m.PlayTenKicks(humanGoals, computerGoals);
        Assert.True(m.RunUntil(() => GlobalGameManager.gameIsFinished, 60));

        // The counter names the kick to come, so it goes from 1 to 11 over ten kicks.
        Assert.Equal(11, PenaltyController.penaltyRound);
        Assert.Equal((humanGoals, computerGoals), (GlobalGameManager.playerGoals, GlobalGameManager.opponentGoals));
        Assert.Equal(PenaltyController.Kicks / 2, PenaltyController.p1ResultArray.Count);
        Assert.Equal(PenaltyController.Kicks / 2, PenaltyController.p2ResultArray.Count);
        Assert.DoesNotContain(PenaltyController.NotKicked, m.Lights(m.Penalty().player1Lights));
        Assert.DoesNotContain(PenaltyController.NotKicked, m.Lights(m.Penalty().player2Lights));
        Assert.True(m.Object(HudBuilder.ResultsPanel).ActiveSelf);
        Assert.Same(MatchFixture.Assets.ResultPictures[picture], m.Object("StatusTexture").GetComponent<MeshRenderer>()!.Material.MainTexture);
        Assert.Equal(40 + wins * GlobalGameManager.WinReward, m.Prefs.GetInt(PrefKeys.PlayerMoney, 0));
        Assert.Equal(wins, m.Prefs.GetInt(PrefKeys.PlayerWins, 0));

        // Nothing further is recorded or whistled, however long the panel stays up (the last kick
        // may have scored, and its goal's restart comes after the final whistle).
        var whistles = m.Played(MatchFixture.Assets.StartWhistle);
        m.RunSeconds(6f);
        Assert.Equal(11, PenaltyController.penaltyRound);
        Assert.Equal(1, m.Log.Count(MatchTexts.GameIsFinished));
        Assert.Equal(1, m.Played(MatchFixture.Assets.FinalWhistle));
        Assert.Equal(whistles, m.Played(MatchFixture.Assets.StartWhistle));
    }

    [Fact]
    public void A_scripted_shootout_plays_all_ten_kicks_to_the_results_panel()
    {
        var m = Start();

        // Each round: the player's full flick at the ball, then long enough for either result and the
        // computer's whole kick (its wait of up to 6 s, then up to 4.75 s of goal).
        var round = "drag PlayerUnit-1 -3 0.2 12\nwait 17s\n";
        var runner = new ScriptRunner(Script.Parse("wait 70\n" + string.Concat(Enumerable.Repeat(round, 5))), MatchFixture.FrameTime);
        // From here the script is the source of input, so the shots come from its drags and the
        // ball is never placed by the test.
        m.Host.InputSource = runner;
        // Five waits of 17 seconds are 85 seconds, or 5100 frames, so the limit of 20000 only
        // stops a script that hangs.
        Assert.True(m.RunUntil(() => runner.Finished, 20000));
        Assert.Null(runner.Error);

        Assert.True(GlobalGameManager.gameIsFinished);
        Assert.Equal(11, PenaltyController.penaltyRound);
        // The kicks are really played, so the score is not known beforehand. Each goal is stored
        // as 1 and each miss as 0, which makes the sum of a list that side's score.
        Assert.Equal(PenaltyController.p1ResultArray.Sum(), GlobalGameManager.playerGoals);
        Assert.Equal(PenaltyController.p2ResultArray.Sum(), GlobalGameManager.opponentGoals);
        Assert.Equal(5, PenaltyController.p1ResultArray.Count);
        Assert.True(m.Object(HudBuilder.ResultsPanel).ActiveSelf);
        Assert.Equal(5, GlobalGameManager.playerShoots);
        Assert.Equal(5, GlobalGameManager.opponentShoots);

        // The state dump carries the kick record.
        using var dump = System.Text.Json.JsonDocument.Parse(StateDump.ToJson(m.Host.Context));
        var penalty = dump.RootElement.GetProperty("penalty");
        Assert.Equal(11, penalty.GetProperty("penaltyRound").GetInt32());
        Assert.Equal(PenaltyController.p2ResultArray, penalty.GetProperty("p2ResultArray").EnumerateArray().Select(e => e.GetInt32()));
    }

    [Fact]
    public void The_menu_starts_a_shootout_whose_results_panel_leads_back_to_the_menu()
    {
        // The game mode is seeded with 1 so that the 0 expected below has to come from tapping the
        // penalty button.
        var m = new MatchFixture(p => p.SetInt(PrefKeys.GameMode, 1), sceneId: SceneIds.Menu);
        m.RunSeconds(1.1f);
        m.Tap(FrontendNames.PenaltyMode);
        Assert.True(m.RunUntil(() => m.Scene.Id == SceneIds.Penalty, 120));
        // Two separate static game modes are checked: the match's own is 0, with the preference
        // marking the shoot-out, while the menu's holds its Penalty value.
        Assert.Equal((0, 1), (GlobalGameManager.gameMode, m.Prefs.GetInt(PrefKeys.IsPenalty, 0)));
        Assert.Equal(MenuController.Penalty, MenuController.gameMode);

        m.PlayTenKicks(3, 1);
        Assert.True(m.RunUntil(() => GlobalGameManager.gameIsFinished, 60));
        Assert.Equal(1, m.Prefs.GetInt(PrefKeys.PlayerWins, 0));
        m.Run(2);
        m.Tap(PauseManager.MenuBtn);
        Assert.True(m.RunUntil(() => m.Scene.Id == SceneIds.Menu, 120));
    }

    [Fact]
    public void Each_row_of_lights_is_painted_by_its_own_length()
    {
        // Rows of different lengths, as a scene may give them: the longer second row is painted whole.
        var m = Start();
        Material[] materials = [new(Color.White), new(Color.Black), new(Color.Clear)];
        // This material is not among the three result materials, so a light that was never painted
        // would read as -1 from Lights and fail the comparison with 0.
        var other = new Material(new Color(1, 2, 3));
        m.Host.Context.Scenes.Register("UnevenLights", s =>
        {
            GameObject Light(string name)
            {
                var o = s.CreateObject(name);
                o.AddComponent(new MeshRenderer { Material = other });
                return o;
            }

            // The controller stands alone with its lights, without a ball, units or match rules,
            // so what is painted depends on the two rows and the materials only.
            s.CreateObject("Controller").AddComponent(new PenaltyController
            {
                player1Lights = [Light("a1"), Light("a2")],
                player2Lights = [Light("b1"), Light("b2"), Light("b3"), Light("b4")],
                resultMat = materials,
            });
        });
        m.Host.Context.Scenes.Load("UnevenLights");
        m.Run(2);
        var penalty = m.Scene.FindComponent<PenaltyController>()!;
        Assert.Equal([0, 0], m.Lights(penalty.player1Lights));
        Assert.Equal([0, 0, 0, 0], m.Lights(penalty.player2Lights));

        // A record longer than its row lights what the row has; a side nobody plays records nothing.
        for (var i = 0; i < 3; i++)
        {
            // The results 0, 1, 0 go to a row of two lights: the first shows a miss (2), the
            // second a goal (1), and the third is only recorded. No frame is run before the
            // assertions, so the sequence has to record and paint as soon as it starts.
            penalty.StartSequence(penalty.updateResultArray(MatchTexts.SidePlayer, i % 2));
        }

        penalty.StartSequence(penalty.updateResultArray("Referee", 1));
        Assert.Equal([2, 1], m.Lights(penalty.player1Lights));
        Assert.Equal([0, 0, 0, 0], m.Lights(penalty.player2Lights));
        Assert.Equal([0, 1, 0], PenaltyController.p1ResultArray);
        Assert.Empty(PenaltyController.p2ResultArray);
        // An unknown side still uses up a kick: 1 at the start, plus three for the player and one
        // for the referee, makes 5.
        Assert.Equal(5, PenaltyController.penaltyRound);
    }
}
