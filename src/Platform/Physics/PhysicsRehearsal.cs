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
    private readonly List<Start> _start = [];

    // What the copy was made from, and a second reading to hold the source against it later.
    private readonly SceneReading _made = new();
    private readonly SceneReading _now = new();

    public PhysicsRehearsal(Scene source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _scene = new Scene(source.Context, source.Id + ".rehearsal");
        _made.Read(source);
        _scene.Physics.RestSpeed = _made.RestSpeed;
        _scene.Physics.RestAngularSpeed = _made.RestAngularSpeed;
        var colliders = 0;
        for (var i = 0; i < _made.ObjectCount; i++)
        {
            CopyObject(_made.Objects[i], colliders);
            colliders += _made.Objects[i].Colliders;
        }

        // Motion is set once every body is in, so touches between copies start as they stand.
        foreach (var start in _start)
        {
            start.Body.Velocity = start.Velocity;
            start.Body.AngularVelocity = start.Turn;
        }
    }

    /// <summary>The copy of an object of the source scene; null for one that was not copied.</summary>
    public GameObject? CopyOf(GameObject original) => original is not null && _copies.TryGetValue(original, out var copy) ? copy : null;

    /// <summary>
    /// Whether a copy made of <paramref name="source"/> now would be this copy as it was made:
    /// the same objects with the same places, shapes, materials, bodies and motion. A move tried
    /// on this copy then plays out as it would on a fresh one.
    /// </summary>
    public bool Matches(Scene source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _now.Read(source);
        return Matches(_now);
    }

    /// <summary>Whether the scene as <paramref name="reading"/> found it would give this copy as it was made.</summary>
    public bool Matches(SceneReading reading)
    {
        ArgumentNullException.ThrowIfNull(reading);
        return reading.SameAs(_made);
    }

    /// <summary>
    /// One 0.02 s tick of the copy, with its contact and trigger notifications; returns the
    /// engine steps it took (0 when everything rested, up to 4 when something moved fast).
    /// </summary>
    public int Tick()
    {
        var before = _scene.Physics.StepCount;
        _scene.Physics.Simulate(GameTime.FixedDeltaTime);
        return (int)(_scene.Physics.StepCount - before);
    }

    /// <summary>
    /// Puts every body back where and as it was when the copy was made, so several moves can be
    /// tried on one copy. Touches the engine remembers between moves are the same each time, so
    /// the same move tried twice in the same order plays out the same.
    /// </summary>
    public void Restore()
    {
        foreach (var start in _start)
        {
            // The turn first: the move passes both to the engine.
            start.Body.Transform.Rotation = start.Rotation;
            start.Body.Transform.Position = start.Position;
            start.Body.Velocity = start.Velocity;
            start.Body.AngularVelocity = start.Turn;
        }
    }

    public void Dispose() => _scene.Physics.Dispose();

    private void CopyObject(in SceneReading.ObjectReading item, int firstCollider)
    {
        var copy = _scene.CreateObject(item.Name, item.Tag);
        copy.Transform.Position = item.Position;
        copy.Transform.Rotation = item.Rotation;
        copy.Transform.LocalScale = item.Scale;
        _copies[item.Original] = copy;

        _scene.BeginBatch();
        try
        {
            for (var i = firstCollider; i < firstCollider + item.Colliders; i++)
            {
                ref readonly var c = ref _made.Colliders[i];
                Collider shape = c.Source switch
                {
                    BoxCollider => copy.AddComponent(new BoxCollider { Size = c.Size }),
                    SphereCollider => copy.AddComponent(new SphereCollider { Radius = c.Size.X }),
                    _ => copy.AddComponent(new CylinderCollider { Radius = c.Size.X, Height = c.Size.Y }),
                };
                shape.IsTrigger = c.IsTrigger;
                shape.Bounciness = c.Bounciness;
                shape.Friction = c.Friction;
            }

            if (item.Body is not null)
            {
                var rb = copy.AddComponent(new RigidBody { Mass = item.Mass, Drag = item.Drag, AngularDrag = item.AngularDrag, Planar = item.Planar });
                _start.Add(new Start(rb, copy.Transform.Position, copy.Transform.Rotation, item.Velocity, item.Turn));
            }
        }
        finally
        {
            _scene.EndBatch();
        }
    }

    /// <summary>A copied body and the pose and motion it starts every try from.</summary>
    private sealed record Start(RigidBody Body, Vector3 Position, Quaternion Rotation, Vector3 Velocity, Vector3 Turn);
}
