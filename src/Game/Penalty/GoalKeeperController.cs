using System.Collections;
using System.Numerics;
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Match;
using FlickFootball.Game.Units;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Mathematics;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;
using FlickFootball.Platform.Sequences;

namespace FlickFootball.Game.Penalty;

/// <summary>
/// Keeps goal in the shoot-out with the unit it sits on while the other side kicks: the computer's
/// keeper slides from post to post by itself, the player's follows the finger along the goal line
/// and steps back onto its spot when the finger lifts. Outside a shoot-out it switches itself off.
/// </summary>
public sealed class GoalKeeperController : Component
{
    public const string PenaltyHelperArrowTag = "PenaltyHelperArrow";
    public const string ObjectHitLog = "objectHit: ";
    public const string DragPositionLog = "Drag Player pos: ";

    /// <summary>How far the dragged keeper may go below and above the goal line's middle (not symmetric).</summary>
    public const float LowestY = -7f;
    public const float HighestY = 6f;

    /// <summary>An automatic slide ends at most this far from y = 0, on the other side of it.</summary>
    public const float SlideReach = 4f;

    /// <summary>How fast the keys or the stick move the player's keeper along the goal line, units a second.</summary>
    public const float KeySpeed = 9f;

    public bool isGoalkeeper;
    public float moveSpeed = 1.2f;
    public bool canMove;
    public float startDelay = 3f;
    public bool showOnceFlag;
    public GameObject? penaltyHelperArrow;
    public Camera? cam;
    public RaycastHit hitInfo;
    public Ray ray;
    public Vector3 _Pos;

    private Sequence? _drag;

    // The computer keeper's slide, started again for each slide so a shoot-out makes no garbage.
    private Sequence? _slide;

    // Set when the press holding the keeper ends before its pointer lifts (a pause, a turn, a cancel).
    private bool _dragEnded;
    private PauseManager? _pause;

    // The pointer that holds the keeper: a touch by its id, or the mouse when null.
    private int? _dragTouch;

    private bool IsComputerSide => GameObject.Tag is Tags.Opponent or Tags.Player2;

    private bool IsDragging => _drag is { IsRunning: true };

    // A unit gliding to its spot has its collider off; keeping starts when it has arrived, so the
    // computer's keeper does not jump to the goal line from wherever its kick left it.
    private bool OnItsSpot => GameObject.GetComponent<Collider>() is not { Enabled: false };

    protected override void OnCreated()
    {
        penaltyHelperArrow = FindWithTag(PenaltyHelperArrowTag);
        showOnceFlag = false;
        cam = FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>();
        _pause = Scene.FindComponent<PauseManager>();
    }

    private bool Paused => _pause is { isPaused: true, IsDestroyed: false };

    protected override void OnPointerCancelled() => _dragEnded = true;

    protected override void OnSceneStarted() => StartSequence(StartUp());

    protected override void OnFrame()
    {
        // The shoot-out's kick counter outlives its scene: outside a shoot-out nothing it holds may move a unit.
        if (!GlobalGameManager.isPenaltyKick)
        {
            Enabled = false;
            return;
        }

        checkIsGoalKeeper();
        var keeping = isGoalkeeper && canMove && !GlobalGameManager.goalHappened && !GlobalGameManager.gameIsFinished && OnItsSpot;
        if (GameObject.Tag == Tags.Player)
        {
            // The hint is for the player while keeping goal, until the first drag; never while kicking.
            penaltyHelperArrow?.SetActive(keeping && !showOnceFlag);
        }

        if (!keeping)
        {
            return;
        }

        if (IsComputerSide)
        {
            _slide = _slide is { IsRunning: false } ended ? RestartSequence(ended) : StartSequence(new Slide(this));
        }
        else if (GameObject.Tag == Tags.Player)
        {
            manualGoalkeeper();
            if (!IsDragging)
            {
                KeysGoalkeeper();
            }
        }
    }

    /// <summary>Up/Down, W/S, the D-pad or the stick move the keeper along the goal line; it stays where they leave it.</summary>
    private void KeysGoalkeeper()
    {
        var pad = Input.Pad;
        var move = (Input.KeyHeld(Key.Up) || Input.KeyHeld(Key.W) || pad.IsHeld(PadButton.DpadUp) ? 1f : 0f)
            - (Input.KeyHeld(Key.Down) || Input.KeyHeld(Key.S) || pad.IsHeld(PadButton.DpadDown) ? 1f : 0f);
        if (MathF.Abs(pad.LeftStick.Y) >= KeyboardAim.StickDeadZone)
        {
            move = pad.LeftStick.Y;
        }

        if (move == 0f)
        {
            return;
        }

        var spot = GlobalGameManager.penaltyKickGKPosition;
        var y = Math.Clamp(Transform.Position.Y + move * KeySpeed * Time.DeltaTime, LowestY, HighestY);
        Hold(new Vector3(spot.X, y, spot.Z));
        showOnceFlag = true;
    }

    /// <summary>This unit keeps goal while the other side kicks: the computer on odd kicks, the player on even.</summary>
    public void checkIsGoalKeeper() =>
        isGoalkeeper = (PenaltyController.penaltyRound & 1) == 1 ? IsComputerSide : GameObject.Tag == Tags.Player;

    /// <summary>A point on the goal line at most <see cref="SlideReach"/> from y = 0, on the other side of it from p.</summary>
    public Vector3 getNewDestination(Vector3 p)
    {
        var r = MathF.Abs(Random.Range(-SlideReach, SlideReach));
        return new Vector3(GlobalGameManager.penaltyKickGKPosition.X, p.Y < 0f ? r : -r, p.Z);
    }

    /// <summary>A press (or a moved touch) on this keeper starts a drag, unless one already holds it.</summary>
    public void manualGoalkeeper()
    {
        if (IsDragging || cam is null)
        {
            return;
        }

        Vector2 screen;
        int? touch;
        var touches = Input.Touches;
        if (touches.Count > 0 && touches[0].Phase == TouchPhase.Moved)
        {
            screen = touches[0].Position;
            touch = touches[0].Id;
        }
        else if (Input.PointerPressed)
        {
            screen = Input.PointerPosition;
            touch = null;
        }
        else
        {
            return;
        }

        ray = cam.ScreenPointToRay(screen);
        if (!Physics.Raycast(ray, out hitInfo, includeTriggers: false))
        {
            return;
        }

        Log.Info(ObjectHitLog + hitInfo.GameObject.Name);
        if (hitInfo.GameObject.Tag == Tags.Player && hitInfo.GameObject.Name == GameObject.Name)
        {
            _dragTouch = touch;
            _dragEnded = false;
            _drag = StartSequence(dragGK());
        }
    }

    /// <summary>
    /// Each frame while this unit keeps goal: the keeper stands on the goal line under the pointer
    /// that pressed it, held between the limits; when that pointer lifts it is back on its spot.
    /// </summary>
    public IEnumerator dragGK()
    {
        while (isGoalkeeper && cam is not null)
        {
            // A pause ends the hold as a lifted finger would (a touch has no press the pause could end).
            if (!HeldPointer(out var screen) || _dragEnded || Paused)
            {
                resetGkPosition();
                yield break;
            }

            // The depth grows with the pointer's height on the screen; the match camera is
            // orthographic, so the depth changes nothing under the finger.
            var world = cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, screen.Y / 37f + 19f));
            _Pos = new Vector3(world.X, world.Y, GlobalGameManager.penaltyKickGKPosition.Z);
            Log.Debug(DragPositionLog + _Pos);
            _Pos = new Vector3(GlobalGameManager.penaltyKickGKPosition.X, Math.Clamp(world.Y, LowestY, HighestY), GlobalGameManager.penaltyKickGKPosition.Z);
            Hold(_Pos);
            showOnceFlag = true;
            yield return null;
        }
    }

    /// <summary>Puts the keeper back on its spot on the goal line.</summary>
    public void resetGkPosition() => Hold(GlobalGameManager.penaltyKickGKPosition);

    private IEnumerator StartUp()
    {
        if (!GlobalGameManager.isPenaltyKick)
        {
            Enabled = false;
            yield break;
        }

        penaltyHelperArrow?.SetActive(false);
        yield return Wait.Seconds(startDelay);
        canMove = true;
    }

    // A held keeper stands where it is put: a knock from the ball does not carry it on after release.
    private void Hold(Vector3 at)
    {
        Transform.Position = at;
        if (GameObject.GetComponent<RigidBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    private bool HeldPointer(out Vector2 screen)
    {
        if (_dragTouch is not { } id)
        {
            screen = Input.PointerPosition;
            return Input.PointerHeld;
        }

        foreach (var touch in Input.Touches)
        {
            if (touch.Id == id)
            {
                screen = touch.Position;
                return touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
            }
        }

        screen = default;
        return false;
    }

    /// <summary>
    /// One slide to the other side of the goal line's middle; x jumps to the goal line, only y is
    /// eased. The keeper may move again the frame after it arrives. Reset starts the next slide.
    /// </summary>
    private sealed class Slide(GoalKeeperController keeper) : IEnumerator
    {
        private bool _started;
        private Vector3 _from;
        private Vector3 _to;
        private float _t;

        public object? Current => null;

        public bool MoveNext()
        {
            if (!_started)
            {
                _started = true;
                keeper.canMove = false;
                _from = keeper.Transform.Position;
                _to = keeper.getNewDestination(_from);
                _t = 0f;
            }
            else if (_t >= 1f)
            {
                keeper.canMove = true;
                return false;
            }

            _t += keeper.Time.DeltaTime * keeper.moveSpeed;
            keeper.Transform.Position = new Vector3(_to.X, GameMath.SmoothStep(_from.Y, _to.Y, _t), _to.Z);
            return true;
        }

        public void Reset() => _started = false;
    }
}
