using System.Numerics;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Physics;

namespace FlickFootball.Game.Frontend;

/// <summary>
/// A screen's buttons without the mouse: the first key shows a frame round the first button; Tab
/// and Shift+Tab move it in the order the buttons stand (top to bottom, left to right), the arrows
/// and the D-pad to the nearest button that way, and Enter, Space or the gamepad's A press it. A
/// press of the mouse hides the frame again. Escape (and B) go back where each screen says.
/// </summary>
public sealed class KeyboardFocus : Component
{
    /// <summary>Buttons whose middles lie closer than this in height stand in one row.</summary>
    public const float RowTolerance = 0.6f;

    /// <summary>The frame's width in world units of a view 20 high; it scales with the camera.</summary>
    public const float FrameWidth = 0.14f;

    /// <summary>The frame's four sides (top, bottom, left, right): quads of size 1 to be scaled.</summary>
    public GameObject[] edges = [];

    private readonly List<GameObject> _collected = [];
    private readonly List<IFocusButtons> _owners = [];
    private readonly List<(GameObject Button, IFocusButtons Owner)> _buttons = [];
    private GameObject? _focused;
    private int _at;
    private bool _shown;

    private enum Move
    {
        None,
        Next,
        Previous,
        Up,
        Down,
        Left,
        Right,
    }

    /// <summary>The button the frame is on, while it shows.</summary>
    public GameObject? Focused => _shown ? _focused : null;

    protected override void OnCreated() => ShowFrame(null);

    protected override void OnLateFrame()
    {
        if (TapPicking.PressBegan(Input))
        {
            Hide();
            return;
        }

        var move = ReadMove();
        var press = Input.KeyPressed(Key.Enter) || Input.KeyPressed(Key.Space) || Input.Pad.WasPressed(PadButton.A);
        if (!_shown && move == Move.None && !press)
        {
            return;
        }

        Collect();
        if (_buttons.Count == 0)
        {
            Hide();
            return;
        }

        var at = IndexOf(_focused);
        if (!_shown)
        {
            // The first key only shows where the frame is.
            _focused = _buttons[0].Button;
            _at = 0;
            _shown = true;
            ShowFrame(_focused);
            return;
        }

        if (at < 0)
        {
            // The framed button went (bought, or its panel closed): the frame stays about where it was.
            at = Math.Min(_at, _buttons.Count - 1);
            _focused = _buttons[at].Button;
        }

        if (move != Move.None)
        {
            _focused = Moved(at, move);
        }
        else if (press)
        {
            _buttons[at].Owner.Press(_focused!);
        }

        _at = IndexOf(_focused);
        ShowFrame(_focused);
    }

    private Move ReadMove()
    {
        var pad = Input.Pad;
        if (Input.KeyPressed(Key.Tab))
        {
            return Input.KeyHeld(Key.Shift) ? Move.Previous : Move.Next;
        }

        return Input.KeyPressed(Key.Up) || pad.WasPressed(PadButton.DpadUp) ? Move.Up
            : Input.KeyPressed(Key.Down) || pad.WasPressed(PadButton.DpadDown) ? Move.Down
            : Input.KeyPressed(Key.Left) || pad.WasPressed(PadButton.DpadLeft) ? Move.Left
            : Input.KeyPressed(Key.Right) || pad.WasPressed(PadButton.DpadRight) ? Move.Right
            : Move.None;
    }

    /// <summary>Every button that may be chosen now, in the order they stand; only covering ones while any covers.</summary>
    private void Collect()
    {
        _buttons.Clear();
        var covered = false;
        _owners.Clear();
        Scene.FindComponents(_owners);
        foreach (var owner in _owners)
        {
            _collected.Clear();
            owner.CollectButtons(_collected);
            if (_collected.Count == 0)
            {
                continue;
            }

            if (owner.Covers && !covered)
            {
                covered = true;
                _buttons.Clear();
            }

            if (owner.Covers || !covered)
            {
                foreach (var button in _collected)
                {
                    _buttons.Add((button, owner));
                }
            }
        }

        // Top to bottom by rows, then left to right within a row.
        _buttons.Sort((a, b) => b.Button.Transform.Position.Y.CompareTo(a.Button.Transform.Position.Y));
        var start = 0;
        while (start < _buttons.Count)
        {
            var rowY = _buttons[start].Button.Transform.Position.Y;
            var end = start + 1;
            while (end < _buttons.Count && rowY - _buttons[end].Button.Transform.Position.Y < RowTolerance)
            {
                end++;
            }

            _buttons.Sort(start, end - start, Comparer<(GameObject Button, IFocusButtons Owner)>.Create(
                (a, b) => a.Button.Transform.Position.X.CompareTo(b.Button.Transform.Position.X)));
            start = end;
        }
    }

    private int IndexOf(GameObject? button)
    {
        for (var i = 0; i < _buttons.Count; i++)
        {
            if (ReferenceEquals(_buttons[i].Button, button))
            {
                return i;
            }
        }

        return -1;
    }

    private GameObject Moved(int at, Move move)
    {
        var n = _buttons.Count;
        switch (move)
        {
            case Move.Next:
                return _buttons[(at + 1) % n].Button;
            case Move.Previous:
                return _buttons[(at + n - 1) % n].Button;
        }

        var way = move switch
        {
            Move.Up => Vector2.UnitY,
            Move.Down => -Vector2.UnitY,
            Move.Left => -Vector2.UnitX,
            _ => Vector2.UnitX,
        };

        // The nearest button that way, a button off to the side counting as further.
        var from = Flat(_buttons[at].Button);
        GameObject? best = null;
        var bestScore = float.MaxValue;
        foreach (var (button, _) in _buttons)
        {
            var d = Flat(button) - from;
            var along = Vector2.Dot(d, way);
            if (along < 0.3f)
            {
                continue;
            }

            var score = along + 2.5f * MathF.Abs(d.X * way.Y - d.Y * way.X);
            if (score < bestScore)
            {
                bestScore = score;
                best = button;
            }
        }

        return best ?? _buttons[at].Button;
    }

    private static Vector2 Flat(GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    private void Hide()
    {
        if (_shown)
        {
            _shown = false;
            ShowFrame(null);
        }
    }

    /// <summary>The frame round the button's collider (what a tap can hit), just in front of it; hidden with no button.</summary>
    private void ShowFrame(GameObject? button)
    {
        if (edges.Length < 4)
        {
            return;
        }

        if (button is null || button.GetComponent<BoxCollider>() is not { } box)
        {
            foreach (var edge in edges)
            {
                edge.SetActive(false);
            }

            return;
        }

        // A collider's size is in world units whatever the object's scale (the pulse does not move it).
        var size = new Vector2(box.Size.X, box.Size.Y);
        var k = Scene.MainCamera is { Orthographic: true } camera ? camera.OrthographicSize / 10f : 1f;
        var w = FrameWidth * k;
        var c = button.Transform.Position - new Vector3(0f, 0f, 0.35f);
        var half = size / 2f + new Vector2(w / 2f);
        Place(edges[0], c + new Vector3(0f, half.Y, 0f), new Vector2(size.X + 2f * w, w));
        Place(edges[1], c - new Vector3(0f, half.Y, 0f), new Vector2(size.X + 2f * w, w));
        Place(edges[2], c - new Vector3(half.X, 0f, 0f), new Vector2(w, size.Y + 2f * w));
        Place(edges[3], c + new Vector3(half.X, 0f, 0f), new Vector2(w, size.Y + 2f * w));
    }

    private static void Place(GameObject edge, Vector3 at, Vector2 size)
    {
        edge.Transform.Position = at;
        edge.Transform.LocalScale = new Vector3(size.X, size.Y, 1f);
        edge.SetActive(true);
    }
}
