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
        log.AddSink(new TextWriterLogSink(warnings ?? Console.Error, LogLevel.Warning));
        using var file = dataDir is null ? null : new FileLogSink(dataDir);
        if (file is not null)
        {
            log.AddSink(file);
        }

        log.Info(string.Create(CultureInfo.InvariantCulture, $"Simulating {matches} matches, seed {seed}"));
        var summary = MatchSimulator.SimulateMany(matches, seed, dataDir, report =>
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

        output.WriteLine(FormatSummary(summary));
        return summary.Unfinished == 0 ? 0 : 1;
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
