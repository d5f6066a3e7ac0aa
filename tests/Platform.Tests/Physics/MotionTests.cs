/*
 * Tests how bodies move over many ticks: repeatable play, staying in the pitch plane, turning,
 * teleports, fast hits, recovery from failed ticks, and bodies that join late or outlive a scene
 * load. Most tests build a scene through PhysicsRig, set a velocity or a position and compare the
 * outcome with plain distance = speed * time, at 0.02 s per tick. PlaySeeded drives a full pitch
 * with random flicks and serves two tests, one through its returned hash and one through its
 * per-tick callback. The recovery tests provoke failures by a throwing hook or by NaN input and
 * read the captured log.
 */
using System.Numerics;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Timing;

namespace FlickFootball.Platform.Tests.Physics;

public sealed class MotionTests
{
    private static void Pitch(Scene s)
    {
        PhysicsRig.Arena(s, 12f, 7f);
        PhysicsRig.Post(s, "PostA", -6f, 2f);
        PhysicsRig.Post(s, "PostB", 6f, -2f);
        // Five units stand at y = -3 with x = -8, -4, 0, 4, 8; the other three wrap round to x =
        // -8, -4, 0 at y = 3. A spacing of 4 against a diameter of 1.8 keeps them from overlapping
        // at the start.
        for (var i = 0; i < 8; i++)
        {
            PhysicsRig.Unit(s, $"Unit-{i}", -8f + 4f * (i % 5), i < 5 ? -3f : 3f);
        }

        PhysicsRig.Ball(s, "Ball", 0f, 0f, bounciness: 0.7f);
        foreach (var o in s.Objects)
        {
            // Walls and posts carry no RigidBody and are passed over; only the units and the ball
            // get drag.
            if (o.GetComponent<RigidBody>() is { } b)
            {
                b.Drag = 0.6f;
                b.AngularDrag = 0.8f;
            }
        }
    }

    /// <summary>Seeded flicks with off-plane parts; a hash over the bits of every pose, each tick.</summary>
    private static ulong PlaySeeded(int seed, Action<PhysicsRig>? everyTick = null)
    {
        var rig = new PhysicsRig(Pitch);
        // The seeded generator is the only source of chance here. Its draws come in a fixed order,
        // so adding, dropping or moving one changes the play that a seed stands for.
        var random = new Random(seed);
        var bodies = rig.Scene.Objects.Where(o => o.GetComponent<RigidBody>() is not null).ToArray();
        var hash = 14695981039346656037UL;
        for (var tick = 0; tick < 400; tick++)
        {
            // Flicks fall on ticks 0, 40, and so on up to 360, ten in all, with time between them
            // for pieces to slow and collide.
            if (tick % 40 == 0)
            {
                var b = bodies[random.Next(bodies.Length)].GetComponent<RigidBody>()!;
                var angle = random.NextSingle() * MathF.Tau;
                var power = 10f + 30f * random.NextSingle();
                // An impulse is divided by the mass, so multiplying by it here makes power a
                // change of speed: 10 up to 40 units/s in the plane for the light ball and the
                // heavier units alike. The z part, between -0.5 and 0.5 of power, pushes off the
                // plane.
                b.AddImpulse(new Vector3(MathF.Cos(angle), MathF.Sin(angle), random.NextSingle() - 0.5f) * power * b.Mass);
                b.AngularVelocity = new Vector3(random.NextSingle(), random.NextSingle(), 10f * random.NextSingle() - 5f);
            }

            rig.Ticks(1);
            // The callback sees the world after the tick and before its poses are hashed; an
            // assertion that fails in it ends the run.
            everyTick?.Invoke(rig);
            foreach (var o in bodies)
            {
                var p = o.Transform.Position;
                var q = o.Transform.Rotation;
                foreach (var f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W])
                {
                    // Mixing raw bits means that a difference in the last digit, or -0 against 0,
                    // changes the result. The multiplication makes the order of values count, so
                    // the bodies must be visited in the same order each tick; it relies on ulong
                    // wraparound.
                    hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
                }
            }
        }

        return hash;
    }

    [Fact]
    public void Seeded_play_repeats_bit_for_bit()
    {
        Assert.Equal(PlaySeeded(7), PlaySeeded(7));
        // Without this check, a hash that took no notice of the poses would pass the one above.
        Assert.NotEqual(PlaySeeded(7), PlaySeeded(8));
    }

    [Fact]
    public void Pieces_hold_their_height_and_never_tip()
    {
        var worst = 0f;
        var worstTilt = 0f;
        PlaySeeded(3, rig =>
        {
            foreach (var o in rig.Scene.Objects)
            {
                if (o.GetComponent<RigidBody>() is not { } b)
                {
                    continue;
                }

                // Keeps the largest deviation of the whole run. MathF.Max hands NaN on, so a
                // height that breaks once still fails the check at the end.
                worst = MathF.Max(worst, MathF.Abs(o.Transform.Position.Z - PhysicsRig.Z));
                // These zeros are exact although each flick pushes along z and spins about x and
                // y: the world has to drop those parts, not just damp them.
                Assert.Equal(0f, b.Velocity.Z);
                Assert.Equal(0f, b.AngularVelocity.X);
                Assert.Equal(0f, b.AngularVelocity.Y);
                if (o.Tag == "Unit")
                {
                    // A unit's own up axis is its cylinder axis: it must stay along world z.
                    worstTilt = MathF.Max(worstTilt, 1f - MathF.Abs(o.Transform.Up.Z));
                    Assert.Equal(0f, o.Transform.Forward.Z, 4);
                }
            }
        });

        Assert.Equal(0f, worst);
        Assert.True(worstTilt < 1e-5f, $"tilt {worstTilt}");
    }

    [Theory]
    [InlineData("Unit", 2f, 25)]
    [InlineData("Unit", -3f, 40)]
    [InlineData("Ball", 6f, 10)]
    public void Transform_turns_with_its_body_about_z(string kind, float spin, int ticks)
    {
        var rig = new PhysicsRig(s =>
        {
            if (kind == "Unit")
            {
                PhysicsRig.Unit(s, "Piece", 0f, 0f);
            }
            else
            {
                PhysicsRig.Ball(s, "Piece", 0f, 0f);
            }
        });
        var piece = rig.Get("Piece");
        var body = piece.GetComponent<RigidBody>()!;
        // Without angular drag the spin stays constant, so the expected turn is spin * time: 2 *
        // 25 * 0.02 = 1 radian in the first row, -2.4 in the second and 1.2 in the third.
        body.AngularDrag = 0f;
        var right = piece.Transform.Right;
        var forward = piece.Transform.Forward;
        body.AngularVelocity = new Vector3(0f, 0f, spin);

        rig.Ticks(ticks);

        // +z spin turns x toward y; the object's own tilt (a unit stands turned about x) is kept.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, spin * ticks * GameTime.FixedDeltaTime);
        AssertClose(Vector3.Transform(right, turn), piece.Transform.Right);
        AssertClose(Vector3.Transform(forward, turn), piece.Transform.Forward);
        Assert.Equal(new Vector3(0f, 0f, PhysicsRig.Z), piece.Transform.Position);
    }

    [Fact]
    public void Teleport_keeps_the_velocity_and_the_given_height()
    {
        var rig = new PhysicsRig(s => PhysicsRig.Ball(s, "Ball", 0f, 0f));
        var body = rig.Body("Ball");
        body.Velocity = new Vector3(3f, -1f, 0f);
        rig.Ticks(5);

        rig.Get("Ball").Transform.Position = new Vector3(-4f, 6f, -0.8f);
        // Read before the next tick, so it is the move itself that must leave the velocity alone.
        Assert.Equal(new Vector3(3f, -1f, 0f), body.Velocity);
        rig.Ticks(10);

        // Ten ticks are 0.2 s, which leads to (-3.4, 5.8). The height stays at the given -0.8 and
        // does not return to the rig's -0.5.
        AssertClose(new Vector3(-4f + 3f * 0.2f, 6f - 0.2f, -0.8f), rig.Position("Ball"));
        Assert.Equal(new Vector3(3f, -1f, 0f), body.Velocity);

        // A move to nowhere is ignored: the body carries on and puts its transform right.
        rig.Get("Ball").Transform.Position = new Vector3(float.NaN, 0f, -0.8f);
        rig.Ticks(1);
        // The 0.22 s run from the last valid teleport, ten ticks plus this one, so the ignored
        // move costs no motion.
        AssertClose(new Vector3(-4f + 3f * 0.22f, 6f - 0.22f, -0.8f), rig.Position("Ball"));
        Assert.Equal(0, rig.Log.Count(PhysicsWorld.BlowUpWarning));
    }

    [Fact]
    public void Moving_a_parent_carries_a_child_body_along()
    {
        var rig = new PhysicsRig(s =>
        {
            var holder = s.CreateObject("Holder");
            var ball = PhysicsRig.Ball(s, "Ball", 1f, 0f);
            ball.Transform.SetParent(holder.Transform);
        });
        rig.Ticks(1);

        // The ball's own transform is not touched here. Its collider must still follow from (1, 0)
        // to (1, 5), where the ray looks for it.
        rig.Get("Holder").Transform.Position = new Vector3(0f, 5f, 0f);
        rig.Ticks(1);

        Assert.True(rig.Physics.Raycast(new Rendering.Ray(new Vector3(1f, 5f, -10f), Vector3.UnitZ), out var hit));
        Assert.Equal("Ball", hit.GameObject.Name);
    }

    [Theory]
    [InlineData(45f, "Wall")]
    [InlineData(60f, "Wall")]
    [InlineData(45f, "Post")]
    [InlineData(60f, "Post")]
    public void Fast_ball_never_passes_through_a_thin_wall_or_a_post(float speed, string obstacle)
    {
        const int phases = 24;
        for (var phase = 0; phase < phases; phase++)
        {
            // Each phase shifts the start by 1/24 of a tick's travel, so the ball reaches the
            // obstacle at many different moments within a tick. At 60 units/s a tick covers 1.2
            // units, over twice the obstacle's 0.5 thickness, and the phases lie 0.05 apart.
            var start = -4f + phase * speed * GameTime.FixedDeltaTime / phases;
            var rig = new PhysicsRig(s =>
            {
                if (obstacle == "Wall")
                {
                    PhysicsRig.Wall(s, "Obstacle", 5f, 0f, 0.5f, 8f);
                }
                else
                {
                    PhysicsRig.Post(s, "Obstacle", 5f, 0f);
                }

                PhysicsRig.Ball(s, "Ball", start, 0f);
            });
            rig.Body("Ball").Velocity = new Vector3(speed, 0f, 0f);
            for (var tick = 0; tick < 40; tick++)
            {
                rig.Ticks(1);
                // Checked after each tick against the obstacle's centre, so a ball that passes and
                // later comes back is caught too.
                Assert.True(rig.Position("Ball").X < 5f, $"passed at phase {phase}, tick {tick}");
            }
        }
    }

    [Fact]
    public void Ball_knocked_off_by_a_fast_unit_stays_out_of_the_wall_behind_it()
    {
        const int phases = 16;
        for (var phase = 0; phase < phases; phase++)
        {
            // The free space between the ball and the wall's face at 4.75, from 0.05 to about
            // 0.52. The unit's edge starts 1.3 short of the ball whatever the gap is.
            var gap = 0.05f + phase * 0.5f / phases;
            var rig = new PhysicsRig(s =>
            {
                PhysicsRig.Wall(s, "Wall", 5f, 0f, 0.5f, 8f);
                PhysicsRig.Ball(s, "Ball", 4.75f - 0.45f - gap, 0f, mass: 0.2f, bounciness: 1f);
                PhysicsRig.Unit(s, "Unit", 4.75f - 0.9f - 0.9f - gap - 1.3f, 0f, mass: 3f);
            });
            // At 0.56 units per tick the unit reaches the ball during the third tick. With full
            // bounce, masses of 3 and 0.2 would ideally send the ball off at 2 * 3 / 3.2 * 28 =
            // 52.5 units/s, about 1.05 per tick: more than the widest gap and twice the wall's
            // thickness.
            rig.Body("Unit").Velocity = new Vector3(28f, 0f, 0f);
            for (var tick = 0; tick < 30; tick++)
            {
                rig.Ticks(1);
                Assert.True(rig.Position("Ball").X < 5f, $"passed at phase {phase}, tick {tick}");
            }
        }
    }

    [Theory]
    [InlineData("Ball")]
    [InlineData("Unit")]
    public void Pieces_coming_to_rest_on_walls_never_blow_up(string kind)
    {
        // Rolling along a wall or settling against one used to turn the engine's state to NaN.
        foreach (var speed in (ReadOnlySpan<float>)[2f, 3f, 5f, 8f, 12f])
        {
            // Zero is a head-on hit; the other values add sliding along the wall. The short wall
            // ends at y = 1, so a sliding piece can also reach its corner.
            foreach (var along in (ReadOnlySpan<float>)[0f, 0.3f, 1.5f])
            {
                foreach (var length in (ReadOnlySpan<float>)[2f, 8f])
                {
                    var rig = new PhysicsRig(s =>
                    {
                        PhysicsRig.Wall(s, "Side", 4f, 0f, 0.5f, length);
                        if (kind == "Ball")
                        {
                            PhysicsRig.Ball(s, "Piece", 0f, 0f);
                        }
                        else
                        {
                            PhysicsRig.Unit(s, "Piece", 0f, 0f);
                        }
                    });
                    rig.Body("Piece").Velocity = new Vector3(speed, along, 0f);
                    // Six seconds let even the slowest piece, at 2 units/s, cross to the wall and
                    // settle there.
                    rig.Ticks(300);
                    Assert.True(rig.Log.Count(PhysicsWorld.BlowUpWarning) == 0, $"blew up at speed {speed}, along {along}, wall {length}");
                }
            }
        }
    }

    /// <summary>
    /// Hooked in as AfterEngineStep by the two tests below, which also check its message, so the
    /// text must change in all places together.
    /// </summary>
    private static readonly Action EngineThrows = () => throw new InvalidOperationException("broken island");

    // The game survives an engine exception, but the log must say what it was and where.
    [Fact]
    public void An_engine_exception_is_logged_with_its_stack_and_the_game_survives_it()
    {
        var rig = new PhysicsRig(s =>
        {
            PhysicsRig.Arena(s, 8f, 5f);
            PhysicsRig.Ball(s, "Ball", 0f, 0f);
        });
        rig.Body("Ball").Velocity = new Vector3(3f, 0f, 0f);
        rig.Ticks(2);
        var before = rig.Position("Ball");
        // With this left alone the exception would reach the test, as the next test shows;
        // switching it off selects the path that logs and plays on.
        rig.Physics.FailOnEngineFault = false;
        rig.Physics.AfterEngineStep = EngineThrows;

        rig.Ticks(1);

        // Prefix, exception and stack have to share one log line. The stack check names
        // PhysicsWorld.Tick, so renaming that method breaks this test.
        var line = Assert.Single(rig.Log.Lines, l => l.StartsWith(PhysicsWorld.EngineFaultLog, StringComparison.Ordinal));
        Assert.Contains("InvalidOperationException: broken island", line, StringComparison.Ordinal);
        Assert.Contains("at FlickFootball.Platform.Physics.PhysicsWorld.Tick", line, StringComparison.Ordinal);
        Assert.Equal(1, rig.Log.Count(PhysicsWorld.BlowUpWarning));
        // The hook throws after the engine has stepped, so an unchanged position means the tick's
        // movement was taken back.
        Assert.Equal(before, rig.Position("Ball"));

        rig.Physics.AfterEngineStep = null;
        // Sets the speed afresh instead of counting on it to survive the undone tick.
        rig.Body("Ball").Velocity = new Vector3(3f, 0f, 0f);
        rig.Ticks(5);
        Assert.True(rig.Position("Ball").X > before.X);
    }

    [Fact]
    public void Under_test_an_engine_exception_fails_the_test()
    {
        var rig = new PhysicsRig(s => PhysicsRig.Ball(s, "Ball", 0f, 0f));
        rig.Body("Ball").Velocity = new Vector3(3f, 0f, 0f);
        rig.Physics.AfterEngineStep = EngineThrows;

        var thrown = Assert.Throws<InvalidOperationException>(() => rig.Ticks(1));
        Assert.Equal("broken island", thrown.Message);
        // The fault is written to the log even when the exception is passed on.
        Assert.Contains(rig.Log.Lines, l => l.StartsWith(PhysicsWorld.EngineFaultLog, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Blown_up_tick_is_undone_and_the_world_goes_on(bool badVelocity, bool badSpin)
    {
        var rig = new PhysicsRig(s =>
        {
            PhysicsRig.Arena(s, 8f, 5f);
            PhysicsRig.Ball(s, "Ball", 0f, 0f);
            PhysicsRig.Unit(s, "Unit", 3f, 0f);
            PhysicsRig.Unit(s, "Other", -3f, 2f);
        });
        rig.Body("Ball").Velocity = new Vector3(-2f, 1f, 0f);
        rig.Ticks(5);
        // Positions after five healthy ticks, the state that the failed tick must leave in place.
        var ball = rig.Position("Ball");
        var unit = rig.Position("Unit");

        if (badVelocity)
        {
            rig.Body("Unit").Velocity = new Vector3(float.NaN, 0f, 0f);
        }

        if (badSpin)
        {
            rig.Body("Unit").AngularVelocity = new Vector3(0f, 0f, float.NaN);
        }

        rig.Ticks(1);

        Assert.Equal(1, rig.Log.Count(PhysicsWorld.BlowUpWarning));
        // The ball had a valid velocity, yet it is held back and stopped like the bad unit: a
        // failure undoes the tick for the world, not just for the body that caused it.
        Assert.Equal(ball, rig.Position("Ball"));
        Assert.Equal(unit, rig.Position("Unit"));
        Assert.Equal(Vector3.Zero, rig.Body("Ball").Velocity);
        Assert.Equal(Vector3.Zero, rig.Body("Unit").Velocity);

        // Play goes on: pieces move, meet and stay finite, with no further warning.
        for (var i = 0; i < 8; i++)
        {
            rig.Body("Ball").Velocity = new Vector3(i % 2 == 0 ? 6f : -6f, 2f, 0f);
            rig.Body("Unit").Velocity = new Vector3(-3f, 1f, 0f);
            rig.Ticks(30);
        }

        // Still the one warning from the failed tick, so no NaN has stayed behind to spoil later
        // ones.
        Assert.Equal(1, rig.Log.Count(PhysicsWorld.BlowUpWarning));
        Assert.Contains(rig.Recorder("Ball").Contacts, c => c.Other.Name == "Unit");
        Assert.True(float.IsFinite(rig.Position("Unit").X));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Body_and_collider_join_in_either_order(bool colliderFirst, bool inSceneBuilder)
    {
        // Shared by both ways of joining, while the scene is built and while it runs. The impulse
        // comes before the puck's first tick and has to act on mass 2 whichever component was
        // added first.
        void AddPuck(Scene s)
        {
            var o = s.CreateObject("Puck", "Ball");
            o.Transform.Position = new Vector3(0f, 0f, PhysicsRig.Z);
            if (colliderFirst)
            {
                o.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
                o.AddComponent<RigidBody>(b => b.Mass = 2f);
            }
            else
            {
                o.AddComponent<RigidBody>(b => b.Mass = 2f);
                o.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
            }

            o.GetComponent<RigidBody>()!.AddImpulse(new Vector3(10f, 0f, 0f));
        }

        var rig = new PhysicsRig(s =>
        {
            PhysicsRig.Wall(s, "Wall", 4f, 0f, 1f, 4f);
            if (inSceneBuilder)
            {
                AddPuck(s);
            }
        });
        if (!inSceneBuilder)
        {
            rig.Ticks(1);
            AddPuck(rig.Scene);
        }

        var puck = rig.Body("Puck");
        // Impulse 10 over mass 2 gives 5, visible before another tick has run.
        Assert.Equal(new Vector3(5f, 0f, 0f), puck.Velocity);
        rig.Ticks(50);

        // It moved as a 2-mass body and stopped at the wall's face.
        Assert.Equal(4f - 0.5f - 0.5f, rig.Position("Puck").X, 1);
        // The puck has stopped at x = 3 and the wall begins at 3.5, so only a puck whose collider
        // joined the world can be hit here.
        Assert.True(rig.Physics.Raycast(new Rendering.Ray(new Vector3(3f, 0f, -10f), Vector3.UnitZ), out var hit));
        Assert.Equal("Puck", hit.GameObject.Name);
    }

    [Fact]
    public void Body_kept_across_a_load_keeps_its_motion_and_collider()
    {
        var rig = new PhysicsRig(s =>
        {
            var ball = PhysicsRig.Ball(s, "Ball", 0f, 0f);
            s.KeepAcrossLoads(ball);
        });
        // The wall's face is at 2.5, so the ball meets it at 2.05, long after the load. The
        // contact therefore needs the ball's collider to work in the new scene.
        rig.Host.Context.Scenes.Register("next", s => PhysicsRig.Wall(s, "Wall", 3f, 0f, 1f, 4f));
        rig.Body("Ball").Velocity = new Vector3(2f, 0f, 0f);
        rig.Ticks(5);
        rig.Host.Context.Scenes.Load("next");
        // The load has taken effect after this frame. The rig then looks in the new scene, where
        // the ball is found only because it was kept.
        rig.Ticks(1);

        Assert.Equal("next", rig.Scene.Id);
        Assert.Equal(new Vector3(2f, 0f, 0f), rig.Body("Ball").Velocity);
        rig.Ticks(60);
        Assert.Single(rig.Recorder("Ball").Contacts, c => c.Other.Name == "Wall");
        Assert.True(rig.Physics.Raycast(new Rendering.Ray(new Vector3(rig.Position("Ball").X, 0f, -10f), Vector3.UnitZ), out var hit));
        Assert.Equal("Ball", hit.GameObject.Name);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
