/*
 * Compares a physics tick through the platform with the same pitch built straight on the engine,
 * to show what the platform layer adds. BuildScene and BuildBare describe one world twice from the
 * shared Walls, Goals and Pieces, so a change to a size, mass, drag or bounciness in one must be
 * made in the other. Both moving worlds get flicks from generators with the same seed, drawn in
 * the same order. BareEngineTick does by hand what Simulate does for the platform: it chooses the
 * step count, steps, then applies drag. Setup must run first, and Cleanup prints the step counts
 * that show whether the two did comparable work.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Mathematics;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Timing;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using EngineBody = Jitter2.Dynamics.RigidBody;
using RigidBody = FlickFootball.Platform.Physics.RigidBody;

namespace FlickFootball.Bench;

/// <summary>
/// One 0.02 s physics tick of a match-sized world (15 pieces, a ball, 14 walls, 2 goal triggers)
/// kept moving by seeded flicks: through the platform, and the same world on the bare engine with
/// the same steps per tick, drag and planar set-up. Also a tick of the platform's world at rest.
/// </summary>
[MemoryDiagnoser]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA1001", Justification = "The benchmark runner owns the instance and calls GlobalCleanup, which disposes the bare world.")]
public class PhysicsStepBenchmark
{
    private const float Dt = GameTime.FixedDeltaTime;
    private const float UnitRadius = 0.9f;
    private const float BallRadius = 0.45f;
    /// <summary>
    /// In ticks: at 0.02 s each, 25 ticks put a round of flicks every half second of simulated
    /// time.
    /// </summary>
    private const int FlickEvery = 25;

    private PhysicsWorld _platform = null!;
    private RigidBody[] _platformBodies = null!;
    private Random _platformRandom = null!;
    private int _platformTick;

    private PhysicsWorld _resting = null!;

    private World _bare = null!;
    private BareBody[] _bareBodies = null!;
    private Random _bareRandom = null!;
    private int _bareTick;
    /// <summary>
    /// Counts each tick, also motionless ones and those that end in a reset, while _bareSteps grows
    /// only when all of a tick's steps succeed.
    /// </summary>
    private long _bareTicks;
    private long _bareSteps;
    private int _bareResets;
    private float _bareThinnest;

    [GlobalSetup]
    public void Setup()
    {
        (_platform, _platformBodies) = BuildPlatform();
        _platformRandom = new Random(42);
        (_resting, _) = BuildPlatform();
        // This world never gets a flick; the five ticks take it past its first steps before it is
        // timed.
        for (var i = 0; i < 5; i++)
        {
            _resting.Simulate(Dt);
        }

        BuildBare();
        _bareRandom = new Random(42);

        // Past the engine's first-step costs on both sides.
        for (var i = 0; i < 200; i++)
        {
            // 200 ticks on each side cover eight rounds of three flicks, so timing begins with
            // both worlds already in motion.
            PlatformTick();
            BareEngineTick();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The casts keep the fractions in the averages. Setup has already ticked both worlds, so
        // neither divisor is zero.
        Console.WriteLine($"// steps per tick: platform {(double)_platform.StepCount / _platform.TickCount:F3}, bare {(double)_bareSteps / _bareTicks:F3}; bare resets {_bareResets}");
        Console.WriteLine($"// resting world: {_resting.TickCount} ticks, {_resting.StepCount} steps");
        _bare.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareEngineTick()
    {
        // The counter is tested before it grows, so the very first call flicks. The three picks
        // are independent and may hit the same body twice.
        if (_bareTick++ % FlickEvery == 0)
        {
            for (var i = 0; i < 3; i++)
            {
                var b = _bareBodies[_bareRandom.Next(_bareBodies.Length)];
                // Flick returns a change of velocity; times the mass it becomes an impulse, so
                // light and heavy bodies gain the same speed. A piece of mass 1.5 flicked at 10
                // gets an impulse of 15.
                b.Engine.ApplyImpulse(JitterMath.ToJ(Flick(_bareRandom) * b.Engine.Mass));
            }
        }

        // The same rule the platform uses to pick its steps per tick.
        var demand = 0f;
        var moving = false;
        foreach (var b in _bareBodies)
        {
            var v = b.Engine.Velocity;
            // Comparing with exact zero works because Damp sets slow velocities to exactly zero. A
            // body that only spins asks for no extra steps but still keeps the tick from being
            // skipped.
            if (v.X == 0f && v.Y == 0f && v.Z == 0f)
            {
                moving |= b.Engine.AngularVelocity.LengthSquared() > 0f;
                continue;
            }

            moving = true;
            // The most demanding body sets the step count for the whole world.
            demand = MathF.Max(demand, SubSteps.Demand(v.Length(), b.Thickness, b.OtherThickness, _bareThinnest, Dt));
        }

        _bareTicks++;
        if (!moving)
        {
            return;
        }

        var steps = SubSteps.Count(demand);
        try
        {
            for (var i = 0; i < steps; i++)
            {
                // The steps share the tick equally, so simulated time per tick stays Dt whatever
                // their number. The false keeps the engine on the calling thread.
                _bare.Step(Dt / steps, false);
            }
        }
        catch (ArithmeticException)
        {
            // The bare engine has no recovery of its own (and no planar contact filter, so it blows
            // up now and then); a non-finite solve would end the run.
            ResetBare();
            return;
        }

        _bareSteps += steps;
        foreach (var b in _bareBodies)
        {
            var e = b.Engine;
            // Drag is applied once per tick, after all steps. For a piece the factor is 1 - 1.2 *
            // 0.02 = 0.976, so a speed of 10 falls to 9.76; the floor at 0 keeps a large drag from
            // reversing the motion.
            e.Velocity = Damp(e.Velocity, MathF.Max(0f, 1f - b.Drag * Dt), 0.02f);
            e.AngularVelocity = Damp(e.AngularVelocity, MathF.Max(0f, 1f - b.AngularDrag * Dt), 0.02f);
        }
    }

    [Benchmark]
    public void PlatformTick()
    {
        if (_platformTick++ % FlickEvery == 0)
        {
            for (var i = 0; i < 3; i++)
            {
                // The index is drawn before the flick, as in BareEngineTick; another order would
                // give the two worlds different flicks from the same seed.
                var b = _platformBodies[_platformRandom.Next(_platformBodies.Length)];
                b.AddImpulse(Flick(_platformRandom) * b.Mass);
            }
        }

        _platform.Simulate(Dt);
    }

    [Benchmark]
    public void PlatformTickAtRest() => _resting.Simulate(Dt);

    /// <summary>After a blow-up the engine's state stays poisoned; start the bare world afresh.</summary>
    private void ResetBare()
    {
        // BuildBare also replaces the body array, so no handle into the disposed world is left.
        // The generator and tick counter carry on, so the flicks don't start over.
        _bareResets++;
        _bare.Dispose();
        BuildBare();
    }

    private static Vector3 Flick(Random random)
    {
        // Any direction in the pitch's plane, at a speed from 8 up to just under 30.
        var angle = random.NextSingle() * MathF.Tau;
        var speed = 8f + 22f * random.NextSingle();
        return new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * speed;
    }

    private static JVector Damp(JVector v, float factor, float rest)
    {
        v = new JVector(v.X * factor, v.Y * factor, v.Z * factor);
        // Compares squares to spare a root: with rest 0.02, anything under 0.0004 becomes exactly
        // zero, which lets the tick see the body as still.
        return v.LengthSquared() < rest * rest ? JVector.Zero : v;
    }

    // The pitch: x in [-16.3, 16.3], y in [-10.3, 8.3], goal mouths y in [-4.7, 2.7], boxes 2 deep.
    private static readonly (Vector2 Centre, Vector2 Size)[] Walls =
    [
        (new(0f, 9.3f), new(36f, 2f)),
        (new(0f, -11.3f), new(36f, 2f)),
        (new(-17.3f, 5.5f), new(2f, 5.6f)),
        (new(-17.3f, -7.5f), new(2f, 5.6f)),
        (new(17.3f, 5.5f), new(2f, 5.6f)),
        (new(17.3f, -7.5f), new(2f, 5.6f)),
        (new(-19.3f, -1f), new(2f, 9.4f)),
        (new(19.3f, -1f), new(2f, 9.4f)),
        (new(-17.3f, 3.2f), new(2f, 1f)),
        (new(-17.3f, -5.2f), new(2f, 1f)),
        (new(17.3f, 3.2f), new(2f, 1f)),
        (new(17.3f, -5.2f), new(2f, 1f)),
        (new(-15.8f, 7.8f), new(1f, 1f)),
        (new(15.8f, -9.8f), new(1f, 1f)),
    ];

    /// <summary>
    /// Centres of the trigger boxes, 2 wide and 7.4 high: the left one spans x from -18.3 to -16.3
    /// and y from -4.7 to 2.7, filling the mouth.
    /// </summary>
    private static readonly Vector2[] Goals = [new(-17.3f, -1f), new(17.3f, -1f)];

    /// <summary>
    /// Three rows of five, 6 apart: i % 5 gives the column and i / 5 the row, so i = 8 lands in
    /// column 3, row 1, at (6, -1).
    /// </summary>
    private static Vector2[] Pieces()
    {
        var list = new List<Vector2>();
        for (var i = 0; i < 15; i++)
        {
            list.Add(new Vector2(-12f + 6f * (i % 5), -7f + 6f * (i / 5)));
        }

        return [.. list];
    }

    private static (PhysicsWorld, RigidBody[]) BuildPlatform()
    {
        var host = new HeadlessHost(new GameServices(), Dt);
        host.Context.Scenes.Register("bench", BuildScene);
        host.Start("bench");
        // Walls and goals carry only colliders, so their lookup gives null and OfType drops them,
        // leaving the 15 pieces and the ball.
        var bodies = host.Scene.Objects.Select(o => o.GetComponent<RigidBody>()).OfType<RigidBody>().ToArray();
        return (host.Scene.Physics, bodies);
    }

    private static void BuildScene(Scene s)
    {
        foreach (var (centre, size) in Walls)
        {
            var wall = s.CreateObject("Wall", "Wall");
            wall.Transform.Position = new Vector3(centre, -0.5f);
            wall.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(size, 2f);
                c.Bounciness = 0.5f;
            });
        }

        foreach (var centre in Goals)
        {
            var goal = s.CreateObject("Goal", "Goal");
            goal.Transform.Position = new Vector3(centre, -0.5f);
            goal.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(2f, 7.4f, 2f);
                c.IsTrigger = true;
            });
        }

        foreach (var p in Pieces())
        {
            var unit = s.CreateObject("Unit", "Unit");
            unit.Transform.Position = new Vector3(p, -0.5f);
            // Turns the cylinder's axis from y to z, so the piece lies flat on the pitch like a
            // disc.
            unit.Transform.Rotation = GameMath.Euler(90f, 0f, 0f);
            unit.AddComponent<RigidBody>(b =>
            {
                b.Mass = 1.5f;
                b.Drag = 1.2f;
                b.AngularDrag = 2f;
            });
            unit.AddComponent<CylinderCollider>(c =>
            {
                c.Radius = UnitRadius;
                c.Height = 0.4f;
                c.Bounciness = 0.4f;
            });
        }

        var ball = s.CreateObject("Ball", "Ball");
        ball.Transform.Position = new Vector3(0f, -1f, -0.5f);
        ball.AddComponent<RigidBody>(b =>
        {
            b.Mass = 0.5f;
            b.Drag = 0.8f;
            b.AngularDrag = 2f;
        });
        ball.AddComponent<SphereCollider>(c =>
        {
            c.Radius = BallRadius;
            c.Bounciness = 0.7f;
        });
    }

    private void BuildBare()
    {
        // The filter holds this same set, so goals added to it further down are recognised as
        // triggers.
        var triggers = new HashSet<EngineBody>();
        // With no gravity only flicks, contacts and drag change a velocity, and with deactivation
        // off the engine puts no body to sleep between flicks.
        _bare = new World
        {
            Gravity = JVector.Zero,
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = false,
        };
        _bare.BroadPhaseFilter = new BareTriggerFilter(triggers);
        foreach (var (centre, size) in Walls)
        {
            var wall = _bare.CreateRigidBody();
            wall.Position = new JVector(centre.X, centre.Y, -0.5f);
            wall.MotionType = MotionType.Static;
            wall.AddShape(new BoxShape(size.X, size.Y, 2f));
            wall.Restitution = 0.5f;
        }

        foreach (var centre in Goals)
        {
            var goal = _bare.CreateRigidBody();
            goal.Position = new JVector(centre.X, centre.Y, -0.5f);
            goal.MotionType = MotionType.Static;
            goal.AddShape(new BoxShape(2f, 7.4f, 2f));
            triggers.Add(goal);
        }

        var bodies = new List<BareBody>();
        foreach (var p in Pieces())
        {
            // The quarter turn is built into the shape here, where the platform's piece turns its
            // transform; the body itself keeps an unrotated orientation.
            var unit = Dynamic(new JVector(p.X, p.Y, -0.5f), new TransformedShape(new CylinderShape(0.4f, UnitRadius), JMatrix.CreateRotationX(MathF.PI / 2f)), 1.5f, 0.4f);
            bodies.Add(new BareBody(unit, 1.2f, 2f, UnitRadius, BallRadius));
        }

        var ball = Dynamic(new JVector(0f, -1f, -0.5f), new SphereShape(BallRadius), 0.5f, 0.7f);
        bodies.Add(new BareBody(ball, 0.8f, 2f, BallRadius, UnitRadius));
        _bareBodies = [.. bodies];
        // The ball's radius, 0.45, is the smaller of the two thicknesses used, against 0.9 for a
        // piece.
        _bareThinnest = BallRadius;
    }

    private EngineBody Dynamic(JVector position, RigidBodyShape shape, float mass, float restitution)
    {
        var b = _bare.CreateRigidBody();
        b.Position = position;
        b.AddShape(shape);
        // Comes after AddShape because the inertia is worked out from the body's shapes.
        b.SetMassInertia(mass);
        b.AllowedMotion = MotionAxes.PlaneXY;
        // The engine's own damping is off since BareEngineTick applies the drag itself; with both,
        // bodies would slow down twice.
        b.Damping = (0f, 0f);
        b.Restitution = restitution;
        return b;
    }

    /// <summary>
    /// Keeps with each engine body the values the tick needs each time: its drags, its own
    /// thickness and that of the other kind of body, so a piece holds 0.9 and 0.45 and the ball the
    /// reverse.
    /// </summary>
    private sealed record BareBody(EngineBody Engine, float Drag, float AngularDrag, float Thickness, float OtherThickness);

    private sealed class BareTriggerFilter(HashSet<EngineBody> triggers) : IBroadPhaseFilter
    {
        /// <summary>
        /// True lets a pair go on to contact handling, false drops it. Pairs without a trigger
        /// pass; any pair with one is dropped, so bodies move through the goals without a bounce.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
            {
                return true;
            }

            var ta = triggers.Contains(a.RigidBody);
            var tb = triggers.Contains(b.RigidBody);
            if (!ta && !tb)
            {
                return true;
            }

            if (ta != tb)
            {
                // With exactly one trigger in the pair the overlap is still tested and its result
                // discarded, so the cost of trigger detection is part of the bare tick.
                _ = NarrowPhase.Overlap(a, b, a.RigidBody.Orientation, b.RigidBody.Orientation, a.RigidBody.Position, b.RigidBody.Position);
            }

            return false;
        }
    }
}
