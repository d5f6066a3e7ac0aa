/*
 * Tests what the physics world does and reports when bodies meet walls, pieces and triggers, and
 * when colliders are switched off, moved, turned or destroyed. A test builds its scene through
 * PhysicsRig, sets velocities, runs 0.02 s ticks and then reads positions, velocities and the
 * Recorder lists. Those lists gather from the start of the run, so their counts cover the whole
 * test. Distances, speeds and tick counts belong together: changing one can end a run before a
 * body has reached what it should meet.
 */
using System.Numerics;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Platform.Tests.Physics;

public sealed class CollisionTests
{
    /// <summary>
    /// The face is the x of the target's near side: 5 - 0.5 = 4.5 for the wall, 5.9 - 0.9 = 5 for
    /// the unit. At 10 units/s the ball is there in about 0.4 s of the 2 s run, which leaves time
    /// for a repeated contact to show.
    /// </summary>
    [Theory]
    [InlineData("Wall", 4.5f)]
    [InlineData("Unit", 5f)]
    public void Contact_reaches_both_objects_once_with_the_others_tag(string target, float face)
    {
        var rig = new PhysicsRig(s =>
        {
            if (target == "Wall")
            {
                PhysicsRig.Wall(s, "Target", 5f, 0f, 1f, 6f, bounciness: 0.5f);
            }
            else
            {
                PhysicsRig.Unit(s, "Target", 5.9f, 0f);
            }

            PhysicsRig.Ball(s, "Ball", 0f, 0f);
        });
        rig.Body("Ball").Velocity = new Vector3(10f, 0f, 0f);

        rig.Ticks(100);

        var ballSide = Assert.Single(rig.Recorder("Ball").Contacts);
        var targetSide = Assert.Single(rig.Recorder("Target").Contacts);
        Assert.Same(rig.Get("Target"), ballSide.Other);
        Assert.Equal(target, ballSide.OtherTag);
        Assert.Same(rig.Get("Ball"), targetSide.Other);
        Assert.Equal("Ball", targetSide.OtherTag);

        // The normal pushes each side away from the other; both see the same point and speed.
        AssertClose(new Vector3(-1f, 0f, 0f), ballSide.Normal);
        AssertClose(new Vector3(1f, 0f, 0f), targetSide.Normal);
        // The point may lie up to 0.15 inside the target but only 0.01 short of its face.
        Assert.InRange(ballSide.Point.X, face - 0.01f, face + 0.15f);
        Assert.Equal(0f, ballSide.Point.Y, 3);
        Assert.Equal(ballSide.Point, targetSide.Point);
        Assert.Equal(10f, ballSide.RelativeSpeed, 3);
        Assert.Equal(ballSide.RelativeSpeed, targetSide.RelativeSpeed);
    }

    [Fact]
    public void Piece_pushed_along_a_wall_makes_one_contact()
    {
        var rig = new PhysicsRig(s =>
        {
            // The wall's lower face is at 2 - 0.5 = 1.5 and the unit's edge starts there too, at
            // 0.6 + 0.9. The driver renews the push into the wall every frame, so a contact
            // reported per tick instead of per touch would break the counts.
            PhysicsRig.Wall(s, "Wall", 0f, 2f, 20f, 1f);
            var unit = PhysicsRig.Unit(s, "Unit", -5f, 0.6f);
            unit.AddComponent<Driver>(d => d.Velocity = new Vector3(3f, 1f, 0f));
        });

        rig.Ticks(200);

        Assert.Single(rig.Recorder("Unit").Contacts);
        Assert.Single(rig.Recorder("Wall").Contacts);
        // Guards against a unit that sticks: from -5 it must have slid at least 5 units.
        Assert.True(rig.Position("Unit").X > 0f);
    }

    /// <summary>
    /// The second row tells the rule apart from others: 0.5 and 0.8 give 0.8, where a mean would
    /// give 0.65 and a product 0.4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.8f, 0.8f)]
    [InlineData(0.5f, 0.8f, 0.8f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0f, 0f, 0f)]
    public void Pair_bounces_with_the_larger_bounciness(float ball, float wall, float expected)
    {
        var rig = new PhysicsRig(s =>
        {
            PhysicsRig.Wall(s, "Wall", 5f, 0f, 1f, 6f, bounciness: wall);
            PhysicsRig.Ball(s, "Ball", 0f, 0f, bounciness: ball);
        });
        rig.Body("Ball").Velocity = new Vector3(10f, 0f, 0f);

        rig.Ticks(60);

        Assert.Equal(-10f * expected, rig.Body("Ball").Velocity.X, 2);
    }

    private static void GoalScene(Scene s)
    {
        // Goal covers x 4 to 6 and Overlapping 4.5 to 6.5, so a ball on y = 0 crosses both. Net
        // reaches down only to y = 2.5 and stays clear of it. Back has its face at 8.5 and
        // bounciness 1, which returns the ball at full speed.
        PhysicsRig.Trigger(s, "Goal", 5f, 0f, 2f, 6f);
        PhysicsRig.Trigger(s, "Overlapping", 5.5f, 0f, 2f, 2f);
        PhysicsRig.Wall(s, "Net", 6f, 3f, 1f, 1f); // a static body inside the goal
        PhysicsRig.Wall(s, "Back", 9f, 0f, 1f, 8f, bounciness: 1f);
        PhysicsRig.Ball(s, "Ball", 0f, 0f);
    }

    [Fact]
    public void Trigger_reports_each_entry_once_and_never_deflects()
    {
        var rig = new PhysicsRig(GoalScene);
        var ball = rig.Body("Ball");
        ball.Velocity = new Vector3(10f, 0f, 0f);

        // Through the goal box and on toward the back wall, untouched.
        rig.Ticks(38);
        // After 38 ticks the ball is at 7.6: its rear edge, 7.15, has left both triggers and its
        // front edge, 8.05, is still short of the back wall. Exact equality shows that nothing
        // slowed or turned it.
        Assert.Equal(new Vector3(10f, 0f, 0f), ball.Velocity);
        Assert.Equal(0f, rig.Position("Ball").Y);
        var goal = rig.Recorder("Goal");
        Assert.Equal([rig.Get("Ball")], goal.TriggerEntries);
        Assert.Equal(new[] { "Goal", "Overlapping" }, rig.Recorder("Ball").TriggerEntries.Select(o => o.Name).Order());

        // Bounced back, it leaves the box behind it and enters it again from the other side.
        rig.Ticks(60);
        Assert.True(ball.Velocity.X < 0f);
        Assert.True(rig.Position("Ball").X < 4f);
        // Each pass through the goal adds one entry here and two to the ball's own list, one per
        // trigger.
        Assert.Equal(2, goal.TriggerEntries.Count);
        Assert.Equal(4, rig.Recorder("Ball").TriggerEntries.Count);

        // Triggers and static bodies tell each other nothing.
        Assert.All(rig.Recorder("Overlapping").TriggerEntries, o => Assert.Equal("Ball", o.Name));
        Assert.Empty(rig.Recorder("Net").TriggerEntries);
        Assert.Empty(rig.Recorder("Goal").Contacts);
    }

    [Fact]
    public void Ball_resting_in_a_trigger_is_not_entered_again_while_others_move()
    {
        var rig = new PhysicsRig(s =>
        {
            GoalScene(s);
            PhysicsRig.Unit(s, "Unit", -6f, -6f);
        });
        var ball = rig.Body("Ball");
        // The ball's front edge starts at 3.95, just outside the goal, so the entry happens during
        // the run. Drag 15 then stops it after roughly 10 / 15 = 0.67 units.
        rig.Get("Ball").Transform.Position = new Vector3(3.5f, 0f, PhysicsRig.Z);
        ball.Velocity = new Vector3(10f, 0f, 0f);
        ball.Drag = 15f;
        // Waits for a velocity of exactly zero, not merely a small one, so the ball is at rest
        // before the other piece starts moving.
        Assert.True(rig.Host.RunUntil(() => ball.Velocity == Vector3.Zero, 200));
        Assert.InRange(rig.Position("Ball").X, 4f, 6f);

        var unit = rig.Body("Unit");
        for (var i = 0; i < 20; i++)
        {
            // Reversing every 10 ticks keeps the unit within about 0.6 of its start, moving but
            // far from the goal.
            unit.Velocity = new Vector3(i % 2 == 0 ? 3f : -3f, 0f, 0f);
            rig.Ticks(10);
        }

        Assert.Single(rig.Recorder("Goal").TriggerEntries);
    }

    [Fact]
    public void Switched_off_collider_passes_through_and_is_skipped_by_rays()
    {
        var rig = new PhysicsRig(s =>
        {
            PhysicsRig.Unit(s, "Ghost", 0f, 0f);
            PhysicsRig.Unit(s, "Standing", 4f, 0f);
            PhysicsRig.Wall(s, "Wall", 8f, 0f, 0.5f, 6f);
            PhysicsRig.Wall(s, "Far", 16f, 0f, 0.5f, 6f);
        });
        var ghost = rig.Get("Ghost");
        ghost.GetComponent<CylinderCollider>()!.Enabled = false;
        rig.Body("Ghost").Velocity = new Vector3(5f, 0f, 0f);

        Assert.False(rig.Physics.Raycast(new Ray(new Vector3(0f, 0f, -10f), Vector3.UnitZ), out _));
        rig.Ticks(100);

        // At 5 units/s the ghost is near x = 10, clear of the wall's far side at 8.25, so
        // switching its collider on below does not begin with an overlap.
        Assert.True(rig.Position("Ghost").X > 9f);
        Assert.Equal(new Vector3(4f, 0f, PhysicsRig.Z), rig.Position("Standing"));
        Assert.Equal(Vector3.Zero, rig.Body("Standing").Velocity);
        Assert.Empty(rig.Recorder("Ghost").Contacts);
        Assert.Empty(rig.Recorder("Wall").Contacts);

        // Switched on again, it meets the next wall.
        ghost.GetComponent<CylinderCollider>()!.Enabled = true;
        rig.Ticks(100);
        Assert.Single(rig.Recorder("Far").Contacts);
        Assert.True(rig.Position("Ghost").X < 16f);
    }

    [Fact]
    public void Collider_switched_off_while_touching_lets_go()
    {
        var rig = new PhysicsRig(s =>
        {
            PhysicsRig.Wall(s, "Wall", 3f, 0f, 0.5f, 6f);
            var unit = PhysicsRig.Unit(s, "Unit", 0f, 0f);
            unit.AddComponent<Driver>(d => d.Velocity = new Vector3(4f, 0f, 0f));
        });
        rig.Ticks(40);
        // Wall centre less half its thickness less the unit's radius gives 1.85; unhindered, the
        // unit would be at 3.2.
        Assert.Equal(3f - 0.25f - 0.9f, rig.Position("Unit").X, 1);

        rig.Get("Unit").GetComponent<CylinderCollider>()!.Enabled = false;
        rig.Ticks(40);

        // The driver is still pushing, so a contact that outlived the collider would hold the unit
        // near 1.85.
        Assert.True(rig.Position("Unit").X > 4f);
    }

    [Fact]
    public void Inactive_object_stands_still_untouched_and_resumes_when_active()
    {
        var rig = new PhysicsRig(s =>
        {
            PhysicsRig.Ball(s, "Sleeper", 0f, 0f);
            PhysicsRig.Unit(s, "Crosser", 0f, -5f);
        });
        var sleeper = rig.Get("Sleeper");
        rig.Body("Sleeper").Velocity = new Vector3(1f, 0f, 0f);
        rig.Ticks(1);
        sleeper.SetActive(false);
        var parked = sleeper.Transform.Position;
        rig.Body("Crosser").Velocity = new Vector3(0f, 5f, 0f);

        Assert.False(rig.Physics.Raycast(new Ray(new Vector3(parked.X, 0f, -10f), Vector3.UnitZ), out _));
        rig.Ticks(100);

        Assert.Equal(parked, sleeper.Transform.Position);
        Assert.True(rig.Position("Crosser").Y > 4f);
        // The parked ball sits at x = 0.02, slightly off the crosser's path, so even a light touch
        // would push the crosser sideways.
        Assert.Equal(0f, rig.Position("Crosser").X);
        Assert.Empty(rig.Recorder("Crosser").Contacts);
        Assert.Equal(new Vector3(1f, 0f, 0f), rig.Body("Sleeper").Velocity);

        sleeper.SetActive(true);
        rig.Ticks(50);
        Assert.Equal(parked.X + 1f, sleeper.Transform.Position.X, 3);
    }

    [Fact]
    public void Destroyed_wall_leaves_the_world()
    {
        var rig = new PhysicsRig(s =>
        {
            PhysicsRig.Wall(s, "Wall", 3f, 0f, 1f, 6f);
            PhysicsRig.Ball(s, "Ball", 0f, 0f);
        });
        // Steps the world once with the wall in it, so the destroy has to remove something already
        // in play.
        rig.Ticks(1);
        rig.Scene.Destroy(rig.Get("Wall"));
        rig.Body("Ball").Velocity = new Vector3(5f, 0f, 0f);

        rig.Ticks(60);

        Assert.True(rig.Position("Ball").X > 5f);
        Assert.Empty(rig.Recorder("Ball").Contacts);
        Assert.False(rig.Physics.Raycast(new Ray(new Vector3(3f, 0f, -10f), Vector3.UnitZ), out _));
    }

    [Fact]
    public void Static_collider_follows_its_object_when_moved()
    {
        var rig = new PhysicsRig(s =>
        {
            PhysicsRig.Wall(s, "Keeper", 20f, 0f, 0.5f, 2f);
            PhysicsRig.Ball(s, "Ball", 0f, 0f);
        });
        // The keeper is first stepped at x = 20, so the test covers a later move and not just the
        // first placement.
        rig.Ticks(1);
        rig.Get("Keeper").Transform.Position = new Vector3(4f, 0f, PhysicsRig.Z);
        rig.Body("Ball").Velocity = new Vector3(8f, 0f, 0f);

        rig.Ticks(60);

        Assert.Single(rig.Recorder("Ball").Contacts, c => c.Other.Name == "Keeper");
        Assert.True(rig.Position("Ball").X < 4f);
    }

    [Fact]
    public void Turned_static_box_blocks_along_its_own_axes()
    {
        // A 0.5 × 8 wall turned 90° lies across the x axis: a ball moving along y meets it.
        var rig = new PhysicsRig(s =>
        {
            var wall = PhysicsRig.Wall(s, "Wall", 0f, 4f, 0.5f, 8f);
            wall.Transform.Rotation = Mathematics.GameMath.Euler(0f, 0f, 90f);
            PhysicsRig.Ball(s, "Ball", 2f, 0f);
        });
        rig.Body("Ball").Velocity = new Vector3(0f, 6f, 0f);

        rig.Ticks(60);

        Assert.Single(rig.Recorder("Ball").Contacts);
        // The expected height is 3.3. Unturned, the wall would reach only from x = -0.25 to 0.25
        // and the ball at x = 2 would go past it.
        Assert.Equal(4f - 0.25f - 0.45f, rig.Position("Ball").Y, 1);
    }

    /// <summary>
    /// A NaN in either vector makes the comparison false and so fails the assertion.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
