using System.Collections;
using System.Numerics;

namespace FlickFootball.Game.Replay;

/// <summary>
/// A record's events in the order they happened. The game moves a body itself on many ticks in a
/// row (the shoot-out keeper held on its line through a slide), so places are kept as values in
/// fixed chunks and become <see cref="Place"/> objects only when read: keeping one costs nothing
/// on the heap until a chunk fills.
/// </summary>
internal sealed class EventLog : IReadOnlyList<MatchEvent>
{
    // The first chunk holds a shoot-out left alone for half a minute.
    private const int FirstShift = 10;
    private const int FirstSize = 1 << FirstShift;

    private readonly List<Slot[]> _chunks = [new Slot[FirstSize]];
    private int _capacity = FirstSize;

    public int Count { get; private set; }

    public MatchEvent this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
            ref var slot = ref At(index);
            return slot.Event ??= new Place(slot.Tick, slot.Body, slot.State);
        }
    }

    /// <summary>The last event kept, or null in an empty log.</summary>
    public MatchEvent? Last => Count == 0 ? null : this[Count - 1];

    public void Add(MatchEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        Next() = new Slot { Event = e };
    }

    public void AddPlace(uint tick, byte body, BodyState state) =>
        Next() = new Slot { Tick = tick, Body = body, State = state };

    public IEnumerator<MatchEvent> GetEnumerator()
    {
        for (var i = 0; i < Count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private ref Slot Next()
    {
        if (Count == _capacity)
        {
            _chunks.Add(new Slot[_capacity + FirstSize]);
            _capacity += _capacity + FirstSize;
        }

        return ref At(Count++);
    }

    // Chunk k holds FirstSize << k slots from (FirstSize << k) - FirstSize on.
    private ref Slot At(int index)
    {
        var k = BitOperations.Log2((uint)(index >> FirstShift) + 1);
        return ref _chunks[k][index - (FirstSize << k) + FirstSize];
    }

    // An event object, or (with none) a place held by value.
    private struct Slot
    {
        public MatchEvent? Event;
        public uint Tick;
        public byte Body;
        public BodyState State;
    }
}
