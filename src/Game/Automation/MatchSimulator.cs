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
        var run = new MatchRun(setup, store, assets, maxFrames, log);
        run.Advance(maxFrames);
        return run.Report();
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
    /// they finish one, so a long match holds up no other, and share the series' last matches a
    /// few seconds of play at a time, so that they end together. A match that throws stops the
    /// series: the threads play no further and its exception is thrown here.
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
        var schedule = new Schedule(matches, threads);
        var running = threads;
        var stop = 0;
        var uncollected = StartUncollected(matches);
        for (var k = 0; k < threads; k++)
        {
            new Thread(() =>
            {
                try
                {
                    MatchRun? run = null;
                    while (Volatile.Read(ref stop) == 0)
                    {
                        run = schedule.Next(run, out var start);
                        if (run is null)
                        {
                            if (start < 0)
                            {
                                break;
                            }

                            run = new MatchRun(SetupFor(seed, start, difficulty), null, assets, maxFrames, log) { Index = start };
                        }

                        if (run.Advance(schedule.IsShared(run.Index) ? Schedule.SliceFrames : maxFrames))
                        {
                            arrivals.Writer.TryWrite((run.Index, run.Report()));
                            run = null;
                        }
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
            // A caller that stops reading stops the threads after the stretches they are playing.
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

    /// <summary>
    /// One match in its own host, played a stretch of frames at a time on whichever thread holds
    /// it; a host runs on one thread at a time, so the match plays as it would in one go.
    /// </summary>
    internal sealed class MatchRun
    {
        private readonly MatchSetup _setup;
        private readonly GameAssets _assets;
        private readonly HeadlessHost _host;
        private readonly Autopilot _pilot;
        private readonly PoseHash _poses = new();
        private readonly Func<bool> _sampleAndCheck;
        private readonly double _startTime;
        private readonly int _maxFrames;
        private TimeSpan _wall;
        private bool _finished;

        public MatchRun(MatchSetup setup, IPreferences? store, GameAssets? assets, int maxFrames, GameLog? log)
        {
            ArgumentNullException.ThrowIfNull(setup);
            store ??= new MemoryPreferences();
            _assets = assets ?? GameAssets.Create(making: GameAssets.Making.Blank);
            setup.WriteTo(store);
            _setup = setup;
            _maxFrames = maxFrames;

            // A new host has new class-wide state: nothing a previous match left may change this one.
            var wall = Stopwatch.StartNew();
            _host = new HeadlessHost(new GameServices { Preferences = store, Random = new SeededRandom(setup.Seed), Log = log ?? new GameLog() }, FrameTime);
            SceneCatalog.RegisterAll(_host.Context.Scenes, _assets);
            _pilot = Autopilot.Install(_host, setup.AutopilotSeed);
            _host.Start(SceneIds.Game);
            _startTime = _host.Context.Time.TimeAsDouble;
            _sampleAndCheck = () =>
            {
                if (_host.Host.Frame % PoseSampleFrames == 0)
                {
                    _poses.Add(_host.Scene, _host.Host.Frame);
                }

                return ResultsShown(_host);
            };
            _wall = wall.Elapsed;
        }

        /// <summary>Its place in its series.</summary>
        public int Index { get; init; }

        public int Played { get; private set; }

        /// <summary>Plays up to <paramref name="frames"/> more frames; true once the results show or the frame cap is reached.</summary>
        public bool Advance(int frames)
        {
            var wall = Stopwatch.StartNew();
            var before = _host.Host.Frame;
            _finished = _host.RunUntil(_sampleAndCheck, Math.Min(frames, _maxFrames - Played));
            Played += (int)(_host.Host.Frame - before);
            _wall += wall.Elapsed;
            return _finished || Played >= _maxFrames;
        }

        /// <summary>What the results panel would show, and what the match cost: the wall time of its own stretches.</summary>
        public MatchReport Report()
        {
            var match = GameState.Of<GlobalGameManager.ClassState>(_host.Context);
            return new MatchReport(
                _setup,
                new SideReport(_setup.PlayerTeam, TeamName(_assets, _setup.PlayerTeam), match.playerGoals, match.playerShoots, match.playerPasses, match.playerShootToGate),
                new SideReport(_setup.OpponentTeam, TeamName(_assets, _setup.OpponentTeam), match.opponentGoals, match.opponentShoots, match.opponentPasses, match.opponentShootToGate),
                _finished,
                _host.Host.Frame,
                _host.Context.Time.TimeAsDouble - _startTime,
                _wall,
                _host.Scene.Physics.StepCount,
                _pilot.Releases,
                _pilot.Misses,
                _poses.ToString());
        }
    }

    /// <summary>
    /// Which match a thread of a series plays next. Most matches are played whole by the thread
    /// that takes them. Played so, the last ones would leave threads idle while a few run on (40
    /// matches on 15 threads end with 10 running and 5 threads waiting), so the last matches, one
    /// per thread and those left over when the series is shared out by threads, are played a
    /// stretch at a time, the least played one next, and end together.
    /// </summary>
    private sealed class Schedule
    {
        /// <summary>A stretch of a shared match: 5 s of play, a few milliseconds.</summary>
        public const int SliceFrames = 300;

        // A thread keeps its match while no other is behind it by more than this, so that a match
        // seldom moves to another core's cold caches.
        private const int BehindFrames = 300;

        private readonly object _gate = new();
        private readonly List<MatchRun> _parked = [];
        private readonly int _matches;
        private readonly int _firstShared;
        private int _next;

        public Schedule(int matches, int threads)
        {
            _matches = matches;
            _firstShared = threads > 1 ? Math.Max(0, matches - (threads + (matches % threads))) : matches;
        }

        public bool IsShared(int index) => index >= _firstShared;

        /// <summary>
        /// What the thread that played <paramref name="current"/> (null if it finished one, or has
        /// none yet) plays next: a match in play, or none and in <paramref name="start"/> the index
        /// of one to start; none and -1 when nothing is left for it.
        /// </summary>
        public MatchRun? Next(MatchRun? current, out int start)
        {
            lock (_gate)
            {
                start = -1;
                var behind = -1;
                for (var i = 0; i < _parked.Count; i++)
                {
                    if (behind < 0 || _parked[i].Played < _parked[behind].Played)
                    {
                        behind = i;
                    }
                }

                var leastParked = behind >= 0 ? _parked[behind].Played : int.MaxValue;
                var canStart = _next < _matches;
                if (current is not null && (canStart ? 0 : leastParked) >= current.Played - BehindFrames)
                {
                    return current;
                }

                if (current is not null)
                {
                    _parked.Add(current);
                }

                // An unplayed match is behind every match in play.
                if (canStart)
                {
                    start = _next++;
                    return null;
                }

                if (behind < 0)
                {
                    return null;
                }

                var taken = _parked[behind];
                _parked.RemoveAt(behind);
                return taken;
            }
        }
    }

    private static bool ResultsShown(HeadlessHost host) =>
        GameState.Of<GlobalGameManager.ClassState>(host.Context).gameIsFinished
        && host.Scene.FindWithTag(Tags.GameController)?.GetComponent<GlobalGameManager>()?.gameStatusPlane is { ActiveInHierarchy: true };

    private static string TeamName(GameAssets assets, int team) =>
        team >= 0 && team < assets.TeamNames.Count ? assets.TeamNames[team] : team.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
