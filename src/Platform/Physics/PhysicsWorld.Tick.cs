using System.Numerics;
using FlickFootball.Platform.Timing;
using Jitter2.LinearMath;
using static FlickFootball.Platform.Physics.JitterMath;

namespace FlickFootball.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Logged once for each tick that produced non-finite values (the tick is undone).</summary>
    public const string BlowUpWarning = "Physics went unstable; the bodies were put back where they were before the tick and stopped.";

    /// <summary>Starts the error line logged when the engine throws inside a step; the exception and its stack follow.</summary>
    public const string EngineFaultLog = "The physics engine failed inside a step: ";

    /// <summary>
    /// An <see cref="AppContext"/> switch: when on, an exception from the engine is rethrown after
    /// it is logged instead of being survived. Test assemblies turn it on, so such a fault fails
    /// the test that met it; the game survives it.
    /// </summary>
    public const string FailOnEngineFaultSwitch = "FlickFootball.Physics.FailOnEngineFault";

    /// <summary>Overrides <see cref="FailOnEngineFaultSwitch"/> for this world (tests of the recovery itself).</summary>
    internal bool? FailOnEngineFault { get; set; }

    /// <summary>Runs after each engine step inside the tick's guard (tests make the engine fail with it).</summary>
    internal Action? AfterEngineStep { get; set; }

    private double _accumulator;

    // Something changed that the next tick must simulate even if every body rests.
    private bool _wake;

    /// <summary>Runs as many whole 0.02 s ticks as the scaled time so far allows.</summary>
    internal void Simulate(float deltaTime)
    {
        if (_disposed || !(deltaTime > 0f))
        {
            return;
        }

        _accumulator += deltaTime;
        while (_accumulator >= GameTime.FixedDeltaTime - 1e-6)
        {
            _accumulator -= GameTime.FixedDeltaTime;
            Tick();
        }
    }

    private void Tick()
    {
        const float dt = GameTime.FixedDeltaTime;
        TickCount++;
        TickStarting?.Invoke();
        Resolve();
        if (_world is not { } world)
        {
            TickEnded?.Invoke();
            return;
        }

        var steps = PrepareTick(dt);
        if (steps == 0)
        {
            TickEnded?.Invoke();
            return;
        }

        Snapshot();
        var blownUp = false;
        try
        {
            var stepLength = dt / steps;
            for (var i = 0; i < steps; i++)
            {
                world.Step(stepLength, false);
                AfterEngineStep?.Invoke();
                StepCount++;
                CollectTriggerEntries();
            }
        }
        catch (Exception e) when (e is ArithmeticException or InvalidOperationException or IndexOutOfRangeException or ArgumentException)
        {
            // Non-finite values make the engine throw from deep inside a step. The game survives
            // it, but the exception says where, so it goes into the log whole.
            _scene.Context.Log.Error(EngineFaultLog + e);
            if (FailOnEngineFault ?? (AppContext.TryGetSwitch(FailOnEngineFaultSwitch, out var fail) && fail))
            {
                throw;
            }

            blownUp = true;
        }

        ApplyDrag(dt);
        if (blownUp || !AllFinite())
        {
            Recover();
            TickEnded?.Invoke();
            return;
        }

        WriteBack();
        TickEnded?.Invoke();
        DeliverEvents();
    }

    /// <summary>Applies pending forces and picks the step count; 0 when the tick can be skipped.</summary>
    private int PrepareTick(float dt)
    {
        var moving = _wake;
        _wake = false;
        var demand = 0f;
        foreach (var link in _dynamic)
        {
            if (!link.Active)
            {
                continue;
            }

            var body = link.Body!;
            var engine = link.Engine!;
            var force = body.PendingForce;
            if (force != Vector3.Zero)
            {
                // The force acts over this one tick: the same as an impulse of F·dt now.
                body.PendingForce = Vector3.Zero;
                engine.ApplyImpulse(ToJ(force * dt));
                link.Pushed = true;
                moving = true;
            }

            var v = engine.Velocity;
            if (IsZero(v))
            {
                moving |= !IsZero(engine.AngularVelocity);
                continue;
            }

            moving = true;
            if (link.IsSolid)
            {
                var other = ReferenceEquals(link, _thinnestDynamicLink) ? _secondThinnestDynamic : _thinnestDynamic;
                demand = MathF.Max(demand, SubSteps.Demand(v.Length(), link.Thickness, other, _thinnest, dt));
            }
        }

        return moving ? SubSteps.Count(demand) : 0;
    }

    private void Snapshot()
    {
        foreach (var link in _dynamic)
        {
            var engine = link.Engine!;
            link.SavedPosition = engine.Position;
        }

        _touchingAtTickStart.Clear();
        _touchingAtTickStart.AddRange(_touching);
    }

    private void ApplyDrag(float dt)
    {
        var rest = RestSpeed * RestSpeed;
        var restAngular = RestAngularSpeed * RestAngularSpeed;
        foreach (var link in _dynamic)
        {
            if (!link.Active)
            {
                continue;
            }

            // Drag only ends its own slow tail: a body pushed this tick keeps even a tiny speed.
            var pushed = link.Pushed;
            link.Pushed = false;
            var body = link.Body!;
            var engine = link.Engine!;
            var v = engine.Velocity;
            if (!IsZero(v) && body.Drag > 0f)
            {
                engine.Velocity = Damped(v, MathF.Max(0f, 1f - body.Drag * dt), pushed ? 0f : rest);
            }

            var w = engine.AngularVelocity;
            if (!IsZero(w) && body.AngularDrag > 0f)
            {
                engine.AngularVelocity = Damped(w, MathF.Max(0f, 1f - body.AngularDrag * dt), pushed ? 0f : restAngular);
            }
        }
    }

    private static JVector Damped(JVector v, float factor, float restSquared)
    {
        v = new JVector(v.X * factor, v.Y * factor, v.Z * factor);
        return v.X * v.X + v.Y * v.Y + v.Z * v.Z < restSquared ? JVector.Zero : v;
    }

    private bool AllFinite()
    {
        foreach (var link in _dynamic)
        {
            var engine = link.Engine!;
            if (!IsFinite(engine.Position) || !IsFinite(engine.Velocity) || !IsFinite(engine.AngularVelocity)
                || !IsFinite(engine.Orientation))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Undoes a tick that blew up: its events are dropped and every body is put back where it was,
    /// at rest. Non-finite values leave the engine's own bookkeeping unusable (putting the bodies
    /// back is not enough), so the engine world is built afresh from the objects, whose transforms
    /// still hold the poses from before the tick.
    /// </summary>
    private void Recover()
    {
        var broken = _world;
        _world = null;
        foreach (var link in _links)
        {
            if (link.Body is { } body)
            {
                body.DetachedVelocity = Vector3.Zero;
                body.DetachedAngularVelocity = Vector3.Zero;
                body.PendingForce = Vector3.Zero;
            }

            link.Engine = null;
            link.Shapes = [];
            link.ShapeColliders = [];
            link.ParkedVelocity = Vector3.Zero;
            link.ParkedAngularVelocity = Vector3.Zero;
            MarkDirty(link);
        }

        _dynamic.Clear();
        _pairs.Clear();
        _events.Clear();
        _overlaps.Clear();
        _touching.Clear();
        _touching.AddRange(_touchingAtTickStart);
        broken?.Dispose();
        Resolve();
        _scene.Context.Log.Warning(BlowUpWarning);
    }

    /// <summary>Moves each transform by what its body did this tick: position, and the turn about z.</summary>
    private void WriteBack()
    {
        foreach (var link in _dynamic)
        {
            if (!link.Active)
            {
                continue;
            }

            var engine = link.Engine!;
            var transform = link.GameObject.Transform;
            var p = engine.Position;
            if (p.X != link.SavedPosition.X || p.Y != link.SavedPosition.Y || p.Z != link.SavedPosition.Z)
            {
                transform.SetPositionFromPhysics(ToV(p));
            }

            var q = engine.Orientation;
            if (!SameRotation(q, link.Orientation))
            {
                var turn = YawChange(link.Orientation, q);
                link.Orientation = q;
                if (turn != Quaternion.Identity)
                {
                    transform.Rotation = turn * transform.Rotation;
                }
            }
        }
    }
}
