using System.Collections;
using FlickFootball.Platform.Core;

namespace FlickFootball.Platform.Sequences;

/// <summary>A running routine resumed by the platform at most once per frame.</summary>
public sealed class Sequence
{
    internal Sequence(Component host, IEnumerator routine)
    {
        Host = host;
        Routine = routine;
    }

    public Component Host { get; }

    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator Routine { get; }

    internal double ResumeAt { get; set; } = double.NegativeInfinity;

    internal Sequence? WaitingFor { get; set; }

    internal long LastStepFrame { get; set; } = -1;
}
