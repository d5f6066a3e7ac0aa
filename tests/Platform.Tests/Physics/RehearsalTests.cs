/*
 * Checks the copy of a scene that PhysicsRehearsal plays on, and the reading that tells whether a
 * scene is still. The first theory ticks the copy, confirms that it still matches, then makes one
 * named change to the real scene and asks again. The second makes a change from the same table and
 * reads the scene directly. The last test checks the number of engine steps a rehearsal tick
 * returns.
 */
using System.Numerics;
using FlickFootball.Platform.Mathematics;
using FlickFootball.Platform.Physics;

namespace FlickFootball.Platform.Tests.Physics;

public sealed class RehearsalTests
{
    /// <summary>
    /// Attribute arguments must be constants, so the theories pass a name and look the action up
    /// here. A new entry is tested only once an InlineData row names it.
    /// </summary>
    private static readonly Dictionary<string, Action<PhysicsRig>> Changes = new()
    {
        ["nothing"] = _ => { },
        ["moved and put back"] = r =>
        {
            // The ball starts at x 0, and 0 + 1 - 1 is exact in floats, so the place ends up bit
            // for bit the same. The match must go by values, not by the fact that something was
            // written.
            r.Get("Ball").Transform.Position += Vector3.UnitX;
            r.Get("Ball").Transform.Position -= Vector3.UnitX;
        },
        ["ball moved a hair"] = r => r.Get("Ball").Transform.Position += new Vector3(1e-4f, 0f, 0f),
        ["ball set rolling"] = r => r.Body("Ball").Velocity = new Vector3(0.01f, 0f, 0f),
        ["unit spun"] = r => r.Body("Unit").AngularVelocity = new Vector3(0f, 0f, 0.5f),
        ["unit turned"] = r => r.Get("Unit").Transform.Rotation = GameMath.Euler(90f, 10f, 0f),
        ["unit heavier"] = r => r.Body("Unit").Mass = 2f,
        ["unit draggier"] = r => r.Body("Unit").Drag = 3f,
        ["wall switched off"] = r => r.Get("Wall").GetComponent<BoxCollider>()!.Enabled = false,
        ["wall hidden"] = r => r.Get("Wall").SetActive(false),
        ["wall rubs more"] = r => r.Get("Wall").GetComponent<BoxCollider>()!.Friction = 0.9f,
        ["wall bigger"] = r => r.Get("Wall").GetComponent<BoxCollider>()!.Size = new Vector3(1f, 9f, 2f),
        ["goal no longer a trigger"] = r => r.Get("Goal").GetComponent<BoxCollider>()!.IsTrigger = false,
        ["new post"] = r => PhysicsRig.Post(r.Scene, "Post", 2f, 2f),
        ["ball renamed"] = r => r.Get("Ball").Name = "Other",
    };

    [Theory]
    [InlineData("nothing", true)]
    [InlineData("moved and put back", true)]
    [InlineData("ball moved a hair", false)]
    [InlineData("ball set rolling", false)]
    [InlineData("unit spun", false)]
    [InlineData("unit turned", false)]
    [InlineData("unit heavier", false)]
    [InlineData("unit draggier", false)]
    [InlineData("wall switched off", false)]
    [InlineData("wall hidden", false)]
    [InlineData("wall rubs more", false)]
    [InlineData("wall bigger", false)]
    [InlineData("goal no longer a trigger", false)]
    [InlineData("new post", false)]
    [InlineData("ball renamed", false)]
    public void A_copy_matches_its_scene_until_something_it_copied_changes(string change, bool matches)
    {
        var rig = Pitch();
        using var rehearsal = new PhysicsRehearsal(rig.Scene);

        // Playing moves on the copy changes nothing the match goes by.
        rehearsal.CopyOf(rig.Get("Unit"))!.GetComponent<RigidBody>()!.AddImpulse(new Vector3(-20f, 0f, 0f));
        // The push sends the copied unit from x 3 towards the ball at 0, so the copy has really
        // moved on by the time it is compared.
        for (var i = 0; i < 30; i++)
        {
            rehearsal.Tick();
        }

        // Checked before the change too, so that a false result afterwards can only come from the
        // change.
        Assert.True(rehearsal.Matches(rig.Scene));
        Changes[change](rig);
        Assert.Equal(matches, rehearsal.Matches(rig.Scene));
    }

    /// <summary>
    /// A turned unit still counts as still, because a new rotation is a pose and not a motion; a
    /// speed of 0.01 is already enough to end stillness.
    /// </summary>
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("unit turned", true)]
    [InlineData("ball set rolling", false)]
    [InlineData("unit spun", false)]
    public void A_reading_is_still_only_while_no_body_moves_or_turns(string change, bool still)
    {
        var rig = Pitch();
        rig.Ticks(1);
        Changes[change](rig);
        var reading = new SceneReading();
        reading.Read(rig.Scene);
        Assert.Equal(still, reading.Still);
    }

    [Fact]
    public void A_tick_reports_the_engine_steps_it_took()
    {
        var rig = Pitch();
        using var rehearsal = new PhysicsRehearsal(rig.Scene);
        rehearsal.Tick();
        // Nothing in the copy moves, so a tick has no engine step to take.
        Assert.Equal(0, rehearsal.Tick());

        rehearsal.CopyOf(rig.Get("Ball"))!.GetComponent<RigidBody>()!.AddImpulse(new Vector3(-30f, 0f, 0f));
        // A fast body makes the tick split into several steps; the range leaves the exact number
        // open.
        Assert.InRange(rehearsal.Tick(), 2, 4);
    }

    private static PhysicsRig Pitch() => new(s =>
    {
        PhysicsRig.Ball(s, "Ball", 0f, 0f);
        PhysicsRig.Unit(s, "Unit", 3f, 0f);
        PhysicsRig.Wall(s, "Wall", -6f, 0f, 1f, 6f);
        PhysicsRig.Trigger(s, "Goal", 6f, 0f, 1f, 4f);
    });
}
