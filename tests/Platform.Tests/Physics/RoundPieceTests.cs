using System.Numerics;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Platform.Tests.Physics;

/// <summary>
/// A piece collides as a sphere in the engine; rays and turning must still be the cylinder's
/// (radius 0.9, height 0.4, centre at z -0.5, so its faces are at z -0.7 and -0.3).
/// </summary>
public sealed class RoundPieceTests
{
    public static TheoryData<string, Vector3, Vector3, float?> Rays => new()
    {
        // From the camera, straight down onto the top face.
        { "top face", new Vector3(0.5f, 0.2f, -20f), Vector3.UnitZ, 19.3f },
        { "side at mid height", new Vector3(-10f, 0f, -0.5f), Vector3.UnitX, 9.1f },
        // Near the top edge the cylinder's side stands where a sphere would already have curved away.
        { "side just under the top edge", new Vector3(-10f, 0f, -0.68f), Vector3.UnitX, 9.1f },
        // Above the top face a sphere of the same radius is still there; the cylinder is not.
        { "over the top face", new Vector3(-10f, 0f, -1.2f), Vector3.UnitX, null },
        { "slanting onto the top face", new Vector3(-10f, 0f, -10.7f), Vector3.Normalize(new Vector3(1f, 0f, 1f)), 10f * MathF.Sqrt(2f) },
        { "from inside", new Vector3(0.2f, 0f, -0.5f), Vector3.UnitY, 0f },
        { "past the rim", new Vector3(0.95f, 0f, -20f), Vector3.UnitZ, null },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_meets_the_cylinder_not_the_sphere_the_engine_collides(string why, Vector3 origin, Vector3 direction, float? distance)
    {
        var rig = new PhysicsRig(s => PhysicsRig.Unit(s, "Piece", 0f, 0f));

        var found = rig.Physics.Raycast(new Ray(origin, direction), out var hit);

        Assert.True(distance is not null == found, why);
        if (distance is { } d)
        {
            Assert.Equal("Piece", hit.GameObject.Name);
            Assert.IsType<CylinderCollider>(hit.Collider);
            Assert.Equal(d, hit.Distance, 3);
            Assert.True(Vector3.Distance(origin + direction * d, hit.Point) < 1e-3f, $"{why}: point {hit.Point}");
        }
    }

    [Fact]
    public void A_ray_stops_at_the_nearer_of_a_piece_and_a_wall_and_at_its_length()
    {
        var rig = new PhysicsRig(s =>
        {
            PhysicsRig.Unit(s, "Piece", 0f, 0f);
            PhysicsRig.Wall(s, "Wall", -3f, 0f, 1f, 4f);
        });
        var ray = new Ray(new Vector3(-10f, 0f, -0.5f), Vector3.UnitX);

        Assert.True(rig.Physics.Raycast(ray, out var hit));
        Assert.Equal(("Wall", 6.5f), (hit.GameObject.Name, hit.Distance));
        Assert.True(rig.Physics.Raycast(ray with { Origin = new Vector3(10f, 0f, -0.5f), Direction = -Vector3.UnitX }, out hit));
        Assert.Equal(("Piece", 9.1f), (hit.GameObject.Name, MathF.Round(hit.Distance, 3)));
        Assert.False(rig.Physics.Raycast(ray with { Origin = new Vector3(10f, 0f, -0.5f), Direction = -Vector3.UnitX }, out _, maxDistance: 9f));

        rig.Get("Piece").GetComponent<CylinderCollider>()!.Enabled = false;
        Assert.False(rig.Physics.Raycast(ray with { Origin = new Vector3(10f, 0f, -0.5f), Direction = -Vector3.UnitX }, out _, maxDistance: 12f));
    }

    [Fact]
    public void A_glancing_hit_spins_a_piece_as_a_cylinder_not_as_a_sphere()
    {
        var rig = new PhysicsRig(s =>
        {
            PhysicsRig.Wall(s, "Wall", 0f, -3f, 40f, 1f).GetComponent<BoxCollider>()!.Friction = 1f;
            PhysicsRig.Unit(s, "Piece", -6f, 0f);
        });
        var body = rig.Body("Piece");
        body.Drag = 0f;
        body.AngularDrag = 0f;
        body.Velocity = new Vector3(3f, -6f, 0f);

        rig.Ticks(40);

        // Friction at the rim gives Δv = J/m along the wall and ω = J·r/I, so ω·r/Δv = m·r²/I:
        // 2 for a cylinder (I = m·r²/2), 2.5 for a sphere (I = 2/5·m·r²).
        var slowed = body.Velocity.X - 3f;
        Assert.True(slowed < -0.1f, $"friction should slow the piece along the wall, Δv {slowed}");
        Assert.Equal(2f, body.AngularVelocity.Z * 0.9f / slowed, 2);
    }
}
