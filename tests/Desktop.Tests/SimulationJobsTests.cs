/*
 * Runs the built program in child processes and checks what its match simulation prints. One class
 * compares a run on one thread with a run on three through DesktopProcess; the other lets a shell
 * redirect the output into a file that the shell writes to as well.
 */
using FlickFootball.Desktop.Tests.Support;

namespace FlickFootball.Desktop.Tests;

public class SimulationJobsTests
{
    [Fact]
    public void Matches_played_on_three_threads_print_exactly_what_one_thread_prints()
    {
        string[] args = ["--simulate", "4", "--seed", "11", "--difficulty", "hard"];

        var serial = DesktopProcess.Run(null, [.. args, "--jobs", "1"]);
        var parallel = DesktopProcess.Run(null, [.. args, "--jobs", "3"]);

        Assert.Equal((0, false), (serial.ExitCode, serial.TimedOut));
        Assert.Equal((0, false), (parallel.ExitCode, parallel.TimedOut));
        var lines = Results(serial.Stdout);
        // Four matches give four lines and the summary makes the fifth, at index 4; Results has
        // already dropped the speed line.
        Assert.Equal(5, lines.Length);
        Assert.StartsWith("   1  ", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("4 matches, seed 11:", lines[4], StringComparison.Ordinal);
        Assert.Equal(lines, Results(parallel.Stdout));
        // This looks in the whole output because Results leaves out the speed line and the
        // remaining lines equal those of the serial run.
        Assert.Contains("3 jobs together", parallel.Stdout, StringComparison.Ordinal);

        // Piped output is plain lines: no progress bar and no terminal codes.
        Assert.DoesNotContain('\u001b', parallel.Stdout);
        Assert.DoesNotContain('\r', parallel.Stdout);
    }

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
        // The shell fills $0, $1 and $2 from the three arguments added next: the dotnet host, the
        // program and the output file. Both echoes and the program inherit one open file and its
        // position, so a program writing from a position of its own could overwrite "first" or be
        // overwritten by "last".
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
        // Counting from the end finds the shell's closing line even if the program prints more
        // after its speed line.
        Assert.Equal("last", lines[^1]);
        Assert.DoesNotContain(lines, l => l.Contains('\u001b', StringComparison.Ordinal));
    }
}
