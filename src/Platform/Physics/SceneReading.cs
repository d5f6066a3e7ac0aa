using System.Numerics;
using FlickFootball.Platform.Core;

namespace FlickFootball.Platform.Physics;

/// <summary>
/// Everything a <see cref="PhysicsRehearsal"/> copies of a scene, read in the scene's order: every
/// active object with a switched-on collider (name, tag, place, turn, scale, shapes, materials,
/// and its body's mass, drag and motion) and the world's rest speeds. Two equal readings give the
/// same copy. Reading again reuses the same arrays, and the loops are plain ones over this
/// assembly's own structs, so even the first reading compiles nothing at run time.
/// </summary>
public sealed class SceneReading
{
    internal ObjectReading[] Objects = new ObjectReading[32];
    internal ColliderReading[] Colliders = new ColliderReading[32];
    internal int ObjectCount;
    internal int ColliderCount;
    internal float RestSpeed;
    internal float RestAngularSpeed;

    /// <summary>No body read moves or turns at all.</summary>
    public bool Still { get; private set; }

    public void Read(Scene source)
    {
        ArgumentNullException.ThrowIfNull(source);
        ObjectCount = 0;
        ColliderCount = 0;
        RestSpeed = source.Physics.RestSpeed;
        RestAngularSpeed = source.Physics.RestAngularSpeed;
        Still = true;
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
                Still &= item.Velocity == Vector3.Zero && item.Turn == Vector3.Zero;
            }
        }
    }

    /// <summary>Whether both readings found the same scene (so copies made from them are the same).</summary>
    public bool SameAs(SceneReading other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ObjectCount != other.ObjectCount || ColliderCount != other.ColliderCount
            || RestSpeed != other.RestSpeed || RestAngularSpeed != other.RestAngularSpeed)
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

    /// <summary>An object the copy takes, read as the copy uses it.</summary>
    internal struct ObjectReading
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
    internal struct ColliderReading
    {
        public Collider Source;
        public Vector3 Size;
        public bool IsTrigger;
        public float Bounciness;
        public float Friction;

        public readonly bool SameAs(in ColliderReading o) =>
            Source.GetType() == o.Source.GetType() && Size == o.Size && IsTrigger == o.IsTrigger && Bounciness == o.Bounciness && Friction == o.Friction;
    }
}
