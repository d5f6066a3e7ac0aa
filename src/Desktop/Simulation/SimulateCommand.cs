using System.Globalization;
using FlickFootball.Game.Automation;
using FlickFootball.Game.Opponent;
using FlickFootball.Platform.Logging;

namespace FlickFootball.Desktop.Simulation;

/// <summary>
/// The console side of simulated matches: one line per match, a summary, and a progress bar
/// when the output is a terminal.
/// </summary>
public static class SimulateCommand
{
    private const int BarWidth = 30;

    /// <summary>
    /// Plays the matches and prints them; 0 when every match finished, 1 otherwise, 2 for bad
    /// arguments. Warnings go to <paramref name="warnings"/>; with a data folder every line also
    /// goes to its log file, as in a game.
    /// </summary>
    public static int Run(int matches, int seed, string? dataDir, TextWriter output, TextWriter? warnings = null, Difficulty difficulty = DifficultyLevels.Default)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (matches < 1)
        {
            output.WriteLine("The number of matches to simulate must be at least 1.");
            return 2;
        }

        var showBar = ReferenceEquals(output, Console.Out) && !Console.IsOutputRedirected;
        var done = 0;
        if (showBar)
        {
            DrawBar(output, 0, matches);
        }

        var log = new GameLog();
        var errors = warnings ?? Console.Error;
        log.AddSink(new TextWriterLogSink(errors, LogLevel.Warning));
        using var file = OpenLogFile(dataDir, log);
        log.Info(string.Create(CultureInfo.InvariantCulture, $"Simulating {matches} matches, seed {seed}"));
        SimulationSummary summary;
        try
        {
            summary = Simulate();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only opening the store throws: a failed save is logged and the matches go on.
            errors.WriteLine($"flick-football: cannot read the saved game in {Printable.Quote(dataDir)}: {Printable.Escape(e.Message)}");
            return 2;
        }

        output.WriteLine(FormatSummary(summary));
        return summary.Unfinished == 0 ? 0 : 1;

        SimulationSummary Simulate() => MatchSimulator.SimulateMany(matches, seed, dataDir, report =>
        {
            done++;
            if (showBar)
            {
                output.Write('\r' + new string(' ', BarWidth + 16) + '\r');
            }

            output.WriteLine(FormatMatch(done, report));
            if (showBar && done < matches)
            {
                DrawBar(output, done, matches);
            }
        }, log: log, difficulty: difficulty);
    }

    /// <summary>The data folder's log, as a game opens it; without one the matches still run, with a warning.</summary>
    private static FileLogSink? OpenLogFile(string? dataDir, GameLog log)
    {
        if (dataDir is null)
        {
            return null;
        }

        try
        {
            var file = new FileLogSink(dataDir);
            log.AddSink(file);
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"No log file in {Printable.Quote(dataDir)}: {Printable.Escape(e.Message)}");
            return null;
        }
    }

    /// <summary>One match: teams, score, shots, passes, shots on goal (side 1 / computer), frames.</summary>
    public static string FormatMatch(int number, MatchReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var p = report.Player;
        var o = report.Opponent;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{number,4}  {p.TeamName} ({p.Team}) {p.Goals} - {o.Goals} {o.TeamName} ({o.Team})  shots {p.Shots}/{o.Shots}  passes {p.Passes}/{o.Passes}  on goal {p.ShotsOnGoal}/{o.ShotsOnGoal}  frames {report.Frames}{(report.Finished ? "" : "  (unfinished)")}");
    }

    public static string FormatSummary(SimulationSummary summary)
    {
        ArgumentNullException.ThrowIfNull(summary);
        var unfinished = summary.Unfinished > 0 ? $", {summary.Unfinished} unfinished" : "";
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{summary.Matches.Count} matches, seed {summary.Seed}: {summary.Wins} won, {summary.Draws} drawn, {summary.Losses} lost{unfinished}; " +
            $"{summary.GoalsPerMatch:0.00} goals per match ({summary.PlayerGoalsPerMatch:0.00} - {summary.OpponentGoalsPerMatch:0.00}); " +
            $"{summary.FramesPerWallSecond:0} simulated frames per second ({summary.SpeedFactor:0}x real time); {summary.WallTime.TotalSeconds:0.00} s");
    }

    private static void DrawBar(TextWriter output, int done, int total)
    {
        var filled = done * BarWidth / total;
        output.Write(string.Create(CultureInfo.InvariantCulture, $"\r[{new string('#', filled)}{new string('.', BarWidth - filled)}] {done}/{total}"));
        output.Flush();
    }
}
