/*
 * Covers what happens when the paths given to the program, or the files in its data folder, cannot
 * be used. PathChecks.Problem is called directly for the wording and for what it leaves on disk.
 * Whole processes are then run to show that a bad path ends them early with exit code 2. The last
 * tests call SimulateCommand.Run in this process, with string writers in place of the console, to
 * see which file troubles stop simulated matches and which cost only a warning. Each test has its
 * own temporary folder, which the placeholders in the rows are filled from.
 */
using FlickFootball.Desktop.Cli;
using FlickFootball.Desktop.Simulation;
using FlickFootball.Desktop.Tests.Support;
using FlickFootball.Platform.Logging;

namespace FlickFootball.Desktop.Tests;

/// <summary>Paths on the command line are checked before the run; simulated matches log like a game.</summary>
public class PathCheckTests
{
    // {file} is an existing file, {dir} an existing folder, {new} a name not yet taken, all in a fresh folder.
    [Theory]
    [InlineData("data", "", "needs a path")]
    [InlineData("data", "   ", "needs a path")]
    [InlineData("data", "{file}", "is a file, not a folder")]
    [InlineData("data", "{file}/sub", "is a file")]
    [InlineData("data", "a\0b", "is not a usable path")]
    [InlineData("shots", "{file}", "is a file, not a folder")]
    [InlineData("dump", "{dir}", "is a folder, not a file")]
    [InlineData("dump", "{file}/state.json", "is a file")]
    [InlineData("dump", "", "needs a path")]
    [InlineData("script", "{new}", "does not exist")]
    [InlineData("script", "{dir}", "is a folder, not a file")]
    public void A_path_that_cannot_serve_is_one_line_naming_the_option(string option, string path, string says)
    {
        using var temp = new TempFolder();
        var file = temp.Write("taken.txt", "x");
        Directory.CreateDirectory(temp.File("folder"));
        // Rows are compile-time constants and cannot know the temporary folder, so the real paths
        // are put in here. Text without a placeholder, such as the blank path, passes through
        // unchanged.
        path = path.Replace("{file}", file, StringComparison.Ordinal)
            .Replace("{dir}", temp.File("folder"), StringComparison.Ordinal)
            .Replace("{new}", temp.File("new.txt"), StringComparison.Ordinal);
        // One option at a time is set, so the reported problem can only come from the path under
        // test.
        var options = option switch
        {
            "data" => new DesktopOptions { DataDir = path },
            "shots" => new DesktopOptions { ScreenshotDir = path },
            "dump" => new DesktopOptions { DumpStatePath = path },
            _ => new DesktopOptions { ScriptPath = path },
        };

        var line = PathChecks.Problem(options);

        Assert.NotNull(line);
        Assert.Contains(says, line, StringComparison.Ordinal);
        Assert.StartsWith("flick-football: --", line, StringComparison.Ordinal);
        // The row with a NUL in its path must not carry that character into the terminal; the
        // message has to leave it out or show it another way.
        Assert.DoesNotContain('\0', line);
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void Usable_paths_pass_and_leave_no_dump_behind()
    {
        using var temp = new TempFolder();
        var dump = temp.File("deep/er/state.json");
        var options = new DesktopOptions
        {
            DataDir = temp.File("data"),
            ScreenshotDir = temp.File("shots"),
            DumpStatePath = dump,
            ScriptPath = temp.Write("s.txt", "quit\n"),
        };

        // Null means no problem. The check is not purely a look, though: it makes the data folder,
        // as the next line shows.
        Assert.Null(PathChecks.Problem(options));
        Assert.True(Directory.Exists(temp.File("data")));
        Assert.False(File.Exists(dump));

        // The dump's folders are made at the end of the run, not by the check.
        Assert.False(Directory.Exists(temp.File("deep")));

        // Nor does a run another path stops leave a data folder or a dump's folders behind.
        var stopped = options with { DataDir = temp.File("data2"), ScriptPath = temp.File("missing.txt") };
        Assert.NotNull(PathChecks.Problem(stopped));
        Assert.False(Directory.Exists(temp.File("data2")));
        Assert.False(Directory.Exists(temp.File("deep")));
    }

    /// <summary>
    /// The second row asks for a hundred million frames. A dump path checked only at the end of the
    /// run would hit the 30-second limit instead of exiting with 2.
    /// </summary>
    [Theory]
    [InlineData("--simulate", "1", "--data-dir", "{file}")]
    [InlineData("--headless", "--exit-after-frames", "100000000", "--dump-state", "{dir}")]
    public void A_bad_path_stops_the_program_at_the_start_with_exit_2(params string[] args)
    {
        using var temp = new TempFolder();
        var file = temp.Write("taken.txt", "x");
        string[] filled = [.. args.Select(a => a.Replace("{file}", file, StringComparison.Ordinal).Replace("{dir}", temp.Path, StringComparison.Ordinal))];
        // A row without a data folder of its own gets one in the temporary folder, so the run
        // stays out of the user's real saved data.
        var withData = filled.Contains("--data-dir") ? filled : [.. filled, "--data-dir", temp.File("data")];

        var r = DesktopProcess.Run(null, withData, TimeSpan.FromSeconds(30));

        Assert.False(r.TimedOut);
        Assert.Equal(2, r.ExitCode);
        // Exactly one line on stderr and nothing on stdout: no stack trace, and no results from a
        // match that had begun.
        Assert.Single(r.StderrLines);
        Assert.Equal("", r.Stdout);
    }

    [Theory]
    [InlineData("preferences.json", 2, "cannot read the saved game")]
    [InlineData("flick-football.log", 0, "No log file")]
    public void A_data_folder_whose_files_cannot_be_opened_costs_simulated_matches_one_line(string blocked, int code, string says)
    {
        using var temp = new TempFolder();
        // A folder with the file's own name makes opening it as a file fail on each system,
        // without touching permissions. An unreadable saved game stops the run with code 2, while
        // a missing log costs only the warning and the matches go on.
        Directory.CreateDirectory(temp.File(blocked));
        using var output = new StringWriter();
        using var warnings = new StringWriter();

        Assert.Equal(code, SimulateCommand.Run(1, 3, temp.Path, output, warnings));
        // Single() returns the one line it found, so the count and the text are checked together.
        Assert.Contains(says, Assert.Single(warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
    }

    [Fact]
    public void Simulated_matches_log_to_the_data_folder_and_warn_on_stderr()
    {
        using var temp = new TempFolder();
        // Here the file opens but its content is broken. That is milder than the blocked file
        // above: the run warns, goes on and ends with 0.
        File.WriteAllText(temp.File("preferences.json"), "{not json");
        using var output = new StringWriter();
        using var warnings = new StringWriter();

        var code = SimulateCommand.Run(1, 3, temp.Path, output, warnings);

        Assert.Equal(0, code);
        var warning = Assert.Single(warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("unreadable", warning, StringComparison.Ordinal);
        // The same warning must reach both the warnings writer and the log file, and the finished
        // match shows that play went on after it.
        var logged = File.ReadAllText(temp.File(FileLogSink.FileName));
        Assert.Contains("unreadable", logged, StringComparison.Ordinal);
        Assert.Contains("GAME IS FINISHED.", logged, StringComparison.Ordinal);
        // The broken file's content is not simply lost: one file with a ".corrupt-" name is left
        // beside the saved game.
        Assert.Single(Directory.GetFiles(temp.Path, "preferences.json.corrupt-*"));
    }
}
