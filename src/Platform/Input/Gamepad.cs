using System.Numerics;

namespace FlickFootball.Platform.Input;

/// <summary>A gamepad's buttons, by where they sit on the pad (A is the bottom face button).</summary>
[Flags]
public enum PadButton
{
    None = 0,
    A = 1 << 0,
    B = 1 << 1,
    X = 1 << 2,
    Y = 1 << 3,
    LeftShoulder = 1 << 4,
    RightShoulder = 1 << 5,
    Start = 1 << 6,
    Back = 1 << 7,
    DpadUp = 1 << 8,
    DpadDown = 1 << 9,
    DpadLeft = 1 << 10,
    DpadRight = 1 << 11,
}

/// <summary>
/// The first gamepad in one frame: the left stick (x right, y up, each -1 to 1), the right
/// trigger (0 released to 1 pulled) and the buttons, held as levels with this frame's edges.
/// </summary>
public sealed class GamepadState
{
    private Vector2 _leftStick;
    private float _rightTrigger;

    public bool Connected { get; set; }

    /// <summary>Held within the unit square; a value that is not a number leaves it where it was.</summary>
    public Vector2 LeftStick
    {
        get => _leftStick;
        set
        {
            if (float.IsFinite(value.X) && float.IsFinite(value.Y))
            {
                _leftStick = Vector2.Clamp(value, -Vector2.One, Vector2.One);
            }
        }
    }

    public float RightTrigger
    {
        get => _rightTrigger;
        set
        {
            if (float.IsFinite(value))
            {
                _rightTrigger = Math.Clamp(value, 0f, 1f);
            }
        }
    }

    public PadButton Held { get; private set; }

    public PadButton Pressed { get; private set; }

    public PadButton Released { get; private set; }

    public bool IsHeld(PadButton button) => (Held & button) != 0;

    public bool WasPressed(PadButton button) => (Pressed & button) != 0;

    public bool WasReleased(PadButton button) => (Released & button) != 0;

    /// <summary>Sets which buttons are held now; the ones that changed since the last frame become this frame's edges.</summary>
    public void SetHeld(PadButton held)
    {
        Pressed |= held & ~Held;
        Released |= Held & ~held;
        Held = held;
    }

    internal void BeginFrame()
    {
        Pressed = PadButton.None;
        Released = PadButton.None;
    }

    /// <summary>Everything let go: sticks centred, trigger out, buttons up.</summary>
    internal void ReleaseAll()
    {
        SetHeld(PadButton.None);
        _leftStick = Vector2.Zero;
        _rightTrigger = 0f;
    }
}

/// <summary>
/// A gamepad played back frame by frame (a recorded stick in tests, or any other source of pad
/// states), on top of another input source that gives the rest of the input. After the last
/// frame the pad is let go.
/// </summary>
public sealed class GamepadPlayback(IReadOnlyList<GamepadPlayback.Frame> frames, IInputSource? rest = null) : IInputSource
{
    private int _next;

    /// <summary>One frame of the pad.</summary>
    public readonly record struct Frame(Vector2 LeftStick, float RightTrigger = 0f, PadButton Held = PadButton.None);

    public bool Finished => _next >= frames.Count;

    public void Poll(InputSnapshot snapshot, IInputContext context)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        rest?.Poll(snapshot, context);
        var pad = snapshot.Pad;
        if (_next >= frames.Count)
        {
            pad.ReleaseAll();
            return;
        }

        var f = frames[_next++];
        pad.Connected = true;
        pad.LeftStick = f.LeftStick;
        pad.RightTrigger = f.RightTrigger;
        pad.SetHeld(f.Held);
    }
}
