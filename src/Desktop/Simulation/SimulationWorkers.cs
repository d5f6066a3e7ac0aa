using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using FlickFootball.Desktop.Cli;
using FlickFootball.Game.Automation;
using FlickFootball.Game.Opponent;

namespace FlickFootball.Desktop.Simulation;

/// <summary>
/// Worker processes of this same program, each playing one share of a series of matches from a
/// fresh process (so from fresh class-wide state) and handing back each match as it finishes.
/// </summary>
internal sealed class SimulationWorkers : IDisposable
{
    private readonly List<Process> _processes = [];
    private readonly BlockingCollection<object> _arrivals = [];
    private int _running;

    private SimulationWorkers()
    {
    }

    /// <summary>Starts <paramref name="jobs"/> workers over the <paramref name="matches"/> of the series.</summary>
    public static SimulationWorkers Start(int matches, int seed, Difficulty difficulty, int jobs)
    {
        var workers = new SimulationWorkers();
        try
        {
            var (program, prefix) = ThisProgram();
            workers._running = jobs;
            for (var k = 0; k < jobs; k++)
            {
                var part = new SimulationPart(k, jobs);
                var start = new ProcessStartInfo(program)
                {
                    RedirectStandardOutput = true,
                    // Workers read nothing; a terminal on their input would make the runtime set it up.
                    RedirectStandardInput = true,
                    UseShellExecute = false,
                };
                foreach (var a in prefix)
                {
                    start.ArgumentList.Add(a);
                }

                foreach (var a in new[]
                {
                    "--simulate", matches.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture),
                    "--difficulty", difficulty.ToString().ToLowerInvariant(), SimulationPart.Option, part.ToString(),
                })
                {
                    start.ArgumentList.Add(a);
                }

                var process = Process.Start(start) ?? throw new InvalidOperationException($"Worker {part} did not start.");
                process.StandardInput.Close();
                workers._processes.Add(process);
                var expected = part.MatchesOf(matches);
                new Thread(() => workers.Read(process, part, expected)) { IsBackground = true, Name = $"simulation worker {part}" }.Start();
            }

            return workers;
        }
        catch
        {
            workers.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Each match as a worker reports it, in the order they finish. Ends when every worker has
    /// ended; a worker that stopped short throws <see cref="WorkerFailedException"/>.
    /// </summary>
    public IEnumerable<(int Index, MatchReport Report)> Arrivals()
    {
        foreach (var item in _arrivals.GetConsumingEnumerable())
        {
            if (item is string failure)
            {
                throw new WorkerFailedException(failure);
            }

            yield return ((int Index, MatchReport Report))item;
        }
    }

    public void Dispose()
    {
        foreach (var p in _processes)
        {
            try
            {
                if (!p.HasExited)
                {
                    p.Kill();
                }
            }
            catch (InvalidOperationException)
            {
            }

            p.Dispose();
        }

        _processes.Clear();
    }

    /// <summary>
    /// How to start this program again: its own executable, or the .NET host with its assembly
    /// (also when another program, such as a test run, hosts this one).
    /// </summary>
    private static (string Program, string[] Prefix) ThisProgram()
    {
        var assembly = typeof(SimulationWorkers).Assembly;
        var host = Environment.ProcessPath;
        var self = System.Reflection.Assembly.GetEntryAssembly() == assembly && host is not null;
        if (self && !IsDotnet(host!))
        {
            return (host!, []);
        }

        var dotnet = self ? host! : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } given ? given : "dotnet";
        // The assembly's own file beside the program (its Location is empty in a single-file build).
        return (dotnet, [Path.Combine(AppContext.BaseDirectory, $"{assembly.GetName().Name}.dll")]);
    }

    private static bool IsDotnet(string path) => Path.GetFileNameWithoutExtension(path).Equals("dotnet", StringComparison.OrdinalIgnoreCase);

    private void Read(Process process, SimulationPart part, int expected)
    {
        var got = 0;
        try
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (WorkerLines.Read(line) is { } arrival && part.Plays(arrival.Index))
                {
                    got++;
                    _arrivals.Add(arrival);
                }
            }

            process.WaitForExit();
            // 1 is a worker whose matches ran out of frames: they are reported like any other.
            if (got != expected || process.ExitCode is not (0 or 1))
            {
                _arrivals.Add($"simulation worker {part} stopped after {got} of its {expected} matches (exit code {process.ExitCode})");
            }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            _arrivals.Add($"simulation worker {part} could not be read: {e.Message}");
        }
        finally
        {
            if (Interlocked.Decrement(ref _running) == 0)
            {
                _arrivals.CompleteAdding();
            }
        }
    }
}

/// <summary>A worker process ended without handing back all of its matches.</summary>
internal sealed class WorkerFailedException(string message) : Exception(message);
