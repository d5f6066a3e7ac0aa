using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FlickFootball.Platform.Physics;

/// <summary>
/// Lays every contact normal between planar (or static) bodies exactly into the pitch plane.
/// The engine gives a contact a friction direction along its normal × first tangent; when the
/// normal leans out of the plane by round-off, that direction sits a hair off the locked z axis,
/// its effective mass comes out near 1e27 and the next impulse turns the body's velocity into NaN
/// (seen with a ball rolling along a wall and with a piece resting in a corner). A normal with no
/// part in the plane cannot act on planar bodies at all, so such a contact is dropped.
/// </summary>
internal sealed class PlanarContactFilter : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (!HeldInPlane(shapeA) || !HeldInPlane(shapeB))
        {
            return true;
        }

        var inPlane = MathF.Sqrt(normal.X * normal.X + normal.Y * normal.Y);
        if (inPlane < 1e-3f)
        {
            return false;
        }

        normal = new JVector(normal.X / inPlane, normal.Y / inPlane, 0f);
        return true;
    }

    private static bool HeldInPlane(RigidBodyShape shape) =>
        shape.RigidBody.Tag is not PhysicsLink { IsDynamic: true, Body.Planar: false };
}
