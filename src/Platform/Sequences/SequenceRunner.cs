/*
 * Advances enumerator routines step by step and fires timed actions and destructions against one
 * shared game clock. Starting a sequence takes its first step at once; later steps come from
 * RunDue, which checks what the routine last yielded to decide whether it may go on. Stopping or
 * cancelling just sets a flag on the entry. Flagged entries leave their lists in the sweeps of
 * RunDue and PruneDestroyed, so a routine or action can stop others while the lists are being
 * walked.
 */
using System.Collections;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Timing;

namespace FlickFootball.Platform.Sequences;

/// <summary>Runs sequences, delayed calls and delayed destruction, all on scaled time.</summary>
public sealed class SequenceRunner
{
    private readonly GameTime _time;
    private readonly List<Sequence> _sequences = [];
    private readonly List<DelayedCall> _calls = [];
    private readonly List<(GameObject Target, double At)> _destroys = [];

    // Sequences are being stepped: the list may not be reordered under the loop.
    private bool _stepping;

    internal SequenceRunner(GameTime time) => _time = time;

    /// <summary>
    /// Counts list entries, so a sequence that has ended still counts until the next sweep.
    /// </summary>
    public int RunningCount => _sequences.Count;

    internal Sequence Start(Component host, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Begin(new Sequence(host, routine));
    }

    internal Sequence Restart(Component host, Sequence ended)
    {
        ArgumentNullException.ThrowIfNull(ended);
        // Removing an entry while RunDue loops by index would shift the later ones down and make
        // it skip one, hence the _stepping check.
        if (ended.Host != host || ended.IsRunning || _stepping)
        {
            throw new InvalidOperationException("Only an ended sequence of the same component starts again, and not from inside a sequence's step.");
        }

        // A fresh sequence goes last, so it runs after those started before it as a new one would.
        _sequences.Remove(ended);
        // Needs an enumerator that supports Reset; one from a C# iterator method throws
        // NotSupportedException here.
        ended.Routine.Reset();
        ended.IsRunning = true;
        ended.ResumeAt = double.NegativeInfinity;
        ended.WaitingFor = null;
        ended.LastStepFrame = -1;
        return Begin(ended);
    }

    /// <summary>
    /// The first step runs before this returns, so the caller may get back a sequence that has
    /// already ended. An inactive or destroyed host yields one that never entered the list.
    /// </summary>
    private Sequence Begin(Sequence seq)
    {
        var host = seq.Host;
        if (host.IsDestroyed || !host.GameObject.ActiveInHierarchy)
        {
            seq.IsRunning = false;
            return seq;
        }

        _sequences.Add(seq);
        Step(seq);
        return seq;
    }

    internal void StopAll(Component host)
    {
        foreach (var s in _sequences)
        {
            if (s.Host == host)
            {
                s.IsRunning = false;
            }
        }
    }

    /// <summary>A destroyed component's sequences and pending calls end.</summary>
    internal void Forget(Component host)
    {
        StopAll(host);
        foreach (var c in _calls)
        {
            if (c.Host == host)
            {
                c.Cancelled = true;
            }
        }
    }

    internal void CallLater(Component host, Action operation, float seconds) =>
        _calls.Add(new DelayedCall(host, operation, _time.TimeAsDouble + seconds));

    internal void CancelCalls(Component host, Action operation)
    {
        foreach (var c in _calls)
        {
            // Delegates compare by method and target, so a new delegate over the same instance
            // method matches the stored one.
            if (c.Host == host && c.Operation.Equals(operation))
            {
                c.Cancelled = true;
            }
        }
    }

    internal bool IsCallPending(Component host, Action operation)
    {
        foreach (var c in _calls)
        {
            if (!c.Cancelled && c.Host == host && c.Operation.Equals(operation))
            {
                return true;
            }
        }

        return false;
    }

    internal void DestroyLater(GameObject target, float seconds) => _destroys.Add((target, _time.TimeAsDouble + seconds));

    /// <summary>Resumes what is due this frame: sequences first, then delayed calls, then delayed destruction.</summary>
    internal void RunDue(Scene scene)
    {
        // Sequences begun during the loop land beyond this count; they have already had their
        // first step in Begin.
        var count = _sequences.Count;
        _stepping = true;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var s = _sequences[i];
                if (s.IsRunning && s.LastStepFrame != _time.FrameCount && IsDue(s))
                {
                    Step(s);
                }
            }
        }
        finally
        {
            _stepping = false;
        }

        _sequences.RemoveAll(static s => !s.IsRunning);

        if (_calls.Count > 0)
        {
            // A call queued by a running operation waits for the next RunDue, even with a delay of
            // 0, so an operation that requeues itself cannot loop forever here.
            var callCount = _calls.Count;
            for (var i = 0; i < callCount; i++)
            {
                var c = _calls[i];
                if (c.Cancelled || !_time.HasReached(c.At))
                {
                    continue;
                }

                // Marked before it runs, so a throwing operation is not repeated and IsCallPending
                // no longer reports this entry from inside it.
                c.Cancelled = true;
                if (!c.Host.IsDestroyed)
                {
                    c.Operation();
                }
            }

            _calls.RemoveAll(static c => c.Cancelled);
        }

        if (_destroys.Count > 0)
        {
            for (var i = 0; i < _destroys.Count; i++)
            {
                var (target, at) = _destroys[i];
                if (_time.HasReached(at))
                {
                    scene.Destroy(target);
                    // Stepping back keeps the next entry in view: after removing index 2, the old
                    // index 3 sits at 2, and i goes to 1 and then 2.
                    _destroys.RemoveAt(i--);
                }
            }
        }
    }

    /// <summary>Drops work whose host died with a scene; kept objects' work goes on.</summary>
    internal void PruneDestroyed()
    {
        foreach (var s in _sequences)
        {
            if (s.Host.IsDestroyed)
            {
                s.IsRunning = false;
            }
        }

        _sequences.RemoveAll(static s => !s.IsRunning);
        _calls.RemoveAll(static c => c.Cancelled || c.Host.IsDestroyed);
        _destroys.RemoveAll(static d => d.Target.IsDestroyed);
    }

    /// <summary>
    /// A parent that starts a child in its own step precedes it in the list. If the child ends in
    /// frame 10, the parent was checked earlier in that pass and resumes in frame 11.
    /// </summary>
    private bool IsDue(Sequence s)
    {
        if (s.WaitingFor is { } other)
        {
            if (other.IsRunning)
            {
                return false;
            }

            // Left set, the ended sequence would make this one due at once and override any later
            // Wait.
            s.WaitingFor = null;
            return true;
        }

        return _time.HasReached(s.ResumeAt);
    }

    private void Step(Sequence s)
    {
        // An inactive host ends the sequence rather than pausing it; reactivating the object does
        // not resume it.
        if (s.Host.IsDestroyed || !s.Host.GameObject.ActiveInHierarchy)
        {
            s.IsRunning = false;
            return;
        }

        s.LastStepFrame = _time.FrameCount;
        bool more;
        try
        {
            more = s.Routine.MoveNext();
        }
        catch
        {
            // The exception leaves RunDue before its sweep and the delayed work, so the flag is
            // what keeps this routine from being stepped again next frame.
            s.IsRunning = false;
            throw;
        }

        if (!more)
        {
            s.IsRunning = false;
            return;
        }

        switch (s.Routine.Current)
        {
            case Wait w:
                // Counted from the time of this step: a 0.5 second wait yielded at 10.0 sets 10.5.
                s.ResumeAt = _time.TimeAsDouble + w.Duration;
                break;
            case Sequence other:
                s.WaitingFor = other;
                break;
            default:
                s.ResumeAt = double.NegativeInfinity;
                break;
        }
    }

    private sealed class DelayedCall(Component host, Action operation, double at)
    {
        public Component Host { get; } = host;

        public Action Operation { get; } = operation;

        public double At { get; } = at;

        public bool Cancelled { get; set; }
    }
}
