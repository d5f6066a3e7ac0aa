using System.Numerics;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Logging;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Platform.Automation;

/// <summary>
/// Plays a <see cref="Script"/> as the game's input, one step per frame. Each pointer command
/// (press, move, moveby, release, rightclick) and keydown and keyup take one frame; tap and key take two (down, then up); drag
/// takes FRAMES + 4 (press, FRAMES moves, 2 holds, release); wait N takes N; screenshot and quit
/// take none, so they act on the frame the previous command left. Objects are looked up in the
/// active scene when their command runs; world points reach the screen through its main camera.
/// </summary>
public sealed class ScriptRunner : IInputSource
{
    // The pitch plane: where scripts point when they give bare world x, y.
    private const float PointerPlaneZ = -0.5f;

    private readonly Script _script;
    private readonly float _frameTime;
    private int _index;
    private int _step;
    private Vector3? _pointerWorld;
    private Scene? _pointerScene;
    private Vector3 _dragStart;

    public ScriptRunner(Script script, float frameTime = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(script);
        if (!(frameTime > 0f) || !float.IsFinite(frameTime))
        {
            throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "The frame time is a positive number of seconds.");
        }

        _script = script;
        _frameTime = frameTime;
        Finished = script.CommandCount == 0;
    }

    /// <summary>Every command has run, the script quit, or a command failed.</summary>
    public bool Finished { get; private set; }

    public bool QuitRequested { get; private set; }

    /// <summary>The command that stopped the script (a missing object, no camera), if any.</summary>
    public ScriptException? Error { get; private set; }

    /// <summary>A screenshot command ran; the argument is its name.</summary>
    public event Action<string>? ScreenshotRequested;

    private enum Outcome
    {
        /// <summary>Done without using the frame; the next command runs now.</summary>
        Instant,

        /// <summary>Used this frame; the command goes on next frame.</summary>
        Continues,

        /// <summary>Used this frame and is done; the next command runs next frame.</summary>
        Done,
    }

    public void Poll(InputSnapshot snapshot, IInputContext context)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        ArgumentNullException.ThrowIfNull(context);
        var commands = _script.Commands;
        while (!Finished && _index < commands.Count)
        {
            var command = commands[_index];
            Outcome outcome;
            try
            {
                outcome = Run(command, snapshot, context.ActiveScene);
            }
            catch (ScriptException e)
            {
                Error = e;
                Finished = true;
                return;
            }

            if (outcome == Outcome.Continues)
            {
                _step++;
            }
            else
            {
                _index++;
                _step = 0;
            }

            if (QuitRequested || _index >= commands.Count)
            {
                Finished = true;
            }

            if (outcome != Outcome.Instant)
            {
                return;
            }
        }
    }

    private Outcome Run(ScriptCommand c, InputSnapshot input, Scene? scene)
    {
        switch (c.Verb)
        {
            case ScriptVerb.WaitFrames:
                return Idle(c.Frames);
            case ScriptVerb.WaitSeconds:
                // 1 s at 0.02 s is 50 frames, though 1 / 0.02f is a hair above 50 in floats.
                return Idle((int)Math.Ceiling(c.Seconds / (double)_frameTime - 1e-4));
            case ScriptVerb.Tap:
                if (_step == 0)
                {
                    PressOn(c, input, scene);
                    return Outcome.Continues;
                }

                input.ReleasePointer();
                return Outcome.Done;
            case ScriptVerb.Press:
                PressOn(c, input, scene);
                return Outcome.Done;
            case ScriptVerb.Move:
                PointAt(c, input, scene, new Vector3(c.X, c.Y, PointerPlaneZ));
                return Outcome.Done;
            case ScriptVerb.MoveBy:
                PointAt(c, input, scene, PointerWorld(c, input, scene) + new Vector3(c.X, c.Y, 0f));
                return Outcome.Done;
            case ScriptVerb.Release:
                input.ReleasePointer();
                return Outcome.Done;
            case ScriptVerb.RightClick:
                // An edge: down this frame; the next frame's snapshot clears it.
                input.SecondaryPressed = true;
                return Outcome.Done;
            case ScriptVerb.Drag:
                return Drag(c, input, scene);
            case ScriptVerb.Key:
                if (_step == 0)
                {
                    input.KeyDown(c.Key);
                    return Outcome.Continues;
                }

                input.KeyUp(c.Key);
                return Outcome.Done;
            case ScriptVerb.KeyDown:
                input.KeyDown(c.Key);
                return Outcome.Done;
            case ScriptVerb.KeyUp:
                input.KeyUp(c.Key);
                return Outcome.Done;
            case ScriptVerb.Screenshot:
                ScreenshotRequested?.Invoke(c.Name);
                return Outcome.Instant;
            case ScriptVerb.Quit:
                QuitRequested = true;
                return Outcome.Instant;
            default:
                throw new InvalidOperationException($"Unhandled script command {c.Verb}.");
        }
    }

    private Outcome Idle(int frames) =>
        frames <= 0 ? Outcome.Instant : _step >= frames - 1 ? Outcome.Done : Outcome.Continues;

    private Outcome Drag(ScriptCommand c, InputSnapshot input, Scene? scene)
    {
        if (_step == 0)
        {
            _dragStart = PressOn(c, input, scene);
            return Outcome.Continues;
        }

        if (_step <= c.Frames)
        {
            var t = (float)_step / c.Frames;
            PointAt(c, input, scene, _dragStart + new Vector3(c.X * t, c.Y * t, 0f));
            return Outcome.Continues;
        }

        // Two frames held still at the end so whatever follows the pointer catches up.
        if (_step <= c.Frames + 2)
        {
            return Outcome.Continues;
        }

        input.ReleasePointer();
        return Outcome.Done;
    }

    private Vector3 PressOn(ScriptCommand c, InputSnapshot input, Scene? scene)
    {
        var s = RequireScene(c, scene);
        var target = s.Find(c.Name)
            ?? throw new ScriptException(c.Line, $"no active object named {Printable.Quote(c.Name)} in scene '{s.Id}'");
        var world = target.Transform.Position;
        input.PressPointer(ToScreen(c, s, world));
        Track(s, world);
        return world;
    }

    private void PointAt(ScriptCommand c, InputSnapshot input, Scene? scene, Vector3 world)
    {
        var s = RequireScene(c, scene);
        input.PointerPosition = ToScreen(c, s, world);
        Track(s, world);
    }

    /// <summary>Where the pointer is in the world: the last point aimed at, else under the pointer on the pitch plane.</summary>
    private Vector3 PointerWorld(ScriptCommand c, InputSnapshot input, Scene? scene)
    {
        var s = RequireScene(c, scene);
        if (_pointerWorld is { } known && ReferenceEquals(_pointerScene, s))
        {
            return known;
        }

        var ray = Camera(c, s).ScreenPointToRay(input.PointerPosition);
        if (MathF.Abs(ray.Direction.Z) < 1e-6f)
        {
            throw new ScriptException(c.Line, "the camera does not look at the pitch, so the pointer has no world point");
        }

        return ray.GetPoint((PointerPlaneZ - ray.Origin.Z) / ray.Direction.Z);
    }

    private void Track(Scene scene, Vector3 world)
    {
        _pointerWorld = world;
        _pointerScene = scene;
    }

    private static Vector2 ToScreen(ScriptCommand c, Scene scene, Vector3 world)
    {
        var p = Camera(c, scene).WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static Camera Camera(ScriptCommand c, Scene scene) =>
        scene.MainCamera ?? throw new ScriptException(c.Line, $"scene '{scene.Id}' has no active camera");

    private static Scene RequireScene(ScriptCommand c, Scene? scene) =>
        scene ?? throw new ScriptException(c.Line, "no scene is loaded");
}
