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
    private readonly List<Touch> _touches = [];

    public Vector2 PointerPosition { get; set; }

    public bool PointerPressed { get; set; }

    public bool PointerHeld { get; set; }

    public bool PointerReleased { get; set; }

    public IReadOnlyList<Touch> Touches => _touches;

    public bool KeyPressed(Key key) => _pressed.Contains(key);

    public bool KeyReleased(Key key) => _released.Contains(key);

    public bool KeyHeld(Key key) => _held.Contains(key);

    public IReadOnlyCollection<Key> PressedKeys => _pressed;

    /// <summary>Clears the edges of the last frame; levels (pointer held, keys held) stay.</summary>
    public void BeginFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        _pressed.Clear();
        _released.Clear();
        _touches.Clear();
    }

    public void PressPointer(Vector2 at)
    {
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
        }
    }

    public void AddTouch(Touch touch) => _touches.Add(touch);

    /// <summary>Releases everything held (a lost window focus, a scene switch in tests).</summary>
    public void ReleaseAll()
    {
        ReleasePointer();
        foreach (var k in _held.ToArray())
        {
            KeyUp(k);
        }
    }
}
