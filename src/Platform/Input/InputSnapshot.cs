using System.Numerics;

namespace FlickFootball.Platform.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

public readonly record struct Touch(int Id, Vector2 Position, TouchPhase Phase);

/// <summary>
/// The input of one frame. Pointer positions are pixels of the game's view, origin top left.
/// Pressed and released are edges of this frame; held is the level.
/// </summary>
public sealed class InputSnapshot
{
    private readonly HashSet<Key> _pressed = [];
    private readonly HashSet<Key> _released = [];
    private readonly HashSet<Key> _held = [];

    // Keys whose press one handler took: nobody else sees that press, nor the release that ends it.
    private readonly HashSet<Key> _taken = [];
    private readonly HashSet<Key> _takenReleased = [];
    private readonly List<Touch> _touches = [];

    /// <summary>Pixels a pointer position may lie off the view's origin; farther ones are held at it.</summary>
    public const float PointerLimit = 1e6f;

    private Vector2 _pointerPosition;

    /// <summary>
    /// Where the pointer is. A position that is not a finite number is ignored (the pointer stays
    /// where it was), and one far off the view is held within <see cref="PointerLimit"/>, so every
    /// distance the game works out from it stays a number.
    /// </summary>
    public Vector2 PointerPosition
    {
        get => _pointerPosition;
        set
        {
            if (Usable(value) is { } p)
            {
                _pointerPosition = p;
            }
        }
    }

    public bool PointerPressed { get; set; }

    public bool PointerHeld { get; set; }

    public bool PointerReleased { get; set; }

    /// <summary>The other button (the mouse's right) went down this frame.</summary>
    public bool SecondaryPressed { get; set; }

    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>The first gamepad, if one is plugged in.</summary>
    public GamepadState Pad { get; } = new();

    public bool KeyPressed(Key key) => _pressed.Contains(key) && !_taken.Contains(key);

    public bool KeyReleased(Key key) => _released.Contains(key) && !_takenReleased.Contains(key);

    /// <summary>
    /// Takes this frame's press of the key for the caller: true if it was pressed (and not already
    /// taken). From then on, until it is released, no one else sees it pressed or released.
    /// </summary>
    public bool TakeKeyPress(Key key) => KeyPressed(key) && _taken.Add(key);

    public bool KeyHeld(Key key) => _held.Contains(key);

    /// <summary>Some key went down this frame.</summary>
    public bool AnyKeyPressed => _pressed.Count > 0;

    public IReadOnlyCollection<Key> PressedKeys => _pressed;

    /// <summary>Clears the edges of the last frame; levels (pointer held, keys held) stay.</summary>
    public void BeginFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        SecondaryPressed = false;
        _pressed.Clear();
        _released.Clear();
        _takenReleased.Clear();
        _touches.Clear();
        Pad.BeginFrame();
    }

    /// <summary>Pointer down at <paramref name="at"/>; a press at a position that is not a finite number does not happen.</summary>
    public void PressPointer(Vector2 at)
    {
        if (Usable(at) is null)
        {
            return;
        }

        PointerPosition = at;
        if (!PointerHeld)
        {
            PointerPressed = true;
        }

        PointerHeld = true;
    }

    public void ReleasePointer()
    {
        if (PointerHeld)
        {
            PointerReleased = true;
        }

        PointerHeld = false;
    }

    public void KeyDown(Key key)
    {
        if (_held.Add(key))
        {
            _pressed.Add(key);
        }
    }

    public void KeyUp(Key key)
    {
        if (_held.Remove(key))
        {
            _released.Add(key);
            if (_taken.Remove(key))
            {
                _takenReleased.Add(key);
            }
        }
    }

    /// <summary>A touch whose position is not a finite number is dropped; one far off the view is held as the pointer is.</summary>
    public void AddTouch(Touch touch)
    {
        if (Usable(touch.Position) is { } p)
        {
            _touches.Add(touch with { Position = p });
        }
    }

    private static Vector2? Usable(Vector2 p) =>
        float.IsFinite(p.X) && float.IsFinite(p.Y)
            ? Vector2.Clamp(p, new Vector2(-PointerLimit), new Vector2(PointerLimit))
            : null;

    /// <summary>Releases everything held (a lost window focus, a scene switch in tests).</summary>
    public void ReleaseAll()
    {
        ReleasePointer();
        foreach (var k in _held.ToArray())
        {
            KeyUp(k);
        }

        Pad.ReleaseAll();
    }
}
