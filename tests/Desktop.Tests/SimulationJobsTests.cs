using FlickFootball.Desktop.Cli;
using FlickFootball.Desktop.Simulation;
using FlickFootball.Desktop.Tests.Support;
using FlickFootball.Game.Automation;

namespace FlickFootball.Desktop.Tests;

public class SimulationJobsTests
{
    [Fact]
    public void Matches_played_in_three_worker_processes_print_exactly_what_one_process_prints()
    {
        string[] args = ["--simulate", "4", "--seed", "11", "--difficulty", "hard"];

        var serial = DesktopProcess.Run(null, [.. args, "--jobs", "1"]);
        var parallel = DesktopProcess.Run(null, [.. args, "--jobs", "3"]);

        Assert.Equal((0, false), (serial.ExitCode, serial.TimedOut));
        Assert.Equal((0, false), (parallel.ExitCode, parallel.TimedOut));
        var lines = Results(serial.Stdout);
        Assert.Equal(5, lines.Length);
        Assert.StartsWith("   1  ", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("4 matches, seed 11:", lines[4], StringComparison.Ordinal);
        Assert.Equal(lines, Results(parallel.Stdout));
        Assert.Contains("3 jobs together", parallel.Stdout, StringComparison.Ordinal);

        // Piped output is plain lines: no progress bar and no terminal codes.
        Assert.DoesNotContain('\u001b', parallel.Stdout);
        Assert.DoesNotContain('\r', parallel.Stdout);
    }

    [Fact]
    public void A_report_crosses_between_processes_unchanged_and_anything_else_is_ignored()
    {
        var report = new MatchReport(
            MatchSimulator.SetupFor(5, 2),
            new SideReport(4, "Belmora", 2, 17, 3, 6),
            new SideReport(13, "Norvessa", 1, 19, 0, 5),
            true,
            10_800,
            180.00000000000003,
            TimeSpan.FromTicks(1_234_567),
            31_337,
            20,
            0,
            "0123456789abcdef");

        Assert.Equal((7, report), WorkerLines.Read(WorkerLines.Write(7, report)));
        foreach (var junk in new[] { null, "", "   1  Belmora (4) 2 - 1 Norvessa (13)", "{\"Index\": 1}", "{\"Index\": -1, \"Report\": null}", "{broken" })
        {
            Assert.Null(WorkerLines.Read(junk));
        }
    }

    [Theory]
    [InlineData("0/1", 10, 10)]
    [InlineData("0/3", 10, 4)]
    [InlineData("2/3", 10, 3)]
    [InlineData("4/5", 3, 0)]
    public void A_share_of_the_series_is_every_jth_match(string text, int matches, int count)
    {
        var part = Assert.IsType<SimulationPart>(SimulationPart.Parse(text));

        Assert.Equal(count, part.MatchesOf(matches));
        Assert.Equal(count, Enumerable.Range(0, matches).Count(part.Plays));
        Assert.Equal(text, part.ToString());
    }

    [Theory]
    [InlineData("3/3")]
    [InlineData("-1/3")]
    [InlineData("1/0")]
    [InlineData("1")]
    [InlineData("a/b")]
    public void A_share_that_names_no_worker_is_refused(string text) => Assert.Null(SimulationPart.Parse(text));

    // The match lines and the summary; the speed line differs from run to run.
    private static string[] Results(string stdout) =>
        [.. stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("speed:", StringComparison.Ordinal))];
}

public class StandardStreamsTests
{
    [Fact]
    public void Output_into_a_file_the_shell_also_writes_keeps_every_line_in_order()
    {
        using var dir = new TempFolder();
        var file = dir.File("out.txt");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } d ? d : "dotnet";
        var start = new System.Diagnostics.ProcessStartInfo("/bin/sh") { UseShellExecute = false };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add($"(echo first; \"$0\" \"$1\" --simulate 1 --seed 2 --jobs 1; echo last) > \"$2\" 2>&1");
        start.ArgumentList.Add(dotnet);
        start.ArgumentList.Add(DesktopProcess.ProgramPath);
        start.ArgumentList.Add(file);

        using (var shell = System.Diagnostics.Process.Start(start)!)
        {
            Assert.True(shell.WaitForExit(TimeSpan.FromSeconds(90)));
        }

        var lines = File.ReadAllLines(file);
        Assert.Equal("first", lines[0]);
        Assert.StartsWith("   1  ", lines[1], StringComparison.Ordinal);
        Assert.StartsWith("1 matches, seed 2:", lines[2], StringComparison.Ordinal);
        Assert.StartsWith("speed:", lines[3], StringComparison.Ordinal);
        Assert.Equal("last", lines[^1]);
        Assert.DoesNotContain(lines, l => l.Contains('\u001b', StringComparison.Ordinal));
    }
}
