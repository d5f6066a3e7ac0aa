using System.Numerics;
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Match;
using FlickFootball.Game.Online;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Replay;
using FlickFootball.Game.Teams;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Mathematics;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Units;

/// <summary>
/// A human side's unit: press on it, drag away (the arrow and ring grow), release to flick it the
/// other way. Lights its selection ring while its side is to move.
/// </summary>
#pragma warning disable IDE1006 // The game's rules give this class its name as it stands.
public sealed class playerController : Component
#pragma warning restore IDE1006
{
    public const string LogCurrentDistance = "currentDistance: ";
    public const string LogShootPower = "shoot power: ";

    /// <summary>While Shift is held, pointer movement turns and stretches the aim by this share only.</summary>
    public const float FineAimScale = 0.25f;

    /// <summary>This class's class-wide fields for one host; a new host starts from these values.</summary>
    public sealed class ClassState
    {
        public bool canShoot;
    }

    private static ClassState S => GameState.Of<ClassState>();

    /// <summary>Whether a human unit may shoot now; one flag for every human unit of both sides.</summary>
    public static bool canShoot { get => S.canShoot; set => S.canShoot = value; }

    public int unitIndex;
    public GameObject? selectionCircle;
    public GameObject? helperBegin;
    public GameObject? helperEnd;
    public GameObject? arrowPlane;
    public GameObject? shootCircle;
    public GameObject? aimPivot;
    public GameObject? aimArrow;
    public GameObject? aimArrowBody;
    public GameObject? gameController;
    public float currentDistance;
    public float safeDistance;
    public float pwr;
    public Vector3 shootDirectionVector;
    public float shootTime;
    public int timeAllowedToShoot = 10000;
    public RaycastHit hitInfo;
    public Ray ray;

    // The drag step of the press's own frame is skipped: a tap (press, then release on the next
    // frame) is a drag of length zero and never a shot.
    private bool _pressFrame;
    // While the match is paused no piece is aimed or flicked, also one held since before the pause.
    private PauseManager? _pause;
    private AimingAid? _aid;
    private OnlineMatch? _online;
    private AimReadout? _readout;

    // Where this press aims: the pointer helper, plus what fine aim has held back of its movement.
    private Vector3 _aimPoint;
    private Vector3 _fineOffset;
    private Vector3 _lastFinger;

    /// <summary>This unit's side is to move.</summary>
    public bool IsOnTurn =>
        (GlobalGameManager.playersTurn && GameObject.Tag == Tags.Player)
        || (GlobalGameManager.opponentsTurn && GameObject.Tag == Tags.Player2);

    protected override void OnCreated()
    {
        helperBegin = FindWithTag(Tags.MouseHelperBegin);
        helperEnd = FindWithTag(Tags.MouseHelperEnd);
        arrowPlane = FindWithTag(Tags.HelperArrow);
        gameController = FindWithTag(Tags.GameController);
        shootCircle = FindWithTag(Tags.ShootCircle);
        aimArrow = FindWithTag(Tags.AimArrow);
        aimArrowBody = FindWithTag(Tags.AimArrowBody);
        aimPivot = FindWithTag(Tags.AimPivot);
        _pause = Scene.FindComponent<PauseManager>();
        _aid = Scene.FindComponent<AimingAid>();
        _online = Scene.FindComponent<OnlineMatch>();
        _readout = Scene.FindComponent<AimReadout>();

        pwr = 0.1f;
        currentDistance = 0f;
        shootDirectionVector = Vector3.Zero;
        canShoot = true;
        shootTime = timeAllowedToShoot;
        ShowIndicators(false);
    }

    protected override void OnFrame() =>
        SetRenderer(selectionCircle, IsOnTurn && !GlobalGameManager.goalHappened);

    // Online, only this machine's side answers its pointer; the other side's flicks come over the network.
    private bool IsLocal => _online is null || _online.IsLocal(GameObject.Tag);

    private bool Paused => _pause is { isPaused: true, IsDestroyed: false };

    protected override void OnPointerPressed()
    {
        // Until this frame's update the pointer helper stands where the pointer was a frame ago,
        // which says nothing about this press: it starts at the press point, and the drag at zero.
        currentDistance = 0f;
        _pressFrame = true;
        helperBegin?.GetComponent<mouseFollow>()?.FollowPointer();
        _fineOffset = Vector3.Zero;
        _lastFinger = helperBegin?.Transform.Position ?? Transform.Position;
    }

    protected override void OnPointerDragged()
    {
        // A right-click or Escape lets the drag go: nothing is flicked and the turn stays. The
        // Escape is this press's, so it does not pause the match as well.
        if (Input.SecondaryPressed || Input.TakeKeyPress(Key.Escape))
        {
            Context.EndPress();
            return;
        }

        if (_pressFrame)
        {
            _pressFrame = false;
            return;
        }

        if (helperBegin is not null)
        {
            // Fine aim: the aim follows only a quarter of the pointer's movement while Shift is held.
            var moved = helperBegin.Transform.Position;
            if (Input.KeyHeld(Key.Shift))
            {
                _fineOffset -= (moved - _lastFinger) * (1f - FineAimScale);
            }

            _lastFinger = moved;
        }

        if (Paused)
        {
            // The aim is dropped; holding on after the resume aims afresh.
            currentDistance = 0f;
            ShowIndicators(false);
            return;
        }

        if (!canShoot || !IsOnTurn || GlobalGameManager.gameIsFinished || helperBegin is null || !IsLocal)
        {
            return;
        }

        AimAt(helperBegin.Transform.Position + _fineOffset);
    }

    /// <summary>
    /// One drag step toward <paramref name="finger"/>: aims this unit as a finger held there would,
    /// arrows, ring and figures included. The keys and the gamepad aim through here as well, so
    /// their flick is the drag's.
    /// </summary>
    public void AimAt(Vector3 finger)
    {
        var unit = Transform.Position;
        _aimPoint = finger;
        currentDistance = Vector3.Distance(finger, unit);
        safeDistance = FlickForce.SafeDistance(currentDistance, GlobalGameManager.maxDistance);
        pwr = FlickForce.Power(safeDistance);
        manageArrowTransform();

        if (helperEnd is not null)
        {
            var mirrored = unit - GameMath.Normalized(finger - unit) * currentDistance;
            helperEnd.Transform.Position = mirrored with { Z = -0.5f };
        }

        castRay();
        shootDirectionVector = GameMath.Normalized(finger - unit);
        if (currentDistance >= FlickForce.DeadZone)
        {
            // The piece goes away from the finger.
            _aid?.Show(GameObject, -shootDirectionVector);
        }
    }

    protected override void OnPointerReleased() => Flick();

    protected override void OnPointerCancelled()
    {
        _pressFrame = false;
        ClearAim();
    }

    /// <summary>The release step: flicks the unit as the last aim step set it up, if it may.</summary>
    public void Flick()
    {
        // A drag that outlasts the final whistle, or a pause, flicks nothing.
        if (GlobalGameManager.gameIsFinished || Paused)
        {
            ShowIndicators(false);
            return;
        }

        if ((GlobalGameManager.playersTurn && GameObject.Tag == Tags.Player2)
            || (GlobalGameManager.opponentsTurn && GameObject.Tag == Tags.Player)
            || !IsLocal)
        {
            ShowIndicators(false);
            return;
        }

        Log.Info(LogCurrentDistance + currentDistance);
        if (currentDistance < FlickForce.DeadZone)
        {
            ShowIndicators(false);
            return;
        }

        if (!canShoot)
        {
            return;
        }

        ShowIndicators(false);
        var factor = IsOnTurn ? FlickForce.TeamFactor(TeamsManager.getTeamSettings(OwnTeam()).X) : 1f;
        FlickWith(FlickForce.Force(shootDirectionVector, pwr, factor));
    }

    /// <summary>
    /// Flicks this unit with the impulse: the turn's one flick, counted and reported to the match.
    /// A drag released here does it, and so does a flick the other machine of an online match sent.
    /// </summary>
    public void FlickWith(Vector3 force)
    {
        canShoot = false;
        shootTime = Time.TimeSinceStart;
        Log.Info(LogShootPower + force.Length());
        MatchRecorder.Flick(GameObject, force);

        var shot = FlickForce.IsShot(force);
        switch (GlobalGameManager.gameMode)
        {
            case GameModes.AgainstComputer:
                GlobalGameManager.RecordFlick(Sides.One, shot);
                Report(MatchTexts.SidePlayer);
                break;
            case GameModes.TwoPlayers:
                // The unit's tag says which side it plays for; the match controller wants that
                // side's name, which is a different text from the tag.
                var side1 = GameObject.Tag == Tags.Player;
                GlobalGameManager.RecordFlick(side1 ? Sides.One : Sides.Two, shot);
                Report(side1 ? MatchTexts.SidePlayer : MatchTexts.SidePlayer2);
                break;
        }
    }

    /// <summary>Places, turns, sizes and shows the power arrow, the ring and the aim arrow.</summary>
    public void manageArrowTransform()
    {
        if (currentDistance < FlickForce.DeadZone)
        {
            ShowIndicators(false);
            return;
        }

        ShowIndicators(true);
        var unit = Transform.Position;
        if (arrowPlane is not null)
        {
            arrowPlane.Transform.Position = unit + new Vector3(0, 0, 0.03f);
        }

        if (shootCircle is not null)
        {
            shootCircle.Transform.Position = unit + new Vector3(0, 0, 0.05f);
        }

        var r = ArrowTurn(_aimPoint - unit);
        var s = FlickForce.ArrowSize(safeDistance);
        _readout?.Show(unit, unit - _aimPoint, safeDistance / GlobalGameManager.maxDistance);
        if (arrowPlane is not null)
        {
            arrowPlane.Transform.EulerAngles = new Vector3(0, 0, r);
            arrowPlane.Transform.LocalScale = new Vector3(s, s, 0.001f);
        }

        if (aimArrow is not null)
        {
            if (aimPivot is not null)
            {
                aimArrow.Transform.Position = aimPivot.Transform.Position;
            }

            aimArrow.Transform.EulerAngles = new Vector3(0, 0, r);
            if (IsOnTurn)
            {
                var a = FlickForce.AimArrowScale(TeamsManager.getTeamSettings(OwnTeam()).Z);
                aimArrow.Transform.LocalScale = new Vector3(a, a, -0.01f);
            }
        }

        if (shootCircle is not null)
        {
            shootCircle.Transform.LocalScale = new Vector3(s, s, 0.001f);
        }
    }

    /// <summary>
    /// The arrows' turn about z for a drag d from the unit's centre. Measured against the pitch's
    /// forward (+y) and right (+x) axes, the axes a standing unit starts with: a knocked unit turns
    /// about its height axis, but its flick goes straight away from the finger whatever its turn,
    /// and the arrows must show that.
    /// </summary>
    public static float ArrowTurn(Vector3 d)
    {
        var toRight = GameMath.Angle(d, Vector3.UnitX);
        return GameMath.Angle(d, Vector3.UnitY) <= 90f ? -toRight : toRight;
    }

    /// <summary>A ray from the unit toward the mirror marker; kept for diagnostics, it changes nothing.</summary>
    public void castRay()
    {
        var unit = Transform.Position;
        var toward = (helperEnd?.Transform.Position ?? unit) - unit;
        ray = new Ray(unit, GameMath.Normalized(toward));
        if (Physics.Raycast(ray, out var hit, currentDistance))
        {
            hitInfo = hit;
        }
    }

    private int OwnTeam() => GameObject.Tag == Tags.Player2
        ? Prefs.GetInt(PrefKeys.Player2Flag, 0)
        : Prefs.GetInt(PrefKeys.PlayerFlag, 0);

    private void Report(string side)
    {
        if (gameController?.GetComponent<GlobalGameManager>() is { } manager)
        {
            StartSequence(manager.managePostShoot(side));
        }
    }

    /// <summary>Drops an aim in progress: no arrow, nothing to flick on a release.</summary>
    public void ClearAim()
    {
        currentDistance = 0f;
        ShowIndicators(false);
    }

    private void ShowIndicators(bool show)
    {
        if (!show)
        {
            _aid?.Hide();
            _readout?.Hide();
        }

        SetRenderer(arrowPlane, show);
        SetRenderer(shootCircle, show);
        SetRenderer(aimArrowBody, show);
    }

    private static void SetRenderer(GameObject? holder, bool on)
    {
        if (holder?.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Enabled = on;
        }
    }
}
