/*
 * Plays short text scripts through a headless host and checks which pointer and key hooks a scene
 * object hears, in which frame and at which world point. A script is parsed, wrapped in a runner
 * and set as the host's input source, so its commands reach the scene as input while frames run. A
 * logging component on the ball notes what arrives, and the tests compare that log with frame
 * numbers worked out by hand. Frames count from 1, and a command starts in the first frame its
 * predecessors leave free.
 */
using System.Numerics;
using FlickFootball.Platform.Automation;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Tests.Support;

namespace FlickFootball.Platform.Tests.Automation;

public class ScriptRunnerTests
{
    /// <summary>
    /// Away from the origin, so a pointer left at the middle of the view would miss a ball of
    /// radius 0.5.
    /// </summary>
    private static readonly Vector3 BallAt = new(2f, 1f, -0.5f);

    /// <summary>Writes down the pointer hooks it gets, with the frame and the pointer's world x, y.</summary>
    private sealed class PointerLog : Component
    {
        public List<(long Frame, string Hook, Vector2 World)> Events { get; } = [];

        public List<(long Frame, string Key)> Keys { get; } = [];

        protected internal override void OnPointerPressed() => Note("pressed");

        protected internal override void OnPointerDragged() => Note("dragged");

        protected internal override void OnPointerReleased() => Note("released");

        /// <summary>
        /// Polls in a fixed order: keys going down, then keys going up, then Shift held. The
        /// expected lists depend on that order when several entries share a frame.
        /// </summary>
        protected internal override void OnFrame()
        {
            foreach (var k in Input.PressedKeys)
            {
                Keys.Add((Time.FrameCount, $"{k} down"));
            }

            // Releases are polled for these two keys alone. A script that uses another key would
            // log its "down" but not its "up" until the key is added here.
            foreach (var k in new[] { Key.P, Key.Shift })
            {
                if (Input.KeyReleased(k))
                {
                    Keys.Add((Time.FrameCount, $"{k} up"));
                }
            }

            if (Input.KeyHeld(Key.Shift))
            {
                Keys.Add((Time.FrameCount, "Shift held"));
            }
        }

        private void Note(string hook)
        {
            // Turns the pointer's pixel back into world space at depth 9.5. Under an orthographic
            // camera looking straight along z, the depth does not change x and y. Under
            // perspective it does, so the tests that check positions keep the orthographic
            // default.
            var p = Scene.MainCamera!.ScreenToWorldPoint(new Vector3(Input.PointerPosition, 9.5f));
            Events.Add((Time.FrameCount, hook, new Vector2(p.X, p.Y)));
        }

        /// <summary>
        /// Gives the first match and throws if the hook was not heard, so a missing press fails the
        /// test here.
        /// </summary>
        public long FrameOf(string hook) => Events.First(e => e.Hook == hook).Frame;
    }

    /// <summary>
    /// Builds a scene with one ball, plays the script on it and returns once the runner has
    /// finished or maxFrames have run. The limit ends a script that hangs, so callers still have to
    /// check Error or the log.
    /// </summary>
    private static (HeadlessHost Host, ScriptRunner Runner, PointerLog Log) Run(
        string script, bool orthographic = true, int maxFrames = 400, float frameTime = 1f / 60f)
    {
        PointerLog log = null!;
        var host = TestWorld.Start(
            scene =>
            {
                TestWorld.AddTopCamera(scene, orthographic);
                var ball = scene.CreateObject("Ball", "ball");
                ball.Transform.Position = BallAt;
                ball.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
                log = ball.AddComponent<PointerLog>();
            },
            frameTime: frameTime);
        // The runner needs the same frame time as the host, because it turns waits given in
        // seconds into a number of frames.
        var runner = new ScriptRunner(Script.Parse(script), frameTime);
        host.InputSource = runner;
        host.RunUntil(() => runner.Finished, maxFrames);
        return (host, runner, log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Tap_presses_the_centre_of_the_named_object_then_releases_next_frame(bool orthographic)
    {
        var (host, runner, log) = Run("tap Ball", orthographic);

        // The press takes frame 1 and the release frame 2, after which the script is done, so the
        // host stops at frame 2.
        Assert.True(runner.Finished);
        Assert.Null(runner.Error);
        Assert.False(runner.QuitRequested);
        Assert.Equal(2, host.Host.Frame);
        Assert.Equal(1, log.FrameOf("pressed"));
        Assert.Equal(2, log.FrameOf("released"));
        Assert.Single(log.Events, e => e.Hook == "released");
    }

    // "wait 1s" at 0.02 s is 50 frames, although 1 / 0.02f is a hair above 50 in floats.
    [Theory]
    [InlineData("tap Ball", 1f / 60f, 1)]
    [InlineData("wait 10\ntap Ball", 1f / 60f, 11)]
    [InlineData("wait 0\ntap Ball", 1f / 60f, 1)]
    [InlineData("wait 1.5s\ntap Ball", 1f / 60f, 91)]
    [InlineData("wait 1s\ntap Ball", 0.02f, 51)]
    [InlineData("wait 0.01s\ntap Ball", 0.02f, 2)]
    [InlineData("tap Ball\ntap Ball\nwait 3\ntap Ball", 1f / 60f, 8)]
    [InlineData("key P\nmove 0 0\nrelease\ntap Ball", 1f / 60f, 5)]
    [InlineData("rightclick\nrightclick\ntap Ball", 1f / 60f, 3)]
    [InlineData("screenshot a\nscreenshot b\ntap Ball", 1f / 60f, 1)]
    public void Commands_take_their_frames_before_the_next_one_runs(string script, float frameTime, long lastPressFrame)
    {
        // The expected frame is one more than the frames used before the last tap. In the "key P"
        // row the key takes frames 1 and 2, the move 3 and the release 4, so the tap presses in 5.
        // A wait shorter than a frame still takes one, while "wait 0" and screenshots take none.
        var (_, runner, log) = Run(script, frameTime: frameTime);

        Assert.Null(runner.Error);
        // Takes the last press, because one row taps the ball three times.
        Assert.Equal(lastPressFrame, log.Events.Last(e => e.Hook == "pressed").Frame);
    }

    [Fact]
    public void Drag_moves_linearly_holds_two_frames_then_releases()
    {
        // The two numbers after the name are an offset from the ball, not a target point: the drag
        // ends at (2 + 3, 1 - 1.5) = (5, -0.5). The last number is how many frames the move takes.
        var (host, runner, log) = Run("drag Ball 3 -1.5 10");

        Assert.Null(runner.Error);
        Assert.Equal(1, log.FrameOf("pressed"));
        // Press, 10 moves, 2 holds, release.
        Assert.Equal(14, log.FrameOf("released"));
        Assert.Equal(14, host.Host.Frame);
        // A drag is also heard in the press frame, so there are 1 + 10 + 2 = 13 of them, in frames
        // 1 to 13. The release frame adds none.
        var drags = log.Events.Where(e => e.Hook == "dragged").ToList();
        Assert.Equal(13, drags.Count);
        // Index 0 is the press point and index i the point after i moves. At i = 5 the pointer
        // should be at (3.5, 0.25).
        for (var i = 0; i <= 10; i++)
        {
            var expected = new Vector2(2f + 0.3f * i, 1f - 0.15f * i);
            Assert.True(Vector2.Distance(expected, drags[i].World) < 1e-3f, $"frame {drags[i].Frame}: {drags[i].World}");
        }

        // The pointer rests during the two hold frames and the release, so these points are
        // compared without a tolerance.
        Assert.Equal(drags[10].World, drags[12].World);
        Assert.Equal(drags[10].World, log.Events.Last().World);
    }

    [Fact]
    public void Move_goes_to_a_pitch_point_and_moveby_goes_on_from_there()
    {
        var (_, runner, log) = Run("press Ball\nmove 3.5 -1\nmoveby -2 0.5\nmoveby 0 1\nrelease");

        Assert.Null(runner.Error);
        // Rounded because the trip through screen pixels leaves small float errors, while the
        // tuples below are compared exactly.
        var seen = log.Events.Select(e => (e.Frame, e.Hook, X: MathF.Round(e.World.X, 3), Y: MathF.Round(e.World.Y, 3))).ToList();
        // "move" sets an absolute point and "moveby" adds to the last one: 3.5 - 2 = 1.5 and -1 +
        // 0.5 = -0.5, then -0.5 + 1 = 0.5. The release happens where the pointer already is.
        Assert.Equal(
            [
                (1L, "pressed", 2f, 1f), (1L, "dragged", 2f, 1f), (2L, "dragged", 3.5f, -1f),
                (3L, "dragged", 1.5f, -0.5f), (4L, "dragged", 1.5f, 0.5f), (5L, "released", 1.5f, 0.5f),
            ],
            seen);
    }

    [Fact]
    public void Moveby_before_any_aim_starts_from_the_pitch_point_under_the_pointer()
    {
        // The pointer starts at the top-left pixel: world (-21.333, 12) for a 24-unit-tall 16:9 view.
        var (_, runner, log) = Run("moveby 23.333 -11\npress Ball\nrelease");

        Assert.Null(runner.Error);
        var press = log.Events.First();
        Assert.Equal(("pressed", 1f), (press.Hook, MathF.Round(press.World.Y, 3)));
        Assert.Equal(2f, press.World.X, 2);
    }

    [Fact]
    public void Key_is_down_one_frame_and_up_the_next()
    {
        // The wait uses frames 1 and 2, so the key goes down in 3 and comes up in 4.
        var (_, _, log) = Run("wait 2\nkey P");

        Assert.Equal([(3L, "P down"), (4L, "P up")], log.Keys);
    }

    [Fact]
    public void Keydown_holds_a_key_until_its_keyup()
    {
        // Shift goes down in frame 1, the wait covers 2 and 3, P takes 4 and 5, and Shift comes up
        // in 6. The closing wait adds a frame in which a Shift that stayed down would be logged
        // again.
        var (_, _, log) = Run("keydown Shift\nwait 2\nkey P\nkeyup Shift\nwait 1");

        Assert.Equal(
            [(1L, "Shift down"), (1L, "Shift held"), (2L, "Shift held"), (3L, "Shift held"), (4L, "P down"), (4L, "Shift held"),
                (5L, "P up"), (5L, "Shift held"), (6L, "Shift up")],
            log.Keys);
    }

    [Theory]
    [InlineData("wait 2\ntap Nobody\ntap Ball", 2, "Nobody")]
    [InlineData("tap Ball\n\ndrag Ghost 1 1 5", 3, "Ghost")]
    [InlineData("press Sleeper", 1, "Sleeper")]
    [InlineData("tap Bell\u0007\u001b[31m", 1, "'Bell\\u0007\\u001b[31m'")]
    public void Missing_or_inactive_object_stops_the_script_at_its_line(string script, int line, string name)
    {
        PointerLog log = null!;
        var host = TestWorld.Start(scene =>
        {
            TestWorld.AddTopCamera(scene);
            var ball = scene.CreateObject("Ball");
            ball.Transform.Position = BallAt;
            ball.AddComponent<SphereCollider>();
            log = ball.AddComponent<PointerLog>();
            scene.CreateObject("Sleeper").SetActive(false);
        });
        var runner = new ScriptRunner(Script.Parse(script));
        host.InputSource = runner;

        // Runs a fixed number of frames, so the host goes on after the runner has stopped with its
        // error.
        host.RunFrames(20);

        Assert.True(runner.Finished);
        Assert.False(runner.QuitRequested);
        Assert.NotNull(runner.Error);
        Assert.Equal(line, runner.Error.Line);
        Assert.StartsWith($"line {line}: ", runner.Error.Message, StringComparison.Ordinal);
        Assert.Contains(name, runner.Error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(runner.Error.Message, char.IsControl);
        Assert.True(log.Events.Count(e => e.Hook == "pressed") <= 1);
    }

    /// <summary>Makes the object named "Late" a few frames into the scene.</summary>
    private sealed class Spawner : Component
    {
        /// <summary>
        /// At the default frame time, 0.1 s counted from frame 1 ends around frame 7, well before
        /// the tap in frame 11.
        /// </summary>
        protected internal override void OnSceneStarted() => CallLater(Spawn, 0.1f);

        private void Spawn()
        {
            var late = Scene.CreateObject("Late");
            late.Transform.Position = new Vector3(-3f, 2f, -0.5f);
            late.AddComponent<SphereCollider>();
            late.AddComponent<PointerLog>();
        }
    }

    [Fact]
    public void Names_resolve_when_the_command_runs_not_when_the_script_starts()
    {
        var host = TestWorld.Start(scene =>
        {
            TestWorld.AddTopCamera(scene);
            scene.CreateObject("Spawner").AddComponent<Spawner>();
        });
        // "Late" does not exist yet when the script is parsed and the runner is made, so a look-up
        // at either point would fail.
        var runner = new ScriptRunner(Script.Parse("wait 10\ntap Late"));
        host.InputSource = runner;

        host.RunUntil(() => runner.Finished, 50);

        Assert.Null(runner.Error);
        var log = host.Scene.Find("Late")!.GetComponent<PointerLog>()!;
        // Drags are left out because one is also heard in the press frame; what remains is the
        // press in 11 and the release in 12.
        Assert.Equal([11L, 12L], log.Events.Where(e => e.Hook != "dragged").Select(e => e.Frame));
    }

    [Fact]
    public void Screenshots_are_requested_in_order_and_quit_ends_the_script()
    {
        var shots = new List<(string Name, long Frame)>();
        HeadlessHost host = null!;
        var runner = new ScriptRunner(Script.Parse("screenshot first\nwait 3\nscreenshot second\nquit\ntap Ball"));
        // The handler reads host only when a screenshot is asked for, so it may be attached before
        // host is assigned below.
        runner.ScreenshotRequested += name => shots.Add((name, host.Host.Frame));
        PointerLog log = null!;
        host = TestWorld.Start(scene =>
        {
            TestWorld.AddTopCamera(scene);
            var ball = scene.CreateObject("Ball");
            ball.Transform.Position = BallAt;
            ball.AddComponent<SphereCollider>();
            log = ball.AddComponent<PointerLog>();
        });
        host.InputSource = runner;

        host.RunFrames(10);

        Assert.True(runner.QuitRequested);
        Assert.True(runner.Finished);
        Assert.Null(runner.Error);
        // The first request comes in frame 1 and takes no frame, the wait covers 1 to 3, and the
        // second comes in 4. Quit follows at once, so the tap after it must leave the ball's log
        // empty.
        Assert.Equal([("first", 1L), ("second", 4L)], shots);
        Assert.Empty(log.Events);
    }

    [Fact]
    public void Empty_script_is_finished_at_once()
    {
        // A script with nothing but a comment has no commands, so the runner is finished before
        // any host or frame exists.
        var runner = new ScriptRunner(Script.Parse("# nothing to do\n"));

        Assert.True(runner.Finished);
        Assert.False(runner.QuitRequested);
    }
}
