/*
 * Plays headless matches to check how the ball behaves: its drag, the pushes at the border, shots
 * on goal, goals, knocks on units and the restart. Each test builds its own MatchFixture, places
 * the ball or units, and steps the match by frames or seconds. Results are read from the scene's
 * objects, the class-wide fields of GlobalGameManager, and the sounds and log lines the fixture
 * records. Most tests run to kick-off before they place anything.
 */
using System.Numerics;
using FlickFootball.Game.Match;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Units;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Physics;

namespace FlickFootball.Game.Tests;

public sealed class BallTests
{
    /// <summary>
    /// The rows pin the switch: at a speed of 0.5 the drag is already 0.9, and at 0.49 it is 2.0,
    /// so a slow ball is braked harder.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.9f)]
    [InlineData(0.49f, 2.0f)]
    [InlineData(12f, 0.9f)]
    [InlineData(0f, 2.0f)]
    public void Ball_drag_follows_its_speed(float speed, float drag)
    {
        var m = MatchFixture.TwoPlayers();
        m.Run(1);
        var body = m.Ball.GetComponent<RigidBody>()!;
        body.Velocity = new Vector3(0, speed, 0);
        // Called directly with no frame run in between, so the body still has exactly the speed
        // just set.
        m.Ball.GetComponent<BallManager>()!.manageBallFriction();
        Assert.Equal(drag, body.Drag);
    }

    /// <summary>
    /// At either end the ball is left alone in the goal mouth, which reaches down to y = -4.7
    /// inclusive; at -4.71 or 3 it is pushed back infield. In a corner both pushes act at once.
    /// </summary>
    [Theory]
    [InlineData(15.4f, -1f, 0, 0)]
    [InlineData(15.4f, 2.7f, 0, 0)]
    [InlineData(15.4f, -4.7f, 0, 0)]
    [InlineData(15.4f, -4.71f, -1, 0)]
    [InlineData(15.4f, 3f, -1, 0)]
    [InlineData(-15.4f, 3f, 1, 0)]
    [InlineData(-15.4f, -1f, 0, 0)]
    [InlineData(0f, 7.82f, 0, -1)]
    [InlineData(0f, -9.82f, 0, 1)]
    [InlineData(15.4f, 7.82f, -1, -1)]
    [InlineData(-15.4f, -9.82f, 1, 1)]
    public void Border_pushes_spare_the_goal_mouths(float x, float y, int pushX, int pushY)
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();

        // A push of 1 on a ball at rest is slower than the scene's rest speed: let it show.
        m.Scene.Physics.RestSpeed = 0f;
        m.PlaceBall(x, y);
        m.Run(3);

        var v = m.Ball.GetComponent<RigidBody>()!.Velocity;
        // Only the direction counts. Rounding to four places first stops a tiny leftover speed
        // from reading as a push.
        Assert.Equal(pushX, MathF.Sign(MathF.Round(v.X, 4)));
        Assert.Equal(pushY, MathF.Sign(MathF.Round(v.Y, 4)));
    }

    [Fact]
    public void A_shot_on_goal_counts_once_per_five_seconds_for_the_side_on_turn()
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();
        var gate = m.Scene.FindWithTag(Tags.OpponentGoalTrigger)!.Transform.Position;
        // The ball rests 7.9 short of the goal trigger on the field side, and stays there so that
        // the same spot can count again.
        m.PlaceBall(gate.X - 7.9f, gate.Y);
        m.Run(2);
        Assert.Equal(1, GlobalGameManager.playerShootToGate);
        Assert.Contains(BallManager.LogLeftShot, m.Log.Lines);

        // 4.9 seconds on, the count must still be 1; the further 0.2 passes the five-second wait
        // and brings the second.
        m.RunSeconds(4.9f);
        Assert.Equal(1, GlobalGameManager.playerShootToGate);
        m.RunSeconds(0.2f);
        Assert.Equal(2, GlobalGameManager.playerShootToGate);

        // Near side 1's own goal nobody earns one while side 1 is to move; once side 2 is, it does.
        var own = m.Scene.FindWithTag(Tags.PlayerGoalTrigger)!.Transform.Position;
        m.PlaceBall(own.X + 7.9f, own.Y);
        // Six seconds is longer than the wait between shots, so a count that stays at 0 is due to
        // whose turn it is, not to the wait.
        m.RunSeconds(6f);
        Assert.Equal(0, GlobalGameManager.opponentShootToGate);
        Assert.Equal(2, GlobalGameManager.playerShootToGate);
        Assert.DoesNotContain(BallManager.LogRightShot, m.Log.Lines);

        GlobalGameManager.round = 2;
        // Setting the round alone is not enough here: this call applies it to whose turn it is.
        m.Manager.roundTurnManager();
        m.Run(1);
        Assert.Equal(1, GlobalGameManager.opponentShootToGate);
        Assert.Contains(BallManager.LogRightShot, m.Log.Lines);
    }

    /// <summary>
    /// The side that let the goal in moves next: a goal for side 1 leads to round 2, one for side 2
    /// to round 1.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 0, 2)]
    [InlineData(false, 0, 1, 1)]
    public void The_goal_entered_decides_the_scorer(bool intoOpponentGoal, int side1Goals, int side2Goals, int nextRound)
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();
        m.BallIntoGoal(intoOpponentGoal);
        m.Run(3);

        // One goal sound from the controller and one cheer over everything, whoever scored.
        Assert.Equal(1, m.PlayedAny(MatchFixture.Assets.GoalSounds));
        Assert.Single(m.Audio.Played, p => MatchFixture.Assets.GoalCheers.Contains(p.Clip) && p.OneShot);

        Assert.Equal(side1Goals, GlobalGameManager.playerGoals);
        Assert.Equal(side2Goals, GlobalGameManager.opponentGoals);
        Assert.Equal(nextRound, GlobalGameManager.round);
        Assert.Equal(side1Goals.ToString(System.Globalization.CultureInfo.InvariantCulture), m.Text(HudBuilder.Side1Goals));
    }

    [Theory]
    [InlineData("PlayerUnit-3")]
    [InlineData("Opponent-Player-3")]
    public void The_ball_knocking_on_a_unit_of_either_side_sounds_from_that_unit(string unit)
    {
        var m = new MatchFixture();
        m.RunToKickOff();
        m.PlaceUnit(unit, 0f, 5f);
        m.PlaceBall(-3f, 5f);
        m.Run(1);
        var before = m.Played(MatchFixture.Assets.BallThump);
        // The ball starts 3 to the left of the unit and heads straight at it. Thumps were counted
        // beforehand, so only a new one ends the wait below.
        m.Ball.GetComponent<RigidBody>()!.Velocity = new Vector3(12f, 0f, 0f);

        Assert.True(m.RunUntil(() => m.Played(MatchFixture.Assets.BallThump) > before, 30), "no knock");
        Assert.True(m.Object(unit).GetComponent<Platform.Audio.AudioSource>()!.IsPlaying);
    }

    /// <summary>
    /// Unit 1 is moved up out of the way, and the ball is set between unit 4 and side 1's goal on
    /// the left. Dragging the unit to the right shoots it left, as the shot goes against the drag.
    /// </summary>
    [Fact]
    public void A_side_1_unit_that_puts_the_ball_in_its_own_goal_scores_for_side_2()
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();
        m.PlaceUnit("PlayerUnit-1", -12f, 8f);
        m.PlaceBall(-14.5f, -1f);
        m.PlaceUnit("PlayerUnit-4", -11f, -1f);
        m.Run(2);
        m.Drag("PlayerUnit-4", 3f, 0f);

        Assert.True(m.RunUntil(() => GlobalGameManager.goalHappened, 120));
        Assert.True(m.Played(MatchFixture.Assets.BallThump) >= 1, "the ball knocked on the unit without a sound");
        Assert.Equal(0, GlobalGameManager.playerGoals);
        Assert.Equal(1, GlobalGameManager.opponentGoals);
        Assert.True(m.RunUntil(() => !GlobalGameManager.goalHappened, 400));
        // Side 1 conceded, so the turn is its own even though its unit struck the ball.
        Assert.True(GlobalGameManager.playersTurn);
    }

    [Fact]
    public void A_goal_puts_the_ball_on_the_kick_off_spot_and_the_sides_back_in_formation()
    {
        var m = MatchFixture.TwoPlayers(p => p.SetInt(Progress.PrefKeys.Player2Formation, 2));
        m.RunToKickOff();
        m.PlaceUnit("PlayerUnit-2", 5f, 5f);
        m.PlaceUnit("Player2Unit-5", -5f, -5f);

        // Picked during the match: takes effect at the restart.
        m.Prefs.SetInt(Progress.PrefKeys.PlayerFormation, 3);
        m.BallIntoGoal(side1Scores: true);
        m.Run(3);

        var side1 = m.Tagged(Tags.Player);
        var side2 = m.Tagged(Tags.Player2);
        // The colliders going off marks the start of the glide back into formation, and their
        // return marks its end.
        Assert.True(m.RunUntil(() => !side1[0].GetComponent<Collider>()!.Enabled, 200));
        var glideFrames = 0;
        var collidersOn = 0;
        while (m.Scene.FindWithTag(Tags.Player)!.GetComponent<Collider>()!.Enabled == false && glideFrames < 200)
        {
            // Adds up the colliders still on in both sides, frame by frame, so one unit that stays
            // solid for a single frame fails the test.
            collidersOn += side1.Concat(side2).Count(u => u.GetComponent<Collider>()!.Enabled);
            m.Run(1);
            glideFrames++;
        }

        // A 0.6-speed glide lasts about 1.7 s.
        Assert.Equal(0, collidersOn);
        // At 0.6 of the way per second the glide takes 1 / 0.6 seconds, about 100 frames at sixty
        // a second.
        Assert.InRange(glideFrames, 90, 110);
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(Teams.FormationManager.getPositionInFormation(3, i), side1[i].Transform.Position);
            var slot = Teams.FormationManager.getPositionInFormation(2, i);
            // Side 2 uses the same formation table mirrored across the halfway line, so only the
            // sign of X changes.
            Assert.Equal(slot with { X = -slot.X }, side2[i].Transform.Position);
        }

        Assert.Equal(new Vector2(0, -0.81f), new Vector2(m.Ball.Transform.Position.X, m.Ball.Transform.Position.Y));
        Assert.Equal(-0.5f, m.Ball.Transform.Position.Z);

        // The restart is whistled, as the kick-off was.
        var whistles = m.Played(MatchFixture.Assets.StartWhistle);
        Assert.True(m.RunUntil(() => !GlobalGameManager.goalHappened, 300));
        // Exactly one whistle more than before the wait, so a restart that whistles twice fails as
        // well as a silent one.
        Assert.Equal(whistles + 1, m.Played(MatchFixture.Assets.StartWhistle));
    }
}
