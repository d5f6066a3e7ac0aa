using System.Numerics;
using FlickFootball.Platform.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using EngineBody = Jitter2.Dynamics.RigidBody;

namespace FlickFootball.Platform.Physics;

/// <summary>
/// The world's record of one scene object with a body or colliders: its engine body (built
/// lazily, rebuilt when its make-up changes) and the state the world keeps beside it.
/// </summary>
internal sealed class PhysicsLink(PhysicsWorld world, GameObject gameObject, long id) : IPhysicsLink
{
    public PhysicsWorld World { get; } = world;

    public GameObject GameObject { get; } = gameObject;

    /// <summary>Creation order in the world: pair keys and event order derive from it.</summary>
    public long Id { get; } = id;

    public RigidBody? Body { get; set; }

    public List<Collider> Colliders { get; } = [];

    public EngineBody? Engine { get; set; }

    public RigidBodyShape[] Shapes { get; set; } = [];

    public Collider[] ShapeColliders { get; set; } = [];

    /// <summary>Dynamic means a <see cref="RigidBody"/> drives it; otherwise it is a static body.</summary>
    public bool IsDynamic { get; set; }

    /// <summary>The object is active in the hierarchy (kept in step with the object's notifications).</summary>
    public bool Active { get; set; }

    public bool Dirty { get; set; }

    /// <summary>Game code pushed the body since the last tick: drag must not stop it dead this tick.</summary>
    public bool Pushed { get; set; }

    public bool Removed { get; set; }

    /// <summary>Smallest in-plane half extent of its solid colliders; infinite when it has none.</summary>
    public float Thickness { get; set; } = float.PositiveInfinity;

    /// <summary>The cylinder the engine collides as a sphere, or null (see PhysicsWorld.RoundPieceOf).</summary>
    public CylinderCollider? RoundPiece { get; set; }

    /// <summary>The object's rotation the shapes were built with (static bodies follow it on a move).</summary>
    public Quaternion BuiltRotation { get; set; } = Quaternion.Identity;

    /// <summary>The engine orientation last written back to the transform.</summary>
    public JQuaternion Orientation;

    /// <summary>Where the body was before the running tick: its transform is written only if it moved.</summary>
    public JVector SavedPosition;

    /// <summary>Motion held while the object is inactive (its engine body stands still).</summary>
    public Vector3 ParkedVelocity;

    public Vector3 ParkedAngularVelocity;

    /// <summary>Has at least one switched-on, solid collider: it can push and be pushed.</summary>
    public bool IsSolid
    {
        get
        {
            foreach (var c in ShapeColliders)
            {
                if (c.Enabled && !c.IsTrigger)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public Collider? ColliderOf(RigidBodyShape shape)
    {
        var shapes = Shapes;
        for (var i = 0; i < shapes.Length; i++)
        {
            if (ReferenceEquals(shapes[i], shape))
            {
                return ShapeColliders[i];
            }
        }

        return null;
    }

    void IPhysicsLink.OnTransformMoved() => World.Teleport(this);

    void IPhysicsLink.OnActiveChanged(bool active) => World.SetActive(this, active);

    public override string ToString() => $"{GameObject.Name} #{Id}";
}
