/*
 * Reads the options, checks that a display is usable before any window is opened, and runs the
 * frame benchmark to standard output. Bad arguments, a display problem or a UsageException give a
 * message on standard error and exit code 2.
 */
using FlickFootball.Desktop.Running;
using FlickFootball.FrameTimes;

// FlickFootball.FrameTimes [frames] [--no-msaa]: needs a display (a virtual one will do).
var frames = 600;
var msaa = true;
foreach (var arg in args)
{
    if (arg == "--no-msaa")
    {
        msaa = false;
    }
    else if (int.TryParse(arg, out var n) && n > 0)
    {
        // The last number given wins; zero and negatives are rejected as unknown arguments.
        frames = n;
    }
    else
    {
        Console.Error.WriteLine($"frame-times: unknown argument '{arg}' (usage: [frames] [--no-msaa])");
        return 2;
    }
}

if (DisplayCheck.Probe().Problem is { } problem)
{
    Console.Error.WriteLine(problem);
    return 2;
}

try
{
    FrameBench.Run(frames, msaa, Console.Out);
    return 0;
}
catch (UsageException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
