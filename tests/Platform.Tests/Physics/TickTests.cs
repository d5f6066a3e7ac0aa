/*
 * Checks how frame time becomes physics ticks, and what one tick does with impulses, forces, drag
 * and resting bodies. Each test builds a small rig, sets velocities or pushes, runs a number of
 * frames and compares the result with a value worked out by hand or by the same arithmetic. Two
 * counters matter: TickCount goes up with each fixed slice of scaled time, while StepCount counts
 * engine steps, of which a tick may take none or several.
 */
using System.Numerics;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Timing;

namespace FlickFootball.Platform.Tests.Physics;

public sealed class TickTests
{
    /// <summary>
    /// Expected ticks are scaled time divided by the fixed 0.02 s: 60 frames of 1/60 s make 1 s and
    /// 50 ticks, and 10 frames of 0.02 s at half speed make 0.1 s and 5 ticks.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 60, 50)]
    [InlineData(0.02f, 0.5f, 10, 5)]
    [InlineData(0.1f, 1f, 3, 15)]
    [InlineData(0.25f, 1f, 2, 10)] // a stalled frame counts as 0.1 s
    [InlineData(0.02f, 0f, 10, 0)]
    public void Ticks_run_for_whole_steps_of_scaled_time(float frameTime, float timeScale, int frames, int expectedTicks)
    {
        var rig = new PhysicsRig(s => PhysicsRig.Ball(s, "Ball", 0f, 0f), frameTime);
        rig.Host.Context.Time.TimeScale = timeScale;
        rig.Body("Ball").Velocity = new Vector3(1f, 0f, 0f);

        rig.Ticks(frames);

        Assert.Equal(expectedTicks, rig.Physics.TickCount);
        // At a speed of 1 the ball's x equals the time simulated, so 50 ticks put it at 1.
        Assert.Equal(expectedTicks * GameTime.FixedDeltaTime, rig.Position("Ball").X, 4);
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(2f, true)]
    [InlineData(2f, false)]
    public void Impulse_changes_velocity_at_once_by_J_over_m(float mass, bool planar)
    {
        var rig = new PhysicsRig(s =>
        {
            PhysicsRig.Ball(s, "Ball", 0f, 0f, mass: mass);
            PhysicsRig.Ball(s, "Fresh", 5f, 0f, mass: mass);
        });
        var body = rig.Body("Ball");
        body.Planar = planar;
        // One tick lets the world take the body in, so this half covers a known body and the later
        // half a new one.
        rig.Ticks(1);
        var impulse = new Vector3(3f, -4f, 5f);
        // With mass 0.5 the impulse (3, -4, 5) gives (6, -8, 10); a planar body drops the z part.
        var expected = impulse / mass;
        if (planar)
        {
            expected.Z = 0f;
        }

        body.AddImpulse(impulse);
        Assert.Equal(expected, body.Velocity);

        // A body its world has not taken in yet (added after the last tick) answers the same.
        var late = PhysicsRig.Ball(rig.Scene, "Late", -5f, 0f, mass: mass).GetComponent<RigidBody>()!;
        late.Planar = planar;
        late.AddImpulse(impulse);
        Assert.Equal(expected, late.Velocity);
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(1f, 4f)]
    [InlineData(-2.5f, 0.5f)]
    public void Force_acts_over_the_next_tick_only(float force, float mass)
    {
        var rig = new PhysicsRig(s => PhysicsRig.Ball(s, "Ball", 0f, 0f, mass: mass));
        var body = rig.Body("Ball");
        rig.Ticks(2);

        // Added while time stands still, it waits for the next tick.
        rig.Host.Context.Time.TimeScale = 0f;
        body.AddForce(new Vector3(force, 0f, 0f));
        // With the time scale at 0 these three frames run no tick, so the force must be neither
        // applied nor lost.
        rig.Ticks(3);
        Assert.Equal(Vector3.Zero, body.Velocity);

        rig.Host.Context.Time.TimeScale = 1f;
        rig.Ticks(1);
        // A force of 1 on mass 0.5 for 0.02 s gives a speed of 0.04.
        var expected = force * GameTime.FixedDeltaTime / mass;
        Assert.Equal(expected, body.Velocity.X, 6);

        // A force that stayed on would go on adding speed during these ten ticks.
        rig.Ticks(10);
        Assert.Equal(expected, body.Velocity.X, 6);
    }

    [Theory]
    [InlineData(0.5f, 0.3f, 50)]
    [InlineData(3f, 1f, 20)]
    [InlineData(60f, 80f, 3)] // drag·dt above 1 stops the body in one tick
    public void Drag_scales_speed_once_per_tick(float drag, float angularDrag, int ticks)
    {
        var rig = new PhysicsRig(s => PhysicsRig.Ball(s, "Ball", 0f, 0f));
        var body = rig.Body("Ball");
        body.Drag = drag;
        body.AngularDrag = angularDrag;
        body.Velocity = new Vector3(6f, -8f, 0f);
        body.AngularVelocity = new Vector3(0f, 0f, 5f);

        var v = new Vector3(6f, -8f, 0f);
        var w = 5f;
        // Drag 0.5 gives a factor of 0.99 per tick. Drag 60 gives 1 - 1.2 = -0.2, which without
        // the clamp would turn the body round instead of stopping it.
        var k = MathF.Max(0f, 1f - drag * GameTime.FixedDeltaTime);
        var kw = MathF.Max(0f, 1f - angularDrag * GameTime.FixedDeltaTime);
        for (var i = 0; i < ticks; i++)
        {
            rig.Ticks(1);
            v = new Vector3(v.X * k, v.Y * k, v.Z * k);
            w *= kw;
            // The comparison is exact, so the expected value is multiplied once per tick like the
            // body's; a power taken in one go could round differently.
            Assert.Equal(v, body.Velocity);
            Assert.Equal(w, body.AngularVelocity.Z);
        }
    }

    [Fact]
    public void Resting_world_skips_its_steps_until_something_moves()
    {
        var rig = new PhysicsRig(s =>
        {
            PhysicsRig.Arena(s, 10f, 6f);
            PhysicsRig.Ball(s, "Ball", 0f, 0f);
            PhysicsRig.Unit(s, "Unit", 4f, 2f);
        });
        var ball = rig.Body("Ball");
        ball.Drag = 2f;
        ball.Velocity = new Vector3(3f, 1f, 0f);

        // Drag 2 only scales speed by 0.96 a tick and would not reach exact zero in 600 frames, so
        // the world has to bring a slow body to a full stop itself.
        Assert.True(rig.Host.RunUntil(() => ball.Velocity == Vector3.Zero, 600));
        var resting = rig.Position("Ball");
        var steps = rig.Physics.StepCount;
        var ticks = rig.Physics.TickCount;
        rig.Ticks(50);
        Assert.Equal(steps, rig.Physics.StepCount);
        Assert.Equal(ticks + 50, rig.Physics.TickCount);
        Assert.Equal(resting, rig.Position("Ball"));

        rig.Body("Unit").AddForce(new Vector3(0f, 10f, 0f));
        rig.Ticks(1);
        // The push goes to the unit, not to the ball that moved before: a force on another body
        // also has to wake the world.
        Assert.Equal(steps + 1, rig.Physics.StepCount);
        Assert.NotEqual(Vector3.Zero, rig.Body("Unit").Velocity);
    }

    /// <summary>
    /// Speed 5 covers 0.1 in a tick and needs one step, speed 60 covers 1.2 and needs four. Speed
    /// 120 still gets four, so the number stops growing there.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(2f, 1)]
    [InlineData(5f, 1)]
    [InlineData(60f, 4)]
    [InlineData(120f, 4)]
    public void Steps_per_tick_follow_the_fastest_body(float ballSpeed, int expectedSteps)
    {
        var rig = new PhysicsRig(s =>
        {
            // The wall stands off at y 30, out of the way of a ball that runs along x.
            PhysicsRig.Wall(s, "Wall", 0f, 30f, 0.5f, 2f);
            PhysicsRig.Ball(s, "Ball", 0f, 0f);
        });
        rig.Body("Ball").Velocity = new Vector3(ballSpeed, 0f, 0f);
        rig.Ticks(1);
        // The count is taken after a first tick, so that only the steps of one ordinary tick are
        // compared.
        var before = rig.Physics.StepCount;

        rig.Ticks(1);

        Assert.Equal(expectedSteps, rig.Physics.StepCount - before);
    }
}
