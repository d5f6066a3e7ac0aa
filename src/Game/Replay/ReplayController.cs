/*
 * Plays a recorded match back on screen by running a private ReplaySimulation and moving visible
 * pieces to match its bodies. Record and assets must be set before OnCreated, which builds the
 * simulation and takes the first tick. Each frame OnFrame reads input, spends the elapsed time on
 * whole ticks through StepTick, then has Show place the pieces between the last two kept states.
 * Show ends in ShowState, which writes score, clock and turn to the labels and to
 * GlobalGameManager. Jumps of turn, goal or timeline all end in JumpToTurn, which fills both kept
 * states alike.
 */
using System.Globalization;
using System.Numerics;
using FlickFootball.Game.Assets;
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Match;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Rendering;
using FlickFootball.Platform.Timing;

namespace FlickFootball.Game.Replay;

/// <summary>
/// Watching a record: it plays on a pitch of its own, and the pieces shown follow it, smoothly
/// between ticks at any speed. Space plays and pauses, Up and Down set the speed (0.25x to 4x),
/// S steps one tick, Left and Right jump a turn, Shift with them a goal, a press on the timeline
/// jumps to the turn there; Escape (or BACK) goes back where the player came from.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "A component ends with its object: destroying it lets go of the replay's pitch.")]
public sealed class ReplayController : Component
{
    /// <summary>
    /// Controls compares the name of the object pressed with this, PlayButton and Timeline, so the
    /// scene's objects must carry exactly these names.
    /// </summary>
    public const string BackButton = "ReplayBack";
    public const string PlayButton = "ReplayPlay";
    public const string Timeline = "ReplayTimeline";
    public const string Playhead = "ReplayPlayhead";
    public const string SpeedText = "ReplaySpeed";
    public const string GoalMarkPrefix = "ReplayGoalMark-";
    public const string PausedCaption = "PLAY";
    public const string PlayingCaption = "PAUSE";

    public static ReadOnlySpan<float> Speeds => [0.25f, 0.5f, 1f, 2f, 4f];

    // Beyond this a piece jumped (a restart, a glide's end): it is shown there, not swept across.
    private const float JumpDistance = 3f;

    public GameAssets? assets;
    /// <summary>
    /// Must be in the order of the simulation's bodies: piece i is moved by body i.
    /// </summary>
    public GameObject[] pieces = [];
    public GameObject? clockText;
    public GameObject? side1Goals;
    public GameObject? side2Goals;
    public GameObject? speedText;
    public GameObject? playCaption;
    public GameObject? playhead;
    /// <summary>
    /// In the same X coordinates as the press's hit point, which Controls measures against it.
    /// </summary>
    public float timelineLeft;
    public float timelineWidth;
    public string returnScene = Vocabulary.SceneIds.Menu;

    private ReplaySimulation? _sim;
    /// <summary>
    /// Each piece's rotation at creation; the replayed yaw is applied on top of it, so the pose
    /// survives.
    /// </summary>
    private Quaternion[] _standing = [];
    private Vector3[] _before = [];
    private Vector3[] _after = [];
    private float[] _yawBefore = [];
    private float[] _yawAfter = [];
    /// <summary>
    /// Playing time not yet turned into a tick; during play it is left below one FixedDeltaTime
    /// after each frame.
    /// </summary>
    private double _sinceTick;
    /// <summary>
    /// An index into Speeds, not a speed: 2 is 1x.
    /// </summary>
    private int _speed = 2;
    private long _firstTick;
    private long _lastTick;

    /// <summary>
    /// Turn jumps look up event indexes here and hand them to the simulation, which keeps the
    /// record it was built with, so this must not change after OnCreated.
    /// </summary>
    public ReplayFile? Record { get; set; }

    public bool Playing { get; private set; } = true;

    public float Speed => Speeds[_speed];

    /// <summary>The record's tick the pitch shows.</summary>
    public long Tick => _sim?.Tick ?? 0;

    /// <summary>The match clock's text as it was at this moment of the match.</summary>
    public string RemainingTime { get; private set; } = "";

    public (int Side1, int Side2) Score { get; private set; }

    protected override void OnCreated()
    {
        // With nothing to play _sim stays null, and OnFrame then answers Escape only.
        if (Record is not { } record || assets is null)
        {
            return;
        }

        _sim = new ReplaySimulation(Context, assets, record);
        var n = pieces.Length;
        _standing = [.. pieces.Select(p => p.Transform.Rotation)];
        _before = new Vector3[n];
        _after = new Vector3[n];
        _yawBefore = new float[n];
        _yawAfter = new float[n];
        _firstTick = record.Events.Count > 0 ? record.Events[0].Tick : 0;
        _lastTick = record.Events.Count > 0 ? record.Events[^1].Tick : 0;
        // The first tick fills both states alike, so the opening picture is right whatever the
        // blend.
        _sim.Step();
        Keep(_before, _yawBefore);
        Keep(_after, _yawAfter);
        Show(0f);
    }

    protected override void OnDestroyed()
    {
        _sim?.Dispose();
        _sim = null;
    }

    protected override void OnFrame()
    {
        // Read before the check for a simulation, so the player can leave even when there is no
        // record.
        if (Input.KeyPressed(Key.Escape))
        {
            Context.Scenes.Load(returnScene);
            return;
        }

        if (_sim is null)
        {
            return;
        }

        Controls();
        if (Playing)
        {
            // Unscaled, so only the replay's own speed counts. A frame half a tick long adds two
            // ticks at 4x, but an eighth of a tick at 0.25x.
            _sinceTick += Time.UnscaledDeltaTime * Speed;
            // Playing is tested again because StepTick clears it when the record ends in the
            // middle of a frame.
            while (_sinceTick >= GameTime.FixedDeltaTime && Playing)
            {
                _sinceTick -= GameTime.FixedDeltaTime;
                StepTick();
            }
        }

        // The picture trails the simulation by up to one tick: with a quarter tick left over,
        // pieces stand a quarter of the way from before to after. Paused, they stand at the newest
        // state.
        Show(Playing ? (float)(_sinceTick / GameTime.FixedDeltaTime) : 1f);
    }

    /// <summary>Plays or pauses; at the end, play starts the record again.</summary>
    public void TogglePlay()
    {
        if (!Playing && _sim is { Finished: true })
        {
            JumpToTurn(0);
        }

        Playing = !Playing;
        _sinceTick = 0;
    }

    /// <summary>
    /// Stops at both ends instead of wrapping: one step up from 4x stays 4x.
    /// </summary>
    public void ChangeSpeed(int steps) => _speed = Math.Clamp(_speed + steps, 0, Speeds.Length - 1);

    /// <summary>One tick on, paused.</summary>
    public void StepOnce()
    {
        // Pausing first makes the next Show use the new tick in full.
        Playing = false;
        StepTick();
    }

    /// <summary>To the start of the turn after (+1) or before (−1) the one on screen.</summary>
    public void JumpTurn(int way)
    {
        var turns = TurnIndexes();
        var current = CurrentTurnIndex(turns);

        // Back from well into a turn goes to its own start first, as a player expects.
        var target = way < 0 && _sim!.CurrentTurn is { } on && Tick - on.Tick > 25 ? current : current + way;
        // Clamping holds the first turn on Left and the last on Right. For example, 30 ticks into
        // turn 3 Left restarts turn 3; pressed again there, it goes to turn 2.
        JumpToTurn(Math.Clamp(target, 0, turns.Count - 1));
    }

    /// <summary>To the turn the next (+1) or previous (−1) goal was scored in.</summary>
    public void JumpGoal(int way)
    {
        var events = Record!.Events;
        var turns = TurnIndexes();
        var goalTurns = new List<int>();
        var turn = -1;
        for (var i = 0; i < events.Count; i++)
        {
            if (events[i] is TurnStart)
            {
                turn++;
            }
            else if (events[i] is Goal && turn >= 0)
            {
                // Counted as TurnIndexes counts, so the number can go straight to JumpToTurn.
                goalTurns.Add(turn);
            }
        }

        var current = CurrentTurnIndex(turns);
        // The default is −1 because 0 is a real turn. With goals in turns 2, 5 and 9, from turn 5
        // this picks 9 or 2; from 9 there is no next, and nothing moves.
        var pick = way > 0 ? goalTurns.FirstOrDefault(t => t > current, -1) : goalTurns.LastOrDefault(t => t < current, -1);
        if (pick >= 0)
        {
            JumpToTurn(pick);
        }
    }

    /// <summary>Jumps to the turn running at a point of the timeline (0 its start, 1 its end).</summary>
    public void Seek(float fraction)
    {
        // With events from tick 100 to 1100, a fraction of 0.5 gives tick 600; of turns starting
        // at 100, 400 and 700 the loop keeps the one at 400.
        var tick = _firstTick + (long)(Math.Clamp(fraction, 0f, 1f) * (_lastTick - _firstTick));
        var turns = TurnIndexes();
        var pick = 0;
        for (var i = 0; i < turns.Count; i++)
        {
            if (Record!.Events[turns[i]].Tick <= tick)
            {
                pick = i;
            }
        }

        JumpToTurn(pick);
    }

    /// <summary>
    /// Takes a position among the turns, not an event index, and the caller keeps it in range.
    /// Playing is left as it was.
    /// </summary>
    private void JumpToTurn(int turn)
    {
        var turns = TurnIndexes();
        if (turns.Count == 0)
        {
            return;
        }

        _sim!.JumpTo(turns[turn]);
        _sinceTick = 0;
        // Both states get the checkpoint, so the next frames do not glide from the old place.
        Keep(_after, _yawAfter);
        Keep(_before, _yawBefore);
        Show(1f);
    }

    /// <summary>
    /// Event indexes of the turn starts in record order: TurnStart, Flick, Goal, TurnStart gives 0
    /// and 3.
    /// </summary>
    private List<int> TurnIndexes()
    {
        var list = new List<int>();
        for (var i = 0; i < Record!.Events.Count; i++)
        {
            if (Record.Events[i] is TurnStart)
            {
                list.Add(i);
            }
        }

        return list;
    }

    /// <summary>
    /// The simulation's CurrentTurn is the very object in the record's list, so comparing
    /// references finds that event and not one with equal contents. Before any turn it gives 0.
    /// </summary>
    private int CurrentTurnIndex(List<int> turns) =>
        _sim!.CurrentTurn is { } on ? Math.Max(0, turns.FindIndex(i => ReferenceEquals(Record!.Events[i], on))) : 0;

    private void Controls()
    {
        var shift = Input.KeyHeld(Key.Shift);
        if (Input.KeyPressed(Key.Space))
        {
            TogglePlay();
        }

        if (Input.KeyPressed(Key.Up))
        {
            ChangeSpeed(1);
        }

        if (Input.KeyPressed(Key.Down))
        {
            ChangeSpeed(-1);
        }

        if (Input.KeyPressed(Key.S))
        {
            StepOnce();
        }

        if (Input.KeyPressed(Key.Right))
        {
            if (shift)
            {
                JumpGoal(1);
            }
            else
            {
                JumpTurn(1);
            }
        }

        if (Input.KeyPressed(Key.Left))
        {
            if (shift)
            {
                JumpGoal(-1);
            }
            else
            {
                JumpTurn(-1);
            }
        }

        if (TapPicking.TryPressPoint(Input, out var point) && TapPicking.Cast(Scene, point, out _, out var hit))
        {
            switch (hit.GameObject.Name)
            {
                case BackButton:
                    Context.Scenes.Load(returnScene);
                    break;
                case PlayButton:
                    TogglePlay();
                    break;
                // The width check keeps Seek's fraction from a division by zero. With left −4 and
                // width 8, a press at X 2 seeks to 0.75.
                case Timeline when timelineWidth > 0f:
                    Seek((hit.Point.X - timelineLeft) / timelineWidth);
                    break;
            }
        }
    }

    private void StepTick()
    {
        if (_sim!.Finished)
        {
            Playing = false;
            return;
        }

        (_before, _after) = (_after, _before);
        (_yawBefore, _yawAfter) = (_yawAfter, _yawBefore);
        // The swap above made the newest state the earlier one without copying; the arrays now in
        // _after hold stale values until Keep overwrites them.
        _sim.Step();
        Keep(_after, _yawAfter);
        if (_sim.Finished)
        {
            Playing = false;
        }
    }

    private void Keep(Vector3[] places, float[] yaws)
    {
        var bodies = _sim!.Bodies;
        for (var i = 0; i < places.Length && i < bodies.Count; i++)
        {
            var state = Checkpoints.Read(bodies[i]);
            // Height comes from the shown piece, so only X and Y follow the body.
            places[i] = new Vector3(state.X, state.Y, pieces[i].Transform.Position.Z);
            yaws[i] = state.Yaw;
        }
    }

    private void Show(float between)
    {
        for (var i = 0; i < pieces.Length; i++)
        {
            var jumped = Vector3.Distance(_before[i], _after[i]) > JumpDistance;
            var t = jumped ? 1f : between;
            pieces[i].Transform.Position = Vector3.Lerp(_before[i], _after[i], t);
            // Wrapping the difference turns the piece the short way: from 3.1 to −3.1 is −6.2,
            // which wraps to about 0.08 instead of nearly a full turn back.
            var yaw = _yawBefore[i] + (WrapAngle(_yawAfter[i] - _yawBefore[i]) * t);
            pieces[i].Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, yaw) * _standing[i];
        }

        ShowState();
    }

    private void ShowState()
    {
        var record = Record!;
        var turn = _sim!.CurrentTurn;
        // The simulation keeps its last goal when play runs on into a new turn, so a goal older
        // than the turn's start is dropped here.
        var goal = _sim.LastGoal is { } g && turn is not null && g.Tick >= turn.Tick ? g : null;
        Score = goal is not null ? (goal.Side1Goals, goal.Side2Goals) : turn is not null ? (turn.Side1Goals, turn.Side2Goals) : (0, 0);
        var (clockAt, clock) = goal is not null ? (goal.Tick, goal.Clock) : turn is not null ? (turn.Tick, turn.Clock) : (0u, 0f);
        // Counts down from the clock stored with the goal or turn, rounding up: 65 seconds stored
        // and 1.5 seconds of ticks since leave 63.5, shown as 64. It stops at 0.
        var remaining = Math.Max(0, (int)MathF.Ceiling(clock - ((Tick - clockAt) * GameTime.FixedDeltaTime)));
        RemainingTime = record.Header.Penalty ? GlobalGameManager.FormatClock(90, 0) : GlobalGameManager.FormatClock(remaining / 60, remaining % 60);

        // The match's own fields as they were, for the HUD's turn markers and the state dump.
        GlobalGameManager.playerGoals = Score.Side1;
        GlobalGameManager.opponentGoals = Score.Side2;
        // Before any turn the round reads 1, yet neither side has the turn.
        GlobalGameManager.round = turn?.Side ?? 1;
        GlobalGameManager.playersTurn = turn?.Side == 1;
        GlobalGameManager.opponentsTurn = turn?.Side == 2;
        GlobalGameManager.goalHappened = goal is not null;
        GlobalGameManager.gameIsFinished = _sim.Finished;
        GlobalGameManager.gameMode = record.Header.Mode;
        GlobalGameManager.isPenaltyKick = record.Header.Penalty;

        TextLabel.SetText(clockText, RemainingTime);
        TextLabel.SetText(side1Goals, Score.Side1.ToString(CultureInfo.InvariantCulture));
        TextLabel.SetText(side2Goals, Score.Side2.ToString(CultureInfo.InvariantCulture));
        TextLabel.SetText(speedText, Speed.ToString("0.##", CultureInfo.InvariantCulture) + "x");
        TextLabel.SetText(playCaption, Playing ? PlayingCaption : PausedCaption);
        // A record whose events share one tick has no span to divide by, so the playhead stays
        // put.
        if (playhead is not null && _lastTick > _firstTick)
        {
            var p = playhead.Transform.Position;
            // Clamped because Step runs a tick after applying the last event, which puts Tick one
            // past _lastTick.
            var x = timelineLeft + (timelineWidth * Math.Clamp((float)(Tick - _firstTick) / (_lastTick - _firstTick), 0f, 1f));
            playhead.Transform.Position = p with { X = x };
        }
    }

    /// <summary>
    /// Brings an angle within −π to π by whole turns.
    /// </summary>
    private static float WrapAngle(float a)
    {
        while (a > MathF.PI)
        {
            a -= 2 * MathF.PI;
        }

        while (a < -MathF.PI)
        {
            a += 2 * MathF.PI;
        }

        return a;
    }
}
