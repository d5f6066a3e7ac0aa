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
    private bool _isTrigger;
    private float _bounciness;
    private float _friction = 0.2f;

    /// <summary>A trigger reports bodies that enter it once per entry and never pushes them.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                Changed(shape: true);
            }
        }
    }

    /// <summary>0 to 1; a pair bounces with the larger of its two values.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            if (!(value >= 0f && value <= 1f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Bounciness runs from 0 to 1.");
            }

            if (_bounciness != value)
            {
                _bounciness = value;
                Changed(shape: false);
            }
        }
    }

    /// <summary>A pair rubs with the larger of its two values.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Friction is a finite value of at least 0.");
            }

            if (_friction != value)
            {
                _friction = value;
                Changed(shape: false);
            }
        }
    }

    protected internal override void OnCreated() => Physics.Register(this);

    private protected override void OnEnabledChanged(bool enabled) => Physics.ColliderSwitched(this, enabled);

    /// <summary>A size or the trigger flag changed (the body is rebuilt), or a material did (updated in place).</summary>
    private protected void Changed(bool shape)
    {
        if (GameObject is not null && CreatedCalled)
        {
            Physics.ColliderChanged(this, shape);
        }
    }

    private protected static float Positive(float value, string name)
    {
        if (!(value > 0f) || !float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(name, value, "A collider's size is a finite value above 0.");
        }

        return value;
    }

    /// <summary>Sets one of the shape's sizes; a new value rebuilds the body.</summary>
    private protected void SetSize(ref float field, float value)
    {
        if (field != Positive(value, nameof(value)))
        {
            field = value;
            Changed(shape: true);
        }
    }
}

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full extents along the object's axes.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            var size = new Vector3(Positive(value.X, nameof(value)), Positive(value.Y, nameof(value)), Positive(value.Z, nameof(value)));
            if (_size != size)
            {
                _size = size;
                Changed(shape: true);
            }
        }
    }
}

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set => SetSize(ref _radius, value);
    }
}

/// <summary>
/// A round piece standing on the pitch: its axis is the world z axis. As the only collider of a body
/// held in the plane, it is collided by the engine as a sphere of the same radius at the same
/// centre, which touches everything on the pitch exactly where the cylinder would; a ray from above
/// then meets it at the sphere's top rather than the cylinder's.
/// </summary>
public sealed class CylinderCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 1f;

    public float Radius
    {
        get => _radius;
        set => SetSize(ref _radius, value);
    }

    public float Height
    {
        get => _height;
        set => SetSize(ref _height, value);
    }
}
