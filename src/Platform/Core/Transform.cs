/*
 * Stores position, rotation and scale relative to the parent and computes world values on each
 * read by climbing the parent chain, with nothing cached. Position writes and re-parenting reach
 * Moved, which tells the physics link of this object and its descendants; physics writes back
 * through SetPositionFromPhysics, which leaves out the object's own link. SetParent keeps the
 * parent reference and child list in step and reports any change in activity to the GameObject.
 */
using System.Numerics;
using FlickFootball.Platform.Mathematics;

namespace FlickFootball.Platform.Core;

/// <summary>Position, rotation and scale of a scene object, relative to its parent.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Moved();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalised so that repeated Rotate calls do not let rounding drift the quaternion away
        // from unit length.
        set => _localRotation = Quaternion.Normalize(value);
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    public Vector3 LocalEulerAngles
    {
        get => GameMath.ToEuler(_localRotation);
        set => _localRotation = GameMath.Euler(value);
    }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        set
        {
            // Converts to the parent's space: under an unrotated parent at x 10 with scale 2,
            // world x 14 is stored as 2, and reads back as 10 + 2 * 2.
            _localPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
            Moved();
        }
    }

    public Quaternion Rotation
    {
        // The parent goes on the left, so the local turn applies first; the setter undoes it by
        // multiplying with the parent's inverse on the same side.
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => _localRotation = Parent is null
            ? Quaternion.Normalize(value)
            : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    public Vector3 EulerAngles
    {
        get => GameMath.ToEuler(Rotation);
        set => Rotation = GameMath.Euler(value);
    }

    /// <summary>The product of the scales up the parent chain (exact for unrotated or uniformly scaled chains).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * LossyScale, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var scale = LossyScale;
        // Undoes TransformPoint in reverse order: offset first, then rotation, then scale.
        var p = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return new Vector3(Div(p.X, scale.X), Div(p.Y, scale.Y), Div(p.Z, scale.Z));
    }

    /// <summary>Turns the object by Euler angles about its own axes.</summary>
    public void Rotate(float x, float y, float z) => LocalRotation = _localRotation * GameMath.Euler(x, y, z);

    /// <summary>Sets only the x scale, keeping y and z, as the shot-clock bars need.</summary>
    public void SetScaleX(float x) => _localScale = _localScale with { X = x };

    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent)
        {
            return;
        }

        // Starting at the new parent itself also catches an object parented to itself. A cycle
        // would make every climb up the chain endless, and checking before any change leaves the
        // tree intact on a throw.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant.");
            }
        }

        // World pose and activity depend on the parent chain, so they must be read while the old
        // parent is still in place.
        var world = Position;
        var worldRotation = Rotation;
        var wasActive = GameObject.ActiveInHierarchy;
        GameObject.Scene.LayoutChanged();
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        // The setters convert into the new parent's space, so Parent must already be assigned.
        // Scale stays local, so the world size may change. Without keeping, the local values stay
        // and the object may jump, hence the direct Moved call.
        if (keepWorldPosition)
        {
            Position = world;
            Rotation = worldRotation;
        }
        else
        {
            Moved();
        }

        // Last, because this can run component hooks, which should see the finished hierarchy and
        // pose.
        GameObject.HierarchyActivityMayHaveChanged(wasActive);
    }

    /// <summary>
    /// Changes only the child list; the child's own Parent reference stays as it was.
    /// </summary>
    internal void DetachChild(Transform child) => _children.Remove(child);

    /// <summary>Written by physics after a step: sets the world position without teleporting the body back.</summary>
    internal void SetPositionFromPhysics(Vector3 world)
    {
        _localPosition = Parent is null ? world : Parent.InverseTransformPoint(world);
        if (_children.Count > 0)
        {
            foreach (var c in _children)
            {
                // The children's world positions shifted with this object, so their physics links
                // still need telling.
                c.Moved();
            }
        }
    }

    private void Moved()
    {
        GameObject.PhysicsBody?.OnTransformMoved();
        if (_children.Count == 0)
        {
            return;
        }

        // Local values below are unchanged, but world positions follow the parent, so the notice
        // goes down the whole tree.
        foreach (var c in _children)
        {
            c.Moved();
        }
    }

    /// <summary>
    /// A zero scale flattens the axis and has no inverse; returning 0 keeps infinity and NaN from
    /// that division out of stored positions.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? 0f : a / b;
}
