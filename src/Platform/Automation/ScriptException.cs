namespace FlickFootball.Platform.Automation;

/// <summary>A script line that cannot be read or cannot run; the message starts with "line N: ".</summary>
public sealed class ScriptException : Exception
{
    public ScriptException()
    {
    }

    public ScriptException(string message)
        : base(message)
    {
    }

    public ScriptException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public ScriptException(int line, string problem)
        : base($"line {line}: {problem}")
    {
        Line = line;
    }

    /// <summary>1-based line of the script the problem is on.</summary>
    public int Line { get; }
}
