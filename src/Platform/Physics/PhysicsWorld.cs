using System.Numerics;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Rendering;
using FlickFootball.Platform.Timing;

namespace FlickFootball.Platform.Physics;

/// <summary>
/// The physics of one scene. PLACEHOLDER: integrates velocities and answers ray casts, with no
/// collisions yet; the engine-backed version replaces this file.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Scene _scene;
    private readonly List<RigidBody> _bodies = [];
    private readonly List<Collider> _colliders = [];
    private readonly Dictionary<RigidBody, (Vector3 V, Vector3 W)> _state = [];
    private float _accumulator;

    internal PhysicsWorld(Scene scene) => _scene = scene;

    /// <summary>Ticks run so far.</summary>
    public long TickCount { get; private set; }

    internal void Register(Collider c) => _colliders.Add(c);

    internal void Register(RigidBody b)
    {
        _bodies.Add(b);
        _state[b] = (Vector3.Zero, Vector3.Zero);
    }

    internal void ColliderSwitched(Collider c, bool enabled)
    {
    }

    internal void BodyChanged(RigidBody b)
    {
    }

    internal Vector3 GetVelocity(RigidBody b) => _state.TryGetValue(b, out var s) ? s.V : Vector3.Zero;

    internal void SetVelocity(RigidBody b, Vector3 v) => _state[b] = (Flat(b, v), GetAngularVelocity(b));

    internal Vector3 GetAngularVelocity(RigidBody b) => _state.TryGetValue(b, out var s) ? s.W : Vector3.Zero;

    internal void SetAngularVelocity(RigidBody b, Vector3 w) => _state[b] = (GetVelocity(b), w);

    internal void ApplyImpulse(RigidBody b, Vector3 j) => SetVelocity(b, GetVelocity(b) + j / b.Mass);

    internal void Remove(GameObject o)
    {
        _bodies.RemoveAll(b => b.GameObject == o);
        _colliders.RemoveAll(c => c.GameObject == o);
    }

    /// <summary>Runs as many whole 0.02 s ticks as the scaled frame time allows.</summary>
    internal void Simulate(float deltaTime)
    {
        _accumulator += deltaTime;
        while (_accumulator >= GameTime.FixedDeltaTime - 1e-6f)
        {
            _accumulator -= GameTime.FixedDeltaTime;
            Tick(GameTime.FixedDeltaTime);
        }
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var best = maxDistance;
        var found = false;
        foreach (var c in _colliders)
        {
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            var center = c.Transform.Position;
            var radius = c switch
            {
                SphereCollider s => s.Radius,
                CylinderCollider cy => cy.Radius,
                BoxCollider bx => bx.Size.Length() * 0.5f,
                _ => 0f,
            };
            var oc = ray.Origin - center;
            var b = Vector3.Dot(oc, ray.Direction);
            var disc = b * b - (oc.LengthSquared() - radius * radius);
            if (disc < 0f)
            {
                continue;
            }

            var t = -b - MathF.Sqrt(disc);
            if (t < 0f)
            {
                t = 0f;
            }

            if (t < best)
            {
                best = t;
                hit = new RaycastHit(c.GameObject, c, ray.GetPoint(t), t);
                found = true;
            }
        }

        return found;
    }

    public void Dispose()
    {
        _bodies.Clear();
        _colliders.Clear();
    }

    private void Tick(float dt)
    {
        TickCount++;
        foreach (var b in _bodies)
        {
            if (!b.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var v = GetVelocity(b) + b.PendingForce / b.Mass * dt;
            b.PendingForce = Vector3.Zero;
            v *= MathF.Max(0f, 1f - b.Drag * dt);
            SetVelocity(b, v);
            b.Transform.SetPositionFromPhysics(b.Transform.Position + v * dt);
        }

        _ = _scene;
    }

    private static Vector3 Flat(RigidBody b, Vector3 v) => b.Planar ? v with { Z = 0f } : v;
}
