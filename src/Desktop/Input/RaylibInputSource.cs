/*
 * Each Poll turns one frame of mouse, keyboard, touch and gamepad state into calls on the
 * snapshot. Key presses come from the shared KeyboardQueue, which Poll does not read itself, so
 * its Read has to run earlier in the frame; releases are found by asking raylib for the state of
 * the known keys. The held keys and last touch positions kept between polls are what releases and
 * touch phases are worked out from. Mouse and touches go through one letterbox fetched at the
 * start of the poll.
 */
using FlickFootball.Desktop.Rendering;
using FlickFootball.Platform.Input;
using Raylib_cs;

namespace FlickFootball.Desktop.Input;

/// <summary>
/// Mouse, keyboard and touches into the game's input snapshot. The pointer is given in the
/// view's pixels, mapped through the same letterbox the renderer draws into.
/// </summary>
internal sealed class RaylibInputSource(KeyboardQueue keyboard, Func<Letterbox> viewport) : IInputSource
{
    /// <summary>
    /// Holds game keys, not raylib's, so both Shift keys share one entry.
    /// </summary>
    private readonly HashSet<Key> _down = [];
    private readonly Dictionary<int, System.Numerics.Vector2> _touches = [];
    private readonly HashSet<int> _seen = [];

    public void Poll(InputSnapshot snapshot, IInputContext context)
    {
        var box = viewport();
        snapshot.PointerPosition = box.WindowToView(Raylib.GetMousePosition());
        // PressPointer is called on each poll while the button is held, not just on the first.
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            snapshot.PressPointer(snapshot.PointerPosition);
        }
        else
        {
            snapshot.ReleasePointer();
        }

        snapshot.SecondaryPressed = Raylib.IsMouseButtonPressed(MouseButton.Right);

        // Indexed, not enumerated through the interface, so a poll allocates nothing.
        var pressed = keyboard.Pressed;
        for (var i = 0; i < pressed.Count; i++)
        {
            var key = KeyMap.ToGame(pressed[i]);
            if (key == Key.None)
            {
                continue;
            }

            // A tap that went down and up between frames still counts as a press this frame.
            snapshot.KeyUp(key);
            snapshot.KeyDown(key);
            // Added even if the key is already up again: the loop below then releases it in this
            // same poll, so a quick tap of Space gives KeyUp, KeyDown, KeyUp.
            _down.Add(key);
        }

        foreach (var k in KeyMap.Known)
        {
            var key = KeyMap.ToGame(k);
            // Enter and KpEnter are both Key.Enter, so letting go of one must not release it while
            // the other is held. Once removed from the set, the key's second raylib key is skipped
            // and KeyUp is sent once.
            if (_down.Contains(key) && Raylib.IsKeyUp(k) && !AnyDown(key))
            {
                snapshot.KeyUp(key);
                _down.Remove(key);
            }
        }

        PollTouches(snapshot, box);
        PollPad(snapshot.Pad);
    }

    private static readonly (GamepadButton From, PadButton To)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, PadButton.A),
        (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X),
        (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.MiddleLeft, PadButton.Back),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp),
        (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft),
        (GamepadButton.LeftFaceRight, PadButton.DpadRight),
    ];

    /// <summary>The first gamepad: raylib's stick y grows downward and its trigger runs from -1 (out) to 1 (pulled).</summary>
    private static void PollPad(GamepadState pad)
    {
        pad.Connected = Raylib.IsGamepadAvailable(0);
        if (!pad.Connected)
        {
            // Clears the buttons, so one held when the pad was unplugged does not stay held.
            pad.SetHeld(PadButton.None);
            pad.LeftStick = System.Numerics.Vector2.Zero;
            pad.RightTrigger = 0f;
            return;
        }

        pad.LeftStick = new System.Numerics.Vector2(
            Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX),
            -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        // Maps -1..1 to 0..1: -1 gives 0, 0 gives 0.5 and 1 gives 1.
        pad.RightTrigger = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) / 2f;
        var held = PadButton.None;
        foreach (var (from, to) in PadButtons)
        {
            if (Raylib.IsGamepadButtonDown(0, from))
            {
                held |= to;
            }
        }

        pad.SetHeld(held);
    }

    private static bool AnyDown(Key key)
    {
        foreach (var k in KeyMap.Known)
        {
            if (KeyMap.ToGame(k) == key && Raylib.IsKeyDown(k))
            {
                return true;
            }
        }

        return false;
    }

    private void PollTouches(InputSnapshot snapshot, Letterbox box)
    {
        var count = Raylib.GetTouchPointCount();
        // Both must be empty: after the last finger lifts the count is 0, but its Ended touch is
        // still owed.
        if (count == 0 && _touches.Count == 0)
        {
            return;
        }

        _seen.Clear();
        for (var i = 0; i < count; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            var at = box.WindowToView(Raylib.GetTouchPosition(i));
            // Compared with the last poll's position, so this must come before the new one is
            // stored.
            var phase = !_touches.TryGetValue(id, out var before) ? TouchPhase.Began
                : before == at ? TouchPhase.Stationary : TouchPhase.Moved;
            _touches[id] = at;
            _seen.Add(id);
            snapshot.AddTouch(new Touch(id, at, phase));
        }

        // Removing the current entry does not end a dictionary's enumeration.
        foreach (var (id, at) in _touches)
        {
            // raylib no longer reports a lifted finger, so it ends at its last stored position.
            if (!_seen.Contains(id))
            {
                _touches.Remove(id);
                snapshot.AddTouch(new Touch(id, at, TouchPhase.Ended));
            }
        }
    }
}
