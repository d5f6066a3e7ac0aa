namespace FlickFootball.Platform.Services;

/// <summary>Usage events: a name and a map of text to text.</summary>
public interface IAnalytics
{
    void SendEvent(string name, IReadOnlyDictionary<string, string> parameters);
}

public sealed class NullAnalytics : IAnalytics
{
    public static readonly NullAnalytics Instance = new();

    public void SendEvent(string name, IReadOnlyDictionary<string, string> parameters)
    {
    }
}

/// <summary>Keeps every event, for tests.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    public List<(string Name, Dictionary<string, string> Parameters)> Events { get; } = [];

    public void SendEvent(string name, IReadOnlyDictionary<string, string> parameters) =>
        Events.Add((name, new Dictionary<string, string>(parameters)));
}
