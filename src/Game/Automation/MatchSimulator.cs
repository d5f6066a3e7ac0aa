using System.Diagnostics;
using System.Runtime;
using System.Runtime.ExceptionServices;
using System.Threading.Channels;
using FlickFootball.Game.Assets;
using FlickFootball.Game.Match;
using FlickFootball.Game.Opponent;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Logging;
using FlickFootball.Platform.Preferences;
using FlickFootball.Platform.Services;

namespace FlickFootball.Game.Automation;

/// <summary>
/// Plays autopilot-against-computer matches headless at a fixed frame time of 1/60 s, as fast as
/// the machine allows, and reports what the results panel would show.
/// </summary>
public static class MatchSimulator
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Frames before a match is given up: 15 minutes of game time, well past the longest match and its end.</summary>
    public const int DefaultMaxFrames = 15 * 60 * 60;

    /// <summary>Every body's pose goes into the report's fingerprint once per this many frames (5 s).</summary>
    public const int PoseSampleFrames = 300;

    /// <summary>
    /// Plays one match on the given store (a fresh in-memory one if none) in a host of its own, so from
    /// fresh class-wide state; without <paramref name="assets"/>, with blank ones (nothing is shown or played).
    /// </summary>
    public static MatchReport Play(MatchSetup setup, IPreferences? store = null, GameAssets? assets = null, int maxFrames = DefaultMaxFrames, GameLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(setup);
        store ??= new MemoryPreferences();
        assets ??= GameAssets.Create(making: GameAssets.Making.Blank);
        setup.WriteTo(store);

        // A new host has new class-wide state: nothing a previous match left may change this one.
        var wall = Stopwatch.StartNew();
        var host = new HeadlessHost(new GameServices { Preferences = store, Random = new SeededRandom(setup.Seed), Log = log ?? new GameLog() }, FrameTime);
        SceneCatalog.RegisterAll(host.Context.Scenes, assets);
        var pilot = Autopilot.Install(host, setup.AutopilotSeed);
        host.Start(SceneIds.Game);
        var startTime = host.Context.Time.TimeAsDouble;
        var poses = new PoseHash();
        var finished = host.RunUntil(
            () =>
            {
                if (host.Host.Frame % PoseSampleFrames == 0)
                {
                    poses.Add(host.Scene, host.Host.Frame);
                }

                return ResultsShown(host);
            },
            maxFrames);
        wall.Stop();

        var match = GameState.Of<GlobalGameManager.ClassState>(host.Context);
        return new MatchReport(
            setup,
            new SideReport(setup.PlayerTeam, TeamName(assets, setup.PlayerTeam), match.playerGoals, match.playerShoots, match.playerPasses, match.playerShootToGate),
            new SideReport(setup.OpponentTeam, TeamName(assets, setup.OpponentTeam), match.opponentGoals, match.opponentShoots, match.opponentPasses, match.opponentShootToGate),
            finished,
            host.Host.Frame,
            host.Context.Time.TimeAsDouble - startTime,
            wall.Elapsed,
            host.Scene.Physics.StepCount,
            pilot.Releases,
            pilot.Misses,
            poses.ToString());
    }

    /// <summary>
    /// Plays <paramref name="matches"/> matches, each with teams and formations drawn from its own
    /// seed (<see cref="MatchSetup.SeedFor"/>). Without a data folder every match gets a fresh
    /// in-memory store and nothing is saved; with one, all matches play on the store kept in that folder, as the
    /// game would after the set-up screen.
    /// </summary>
    /// <param name="log">Where the matches log, the store included (nowhere if null).</param>
    public static SimulationSummary SimulateMany(int matches, int seed, string? dataDir = null, Action<MatchReport>? onMatch = null, int maxFrames = DefaultMaxFrames, GameLog? log = null, Difficulty difficulty = DifficultyLevels.Default)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(matches);
        log ??= new GameLog();
        var store = dataDir is null ? null : new FilePreferences(dataDir, log);
        var assets = GameAssets.Create(making: GameAssets.Making.Blank);
        var reports = new List<MatchReport>(matches);
        var wall = Stopwatch.StartNew();
        for (var i = 0; i < matches; i++)
        {
            var report = Play(SetupFor(seed, i, difficulty), store, assets, maxFrames, log);
            reports.Add(report);
            onMatch?.Invoke(report);
        }

        // The last try at the saved game, a failed save's retry included.
        store?.SaveNow();
        return new SimulationSummary(reports, seed, wall.Elapsed);
    }

    /// <summary>
    /// Plays the matches of the series <paramref name="seed"/> on <paramref name="threads"/> threads
    /// of this process, each match in a host of its own, and yields each with its place in the
    /// series as it finishes, on the caller's thread. Threads take the next unplayed match when
    /// they finish one, so a long match holds up no other. A match that throws stops the series:
    /// the threads start no further match and its exception is thrown here.
    /// </summary>
    /// <param name="assets">Shared by every thread; by default blank (a simulation shows and plays nothing).</param>
    /// <param name="log">Where every match logs; its sinks must take lines from several threads.</param>
    public static IEnumerable<(int Index, MatchReport Report)> PlayOnThreads(int matches, int seed, int threads, Difficulty difficulty = DifficultyLevels.Default, GameAssets? assets = null, GameLog? log = null, int maxFrames = DefaultMaxFrames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(matches);
        ArgumentOutOfRangeException.ThrowIfLessThan(threads, 1);
        return Arrivals(matches, seed, Math.Min(threads, Math.Max(matches, 1)), difficulty, assets ?? GameAssets.Create(making: GameAssets.Making.Blank), log ?? new GameLog(), maxFrames);
    }

    private static IEnumerable<(int Index, MatchReport Report)> Arrivals(int matches, int seed, int threads, Difficulty difficulty, GameAssets assets, GameLog log, int maxFrames)
    {
        var arrivals = Channel.CreateUnbounded<object>(new UnboundedChannelOptions { SingleReader = true });
        var next = -1;
        var running = threads;
        var stop = 0;
        var uncollected = StartUncollected(matches);
        for (var k = 0; k < threads; k++)
        {
            new Thread(() =>
            {
                try
                {
                    int i;
                    while (Volatile.Read(ref stop) == 0 && (i = Interlocked.Increment(ref next)) < matches)
                    {
                        arrivals.Writer.TryWrite((i, Play(SetupFor(seed, i, difficulty), assets: assets, maxFrames: maxFrames, log: log)));
                    }
                }
#pragma warning disable CA1031 // Whatever a match throws is thrown again on the caller's thread.
                catch (Exception e)
#pragma warning restore CA1031
                {
                    Volatile.Write(ref stop, 1);
                    arrivals.Writer.TryWrite(ExceptionDispatchInfo.Capture(e));
                }
                finally
                {
                    if (Interlocked.Decrement(ref running) == 0)
                    {
                        arrivals.Writer.TryComplete();
                    }
                }
            })
            { IsBackground = true, Name = $"simulation {k + 1}/{threads}" }.Start();
        }

        try
        {
            var reader = arrivals.Reader;
            while (reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
            {
                var item = reader.TryRead(out var read) ? read : null;
                if (item is ExceptionDispatchInfo failure)
                {
                    failure.Throw();
                }

                if (item is ValueTuple<int, MatchReport> arrival)
                {
                    yield return arrival;
                }
            }
        }
        finally
        {
            // A caller that stops reading stops the threads after the matches they are playing.
            Volatile.Write(ref stop, 1);
            if (uncollected)
            {
                EndUncollected();
            }
        }
    }

    /// <summary>
    /// Lets a series on threads allocate its first <see cref="UncollectedBytesPerMatch"/> a match,
    /// up to <see cref="UncollectedBytesAtMost"/>, with no collection. A collection stops every
    /// thread while one thread copies all their young scenes, so on fifteen threads the few it took
    /// held them all for a sixth of a short series; a match allocates about 2 MB, nearly all of it
    /// kept to its end. Past the bound, or if the runtime refuses, the collector works as usual: a
    /// bound four times larger gained nothing more and held a long series' memory at three times
    /// its size. True if collections were held off.
    /// </summary>
    private static bool StartUncollected(int matches)
    {
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
        {
            return false;
        }

        try
        {
            return GC.TryStartNoGCRegion(Math.Clamp(matches * UncollectedBytesPerMatch, UncollectedBytesPerMatch, UncollectedBytesAtMost));
        }
        catch (ArgumentOutOfRangeException)
        {
            // More than this runtime can set aside at once.
            return false;
        }
        catch (InvalidOperationException)
        {
            // Another thread opened a window of its own meanwhile.
            return false;
        }
    }

    private static void EndUncollected()
    {
        try
        {
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
            {
                GC.EndNoGCRegion();
            }
        }
        catch (InvalidOperationException)
        {
            // The bound was passed meanwhile: the collector already works as usual.
        }
    }

    private const long UncollectedBytesPerMatch = 3L << 20;
    private const long UncollectedBytesAtMost = 64L << 20;

    /// <summary>Match <paramref name="index"/> of the series <paramref name="seed"/>, wherever it is played.</summary>
    public static MatchSetup SetupFor(int seed, int index, Difficulty difficulty = DifficultyLevels.Default) =>
        MatchSetup.FromSeed(MatchSetup.SeedFor(seed, index)) with { Difficulty = difficulty };

    private static bool ResultsShown(HeadlessHost host) =>
        GameState.Of<GlobalGameManager.ClassState>(host.Context).gameIsFinished
        && host.Scene.FindWithTag(Tags.GameController)?.GetComponent<GlobalGameManager>()?.gameStatusPlane is { ActiveInHierarchy: true };

    private static string TeamName(GameAssets assets, int team) =>
        team >= 0 && team < assets.TeamNames.Count ? assets.TeamNames[team] : team.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
