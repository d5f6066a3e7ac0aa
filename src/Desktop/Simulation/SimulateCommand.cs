using System.Diagnostics;
using System.Globalization;
using FlickFootball.Game.Automation;
using FlickFootball.Game.Opponent;
using FlickFootball.Platform.Logging;

namespace FlickFootball.Desktop.Simulation;

/// <summary>
/// The console side of simulated matches: one line per match in series order and a summary,
/// whether the matches play one after another or on several threads side by side; in a terminal
/// the lines scroll above a progress bar.
/// </summary>
public static class SimulateCommand
{
    /// <summary>
    /// Plays the matches and prints them; 0 when every match finished, 1 otherwise, 2 for bad
    /// arguments. Warnings go to <paramref name="warnings"/>; with a data folder every line also
    /// goes to its log file, as in a game. With more than one job the matches play on that many
    /// threads, each in a host of its own; with a data folder they share its one saved game, so
    /// they play one after another.
    /// </summary>
    public static int Run(int matches, int seed, string? dataDir, TextWriter output, TextWriter? warnings = null, Difficulty difficulty = DifficultyLevels.Default, int jobs = 1, bool terminal = false)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (matches < 1)
        {
            output.WriteLine("The number of matches to simulate must be at least 1.");
            return 2;
        }

        warnings ??= Console.Error;
        var log = new GameLog();
        // Matches on several threads may warn at once.
        log.AddSink(new TextWriterLogSink(TextWriter.Synchronized(warnings), LogLevel.Warning));
        using var file = OpenLogFile(dataDir, log);

        jobs = Math.Clamp(jobs, 1, matches);
        if (jobs > 1 && dataDir is not null)
        {
            log.Warning("The matches share the data folder's saved game, so they play one after another.");
            jobs = 1;
        }

        log.Info(string.Create(CultureInfo.InvariantCulture, $"Simulating {matches} matches, seed {seed}, {jobs} jobs"));
        var wall = Stopwatch.StartNew();
        SimulationSummary? summary = null;
        string? failure = null;
        var storeUnreadable = false;
        SimulationProgress.Run(output, terminal, matches, progress =>
        {
            if (jobs == 1)
            {
                var done = 0;
                try
                {
                    summary = MatchSimulator.SimulateMany(matches, seed, dataDir, report =>
                    {
                        progress.Finished(report);
                        progress.Line(FormatMatch(++done, report));
                    }, log: log, difficulty: difficulty);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Only opening the store throws: a failed save is logged and the matches go on.
                    storeUnreadable = true;
                    failure = $"flick-football: cannot read the saved game in {Printable.Quote(dataDir)}: {Printable.Escape(e.Message)}";
                }

                return;
            }

            var reports = new MatchReport?[matches];
            var next = 0;
            foreach (var (index, report) in MatchSimulator.PlayOnThreads(matches, seed, jobs, difficulty, log: log))
            {
                reports[index] = report;
                progress.Finished(report);
                // Lines go out in series order, each as soon as all before it are in.
                for (; next < matches && reports[next] is { } r; next++)
                {
                    progress.Line(FormatMatch(next + 1, r));
                }
            }

            summary = new SimulationSummary([.. reports.Select(r => r!)], seed, wall.Elapsed);
        });

        if (storeUnreadable)
        {
            warnings.WriteLine(failure);
            return 2;
        }

        if (summary is null)
        {
            log.Error(failure ?? "The simulation stopped.");
            return 1;
        }

        output.WriteLine(FormatSummary(summary));
        output.WriteLine(FormatSpeed(summary, jobs, wall.Elapsed));
        return summary.Unfinished == 0 ? 0 : 1;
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

    /// <summary>What the matches came to: the same for the same series however it was played.</summary>
    public static string FormatSummary(SimulationSummary summary)
    {
        ArgumentNullException.ThrowIfNull(summary);
        var unfinished = summary.Unfinished > 0 ? $", {summary.Unfinished} unfinished" : "";
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{summary.Matches.Count} matches, seed {summary.Seed}: {summary.Wins} won, {summary.Draws} drawn, {summary.Losses} lost{unfinished}; " +
            $"{summary.GoalsPerMatch:0.00} goals per match ({summary.PlayerGoalsPerMatch:0.00} - {summary.OpponentGoalsPerMatch:0.00})");
    }

    /// <summary>How fast: each job's own speed, the whole run's over its wall time, and what each job's first match cost.</summary>
    public static string FormatSpeed(SimulationSummary summary, int jobs, TimeSpan wall)
    {
        ArgumentNullException.ThrowIfNull(summary);
        var simulated = summary.Matches.Sum(m => m.SimulatedSeconds);
        var together = wall.TotalSeconds > 0 ? simulated / wall.TotalSeconds : 0;
        var first = summary.FirstMatchesSlowdown(jobs) is { } slowdown
            ? string.Create(CultureInfo.InvariantCulture, $"; first match of each job {slowdown:0.00}x the later ones")
            : "";
        return string.Create(
            CultureInfo.InvariantCulture,
            $"speed: {summary.FramesPerWallSecond:0} simulated frames per second per job ({summary.SpeedFactor:0}x real time); " +
            $"{jobs} {(jobs == 1 ? "job" : "jobs")} together {together:0}x real time; {wall.TotalSeconds:0.00} s{first}");
    }
}
