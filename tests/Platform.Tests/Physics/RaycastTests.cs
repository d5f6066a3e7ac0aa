/*
 * Checks which collider a ray reports first, and at what distance and point, in small scenes built
 * by PhysicsRig. The two theories share one lane of five objects along +x: AssertRay switches some
 * of them off by name, casts from the lane's start and compares the hit with the expected name.
 * The other two tests cover an object made active after the scene was built, and a ray from a
 * camera position onto pieces lying over a floor. The tests run no tick between a change and the
 * cast, so a ray has to go by the colliders as they stand at that moment.
 */
using System.Numerics;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Platform.Tests.Physics;

public sealed class RaycastTests
{
    // Along +x from the origin: an inactive ball, a switched-off box, a trigger, a wall, a ball.
    private static void Lane(Scene s)
    {
        // Each object reaches 0.5 back from its centre, so the near faces stand at x 0.5, 1.5,
        // 2.5, 4.5 and 7.5. The first two are nearest and would win the theories if a ray did not
        // skip them.
        PhysicsRig.Ball(s, "Inactive", 1f, 0f, radius: 0.5f).SetActive(false);
        PhysicsRig.Wall(s, "Off", 2f, 0f, 1f, 1f).GetComponent<BoxCollider>()!.Enabled = false;
        PhysicsRig.Trigger(s, "Trigger", 3f, 0f, 1f, 1f);
        PhysicsRig.Wall(s, "Wall", 5f, 0f, 1f, 1f);
        PhysicsRig.Ball(s, "Far", 8f, 0f, radius: 0.5f);
    }

    /// <summary>
    /// The reaches sit just either side of a face: 2.6 gets to the trigger at 2.5 and 2.4 does not,
    /// and 7.4 stops short of the far ball at 7.5.
    /// </summary>
    [Theory]
    [InlineData("", float.PositiveInfinity, "Trigger", 2.5f)]
    [InlineData("", 2.6f, "Trigger", 2.5f)]
    [InlineData("", 2.4f, null, 0f)]
    [InlineData("Trigger", float.PositiveInfinity, "Wall", 4.5f)]
    [InlineData("Trigger Wall", float.PositiveInfinity, "Far", 7.5f)]
    [InlineData("Trigger Wall", 7.4f, null, 0f)]
    [InlineData("Trigger Wall Far", float.PositiveInfinity, null, 0f)]
    public void Ray_returns_the_nearest_switched_on_collider_within_reach(string switchedOff, float maxDistance, string? expected, float distance)
    {
        AssertRay(switchedOff, maxDistance, includeTriggers: true, expected, distance);
    }

    [Theory]
    [InlineData("", "Wall", 4.5f)]
    [InlineData("Wall", "Far", 7.5f)]
    public void Ray_for_solid_things_passes_through_triggers(string switchedOff, string expected, float distance) =>
        AssertRay(switchedOff, float.PositiveInfinity, includeTriggers: false, expected, distance);

    private static void AssertRay(string switchedOff, float maxDistance, bool includeTriggers, string? expected, float distance)
    {
        var rig = new PhysicsRig(Lane);
        foreach (var name in switchedOff.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Asking for the base type lets one line switch off a wall's box and a ball's collider
            // alike.
            rig.Get(name).GetComponent<Collider>()!.Enabled = false;
        }

        var ray = new Ray(new Vector3(0f, 0f, PhysicsRig.Z), Vector3.UnitX);
        var found = rig.Physics.Raycast(ray, out var hit, maxDistance, includeTriggers);

        Assert.Equal(expected is not null, found);
        // After a miss only the false result is checked; the contents of hit are not looked at.
        if (expected is null)
        {
            return;
        }

        Assert.Equal(expected, hit.GameObject.Name);
        Assert.Same(rig.Get(expected).GetComponent<Collider>(), hit.Collider);
        Assert.Equal(distance, hit.Distance, 4);
        Assert.True(Vector3.Distance(new Vector3(distance, 0f, PhysicsRig.Z), hit.Point) < 1e-4f);
    }

    [Fact]
    public void Ray_sees_an_object_again_once_it_is_active()
    {
        var rig = new PhysicsRig(Lane);
        rig.Get("Inactive").SetActive(true);

        Assert.True(rig.Physics.Raycast(new Ray(new Vector3(0f, 0f, PhysicsRig.Z), Vector3.UnitX), out var hit));

        Assert.Equal("Inactive", hit.GameObject.Name);
        Assert.Equal(0.5f, hit.Distance, 4);
    }

    [Fact]
    public void Ray_from_the_camera_picks_the_piece_under_the_pointer()
    {
        var rig = new PhysicsRig(s =>
        {
            PhysicsRig.Wall(s, "Floor", 0f, 0f, 40f, 30f).GetComponent<BoxCollider>()!.Size = new Vector3(40f, 30f, 0.2f);
            PhysicsRig.Unit(s, "Left", -3f, 1f);
            PhysicsRig.Unit(s, "Right", 3f, 1f);
        });
        // The floor is 0.2 thick, so its near face lies at z 0.4, behind the pieces as the camera
        // sees them.
        rig.Get("Floor").Transform.Position = new Vector3(0f, 0f, 0.5f);

        // A camera far in front of the pitch looks along +z; its direction need not be unit length.
        var ray = new Ray(new Vector3(3.5f, 1.2f, -20f), new Vector3(0f, 0f, 4f));
        Assert.True(rig.Physics.Raycast(ray, out var hit));

        Assert.Equal("Right", hit.GameObject.Name);
        // The distance is in world units, not in multiples of the direction's length of 4: from z
        // -20 to the piece's face at -0.7 is 19.3.
        Assert.Equal(20f - 0.5f - 0.2f, hit.Distance, 3);
        Assert.Equal(-0.7f, hit.Point.Z, 3);
        // At x 0 the ray passes between the pieces at -3 and 3, so only the floor is left to hit.
        Assert.True(rig.Physics.Raycast(ray with { Origin = new Vector3(0f, 1f, -20f) }, out hit));
        Assert.Equal("Floor", hit.GameObject.Name);
    }
}
