using System.Numerics;
using FlickFootball.Game.Match;
using FlickFootball.Game.Opponent;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Teams;
using FlickFootball.Game.Units;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Mathematics;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Services;

namespace FlickFootball.Game.Automation;

/// <summary>
/// Plays side 1 through the pointer, as a person would: on each of side 1's turns it waits a
/// moment, picks a shooter and an aim with the computer's rules mirrored toward the +x goal (plus
/// a small seeded error), presses on the unit, drags back from the aim, holds and releases. It
/// never touches the game's state; everything it does goes through the input snapshot.
/// </summary>
public sealed class Autopilot : IInputSource
{
    /// <summary>The base power the computer's shots start from.</summary>
    private const float ComputerShotPower = 40f;

    private readonly SeededRandom _random;
    private readonly IInputSource? _inner;
    private readonly HashSet<GameObject> _missed = [];

    private Phase _phase = Phase.Idle;
    private Scene? _scene;
    private bool _isMatchScene;
    private double _actAt;
    private int _frameInPhase;
    private GameObject? _shooter;
    private Vector2 _pressAt;
    private Vector2 _dragTo;

    /// <param name="seed">Seeds the autopilot's own errors and waits; the game's random numbers are untouched.</param>
    /// <param name="inner">Another source polled first (the desktop's keyboard and mouse); the autopilot
    /// takes the pointer over only while it flicks.</param>
    public Autopilot(int seed, IInputSource? inner = null)
    {
        _random = new SeededRandom(seed);
        _inner = inner;
    }

    private enum Phase
    {
        Idle,
        Waiting,
        Hover,
        Press,
        Drag,
        Hold,
        Release,
        Settle,
    }

    /// <summary>
    /// The side it plays: side 1 (the default), or side 2, which attacks the other way; side 2 is
    /// planned as side 1 on the pitch turned end for end.
    /// </summary>
    public int Side { get; init; } = Sides.One;

    /// <summary>Seconds of game time before a flick, drawn per turn.</summary>
    public (float Min, float Max) ThinkingTime { get; init; } = (0.5f, 1f);

    /// <summary>The aim turns by up to this many degrees either way.</summary>
    public float AimErrorDegrees { get; init; } = 3f;

    /// <summary>The flick loses up to this fraction of the strength it wants.</summary>
    public float StrengthError { get; init; } = 0.15f;

    /// <summary>Frames the pointer takes to travel from the unit to the end of the drag.</summary>
    public int DragFrames { get; init; } = 6;

    /// <summary>Frames the pointer stays still at the end of the drag before the release.</summary>
    public int HoldFrames { get; init; } = 3;

    /// <summary>A ball further back than this (x) may be passed on rather than struck at goal.</summary>
    public const float PassFromX = -4f;

    /// <summary>How often a pass is chosen where one is possible.</summary>
    public const float PassChance = 0.4f;

    /// <summary>A pass this long gets the strongest flick that still counts as a pass.</summary>
    public const float PassReach = 12f;

    /// <summary>How far behind the ball a unit is moved when nobody stands behind it, and the move that gets the full pass strength.</summary>
    public const float RepositionBehind = 2.5f;

    public const float RepositionReach = 8f;

    /// <summary>Flicks released (whether or not the game took them).</summary>
    public int Releases { get; private set; }

    /// <summary>Flicks planned as strikes at goal.</summary>
    public int Shots { get; private set; }

    /// <summary>Flicks planned as passes or as a piece moved behind the ball.</summary>
    public int Passes { get; private set; }

    /// <summary>Presses that did not end in a shot (the unit was not under the pointer, or the turn ended).</summary>
    public int Misses { get; private set; }

    /// <summary>Raised when a flick is planned, before the press.</summary>
    public event Action<AutopilotFlick>? Planned;

    /// <summary>Replaces a headless host's input with an autopilot.</summary>
    public static Autopilot Install(HeadlessHost host, int seed)
    {
        ArgumentNullException.ThrowIfNull(host);
        var pilot = new Autopilot(seed);
        host.InputSource = pilot;
        return pilot;
    }

    /// <summary>Side 1 is to move, may flick, and no shot or goal is being resolved.</summary>
    public static bool SideOneMayShoot() => SideMayShoot(Sides.One);

    /// <summary>The side is to move, may flick, and no shot or goal is being resolved.</summary>
    public static bool SideMayShoot(int side) =>
        (side == Sides.One ? GlobalGameManager.playersTurn && !GlobalGameManager.opponentsTurn : GlobalGameManager.opponentsTurn && !GlobalGameManager.playersTurn)
        && playerController.canShoot
        && !GlobalGameManager.goalHappened
        && !GlobalGameManager.shootHappened
        && !GlobalGameManager.gameIsFinished;

    public void Poll(InputSnapshot snapshot, IInputContext context)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        ArgumentNullException.ThrowIfNull(context);
        _inner?.Poll(snapshot, context);

        var scene = context.ActiveScene;
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _isMatchScene = scene?.FindWithTag(Tags.GameController) is not null;
            _missed.Clear();
            if (_phase is not Phase.Idle and not Phase.Waiting)
            {
                snapshot.ReleasePointer();
            }

            _phase = Phase.Idle;
        }

        if (scene is null || !_isMatchScene)
        {
            return;
        }

        Step(snapshot, scene);
    }

    private void Step(InputSnapshot snapshot, Scene scene)
    {
        var now = scene.Context.Time.TimeAsDouble;
        _frameInPhase++;
        switch (_phase)
        {
            case Phase.Idle:
                if (SideMayShoot(Side))
                {
                    _actAt = now + _random.Range(ThinkingTime.Min, ThinkingTime.Max);
                    Enter(Phase.Waiting);
                }
                else
                {
                    _missed.Clear();
                }

                break;

            case Phase.Waiting:
                if (!SideMayShoot(Side))
                {
                    Enter(Phase.Idle);
                }
                else if (now >= _actAt && Plan(scene))
                {
                    snapshot.PointerPosition = _pressAt;
                    Enter(Phase.Hover);
                }

                break;

            case Phase.Hover:
                // A piece may still be sliding from the last turn: press where it is now, drag the same way.
                if (_shooter is not null && scene.MainCamera is { } camera)
                {
                    var at = camera.WorldToScreenPoint(_shooter.Transform.Position);
                    var shift = new Vector2(at.X, at.Y) - _pressAt;
                    _pressAt += shift;
                    _dragTo += shift;
                }

                // One frame with the pointer already over the unit, so the pointer helper starts there.
                snapshot.PointerPosition = _pressAt;
                snapshot.PressPointer(_pressAt);
                Enter(Phase.Press);
                break;

            case Phase.Press:
            case Phase.Drag:
                {
                    var k = Math.Min(_frameInPhase, DragFrames);
                    KeepHeld(snapshot, Vector2.Lerp(_pressAt, _dragTo, k / (float)DragFrames));
                    if (k >= DragFrames)
                    {
                        Enter(Phase.Hold);
                    }
                    else if (_phase == Phase.Press)
                    {
                        _phase = Phase.Drag;
                    }

                    break;
                }

            case Phase.Hold:
                KeepHeld(snapshot, _dragTo);
                if (_frameInPhase >= HoldFrames)
                {
                    Enter(Phase.Release);
                }

                break;

            case Phase.Release:
                KeepHeld(snapshot, _dragTo);
                snapshot.ReleasePointer();
                Releases++;
                Enter(Phase.Settle);
                break;

            case Phase.Settle:
                // The flick lands in the release frame; a turn still open a moment later means it missed.
                if (!SideMayShoot(Side))
                {
                    Enter(Phase.Idle);
                }
                else if (_frameInPhase >= 3)
                {
                    Misses++;
                    if (_shooter is not null)
                    {
                        _missed.Add(_shooter);
                    }

                    Enter(Phase.Idle);
                }

                break;
        }
    }

    // An inner source may report the real button as up each frame; the flick must not end early.
    private static void KeepHeld(InputSnapshot snapshot, Vector2 at)
    {
        snapshot.PointerPosition = at;
        snapshot.PointerHeld = true;
        snapshot.PointerReleased = false;
    }

    private void Enter(Phase phase)
    {
        _phase = phase;
        _frameInPhase = 0;
    }

    /// <summary>Chooses shooter, aim and drag; false while no unit can be pressed yet (a glide is running).</summary>
    private bool Plan(Scene scene)
    {
        var camera = scene.MainCamera;
        var ball = scene.FindWithTag(Tags.Ball);
        var units = scene.FindAllWithTag(Side == Sides.One ? Tags.Player : Tags.Player2);
        if (camera is null || ball is null || units.Length == 0)
        {
            return false;
        }

        var usable = units.Where(u => !_missed.Contains(u) && u.GetComponent<Collider>() is { Enabled: true }).ToArray();
        if (usable.Length == 0)
        {
            // Every unit is gliding, or every one was tried: start afresh next frame.
            _missed.Clear();
            return false;
        }

        var b = ball.Transform.Position;
        var positions = usable.Select(u => AsSideOne(u.Transform.Position)).ToArray();
        var choice = Choose(positions, AsSideOne(b), GoalCentre(scene), usable[0].Transform.LocalScale.Z, TeamPower(scene));
        _shooter = usable[choice.Index];
        var s = _shooter.Transform.Position;
        var direction = AsSideOne(Turn(choice.Direction, _random.Range(-AimErrorDegrees, AimErrorDegrees)));
        var drag = MathF.Max(choice.Drag, FlickForce.DeadZone + 0.05f);
        if (choice.Kind == FlickKind.Shot)
        {
            Shots++;
        }
        else
        {
            Passes++;
        }

        var pointerWorld = s - direction * drag;

        var press = camera.WorldToScreenPoint(s);
        var end = camera.WorldToScreenPoint(pointerWorld with { Z = s.Z });
        _pressAt = new Vector2(press.X, press.Y);
        _dragTo = new Vector2(end.X, end.Y);
        Planned?.Invoke(new AutopilotFlick(_shooter, s, b, direction, drag, choice.Kind));
        return true;
    }

    /// <summary>
    /// A person's choice for side 1 (attacking +x): with a unit behind the ball, a strike at goal
    /// of varied strength, or, from deep in its own half, now and then a softer pass that sends the
    /// ball on to the team-mate furthest up the pitch; with nobody behind the ball, a gentle flick
    /// of the nearest unit to a spot behind it.
    /// </summary>
    public AutopilotChoice Choose(IReadOnlyList<Vector3> units, Vector3 ball, Vector3 goal, float unitSize, float teamPower)
    {
        ArgumentNullException.ThrowIfNull(units);
        var mirrored = units.Select(Mirror).ToArray();
        var shooter = OpponentShotPlanner.ChooseShooter(mirrored, Mirror(ball));
        var passDrag = (FlickForce.ShotThreshold - 0.5f) / (FlickForce.PowerPerUnit * FlickForce.TeamFactor(teamPower));
        if (!shooter.HasCandidate)
        {
            // Nobody can play the ball forward: bring the nearest unit round behind it.
            var spot = ball - new Vector3(RepositionBehind, 0, 0);
            var nearest = Enumerable.Range(0, units.Count).MinBy(i => Vector3.Distance(units[i], spot));
            var way = spot - units[nearest];
            var drag = Math.Clamp(way.Length() / RepositionReach * passDrag, FlickForce.DeadZone + 0.05f, passDrag);
            return new AutopilotChoice(nearest, GameMath.Normalized(way with { Z = 0f }), drag, FlickKind.Reposition);
        }

        var s = units[shooter.Index];
        if (ball.X < PassFromX && _random.Value < PassChance && PassTo(units, shooter.Index, ball, unitSize) is { } mate)
        {
            var towards = GameMath.Normalized(mate - ball);
            var contact = ball - towards * (unitSize / 2f + PitchLayout.BallRadius);
            var aim = GameMath.Normalized((contact - s) with { Z = 0f });
            if (Vector3.Dot(aim, towards) > 0.5f)
            {
                var drag = Math.Clamp(Vector3.Distance(mate, ball) / PassReach * passDrag, FlickForce.DeadZone + 0.05f, passDrag);
                return new AutopilotChoice(shooter.Index, aim, drag, FlickKind.Pass);
            }
        }

        var plan = OpponentShotPlanner.Aim(mirrored[shooter.Index], Mirror(ball), Mirror(goal), unitSize);
        var direction = Mirror(GameMath.Normalized(plan.Direction));
        var strength = _random.Range(1f - StrengthError, 1f);
        return new AutopilotChoice(shooter.Index, direction, DragFor(direction, teamPower) * strength, FlickKind.Shot);
    }

    /// <summary>The team-mate furthest up the pitch, ahead of the ball and not too close to it; null when none.</summary>
    private static Vector3? PassTo(IReadOnlyList<Vector3> units, int passer, Vector3 ball, float unitSize)
    {
        Vector3? best = null;
        for (var i = 0; i < units.Count; i++)
        {
            var u = units[i];
            if (i != passer && u.X > ball.X + 2f * unitSize && (best is null || u.X > best.Value.X))
            {
                best = u;
            }
        }

        return best;
    }

    /// <summary>
    /// The drag that comes closest to the strength the computer's rules ask for, within what a
    /// finger can do. The computer's capped shot (32.8 × the team factor) is stronger than any drag
    /// gives, so this is the longest drag, shortened only where the human cap would weaken the flick.
    /// </summary>
    public static float DragFor(Vector3 direction, float teamPower)
    {
        var factor = FlickForce.TeamFactor(teamPower);
        var wanted = OpponentShotPlanner.Force(direction, ComputerShotPower, teamPower).Length();
        var pwr = MathF.Min(wanted / factor, FlickForce.Power(GlobalGameManager.maxDistance));
        if (pwr * factor >= FlickForce.Cap && pwr * factor * FlickForce.CapFactor < FlickForce.Cap)
        {
            // A flick past the cap comes out weaker than one just below it.
            pwr = (FlickForce.Cap - 0.01f) / factor;
        }

        return pwr / FlickForce.PowerPerUnit;
    }

    private float TeamPower(Scene scene) =>
        TeamsManager.getTeamSettings(TeamsManager.ValidTeam(scene.Context.Preferences.GetInt(Side == Sides.One ? PrefKeys.PlayerFlag : PrefKeys.Player2Flag), 0)).X;

    // Side 2 sees the pitch turned end for end, so it plans as side 1 does; the same turn maps back.
    private Vector3 AsSideOne(Vector3 v) => Side == Sides.One ? v : Mirror(v);

    /// <summary>The centre of the goal side 1 attacks: its trigger, else the mirror of the one the computer attacks.</summary>
    private static Vector3 GoalCentre(Scene scene)
    {
        if (scene.FindWithTag(Tags.OpponentGoalTrigger) is { } trigger)
        {
            return trigger.Transform.Position;
        }

        return scene.FindWithTag(Tags.PlayerBasketCenter) is { } centre ? Mirror(centre.Transform.Position) : new Vector3(17f, -1f, -0.5f);
    }

    private static Vector3 Mirror(Vector3 v) => v with { X = -v.X };

    private static Vector3 Turn(Vector3 v, float degrees)
    {
        var r = degrees * GameMath.Deg2Rad;
        var (sin, cos) = MathF.SinCos(r);
        return new Vector3(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos, v.Z);
    }
}

/// <summary>A planned flick: the unit, where it and the ball stood, the way it should go and the drag.</summary>
public readonly record struct AutopilotFlick(GameObject Shooter, Vector3 From, Vector3 Ball, Vector3 Direction, float Drag, FlickKind Kind);

/// <summary>What a planned flick is for: a strike at goal, a pass to a team-mate, or a piece moved behind the ball.</summary>
public enum FlickKind
{
    Shot,
    Pass,
    Reposition,
}

/// <summary>The unit (an index into the units given), the way it should go and the drag for it.</summary>
public readonly record struct AutopilotChoice(int Index, Vector3 Direction, float Drag, FlickKind Kind);
