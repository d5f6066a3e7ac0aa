/*
 * Checks that rebuilding the physics world loses nothing that affects play and costs little
 * memory. The main test plays a few random shots, copies places and motion into a second rig,
 * gives both the same flick and compares hashes of where the bodies end up. All randomness comes
 * from seeds, so a failing round can be replayed. The helpers at the end build the pitch, flick a
 * piece and hash the bodies; they go by the position of a body in the list, so both rigs must list
 * their bodies in the same order.
 */
using System.Numerics;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;

namespace FlickFootball.Platform.Tests.Physics;

/// <summary>A rebuilt world steps as a fresh one would from the same places and motion, whatever it played before.</summary>
public sealed class RebuildTests
{
    /// <summary>
    /// Spots makes one place more than this: indexes 0 to 5 are the units and index 6 is the ball.
    /// </summary>
    private const int Pieces = 6;

    // The played world's rebuild takes its own engine world back emptied; the fresh one's engine
    // is either new (not rebuilt) or emptied unplayed.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_played_world_and_a_fresh_one_rebuilt_from_its_state_play_the_same_flick_alike(bool rebuildFresh)
    {
        for (var seed = 0; seed < 10; seed++)
        {
            var random = new Random(seed);
            var played = new PhysicsRig(Pitch(Spots(random)));
            for (var shot = 0; shot < 3; shot++)
            {
                Flick(played, random);
                played.Ticks(40 + random.Next(60));
            }

            // Some turns start before everything is still: the fresh world takes over the motion too.
            var states = Bodies(played).Select(b => (b.Transform.Position, b.Transform.Rotation, b.Velocity, b.AngularVelocity)).ToArray();
            // The scene set-up takes only positions, so rotation, velocity and spin are put on
            // body by body below, matched by index.
            var fresh = new PhysicsRig(Pitch(states.Select(s => s.Position).ToArray()));
            var freshBodies = Bodies(fresh);
            for (var i = 0; i < states.Length; i++)
            {
                freshBodies[i].Transform.Rotation = states[i].Rotation;
                freshBodies[i].Velocity = states[i].Velocity;
                freshBodies[i].AngularVelocity = states[i].AngularVelocity;
            }

            // The state was copied out before this call, so the fresh rig starts from what the
            // played world held before its rebuild.
            played.Physics.Rebuild();
            if (rebuildFresh)
            {
                fresh.Physics.Rebuild();
            }

            // Drawn once and used to seed two generators, so both rigs get the same angle, power
            // and piece.
            var flick = random.Next();
            Flick(played, new Random(flick));
            Flick(fresh, new Random(flick));
            played.Ticks(200);
            fresh.Ticks(200);
            // There is no tolerance: a small difference in one body after 200 ticks is meant to
            // show as a different hash.
            Assert.Equal(Hash(fresh), Hash(played));
        }
    }

    [Fact]
    public void A_rebuild_keeps_motion_and_an_inactive_body_parked_and_reports_no_second_touch()
    {
        var rig = new PhysicsRig(s =>
        {
            PhysicsRig.Ball(s, "A", 0f, 0f, radius: 0.5f);
            // The centres are 0.99 apart and the radii add up to 1, so the balls already overlap
            // and touch in the first tick.
            PhysicsRig.Ball(s, "B", 0.99f, 0f, radius: 0.5f);
            PhysicsRig.Ball(s, "Parked", 5f, 0f);
        });
        // The speed is set before the body is parked, and has to come back unchanged after a
        // rebuild that happens while it is inactive.
        rig.Body("Parked").Velocity = new Vector3(0f, 2f, 0f);
        rig.Get("Parked").SetActive(false);
        rig.Body("A").Velocity = new Vector3(0.4f, 0f, 0f);
        rig.Ticks(1);
        var touches = rig.Recorder("A").Contacts.Count;
        var (a, b) = (rig.Body("A").Velocity, rig.Body("B").Velocity);
        Assert.Equal(1, touches);

        rig.Physics.Rebuild();

        Assert.Equal((a, b), (rig.Body("A").Velocity, rig.Body("B").Velocity));
        rig.Ticks(1);
        // The pair is still close together after the rebuild; a world that forgot the touch would
        // report it as new and raise the count to 2.
        Assert.Equal(touches, rig.Recorder("A").Contacts.Count);
        rig.Get("Parked").SetActive(true);
        Assert.Equal(new Vector3(0f, 2f, 0f), rig.Body("Parked").Velocity);
    }

    [Fact]
    public void A_rebuild_reuses_its_engine_world_emptied_with_a_small_pair_table()
    {
        var rig = new PhysicsRig(Pitch(Spots(new Random(4))));
        Flick(rig, new Random(5));
        rig.Ticks(30);
        rig.Physics.Rebuild();
        rig.Ticks(1);

        // A new engine world costs about 360 KB; taking the emptied one back costs only its new bodies.
        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Physics.Rebuild();
        rig.Ticks(1);
        // The count is for this thread only, so tests running beside this one do not add to it.
        // The 32 KB limit is far below the cost of a new engine world.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 32 * 1024);
        Assert.Equal(PairTable.Slots, rig.Physics.PairTableSlots);
    }

    [Fact]
    public void The_fingerprint_is_the_same_on_every_count_and_in_a_fresh_world()
    {
        var rig = new PhysicsRig(_ => { });
        var first = PhysicsFingerprint.Compute(rig.Host.Context);
        Assert.Equal(first, PhysicsFingerprint.Compute(rig.Host.Context));
        Assert.Equal(first, PhysicsFingerprint.Of(rig.Host.Context));
        // Without this, a computation that gave zero each time would pass the equality checks
        // above.
        Assert.NotEqual(0UL, first);
    }

    /// <summary>
    /// The x places run from -10 to 10.4 in steps of 3.4, which keeps the bodies apart however y,
    /// between -5 and 5, falls out.
    /// </summary>
    private static Vector3[] Spots(Random random) =>
        [.. Enumerable.Range(0, Pieces + 1).Select(i => new Vector3(-10f + 3.4f * i, (float)(random.NextDouble() * 10 - 5), PhysicsRig.Z))];

    private static Action<Scene> Pitch(Vector3[] spots) => s =>
    {
        PhysicsRig.Arena(s, 14f, 8f);
        PhysicsRig.Post(s, "Post", 6f, 2f);
        for (var i = 0; i < Pieces; i++)
        {
            PhysicsRig.Unit(s, "Unit" + i, spots[i].X, spots[i].Y, mass: 0.7f).GetComponent<RigidBody>()!.Drag = 2.5f;
        }

        PhysicsRig.Ball(s, "Ball", spots[Pieces].X, spots[Pieces].Y, mass: 1f, bounciness: 0.6f).GetComponent<RigidBody>()!.Drag = 0.9f;
        s.Physics.RestSpeed = 0.3f;
    };

    private static IReadOnlyList<RigidBody> Bodies(PhysicsRig rig) => rig.Physics.Bodies();

    /// <summary>
    /// The draws come in a fixed order: angle, power (15 to 40), then piece. Changing that order
    /// changes the shot each seed stands for.
    /// </summary>
    private static void Flick(PhysicsRig rig, Random random)
    {
        var bodies = Bodies(rig);
        var angle = random.NextDouble() * Math.PI * 2;
        var power = 15 + random.NextDouble() * 25;
        bodies[random.Next(Pieces)].AddImpulse(new Vector3((float)(Math.Cos(angle) * power), (float)(Math.Sin(angle) * power), 0f));
    }

    /// <summary>
    /// Only motion in the plane goes in: x and y of place and velocity, and spin about z.
    /// </summary>
    private static ulong Hash(PhysicsRig rig)
    {
        var hash = new StateHash();
        foreach (var b in Bodies(rig))
        {
            hash.Add(b.Transform.Position.X);
            hash.Add(b.Transform.Position.Y);
            hash.Add(b.Velocity.X);
            hash.Add(b.Velocity.Y);
            hash.Add(b.AngularVelocity.Z);
        }

        return hash.Value;
    }
}
