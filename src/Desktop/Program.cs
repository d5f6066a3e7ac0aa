using FlickFootball.Desktop.Cli;
using FlickFootball.Desktop.Running;
using FlickFootball.Desktop.Services;
using FlickFootball.Desktop.Simulation;
using FlickFootball.Game.Opponent;
using FlickFootball.Platform.Logging;
using FlickFootball.Platform.Preferences;

namespace FlickFootball.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        // The JSON reader's set-up gets going while the command line is read.
        _ = Task.Run(DesktopSettings.PrepareReader);
        var stderr = StandardStreams.Error;
        switch (CommandLine.Parse(args, StandardStreams.Out))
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
        if (PathChecks.Problem(options) is { } pathProblem)
        {
            stderr.WriteLine(pathProblem);
            return CommandLine.UsageExitCode;
        }

        try
        {
            // A second copy of the game on the folder stops here, before it rotates the first
            // one's log or reads a saved game the first is changing.
            using var folderLock = DataFolder(options) is { } folder ? DataFolderLock.Take(folder) : null;
            if (options.Simulate is { } matches)
            {
                var difficulty = options.Difficulty ?? DifficultyLevels.Default;
                return Simulate(() => SimulateCommand.Run(matches, options.Seed ?? 1, options.DataDir, StandardStreams.Out, stderr, difficulty, options.Jobs ?? Environment.ProcessorCount, StandardStreams.OutIsTerminal), stderr);
            }

            if (options.WriteIconPath is { } iconPath)
            {
                if (WindowIcon.Write(iconPath))
                {
                    return 0;
                }

                stderr.WriteLine($"flick-football: the icon could not be written to {Printable.Quote(iconPath)}.");
                return 1;
            }

            if (options.IntroducerPort is { } introducerPort)
            {
                return IntroducerRun.Run(introducerPort, options.ExitAfterFrames, stderr);
            }

            // The display check loads the GL driver, which takes a while: it runs while the session is made.
            var probe = options.Headless ? null : Task.Run(DisplayCheck.Probe);
            using var session = GameSession.Open(options, stderr);
            if (options.Headless || options.ReplayPath is not null)
            {
                // A window is made while the host is built, but a replay that cannot be played
                // costs one line before anything opens.
                session.Build();
            }

            return Play(session, () => options.Headless
                ? HeadlessRun.Run(session, stderr)
                : HasDisplay(stderr, out var display, probe) ? WindowRun.Run(session, display, stderr) : CommandLine.UsageExitCode);
        }
        catch (UsageException e)
        {
            stderr.WriteLine(e.Message);
            return CommandLine.UsageExitCode;
        }
    }

    /// <summary>
    /// Runs the session's loop. An error from the game ends the run with exit code 1: the whole
    /// trace goes into the log file, and stderr gets one line that names the error and the file.
    /// </summary>
    internal static int Play(GameSession session, Func<int> loop)
    {
        try
        {
            return loop();
        }
        catch (Exception e) when (e is not UsageException)
        {
            // Below the stderr sink's level: the log file only.
            session.Log.Info($"The game stopped on an error: {e}");
            var where = session.LogFilePath is { } file ? $" (details in {Printable.QuotePath(file)})" : "";
            session.Log.Error($"The game stopped on an error: {e.GetType().Name}: {Printable.Escape(e.Message.ReplaceLineEndings(" "))}{where}");
            return 1;
        }
    }

    /// <summary>
    /// Runs a simulated series. A match that throws (on whichever thread played it) ends the run
    /// with exit code 1 and one line naming the error, as in a game, not the runtime's crash report.
    /// </summary>
    internal static int Simulate(Func<int> series, TextWriter stderr)
    {
        try
        {
            return series();
        }
        catch (Exception e) when (e is not UsageException)
        {
            stderr.WriteLine($"flick-football: the simulation stopped on an error: {e.GetType().Name}: {Printable.Escape(e.Message.ReplaceLineEndings(" "))}");
            return 1;
        }
    }

    /// <summary>The folder this run keeps its data in, or null when it keeps none.</summary>
    private static string? DataFolder(DesktopOptions options) =>
        options.WriteIconPath is not null ? null
        : options.Simulate is not null ? options.DataDir
        : options.DataDir ?? FilePreferences.DefaultFolder();

    /// <summary>Whether a window can be opened; if not, says why on stderr.</summary>
    private static bool HasDisplay(TextWriter stderr, out DisplayCheck.Result display, Task<DisplayCheck.Result>? started = null)
    {
        display = started?.GetAwaiter().GetResult() ?? DisplayCheck.Probe();
        if (display.Problem is not { } problem)
        {
            return true;
        }

        stderr.WriteLine(problem);
        return false;
    }
}
