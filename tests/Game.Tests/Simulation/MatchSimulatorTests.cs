/*
 * Checks that simulated matches are complete, repeatable and independent of how they are
 * scheduled. A MatchSetup fixes the seed and line-ups, MatchSimulator plays it, and the resulting
 * reports are compared through Comparable, which leaves out wall-clock time. The same match is run
 * alone, in a threaded series, in stretches on changing threads and beside a rehearsal, and has to
 * come out the same each time. Other tests cover saved settings, the spread of seeds, the slowdown
 * figure and errors thrown on a worker thread.
 */
using FlickFootball.Game.Automation;
using FlickFootball.Game.Match;
using FlickFootball.Game.Progress;
using FlickFootball.Platform.Preferences;

namespace FlickFootball.Game.Tests.Simulation;

public class MatchSimulatorTests
{
    [Fact]
    public void Whole_three_minute_match_plays_to_the_results_and_saves_only_its_reward()
    {
        var setup = new MatchSetup(Seed: 21, PlayerTeam: 4, OpponentTeam: 13, PlayerFormation: 2, OpponentFormation: 1);
        var store = new MemoryPreferences();
        // Starting from non-zero values shows that the reward is added to what is there: a win
        // makes 140 money and 3 wins, any other result leaves 40 and 2.
        store.SetInt(PrefKeys.PlayerMoney, 40);
        store.SetInt(PrefKeys.PlayerWins, 2);

        var report = MatchSimulator.Play(setup, store, MatchFixture.Assets);

        Assert.True(report.Finished);
        Assert.True(GlobalGameManager.gameIsFinished);
        // Three minutes at 60 frames a second is 10,800 frames; up to one more second is allowed.
        Assert.InRange(report.Frames, 180 * 60, 181 * 60);
        // The static counters still hold this match here. They must be read before the second Play
        // below, which starts another match.
        Assert.Equal((GlobalGameManager.playerGoals, GlobalGameManager.opponentGoals), (report.Player.Goals, report.Opponent.Goals));
        Assert.Equal((GlobalGameManager.playerShoots, GlobalGameManager.opponentShoots), (report.Player.Shots, report.Opponent.Shots));
        Assert.Equal((4, MatchFixture.Assets.TeamNames[4]), (report.Player.Team, report.Player.TeamName));
        Assert.Equal((13, MatchFixture.Assets.TeamNames[13]), (report.Opponent.Team, report.Opponent.TeamName));

        // Every flick the autopilot released was one the game took, and both sides played.
        Assert.Equal(0, report.AutopilotMisses);
        Assert.Equal(report.AutopilotReleases, report.Player.Shots + report.Player.Passes);
        Assert.InRange(report.Player.Shots + report.Player.Passes, 10, 60);
        Assert.InRange(report.Opponent.Shots + report.Opponent.Passes, 10, 60);

        var won = report.Outcome > 0;
        Assert.Equal(won ? 140 : 40, store.GetInt(PrefKeys.PlayerMoney));
        Assert.Equal(won ? 3 : 2, store.GetInt(PrefKeys.PlayerWins));
        // The opponent's team is stored under both the computer's key and the second player's key,
        // so 13 appears twice.
        Assert.Equal((4, 13, 13, 1), (store.GetInt(PrefKeys.PlayerFlag), store.GetInt(PrefKeys.OpponentFlag), store.GetInt(PrefKeys.Player2Flag), store.GetInt(PrefKeys.OpponentFormation)));
        Assert.False(store.HasKey(PrefKeys.TorunamentLevel));

        // The same seed plays the same match, flick for flick.
        var again = MatchSimulator.Play(setup, assets: MatchFixture.Assets);
        Assert.Equal(Comparable(report), Comparable(again));
    }

    [Fact]
    public void Matches_that_stop_short_of_the_results_are_reported_unfinished_and_a_data_folder_keeps_their_settings()
    {
        // A fresh name per run keeps test runs from finding each other's settings.
        var dir = Path.Combine(Path.GetTempPath(), "flick-sim-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The cap of 600 frames is ten seconds of play, far short of a full match, so neither
            // match can finish.
            var summary = MatchSimulator.SimulateMany(2, 5, dir, maxFrames: 600);

            Assert.Equal(2, summary.Unfinished);
            Assert.All(summary.Matches, r => Assert.Equal(600, r.Frames));
            Assert.Equal([MatchSetup.SeedFor(5, 0), MatchSetup.SeedFor(5, 1)], summary.Matches.Select(r => r.Setup.Seed));

            // Opens the folder anew, so the values come from disk. The last match of the series,
            // index 1, is the one whose settings remain.
            var saved = new FilePreferences(dir, new Platform.Logging.GameLog());
            // The default of -1 tells a missing key from team 0, which is a valid value.
            Assert.Equal(summary.Matches[1].Setup.PlayerTeam, saved.GetInt(PrefKeys.PlayerFlag, -1));
            Assert.Equal(0, saved.GetInt(PrefKeys.GameMode, -1));
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    /// <summary>
    /// Covers neighbouring seeds, seeds around zero, the two ends of the int range and seeds a
    /// round distance apart, where simply adding the match index would make series overlap.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(0, -1)]
    [InlineData(int.MaxValue, int.MinValue)]
    [InlineData(7, 1007)]
    public void Different_series_seeds_play_different_matches(int a, int b)
    {
        const int Matches = 200;
        var first = Enumerable.Range(0, Matches).Select(i => MatchSetup.SeedFor(a, i)).ToList();
        var second = Enumerable.Range(0, Matches).Select(i => MatchSetup.SeedFor(b, i)).ToList();

        // With seed plus index, series 1 and 2 would share 199 of their 200 seeds; here they may
        // share none.
        Assert.Empty(first.Intersect(second));
        Assert.Equal(Matches, first.Distinct().Count());

        // Not just other seeds: other line-ups too, beyond what chance alone would repeat.
        var sameSetups = first.Zip(second).Count(p => SameLineUp(MatchSetup.FromSeed(p.First), MatchSetup.FromSeed(p.Second)));
        // Two different seeds can draw the same line-up by chance, so a few matches are tolerated.
        Assert.InRange(sameSetups, 0, 2);
        // Asking again gives the same seeds: SeedFor depends on its arguments and keeps no state
        // between calls.
        Assert.Equal(first, Enumerable.Range(0, Matches).Select(i => MatchSetup.SeedFor(a, i)));
    }

    /// <summary>Short matches (the frame cap ends them) keep the series quick; each must equal its solo run.</summary>
    [Fact]
    public void A_series_on_threads_plays_every_match_once_as_it_plays_alone()
    {
        // Seven matches do not divide evenly among three threads, so the threads cannot all play
        // the same number of whole matches.
        const int Matches = 7;
        const int Frames = 900;
        var alone = Enumerable.Range(0, Matches)
            .Select(i => Comparable(MatchSimulator.Play(MatchSimulator.SetupFor(4, i, Opponent.Difficulty.Hard), assets: MatchFixture.Assets, maxFrames: Frames)))
            .ToList();

        var arrived = MatchSimulator.PlayOnThreads(Matches, 4, threads: 3, Opponent.Difficulty.Hard, MatchFixture.Assets, maxFrames: Frames).ToList();

        // Matches arrive in whatever order they end. Sorting the indexes and comparing with 0 to 6
        // catches both a lost match and one played twice.
        Assert.Equal(Enumerable.Range(0, Matches), arrived.Select(a => a.Index).Order());
        Assert.Equal(alone, arrived.OrderBy(a => a.Index).Select(a => Comparable(a.Report)));
        // The series may hold collections off while it plays, never after.
        Assert.NotEqual(System.Runtime.GCLatencyMode.NoGCRegion, System.Runtime.GCSettings.LatencyMode);
    }

    // The last matches of a series on threads move from thread to thread between stretches.
    [Fact]
    public void A_match_played_in_stretches_each_on_a_thread_of_its_own_plays_as_it_does_in_one_go()
    {
        const int Frames = 900;
        var setup = MatchSimulator.SetupFor(5, 2);
        var whole = Comparable(MatchSimulator.Play(setup, assets: MatchFixture.Assets, maxFrames: Frames));

        var run = new MatchSimulator.MatchRun(setup, null, MatchFixture.Assets, Frames, null);
        var over = false;
        // Nine stretches of 100 frames make up the 900, so Advance has to report the end by the
        // ninth.
        for (var stretch = 0; stretch < Frames / 100 && !over; stretch++)
        {
            var thread = new Thread(() => over = run.Advance(100));
            thread.Start();
            // Waiting here means that no two threads touch the run at once, and that the value
            // written to over is visible before the loop tests it.
            thread.Join();
        }

        Assert.True(over);
        Assert.Equal(Frames, run.Played);
        Assert.Equal(whole, Comparable(run.Report()));
    }

    // Each job's first match is the series' first few: the rest are what they are measured against.
    [Theory]
    [InlineData(new[] { 3.0, 3.0, 1.0, 1.0 }, 2, 3.0)]
    [InlineData(new[] { 3.0, 1.0, 2.0 }, 1, 2.0)]
    [InlineData(new[] { 2.0, 2.0 }, 2, null)]
    [InlineData(new[] { 2.0 }, 3, null)]
    public void A_series_tells_how_much_longer_each_jobs_first_match_took_than_the_later_ones(double[] walls, int jobs, double? slowdown)
    {
        // The side reports are filler; the calculation is tested on the wall times alone.
        var side = new SideReport(0, "A", 0, 0, 0, 0);
        var summary = new SimulationSummary(
            [.. walls.Select((w, i) => new MatchReport(MatchSimulator.SetupFor(1, i), side, side, true, 60, 1, TimeSpan.FromSeconds(w), 60, 0, 0, ""))],
            1,
            TimeSpan.FromSeconds(walls.Sum()));

        // For 3, 1, 2 with one job, the first match took 3 and the later ones average 1.5, giving
        // 2. When there are no later matches to compare with, the answer is null.
        Assert.Equal(slowdown, summary.FirstMatchesSlowdown(jobs));
    }

    [Fact]
    public void A_match_that_throws_on_a_thread_ends_the_series_with_its_exception_on_the_callers_thread()
    {
        var log = new Platform.Logging.GameLog();
        // The sink throws on the line that announces the game mode, which puts the failure inside
        // a running match.
        log.AddSink(new ThrowingSink(MatchTexts.GameModeIs));

        // ToList draws the whole series inside Assert.Throws, so an exception raised while results
        // are being read is caught too.
        var thrown = Assert.Throws<InvalidOperationException>(() => MatchSimulator.PlayOnThreads(30, 1, threads: 4, assets: MatchFixture.Assets, log: log).ToList());

        Assert.Equal(ThrowingSink.Message, thrown.Message);
        Assert.NotEqual(System.Runtime.GCLatencyMode.NoGCRegion, System.Runtime.GCSettings.LatencyMode);
    }

    [Fact]
    public async Task The_rehearsal_plays_its_frames_and_changes_nothing_in_a_match_played_beside_it()
    {
        var setup = MatchSimulator.SetupFor(6, 0);
        var alone = Comparable(MatchSimulator.Play(setup, assets: MatchFixture.Assets, maxFrames: 600));

        // LongRunning asks for a thread outside the pool's usual workers, so the rehearsal can
        // overlap the match played on this one.
        var rehearsal = Task.Factory.StartNew(() => MatchRehearsal.Rehearse(), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        var beside = Comparable(MatchSimulator.Play(setup, assets: MatchFixture.Assets, maxFrames: 600));

        // Awaited before the comparison, so a rehearsal that failed is reported as such.
        Assert.True(await rehearsal);
        Assert.Equal(alone, beside);
    }

    private sealed class ThrowingSink(string prefix) : Platform.Logging.ILogSink
    {
        public const string Message = "a component failed";

        public void Write(Platform.Logging.LogLevel level, string line)
        {
            if (line.StartsWith(prefix, StringComparison.Ordinal))
            {
                throw new InvalidOperationException(Message);
            }
        }
    }

    /// <summary>
    /// Leaves the seed out on purpose: the seeds compared already differ, and the question is
    /// whether the teams and formations do.
    /// </summary>
    private static bool SameLineUp(MatchSetup x, MatchSetup y) =>
        (x.PlayerTeam, x.OpponentTeam, x.PlayerFormation, x.OpponentFormation) == (y.PlayerTeam, y.OpponentTeam, y.PlayerFormation, y.OpponentFormation);

    /// <summary>
    /// Wall time differs from run to run, so it is not included. The pose hash is, which makes the
    /// comparison notice units ending up elsewhere even when scores and counts agree. The tuple is
    /// boxed as object but still compares element by element.
    /// </summary>
    private static object Comparable(MatchReport r) => (r.Player, r.Opponent, r.Frames, r.PhysicsSteps, r.AutopilotReleases, r.PoseHash);
}
