namespace FlickFootball.Platform.Input;

/// <summary>Feeds one frame of input. Called at the start of every frame after the edges are cleared.</summary>
public interface IInputSource
{
    void Poll(InputSnapshot snapshot, IInputContext context);
}

/// <summary>What an input source may need from the running game (scripts aim at named objects).</summary>
public interface IInputContext
{
    long Frame { get; }

    Core.Scene? ActiveScene { get; }
}

/// <summary>No input at all.</summary>
public sealed class NullInputSource : IInputSource
{
    public static readonly NullInputSource Instance = new();

    public void Poll(InputSnapshot snapshot, IInputContext context)
    {
    }
}

/// <summary>Input set by hand from a test, applied at the next frame.</summary>
public sealed class ManualInputSource : IInputSource
{
    private readonly Queue<Action<InputSnapshot>> _next = new();

    public void Enqueue(Action<InputSnapshot> change) => _next.Enqueue(change);

    public void Poll(InputSnapshot snapshot, IInputContext context)
    {
        while (_next.Count > 0)
        {
            _next.Dequeue()(snapshot);
        }
    }
}
