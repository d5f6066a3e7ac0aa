using System.Numerics;
using FlickFootball.Game.Units;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Mathematics;
using FlickFootball.Platform.Physics;

namespace FlickFootball.Game.Opponent;

/// <summary>
/// The hard computer's look-ahead: a handful of candidate shots (shooter, aim, strength), each
/// played forward on a private copy of the pitch's physics, and the one whose outcome is best:
/// a goal, else the ball furthest from the computer's own goal and nearest the player's. The
/// copy is made once per decision and put back between candidates, so the same position always
/// gives the same choice. The work can stop after any tick and go on later (nothing else touches
/// the copy), so however it is spread over frames, every candidate plays out the same.
/// </summary>
public sealed class OpponentLookahead : IDisposable
{
    /// <summary>Seconds of game time each candidate is played forward.</summary>
    public const float HorizonSeconds = 2f;

    /// <summary>
    /// The pace the decision keeps: by the end of each frame of its thinking at least this many more
    /// candidates are tried, so the shot comes on the frame it always has, on every machine.
    /// </summary>
    public const int CandidatesPerFrame = 4;

    /// <summary>
    /// Work spent in a frame beyond that pace, in engine steps (a tick in which everything rests
    /// counts one): a count, not a clock, so how the work falls never depends on the machine.
    /// </summary>
    public const int WorkPerFrame = 128;

    /// <summary>The nearest units behind the ball that are tried as shooters.</summary>
    public const int Shooters = 3;

    /// <summary>Fractions of the full strength tried.</summary>
    public static ReadOnlySpan<float> Strengths => [1f, 0.6f];

    /// <summary>How far either side of the goal's centre the extra aims go (the mouth is 7.4 wide).</summary>
    public const float GoalSpread = 2.4f;

    private const float GoalScore = 1000f;

    private static readonly int HorizonTicks = (int)MathF.Round(HorizonSeconds / Platform.Timing.GameTime.FixedDeltaTime);

    private readonly ShotCandidate[] _candidates;
    private readonly PhysicsRehearsal _rehearsal;
    private readonly GameObject?[] _shooters;
    private readonly RigidBody? _ball;
    private readonly GoalProbe? _probe;
    private readonly Vector3 _ownGoal;
    private readonly Vector3 _targetGoal;
    // Compiled code belongs to the process, not to a match: one warm-up serves every host.
    private static readonly Lazy<Task> WarmUpRun = new(() => Task.Run(WarmUp));

    private int _next;

    // Work spent so far, and how much of it went on the candidates tried to the end.
    private long _spent;
    private long _spentOnTried;

    // Ticks played of the candidate in hand; -1 when the next one has not begun.
    private int _tick = -1;

    /// <param name="scene">The match scene; its physics is copied as it stands now.</param>
    /// <param name="team">The computer's units, indexed as the candidates' shooters.</param>
    /// <param name="ball">The ball of the match scene.</param>
    /// <param name="ownGoal">The centre of the goal the computer defends.</param>
    /// <param name="targetGoal">The centre of the goal it attacks.</param>
    public OpponentLookahead(Scene scene, IReadOnlyList<GameObject> team, GameObject ball, ShotCandidate[] candidates, Vector3 ownGoal, Vector3 targetGoal)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(team);
        ArgumentNullException.ThrowIfNull(candidates);
        _candidates = candidates;
        _ownGoal = ownGoal;
        _targetGoal = targetGoal;
        _rehearsal = new PhysicsRehearsal(scene);
        _shooters = new GameObject?[team.Count];
        for (var i = 0; i < _shooters.Length; i++)
        {
            _shooters[i] = _rehearsal.CopyOf(team[i]);
        }

        if (_rehearsal.CopyOf(ball) is { } ballCopy)
        {
            _ball = ballCopy.GetComponent<RigidBody>();
            _probe = ballCopy.AddComponent<GoalProbe>();
        }

        Outcomes = new ShotOutcome[candidates.Length];
    }

    /// <summary>What each candidate tried so far led to, in the candidates' order.</summary>
    public ShotOutcome[] Outcomes { get; }

    public bool Done => _next >= _candidates.Length;

    /// <summary>Candidates tried to the end so far.</summary>
    public int Tried => _next;

    /// <summary>How many shots are tried.</summary>
    public int Count => _candidates.Length;

    /// <summary>The shot at <paramref name="index"/> in the order they are tried.</summary>
    public ShotCandidate Shot(int index) => _candidates[index];

    /// <summary>Whether these are the shots being tried, in the same order.</summary>
    public bool Tries(ShotCandidate[] shots)
    {
        ArgumentNullException.ThrowIfNull(shots);
        if (shots.Length != _candidates.Length)
        {
            return false;
        }

        for (var i = 0; i < shots.Length; i++)
        {
            if (shots[i].Shooter != _candidates[i].Shooter || shots[i].Force != _candidates[i].Force)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Plays on until about <paramref name="work"/> engine steps are spent (the last tick may go a
    /// few over) or every candidate is tried; true once all are.
    /// </summary>
    public bool Work(int work)
    {
        for (var spent = 0; spent < work && !Done;)
        {
            spent += Advance();
        }

        return Done;
    }

    /// <summary>Frames a decision takes from the wait's end, the shot coming on the last: the pace of <see cref="CandidatesPerFrame"/>.</summary>
    public int DecisionFrames => (_candidates.Length + CandidatesPerFrame - 1) / CandidatesPerFrame;

    /// <summary>
    /// Frame <paramref name="frame"/> (from 1) of the decision: what is likely left (judged by the
    /// work the candidates tried so far took) spread evenly over the frames left, at least
    /// <see cref="WorkPerFrame"/>, and never behind the pace, so the last frame finishes. True once all are tried.
    /// </summary>
    public bool DecisionStep(int frame)
    {
        var framesLeft = Math.Max(1, DecisionFrames - frame + 1);
        var likelyLeft = _next == 0 ? 0 : _spentOnTried * (_candidates.Length - _next) / _next;
        Work((int)Math.Clamp(likelyLeft / framesLeft, WorkPerFrame, int.MaxValue));
        return TryUpTo(frame * CandidatesPerFrame);
    }

    /// <summary>Plays on until at least <paramref name="count"/> candidates are tried (or all); true once all are.</summary>
    public bool TryUpTo(int count)
    {
        while (_next < count && !Done)
        {
            Advance();
        }

        return Done;
    }

    /// <summary>Whether a copy of <paramref name="scene"/> made now would be the one these tries run on.</summary>
    public bool Fits(Scene scene) => _rehearsal.Matches(scene);

    /// <summary>Whether a copy of the scene as <paramref name="reading"/> found it would be the one these tries run on.</summary>
    public bool Fits(SceneReading reading) => _rehearsal.Matches(reading);

    /// <summary>The index of the best candidate tried (the first among equals); -1 before any.</summary>
    public int BestIndex
    {
        get
        {
            var best = -1;
            for (var i = 0; i < _next; i++)
            {
                if (best < 0 || Outcomes[i].Score > Outcomes[best].Score)
                {
                    best = i;
                }
            }

            return best;
        }
    }

    public void Dispose() => _rehearsal.Dispose();

    /// <summary>
    /// Once per process, on a worker thread: a look-ahead on a small pitch of its own (a ball, a
    /// piece, a wall and a goal), so the match's first look-ahead finds its code compiled and its
    /// first frame costs what every later one does. It shares nothing with any match.
    /// </summary>
    public static void WarmUpInBackground() => _ = WarmUpRun.Value;

    /// <summary>The warm-up itself, on the calling thread; true when it chose a shot.</summary>
    public static bool WarmUp()
    {
        var host = new HeadlessHost();
        var scene = Scene.CreateDetached(host.Context, "look-ahead warm-up");
        try
        {
            var ball = Piece(scene, Tags.Ball, new Vector3(0f, 0f, -0.5f), new SphereCollider { Radius = 0.35f }, 0.5f);
            var unit = Piece(scene, Tags.Opponent, new Vector3(2f, 0.3f, -0.5f), new CylinderCollider { Radius = 0.45f, Height = 0.3f }, 1f);
            Piece(scene, "Wall", new Vector3(0f, 4f, -0.5f), new BoxCollider { Size = new Vector3(20f, 1f, 2f) }, 0f);
            var goal = Piece(scene, Tags.PlayerGoalTrigger, new Vector3(-4f, 0f, -0.5f), new BoxCollider { Size = new Vector3(1f, 4f, 2f), IsTrigger = true }, 0f);
            var target = goal.Transform.Position;
            var shots = Candidates([unit.Transform.Position], ball.Transform.Position, target, 0.9f, 0.7f, 40f, 5f);
            using var lookahead = new OpponentLookahead(scene, [unit], ball, shots, new Vector3(8f, 0f, -0.5f), target);
            lookahead.Work(WorkPerFrame);
            lookahead.TryUpTo(lookahead.Count);
            return lookahead.Fits(scene) && lookahead.Tries(shots) && lookahead.BestIndex >= 0;
        }
        finally
        {
            scene.Physics.Dispose();
        }
    }

    private static GameObject Piece(Scene scene, string tag, Vector3 at, Collider shape, float mass)
    {
        var piece = scene.CreateObject(tag, tag);
        piece.Transform.Position = at;
        piece.AddComponent(shape);
        if (mass > 0f)
        {
            piece.AddComponent(new RigidBody { Mass = mass, Planar = true });
        }

        return piece;
    }

    /// <summary>
    /// The shots worth trying: for each of the nearest units behind the ball (all units when none
    /// stands behind it), the rules' own aim and strikes that send the ball at the goal's centre
    /// and either side of it, at each strength. The rules' own shot comes first.
    /// </summary>
    public static ShotCandidate[] Candidates(ReadOnlySpan<Vector3> units, Vector3 ball, Vector3 goal, float unitSize, float ballSize, float shootPower, float teamPower)
    {
        Span<int> order = stackalloc int[Shooters];
        var shooters = ShooterOrder(units, ball, order);
        ReadOnlySpan<float> across = [0f, GoalSpread, -GoalSpread];
        var list = new ShotCandidate[shooters * Strengths.Length * (1 + across.Length)];
        var n = 0;
        foreach (var shooter in order[..shooters])
        {
            var s = units[shooter];
            var rulesAim = OpponentShotPlanner.Aim(s, ball, goal, unitSize).Direction;
            var contact = (unitSize + ballSize) / 2f;
            foreach (var strength in Strengths)
            {
                list[n++] = new ShotCandidate(shooter, OpponentShotPlanner.Force(rulesAim, shootPower, teamPower) * strength);
                foreach (var dy in across)
                {
                    // Strike the ball on the far side from where it should go.
                    var towards = GameMath.Normalized(goal + new Vector3(0, dy, 0) - ball);
                    var aim = ball - towards * contact - s;
                    list[n++] = new ShotCandidate(shooter, OpponentShotPlanner.Force(aim with { Z = 0f }, shootPower, teamPower) * strength);
                }
            }
        }

        return list;
    }

    /// <summary>
    /// How good a resting place of the ball is for the computer: a goal for it scores highest (the
    /// sooner the better), an own goal lowest, otherwise the ball's distance from its own goal less
    /// its distance from the player's.
    /// </summary>
    public static float Score(bool scored, bool ownGoal, int ticks, Vector3 ballAt, Vector3 ownGoalCentre, Vector3 targetGoalCentre)
    {
        if (scored)
        {
            return GoalScore - ticks * 0.01f;
        }

        if (ownGoal)
        {
            return -GoalScore;
        }

        return Vector3.Distance(ballAt, ownGoalCentre) - Vector3.Distance(ballAt, targetGoalCentre);
    }

    /// <summary>
    /// The shooters in the order the rules would prefer them, nearest behind the ball first (all
    /// units when none stands behind it), into <paramref name="order"/>; returns how many.
    /// </summary>
    private static int ShooterOrder(ReadOnlySpan<Vector3> units, Vector3 ball, Span<int> order)
    {
        var anyBehind = false;
        foreach (var u in units)
        {
            anyBehind |= Behind(u, ball);
        }

        // A short insertion into the best few; equal distances favour the later unit, as the
        // rules' own choice does.
        Span<float> distance = stackalloc float[order.Length];
        var count = 0;
        for (var i = 0; i < units.Length; i++)
        {
            if (anyBehind && !Behind(units[i], ball))
            {
                continue;
            }

            var d = Vector3.Distance(units[i], ball);
            var at = count;
            while (at > 0 && d.CompareTo(distance[at - 1]) <= 0)
            {
                at--;
            }

            if (at >= order.Length)
            {
                continue;
            }

            for (var j = Math.Min(count, order.Length - 1); j > at; j--)
            {
                order[j] = order[j - 1];
                distance[j] = distance[j - 1];
            }

            order[at] = i;
            distance[at] = d;
            count = Math.Min(count + 1, order.Length);
        }

        return count;
    }

    private static bool Behind(Vector3 unit, Vector3 ball) => unit.X > ball.X + OpponentShotPlanner.BehindBallMargin;

    /// <summary>One tick of the candidate in hand (beginning it first if need be), ending it once its time is up or a goal comes; returns the work done.</summary>
    private int Advance()
    {
        if (_tick < 0)
        {
            Begin(_candidates[_next]);
            _tick = 0;
        }

        var work = 0;
        if (_tick < HorizonTicks && _probe?.Entered is null)
        {
            if (_ball is not null)
            {
                // The ball's own drag rule, which the copy does not run.
                _ball.Drag = _ball.Velocity.Length() >= BallManager.SlowSpeed ? BallManager.RollingDrag : BallManager.SlowDrag;
            }

            work = Math.Max(1, _rehearsal.Tick());
            _tick++;
            _spent += work;
        }

        if (_tick >= HorizonTicks || _probe?.Entered is not null)
        {
            var scored = _probe?.Entered == Tags.PlayerGoalTrigger;
            var own = _probe?.Entered == Tags.OpponentGoalTrigger;
            var at = _ball?.Transform.Position ?? Vector3.Zero;
            Outcomes[_next] = new ShotOutcome(scored, own, _tick, at, Score(scored, own, _tick, at, _ownGoal, _targetGoal));
            _next++;
            _tick = -1;
            _spentOnTried = _spent;
        }

        return work;
    }

    private void Begin(ShotCandidate candidate)
    {
        _rehearsal.Restore();
        if (_probe is not null)
        {
            _probe.Entered = null;
        }

        var shooter = candidate.Shooter >= 0 && candidate.Shooter < _shooters.Length ? _shooters[candidate.Shooter] : null;
        shooter?.GetComponent<RigidBody>()?.AddImpulse(candidate.Force);
    }

    /// <summary>Notes the first goal the ball copy enters.</summary>
    private sealed class GoalProbe : Component
    {
        public string? Entered;

        protected override void OnTriggerEntered(GameObject other)
        {
            if (Entered is null && other.Tag is Tags.PlayerGoalTrigger or Tags.OpponentGoalTrigger)
            {
                Entered = other.Tag;
            }
        }
    }
}

/// <summary>A shot to try: the index of the shooter in the computer's team and the impulse it gets.</summary>
public readonly record struct ShotCandidate(int Shooter, Vector3 Force);

/// <summary>Where a tried shot led: a goal for the computer or an own goal, ticks played, where the ball stood, its score.</summary>
public readonly record struct ShotOutcome(bool Scored, bool OwnGoal, int Ticks, Vector3 BallAt, float Score);
