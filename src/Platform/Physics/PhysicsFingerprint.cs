using System.Numerics;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Timing;

namespace FlickFootball.Platform.Physics;

/// <summary>
/// The hash of a fixed rig played for 400 ticks: walls, a post, pieces and a ball knocked into one
/// another, with drag, bounces, turns and a push each tick. Two builds (or two machines) with the
/// same fingerprint step this game's physics alike; a recorded match or a network peer from
/// another fingerprint cannot be trusted to play out the same.
/// </summary>
public static class PhysicsFingerprint
{
    public const int Ticks = 400;

    private static readonly Lock Gate = new();
    private static ulong? _value;

    /// <summary>The rig's hash on this build and machine (computed once a process).</summary>
    public static ulong Of(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        lock (Gate)
        {
            return _value ??= Compute(context);
        }
    }

    internal static ulong Compute(GameContext context)
    {
        var scene = new Scene(context, "physics-fingerprint");
        var world = scene.Physics;
        try
        {
            world.RestSpeed = 0.3f;
            world.RestAngularSpeed = 0.3f;
            Wall(scene, new Vector3(0, 9, -0.5f), new Vector3(34, 2, 3));
            Wall(scene, new Vector3(0, -11, -0.5f), new Vector3(34, 2, 3));
            Wall(scene, new Vector3(17, -1, -0.5f), new Vector3(2, 22, 3));
            Wall(scene, new Vector3(-17, -1, -0.5f), new Vector3(2, 22, 3));
            var post = scene.CreateObject("post");
            post.Transform.Position = new Vector3(8, 3, -0.5f);
            post.AddComponent(new CylinderCollider { Radius = 0.3f, Height = 3f, Bounciness = 0.8f });

            var bodies = new List<RigidBody>();
            for (var i = 0; i < 6; i++)
            {
                var piece = scene.CreateObject("piece" + i);
                piece.Transform.Position = new Vector3(-9 + 3.1f * i, (i % 3) - 2.5f, -0.5f);
                bodies.Add(piece.AddComponent(new RigidBody { Mass = 0.7f, Drag = 2.5f, AngularDrag = 2.5f, Planar = true }));
                piece.AddComponent(new CylinderCollider { Radius = 0.9f, Height = 0.6f, Bounciness = 0.5f });
            }

            var ball = scene.CreateObject("ball");
            ball.Transform.Position = new Vector3(-4, -1.2f, -0.5f);
            var ballBody = ball.AddComponent(new RigidBody { Mass = 1f, Drag = 0.9f, AngularDrag = 2.5f, Planar = true });
            ball.AddComponent(new SphereCollider { Radius = 0.45f, Bounciness = 0.6f });
            bodies.Add(ballBody);

            var hash = new StateHash();
            for (var tick = 0; tick < Ticks; tick++)
            {
                switch (tick)
                {
                    case 0:
                        bodies[0].AddImpulse(new Vector3(30f, 1.7f, 0));
                        break;
                    case 90:
                        bodies[5].AddImpulse(new Vector3(-21f, 13f, 0));
                        break;
                    case 200:
                        bodies[2].AddImpulse(new Vector3(9f, 36f, 0));
                        break;
                }

                // A soft push every tick, as the ball's edge rules give.
                ballBody.AddForce(new Vector3(0.5f, -0.25f, 0));
                world.Simulate(GameTime.FixedDeltaTime);
                if (tick % 50 == 49)
                {
                    foreach (var body in bodies)
                    {
                        var p = body.Transform.Position;
                        var v = body.Velocity;
                        hash.Add(p.X);
                        hash.Add(p.Y);
                        hash.Add(v.X);
                        hash.Add(v.Y);
                        hash.Add(body.AngularVelocity.Z);
                    }
                }
            }

            return hash.Value;
        }
        finally
        {
            world.Dispose();
        }
    }

    private static void Wall(Scene scene, Vector3 at, Vector3 size)
    {
        var wall = scene.CreateObject("wall");
        wall.Transform.Position = at;
        wall.AddComponent(new BoxCollider { Size = size, Bounciness = 0.6f });
    }
}
