using System.Numerics;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Rendering;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static FlickFootball.Platform.Physics.JitterMath;
using EngineBody = Jitter2.Dynamics.RigidBody;

namespace FlickFootball.Platform.Physics;

/// <summary>
/// The physics of one scene: rigid bodies on a flat pitch, stepped in fixed 0.02 s ticks. Bodies
/// and colliders register as they are created and join the engine lazily, before the next tick or
/// ray cast, so a collider and the body on its object may be created in either order.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly Scene _scene;
    private readonly List<PhysicsLink> _links = [];
    private readonly List<PhysicsLink> _dynamic = [];
    private readonly List<PhysicsLink> _dirty = [];
    private readonly BodyFilter _filter;
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private readonly DynamicTree.RayCastFilterPre _solidRayFilter;
    private readonly DynamicTree.SweepCastFilterPre _sweepFilter;

    // The object a running sweep passes through (its own piece); set only for the sweep's length.
    private GameObject? _sweepIgnore;
    private World? _world;

    // The engine world the last rebuild emptied, for the next build to take (see KeepCleared).
    private World? _cleared;
    private long _nextLinkId;
    private bool _disposed;

    // Smallest in-plane half extents, for the sub-step rule.
    private float _thinnest = float.PositiveInfinity;
    private float _thinnestDynamic = float.PositiveInfinity;
    private float _secondThinnestDynamic = float.PositiveInfinity;
    private PhysicsLink? _thinnestDynamicLink;

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _filter = new BodyFilter(this);
        _rayFilter = RayMayHit;
        _solidRayFilter = RayMayHitSolid;
        _sweepFilter = SweepMayTouch;
    }

    /// <summary>
    /// Pays for compiling the engine's code on a worker thread now, not in the first scene's first
    /// tick or turn; the first world made waits for none of it. Does nothing after the first time.
    /// </summary>
    public static void WarmUpInBackground() => _ = Task.Run(Warmup.EnsureDone);

    /// <summary>Ticks run so far (a tick in which everything rested counts, though it stepped nothing).</summary>
    public long TickCount { get; private set; }

    /// <summary>Engine steps run so far: 1 to 4 per tick that moved anything, 0 for a resting one.</summary>
    public long StepCount { get; private set; }

    /// <summary>Slots in the engine's table of overlapping pairs (0 before the first body joins).</summary>
    internal int PairTableSlots => _world is null ? 0 : PairTable.Size(_world);

    /// <summary>A body that drag slows below this speed (units per second) stops dead at the end of the tick.</summary>
    public float RestSpeed { get; set; } = 0.02f;

    /// <summary>A body that angular drag slows below this turn rate (radians per second) stops turning.</summary>
    public float RestAngularSpeed { get; set; } = 0.02f;

    /// <summary>
    /// The nearest switched-on collider of an active object along the ray, closer than
    /// <paramref name="maxDistance"/>; triggers count unless <paramref name="includeTriggers"/> is false.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool includeTriggers = true)
    {
        hit = default;
        if (_disposed || !(maxDistance > 0f))
        {
            return false;
        }

        Resolve();
        if (_world is null)
        {
            return false;
        }

        var length = ray.Direction.Length();
        if (!(length > 0f) || !float.IsFinite(length))
        {
            return false;
        }

        var direction = ray.Direction / length;
        var origin = ToJ(ray.Origin);
        var tree = _world.DynamicTree;
        var filter = includeTriggers ? _rayFilter : _solidRayFilter;
        var found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin, ToJ(direction), filter, null, out var proxy, out _, out var lambda)
            : tree.RayCast(origin, ToJ(direction), maxDistance, filter, null, out proxy, out _, out lambda);
        GameObject? hitObject = null;
        Collider? hitCollider = null;
        if (found && proxy is RigidBodyShape shape && shape.RigidBody.Tag is PhysicsLink link && link.ColliderOf(shape) is { } collider)
        {
            (hitObject, hitCollider, maxDistance) = (link.GameObject, collider, lambda);
        }

        // Round pieces collide as spheres, but a ray meets the cylinder itself.
        foreach (var piece in _dynamic)
        {
            if (piece is { Active: true, RoundPiece: { Enabled: true, IsDestroyed: false } cylinder, Engine: { } engine }
                && RayMeetsUpright(ray.Origin - ToV(engine.Position), direction, cylinder.Radius, cylinder.Height / 2f) is { } t
                && t < maxDistance)
            {
                (hitObject, hitCollider, maxDistance) = (piece.GameObject, cylinder, t);
            }
        }

        if (hitObject is null || hitCollider is null)
        {
            return false;
        }

        hit = new RaycastHit(hitObject, hitCollider, ray.Origin + direction * maxDistance, maxDistance);
        return true;
    }

    /// <summary>
    /// Where a ray from <paramref name="from"/> (relative to the centre) along the unit
    /// <paramref name="direction"/> first meets a cylinder standing on z; 0 from inside, null if never.
    /// </summary>
    internal static float? RayMeetsUpright(Vector3 from, Vector3 direction, float radius, float halfHeight)
    {
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        if (MathF.Abs(direction.Z) < 1e-9f)
        {
            if (MathF.Abs(from.Z) > halfHeight)
            {
                return null;
            }
        }
        else
        {
            var a = (-halfHeight - from.Z) / direction.Z;
            var b = (halfHeight - from.Z) / direction.Z;
            (near, far) = (MathF.Min(a, b), MathF.Max(a, b));
        }

        var across = direction.X * direction.X + direction.Y * direction.Y;
        var outside = from.X * from.X + from.Y * from.Y - radius * radius;
        if (across < 1e-12f)
        {
            if (outside > 0f)
            {
                return null;
            }
        }
        else
        {
            var half = from.X * direction.X + from.Y * direction.Y;
            var disc = half * half - across * outside;
            if (disc < 0f)
            {
                return null;
            }

            var root = MathF.Sqrt(disc);
            near = MathF.Max(near, (-half - root) / across);
            far = MathF.Min(far, (-half + root) / across);
        }

        return near > far || far < 0f ? null : MathF.Max(near, 0f);
    }

    /// <summary>
    /// Sweeps a ball of the given radius from <paramref name="origin"/> along the direction and
    /// reports the first solid collider it would touch (triggers never count), ignoring the
    /// colliders of <paramref name="ignore"/>: where a piece sent that way first meets something.
    /// The hit's point is the touch point and its distance how far the ball's centre travels.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, GameObject? ignore = null)
    {
        hit = default;
        if (_disposed || !(maxDistance > 0f) || !(radius > 0f) || !float.IsFinite(radius))
        {
            return false;
        }

        Resolve();
        var length = direction.Length();
        if (_world is null || !(length > 0f) || !float.IsFinite(length))
        {
            return false;
        }

        var unit = direction / length;
        var tree = _world.DynamicTree;
        _sweepIgnore = ignore;
        var found = float.IsPositiveInfinity(maxDistance)
            ? tree.SweepCastSphere(radius, ToJ(origin), ToJ(unit), _sweepFilter, null, out var proxy, out _, out var pointB, out _, out var lambda)
            : tree.SweepCastSphere(radius, ToJ(origin), ToJ(unit), maxDistance, _sweepFilter, null, out proxy, out _, out pointB, out _, out lambda);
        _sweepIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || shape.RigidBody.Tag is not PhysicsLink link
            || link.ColliderOf(shape) is not { } collider)
        {
            return false;
        }

        hit = new RaycastHit(link.GameObject, collider, ToV(pointB), lambda);
        return true;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var link in _links)
        {
            if (link.Body is { } body)
            {
                // Kept objects carry their motion into the next scene's world.
                body.DetachedVelocity = Velocity(link);
                body.DetachedAngularVelocity = AngularVelocity(link);
                body.Link = null;
            }

            if (ReferenceEquals(link.GameObject.PhysicsBody, link))
            {
                link.GameObject.PhysicsBody = null;
            }

            link.Engine = null;
        }

        _links.Clear();
        _dynamic.Clear();
        _dirty.Clear();
        _pairs.Clear();
        _events.Clear();
        _touching.Clear();
        _world?.Dispose();
        _world = null;
        _cleared?.Dispose();
        _cleared = null;
    }

    internal void Register(Collider c)
    {
        if (_disposed)
        {
            return;
        }

        var link = LinkFor(c.GameObject);
        if (!link.Colliders.Contains(c))
        {
            link.Colliders.Add(c);
        }

        MarkDirty(link);
    }

    internal void Register(RigidBody b)
    {
        if (_disposed)
        {
            return;
        }

        var link = LinkFor(b.GameObject);
        link.Body = b;
        b.Link = link;
        MarkDirty(link);
    }

    /// <summary>An object kept across a scene load joins this world with the bodies it had.</summary>
    internal void Adopt(GameObject o)
    {
        foreach (var c in o.Components)
        {
            if (c.IsDestroyed || !c.CreatedCalled)
            {
                continue;
            }

            if (c is RigidBody b)
            {
                Register(b);
            }
            else if (c is Collider col)
            {
                Register(col);
            }
        }
    }

    internal void ColliderSwitched(Collider c, bool enabled)
    {
        if (OwnLink(c.GameObject) is not { Engine: { } engine })
        {
            return;
        }

        if (!enabled)
        {
            // A saved contact would keep blocking a switched-off collider.
            engine.ClearContactCache();
        }

        _wake = true;
    }

    internal void ColliderChanged(Collider c, bool shape)
    {
        if (OwnLink(c.GameObject) is not { } link)
        {
            return;
        }

        if (shape || link.Engine is null)
        {
            MarkDirty(link);
            return;
        }

        // Pairs already touching keep the values they met with; the next touch uses the new ones.
        ApplyMaterial(link, link.Engine);
    }

    internal void BodyChanged(RigidBody b)
    {
        if (b.Link is not { Engine: { } engine } link || !link.IsDynamic)
        {
            return;
        }

        if (!ReferenceEquals(RoundPieceOf(link, b), link.RoundPiece))
        {
            // Held in the plane or let go of it: the piece's shape in the engine changes.
            MarkDirty(link);
        }
        else
        {
            ApplyBody(link, engine, b);
        }

        _wake = true;
    }

    private static void ApplyBody(PhysicsLink link, EngineBody engine, RigidBody body)
    {
        if (link.RoundPiece is { } piece)
        {
            // The sphere stands in for the cylinder in contacts only: it turns as the cylinder would.
            engine.SetMassInertia(CylinderInertia(piece, body.Mass), body.Mass);
        }
        else
        {
            engine.SetMassInertia(body.Mass);
        }

        engine.AllowedMotion = body.Planar ? MotionAxes.PlaneXY : MotionAxes.All;
    }

    /// <summary>
    /// A body held in the plane whose one collider is a cylinder standing on the pitch: every
    /// contact it can have is one of the cylinder's circular section at the body's height, which a
    /// sphere of the same radius at the same centre has too, for a fraction of the engine's work.
    /// </summary>
    private static CylinderCollider? RoundPieceOf(PhysicsLink link, RigidBody? body) =>
        body is { Planar: true } && link.Colliders is [CylinderCollider { IsTrigger: false } cylinder] ? cylinder : null;

    private static JSymmetricMatrix CylinderInertia(CylinderCollider c, float mass)
    {
        var r2 = c.Radius * c.Radius;
        var across = mass * (3f * r2 + c.Height * c.Height) / 12f;
        var inertia = JSymmetricMatrix.Zero;
        inertia.M11 = across;
        inertia.M22 = across;
        inertia.M33 = mass * r2 / 2f;
        return inertia;
    }

    internal Vector3 GetVelocity(RigidBody b)
    {
        Resolve();
        return b.Link is { } link ? Velocity(link) : b.DetachedVelocity;
    }

    internal void SetVelocity(RigidBody b, Vector3 v)
    {
        Resolve();
        v = b.Flatten(v);
        switch (b.Link)
        {
            case null or { Engine: null }:
                b.DetachedVelocity = v;
                break;
            case { Active: false } link:
                link.ParkedVelocity = v;
                break;
            case { Engine: { } engine } link:
                engine.Velocity = ToJ(v);
                link.Pushed = true;
                break;
        }

        _wake = true;
    }

    internal Vector3 GetAngularVelocity(RigidBody b)
    {
        Resolve();
        return b.Link is { } link ? AngularVelocity(link) : b.DetachedAngularVelocity;
    }

    internal void SetAngularVelocity(RigidBody b, Vector3 w)
    {
        Resolve();
        w = b.FlattenTurn(w);
        switch (b.Link)
        {
            case null or { Engine: null }:
                b.DetachedAngularVelocity = w;
                break;
            case { Active: false } link:
                link.ParkedAngularVelocity = w;
                break;
            case { Engine: { } engine } link:
                engine.AngularVelocity = ToJ(w);
                link.Pushed = true;
                break;
        }

        _wake = true;
    }

    internal void ApplyImpulse(RigidBody b, Vector3 j)
    {
        Resolve();
        switch (b.Link)
        {
            case null or { Engine: null }:
                b.DetachedVelocity += b.Flatten(j / b.Mass);
                break;
            case { Active: false } link:
                link.ParkedVelocity += b.Flatten(j / b.Mass);
                break;
            case { Engine: { } engine } link:
                engine.ApplyImpulse(ToJ(j));
                link.Pushed = true;
                break;
        }

        _wake = true;
    }

    internal void Remove(GameObject o)
    {
        if (OwnLink(o) is not { } link)
        {
            return;
        }

        link.Removed = true;
        if (link.Engine is not null)
        {
            DestroyEngineBody(link);
            UpdateThickness();
        }

        _links.Remove(link);
        _dirty.Remove(link);
        o.PhysicsBody = null;
        if (link.Body is { } body)
        {
            body.Link = null;
        }
    }

    /// <summary>Game code moved the object: the body jumps there and keeps its velocity.</summary>
    internal void Teleport(PhysicsLink link)
    {
        if (link.Engine is not { } engine)
        {
            return;
        }

        var transform = link.GameObject.Transform;
        var position = transform.Position;
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
        {
            // The body stays where it was; a moving body's next tick writes its place back.
            return;
        }

        var target = ToJ(position);
        var turned = !link.IsDynamic && transform.Rotation != link.BuiltRotation;
        var current = engine.Position;
        if (!turned && target.X == current.X && target.Y == current.Y && target.Z == current.Z)
        {
            // Put back where it stands (a piece held still every frame): nothing for the next tick to do.
            return;
        }

        engine.Position = target;
        if (turned)
        {
            MarkDirty(link);
        }

        _wake = true;
    }

    internal void SetActive(PhysicsLink link, bool active)
    {
        if (link.Active == active)
        {
            return;
        }

        link.Active = active;
        if (link.Engine is not { } engine)
        {
            return;
        }

        if (link.IsDynamic)
        {
            // An inactive object's body stands still; it takes up its motion again when active.
            if (active)
            {
                link.Pushed = true;
                engine.Velocity = ToJ(link.ParkedVelocity);
                engine.AngularVelocity = ToJ(link.ParkedAngularVelocity);
                link.ParkedVelocity = Vector3.Zero;
                link.ParkedAngularVelocity = Vector3.Zero;
            }
            else
            {
                link.ParkedVelocity = ToV(engine.Velocity);
                link.ParkedAngularVelocity = ToV(engine.AngularVelocity);
                engine.Velocity = JVector.Zero;
                engine.AngularVelocity = JVector.Zero;
            }
        }

        engine.ClearContactCache();
        _wake = true;
    }

    private static Vector3 Velocity(PhysicsLink link) => link switch
    {
        { Engine: null } => link.Body?.DetachedVelocity ?? Vector3.Zero,
        { Active: false } => link.ParkedVelocity,
        _ => link.IsDynamic ? ToV(link.Engine.Velocity) : Vector3.Zero,
    };

    private static Vector3 AngularVelocity(PhysicsLink link) => link switch
    {
        { Engine: null } => link.Body?.DetachedAngularVelocity ?? Vector3.Zero,
        { Active: false } => link.ParkedAngularVelocity,
        _ => link.IsDynamic ? ToV(link.Engine.AngularVelocity) : Vector3.Zero,
    };

    private PhysicsLink? OwnLink(GameObject? o) =>
        o?.PhysicsBody is PhysicsLink link && ReferenceEquals(link.World, this) && !link.Removed ? link : null;

    private PhysicsLink LinkFor(GameObject o)
    {
        if (OwnLink(o) is { } existing)
        {
            return existing;
        }

        var link = new PhysicsLink(this, o, ++_nextLinkId) { Active = o.ActiveInHierarchy };
        o.PhysicsBody = link;
        _links.Add(link);
        return link;
    }

    private void MarkDirty(PhysicsLink link)
    {
        if (!link.Dirty)
        {
            link.Dirty = true;
            _dirty.Add(link);
        }
    }

    /// <summary>Builds the engine bodies of everything registered or changed since the last call.</summary>
    private void Resolve()
    {
        if (_dirty.Count == 0 || _disposed)
        {
            return;
        }

        _world ??= CreateWorld();
        for (var i = 0; i < _dirty.Count; i++)
        {
            var link = _dirty[i];
            link.Dirty = false;
            if (!link.Removed)
            {
                Build(link);
            }
        }

        _dirty.Clear();
        UpdateThickness();
        _wake = true;
    }

    private World CreateWorld()
    {
        if (_cleared is { } cleared)
        {
            _cleared = null;
            return cleared;
        }

        Warmup.EnsureDone();
        return NewEngineWorld(_filter);
    }

    /// <summary>
    /// Empties the engine world a rebuild lets go of, for the next one to take in place of a new
    /// world: a new one allocates about 360 KB, part of it on the large-object heap, and a match
    /// rebuilds some forty times, which on many threads at once fed full collections that stopped
    /// them all. Emptied, it keeps no body, contact or pair, and steps as a new one would
    /// (RebuildTests); if its pair table cannot be emptied it is dropped and a new one made.
    /// </summary>
    private void KeepCleared(World old)
    {
        old.Clear();
        if (PairTable.Empty(old))
        {
            _cleared = old;
        }
        else
        {
            old.Dispose();
        }
    }

    internal static World NewEngineWorld(IBroadPhaseFilter? filter)
    {
        var world = new World
        {
            Gravity = JVector.Zero,
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = false,
            BroadPhaseFilter = filter,
            NarrowPhaseFilter = new PlanarContactFilter(),
        };
        PairTable.Fit(world);
        return world;
    }

    private void Build(PhysicsLink link)
    {
        var world = _world!;
        var velocity = Vector3.Zero;
        var angular = Vector3.Zero;
        if (link.Engine is not null)
        {
            if (link.IsDynamic)
            {
                velocity = Velocity(link);
                angular = AngularVelocity(link);
            }

            DestroyEngineBody(link);
        }
        else if (link.Body is { } fresh)
        {
            velocity = fresh.DetachedVelocity;
            angular = fresh.DetachedAngularVelocity;
        }

        link.Colliders.RemoveAll(static c => c.IsDestroyed);
        var body = link.Body is { IsDestroyed: false } b ? b : null;
        link.Body = body;
        link.IsDynamic = body is not null;
        var transform = link.GameObject.Transform;
        var rotation = transform.Rotation;
        link.BuiltRotation = rotation;

        var engine = world.CreateRigidBody();
        engine.Tag = link;
        // Position first: shapes added at the origin would be filed there in the tree first.
        engine.Position = ToJ(transform.Position);
        if (!link.IsDynamic)
        {
            engine.MotionType = MotionType.Static;
        }

        link.RoundPiece = RoundPieceOf(link, body);
        var shapes = new RigidBodyShape[link.Colliders.Count];
        var thickness = float.PositiveInfinity;
        for (var i = 0; i < shapes.Length; i++)
        {
            var c = link.Colliders[i];
            shapes[i] = ReferenceEquals(c, link.RoundPiece) ? new SphereShape(link.RoundPiece.Radius) : MakeShape(c, rotation);
            engine.AddShape(shapes[i]);
            if (!c.IsTrigger)
            {
                thickness = MathF.Min(thickness, InPlaneHalfThickness(c, rotation));
            }
        }

        link.Shapes = shapes;
        link.ShapeColliders = [.. link.Colliders];
        link.Thickness = thickness;
        ApplyMaterial(link, engine);

        if (body is not null)
        {
            ApplyBody(link, engine, body);
            engine.Damping = (0f, 0f);
            engine.AffectedByGravity = false;
            velocity = body.Flatten(velocity);
            angular = body.FlattenTurn(angular);

            if (link.Active)
            {
                link.Pushed = true;
                engine.Velocity = ToJ(velocity);
                engine.AngularVelocity = ToJ(angular);
            }
            else
            {
                link.ParkedVelocity = velocity;
                link.ParkedAngularVelocity = angular;
            }

            body.DetachedVelocity = Vector3.Zero;
            body.DetachedAngularVelocity = Vector3.Zero;
            _dynamic.Add(link);
        }

        link.Orientation = engine.Orientation;
        link.Engine = engine;
        engine.BeginCollide += arbiter =>
        {
            // Raised on both bodies of a pair: take it once, from the first.
            if (ReferenceEquals(arbiter.Body1, engine))
            {
                OnBeginCollide(arbiter);
            }
        };
        engine.EndCollide += arbiter =>
        {
            if (ReferenceEquals(arbiter.Body1, engine))
            {
                OnEndCollide(arbiter);
            }
        };
    }

    private void DestroyEngineBody(PhysicsLink link)
    {
        var engine = link.Engine!;
        _world!.Remove(engine);
        link.Engine = null;
        link.Shapes = [];
        link.ShapeColliders = [];
        _dynamic.Remove(link);
        ForgetPairs(link);
    }

    private static RigidBodyShape MakeShape(Collider c, Quaternion rotation) => c switch
    {
        SphereCollider s => new SphereShape(s.Radius),
        // The engine's cylinder stands on its local y axis; turn it onto world z.
        CylinderCollider cy => new TransformedShape(new CylinderShape(cy.Height, cy.Radius), JMatrix.CreateRotationX(MathF.PI / 2f)),
        BoxCollider box when IsIdentity(rotation) => new BoxShape(box.Size.X, box.Size.Y, box.Size.Z),
        BoxCollider box => new TransformedShape(new BoxShape(box.Size.X, box.Size.Y, box.Size.Z), JMatrix.CreateFromQuaternion(ToJ(rotation))),
        _ => throw new NotSupportedException($"No shape for {c.GetType().Name}."),
    };

    private static bool IsIdentity(Quaternion q) => MathF.Abs(q.W) > 0.9999999f;

    private static float InPlaneHalfThickness(Collider c, Quaternion rotation)
    {
        switch (c)
        {
            case SphereCollider s:
                return s.Radius;
            case CylinderCollider cy:
                return cy.Radius;
            case BoxCollider box:
                var half = box.Size * 0.5f;
                var thinnest = float.PositiveInfinity;
                var any = false;
                Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
                Span<float> extents = [half.X, half.Y, half.Z];
                for (var i = 0; i < 3; i++)
                {
                    // Axes that stand up out of the pitch do not separate anything on it.
                    if (MathF.Abs(Vector3.Transform(axes[i], rotation).Z) < 0.7f)
                    {
                        thinnest = MathF.Min(thinnest, extents[i]);
                        any = true;
                    }
                }

                return any ? thinnest : MathF.Min(half.X, MathF.Min(half.Y, half.Z));
            default:
                return float.PositiveInfinity;
        }
    }

    private static void ApplyMaterial(PhysicsLink link, EngineBody engine)
    {
        // The engine keeps one value per body and takes the larger of a pair.
        var friction = 0f;
        var restitution = 0f;
        foreach (var c in link.ShapeColliders)
        {
            friction = MathF.Max(friction, c.Friction);
            restitution = MathF.Max(restitution, c.Bounciness);
        }

        engine.Friction = friction;
        engine.Restitution = Math.Clamp(restitution, 0f, 1f);
    }

    private void UpdateThickness()
    {
        _thinnest = float.PositiveInfinity;
        _thinnestDynamic = float.PositiveInfinity;
        _secondThinnestDynamic = float.PositiveInfinity;
        _thinnestDynamicLink = null;
        foreach (var link in _links)
        {
            if (link.Engine is null)
            {
                continue;
            }

            _thinnest = MathF.Min(_thinnest, link.Thickness);
            if (!link.IsDynamic)
            {
                continue;
            }

            if (link.Thickness < _thinnestDynamic)
            {
                _secondThinnestDynamic = _thinnestDynamic;
                _thinnestDynamic = link.Thickness;
                _thinnestDynamicLink = link;
            }
            else if (link.Thickness < _secondThinnestDynamic)
            {
                _secondThinnestDynamic = link.Thickness;
            }
        }
    }

    private bool RayMayHit(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && shape.RigidBody.Tag is PhysicsLink { Active: true } link
        && link.ColliderOf(shape) is { Enabled: true, IsDestroyed: false } c && !ReferenceEquals(c, link.RoundPiece);

    // A sweep meets round pieces as the engine does, as the spheres they collide as: exact in the pitch's plane.
    private bool SweepMayTouch(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && shape.RigidBody.Tag is PhysicsLink { Active: true } link
        && link.ColliderOf(shape) is { Enabled: true, IsDestroyed: false, IsTrigger: false }
        && link.GameObject != _sweepIgnore;

    private bool RayMayHitSolid(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && shape.RigidBody.Tag is PhysicsLink { Active: true } link
        && link.ColliderOf(shape) is { Enabled: true, IsDestroyed: false, IsTrigger: false } c && !ReferenceEquals(c, link.RoundPiece);
}
