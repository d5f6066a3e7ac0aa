/*
 * Pins down the order in which the frame loop calls component hooks, sequences, delayed calls,
 * physics, pointer events, scene loads and drawing. Probes write lines of label, hook and frame
 * number into a list shared by the scene, and a test compares the list with the exact order
 * expected. A callback on the probe lets a test act from inside a chosen hook. Frame 0 stands for
 * the time in which the scene is built, before the first frame runs.
 */
using System.Collections;
using System.Numerics;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Tests.Support;

namespace FlickFootball.Platform.Tests.Core;

public class FrameOrderTests
{
    /// <summary>
    /// The fields are set in the callback given to AddComponent, so they are in place when the
    /// "created" hook is reported.
    /// </summary>
    private static Probe AddProbe(Scene scene, string label, List<string> log, Action<Probe, string>? onHook = null) =>
        scene.CreateObject(label).AddComponent<Probe>(p =>
        {
            p.Label = label;
            p.Record = log;
            p.OnHook = onHook;
        });

    /// <summary>
    /// The first step runs inside StartSequence itself and later ones once a frame. The optional
    /// action runs a single time, on the second step, because it is cleared after use.
    /// </summary>
    private static IEnumerator Steps(Probe p, Action? second = null)
    {
        p.Note("sequence");
        while (true)
        {
            yield return null;
            p.Note("sequence");
            second?.Invoke();
            second = null;
        }
    }

    [Theory]
    [InlineData("started")]
    [InlineData("frame")]
    [InlineData("sequence")]
    [InlineData("call")]
    [InlineData("late")]
    public void Component_created_during_a_frame_starts_before_its_first_update(string createdIn)
    {
        var log = new List<string>();
        var made = false;
        void MakeB(Probe a)
        {
            // Hooks such as "frame" come again in later frames, so the flag keeps B from being
            // made more than once.
            if (!made)
            {
                made = true;
                AddProbe(a.Scene, "B", log);
            }
        }

        TestWorld.Start(scene => AddProbe(scene, "A", log, (a, hook) =>
        {
            // Sequences and delayed calls are not reported through the callback, so they get their
            // own arms. A sequence begun at "created" takes its second step in frame 1, and a call
            // with zero delay made at "started" also runs in frame 1. The other names match their
            // hook directly.
            switch (createdIn, hook)
            {
                case ("sequence", "created"):
                    a.StartSequence(Steps(a, () => MakeB(a)));
                    break;
                case ("call", "started"):
                    a.CallLater(() => MakeB(a), 0f);
                    break;
                case var (where, h) when where == h:
                    MakeB(a);
                    break;
            }
        })).RunFrames(3);

        // Made in frame 1 (the first frame); frame 2 is its first.
        Assert.Equal(
            ["B created 1", "B enabled 1", "B started 2", "B frame 2", "B late 2", "B frame 3", "B late 3"],
            log.Where(l => l.StartsWith("B ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The mover tells whether physics has run: at 50 units a second, one tick of 0.02 s takes it
    /// from x = -8 to -7, past the -7.5 mark. The frame time equals the tick, so frame 1 holds
    /// exactly one.
    /// </summary>
    [Fact]
    public void Hooks_run_physics_then_pointer_then_started_then_frame_then_sequences_then_late()
    {
        var log = new List<string>();
        RigidBody mover = null!;
        var host = TestWorld.Start(
            scene =>
            {
                TestWorld.AddTopCamera(scene);
                var moving = scene.CreateObject("Mover");
                // Kept away from the origin, where the press is aimed, so that it does not cover
                // the probe.
                moving.Transform.Position = new Vector3(-8f, 6f, -0.5f);
                mover = moving.AddComponent<RigidBody>();
                moving.AddComponent<SphereCollider>();
                var target = AddProbe(scene, "P", log, (p, hook) =>
                {
                    if (hook == "created")
                    {
                        mover.Velocity = new Vector3(50f, 0f, 0f);
                        p.StartSequence(Steps(p));
                    }

                    // Has this frame's physics tick (one of 0.02 s: 1 unit) moved the body yet?
                    if (p.Frame == 1)
                    {
                        p.Note(mover.Transform.Position.X > -7.5f ? "after-physics" : "before-physics");
                    }
                });
                target.GameObject.AddComponent<SphereCollider>();
            },
            frameTime: 0.02f);
        var screen = host.Scene.MainCamera!.WorldToScreenPoint(Vector3.Zero);
        // Injected before the frame runs, so the press is handled in frame 1, where a drag follows
        // it at once.
        host.Inject(i => i.PressPointer(new Vector2(screen.X, screen.Y)));

        host.RunFrames(1);

        Assert.Equal(
            [
                "P created 0", "P sequence 0", "P enabled 0",
                "P pressed 1", "P after-physics 1", "P dragged 1", "P after-physics 1",
                "P started 1", "P after-physics 1", "P frame 1", "P after-physics 1",
                "P sequence 1", "P late 1", "P after-physics 1",
            ],
            log);
    }

    [Fact]
    public void Frame_hooks_reach_every_component_whose_type_or_an_ancestor_overrides_them()
    {
        var log = new List<string>();
        TestWorld.Start(scene =>
        {
            scene.CreateObject("Direct").AddComponent<Counter>(c => c.Heard = log);
            scene.CreateObject("Inherited").AddComponent<InheritedCounter>(c => c.Heard = log);
            scene.CreateObject("LateOnly").AddComponent<LateCounter>(c => c.Heard = log);
            scene.CreateObject("None").AddComponent<Hookless>();
        }).RunFrames(2);

        // The frame hooks of all objects come before the first late hook, and within each pass the
        // order is that of creation. "None" must not appear.
        Assert.Equal(
            [
                "Direct frame", "Inherited frame", "Direct late", "Inherited late", "LateOnly late",
                "Direct frame", "Inherited frame", "Direct late", "Inherited late", "LateOnly late",
            ],
            log);
    }

    private class Counter : Component
    {
        public List<string> Heard { get; set; } = [];

        protected internal override void OnFrame() => Heard.Add($"{GameObject.Name} frame");

        protected internal override void OnLateFrame() => Heard.Add($"{GameObject.Name} late");
    }

    /// <summary>
    /// Overrides nothing itself, so its hooks are found only if the search for overrides also looks
    /// at base types.
    /// </summary>
    private sealed class InheritedCounter : Counter
    {
    }

    private sealed class LateCounter : Component
    {
        public List<string> Heard { get; set; } = [];

        protected internal override void OnLateFrame() => Heard.Add($"{GameObject.Name} late");
    }

    private sealed class Hookless : Component
    {
    }

    /// <summary>
    /// The press ends in frame 2 and is cancelled in that same frame. Frame 3 is silent although
    /// the button is still down, and frame 4 hears no "released". The new press in frame 5 starts
    /// over.
    /// </summary>
    [Fact]
    public void An_ended_press_hears_cancelled_once_and_nothing_more_until_the_button_goes_down_again()
    {
        var log = new List<string>();
        var host = TestWorld.Start(scene =>
        {
            TestWorld.AddTopCamera(scene);
            AddProbe(scene, "P", log, (p, hook) =>
            {
                // Ended from its own second drag, as a pause or a turn change would end it.
                if (hook == "dragged" && p.Frame == 2)
                {
                    p.Context.EndPress();
                }
            }).GameObject.AddComponent<SphereCollider>();
        });
        var screen = host.Scene.MainCamera!.WorldToScreenPoint(Vector3.Zero);
        var at = new Vector2(screen.X, screen.Y);

        host.Inject(i => i.PressPointer(at));
        host.RunFrames(3);
        Assert.False(host.Context.PressInProgress);
        host.Inject(i => i.ReleasePointer());
        host.RunFrames(1);
        // With no press in progress this must do nothing: the expected list has no second
        // "cancelled".
        host.Context.EndPress();
        host.Inject(i => i.PressPointer(at));
        host.RunFrames(1);
        Assert.True(host.Context.PressInProgress);

        Assert.Equal(
            ["P pressed 1", "P dragged 1", "P dragged 2", "P cancelled 2", "P pressed 5", "P dragged 5"],
            log.Where(l => l.Split(' ')[1] is "pressed" or "dragged" or "released" or "cancelled"));
    }

    [Fact]
    public void Scene_load_applies_after_the_frame_that_asked_and_the_frame_finishes()
    {
        var log = new List<string>();
        var host = TestWorld.Start(scene =>
        {
            AddProbe(scene, "X", log, (x, hook) =>
            {
                if (hook == "frame" && x.Frame == 2)
                {
                    x.Context.Scenes.Load("Next");
                    x.Note("asked");
                }
            });
            var y = AddProbe(scene, "Y", log);
            // Set after the probe was made, so this callback misses "created"; "started" comes in
            // frame 1, early enough.
            y.OnHook = (_, hook) =>
            {
                if (hook == "started")
                {
                    y.StartSequence(Steps(y));
                }
            };
        });
        host.Context.Scenes.Register("Next", scene =>
        {
            log.Add($"built {scene.Context.Time.FrameCount}");
            AddProbe(scene, "N", log);
        });

        host.RunFrames(3);

        // Drops the lines before X's second frame. From there the old scene finishes its frame,
        // sequence and late steps and is destroyed, and the new one is built, all within frame 2.
        // N starts in frame 3.
        var frame2On = log.SkipWhile(l => l != "X frame 2").ToList();
        Assert.Equal(
            [
                "X frame 2", "X asked 2", "Y frame 2", "Y sequence 2", "X late 2", "Y late 2",
                "X destroyed 2", "Y destroyed 2", "built 2", "N created 2", "N enabled 2",
                "N started 3", "N frame 3", "N late 3",
            ],
            frame2On);
        Assert.Equal("Next", host.Context.Scenes.ActiveId);
    }
    /// <summary>
    /// "Through" asks for "Last" while it is being built, so the host must follow on before
    /// drawing. "Loop" asks for itself at each build, so following until nothing is pending would
    /// never end; the host has to stop with that request still waiting.
    /// </summary>
    [Theory]
    [InlineData(false, "Last")]
    [InlineData(true, "Loop")]
    public void A_scene_that_hands_on_while_it_is_built_is_never_drawn(bool endless, string shown)
    {
        var drawn = new List<string>();
        var host = TestWorld.Start(_ => { });
        // Replaces the renderer to record the id of each scene that is drawn.
        host.Host.Renderer = new DrawRecorder(drawn);
        var scenes = host.Context.Scenes;
        scenes.Register("Through", _ => scenes.Load("Last"));
        scenes.Register("Last", _ => { });
        scenes.Register("Loop", _ => scenes.Load("Loop"));

        scenes.Load(endless ? "Loop" : "Through");
        host.RunFrames(2);

        Assert.Equal(shown, scenes.ActiveId);
        Assert.DoesNotContain("Through", drawn);
        Assert.Equal(endless ? "Loop" : null, scenes.PendingLoad);
    }

    private sealed class DrawRecorder(List<string> drawn) : Hosting.IFrameRenderer
    {
        public void Draw(Scene scene) => drawn.Add(scene.Id);
    }
}
