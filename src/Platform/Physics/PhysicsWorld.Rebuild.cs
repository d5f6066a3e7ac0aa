using System.Numerics;

namespace FlickFootball.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Raised at the start of every 0.02 s tick, before forces are applied: rules that push a body
    /// once per tick (rather than once per drawn frame) run here, so the motion depends on the
    /// ticks alone and not on how many frames the machine drew between them.
    /// </summary>
    public event Action? TickStarting;

    /// <summary>
    /// Raised when a tick's motion is written back to the objects, before its touches are told:
    /// what changes a body from here until the next tick starts is the game's doing, not the physics'.
    /// </summary>
    public event Action? TickEnded;

    /// <summary>
    /// Builds the engine world afresh from the objects: every body and collider in the order the
    /// objects first joined this world, at their places, with their velocities, and nothing the
    /// engine remembered of the play (contacts, warm starts, pairs, the bodies in its trees). The
    /// engine world itself is the old one emptied where it can be; what an emptied world still
    /// holds (spare tree nodes, counters) does not change how it steps. Two worlds rebuilt from the
    /// same places and velocities step identically from then on, whatever each played before.
    /// </summary>
    public void Rebuild()
    {
        if (_disposed)
        {
            return;
        }

        Resolve();
        if (_world is not { } old)
        {
            return;
        }

        _world = null;
        foreach (var link in _links)
        {
            if (link.Body is { } body && link.Engine is not null)
            {
                // Build takes a fresh body's motion from here, and parks it again if inactive.
                body.DetachedVelocity = Velocity(link);
                body.DetachedAngularVelocity = AngularVelocity(link);
            }

            link.Engine = null;
            link.Shapes = [];
            link.ShapeColliders = [];
            link.ParkedVelocity = Vector3.Zero;
            link.ParkedAngularVelocity = Vector3.Zero;
            MarkDirty(link);
        }

        // Touches in progress stay one touch: the new engine meets them again at its first step,
        // inside the debounce, so no second contact is reported. Trigger overlaps are kept as they are.
        _pairScratch.Clear();
        foreach (var (key, state) in _pairs)
        {
            if (state.Arbiters > 0)
            {
                _pairScratch.Add(key);
            }
        }

        foreach (var key in _pairScratch)
        {
            _pairs[key] = new PairState { HasEnded = true, EndedTick = TickCount };
        }

        _pairScratch.Clear();
        _dynamic.Clear();
        KeepCleared(old);
        Resolve();
    }

    /// <summary>One 0.02 s tick now, for a scene no host runs (a host's scene ticks with its frames).</summary>
    public void RunTick()
    {
        if (!_disposed)
        {
            Tick();
        }
    }

    /// <summary>The bodies of active objects, in the order they joined this world.</summary>
    public IReadOnlyList<RigidBody> Bodies()
    {
        Resolve();
        var bodies = new List<RigidBody>();
        foreach (var link in _links)
        {
            if (link is { IsDynamic: true, Active: true, Body: { } body })
            {
                bodies.Add(body);
            }
        }

        return bodies;
    }
}
