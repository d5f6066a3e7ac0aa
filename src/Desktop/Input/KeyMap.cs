using FlickFootball.Platform.Input;
using Raylib_cs;

namespace FlickFootball.Desktop.Input;

/// <summary>raylib's keyboard keys as the game's keys; keys the game does not know map to <see cref="Key.None"/>.</summary>
internal static class KeyMap
{
    private static readonly Dictionary<KeyboardKey, Key> Map = Build();

    /// <summary>Every raylib key the game knows, for polling releases; an array, so a poll walks it without allocating.</summary>
    public static readonly KeyboardKey[] Known = [.. Map.Keys];

    public static Key ToGame(KeyboardKey key) => Map.TryGetValue(key, out var k) ? k : Key.None;

    private static Dictionary<KeyboardKey, Key> Build()
    {
        var map = new Dictionary<KeyboardKey, Key>();
        for (var i = 0; i < 26; i++)
        {
            map[KeyboardKey.A + i] = Key.A + i;
        }

        for (var i = 0; i < 10; i++)
        {
            map[KeyboardKey.Zero + i] = Key.Digit0 + i;
            map[KeyboardKey.Kp0 + i] = Key.Digit0 + i;
        }

        for (var i = 0; i < 12; i++)
        {
            map[KeyboardKey.F1 + i] = Key.F1 + i;
        }

        map[KeyboardKey.Escape] = Key.Escape;
        map[KeyboardKey.Space] = Key.Space;
        map[KeyboardKey.Enter] = Key.Enter;
        map[KeyboardKey.KpEnter] = Key.Enter;
        map[KeyboardKey.Backspace] = Key.Backspace;
        map[KeyboardKey.Tab] = Key.Tab;
        map[KeyboardKey.Left] = Key.Left;
        map[KeyboardKey.Right] = Key.Right;
        map[KeyboardKey.Up] = Key.Up;
        map[KeyboardKey.Down] = Key.Down;
        map[KeyboardKey.Period] = Key.Period;
        map[KeyboardKey.KpDecimal] = Key.Period;
        map[KeyboardKey.Semicolon] = Key.Colon;
        map[KeyboardKey.LeftShift] = Key.Shift;
        map[KeyboardKey.RightShift] = Key.Shift;
        return map;
    }
}
