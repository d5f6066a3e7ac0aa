/*
 * Measures motion frame by frame on a cleared pitch, so that changes to mass, drag, bounce or
 * flick strength show up as missed targets. OpenPitch builds the common starting position, and
 * each test then places the pieces it needs, sets an impulse or velocity, and steps the match
 * while tracking position. The limits are ranges and frame caps at 60 frames a second, not exact
 * paths.
 */
using System.Numerics;
using FlickFootball.Game.Units;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;

namespace FlickFootball.Game.Tests;

/// <summary>How pieces move on the pitch: the targets the unit and ball tuning must meet.</summary>
public sealed class FeelTests
{
    // The weakest and strongest human teams at full drag, and the computer's strongest shot.
    public static TheoryData<float> FullFlicks => new()
    {
        FlickForce.Force(Vector3.UnitX, 27f, FlickForce.TeamFactor(3)).Length(),
        FlickForce.Force(Vector3.UnitX, 27f, FlickForce.TeamFactor(9)).Length(),
        FlickForce.Force(Vector3.UnitX, 40f, FlickForce.TeamFactor(9)).Length(),
    };

    /// <summary>
    /// The impulses come from FlickForce itself, so the ranges follow its tuning. The strongest
    /// case starts at 40, is scaled by about 1.257 for team 9 and cut to 85 percent, giving about
    /// 42.7; the same team at 27 stays uncut at about 33.9.
    /// </summary>
    [Theory]
    [MemberData(nameof(FullFlicks))]
    public void A_full_flick_carries_a_unit_15_to_25_units_and_it_is_still_about_2_s_later(float impulse)
    {
        var m = OpenPitch();
        var unit = m.Object("PlayerUnit-1");
        m.PlaceUnit("PlayerUnit-1", -15f, -1f);
        m.Run(1);
        var body = unit.GetComponent<RigidBody>()!;
        body.AddImpulse(new Vector3(impulse, 0, 0));

        // Distance is summed per frame, so a unit that bounces off a wall is credited with its
        // full path and not just the gap between start and finish.
        var path = 0f;
        var last = unit.Transform.Position;
        var frames = 0;
        // The loop waits for a velocity of exactly zero. The cap of 600 keeps a unit that never
        // settles from hanging the test; it then fails the range of 60 to 150 frames, or 1 to 2.5
        // s.
        while (body.Velocity != Vector3.Zero && frames < 600)
        {
            m.Run(1);
            frames++;
            path += Vector3.Distance(last, unit.Transform.Position);
            last = unit.Transform.Position;
        }

        Assert.InRange(path, 15f, 25f);
        Assert.InRange(frames, 60, 150);

        // Still means still: no creeping afterwards.
        m.Run(120);
        Assert.Equal(last, unit.Transform.Position);
    }

    [Fact]
    public void A_slow_ball_comes_to_rest_and_stays_there()
    {
        var m = OpenPitch();
        m.PlaceBall(-5f, -1f);
        var body = m.Ball.GetComponent<RigidBody>()!;
        body.Velocity = new Vector3(3f, 0, 0);
        // RunUntil must report success within 160 frames, about 2.7 s. The exact comparison
        // afterwards rejects even a tiny drift.
        Assert.True(m.RunUntil(() => body.Velocity == Vector3.Zero, 160));
        var rest = m.Ball.Transform.Position;
        m.Run(120);
        Assert.Equal(rest, m.Ball.Transform.Position);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(9)]
    public void A_square_full_strike_from_the_halfway_line_reaches_the_goal_line(int teamPower)
    {
        var m = OpenPitch();
        m.PlaceBall(0f, PitchLayout.MouthCentreY);
        // Unit and ball share the same y, so the contact is head-on and the ball leaves straight
        // along x.
        m.PlaceUnit("PlayerUnit-4", -2.2f, PitchLayout.MouthCentreY);
        m.Run(1);
        // FlickForce pushes away from the direction it is given, so -UnitX yields an impulse
        // towards positive x, into the ball.
        m.Object("PlayerUnit-4").GetComponent<RigidBody>()!.AddImpulse(FlickForce.Force(-Vector3.UnitX, 27f, FlickForce.TeamFactor(teamPower)));

        var furthest = 0f;
        // The condition also records the furthest x before it tests for a goal, so the frame that
        // scores is counted. Its result is ignored because reaching the line is enough.
        m.RunUntil(() =>
        {
            furthest = MathF.Max(furthest, m.Ball.Transform.Position.X);
            return Match.GlobalGameManager.goalHappened;
        }, 400);
        Assert.True(furthest >= PitchLayout.HalfLength, $"the ball got to x = {furthest}");
    }

    // A ball launched at a wall or a post from 3 units away, at every speed a match can give it and more.
    public static TheoryData<float, float, float, float, float> Throws()
    {
        var data = new TheoryData<float, float, float, float, float>();
        var targets = new (Vector2 From, Vector2 To)[]
        {
            (new(0, 4), new(0.5f, 12)),
            (new(3, -7), new(2, -14)),
            (new(13, 6), new(20, 6.5f)),
            (new(-13, -8), new(-20, -8.5f)),
            (new(13, -1), new(22, -1.2f)),
            (new(13.3f, 2.7f), new(16.3f, 2.7f)),
            (new(-13.3f, -4.6f), new(-16.3f, -4.7f)),
            (new(14, 5), new(16.3f, 2.7f)),
        };
        // Eight targets at three speeds make 24 cases. At 80 units a second the ball moves about
        // 1.3 units in one frame, which is where passing through a thin obstacle becomes likely.
        foreach (var speed in new[] { 10f, 40f, 80f })
        {
            foreach (var (from, to) in targets)
            {
                data.Add(from.X, from.Y, to.X, to.Y, speed);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Throws))]
    public void A_ball_never_passes_through_a_wall_or_a_post(float fromX, float fromY, float toX, float toY, float speed)
    {
        var m = OpenPitch();
        m.PlaceBall(fromX, fromY);
        m.Run(1);
        var direction = Vector3.Normalize(new Vector3(toX - fromX, toY - fromY, 0));
        var body = m.Ball.GetComponent<RigidBody>()!;
        body.Velocity = direction * speed;

        var bounced = false;
        for (var i = 0; i < 90 && !Match.GlobalGameManager.goalHappened; i++)
        {
            m.Run(1);
            var p = m.Ball.Transform.Position;
            Assert.True(InsidePlayingArea(p), $"the ball got out to {p}");
            // The dot product drops below half the speed once the ball heads more than 60 degrees
            // off its launch direction. A ball at rest gives 0 < 0, so merely stopping is not
            // taken for a bounce.
            bounced |= Vector3.Dot(body.Velocity, direction) < 0.5f * body.Velocity.Length();
        }

        Assert.True(bounced || Match.GlobalGameManager.goalHappened, "the ball flew on undeflected");

        // A post clangs; the boards along the sides, far from any post, do not.
        var clangs = m.Played(MatchFixture.Assets.PostClang);
        // The pattern covers both mouth edges, and the comparison is exact. Post targets in Throws
        // must therefore equal the PitchLayout values, or their case skips the sound check.
        if (MathF.Abs(toX) == PitchLayout.HalfLength && toY is PitchLayout.MouthHigh or PitchLayout.MouthLow)
        {
            Assert.True(clangs >= 1, "the post made no sound");
        }
        else if (MathF.Abs(toY) >= 12)
        {
            Assert.Equal(0, clangs);
        }
    }

    // The pitch and both goal boxes, with the ball's centre allowed a little way into a wall.
    private static bool InsidePlayingArea(Vector3 p)
    {
        const float give = PitchLayout.BallRadius - 0.2f;
        var inPitch = MathF.Abs(p.X) <= PitchLayout.HalfLength + give && p.Y <= PitchLayout.Top + give && p.Y >= PitchLayout.Bottom - give;
        // Beyond the goal line y must also lie within the mouth, so a ball behind the line but
        // beside the goal fails both tests.
        var inGoal = MathF.Abs(p.X) <= PitchLayout.HalfLength + PitchLayout.GoalDepth + give
            && p.Y <= PitchLayout.MouthHigh + give && p.Y >= PitchLayout.MouthLow - give;
        return inPitch || inGoal;
    }

    /// <summary>A two-player match past kick-off with every unit but side 1's keeper and striker out of the way.</summary>
    private static MatchFixture OpenPitch()
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();
        var parked = 0;
        // Parking comes before the three placements below, and the counter advances only for
        // parked units, which keeps their slots free of gaps.
        foreach (var unit in m.Tagged(Tags.Player).Concat(m.Tagged(Tags.Player2)))
        {
            if (unit.Name is not ("PlayerUnit-1" or "PlayerUnit-4"))
            {
                Park(m, unit, parked++);
            }
        }

        m.PlaceUnit("PlayerUnit-1", -15f, 7f);
        m.PlaceUnit("PlayerUnit-4", -11f, 7f);
        m.PlaceBall(-7f, 7f);
        return m;
    }

    /// <summary>
    /// Slots run along y = 7.2 at 2.4-unit steps from x = -6, so slot 3 sits at x = 1.2, away from
    /// the lower lanes the tests use.
    /// </summary>
    private static void Park(MatchFixture m, GameObject unit, int slot) =>
        m.PlaceUnit(unit.Name, -6f + slot * 2.4f, 7.2f);
}
