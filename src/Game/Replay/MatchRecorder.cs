using System.Numerics;
using FlickFootball.Game.Match;
using FlickFootball.Game.Opponent;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Teams;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Services;

namespace FlickFootball.Game.Replay;

/// <summary>
/// Keeps a match's events as they happen, on the match controller: each turn's checkpoint (taken
/// right after the world is rebuilt for the turn), each flick, each goal, the end, and anything the
/// game itself does to a body during a turn (a glide to a spot, a keeper held on its line). What
/// it keeps is enough to play every turn again exactly.
/// </summary>
public sealed class MatchRecorder : Component
{
    private readonly EventLog _events = new();
    private IReadOnlyList<RigidBody> _bodies = [];
    // Each body as the last tick left it, only ever compared with SameAs: its drawn turn may be 0.
    private BodyState[] _afterTick = [];
    private bool _inTurn;
    private bool _restart = true;
    private int _turn = -1;

    public IReadOnlyList<MatchEvent> Events => _events;

    /// <summary>Raised for each event as it is kept (an online match sends them on as they come).</summary>
    public event Action<MatchEvent>? Recorded;

    /// <summary>The bodies the events number, in that order (fixed at the first turn).</summary>
    public IReadOnlyList<RigidBody> Bodies => _bodies;

    /// <summary>The turn in progress (-1 before the first).</summary>
    public int Turn => _turn;

    /// <summary>The recorder of the match in the object's scene, if it has one.</summary>
    public static MatchRecorder? Of(GameObject anyObject) =>
        anyObject?.Scene.FindWithTag(Tags.GameController)?.GetComponent<MatchRecorder>();

    /// <summary>
    /// Flicks a piece: the impulse in the pitch's plane, recorded with the tick it is given on. Every
    /// flick of a match goes through here, so the record and the pitch never disagree.
    /// </summary>
    public static void Flick(GameObject unit, Vector3 impulse)
    {
        ArgumentNullException.ThrowIfNull(unit);
        if (unit.GetComponent<RigidBody>() is not { } body)
        {
            return;
        }

        var recorder = Of(unit);
        recorder?.BeforeChange();
        body.AddImpulse(impulse with { Z = 0f });
        recorder?.Flicked(body, impulse);
    }

    /// <summary>A turn begins: the world is rebuilt from the objects and the checkpoint kept.</summary>
    public TurnStart TurnStarted(int side, float clock, int side1Goals, int side2Goals)
    {
        if (_bodies.Count == 0)
        {
            Header = ReadHeader();
            _bodies = Physics.Bodies();
            _afterTick = new BodyState[_bodies.Count];
        }

        BeforeChange();
        Physics.Rebuild();
        var states = Checkpoints.Read(_bodies);
        var start = new TurnStart(Tick, ++_turn, (byte)side, clock, Goals(side1Goals), Goals(side2Goals), _restart, states);
        Keep(start);
        states.CopyTo(_afterTick, 0);
        _restart = false;
        _inTurn = true;
        return start;
    }

    /// <summary>A goal: the pieces are put back by the game, so nothing is kept until the next turn starts.</summary>
    public void GoalScored(int side, float clock, int side1Goals, int side2Goals)
    {
        BeforeChange();
        Keep(new Goal(Tick, (byte)side, Goals(side1Goals), Goals(side2Goals), clock));
        _inTurn = false;
        _restart = true;
    }

    public void FormationPicked(int side, int formation) => Keep(new FormationChange(Tick, (byte)side, (byte)formation));

    /// <summary>Where the finished match was kept, or null (not finished yet, no data folder, or the write failed).</summary>
    public string? SavedPath { get; private set; }

    /// <summary>The final whistle: the end is recorded and, with a data folder, the match kept in its replays.</summary>
    public MatchEnd? MatchEnded(float clock, int side1Goals, int side2Goals)
    {
        if (_events.Last is MatchEnd)
        {
            return null;
        }

        BeforeChange();
        var end = new MatchEnd(Tick, Goals(side1Goals), Goals(side2Goals), clock);
        Keep(end);
        _inTurn = false;
        if (_turn >= 0 && Context.Services.DataFolder is { } folder)
        {
            SavedPath = ReplayStore.Save(folder, ToFile(), Log);
        }

        return end;
    }

    /// <summary>The match as its set-up left it, read at the first turn (null before).</summary>
    public ReplayHeader? Header { get; private set; }

    /// <summary>
    /// The events to keep in place of this side's own, when another machine's are the match's (an
    /// online match's joining side keeps the host's record, so both ends keep the same one).
    /// </summary>
    public Func<IReadOnlyList<MatchEvent>>? EventsOfRecord { get; set; }

    /// <summary>The record so far, under its header, with the physics fingerprint of this machine.</summary>
    public ReplayFile ToFile() =>
        new((Header ?? ReadHeader()) with { Fingerprint = PhysicsFingerprint.Of(Context) }, [.. EventsOfRecord?.Invoke() ?? _events]);

    protected override void OnCreated()
    {
        Physics.TickStarting += OnTickStarting;
        Physics.TickEnded += OnTickEnded;
    }

    protected override void OnDestroyed()
    {
        Physics.TickStarting -= OnTickStarting;
        Physics.TickEnded -= OnTickEnded;
    }

    private uint Tick => (uint)Physics.TickCount;

    private void Keep(MatchEvent e)
    {
        _events.Add(e);
        Recorded?.Invoke(e);
    }

    // Kept by value: the game may place a body on every tick of a long stretch.
    private void KeepPlace(uint tick, byte body, BodyState state)
    {
        _events.AddPlace(tick, body, state);
        if (Recorded is { } recorded)
        {
            recorded(_events.Last!);
        }
    }

    /// <summary>This build's version, as a record and a network peer name it.</summary>
    public static string ThisBuild { get; } = typeof(MatchRecorder).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    private ReplayHeader ReadHeader()
    {
        var mode = GlobalGameManager.gameMode;
        var two = mode == GameModes.TwoPlayers;
        return new ReplayHeader(
            ThisBuild,
            0,
            Context.Random is SeededRandom seeded ? seeded.Seed : 0,
            Small(Prefs.GetInt(PrefKeys.PlayerFlag, 0)),
            Small(two ? Prefs.GetInt(PrefKeys.Player2Flag, PlayerAI.DefaultSide2Team) : Prefs.GetInt(PrefKeys.OpponentFlag, OpponentAI.DefaultTeam)),
            Small(Prefs.GetInt(PrefKeys.PlayerFormation, 0)),
            Small(Prefs.GetInt(two ? PrefKeys.Player2Formation : PrefKeys.OpponentFormation, 0)),
            Small(Prefs.GetInt(PrefKeys.GameTime, 0)),
            Small(Prefs.GetInt(PrefKeys.GameField, 0)),
            (byte)mode,
            GlobalGameManager.isPenaltyKick,
            Prefs.GetInt(PrefKeys.IsTournament, 0) == 1,
            (byte)DifficultyLevels.Read(Prefs),
            Context.Clock.UtcNow);
    }

    private static byte Small(int value) => (byte)Math.Clamp(value, 0, byte.MaxValue);

    private static byte Goals(int goals) => (byte)Math.Clamp(goals, 0, byte.MaxValue);

    // The tick about to run has been counted already: what changed since happened after the one before.
    private void OnTickStarting()
    {
        if (_inTurn)
        {
            KeepPlaces(Tick - 1);
        }
    }

    private void OnTickEnded()
    {
        if (!_inTurn)
        {
            return;
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            _afterTick[i] = Checkpoints.ReadMotion(_bodies[i]);
        }
    }

    private void BeforeChange()
    {
        if (_inTurn)
        {
            KeepPlaces(Tick);
        }
    }

    private void KeepPlaces(uint tick)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var now = Checkpoints.ReadMotion(_bodies[i]);

            // A piece with its collider off touches nothing while the game glides it: only where
            // it stands when its collider comes back on matters to the others.
            if (!now.Solid && !_afterTick[i].Solid)
            {
                continue;
            }

            if (!now.SameAs(_afterTick[i]))
            {
                now = Checkpoints.Read(_bodies[i]);
                KeepPlace(tick, (byte)i, now);
                _afterTick[i] = now;
            }
        }
    }

    private void Flicked(RigidBody body, Vector3 impulse)
    {
        var index = IndexOf(body);
        if (!_inTurn || index < 0)
        {
            return;
        }

        Keep(new Replay.Flick(Tick, _turn, (byte)index, impulse.X, impulse.Y));
        _afterTick[index] = Checkpoints.Read(body);
    }

    private int IndexOf(RigidBody body)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            if (ReferenceEquals(_bodies[i], body))
            {
                return i;
            }
        }

        return -1;
    }
}
