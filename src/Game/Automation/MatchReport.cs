namespace FlickFootball.Game.Automation;

/// <summary>What one side did in a simulated match, as the results panel counts it.</summary>
public readonly record struct SideReport(int Team, string TeamName, int Goals, int Shots, int Passes, int ShotsOnGoal);

/// <summary>
/// One simulated match: autopilot (side 1) against the computer. <paramref name="PoseHash"/> is
/// the <see cref="Automation.PoseHash"/> of every body sampled every few seconds of the match.
/// </summary>
public sealed record MatchReport(
    MatchSetup Setup,
    SideReport Player,
    SideReport Opponent,
    bool Finished,
    long Frames,
    double SimulatedSeconds,
    TimeSpan WallTime,
    long PhysicsSteps,
    int AutopilotReleases,
    int AutopilotMisses,
    string PoseHash)
{
    /// <summary>1 side 1 won, 0 draw, -1 the computer won.</summary>
    public int Outcome => Math.Sign(Player.Goals - Opponent.Goals);

    /// <summary>Simulated seconds per wall-clock second.</summary>
    public double Speed => WallTime.TotalSeconds > 0 ? SimulatedSeconds / WallTime.TotalSeconds : double.PositiveInfinity;
}

/// <summary>The totals of a run of simulated matches.</summary>
public sealed record SimulationSummary(IReadOnlyList<MatchReport> Matches, int Seed, TimeSpan WallTime)
{
    public int Wins => Matches.Count(m => m.Outcome > 0);

    public int Draws => Matches.Count(m => m.Outcome == 0);

    public int Losses => Matches.Count(m => m.Outcome < 0);

    /// <summary>Matches that hit the frame limit before the results panel showed.</summary>
    public int Unfinished => Matches.Count(m => !m.Finished);

    public double GoalsPerMatch => Matches.Count == 0 ? 0 : Matches.Average(m => m.Player.Goals + m.Opponent.Goals);

    public double PlayerGoalsPerMatch => Matches.Count == 0 ? 0 : Matches.Average(m => m.Player.Goals);

    public double OpponentGoalsPerMatch => Matches.Count == 0 ? 0 : Matches.Average(m => m.Opponent.Goals);

    /// <summary>Simulated frames per wall-clock second over all matches.</summary>
    public double FramesPerWallSecond
    {
        get
        {
            var wall = Matches.Sum(m => m.WallTime.TotalSeconds);
            return wall > 0 ? Matches.Sum(m => m.Frames) / wall : 0;
        }
    }

    /// <summary>
    /// How many times as long, on average, the first <paramref name="jobs"/> matches of the series
    /// took as the rest: each job takes the next unplayed match, so these are every job's first,
    /// which pays for the program's first use of its code. Null when no match follows them.
    /// </summary>
    public double? FirstMatchesSlowdown(int jobs)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(jobs, 1);
        if (Matches.Count <= jobs)
        {
            return null;
        }

        var later = Matches.Skip(jobs).Average(m => m.WallTime.TotalSeconds);
        return later > 0 ? Matches.Take(jobs).Average(m => m.WallTime.TotalSeconds) / later : null;
    }

    /// <summary>Simulated seconds per wall-clock second over all matches.</summary>
    public double SpeedFactor
    {
        get
        {
            var wall = Matches.Sum(m => m.WallTime.TotalSeconds);
            return wall > 0 ? Matches.Sum(m => m.SimulatedSeconds) / wall : 0;
        }
    }
}
