using System.Numerics;
using FlickFootball.Game.Units;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Mathematics;
using FlickFootball.Platform.Physics;

namespace FlickFootball.Game.Opponent;

/// <summary>
/// The hard computer's look-ahead: a handful of candidate shots (shooter, aim, strength), each
/// played forward on a private copy of the pitch's physics, and the one whose outcome is best:
/// a goal, else the ball furthest from the computer's own goal and nearest the player's. The
/// copy is made once per decision and put back between candidates, so the same position always
/// gives the same choice; a few candidates are tried per frame so no frame stalls.
/// </summary>
public sealed class OpponentLookahead : IDisposable
{
    /// <summary>Seconds of game time each candidate is played forward.</summary>
    public const float HorizonSeconds = 2f;

    /// <summary>Candidates tried in one frame (a fixed count, so the shot's frame never depends on the machine).</summary>
    public const int CandidatesPerFrame = 4;

    /// <summary>The nearest units behind the ball that are tried as shooters.</summary>
    public const int Shooters = 3;

    /// <summary>Fractions of the full strength tried.</summary>
    public static ReadOnlySpan<float> Strengths => [1f, 0.6f];

    /// <summary>How far either side of the goal's centre the extra aims go (the mouth is 7.4 wide).</summary>
    public const float GoalSpread = 2.4f;

    private const float GoalScore = 1000f;

    private readonly IReadOnlyList<ShotCandidate> _candidates;
    private readonly PhysicsRehearsal _rehearsal;
    private readonly GameObject?[] _shooters;
    private readonly RigidBody? _ball;
    private readonly GoalProbe? _probe;
    private readonly Vector3 _ownGoal;
    private readonly Vector3 _targetGoal;
    private int _next;

    /// <param name="scene">The match scene; its physics is copied as it stands now.</param>
    /// <param name="team">The computer's units, indexed as the candidates' shooters.</param>
    /// <param name="ball">The ball of the match scene.</param>
    /// <param name="ownGoal">The centre of the goal the computer defends.</param>
    /// <param name="targetGoal">The centre of the goal it attacks.</param>
    public OpponentLookahead(Scene scene, IReadOnlyList<GameObject> team, GameObject ball, IReadOnlyList<ShotCandidate> candidates, Vector3 ownGoal, Vector3 targetGoal)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(team);
        ArgumentNullException.ThrowIfNull(candidates);
        _candidates = candidates;
        _ownGoal = ownGoal;
        _targetGoal = targetGoal;
        _rehearsal = new PhysicsRehearsal(scene);
        _shooters = team.Select(_rehearsal.CopyOf).ToArray();
        if (_rehearsal.CopyOf(ball) is { } ballCopy)
        {
            _ball = ballCopy.GetComponent<RigidBody>();
            _probe = ballCopy.AddComponent<GoalProbe>();
        }

        Outcomes = new ShotOutcome[candidates.Count];
    }

    /// <summary>What each candidate tried so far led to, in the candidates' order.</summary>
    public ShotOutcome[] Outcomes { get; }

    public bool Done => _next >= _candidates.Count;

    /// <summary>Tries up to <paramref name="count"/> more candidates; true once all are tried.</summary>
    public bool Step(int count = CandidatesPerFrame)
    {
        for (var i = 0; i < count && !Done; i++, _next++)
        {
            Outcomes[_next] = Try(_candidates[_next]);
        }

        return Done;
    }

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
    /// The shots worth trying: for each of the nearest units behind the ball (all units when none
    /// stands behind it), the rules' own aim and strikes that send the ball at the goal's centre
    /// and either side of it, at each strength. The rules' own shot comes first.
    /// </summary>
    public static List<ShotCandidate> Candidates(IReadOnlyList<Vector3> units, Vector3 ball, Vector3 goal, float unitSize, float ballSize, float shootPower, float teamPower)
    {
        ArgumentNullException.ThrowIfNull(units);
        var list = new List<ShotCandidate>();
        foreach (var shooter in ShooterOrder(units, ball))
        {
            var s = units[shooter];
            var rulesAim = OpponentShotPlanner.Aim(s, ball, goal, unitSize).Direction;
            var contact = (unitSize + ballSize) / 2f;
            ReadOnlySpan<float> across = [0f, GoalSpread, -GoalSpread];
            foreach (var strength in Strengths)
            {
                list.Add(new ShotCandidate(shooter, OpponentShotPlanner.Force(rulesAim, shootPower, teamPower) * strength));
                foreach (var dy in across)
                {
                    // Strike the ball on the far side from where it should go.
                    var towards = GameMath.Normalized(goal + new Vector3(0, dy, 0) - ball);
                    var aim = ball - towards * contact - s;
                    list.Add(new ShotCandidate(shooter, OpponentShotPlanner.Force(aim with { Z = 0f }, shootPower, teamPower) * strength));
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

    /// <summary>The shooters in the order the rules would prefer them: nearest behind the ball first.</summary>
    private static IEnumerable<int> ShooterOrder(IReadOnlyList<Vector3> units, Vector3 ball)
    {
        var behind = Enumerable.Range(0, units.Count).Where(i => units[i].X > ball.X + OpponentShotPlanner.BehindBallMargin).ToList();
        var pool = behind.Count > 0 ? behind : Enumerable.Range(0, units.Count).ToList();

        // Equal distances favour the later unit, as the rules' own choice does.
        return pool.OrderBy(i => Vector3.Distance(units[i], ball)).ThenByDescending(i => i).Take(Shooters);
    }

    private ShotOutcome Try(ShotCandidate candidate)
    {
        _rehearsal.Restore();
        if (_probe is not null)
        {
            _probe.Entered = null;
        }

        var shooter = candidate.Shooter >= 0 && candidate.Shooter < _shooters.Length ? _shooters[candidate.Shooter] : null;
        shooter?.GetComponent<RigidBody>()?.AddImpulse(candidate.Force);

        var ticks = (int)MathF.Round(HorizonSeconds / Platform.Timing.GameTime.FixedDeltaTime);
        var t = 0;
        for (; t < ticks && _probe?.Entered is null; t++)
        {
            if (_ball is not null)
            {
                // The ball's own drag rule, which the copy does not run.
                _ball.Drag = _ball.Velocity.Length() >= BallManager.SlowSpeed ? BallManager.RollingDrag : BallManager.SlowDrag;
            }

            _rehearsal.Tick();
        }

        var scored = _probe?.Entered == Tags.PlayerGoalTrigger;
        var own = _probe?.Entered == Tags.OpponentGoalTrigger;
        var at = _ball?.Transform.Position ?? Vector3.Zero;
        return new ShotOutcome(scored, own, t, at, Score(scored, own, t, at, _ownGoal, _targetGoal));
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
