/*
 * Tests how the computer plays at its three levels, above all the hard level's look-ahead, which
 * tries candidate shots over several frames. Many tests start from ComputerToMove, which plays
 * side 1's first flick so that the turn passes over, and then lay out an easy chance with
 * SetSitter. The sum of opponentShoots and opponentPasses tells when the computer has moved. Those
 * counters are static, so each match is played out and read before the next one is built.
 * ShotPowers gets the strength of the shots from the log.
 */
using System.Numerics;
using FlickFootball.Game.Match;
using FlickFootball.Game.Opponent;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Preferences;

namespace FlickFootball.Game.Tests.Computer;

/// <summary>The three levels of the computer in the real match scene.</summary>
public class DifficultyTests
{
    /// <summary>
    /// Null stores nothing, so its row covers an absent key. The values -1 and 3 lie just outside
    /// the known levels 0 to 2.
    /// </summary>
    [Theory]
    [InlineData(null, Difficulty.Normal)]
    [InlineData(0, Difficulty.Easy)]
    [InlineData(1, Difficulty.Normal)]
    [InlineData(2, Difficulty.Hard)]
    [InlineData(-1, Difficulty.Normal)]
    [InlineData(3, Difficulty.Normal)]
    [InlineData(int.MaxValue, Difficulty.Normal)]
    public void Stored_level_reads_back_and_anything_unknown_plays_normal(int? stored, Difficulty expected)
    {
        var store = new MemoryPreferences();
        if (stored is { } value)
        {
            store.SetInt(PrefKeys.Difficulty, value);
        }

        Assert.Equal(expected, DifficultyLevels.Read(store));
    }

    [Fact]
    public void Hard_computer_scores_from_scattered_positions_far_more_often_than_the_rules_do()
    {
        // The same dozen scattered positions (ball anywhere, pieces anywhere) for both levels.
        var random = new Random(5);
        // Each layout holds 11 points: index 0 is the ball, 1 to 5 the player's pieces and 6 to 10
        // the computer's, with x from -14 to 10 and y from -8.5 to 6.5. The ToArray calls matter:
        // a lazy query would draw new random numbers for the second level, and the two would not
        // face the same positions.
        var layouts = Enumerable.Range(0, 12)
            .Select(_ => Enumerable.Range(0, 11).Select(_ => new Vector2((float)(random.NextDouble() * 24 - 14), (float)(random.NextDouble() * 15 - 8.5))).ToArray())
            .ToArray();

        int Goals(Difficulty level) => layouts.Sum(layout =>
        {
            // Each layout gets a match of its own, so the goals read at the end belong to that one
            // move.
            var m = ComputerToMove(level);
            for (var i = 1; i <= 5; i++)
            {
                m.PlaceUnit("PlayerUnit-" + i, layout[i].X, layout[i].Y);
                m.PlaceUnit("Opponent-Player-" + i, layout[5 + i].X, layout[5 + i].Y);
            }

            m.PlaceBall(layout[0].X, layout[0].Y);
            Assert.True(m.RunUntil(() => GlobalGameManager.opponentShoots + GlobalGameManager.opponentPasses == 1, 120));
            // Three seconds let the ball travel into the goal after the flick.
            m.RunSeconds(3f);
            return GlobalGameManager.opponentGoals;
        });

        var normal = Goals(Difficulty.Normal);
        var hard = Goals(Difficulty.Hard);
        // The margin is three goals over the twelve layouts: if normal scores 2, hard must score
        // at least 5.
        Assert.True(hard >= normal + 3, $"hard {hard}, normal {normal}");
    }

    [Fact]
    public void Hard_computer_shoots_within_a_few_frames_of_its_wait_and_plays_the_same_twice()
    {
        var powers = new List<float[]>();
        var frames = new List<int>();
        for (var run = 0; run < 2; run++)
        {
            var m = ComputerToMove(Difficulty.Hard);
            SetSitter(m);
            var waited = 0;
            while (GlobalGameManager.opponentShoots + GlobalGameManager.opponentPasses == 0 && waited < 200)
            {
                m.Run(1);
                waited++;
            }

            frames.Add(waited);
            powers.Add(ShotPowers(m));
        }

        // The candidates are tried a fixed number per frame, so the shot's frame is fixed too.
        var candidates = OpponentLookahead.Shooters * OpponentLookahead.Strengths.Length * 4;
        // The upper bound is 60 frames of waiting plus the frames needed to try the candidates.
        // The integer division drops a remainder, which the 2 extra frames cover.
        Assert.InRange(frames[0], 1, 60 + (candidates / OpponentLookahead.CandidatesPerFrame) + 2);
        Assert.Equal(frames[0], frames[1]);
        // The powers are compared as exact floats, so the second run must repeat the first to the
        // last bit.
        Assert.Equal(powers[0], powers[1]);
    }

    [Fact]
    public void Hard_decision_is_the_same_however_its_work_is_spread_over_frames()
    {
        var m = ComputerToMove(Difficulty.Hard);
        SetSitter(m);

        (ShotOutcome[] Outcomes, int Best, int Calls) Decide(Func<OpponentLookahead, int, bool> step)
        {
            // A new look-ahead is made for each decision, and the match is not run in between, so
            // each one starts from the same pitch.
            using var lookahead = Lookahead(m);
            var calls = 0;
            // The step function gets the number of the call, counted from 1, and returns true once
            // the decision is complete.
            while (!step(lookahead, ++calls))
            {
                Assert.True(calls < 100_000);
            }

            return (lookahead.Outcomes, lookahead.BestIndex, calls);
        }

        // The whole search done in a single call is the yardstick for the spreads below.
        var whole = Decide((l, _) => l.TryUpTo(int.MaxValue));
        // If the shots all scored the same, the comparisons below could hardly show a difference,
        // so the layout must yield at least two scores.
        Assert.True(whole.Outcomes.Select(o => o.Score).Distinct().Count() > 1, "the shots tried lead to different places");

        // The methods count differently. Work takes an amount to do in this call, TryUpTo a
        // running total of candidates, so passing the call number adds one candidate each time,
        // and DecisionStep takes the number of the call itself.
        var spreads = new Dictionary<string, Func<OpponentLookahead, int, bool>>
        {
            ["a step at a time"] = (l, _) => l.Work(1),
            ["a few steps at a time"] = (l, _) => l.Work(7),
            ["a frame's work at a time"] = (l, _) => l.Work(OpponentLookahead.WorkPerFrame),
            ["a candidate at a time"] = (l, call) => l.TryUpTo(call),
            ["the match's pace"] = (l, call) => l.DecisionStep(call),
        };
        foreach (var (name, step) in spreads)
        {
            var spread = Decide(step);
            Assert.True(whole.Outcomes.SequenceEqual(spread.Outcomes), name);
            Assert.Equal(whole.Best, spread.Best);
        }

        // A step at a time really stops inside candidates and goes on later; the match's pace
        // ends on the frame the decision always took.
        Assert.True(Decide((l, _) => l.Work(1)).Calls > 4 * whole.Outcomes.Length);
        // Division rounded up: 10 candidates at 4 a frame would give (10 + 3) / 4 = 3 frames.
        var frames = (whole.Outcomes.Length + OpponentLookahead.CandidatesPerFrame - 1) / OpponentLookahead.CandidatesPerFrame;
        Assert.Equal(frames, Decide((l, call) => l.DecisionStep(call)).Calls);
    }

    [Fact]
    public void Hard_computers_shot_goes_by_the_pitch_at_the_end_of_its_wait_whenever_it_changed()
    {
        // A piece of the player's set in the shot's way at some frame of the computer's wait.
        (int Frames, Vector3 Flick) Play(int? blockAt)
        {
            var m = ComputerToMove(Difficulty.Hard);
            SetSitter(m);

            // Pieces a clear gap apart and everything still, so the computer starts thinking at once.
            for (var i = 1; i <= 5; i++)
            {
                // The player's pieces stand at x -6, -3, 0, 3 and 6 along the top, the computer's
                // at 3, 9, 12 and 15 along the bottom. The computer's second piece is skipped
                // because it keeps the shooting place SetSitter gave it.
                m.PlaceUnit("PlayerUnit-" + i, -9f + 3f * i, 7f);
                if (i != 2)
                {
                    m.PlaceUnit("Opponent-Player-" + i, 3f * i, -7.5f);
                }
            }

            foreach (var body in m.Scene.Physics.Bodies())
            {
                body.AngularVelocity = Vector3.Zero;
            }

            var frames = 0;
            while (GlobalGameManager.opponentShoots + GlobalGameManager.opponentPasses == 0 && frames < 200)
            {
                // A null blockAt never equals a frame number, so Play(null) leaves the way open.
                // The piece is set before the frame runs, so with 0 it is there from the first
                // frame on.
                if (frames == blockAt)
                {
                    // This lies nearly on the line from the ball at (-11, 1.5) to (-17, -1), the
                    // target used in the score test: at x -13.8 that line is at y 0.33.
                    m.PlaceUnit("PlayerUnit-3", -13.8f, 0.3f);
                }

                m.Run(1);
                frames++;
            }

            return (frames, m.Manager.opponentAIController!.GetComponent<OpponentAI>()!.directionToTarget);
        }

        var open = Play(null);
        var blocked = Play(0);
        // Shows that the blocking piece changes the decision; without this the loop below could
        // pass with the piece ignored.
        Assert.NotEqual(open.Flick, blocked.Flick);
        // Whenever the piece appears, even a few frames before the wait ends, frame count and
        // flick must equal those of a match where it stood there from the start. Shots tried on
        // the earlier pitch must therefore not affect the result or delay it.
        foreach (var at in new[] { 20, 45, 56, 57, 58 })
        {
            // The frame number is part of both tuples so that a failure message shows which one it
            // was.
            Assert.Equal((at, blocked), (at, Play(at)));
        }
    }

    [Fact]
    public void Look_ahead_warm_up_tries_its_shots_on_a_pitch_of_its_own() => Assert.True(OpponentLookahead.WarmUp());

    [Fact]
    public void Hard_computer_does_not_flick_when_the_whistle_blows_while_it_tries_its_shots()
    {
        var m = ComputerToMove(Difficulty.Hard);
        SetSitter(m);

        // A second's wait, then the shots are tried a few a frame: the whistle comes among them.
        m.Run(62);
        // Confirms that the whistle comes before the computer's move; otherwise the checks after
        // it would not test an interrupted search.
        Assert.Equal(0, GlobalGameManager.opponentShoots + GlobalGameManager.opponentPasses);
        GlobalGameManager.gameTimer = 0f;
        // Sixty more frames give a flick time to show itself if the end of the match did not stop
        // it.
        m.Run(60);

        Assert.True(GlobalGameManager.gameIsFinished);
        Assert.Equal(0, GlobalGameManager.opponentShoots + GlobalGameManager.opponentPasses);
        Assert.Empty(ShotPowers(m));
    }

    [Fact]
    public void Easy_computer_shoots_softer_than_normal_from_the_same_place()
    {
        float Power(Difficulty level)
        {
            var m = ComputerToMove(level);
            SetSitter(m);
            Assert.True(m.RunUntil(() => GlobalGameManager.opponentShoots + GlobalGameManager.opponentPasses == 1, 120));
            // Single throws unless exactly one shot was logged, so a pass or a second shot would
            // fail here.
            return ShotPowers(m).Single();
        }

        var normal = Power(Difficulty.Normal);
        var easy = Power(Difficulty.Easy);
        Assert.Equal(normal * OpponentAI.EasyForceFactor, easy, 3);
    }

    [Fact]
    public void Easy_computers_kick_off_after_conceding_plays_the_ball_on_every_seed()
    {
        // Failing seeds are gathered and reported together, not just the first one.
        var missed = new List<string>();
        for (var seed = 1; seed <= 50; seed++)
        {
            var m = new MatchFixture(p => p.SetInt(PrefKeys.Difficulty, (int)Difficulty.Easy), randomSeed: seed);
            m.RunToKickOff();
            // Side 1 scores, so the computer has conceded and takes the next turn.
            m.BallIntoGoal(side1Scores: true);
            Assert.True(m.RunUntil(() => GlobalGameManager.opponentsTurn && !GlobalGameManager.goalHappened, 900));
            // Read once the goal is over and the turn has come, so this is where the ball lies for
            // the kick-off.
            var spot = m.Ball.Transform.Position;
            Assert.True(m.RunUntil(() => GlobalGameManager.opponentShoots + GlobalGameManager.opponentPasses == 1, 200));
            m.RunSeconds(1.5f);
            // A ball that has moved less than 0.05 after a second and a half counts as not played.
            if (Vector3.Distance(m.Ball.Transform.Position, spot) < 0.05f)
            {
                missed.Add("seed " + seed);
            }
        }

        Assert.Empty(missed);
    }

    [Fact]
    public void Score_prefers_a_goal_then_a_ball_nearer_the_players_goal_and_never_an_own_goal()
    {
        // The computer attacks toward negative x: its own goal is at 17 and its target at -17.
        var own = new Vector3(17, -1, -0.5f);
        var target = new Vector3(-17, -1, -0.5f);
        var goal = OpponentLookahead.Score(true, false, 50, Vector3.Zero, own, target);
        // Differs from the goal above in the third argument alone, 10 against 50, and the lower
        // number must score higher.
        var quickGoal = OpponentLookahead.Score(true, false, 10, Vector3.Zero, own, target);
        // This ball ends about 5.1 from the target and the next one about 27, so nearness to the
        // target decides between them.
        var deep = OpponentLookahead.Score(false, false, 100, new Vector3(-12, 0, -0.5f), own, target);
        var back = OpponentLookahead.Score(false, false, 100, new Vector3(10, 0, -0.5f), own, target);
        var ownGoal = OpponentLookahead.Score(false, true, 20, Vector3.Zero, own, target);
        Assert.True(quickGoal > goal);
        Assert.True(goal > deep);
        Assert.True(deep > back);
        Assert.True(back > ownGoal);
    }

    [Fact]
    public void Rehearsal_plays_a_flick_out_as_the_match_does()
    {
        var m = ComputerToMove(Difficulty.Normal);
        var unit = m.Object("Opponent-Player-3");
        using var rehearsal = new PhysicsRehearsal(m.Scene);
        var copy = rehearsal.CopyOf(unit)!;
        var impulse = new Vector3(-20f, 6f, 0f);
        copy.GetComponent<RigidBody>()!.AddImpulse(impulse);
        // Fifty ticks are set against the one second of play below, which makes a tick 0.02
        // seconds.
        for (var i = 0; i < 50; i++)
        {
            rehearsal.Tick();
        }

        // Must be read before Restore, which puts the copy back where the real piece still stands.
        var rehearsed = copy.Transform.Position;
        rehearsal.Restore();
        Assert.Equal(unit.Transform.Position, copy.Transform.Position);

        // The real piece has not moved during the rehearsal, so the same impulse starts from the
        // same place.
        unit.GetComponent<RigidBody>()!.AddImpulse(impulse);
        m.RunSeconds(1f);
        Assert.True(Vector3.Distance(rehearsed, unit.Transform.Position) < 0.05f, $"{rehearsed} vs {unit.Transform.Position}");
    }

    /// <summary>A look-ahead of the computer's shots from the match as it stands, as the computer makes one.</summary>
    private static OpponentLookahead Lookahead(MatchFixture m)
    {
        var team = m.Tagged(Tags.Opponent);
        var ball = m.Ball;
        var goal = m.Scene.FindWithTag(Tags.PlayerBasketCenter)!.Transform.Position;
        var own = m.Scene.FindWithTag(Tags.OpponentGoalTrigger)!.Transform.Position;
        // The first piece's scale serves as the size for the whole team.
        var shots = OpponentLookahead.Candidates(
            [.. team.Select(u => u.Transform.Position)], ball.Transform.Position, goal, team[0].Transform.LocalScale.Z, ball.Transform.LocalScale.X, 40f, 5f);
        // Both goals are plain vectors, so the compiler would not notice them swapped: the
        // computer's own goal comes first, then its target.
        return new OpponentLookahead(m.Scene, team, ball, shots, own, goal);
    }

    /// <summary>
    /// Takes all the text after the infix as the number, so the power must be the last thing on its
    /// line. Parsing with the invariant culture keeps a decimal comma locale from breaking it.
    /// </summary>
    private static float[] ShotPowers(MatchFixture m) =>
        [.. m.Log.Lines.Where(l => l.Contains(OpponentAI.ShotPowerInfix, StringComparison.Ordinal))
            .Select(l => float.Parse(l[(l.IndexOf(OpponentAI.ShotPowerInfix, StringComparison.Ordinal) + OpponentAI.ShotPowerInfix.Length)..], System.Globalization.CultureInfo.InvariantCulture))];

    /// <summary>A single-player match with the level stored, on the computer's turn, before its shot.</summary>
    private static MatchFixture ComputerToMove(Difficulty level)
    {
        var m = new MatchFixture(p => p.SetInt(PrefKeys.Difficulty, (int)level));
        m.RunToKickOff();
        // Side 1 uses up its turn with a flick of its first piece, which hands the turn to the
        // computer.
        m.Drag("PlayerUnit-1", 0, -2.5f);
        Assert.True(m.RunUntil(() => GlobalGameManager.opponentsTurn, 300));
        // One frame past the change of turn; the frame counts in the tests above start from here.
        m.Run(1);
        return m;
    }

    /// <summary>The ball near side 1's goal with a computer unit off to one side behind it, everything else out of the way.</summary>
    private static void SetSitter(MatchFixture m)
    {
        for (var i = 1; i <= 5; i++)
        {
            m.PlaceUnit("PlayerUnit-" + i, -2 + i, 6.5f);
            m.PlaceUnit("Opponent-Player-" + i, 4 + i, -8.5f);
        }

        m.PlaceBall(-11f, 1.5f);
        // Comes after the loop on purpose, since the loop has just put this piece at (6, -8.5)
        // with the others.
        m.PlaceUnit("Opponent-Player-2", -7.5f, 4.5f);
    }
}
