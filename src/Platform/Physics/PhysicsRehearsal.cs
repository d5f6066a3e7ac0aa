using System.Numerics;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Timing;

namespace FlickFootball.Platform.Physics;

/// <summary>
/// A private copy of a scene's physics, for trying a move out before making it: every active
/// object with a switched-on collider or a body is copied (name, tag, place, turn, shapes,
/// materials, mass, drag and motion) into a scene that no host runs or draws. The copy steps in
/// the same 0.02 s ticks as the real world, so a rehearsed move plays out as the real one would
/// until the game's own rules (which the copy does not run) step in.
/// </summary>
public sealed class PhysicsRehearsal : IDisposable
{
    private readonly Scene _scene;
    private readonly Dictionary<GameObject, GameObject> _copies = [];
    private readonly List<(RigidBody Body, Vector3 Position, Quaternion Rotation, Vector3 Velocity, Vector3 Turn)> _start = [];

    public PhysicsRehearsal(Scene source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _scene = new Scene(source.Context, source.Id + ".rehearsal");
        _scene.Physics.RestSpeed = source.Physics.RestSpeed;
        _scene.Physics.RestAngularSpeed = source.Physics.RestAngularSpeed;
        foreach (var original in source.Objects)
        {
            if (!original.IsDestroyed && original.ActiveInHierarchy)
            {
                CopyObject(original);
            }
        }

        // Motion is set once every body is in, so touches between copies start as they stand.
        foreach (var (body, _, _, velocity, turn) in _start)
        {
            body.Velocity = velocity;
            body.AngularVelocity = turn;
        }
    }

    /// <summary>The copy of an object of the source scene; null for one that was not copied.</summary>
    public GameObject? CopyOf(GameObject original) => original is not null && _copies.TryGetValue(original, out var copy) ? copy : null;

    /// <summary>One 0.02 s tick of the copy, with its contact and trigger notifications.</summary>
    public void Tick()
    {
        _scene.Physics.Simulate(GameTime.FixedDeltaTime);
    }

    /// <summary>
    /// Puts every body back where and as it was when the copy was made, so several moves can be
    /// tried on one copy. Touches the engine remembers between moves are the same each time, so
    /// the same move tried twice in the same order plays out the same.
    /// </summary>
    public void Restore()
    {
        foreach (var (body, position, rotation, velocity, turn) in _start)
        {
            // The turn first: the move passes both to the engine.
            body.Transform.Rotation = rotation;
            body.Transform.Position = position;
            body.Velocity = velocity;
            body.AngularVelocity = turn;
        }
    }

    public void Dispose() => _scene.Physics.Dispose();

    private void CopyObject(GameObject original)
    {
        RigidBody? body = null;
        var colliders = new List<Collider>();
        foreach (var c in original.Components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            if (c is RigidBody rb)
            {
                body = rb;
            }
            else if (c is Collider { Enabled: true } collider)
            {
                colliders.Add(collider);
            }
        }

        if (colliders.Count == 0)
        {
            return;
        }

        var copy = _scene.CreateObject(original.Name, original.Tag);
        copy.Transform.Position = original.Transform.Position;
        copy.Transform.Rotation = original.Transform.Rotation;
        copy.Transform.LocalScale = original.Transform.LossyScale;
        _copies[original] = copy;

        _scene.BeginBatch();
        try
        {
            foreach (var collider in colliders)
            {
                var shape = CopyShape(copy, collider);
                shape.IsTrigger = collider.IsTrigger;
                shape.Bounciness = collider.Bounciness;
                shape.Friction = collider.Friction;
            }

            if (body is not null)
            {
                var rb = copy.AddComponent(new RigidBody { Mass = body.Mass, Drag = body.Drag, AngularDrag = body.AngularDrag, Planar = body.Planar });
                _start.Add((rb, copy.Transform.Position, copy.Transform.Rotation, body.Velocity, body.AngularVelocity));
            }
        }
        finally
        {
            _scene.EndBatch();
        }
    }

    private static Collider CopyShape(GameObject copy, Collider collider) => collider switch
    {
        BoxCollider box => copy.AddComponent(new BoxCollider { Size = box.Size }),
        SphereCollider sphere => copy.AddComponent(new SphereCollider { Radius = sphere.Radius }),
        CylinderCollider cylinder => copy.AddComponent(new CylinderCollider { Radius = cylinder.Radius, Height = cylinder.Height }),
        _ => throw new NotSupportedException("A collider of type " + collider.GetType().Name + " cannot be copied."),
    };
}
