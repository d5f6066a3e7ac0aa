/*
 * Checks how Transform converts between local and world values, what reparenting keeps, and which
 * way the Euler angles of GameMath turn. No test runs a frame: each sets properties and reads the
 * results back at once. NewScene supplies an empty scene where one is needed, and Near compares
 * vectors within a tolerance.
 */
using System.Numerics;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Mathematics;
using FlickFootball.Platform.Tests.Support;

namespace FlickFootball.Platform.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so the tolerance covers the three components together. Angles are not
    /// wrapped: 359.9999 against 0 fails. Angle checks pass a wider tolerance, as they are in
    /// degrees.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    private static Scene NewScene()
    {
        // Filled by the callback, which Start has to run before it returns.
        Scene scene = null!;
        TestWorld.Start(s => scene = s);
        return scene;
    }

    [Fact]
    public void Child_world_position_follows_parent_position_turn_and_scale()
    {
        var scene = NewScene();
        var parent = scene.CreateObject("Team").Transform;
        parent.Position = new Vector3(1f, 2f, -0.5f);
        parent.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var child = scene.CreateObject("Unit", parent: parent.GameObject).Transform;

        // Scale, turn, then move: (1, 0, 0) doubles to (2, 0, 0), a turn of 90 about z takes it to
        // (0, -2, 0), and adding the parent's (1, 2, -0.5) gives (1, 0, -0.5).
        child.LocalPosition = new Vector3(1f, 0f, 0f);
        Near(new Vector3(1f, 0f, -0.5f), child.Position);

        parent.Position += new Vector3(3f, 0f, 0f);
        Near(new Vector3(4f, 0f, -0.5f), child.Position);

        // The way back: less the parent's (4, 2, -0.5) this is (0, -4, 0), turned back (4, 0, 0),
        // and halved by the scale (2, 0, 0).
        child.Position = new Vector3(4f, -2f, -0.5f);
        Near(new Vector3(2f, 0f, 0f), child.LocalPosition);

        // Turns about the same axis add up: the parent's 90 and the child's 30 make 120.
        child.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        Near(new Vector3(0f, 0f, 120f), child.EulerAngles, 1e-3f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_place_or_the_local_one(bool keepWorld)
    {
        var scene = NewScene();
        var parent = scene.CreateObject("Parent").Transform;
        parent.Position = new Vector3(5f, 0f, 0f);
        parent.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var item = scene.CreateObject("Item").Transform;
        item.Position = new Vector3(1f, 1f, 0f);
        item.LocalEulerAngles = new Vector3(0f, 0f, 10f);

        item.SetParent(parent, keepWorld);

        if (keepWorld)
        {
            Near(new Vector3(1f, 1f, 0f), item.Position);
            Near(new Vector3(0f, 0f, 10f), item.EulerAngles, 1e-3f);
        }
        else
        {
            // The local numbers stay, so the item moves in the world: the parent's turn takes (1,
            // 1, 0) to (1, -1, 0), and its position adds 5 to x.
            Near(new Vector3(1f, 1f, 0f), item.LocalPosition);
            Near(new Vector3(5f + 1f, -1f, 0f), item.Position);
        }
    }

    /// <summary>
    /// B is already below A, so putting A below B would close a loop with no root.
    /// </summary>
    [Fact]
    public void Object_cannot_become_a_child_of_its_own_descendant()
    {
        var scene = NewScene();
        var a = scene.CreateObject("A");
        var b = scene.CreateObject("B", parent: a);

        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    // Left-handed game frame, seen by the match camera looking along +z: +x right, +y up.
    [Theory]
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, -1f, 0f)] // a positive turn about z is clockwise on screen
    [InlineData(0f, 0f, -90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 90f, 0f, 1f, 0f, 1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, 1f, 0f)] // forward becomes +y: a standing unit faces up the pitch
    [InlineData(90f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, -1f)] // and its up axis points at the camera
    [InlineData(90f, 0f, 90f, 1f, 0f, 0f, 0f, 0f, 1f)] // z first (+x to -y), then x (-y to +z)
    [InlineData(0f, 180f, 0f, 1f, 0f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 180f, 90f, 1f, 0f, 0f, 0f, -1f, 0f)] // z first, then the turn about y leaves -y alone
    public void Euler_angles_turn_axes_as_the_game_frame_says(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        // Rotates a bare vector by the quaternion, so the rows test the angle convention alone,
        // without a Transform, position or scale.
        var turned = Vector3.Transform(new Vector3(vx, vy, vz), GameMath.Euler(x, y, z));

        Near(new Vector3(ex, ey, ez), turned);
    }

    [Fact]
    public void Unit_turned_90_about_x_has_forward_up_the_pitch_and_right_along_x()
    {
        var unit = NewScene().CreateObject("Unit").Transform;

        // The unit has no parent, so its world angles are its own. Right stays put because it is
        // the axis of the turn.
        unit.EulerAngles = new Vector3(90f, 0f, 0f);

        Near(Vector3.UnitY, unit.Forward);
        Near(Vector3.UnitX, unit.Right);
        Near(-Vector3.UnitZ, unit.Up);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 0f, 90f)]
    [InlineData(0f, 180f, 45f)]
    [InlineData(45f, 300f, 200f)]
    [InlineData(350f, 10f, 359f)]
    [InlineData(89f, 0f, 0f)]
    [InlineData(271f, 90f, 15f)]
    public void Euler_angles_come_back_from_the_rotation(float x, float y, float z)
    {
        var q = GameMath.Euler(x, y, z);

        var back = GameMath.ToEuler(q);

        Assert.InRange(back.X, 0f, 360f);
        Assert.InRange(back.Y, 0f, 360f);
        Assert.InRange(back.Z, 0f, 360f);
        // A quaternion and its negative stand for the same rotation, hence the absolute value; a
        // dot product of 1 means the two agree.
        Assert.True(MathF.Abs(Quaternion.Dot(q, GameMath.Euler(back))) > 1f - 1e-6f, $"{back} is a different rotation");
        // Between 90 and 270 one rotation has a second, equally good set of angles: (180, 0, 0)
        // equals (0, 180, 180). There only the rotation can be compared, not the numbers.
        if (x is < 90f or > 270f)
        {
            // Away from the poles the same three numbers come back (wrapped into [0, 360)).
            Near(new Vector3(x, y, z), back, 2e-3f);
        }
    }

    /// <summary>
    /// With x at 90 the turns about y and z share one axis, so many pairs of y and z give the same
    /// rotation. The test therefore compares rotations and does not expect 30 and 20 back.
    /// </summary>
    [Fact]
    public void Euler_angles_at_the_pole_still_give_the_same_rotation()
    {
        var q = GameMath.Euler(90f, 30f, 20f);

        var back = GameMath.ToEuler(q);

        Assert.True(MathF.Abs(Quaternion.Dot(q, GameMath.Euler(back))) > 1f - 1e-5f, $"{back} is a different rotation");
    }
}
