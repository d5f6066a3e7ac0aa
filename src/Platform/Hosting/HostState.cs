namespace FlickFootball.Platform.Hosting;

/// <summary>
/// One instance of each state type, made on first use. Every host owns one, so what a game calls
/// class-wide lives once per host: two hosts (two matches on two threads, a replay beside a live
/// match) never see each other's, and a new host starts from the types' own initial values.
/// </summary>
public sealed class HostState
{
    [ThreadStatic]
    private static HostState? t_detached;

    private object?[] _slots = new object?[Slot.Count + 4];

    /// <summary>
    /// The state of the host that last started, ran a frame or was created on this thread; code that
    /// runs where no host ever did gets a state of its own for the thread.
    /// </summary>
    public static HostState Current => GameContext.Current?.State ?? (t_detached ??= new HostState());

    /// <summary>This host's one <typeparamref name="T"/>.</summary>
    public T Get<T>()
        where T : class, new()
    {
        var index = Slot<T>.Index;
        var slots = _slots;
        if ((uint)index < (uint)slots.Length && slots[index] is T found)
        {
            return found;
        }

        return Make<T>(index);
    }

    private T Make<T>(int index)
        where T : class, new()
    {
        if (index >= _slots.Length)
        {
            Array.Resize(ref _slots, Math.Max(index + 1, _slots.Length * 2));
        }

        var made = new T();
        _slots[index] = made;
        return made;
    }

    private static class Slot
    {
        private static int s_next = -1;

        public static int Count => s_next + 1;

        public static int Next() => Interlocked.Increment(ref s_next);
    }

    private static class Slot<T>
    {
        public static readonly int Index = Slot.Next();
    }
}
