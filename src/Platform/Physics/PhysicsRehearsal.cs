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
    // Plain arrays of this assembly's own structs and hand-written loops: the first look at a
    // pitch compiles nothing at run time, so it costs what every later one does.
    private readonly Reading _made = new();
    private readonly Reading _now = new();

    public PhysicsRehearsal(Scene source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _scene = new Scene(source.Context, source.Id + ".rehearsal");
        _scene.Physics.RestSpeed = source.Physics.RestSpeed;
        _scene.Physics.RestAngularSpeed = source.Physics.RestAngularSpeed;
        _made.Read(source);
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
        return _now.SameAs(_made);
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

    private void CopyObject(in ObjectReading item, int firstCollider)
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

    /// <summary>An object the copy takes: every active one with a switched-on collider, read as the copy uses it.</summary>
    private struct ObjectReading
    {
        public GameObject Original;
        public string Name;
        public string Tag;
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Scale;
        public RigidBody? Body;
        public float Mass;
        public float Drag;
        public float AngularDrag;
        public bool Planar;
        public Vector3 Velocity;
        public Vector3 Turn;
        public int Colliders;

        public readonly bool SameAs(in ObjectReading o) =>
            ReferenceEquals(Original, o.Original) && string.Equals(Name, o.Name, StringComparison.Ordinal) && string.Equals(Tag, o.Tag, StringComparison.Ordinal)
            && Position == o.Position && Rotation == o.Rotation && Scale == o.Scale && ReferenceEquals(Body, o.Body)
            && Mass == o.Mass && Drag == o.Drag && AngularDrag == o.AngularDrag && Planar == o.Planar
            && Velocity == o.Velocity && Turn == o.Turn && Colliders == o.Colliders;
    }

    /// <summary>A switched-on collider: its kind (the source's type), sizes (box extents, or radius and height) and material.</summary>
    private struct ColliderReading
    {
        public Collider Source;
        public Vector3 Size;
        public bool IsTrigger;
        public float Bounciness;
        public float Friction;

        public readonly bool SameAs(in ColliderReading o) =>
            Source.GetType() == o.Source.GetType() && Size == o.Size && IsTrigger == o.IsTrigger && Bounciness == o.Bounciness && Friction == o.Friction;
    }

    /// <summary>Everything a copy is made from, in the scene's order; reading again reuses the arrays.</summary>
    private sealed class Reading
    {
        public ObjectReading[] Objects = new ObjectReading[32];
        public ColliderReading[] Colliders = new ColliderReading[32];
        public int ObjectCount;
        public int ColliderCount;

        public void Read(Scene source)
        {
            ObjectCount = 0;
            ColliderCount = 0;
            var objects = source.Objects;
            for (var o = 0; o < objects.Count; o++)
            {
                var original = objects[o];
                if (original.IsDestroyed || !original.ActiveInHierarchy)
                {
                    continue;
                }

                RigidBody? body = null;
                var first = ColliderCount;
                var components = original.Components;
                for (var i = 0; i < components.Count; i++)
                {
                    var c = components[i];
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
                        if (ColliderCount == Colliders.Length)
                        {
                            Colliders = Grown(Colliders);
                        }

                        Colliders[ColliderCount++] = new ColliderReading
                        {
                            Source = collider,
                            Size = SizeOf(collider),
                            IsTrigger = collider.IsTrigger,
                            Bounciness = collider.Bounciness,
                            Friction = collider.Friction,
                        };
                    }
                }

                if (ColliderCount == first)
                {
                    continue;
                }

                if (ObjectCount == Objects.Length)
                {
                    Objects = Grown(Objects);
                }

                var t = original.Transform;
                ref var item = ref Objects[ObjectCount++];
                item = new ObjectReading
                {
                    Original = original,
                    Name = original.Name,
                    Tag = original.Tag,
                    Position = t.Position,
                    Rotation = t.Rotation,
                    Scale = t.LossyScale,
                    Body = body,
                    Colliders = ColliderCount - first,
                };
                if (body is not null)
                {
                    item.Mass = body.Mass;
                    item.Drag = body.Drag;
                    item.AngularDrag = body.AngularDrag;
                    item.Planar = body.Planar;
                    item.Velocity = body.Velocity;
                    item.Turn = body.AngularVelocity;
                }
            }
        }

        public bool SameAs(Reading other)
        {
            if (ObjectCount != other.ObjectCount || ColliderCount != other.ColliderCount)
            {
                return false;
            }

            for (var i = 0; i < ObjectCount; i++)
            {
                if (!Objects[i].SameAs(other.Objects[i]))
                {
                    return false;
                }
            }

            for (var i = 0; i < ColliderCount; i++)
            {
                if (!Colliders[i].SameAs(other.Colliders[i]))
                {
                    return false;
                }
            }

            return true;
        }

        private static ObjectReading[] Grown(ObjectReading[] items)
        {
            var bigger = new ObjectReading[items.Length * 2];
            items.CopyTo(bigger, 0);
            return bigger;
        }

        private static ColliderReading[] Grown(ColliderReading[] items)
        {
            var bigger = new ColliderReading[items.Length * 2];
            items.CopyTo(bigger, 0);
            return bigger;
        }

        private static Vector3 SizeOf(Collider collider) => collider switch
        {
            BoxCollider box => box.Size,
            SphereCollider sphere => new Vector3(sphere.Radius, 0f, 0f),
            CylinderCollider cylinder => new Vector3(cylinder.Radius, cylinder.Height, 0f),
            _ => throw new NotSupportedException("A collider of type " + collider.GetType().Name + " cannot be copied."),
        };
    }
}
