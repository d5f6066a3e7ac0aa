using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FlickFootball.Platform.Physics;

/// <summary>
/// The engine's first steps pay for compiling its code (tens of milliseconds). A throw-away world
/// collides each shape kind once per process, so the first tick of a match does not stall.
/// </summary>
internal static class Warmup
{
    private static int s_done;

    public static void EnsureDone()
    {
        if (Interlocked.Exchange(ref s_done, 1) != 0)
        {
            return;
        }

        using var world = PhysicsWorld.NewEngineWorld(null);
        var wall = world.CreateRigidBody();
        wall.Position = new JVector(1.5f, 0f, -0.5f);
        wall.MotionType = MotionType.Static;
        wall.AddShape(new BoxShape(0.5f, 4f, 2f));

        var piece = world.CreateRigidBody();
        piece.Position = new JVector(0f, 0f, -0.5f);
        piece.AddShape(new TransformedShape(new CylinderShape(0.4f, 0.5f), JMatrix.CreateRotationX(MathF.PI / 2f)));
        piece.SetMassInertia(1f);
        piece.AllowedMotion = MotionAxes.PlaneXY;
        piece.Velocity = new JVector(20f, 0f, 0f);

        var ball = world.CreateRigidBody();
        ball.Position = new JVector(-1.5f, 0f, -0.5f);
        ball.AddShape(new SphereShape(0.4f));
        ball.SetMassInertia(0.5f);
        ball.AllowedMotion = MotionAxes.PlaneXY;
        ball.Velocity = new JVector(30f, 0f, 0f);
        ball.BeginCollide += static _ => { };

        for (var i = 0; i < 12; i++)
        {
            world.Step(0.005f, false);
        }

        _ = NarrowPhase.Overlap(ball.Shapes[0], piece.Shapes[0], ball.Orientation, piece.Orientation, ball.Position, piece.Position);
        _ = world.DynamicTree.RayCast(new JVector(0f, 0f, -5f), JVector.UnitZ, null, null, out _, out _, out _);
    }
}
