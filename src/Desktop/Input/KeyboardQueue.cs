using Raylib_cs;

namespace FlickFootball.Desktop.Input;

/// <summary>
/// The keys pressed since the last frame, read from raylib's queue once per frame. The queue
/// keeps a tap that went down and up between two frames, which the per-frame key state misses.
/// </summary>
internal sealed class KeyboardQueue
{
    private readonly List<KeyboardKey> _pressed = [];

    public IReadOnlyList<KeyboardKey> Pressed => _pressed;

    public void Read()
    {
        _pressed.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            _pressed.Add((KeyboardKey)k);
        }
    }

    public bool WasPressed(KeyboardKey key) => _pressed.Contains(key);
}
