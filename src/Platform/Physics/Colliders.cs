using System.Numerics;
using FlickFootball.Platform.Core;

namespace FlickFootball.Platform.Physics;

/// <summary>
/// A shape that bodies touch and rays hit. Sizes are world units (the transform's scale does not
/// change them). Without a <see cref="RigidBody"/> on the object the collider is static and
/// follows its object when moved. Switched off (<see cref="Component.Enabled"/> false) it neither
/// touches nor is hit.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports bodies that enter it once per entry and never pushes them.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>0 to 1; a pair bounces with the larger of its two values.</summary>
    public float Bounciness { get; set; }

    /// <summary>A pair rubs with the larger of its two values.</summary>
    public float Friction { get; set; } = 0.2f;

    protected internal override void OnCreated() => Physics.Register(this);

    private protected override void OnEnabledChanged(bool enabled) => Physics.ColliderSwitched(this, enabled);
}

public sealed class BoxCollider : Collider
{
    /// <summary>Full extents along the object's axes.</summary>
    public Vector3 Size { get; set; } = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}

/// <summary>A round piece standing on the pitch: its axis is the world z axis.</summary>
public sealed class CylinderCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 1f;
}
