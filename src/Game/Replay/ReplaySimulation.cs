using FlickFootball.Game.Assets;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Physics;

namespace FlickFootball.Game.Replay;

/// <summary>
/// A record played again on a pitch of its own that no host runs or draws: events are applied at
/// their ticks, and every turn start that follows play (not a restart after a goal) is checked
/// against the pitch the turns before it left.
/// </summary>
public sealed class ReplaySimulation : IDisposable
{
    private readonly Scene _scene;
    private readonly IReadOnlyList<RigidBody> _bodies;
    private int _next;
    private long _offset;
    private bool _started;

    public ReplaySimulation(GameContext context, GameAssets assets, ReplayFile record)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(record);
        Record = record;
        _scene = Scene.CreateDetached(context, "replay-pitch");
        _scene.BeginBatch();
        try
        {
            ReplayPitch.Build(_scene, assets, record.Header);
        }
        finally
        {
            _scene.EndBatch();
        }

        _bodies = _scene.Physics.Bodies();
    }

    public ReplayFile Record { get; }

    public IReadOnlyList<RigidBody> Bodies => _bodies;

    /// <summary>The record's tick the pitch stands at (after that many ticks of the match).</summary>
    public long Tick => _scene.Physics.TickCount + _offset;

    /// <summary>The last turn start applied, or null before the first.</summary>
    public TurnStart? CurrentTurn { get; private set; }

    /// <summary>The last goal at or before the current tick in the current turn's run, or null.</summary>
    public Goal? LastGoal { get; private set; }

    /// <summary>Turn starts whose checkpoint the pitch did not reach: (turn, recorded hash, the pitch's hash).</summary>
    public List<(int Turn, ulong Recorded, ulong Replayed)> Mismatches { get; } = [];

    /// <summary>Turn starts checked against the pitch so far.</summary>
    public int Checked { get; private set; }

    public bool Finished => _next >= Record.Events.Count;

    /// <summary>Applies every event due at the current tick, then runs one tick.</summary>
    public void Step()
    {
        ApplyDue();
        _scene.Physics.RunTick();
    }

    /// <summary>Plays the record to its last event, checking every checkpoint on the way.</summary>
    public void RunToEnd()
    {
        while (!Finished)
        {
            var due = Record.Events[_next].Tick;
            if (_started && Tick < due)
            {
                _scene.Physics.RunTick();
            }
            else
            {
                ApplyDue();
            }
        }
    }

    /// <summary>Jumps to the turn at event <paramref name="index"/> (a turn start): its checkpoint is put on the pitch.</summary>
    public void JumpTo(int index)
    {
        if (Record.Events[index] is not TurnStart)
        {
            throw new ArgumentException("Event " + index + " is not a turn start.", nameof(index));
        }

        _next = index;
        _started = false;
        LastGoal = null;
        ApplyDue();
    }

    /// <summary>The pitch's hash as a checkpoint for <paramref name="turn"/> would have it.</summary>
    public ulong HashFor(TurnStart turn)
    {
        ArgumentNullException.ThrowIfNull(turn);
        return Checkpoints.Hash(turn.Side, turn.Side1Goals, turn.Side2Goals, Checkpoints.Read(_bodies));
    }

    public void Dispose() => _scene.Physics.Dispose();

    private void ApplyDue()
    {
        while (_next < Record.Events.Count)
        {
            var e = Record.Events[_next];
            if (_started && e.Tick != Tick)
            {
                if (e.Tick < Tick)
                {
                    throw new InvalidDataException("its events go back in time at event " + _next);
                }

                return;
            }

            Apply(e);
            _next++;
        }
    }

    private void Apply(MatchEvent e)
    {
        switch (e)
        {
            case TurnStart start:
                if (start.Bodies.Length != _bodies.Count)
                {
                    throw new InvalidDataException("a turn start has " + start.Bodies.Length + " bodies, the pitch " + _bodies.Count);
                }

                if (_started && !start.Restart)
                {
                    Checked++;
                    var replayed = HashFor(start);
                    if (replayed != start.Hash)
                    {
                        Mismatches.Add((start.Turn, start.Hash, replayed));
                    }
                }

                for (var i = 0; i < _bodies.Count; i++)
                {
                    Checkpoints.Apply(_bodies[i], start.Bodies[i]);
                }

                _scene.Physics.Rebuild();
                CurrentTurn = start;
                if (!_started)
                {
                    _offset = start.Tick - _scene.Physics.TickCount;
                    _started = true;
                }

                break;
            case Place place when place.Body < _bodies.Count:
                Checkpoints.Apply(_bodies[place.Body], place.State);
                break;
            case Flick flick when flick.Body < _bodies.Count:
                _bodies[flick.Body].AddImpulse(new System.Numerics.Vector3(flick.ImpulseX, flick.ImpulseY, 0f));
                break;
            case Goal goal:
                LastGoal = goal;
                break;
            case Place or Flick:
                throw new InvalidDataException("an event names a body the pitch does not have");
        }
    }
}
