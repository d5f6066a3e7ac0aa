/*
 * Builds and steps small physics scenes without a window for the physics tests. The constructor
 * wires a log sink, registers the given scene builder and starts the host, after which tests
 * advance time with Ticks and look objects up by name. The static builders are called from inside
 * the scene builder and fix one layout: pieces centred at height Z, with a Recorder on each so
 * that contacts and trigger entries can be read back afterwards. Driver is added by tests that
 * need a steady push.
 */
using System.Numerics;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Logging;
using FlickFootball.Platform.Mathematics;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Timing;

namespace FlickFootball.Platform.Tests.Physics;

/// <summary>A headless game with one scene of bodies, run one 0.02 s tick per frame.</summary>
internal sealed class PhysicsRig
{
    /// <summary>The height the pitch holds its pieces at.</summary>
    public const float Z = -0.5f;

    public const string SceneId = "physics-test";

    public PhysicsRig(Action<Scene> build, float frameTime = GameTime.FixedDeltaTime)
    {
        var services = new GameServices();
        // Added before the host exists, so lines logged during start-up are captured too.
        services.Log.AddSink(Log);
        Host = new HeadlessHost(services, frameTime);
        // Start finds the scene by this id, so registering has to come first.
        Host.Context.Scenes.Register(SceneId, build);
        Host.Start(SceneId);
    }

    public HeadlessHost Host { get; }

    public CapturingLogSink Log { get; } = new();

    /// <summary>
    /// Read through the host on each use, so after a scene load this and Physics give the new
    /// scene's objects.
    /// </summary>
    public Scene Scene => Host.Scene;

    public PhysicsWorld Physics => Scene.Physics;

    /// <summary>
    /// Counts frames, which equal physics ticks only while frameTime is the fixed step.
    /// </summary>
    public void Ticks(int count) => Host.RunFrames(count);

    /// <summary>
    /// Includes inactive objects because tests inspect ones they have switched off; a misspelt name
    /// fails here with a clear message.
    /// </summary>
    public GameObject Get(string name) => Scene.FindIncludingInactive(name) ?? throw new InvalidOperationException($"No object '{name}'.");

    /// <summary>
    /// Meant for objects made by Ball or Unit. Walls, posts and triggers have no RigidBody, and the
    /// ! does not check for that.
    /// </summary>
    public RigidBody Body(string name) => Get(name).GetComponent<RigidBody>()!;

    public Recorder Recorder(string name) => Get(name).GetComponent<Recorder>()!;

    public Vector3 Position(string name) => Get(name).Transform.Position;

    public static GameObject Ball(Scene s, string name, float x, float y, float radius = 0.45f, float mass = 0.5f, float bounciness = 0f)
    {
        var o = s.CreateObject(name, "Ball");
        o.Transform.Position = new Vector3(x, y, Z);
        o.AddComponent<RigidBody>(b => b.Mass = mass);
        o.AddComponent<SphereCollider>(c =>
        {
            c.Radius = radius;
            // A pair bounces with the larger of its two values, so the default 0 leaves the
            // rebound to the other collider.
            c.Bounciness = bounciness;
        });
        o.AddComponent<Recorder>();
        return o;
    }

    /// <summary>A piece as the match builds it: a cylinder turned so its forward axis is +y.</summary>
    public static GameObject Unit(Scene s, string name, float x, float y, float radius = 0.9f, float mass = 1.5f)
    {
        var o = s.CreateObject(name, "Unit");
        o.Transform.Position = new Vector3(x, y, Z);
        o.Transform.Rotation = GameMath.Euler(90f, 0f, 0f);
        // Scales the object to 1.8 across and 0.4 high by default. The collider below takes its
        // size in world units on top of that: a unit stops 0.9 from a wall, not 0.9 * 1.8.
        o.Transform.LocalScale = new Vector3(2f * radius, 0.4f, 2f * radius);
        o.AddComponent<RigidBody>(b => b.Mass = mass);
        o.AddComponent<CylinderCollider>(c =>
        {
            c.Radius = radius;
            c.Height = 0.4f;
        });
        o.AddComponent<Recorder>();
        return o;
    }

    public static GameObject Wall(Scene s, string name, float x, float y, float sizeX, float sizeY, float bounciness = 0f, string tag = "Wall")
    {
        var o = s.CreateObject(name, tag);
        o.Transform.Position = new Vector3(x, y, Z);
        // With no RigidBody the box is static. It is 2 deep, reaching from z = -1.5 to 0.5 around
        // the pieces' height.
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(sizeX, sizeY, 2f);
            c.Bounciness = bounciness;
        });
        o.AddComponent<Recorder>();
        return o;
    }

    public static GameObject Post(Scene s, string name, float x, float y, float radius = 0.25f)
    {
        var o = s.CreateObject(name, "gatePost");
        o.Transform.Position = new Vector3(x, y, Z);
        o.AddComponent<CylinderCollider>(c =>
        {
            c.Radius = radius;
            c.Height = 2f;
        });
        o.AddComponent<Recorder>();
        return o;
    }

    public static GameObject Trigger(Scene s, string name, float x, float y, float sizeX, float sizeY)
    {
        // The tag is "Goal" whatever the name, so tests tell several triggers apart by name.
        var o = s.CreateObject(name, "Goal");
        o.Transform.Position = new Vector3(x, y, Z);
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(sizeX, sizeY, 2f);
            c.IsTrigger = true;
        });
        o.AddComponent<Recorder>();
        return o;
    }

    /// <summary>A closed box of walls, 1 unit thick, around [-hx, hx] × [-hy, hy].</summary>
    public static void Arena(Scene s, float hx, float hy, float bounciness = 0.6f)
    {
        // Centres lie half a thickness outside, which puts the inner faces exactly at hx and hy.
        // The extra 2 in length carries each wall to the outer corners: for hy = 7 it spans -8 to
        // 8, leaving no gap.
        Wall(s, "WallLeft", -hx - 0.5f, 0f, 1f, 2f * hy + 2f, bounciness);
        Wall(s, "WallRight", hx + 0.5f, 0f, 1f, 2f * hy + 2f, bounciness);
        Wall(s, "WallBottom", 0f, -hy - 0.5f, 2f * hx + 2f, 1f, bounciness);
        Wall(s, "WallTop", 0f, hy + 0.5f, 2f * hx + 2f, 1f, bounciness);
    }
}

/// <summary>Keeps what physics told its object.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Filled in the order of the calls and never cleared, so a repeated contact shows up as a
    /// second entry.
    /// </summary>
    public List<Contact> Contacts { get; } = [];

    public List<GameObject> TriggerEntries { get; } = [];

    protected internal override void OnContact(Contact contact) => Contacts.Add(contact);

    protected internal override void OnTriggerEntered(GameObject other) => TriggerEntries.Add(other);
}

/// <summary>Sets its body's velocity every frame, as a piece pushed by hand would be.</summary>
internal sealed class Driver : Component
{
    public Vector3 Velocity { get; set; }

    /// <summary>
    /// Renewing the velocity each frame overrides whatever a collision or drag took away, unlike a
    /// velocity set once. The object needs a RigidBody of its own.
    /// </summary>
    protected internal override void OnFrame() => GameObject.GetComponent<RigidBody>()!.Velocity = Velocity;
}
