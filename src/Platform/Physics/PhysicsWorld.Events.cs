using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using FlickFootball.Platform.Core;
using Jitter2.Dynamics;
using static FlickFootball.Platform.Physics.JitterMath;

namespace FlickFootball.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A pair that parts and meets again within this many ticks is still one touch: a body driven
    /// against another can lose and regain its contact from one step to the next.
    /// </summary>
    internal const int ContactDebounceTicks = 2;

    private readonly Dictionary<(long, long), PairState> _pairs = [];
    private readonly List<(long, long)> _pairScratch = [];
    private readonly List<PhysicsEvent> _events = [];
    private readonly List<(PhysicsLink Trigger, PhysicsLink Entering)> _touchingAtTickStart = [];
    private List<(PhysicsLink Trigger, PhysicsLink Entering)> _touching = [];
    private List<(PhysicsLink Trigger, PhysicsLink Entering)> _overlaps = [];

    /// <summary>Called by the filter inside a step: the trigger and the moving body overlap now.</summary>
    internal void TriggerOverlap(PhysicsLink trigger, PhysicsLink entering)
    {
        var pair = (trigger, entering);
        if (!_overlaps.Contains(pair))
        {
            _overlaps.Add(pair);
        }
    }

    /// <summary>After each step: overlaps that were not there after the step before are entries.</summary>
    private void CollectTriggerEntries()
    {
        foreach (var pair in _overlaps)
        {
            if (!_touching.Contains(pair))
            {
                _events.Add(new PhysicsEvent(pair.Entering, pair.Trigger, true, default, default, 0f));
            }
        }

        (_touching, _overlaps) = (_overlaps, _touching);
        _overlaps.Clear();
    }

    // Runs inside the engine's step: read, queue, change nothing.
    private void OnBeginCollide(Arbiter arbiter)
    {
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        if (body1.Tag is not PhysicsLink a || body2.Tag is not PhysicsLink b)
        {
            return;
        }

        // The engine keeps one arbiter per shape pair; a touch of two objects is one event.
        ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, Key(a, b), out _);
        state.Arbiters++;
        if (state.Arbiters > 1 || (state.HasEnded && TickCount - state.EndedTick <= ContactDebounceTicks))
        {
            return;
        }

        ref var data = ref arbiter.Handle.Data;
        var mask = data.UsageMask;
        var contact = (mask & 1) != 0 || (mask & 0xF) == 0 ? data.Contact0
            : (mask & 2) != 0 ? data.Contact1
            : (mask & 4) != 0 ? data.Contact2
            : data.Contact3;
        var p1 = ToV(body1.Position) + ToV(contact.RelativePosition1);
        var p2 = ToV(body2.Position) + ToV(contact.RelativePosition2);
        var relative = ToV(body1.Velocity) - ToV(body2.Velocity);

        // The engine's normal pushes body 2 away from body 1.
        _events.Add(new PhysicsEvent(a, b, false, (p1 + p2) * 0.5f, ToV(contact.Normal), relative.Length()));
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        if (arbiter.Body1.Tag is not PhysicsLink a || arbiter.Body2.Tag is not PhysicsLink b)
        {
            return;
        }

        ref var state = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, Key(a, b));
        if (Unsafe.IsNullRef(ref state) || state.Arbiters == 0)
        {
            return;
        }

        if (--state.Arbiters == 0)
        {
            state.HasEnded = true;
            state.EndedTick = TickCount;
        }
    }

    /// <summary>A body left the engine: the engine reports no end for its contacts, so drop them here.</summary>
    private void ForgetPairs(PhysicsLink link)
    {
        _pairScratch.Clear();
        foreach (var key in _pairs.Keys)
        {
            if (key.Item1 == link.Id || key.Item2 == link.Id)
            {
                _pairScratch.Add(key);
            }
        }

        foreach (var key in _pairScratch)
        {
            _pairs.Remove(key);
        }

        _touching.RemoveAll(p => p.Trigger == link || p.Entering == link);
        _overlaps.RemoveAll(p => p.Trigger == link || p.Entering == link);
        _touchingAtTickStart.RemoveAll(p => p.Trigger == link || p.Entering == link);
    }

    private static (long, long) Key(PhysicsLink a, PhysicsLink b) => a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);

    /// <summary>Tells both objects of each queued touch or trigger entry, in the order they happened.</summary>
    private void DeliverEvents()
    {
        // Handlers may move, switch or destroy objects; they only add work for the next tick.
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            var a = e.A.GameObject;
            var b = e.B.GameObject;
            if (e.A.Removed || e.B.Removed || a.IsDestroyed || b.IsDestroyed)
            {
                continue;
            }

            if (e.IsTrigger)
            {
                NotifyTrigger(a, b);
                NotifyTrigger(b, a);
                continue;
            }

            NotifyContact(a, new Contact(b, b.Tag, e.Point, -e.Normal, e.Speed));
            NotifyContact(b, new Contact(a, a.Tag, e.Point, e.Normal, e.Speed));
        }

        _events.Clear();
    }

    private static void NotifyContact(GameObject target, in Contact contact)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.CreatedCalled && c.IsActiveAndEnabled)
            {
                c.OnContact(contact);
            }
        }
    }

    private static void NotifyTrigger(GameObject target, GameObject other)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.CreatedCalled && c.IsActiveAndEnabled)
            {
                c.OnTriggerEntered(other);
            }
        }
    }

    private struct PairState
    {
        public int Arbiters;
        public bool HasEnded;
        public long EndedTick;
    }

    /// <summary>A touch (A is the engine's first body) or a trigger entry (A entered trigger B).</summary>
    private readonly record struct PhysicsEvent(PhysicsLink A, PhysicsLink B, bool IsTrigger, Vector3 Point, Vector3 Normal, float Speed);
}
