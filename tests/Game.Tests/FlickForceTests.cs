/*
 * Checks the flick arithmetic on plain vectors, with no match running: drag becomes a capped
 * distance, then power, then a force scaled by team, which is finally classed as shot or pass.
 */
using System.Numerics;
using FlickFootball.Game.Units;

namespace FlickFootball.Game.Tests;

public sealed class FlickForceTests
{
    /// <summary>
    /// Power is 9 per unit of drag, so 2 gives 18; drags beyond 3 are capped, so 5 gives the same
    /// 27 as 3.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 6.75f)]
    [InlineData(2f, 18f)]
    [InlineData(3f, 27f)]
    [InlineData(5f, 27f)]
    public void Power_grows_with_the_drag_up_to_max_distance(float drag, float expected) =>
        Assert.Equal(expected, FlickForce.Power(FlickForce.SafeDistance(drag, 3f)), 4);

    /// <summary>
    /// Team 7 multiplies by 1.2: a drag of 2 gives 18 × 1.2 = 21.6, a pass, while 3.5 is capped to
    /// 3 and gives 32.4, a shot.
    /// </summary>
    [Theory]
    [InlineData(2f, 7, 21.6f, false)]
    [InlineData(3.5f, 7, 32.4f, true)]
    [InlineData(3f, 9, 33.942857f, true)]
    [InlineData(3f, 0, 27f, true)]
    public void Team_power_scales_the_force(float drag, int teamPower, float expected, bool shot)
    {
        var f = FlickForce.Force(Vector3.UnitX, FlickForce.Power(FlickForce.SafeDistance(drag, 3f)), FlickForce.TeamFactor(teamPower));
        Assert.Equal(expected, f.Length(), 3);
        Assert.Equal(shot, FlickForce.IsShot(f));
    }

    /// <summary>
    /// The limit is inclusive, so 40 drops to 34 while 39.99 passes unchanged. The 42.5 left from
    /// 50 is still above 40 and is not cut again.
    /// </summary>
    [Theory]
    [InlineData(40f, 34f)]
    [InlineData(39.99f, 39.99f)]
    [InlineData(50f, 42.5f)]
    public void A_force_reaching_40_is_cut_once_to_85_percent(float pwr, float expected) =>
        Assert.Equal(expected, FlickForce.Force(Vector3.UnitY, pwr, 1f).Length(), 4);

    [Theory]
    [InlineData(24f, false)]
    [InlineData(24.001f, true)]
    public void Exactly_24_is_a_pass(float length, bool shot) =>
        Assert.Equal(shot, FlickForce.IsShot(new Vector3(0, length, 0)));

    [Fact]
    public void The_flick_goes_away_from_the_finger()
    {
        // The direction has to be a unit vector for the force's length to equal the power.
        var toward = Vector3.Normalize(new Vector3(1, 2, 0));
        var f = FlickForce.Force(toward, 10f, 1f);
        Assert.Equal(-toward * 10f, f);
    }

    /// <summary>
    /// Growth is not proportional: four times the distance gives only about 2.4 times the size.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 4.03f)]
    [InlineData(3f, 9.72f)]
    public void Arrow_grows_from_the_dead_zone_to_max_distance(float safeDistance, float expected) =>
        Assert.Equal(expected, FlickForce.ArrowSize(safeDistance), 2);
}
