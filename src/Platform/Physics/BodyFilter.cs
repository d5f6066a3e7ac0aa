using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace FlickFootball.Platform.Physics;

/// <summary>
/// Decides which shape pairs the engine may collide. Switched-off colliders and inactive objects
/// meet nothing. A trigger never collides: an overlap with a moving body is recorded for the world
/// to report, and the pair goes no further, so nothing is pushed.
/// </summary>
internal sealed class BodyFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b
            || a.RigidBody.Tag is not PhysicsLink la || b.RigidBody.Tag is not PhysicsLink lb)
        {
            return true;
        }

        if (!la.Active || !lb.Active)
        {
            return false;
        }

        var ca = la.ColliderOf(a);
        var cb = lb.ColliderOf(b);
        if (ca is null || cb is null || !ca.Enabled || !cb.Enabled)
        {
            return false;
        }

        var triggerA = ca.IsTrigger;
        var triggerB = cb.IsTrigger;
        if (!triggerA && !triggerB)
        {
            return true;
        }

        if (triggerA && triggerB)
        {
            return false;
        }

        var (trigger, entering) = triggerA ? (la, lb) : (lb, la);
        if (!entering.IsDynamic)
        {
            return false;
        }

        var ba = a.RigidBody;
        var bb = b.RigidBody;
        if (NarrowPhase.Overlap(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position))
        {
            world.TriggerOverlap(trigger, entering);
        }

        return false;
    }
}
