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
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _planar = true;

    public float Mass
    {
        get => _mass;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            if (!float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is a finite value above 0.");
            }

            _mass = value;
            if (GameObject is not null)
            {
                Physics.BodyChanged(this);
            }
        }
    }

    /// <summary>Linear drag per second.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = NonNegative(value);
    }

    /// <summary>Angular drag per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = NonNegative(value);
    }

    /// <summary>Held at its z, turning only about z (the pitch's pieces and ball).</summary>
    public bool Planar
    {
        get => _planar;
        set
        {
            if (_planar == value)
            {
                return;
            }

            _planar = value;
            if (GameObject is not null)
            {
                Physics.BodyChanged(this);
            }
        }
    }

    /// <summary>Units per second (z is always 0 for a planar body).</summary>
    public Vector3 Velocity
    {
        get => Link is null ? DetachedVelocity : Physics.GetVelocity(this);
        set
        {
            if (Link is null)
            {
                DetachedVelocity = Flatten(value);
                return;
            }

            Physics.SetVelocity(this, value);
        }
    }

    /// <summary>
    /// Radians per second about each world axis (only z for a planar body); +z turns the x axis
    /// toward the y axis.
    /// </summary>
    public Vector3 AngularVelocity
    {
        get => Link is null ? DetachedAngularVelocity : Physics.GetAngularVelocity(this);
        set
        {
            if (Link is null)
            {
                DetachedAngularVelocity = FlattenTurn(value);
                return;
            }

            Physics.SetAngularVelocity(this, value);
        }
    }

    /// <summary>Force for the next tick; several add up.</summary>
    public void AddForce(Vector3 force) => PendingForce += force;

    public void AddImpulse(Vector3 impulse)
    {
        if (Link is null)
        {
            DetachedVelocity += Flatten(impulse / _mass);
            return;
        }

        Physics.ApplyImpulse(this, impulse);
    }

    internal Vector3 PendingForce { get; set; }

    /// <summary>The world's record of this body once it is registered; null before.</summary>
    internal PhysicsLink? Link { get; set; }

    /// <summary>Motion set before the body joined a world (or carried over a scene load).</summary>
    internal Vector3 DetachedVelocity { get; set; }

    internal Vector3 DetachedAngularVelocity { get; set; }

    internal Vector3 Flatten(Vector3 v) => _planar ? v with { Z = 0f } : v;

    /// <summary>A planar body turns only about z.</summary>
    internal Vector3 FlattenTurn(Vector3 w) => _planar ? new Vector3(0f, 0f, w.Z) : w;

    protected internal override void OnCreated() => Physics.Register(this);

    private static float NonNegative(float value)
    {
        if (!(value >= 0f) || !float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "Drag is a finite value of at least 0.");
        }

        return value;
    }
}
