using FlickFootball.Desktop.Cli;
using FlickFootball.Desktop.Running;
using FlickFootball.Desktop.Simulation;

namespace FlickFootball.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var stderr = Console.Error;
        switch (CommandLine.Parse(args, Console.Out))
        {
            case CommandLine.Printed printed:
                return printed.ExitCode;
            case CommandLine.Failed failed:
                stderr.WriteLine($"flick-football: {failed.Message}");
                return CommandLine.UsageExitCode;
            case CommandLine.Run { Options: var options }:
                return Launch(options, stderr);
            default:
                return CommandLine.UsageExitCode;
        }
    }

    private static int Launch(DesktopOptions options, TextWriter stderr)
    {
        try
        {
            if (options.Simulate is { } matches)
            {
                return SimulateCommand.Run(matches, options.Seed ?? 1, options.DataDir, Console.Out);
            }

            if (options.BenchFrames is { } benchFrames)
            {
                return Probe(stderr) is { } bad ? bad : FrameBench.Run(options, benchFrames, Console.Out);
            }

            using var session = GameSession.Create(options, stderr);
            try
            {
                if (options.Headless)
                {
                    return HeadlessRun.Run(session, stderr);
                }

                var display = DisplayCheck.Probe();
                if (display.Problem is { } problem)
                {
                    stderr.WriteLine(problem);
                    return CommandLine.UsageExitCode;
                }

                return WindowRun.Run(session, display, stderr);
            }
            catch (Exception e) when (e is not UsageException)
            {
                // Into the log file as well as on stderr, so a report can carry it.
                session.Log.Error($"The game stopped on an error: {e}");
                return 1;
            }
        }
        catch (UsageException e)
        {
            stderr.WriteLine(e.Message);
            return CommandLine.UsageExitCode;
        }
    }

    private static int? Probe(TextWriter stderr)
    {
        if (DisplayCheck.Probe().Problem is not { } problem)
        {
            return null;
        }

        stderr.WriteLine(problem);
        return CommandLine.UsageExitCode;
    }
}
