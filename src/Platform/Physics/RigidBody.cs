using System.Numerics;
using FlickFootball.Platform.Core;

namespace FlickFootball.Platform.Physics;

/// <summary>
/// A moving body. With <see cref="Planar"/> it stays at its z and turns only about z.
/// Drag is applied once per 0.02 s tick as v *= max(0, 1 − drag·dt); a force added acts over
/// the next tick; an impulse changes the velocity at once by J / m.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;

    public float Mass
    {
        get => _mass;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _mass = value;
            if (GameObject is not null)
            {
                Physics.BodyChanged(this);
            }
        }
    }

    /// <summary>Linear drag per second.</summary>
    public float Drag { get; set; }

    /// <summary>Angular drag per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    public bool Planar { get; set; } = true;

    public Vector3 Velocity
    {
        get => Physics.GetVelocity(this);
        set => Physics.SetVelocity(this, value);
    }

    /// <summary>Radians per second about each axis (only z for a planar body).</summary>
    public Vector3 AngularVelocity
    {
        get => Physics.GetAngularVelocity(this);
        set => Physics.SetAngularVelocity(this, value);
    }

    /// <summary>Force for the next tick; several add up.</summary>
    public void AddForce(Vector3 force) => PendingForce += force;

    public void AddImpulse(Vector3 impulse) => Physics.ApplyImpulse(this, impulse);

    internal Vector3 PendingForce { get; set; }

    protected internal override void OnCreated() => Physics.Register(this);
}
