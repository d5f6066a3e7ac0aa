/*
 * Checks how a scene finds, activates, keeps and destroys its objects, and what survives a scene
 * load. Tests build a small scene, run some frames, change it from outside or from inside a hook,
 * and then look at search results or at the probes' log. Log lines hold label, hook and frame
 * number, so they show both the order of calls and whether something ran twice or not at all.
 */
using System.Collections;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Tests.Support;

namespace FlickFootball.Platform.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the log starts empty without
    /// being cleared.
    /// </summary>
    private readonly List<string> _log = [];

    private Probe AddProbe(Scene scene, string label, string tag = "Untagged", GameObject? parent = null, Action<Probe, string>? onHook = null) =>
        scene.CreateObject(label, tag, parent).AddComponent<Probe>(p =>
        {
            p.Label = label;
            p.Record = _log;
            p.OnHook = onHook;
        });

    // The main camera is kept between look-ups; each change that can move it must be seen.
    [Theory]
    [InlineData("deactivate tagged", "Plain")]
    [InlineData("deactivate its parent", "Plain")]
    [InlineData("destroy tagged", "Plain")]
    [InlineData("untag", "Plain")]
    [InlineData("tag the other", "Plain")]
    [InlineData("add a tagged camera", "Late")]
    [InlineData("parent under an inactive object", "Plain")]
    public void The_main_camera_follows_every_change_that_moves_it(string change, string expected)
    {
        Scene scene = null!;
        GameObject holder = null!, parked = null!;
        var host = TestWorld.Start(s =>
        {
            scene = s;
            holder = s.CreateObject("Holder");
            parked = s.CreateObject("Parked");
            // Inactive from the start, so an object moved under it becomes inactive without its
            // own switch being touched.
            parked.SetActive(false);
            s.CreateObject("Plain").AddComponent<Rendering.Camera>();
            s.CreateObject("Tagged", Rendering.Camera.MainCameraTag, holder).AddComponent<Rendering.Camera>();
        });
        host.RunFrames(1);
        // This look-up must come before the change: it makes the scene remember "Tagged", which
        // the change then has to undo.
        Assert.Equal("Tagged", scene.MainCamera!.GameObject.Name);
        var tagged = scene.Find("Tagged")!;
        // With no active tagged camera left, the scene falls back to an active untagged one, which
        // is "Plain". Two cases move the tag to another camera instead.
        switch (change)
        {
            case "deactivate tagged": tagged.SetActive(false); break;
            case "deactivate its parent": holder.SetActive(false); break;
            case "destroy tagged": scene.Destroy(tagged); break;
            case "untag": tagged.Tag = "Untagged"; break;
            case "tag the other": tagged.Tag = "Untagged"; scene.Find("Plain")!.Tag = Rendering.Camera.MainCameraTag; break;
            case "add a tagged camera": tagged.Tag = "Untagged"; scene.CreateObject("Late", Rendering.Camera.MainCameraTag).AddComponent<Rendering.Camera>(); break;
            case "parent under an inactive object": tagged.Transform.SetParent(parked.Transform); break;
        }

        // "Plain" comes before "Late" in creation order, so only the tag can pick "Late".
        host.RunFrames(1);
        Assert.Equal(expected, scene.MainCamera!.GameObject.Name);
    }

    [Fact]
    public void Finds_by_tag_return_active_objects_in_creation_order()
    {
        Scene scene = null!;
        TestWorld.Start(s =>
        {
            scene = s;
            var hidden = s.CreateObject("Hidden");
            hidden.SetActive(false);
            s.CreateObject("Unit0", "Player");
            // Its own switch is on but its parent's is off, so it counts as inactive, just as
            // Unit2 does with its own switch off.
            s.CreateObject("Unit1", "Player", parent: hidden);
            s.CreateObject("Unit2", "Player").SetActive(false);
            s.CreateObject("Ball", "ball");
            s.CreateObject("Unit3", "Player");
            s.CreateObject("Unit4", "Player");
        }).RunFrames(1);

        // Searches again at each call, so the same function serves before and after the changes.
        string[] Names() => [.. scene.FindAllWithTag("Player").Select(o => o.Name)];
        Assert.Equal(["Unit0", "Unit3", "Unit4"], Names());
        Assert.Equal("Unit0", scene.FindWithTag("Player")!.Name);

        // Turning an object back on puts it back in its creation place, not at the end.
        scene.Find("Unit4")!.Transform.SetParent(scene.FindIncludingInactive("Unit2")!.Transform);
        // Unit4 was just moved under Unit2 and went off with it, so this brings both back. The
        // search that includes inactive objects is needed because Unit2 is off.
        scene.FindIncludingInactive("Unit2")!.SetActive(true);
        scene.FindIncludingInactive("Hidden")!.SetActive(true);
        scene.Find("Unit0")!.SetActive(false);
        scene.Destroy(scene.Find("Unit3")!);
        scene.CreateObject("Unit5", "Player");

        // Unit1 returned with "Hidden", Unit0 is off, Unit3 is destroyed and Unit5 is new. No
        // frame runs in between, so the searches must see each change at once.
        Assert.Equal(["Unit1", "Unit2", "Unit4", "Unit5"], Names());
        Assert.Equal("Unit1", scene.FindWithTag("Player")!.Name);
        Assert.Empty(scene.FindAllWithTag("Opponent"));
        Assert.Null(scene.FindWithTag("Opponent"));
    }

    /// <summary>
    /// Notes before it yields, so the first tick falls in the frame that starts the sequence.
    /// </summary>
    private IEnumerator EveryFrame(Probe p)
    {
        while (true)
        {
            p.Note("tick");
            yield return null;
        }
    }

    /// <summary>
    /// Two loads happen: "local" asks for "Menu" in frame 2, and the reload takes effect in frame
    /// 3. The kept object's sequence and its delayed call must run on through both, to frame 8.
    /// </summary>
    [Fact]
    public void Objects_kept_across_loads_survive_and_keep_running()
    {
        var host = TestWorld.Start(scene =>
        {
            var keeper = AddProbe(scene, "kept", onHook: (p, hook) =>
            {
                if (hook == "created")
                {
                    // Called at "created", before the child is added; the child is still carried
                    // over because it sits under the kept object.
                    p.Scene.KeepAcrossLoads(p.GameObject);
                }

                if (hook == "started")
                {
                    p.StartSequence(EveryFrame(p));
                    p.CallLater(() => p.Note("called"), 0.1f);
                }
            });
            AddProbe(scene, "child", parent: keeper.GameObject);
            AddProbe(scene, "local", onHook: (p, hook) =>
            {
                if (hook == "frame" && p.Frame == 2)
                {
                    p.Context.Scenes.Load("Menu");
                }
            });
        });
        host.Context.Scenes.Register("Menu", scene => AddProbe(scene, "menu"));

        host.RunFrames(2);
        var kept = host.Scene.Find("kept")!;
        Assert.Equal("Menu", host.Scene.Id);
        // The kept object must point to the scene that now holds it, not to the one it was built
        // in.
        Assert.Same(host.Scene, kept.Scene);
        Assert.NotNull(host.Scene.Find("child"));
        Assert.Null(host.Scene.Find("local"));

        host.Context.Scenes.Reload();
        host.RunFrames(6);

        Assert.Single(host.Scene.Objects, o => o.Name == "kept");
        // Leaves out the late hooks to keep the lists short. The space after the label stops it
        // from matching a longer label with the same beginning.
        string[] Of(string label) => [.. _log.Where(l => l.StartsWith(label + " ", StringComparison.Ordinal) && !l.Contains("late"))];
        // Started appears once, so a load does not restart the object. The first tick comes before
        // "frame 1" because the sequence begins in the started hook. The call set for 0.1 s fires
        // in frame 7, unaffected by the loads.
        Assert.Equal(
            [
                "kept created 0", "kept enabled 0", "kept started 1", "kept tick 1", "kept frame 1", "kept frame 2",
                "kept tick 2", "kept frame 3", "kept tick 3", "kept frame 4", "kept tick 4", "kept frame 5", "kept tick 5",
                "kept frame 6", "kept tick 6", "kept frame 7", "kept tick 7", "kept called 7", "kept frame 8", "kept tick 8",
            ],
            Of("kept"));
        // One frame hook for each of the 2 + 6 frames: none lost in a load and none doubled.
        Assert.Equal(8, Of("child").Count(l => l.Contains("frame")));
        Assert.Equal(["local created 0", "local enabled 0", "local started 1", "local frame 1", "local frame 2", "local destroyed 2"], Of("local"));
        // The reload destroys the first menu and builds the second within frame 3.
        Assert.Equal(["menu created 2", "menu destroyed 3", "menu created 3"], Of("menu").Where(l => l.Contains("created") || l.Contains("destroyed")));
    }

    [Fact]
    public void Object_kept_in_the_frame_of_the_load_still_starts_in_the_next_scene()
    {
        var host = TestWorld.Start(scene => AddProbe(scene, "loader", onHook: (p, hook) =>
        {
            if (hook == "frame" && p.Frame == 1)
            {
                // Made during frame 1, too late to start in it. Its pending start has to move with
                // it to the next scene, where it starts in frame 2.
                var late = AddProbe(p.Scene, "service");
                p.Scene.KeepAcrossLoads(late.GameObject);
                p.Context.Scenes.Load("Menu");
            }
        }));
        host.Context.Scenes.Register("Menu", _ => { });

        host.RunFrames(3);

        Assert.Equal(
            ["service created 1", "service enabled 1", "service started 2", "service frame 2", "service frame 3"],
            _log.Where(l => l.StartsWith("service", StringComparison.Ordinal) && !l.Contains("late")));
    }

    [Fact]
    public void A_kept_object_under_another_kept_object_moves_once_and_runs_once_a_frame()
    {
        var host = TestWorld.Start(scene =>
        {
            var root = AddProbe(scene, "root").GameObject;
            var child = AddProbe(scene, "child");
            // The child is marked on its own and then put under a root that is marked too, so a
            // load can reach it by two ways and must still move it once.
            scene.KeepAcrossLoads(child.GameObject);
            child.Transform.SetParent(root.Transform);
            scene.KeepAcrossLoads(root);
        });
        host.Context.Scenes.Register("Menu", _ => { });
        host.RunFrames(1);
        host.Context.Scenes.Load("Menu");
        host.RunFrames(2);

        Assert.Single(host.Scene.Objects, o => o.Name == "child");
        // One frame before the load and two after give three; a child registered twice would give
        // more.
        Assert.Equal(3, _log.Count(l => l.StartsWith("child frame", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_switched_off_component_starts_only_once_switched_on()
    {
        Probe probe = null!;
        var host = TestWorld.Start(scene =>
        {
            probe = AddProbe(scene, "p");
            // Switched off while the scene is being built, before the enable hook has come, so the
            // log shows only "created" for frame 0.
            probe.Enabled = false;
        });
        host.RunFrames(2);
        probe.Enabled = true;
        host.RunFrames(1);

        // Switching on between frames reports "enabled" at once, with the count still at 2, while
        // "started" waits for frame 3.
        Assert.Equal(["p created 0", "p enabled 2", "p started 3", "p frame 3", "p late 3"], _log);
    }

    [Fact]
    public void An_enable_hook_that_switches_its_object_off_stops_the_activation_there()
    {
        var host = TestWorld.Start(scene =>
        {
            var o = scene.CreateObject("o");
            o.AddComponent<Probe>(p =>
            {
                p.Label = "first";
                p.Record = _log;
                p.OnHook = (self, hook) =>
                {
                    if (hook == "enabled")
                    {
                        // Turns the object off while its components are still being enabled. The
                        // second component must then hear no "enabled", and neither may start.
                        self.GameObject.SetActive(false);
                    }
                };
            });
            o.AddComponent<Probe>(p =>
            {
                p.Label = "second";
                p.Record = _log;
            });
        });
        host.RunFrames(2);

        Assert.DoesNotContain(_log, l => l.StartsWith("second enabled", StringComparison.Ordinal) || l.Contains("started"));
    }

    [Fact]
    public void A_destroy_hook_may_add_to_its_dying_object()
    {
        GameObject target = null!;
        var host = TestWorld.Start(scene =>
        {
            target = AddProbe(scene, "dying", onHook: (p, hook) =>
            {
                if (hook == "destroyed")
                {
                    // Adds a component while the object is being taken apart, which must not break
                    // the destruction. The new probe writes to a list of its own, so its hooks
                    // stay out of the log.
                    p.GameObject.AddComponent<Probe>(q => q.Record = []);
                }
            }).GameObject;
        });
        host.RunFrames(1);

        host.Scene.Destroy(target);
        host.RunFrames(1);

        Assert.Contains("dying destroyed 1", _log);
    }
}
