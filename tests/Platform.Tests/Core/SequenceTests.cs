/*
 * Checks, by running a headless host a set number of frames, in which frame sequences, delayed
 * calls and delayed destroys act. StartWithProbe builds a probe below a parent object, and the
 * onHook callback lets a test start work from inside a named hook such as "started" or "frame".
 * The probe writes label, text and frame number into the shared _log ("host step 4"), so an
 * expected list of lines fixes both order and timing. xUnit makes a new instance of the class for
 * each test, so _log starts empty. Scaled time is counted in frames: at 1/60 s, half a second is
 * 30 frames.
 */
using System.Collections;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Sequences;
using FlickFootball.Platform.Tests.Support;

namespace FlickFootball.Platform.Tests.Core;

public class SequenceTests
{
    private readonly List<string> _log = [];

    /// <summary>
    /// The scene callback fills probe, so the returned pair is only usable because TestWorld.Start
    /// has run that callback by the time it returns. The probe's object sits below "Parent" because
    /// TakeAway needs a parent to switch off.
    /// </summary>
    private (HeadlessHost Host, Probe Probe) StartWithProbe(float frameTime = 1f / 60f, Action<Probe, string>? onHook = null)
    {
        Probe probe = null!;
        var host = TestWorld.Start(
            scene =>
            {
                var parent = scene.CreateObject("Parent");
                probe = scene.CreateObject("Host", parent: parent).AddComponent<Probe>(p =>
                {
                    p.Label = "host";
                    p.Record = _log;
                    p.OnHook = onHook;
                });
            },
            frameTime: frameTime);
        return (host, probe);
    }

    /// <summary>"destroy" the probe's object, "deactivate" it, or "deactivate parent".</summary>
    private static void TakeAway(HeadlessHost host, Probe probe, string how)
    {
        switch (how)
        {
            case "destroy":
                host.Scene.Destroy(probe.GameObject);
                break;
            case "deactivate":
                probe.GameObject.SetActive(false);
                break;
            // Any other string lands here, a misspelt one too. The parent is there because
            // StartWithProbe made one.
            default:
                probe.Transform.Parent!.GameObject.SetActive(false);
                break;
        }
    }

    /// <summary>
    /// Notes once before the first wait and once after each, so n waits give n + 1 lines whose
    /// frame numbers tell when the routine resumed. Pass at least two nulls or a real wait: a lone
    /// null would be taken as the array itself and the foreach would throw.
    /// </summary>
    private static IEnumerator Marks(Probe p, params object?[] waits)
    {
        p.Note("step");
        foreach (var w in waits)
        {
            yield return w;
            p.Note("step");
        }
    }

    /// <summary>
    /// Both sequences take their first step in frame 1. In frame 2 the faulty one, started first,
    /// resumes first and throws out of RunFrames, so the start order decides that the other one
    /// misses that frame.
    /// </summary>
    [Fact]
    public void A_routine_that_throws_ends_its_sequence_and_the_error_reaches_the_host_the_others_go_on()
    {
        Sequence? faulty = null, other = null;
        var (host, _) = StartWithProbe(onHook: (p, hook) =>
        {
            if (hook == "started")
            {
                faulty = p.StartSequence(Throws(p));
                other = p.StartSequence(Marks(p, null, null, null));
            }
        });

        host.RunFrames(1);
        var error = Assert.Throws<InvalidOperationException>(() => host.RunFrames(1));
        Assert.Equal("broken step", error.Message);
        Assert.False(faulty!.IsRunning);

        // The frames after: the other sequence resumes where it was (the broken frame ended before its
        // step), the broken one never again.
        host.RunFrames(3);
        Assert.False(other!.IsRunning);
        // Three nulls give four steps. The gap at 2 is the frame that threw: it still counted as a
        // frame.
        Assert.Equal(["host step 1", "host step 3", "host step 4", "host step 5"], _log.Where(l => l.Contains(" step ", StringComparison.Ordinal)));
        Assert.Equal(1, _log.Count(l => l.Contains("broken", StringComparison.Ordinal)));
    }

    private static IEnumerator Throws(Probe p)
    {
        // Yielding first moves the throw into a later resume, made by the host's frame, instead of
        // into the StartSequence call itself.
        yield return null;
        p.Note("broken");
        throw new InvalidOperationException("broken step");
    }

    [Fact]
    public void First_step_runs_at_once_and_each_null_resumes_on_the_next_frame()
    {
        var (host, _) = StartWithProbe(onHook: (p, hook) =>
        {
            if (hook == "frame" && p.Frame == 3)
            {
                // The log has "step 3" ahead of "returned 3", which shows that the first step runs
                // inside StartSequence, before it hands control back.
                p.StartSequence(Marks(p, null, null));
                p.Note("returned");
            }
        });

        host.RunFrames(6);

        // Hook lines of the frames are filtered out by text, and Skip(3) passes over the three
        // lines logged before the first note. A new hook line in the probe would shift this count.
        Assert.Equal(["host step 3", "host returned 3", "host step 4", "host step 5"], _log.Where(l => !l.Contains("frame") && !l.Contains("late")).Skip(3));
    }

    // Waits compare the summed scaled time with a 1 µs tolerance: 0.02f is a hair below 0.02, so
    // 75 frames of it add up to just under 1.5 s, and without the tolerance the wait would slip a frame.
    [Theory]
    [InlineData(1f / 60f, 1.5f, 90)]
    [InlineData(0.02f, 1.5f, 75)]
    [InlineData(0.02f, 1f, 50)]
    [InlineData(0.1f, 0.3f, 3)]
    [InlineData(1f / 60f, 0f, 1)]
    [InlineData(1f / 60f, 0.001f, 1)]
    public void Timed_wait_resumes_after_exactly_its_frames(float frameTime, float seconds, int frames)
    {
        // With 1.5 s at 1/60 s a frame, the wait begun in frame 5 ends in frame 95. Waits of 0 s
        // and 0.001 s both resume in frame 6, so a timed wait costs at least one frame.
        const int StartFrame = 5;
        var (host, _) = StartWithProbe(frameTime, (p, hook) =>
        {
            if (hook == "frame" && p.Frame == StartFrame)
            {
                p.StartSequence(Marks(p, Wait.Seconds(seconds)));
            }
        });

        // The three spare frames would show a step too many.
        host.RunFrames(StartFrame + frames + 3);

        Assert.Equal([$"host step {StartFrame}", $"host step {StartFrame + frames}"], _log.Where(l => l.Contains("step")));
    }

    [Fact]
    public void Time_scale_zero_freezes_waits_calls_destroys_and_scene_time_and_they_resume_exactly()
    {
        GameObject doomed = null!;
        var (host, probe) = StartWithProbe(onHook: (p, hook) =>
        {
            if (hook == "started")
            {
                // Wait, call and destroy are all set for one second from frame 1, so the pause
                // must shift the three alike.
                p.StartSequence(Marks(p, Wait.Seconds(1f)));
                p.CallLater(() => p.Note("called"), 1f);
                doomed = p.Scene.CreateObject("Doomed");
                p.Destroy(doomed, 1f);
            }
        });
        var time = host.Context.Time;

        host.RunFrames(30);
        time.TimeScale = 0f;
        var frozenAt = time.TimeSinceSceneLoad;
        host.RunFrames(100);
        Assert.Equal(frozenAt, time.TimeSinceSceneLoad);
        Assert.DoesNotContain(_log, l => l.Contains("called") || l == "host step 130");
        Assert.False(doomed.IsDestroyed);

        // Frame 130 has passed with 29 of the 60 frames served. Thirty more reach frame 160, one
        // short, and the single frame after that makes all three due.
        time.TimeScale = 1f;
        host.RunFrames(30);
        Assert.False(doomed.IsDestroyed);
        host.RunFrames(1);

        // Due at frame 61 without the pause; the 100 frozen frames push it to 161.
        Assert.Equal(["host step 1", "host step 161", "host called 161"], _log.Where(l => l.Contains("step") || l.Contains("called")));
        Assert.True(doomed.IsDestroyed);
        // 30 frames before the pause and 31 after it ran at scale 1, which makes 61/60 s; the
        // frozen ones add nothing.
        Assert.Equal(61f / 60f, time.TimeSinceSceneLoad, 4);
        _ = probe;
    }

    /// <summary>
    /// Six nulls would carry the sequence to frame 7, the last one run here, so one that outlived
    /// its host would leave more lines than the first two.
    /// </summary>
    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    public void Sequence_ends_when_its_host_is_destroyed_or_deactivated(string how)
    {
        Sequence seq = null!;
        var (host, probe) = StartWithProbe(onHook: (p, hook) =>
        {
            if (hook == "started")
            {
                seq = p.StartSequence(Marks(p, null, null, null, null, null, null));
            }
        });
        host.RunFrames(2);
        // Fetched before TakeAway, so that switching the parent on again need not go through a
        // probe that may be destroyed.
        var parent = probe.Transform.Parent!.GameObject;

        TakeAway(host, probe, how);
        host.RunFrames(2);
        // Both objects are switched on in all three cases, to show that activation does not revive
        // an ended sequence. In the "destroy" case this call reaches a destroyed object and has to
        // pass without throwing.
        probe.GameObject.SetActive(true);
        parent.SetActive(true);
        host.RunFrames(3);

        Assert.False(seq.IsRunning);
        Assert.Equal(["host step 1", "host step 2"], _log.Where(l => l.Contains("step")));
    }

    /// <summary>
    /// On an inactive host StartSequence still returns a Sequence, but one that is not running, and
    /// even the first step, which otherwise runs at once, is left out.
    /// </summary>
    [Fact]
    public void Sequence_started_on_an_inactive_host_never_runs()
    {
        var (host, probe) = StartWithProbe();
        host.RunFrames(1);
        probe.GameObject.SetActive(false);

        var seq = probe.StartSequence(Marks(probe, null, null));
        host.RunFrames(2);

        Assert.False(seq.IsRunning);
        Assert.DoesNotContain(_log, l => l.Contains("step"));
    }

    /// <summary>
    /// Unlike a sequence, a delayed call outlives deactivation: it runs on time in frame 31 while
    /// its object is still inactive. The 10 + 40 frames go well past that, so a missing line means
    /// the call was dropped.
    /// </summary>
    [Theory]
    [InlineData("destroy", false)]
    [InlineData("deactivate", true)]
    [InlineData("deactivate parent", true)]
    public void Delayed_call_is_dropped_with_its_component_but_survives_deactivation(string how, bool called)
    {
        var (host, probe) = StartWithProbe(onHook: (p, hook) =>
        {
            if (hook == "started")
            {
                p.CallLater(() => p.Note("called"), 0.5f);
            }
        });
        host.RunFrames(10);

        TakeAway(host, probe, how);
        host.RunFrames(40);

        // Scheduled in frame 1, due half a second (30 frames) later.
        Assert.Equal(called ? ["host called 31"] : [], _log.Where(l => l.Contains("called")));
    }

    [Fact]
    public void Cancelled_call_does_not_run_and_is_no_longer_pending()
    {
        var (host, probe) = StartWithProbe();
        host.RunFrames(1);
        // Each use of Operation as an argument may create a new delegate, equal to the others by
        // method and target. The pending check and the cancel therefore rely on delegate equality,
        // not on one shared instance.
        void Operation() => probe.Note("called");
        probe.CallLater(Operation, 0.1f);
        Assert.True(probe.IsCallPending(Operation));

        probe.CancelCall(Operation);
        // The call would be due after 6 frames (0.1 s), so 20 frames leave it ample time to run if
        // the cancel had failed.
        host.RunFrames(20);

        Assert.False(probe.IsCallPending(Operation));
        Assert.DoesNotContain(_log, l => l.Contains("called"));
    }

    [Fact]
    public void Destroy_later_removes_the_object_when_its_time_is_up()
    {
        var (host, probe) = StartWithProbe();
        host.RunFrames(1);
        var banner = host.Scene.CreateObject("Banner", "banner");
        banner.AddComponent<Probe>(p =>
        {
            p.Label = "banner";
            p.Record = _log;
        });

        // Asked for after frame 1, so due 30 frames later: the object can still be found by its
        // tag after frame 30 and is gone after frame 31.
        probe.Destroy(banner, 0.5f);
        host.RunFrames(29);
        Assert.Same(banner, host.Scene.FindWithTag("banner"));
        host.RunFrames(1);

        Assert.True(banner.IsDestroyed);
        Assert.Null(host.Scene.FindWithTag("banner"));
        // Both probes write to _log, and the label at the start of a line tells them apart. The
        // last banner line shows that its destroy hook ran in the due frame.
        Assert.Equal("banner destroyed 31", _log.Last(l => l.StartsWith("banner", StringComparison.Ordinal)));
    }

    /// <summary>Notes "label n" for n = 1..steps, one step a frame; Reset starts it over.</summary>
    private sealed class Steps(Probe p, string label, int steps) : IEnumerator
    {
        /// <summary>
        /// Steps taken so far. It stays at steps after the end, so MoveNext goes on returning false
        /// until Reset.
        /// </summary>
        private int _n;

        /// <summary>
        /// Null waits for the next frame, as "yield return null" does.
        /// </summary>
        public object? Current => null;

        public bool MoveNext()
        {
            if (_n == steps)
            {
                return false;
            }

            p.Note($"{label}{++_n}");
            return true;
        }

        /// <summary>
        /// A restart needs a working Reset. Iterators written with yield throw
        /// NotSupportedException there, which is why this enumerator is written by hand.
        /// </summary>
        public void Reset() => _n = 0;
    }

    [Fact]
    public void A_restarted_sequence_runs_again_as_a_new_one_would_after_those_started_before_it()
    {
        Sequence? a = null;
        var (host, probe) = StartWithProbe(onHook: (p, hook) =>
        {
            if (hook != "frame")
            {
                return;
            }

            // The "frame" hook comes before the frame's pass over the sequences: in frame 2, b1 is
            // logged ahead of a2.
            switch (p.Frame)
            {
                case 1:
                    a = p.StartSequence(new Steps(p, "a", 2));
                    break;
                case 2:
                    p.StartSequence(new Steps(p, "b", 4));
                    // Here a still has its second step to run, and restarting a running sequence
                    // is refused.
                    Assert.Throws<InvalidOperationException>(() => p.RestartSequence(a!));
                    break;
                case 4:
                    Assert.Same(a, p.RestartSequence(a!));
                    break;
            }
        });

        // The restarted a steps in frames 4 and 5 and finds nothing left in frame 6, so seven
        // frames are enough to see it end again.
        host.RunFrames(7);

        // a ends at frame 3 (its third resume finds no more steps); started again at frame 4 it
        // steps at once, then after b each frame, as a fresh sequence started then would.
        Assert.Equal(["host a1 1", "host b1 2", "host a2 2", "host b2 3", "host a1 4", "host b3 4", "host b4 5", "host a2 5"], _log.Where(l => !l.Contains("frame") && !l.Contains("late")).Skip(3));
        Assert.False(a!.IsRunning);
    }

    [Fact]
    public void Yielding_a_sequence_waits_until_it_ends()
    {
        var (host, probe) = StartWithProbe();
        host.RunFrames(1);
        IEnumerator Outer(Probe p)
        {
            p.Note("outer");
            yield return p.StartSequence(Marks(p, Wait.Seconds(0.05f)));
            p.Note("outer");
        }

        // Started between frames, after frame 1, so the first steps of both the outer and the
        // inner routine are logged with frame 1.
        probe.StartSequence(Outer(probe));
        host.RunFrames(6);

        // The inner one ends in frame 4 (3 frames of 1/60 s); the outer resumes in the next frame's pass.
        Assert.Equal(
            ["host outer 1", "host step 1", "host step 4", "host outer 5"],
            _log.Where(l => l.Contains("step") || l.Contains("outer")));
    }
}
