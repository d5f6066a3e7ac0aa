using System.Numerics;
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Match;
using FlickFootball.Game.Online;
using FlickFootball.Game.Penalty;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Units;

/// <summary>
/// Aiming without the mouse, on the turn of a side a person plays. Keyboard: Tab and Shift+Tab
/// pick the piece (ringed), Left and Right turn the aim (with Shift, finely), Up/Down or W/S set
/// the power, Space or Enter flicks. Gamepad: the shoulders pick, the left stick aims, the right
/// trigger (the furthest it was pulled) or A (held, growing) sets the power and letting go
/// flicks; Escape or B lets the aim go. The aim is a finger held at a point, so the flick is the drag's.
/// </summary>
public sealed class KeyboardAim : Component
{
    /// <summary>Degrees a second the aim turns while Left or Right is held; with Shift, <see cref="FineTurnSpeed"/>.</summary>
    public const float TurnSpeed = 90f;

    public const float FineTurnSpeed = 15f;

    /// <summary>Share of full power a second that Up or Down adds or takes, and that A held adds.</summary>
    public const float PowerSpeed = 0.6f;

    /// <summary>The power a piece is first aimed with.</summary>
    public const float StartPower = 0.5f;

    /// <summary>A stick pushed less far than this does not aim.</summary>
    public const float StickDeadZone = 0.35f;

    /// <summary>The trigger counts as pulled beyond this, and as let go below <see cref="TriggerOut"/>.</summary>
    public const float TriggerPulled = 0.2f;

    public const float TriggerOut = 0.08f;

    /// <summary>The ring round the piece the keys aim.</summary>
    public GameObject? selectionMark;

    private playerController? _selected;
    private PauseManager? _pause;
    private OnlineMatch? _online;
    private float _degrees;
    private float _power = StartPower;
    private PadHold _hold;
    private float _pulled;

    private enum PadHold
    {
        None,
        Trigger,
        Button,
    }

    /// <summary>The piece the keys aim now, if any.</summary>
    public playerController? Selected => _selected;

    /// <summary>Where the selected piece will go, in degrees (0 toward the right-hand goal, up the screen counting up).</summary>
    public float Degrees => _degrees;

    /// <summary>The share of the longest drag the aim stands for.</summary>
    public float Power => _power;

    /// <summary>The weakest aim the keys give: the shortest drag that still flicks.</summary>
    public static float MinPower => FlickForce.DeadZone / GlobalGameManager.maxDistance;

    /// <summary>The point a finger would hold for the selected piece's aim.</summary>
    public Vector3 FingerPoint
    {
        get
        {
            var at = _selected?.Transform.Position ?? Vector3.Zero;
            var rad = _degrees * MathF.PI / 180f;
            var toward = new Vector3(MathF.Cos(rad), MathF.Sin(rad), 0f);
            return at - toward * (_power * GlobalGameManager.maxDistance);
        }
    }

    protected override void OnCreated()
    {
        _pause = Scene.FindComponent<PauseManager>();
        _online = Scene.FindComponent<OnlineMatch>();
        Mark(null);
    }

    protected override void OnFrame()
    {
        var side = SideToMove();
        if (side is null || MouseBusy())
        {
            Drop();
            return;
        }

        if (_selected is { } held && (held.IsDestroyed || !held.GameObject.ActiveInHierarchy || held.GameObject.Tag != side))
        {
            Drop();
        }

        // Escape lets the keys' aim go, as it lets a drag go; it pauses only when nothing is aimed.
        if (_selected is not null && Input.TakeKeyPress(Key.Escape))
        {
            Drop();
            return;
        }

        var shift = Input.KeyHeld(Key.Shift);
        var pad = Input.Pad;
        var tab = Input.KeyPressed(Key.Tab);
        var step = (tab && !shift) || pad.WasPressed(PadButton.RightShoulder) ? 1
            : (tab && shift) || pad.WasPressed(PadButton.LeftShoulder) ? -1 : 0;
        var turn = (Input.KeyHeld(Key.Left) ? 1 : 0) - (Input.KeyHeld(Key.Right) ? 1 : 0);
        var push = (Input.KeyHeld(Key.Up) || Input.KeyHeld(Key.W) ? 1 : 0) - (Input.KeyHeld(Key.Down) || Input.KeyHeld(Key.S) ? 1 : 0);
        var flick = Input.KeyPressed(Key.Space) || Input.KeyPressed(Key.Enter);
        var stick = pad.LeftStick;
        var aiming = stick.Length() >= StickDeadZone;
        var charging = pad.RightTrigger >= TriggerPulled || pad.IsHeld(PadButton.A);

        if (_selected is null)
        {
            if (step == 0 && turn == 0 && push == 0 && !flick && !aiming && !charging)
            {
                return;
            }

            // The first key picks the piece nearest the ball, aimed at it; Tab moves on from there.
            // It never flicks as well: a piece is flicked only once its arrow has been seen.
            Select(Nearest(side));
            if (_selected is null)
            {
                return;
            }

            step = 0;
            flick = false;
        }
        else if (step != 0)
        {
            Select(Cycle(side, step));
        }

        if (pad.WasPressed(PadButton.B))
        {
            Drop();
            return;
        }

        var dt = Time.DeltaTime;
        _degrees = Wrap(_degrees + turn * (shift ? FineTurnSpeed : TurnSpeed) * dt);
        if (aiming)
        {
            _degrees = Wrap(MathF.Atan2(stick.Y, stick.X) * 180f / MathF.PI);
        }

        _power = Math.Clamp(_power + push * PowerSpeed * dt, MinPower, 1f);
        flick |= PadPower(pad, dt);

        var unit = _selected!;
        unit.AimAt(FingerPoint);
        Mark(unit.GameObject);
        if (flick)
        {
            unit.Flick();
            Drop();
        }
    }

    /// <summary>The trigger or A sets the power; true when the one that set it was let go.</summary>
    private bool PadPower(GamepadState pad, float dt)
    {
        switch (_hold)
        {
            case PadHold.None when pad.RightTrigger >= TriggerPulled:
                _hold = PadHold.Trigger;
                _pulled = 0f;
                break;
            case PadHold.None when pad.WasPressed(PadButton.A):
                _hold = PadHold.Button;
                _power = MinPower;
                return false;
            case PadHold.Button:
                if (!pad.IsHeld(PadButton.A))
                {
                    _hold = PadHold.None;
                    return true;
                }

                _power = Math.Min(1f, _power + PowerSpeed * dt);
                return false;
        }

        if (_hold != PadHold.Trigger)
        {
            return false;
        }

        if (pad.RightTrigger < TriggerOut)
        {
            _hold = PadHold.None;
            return true;
        }

        _pulled = Math.Max(_pulled, pad.RightTrigger);
        _power = MinPower + (1f - MinPower) * _pulled;
        return false;
    }

    /// <summary>The tag of the side a person aims for now, or null while nobody may.</summary>
    private string? SideToMove()
    {
        if (!playerController.canShoot || GlobalGameManager.goalHappened || GlobalGameManager.gameIsFinished
            || _pause is { IsDestroyed: false } and ({ isPaused: true } or { formationPlane.ActiveInHierarchy: true }))
        {
            return null;
        }

        var side = GlobalGameManager.playersTurn ? Tags.Player
            : GlobalGameManager.opponentsTurn && GlobalGameManager.gameMode == GameModes.TwoPlayers ? Tags.Player2
            : null;

        // Online, the other machine's side is played over there.
        return side is not null && _online is not null && !_online.IsLocal(side) ? null : side;
    }

    // The mouse aims on its own: a press anywhere lets the keys' aim go.
    private bool MouseBusy() => Input.PointerPressed || Input.PointerHeld;

    private void Select(playerController? unit)
    {
        if (unit is null || unit == _selected)
        {
            return;
        }

        _selected?.ClearAim();
        _selected = unit;
        _hold = PadHold.None;
        var ball = FindWithTag(Tags.Ball);
        var toward = ball is null ? Vector3.Zero : ball.Transform.Position - unit.Transform.Position;
        _degrees = toward.LengthSquared() > 1e-6f
            ? Wrap(MathF.Atan2(toward.Y, toward.X) * 180f / MathF.PI)
            : unit.GameObject.Tag == Tags.Player ? 0f : 180f;
    }

    private void Drop()
    {
        if (_selected is not null)
        {
            if (!_selected.IsDestroyed)
            {
                _selected.ClearAim();
            }

            _selected = null;
            _hold = PadHold.None;
            Mark(null);
        }
    }

    /// <summary>The side's pieces a person may flick: in a shoot-out only the kicker on the spot.</summary>
    private playerController[] Pieces(string side)
    {
        var list = new List<playerController>();
        foreach (var o in FindAllWithTag(side))
        {
            if (o.GetComponent<playerController>() is { } unit
                && (!GlobalGameManager.isPenaltyKick || o.GetComponent<GoalKeeperController>() is not null))
            {
                list.Add(unit);
            }
        }

        return [.. list];
    }

    private playerController? Nearest(string side)
    {
        var ball = FindWithTag(Tags.Ball)?.Transform.Position ?? Vector3.Zero;
        playerController? best = null;
        var bestDistance = float.MaxValue;
        foreach (var unit in Pieces(side))
        {
            var d = Vector3.DistanceSquared(unit.Transform.Position, ball);
            if (d < bestDistance)
            {
                best = unit;
                bestDistance = d;
            }
        }

        return best;
    }

    private playerController? Cycle(string side, int step)
    {
        var pieces = Pieces(side);
        if (pieces.Length == 0)
        {
            return null;
        }

        var at = Array.IndexOf(pieces, _selected);
        return pieces[((at < 0 ? 0 : at + step) % pieces.Length + pieces.Length) % pieces.Length];
    }

    private void Mark(GameObject? unit)
    {
        if (selectionMark is null)
        {
            return;
        }

        if (unit is not null)
        {
            var p = unit.Transform.Position;
            selectionMark.Transform.Position = p with { Z = p.Z - 0.04f };
        }

        if (selectionMark.GetComponent<MeshRenderer>() is { } r && r.Enabled != (unit is not null))
        {
            r.Enabled = unit is not null;
        }
    }

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }
}
