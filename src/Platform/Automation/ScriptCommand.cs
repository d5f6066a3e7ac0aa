/*
 * Carries one script line from the parser to the runner, which picks its action by verb.
 */
using FlickFootball.Platform.Input;

namespace FlickFootball.Platform.Automation;

internal enum ScriptVerb
{
    WaitFrames,
    WaitSeconds,
    Tap,
    Press,
    Move,
    MoveBy,
    Release,
    RightClick,
    Drag,
    Key,
    KeyDown,
    KeyUp,
    Screenshot,
    Quit,
}

/// <summary>One parsed line. Which fields matter depends on the verb.</summary>
internal sealed record ScriptCommand(int Line, ScriptVerb Verb)
{
    public string Name { get; init; } = "";

    public float X { get; init; }

    public float Y { get; init; }

    /// <summary>
    /// A wait may hold 0 and then uses no frame; a drag needs 1 or more.
    /// </summary>
    public int Frames { get; init; }

    public float Seconds { get; init; }

    public Key Key { get; init; }
}
