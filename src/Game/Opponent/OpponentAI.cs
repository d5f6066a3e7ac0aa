using System.Collections;
using System.Globalization;
using System.Numerics;
using FlickFootball.Game.Match;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Replay;
using FlickFootball.Game.Teams;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;
using FlickFootball.Platform.Sequences;

namespace FlickFootball.Game.Opponent;

/// <summary>
/// Steers the computer side: places its units, glides them into formations or onto the penalty
/// spot, and takes one shot on each of its turns.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component's end is its destroy hook, which disposes the look-ahead; nothing disposes components.")]
public sealed class OpponentAI : Component
{
    public const string UnitNamePrefix = "Opponent-Player-";
    public const string DistanceCoefLog = "distanceCoef: ";
    public const string StraightAngleLog = "straightAngleDifferential: ";
    public const string YDifferentialLog = "Y differential for shooter is: ";
    public const string ShotPowerInfix = " shot the ball with a power of ";

    /// <summary>The computer's flag and team when the store holds none.</summary>
    public const int DefaultTeam = 1;

    public Texture[] availableFlags = [];
    /// <summary>This class's class-wide fields for one host; a new host starts from these values.</summary>
    public sealed class ClassState
    {
        public GameObject[] myTeam = [];
        public bool opponentCanShoot;
    }

    private static ClassState S => GameState.Of<ClassState>();

    public static GameObject[] myTeam { get => S.myTeam; set => S.myTeam = value; }
    public GameObject? target;
    public float distanceToTarget;
    public Vector3 directionToTarget;
    public float shootPower = 40f;
    public static bool opponentCanShoot { get => S.opponentCanShoot; set => S.opponentCanShoot = value; }
    public float shootTime;
    public bool isReadyToShoot;
    public GameObject? actor;
    public GameObject? gameController;
    public GameObject? PlayerBasketCenter;
    public int opponentFormation;
    public bool canChangeFormation;
    public GameObject? bestShooter;

    /// <summary>How well this computer plays, read from the store on creation.</summary>
    public Difficulty difficulty = DifficultyLevels.Default;

    /// <summary>The easy computer's aim turns by up to this many degrees either way.</summary>
    public const float EasyAimErrorDegrees = 14f;

    /// <summary>The easy computer's shots carry this fraction of the normal force.</summary>
    public const float EasyForceFactor = 0.7f;

    /// <summary>
    /// At a kick-off the easy computer's path passes the ball's centre within this share of the
    /// distance at which piece and ball touch: a solid contact, not a graze.
    /// </summary>
    public const float KickOffReach = 0.5f;

    /// <summary>The ball is on the centre spot when this close to it.</summary>
    public const float KickOffSpotTolerance = 0.05f;

    private OpponentLookahead? _lookahead;

    // The pitch as this frame and the one before found it, while the computer waits to shoot.
    private SceneReading _pitch = new();
    private SceneReading _pitchBefore = new();

    protected override void OnCreated()
    {
        gameController = FindWithTag(Tags.GameController);
        target = FindWithTag(Tags.Ball);
        PlayerBasketCenter = FindWithTag(Tags.PlayerBasketCenter);

        isReadyToShoot = false;
        opponentCanShoot = true;
        canChangeFormation = true;

        difficulty = DifficultyLevels.Read(Prefs);
        if (difficulty == Difficulty.Hard)
        {
            OpponentLookahead.WarmUpInBackground();
        }
        opponentFormation = FormationManager.ValidFormation(Prefs.GetInt(PrefKeys.OpponentFormation, 0), 0);

        myTeam = FindAllWithTag(Tags.Opponent);
        var flag = TeamsManager.ValidTeam(Prefs.GetInt(PrefKeys.OpponentFlag, DefaultTeam), DefaultTeam);
        for (var i = 0; i < myTeam.Length; i++)
        {
            var unit = myTeam[i];
            unit.Name = UnitNamePrefix + (i + 1).ToString(CultureInfo.InvariantCulture);
            if (unit.GetComponent<OpponentUnitController>() is { } controller)
            {
                controller.unitIndex = i + 1;
            }

            if (unit.GetComponent<MeshRenderer>() is { } renderer && flag < availableFlags.Length)
            {
                renderer.Material.MainTexture = availableFlags[flag];
            }
        }
    }

    protected override void OnSceneStarted()
    {
        if (!GlobalGameManager.isPenaltyKick)
        {
            StartSequence(changeFormation(opponentFormation, 1.0f));
            canChangeFormation = false;
        }
        else
        {
            StartSequence(goToPosition(myTeam, GlobalGameManager.AIDestination, 1.0f));
        }
    }

    protected override void OnFrame()
    {
        if (GlobalGameManager.opponentsTurn && opponentCanShoot && !GlobalGameManager.gameIsFinished)
        {
            opponentCanShoot = false;
            StartSequence(shoot());
        }
    }

    /// <summary>Glides every unit into the formation (x mirrored) over 1 / speed seconds; colliders off meanwhile.</summary>
    public IEnumerator changeFormation(int _formationIndex, float _speed) =>
        UnitGlide.ToFormation(Time, myTeam, _formationIndex, _speed, -1f, () => canChangeFormation = true);

    /// <summary>Stops the first unit and glides it to pos (x and y only) over 1 / speed seconds.</summary>
    public IEnumerator goToPosition(GameObject[] unit, Vector3 pos, float _speed) => UnitGlide.ToSpot(Time, Log, unit, pos, _speed);

    /// <summary>
    /// The computer's turn: a short wait, then one shot taken within a single frame. The hard
    /// computer first tries its candidate shots on a copy of the pitch: it starts during the wait
    /// once the pitch rests, and the shot still comes on the frame it would if the work began at
    /// the wait's end, a fixed count of frames later.
    /// </summary>
    public IEnumerator shoot()
    {
        // A second's wait, as Wait.Seconds would keep it, while the hard computer thinks ahead.
        var until = Time.TimeAsDouble + 1f;
        yield return null;
        while (!Time.HasReached(until))
        {
            if (difficulty == Difficulty.Hard && !GlobalGameManager.isPenaltyKick)
            {
                ThinkAhead();
            }

            yield return null;
        }

        if (GlobalGameManager.isPenaltyKick)
        {
            EndLookahead();
            yield return Wait.Seconds(Random.Range(2.5f, 5.0f));
        }
        else if (difficulty == Difficulty.Hard && LookaheadForNow() is { } lookahead)
        {
            // The decision takes as many frames as it always has, however much was done ahead.
            for (var frame = 1; ; frame++)
            {
                lookahead.DecisionStep(frame);
                if (frame >= lookahead.DecisionFrames)
                {
                    break;
                }

                yield return null;
            }

            var best = lookahead.BestIndex;
            var shot = best >= 0 ? lookahead.Shot(best) : default;
            EndLookahead();
            if (best >= 0 && shot.Shooter < myTeam.Length)
            {
                directionToTarget = shot.Force;
                Fire(myTeam[shot.Shooter], shot.Force);
                yield break;
            }
        }
        else
        {
            EndLookahead();
        }

        TakeShot();
    }

    protected override void OnDestroyed() => EndLookahead();

    /// <summary>
    /// A frame of the wait: a copy the pitch has moved away from is dropped; once the pitch has
    /// stood still for a frame a copy is made (if there is none), or some of its shots are tried.
    /// </summary>
    private void ThinkAhead()
    {
        (_pitch, _pitchBefore) = (_pitchBefore, _pitch);
        _pitch.Read(Scene);
        if (_lookahead is { } held && !held.Fits(_pitch))
        {
            EndLookahead();
        }

        // Still means unchanged too, not only without motion: the ball's flourish after a knock
        // turns it on the spot. Copying is a frame's work of its own.
        if (_lookahead is null)
        {
            if (_pitch.Still && _pitch.SameAs(_pitchBefore))
            {
                StartLookahead();
            }

            return;
        }

        _lookahead.Work(OpponentLookahead.WorkPerFrame);
    }

    /// <summary>
    /// The look-ahead for the pitch as it stands: the one begun during the wait if the pitch and
    /// the shots to try are still those it began with (so what it has tried holds), else a new one.
    /// </summary>
    private OpponentLookahead? LookaheadForNow()
    {
        if (_lookahead is { } held && held.Fits(Scene) && CandidatesNow() is { } now && held.Tries(now))
        {
            return held;
        }

        return StartLookahead();
    }

    /// <summary>The shots worth trying from the pitch as it stands; null when there is nothing to try them with.</summary>
    private ShotCandidate[]? CandidatesNow()
    {
        var team = myTeam;
        if (team.Length == 0 || target is null || PlayerBasketCenter is null)
        {
            return null;
        }

        var positions = new Vector3[team.Length];
        for (var i = 0; i < team.Length; i++)
        {
            positions[i] = team[i].Transform.Position;
        }

        var goal = PlayerBasketCenter.Transform.Position;
        return OpponentLookahead.Candidates(
            positions, target.Transform.Position, goal, team[0].Transform.LocalScale.Z, target.Transform.LocalScale.X, shootPower, ShotTeamPower());
    }

    /// <summary>Copies the pitch and lists the shots to try; null when there is nothing to try them with.</summary>
    private OpponentLookahead? StartLookahead()
    {
        EndLookahead();
        if (CandidatesNow() is not { } candidates || target is null || PlayerBasketCenter is null)
        {
            return null;
        }

        var ownGoal = FindWithTag(Tags.OpponentGoalTrigger)?.Transform.Position ?? PlayerBasketCenter.Transform.Position with { X = -PlayerBasketCenter.Transform.Position.X };
        _lookahead = new OpponentLookahead(Scene, myTeam, target, candidates, ownGoal, PlayerBasketCenter.Transform.Position);
        return _lookahead;
    }

    private void EndLookahead()
    {
        _lookahead?.Dispose();
        _lookahead = null;
    }

    /// <summary>Diagnostic drawing in the editor of old; this platform draws no debug lines, so it ends at once.</summary>
    public IEnumerator visualDebug()
    {
        yield break;
    }

    private void TakeShot()
    {
        // The whistle may blow during the second the computer takes to line up.
        var team = myTeam;
        if (team.Length == 0 || target is null || GlobalGameManager.gameIsFinished)
        {
            return;
        }

        var ball = target.Transform.Position;
        var positions = new Vector3[team.Length];
        for (var i = 0; i < team.Length; i++)
        {
            positions[i] = team[i].Transform.Position;
        }

        var choice = OpponentShotPlanner.ChooseShooter(positions, ball);
        var shooterIndex = choice.HasCandidate ? choice.Index : Random.Range(0, team.Length);

        // In a shoot-out the kick is taken by the unit on the kicker's spot, whoever else the scene has.
        if (GlobalGameManager.isPenaltyKick)
        {
            shooterIndex = 0;
        }

        bestShooter = team[shooterIndex];
        var (coefMin, coefMax) = OpponentShotPlanner.DistanceCoefficientRange(choice);
        Log.Info(DistanceCoefLog + Format(Random.Range(coefMin, coefMax)));

        var shooter = bestShooter.Transform.Position;
        var goal = PlayerBasketCenter?.Transform.Position ?? Vector3.Zero;
        var size = bestShooter.Transform.LocalScale.Z;
        var plan = OpponentShotPlanner.Aim(shooter, ball, goal, size);
        Log.Info(StraightAngleLog + Format(plan.StraightAngle));
        Log.Info(YDifferentialLog + Format(plan.Dy));
        directionToTarget = plan.Direction;

        var force = OpponentShotPlanner.Force(directionToTarget, shootPower, ShotTeamPower());
        if (GlobalGameManager.isPenaltyKick)
        {
            var sign = Random.Value > 0.5f ? 1f : -1f;
            var k = Random.Range(1.55f, 4.75f);
            directionToTarget = OpponentShotPlanner.PenaltyAimPoint(ball, size, sign, k) - shooter;
            force = OpponentShotPlanner.PenaltyForce(directionToTarget, shootPower);
        }

        // The easy computer's aim wanders, in a match and from the penalty spot alike; from the
        // centre spot it wanders only as far as still plays the ball, so its kick-off never just
        // moves a piece and hands the other side a second free shot.
        if (difficulty == Difficulty.Easy)
        {
            var error = Random.Range(-EasyAimErrorDegrees, EasyAimErrorDegrees);
            if (!GlobalGameManager.isPenaltyKick && OnKickOffSpot(ball))
            {
                var reach = KickOffReach * (size + target.Transform.LocalScale.X) / 2f;
                error = OpponentShotPlanner.ErrorThatStillMeetsTheBall(error, shooter, ball, force, reach);
            }

            force = OpponentShotPlanner.Turn(force, error) * EasyForceFactor;
        }

        Fire(bestShooter, force);
    }

    private static bool OnKickOffSpot(Vector3 ball)
    {
        var spot = GlobalGameManager.KickOffSpot;
        return MathF.Abs(ball.X - spot.X) <= KickOffSpotTolerance && MathF.Abs(ball.Y - spot.Y) <= KickOffSpotTolerance;
    }

    /// <summary>Flicks the shooter, counts the shot or pass and starts the post-shot wait.</summary>
    private void Fire(GameObject shooter, Vector3 force)
    {
        // However long the shot took to choose (the hard computer's look-ahead spans frames), a
        // whistle blown meanwhile ends the turn: no flick after full time.
        if (GlobalGameManager.gameIsFinished)
        {
            return;
        }

        bestShooter = shooter;
        MatchRecorder.Flick(bestShooter, force);
        Log.Info(bestShooter.Name + ShotPowerInfix + Format(force.Length()));
        StartSequence(visualDebug());

        GlobalGameManager.RecordFlick(Sides.Two, OpponentShotPlanner.IsShot(force));

        if (gameController?.GetComponent<GlobalGameManager>() is { } manager)
        {
            StartSequence(manager.managePostShoot(MatchTexts.SideOpponent));
        }
    }

    // The computer's own team sets its strength: the team its set-up reads for the flag, which a
    // tournament match stores alone.
    private float ShotTeamPower() =>
        TeamsManager.getTeamSettings(TeamsManager.ValidTeam(Prefs.GetInt(PrefKeys.OpponentFlag, DefaultTeam), DefaultTeam)).X;

    private static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);
}
