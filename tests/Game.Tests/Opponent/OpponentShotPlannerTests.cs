using System.Numerics;
using FlickFootball.Game.Opponent;

namespace FlickFootball.Game.Tests.Computer;

public class OpponentShotPlannerTests
{
    private static readonly Vector3 Ball = new(0, 0, -0.5f);

    private static Vector3 P(float x, float y) => new(x, y, -0.5f);

    [Fact]
    public void Unit_exactly_the_margin_behind_the_ball_is_not_a_candidate()
    {
        var choice = OpponentShotPlanner.ChooseShooter([P(1.5f, 0), P(-3, 0)], Ball);

        Assert.False(choice.HasCandidate);
        Assert.Equal(1, OpponentShotPlanner.ChooseShooter([P(1.5f, 0), P(1.51f, 0)], Ball).Index);
    }

    [Theory]
    [InlineData(new[] { 4f, 3f, 8f, -1f, 2f, 5f }, 0)] // nearer first unit wins over later ones
    [InlineData(new[] { 6f, 0f, 3f, 0f, 9f, 0f }, 1)] // order does not matter, distance does
    [InlineData(new[] { 3f, 2f, 3f, -2f, 7f, 0f }, 1)] // a tie goes to the later unit
    [InlineData(new[] { -4f, 0f, 0f, 1f, 3f, 0.5f }, 2)] // units level with or ahead of the ball never shoot
    public void Nearest_unit_behind_the_ball_shoots(float[] coords, int expected)
    {
        var units = Enumerable.Range(0, coords.Length / 2).Select(i => P(coords[2 * i], coords[2 * i + 1])).ToArray();

        Assert.Equal(expected, OpponentShotPlanner.ChooseShooter(units, Ball).Index);
    }

    [Theory]
    [InlineData(5f, 1f, 2.5f)]
    [InlineData(5.01f, 2f, 4f)]
    [InlineData(2f, 1f, 2.5f)]
    public void Distance_coefficient_range_follows_the_nearest_distance(float distance, float min, float max)
    {
        var choice = OpponentShotPlanner.ChooseShooter([P(distance, 0)], Ball);

        Assert.Equal(distance, choice.Distance);
        Assert.Equal((min, max), OpponentShotPlanner.DistanceCoefficientRange(choice));
        Assert.Equal((2f, 4f), OpponentShotPlanner.DistanceCoefficientRange(new ShooterChoice(-1, float.NaN)));
    }

    [Theory]
    // Shooter level with the ball: nothing to correct, whatever the angle.
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(-0.5f, 0f)]
    // Each band from just above its lower edge to its upper edge, which still belongs to it.
    [InlineData(0.7f, 1.8f / 2.5f)]
    [InlineData(1f, 1.8f / 2.5f)]
    [InlineData(1.01f, 1.8f * 0.5f)]
    [InlineData(2f, 1.8f * 0.5f)]
    [InlineData(2.5f, 1.8f / 1.6f)]
    [InlineData(3f, 1.8f / 1.6f)]
    [InlineData(3.01f, 1.8f / 1.25f)]
    [InlineData(6f, 1.8f / 1.25f)]
    public void Aim_point_shifts_away_from_the_shooter_by_its_band(float absDy, float offset)
    {
        foreach (var sign in new[] { 1f, -1f })
        {
            var dy = sign * absDy;
            var shooter = P(2, dy);

            // A goal far off to the other side keeps the straight angle well above the limit.
            var goal = P(-16, dy >= 0 ? 8 : -8);
            var plan = OpponentShotPlanner.Aim(shooter, Ball, goal, 1.8f);

            Assert.True(plan.StraightAngle > 10f);
            Assert.Equal(dy, plan.Dy, 5);
            var expected = dy <= 0 ? Ball + new Vector3(0, offset, 0) : Ball - new Vector3(0, offset, 0);
            Assert.Equal(expected, plan.Point);
            Assert.Equal(expected - shooter, plan.Direction);
        }
    }

    [Fact]
    public void Shooter_in_line_with_ball_and_goal_aims_at_the_ball_centre()
    {
        // dy of 3 would shift by s / 1.6, but the goal lies almost on the line through shooter and ball.
        var shooter = P(6, 3);
        var goal = P(-16, -8);
        var plan = OpponentShotPlanner.Aim(shooter, Ball, goal, 1.8f);

        Assert.True(plan.StraightAngle <= 10f);
        Assert.Equal(Ball - shooter, plan.Direction);
    }

    [Theory]
    [InlineData(10f, 2f, true)]
    [InlineData(10.001f, 2f, false)]
    [InlineData(45f, 0.5f, true)]
    [InlineData(45f, -0.5f, true)]
    [InlineData(45f, 0.5001f, false)]
    public void Straight_shot_limits_are_inclusive(float angle, float dy, bool straight) =>
        Assert.Equal(straight, OpponentShotPlanner.AimsStraight(angle, dy));

    [Theory]
    [InlineData(3f, 35.61f)]
    [InlineData(5f, 37.49f)]
    [InlineData(8f, 40.30f)]
    [InlineData(9f, 41.23f)]
    public void Default_power_always_reaches_the_cap(float teamPower, float expected)
    {
        var force = OpponentShotPlanner.Force(new Vector3(-3, 4, 0), 40f, teamPower);

        Assert.Equal(expected, force.Length(), 2);
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(force), new Vector3(-0.6f, 0.8f, 0)), 5);
    }

    [Theory]
    [InlineData(40f, 0f, 32.8f)] // exactly 40 is cut
    [InlineData(39.99f, 0f, 39.99f)]
    [InlineData(30f, 3f, 32.5714f)]
    public void Cap_cuts_once_from_exactly_forty(float shootPower, float teamPower, float expected) =>
        Assert.Equal(expected, OpponentShotPlanner.Force(-Vector3.UnitX, shootPower, teamPower).Length(), 3);

    [Theory]
    [InlineData(24f, false)]
    [InlineData(24.01f, true)]
    public void Flick_longer_than_24_is_a_shot(float length, bool shot) =>
        Assert.Equal(shot, OpponentShotPlanner.IsShot(new Vector3(0, length, 0)));

    [Theory]
    [InlineData(1f, 1.55f, -1.8f / 1.55f)]
    [InlineData(-1f, 4.75f, 1.8f / 4.75f)]
    public void Penalty_strikes_beside_the_ball_with_fixed_power(float sign, float k, float y)
    {
        var point = OpponentShotPlanner.PenaltyAimPoint(Ball, 1.8f, sign, k);

        Assert.Equal(P(0, y), point);
        Assert.Equal(38f, OpponentShotPlanner.PenaltyForce(point - P(4, 1), 40f).Length(), 4);
    }

    [Theory]
    [InlineData(4.5f, 2f, 0f)] // aimed at the ball's centre
    [InlineData(6f, 5.5f, 1.2f)] // aimed beside it, to steer the ball
    [InlineData(3f, -1f, -0.8f)]
    [InlineData(12f, 0.5f, 0f)] // far off: little room either way
    public void A_kick_off_error_is_kept_to_what_still_meets_the_ball(float x, float y, float aimShift)
    {
        const float reach = 0.675f;
        var shooter = P(x, y);
        var aim = Ball + new Vector3(0, aimShift, 0) - shooter;
        foreach (var error in new[] { -14f, -9f, -3f, 0f, 3f, 9f, 14f })
        {
            var kept = OpponentShotPlanner.ErrorThatStillMeetsTheBall(error, shooter, Ball, aim, reach);
            var path = Vector3.Normalize(OpponentShotPlanner.Turn(aim, kept));
            var toBall = Ball - shooter;
            var miss = MathF.Abs(path.X * toBall.Y - path.Y * toBall.X);
            Assert.True(miss <= reach + 1e-4f, $"error {error} kept as {kept} misses by {miss}");
        }

        // An error that already meets the ball is left as it is.
        Assert.Equal(0f, OpponentShotPlanner.ErrorThatStillMeetsTheBall(0f, shooter, Ball, Ball - shooter, reach));
    }
}
