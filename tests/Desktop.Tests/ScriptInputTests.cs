/*
 * Starts the program headless with script files, to check which it refuses and how one plays
 * beside the autopilot. Rows with a name in braces are turned into real files in a temporary
 * folder before the run. A refusal must come within 30 seconds, as exit code 2 and one error line.
 */
using System.Text.Json;
using FlickFootball.Desktop.Tests.Support;
using FlickFootball.Tests.Support;

namespace FlickFootball.Desktop.Tests;

/// <summary>Scripts from outside: capped, echoed safely, and played together with the autopilot.</summary>
public class ScriptInputTests
{
    [Theory]
    [InlineData("/dev/zero", "is a device, not a regular file")]
    [InlineData("{fifo}", "is a named pipe, not a regular file")]
    [InlineData("{big}", "larger than 1 MiB")]
    [InlineData("{waits}", "at most 3600s")]
    public void A_script_that_would_run_without_end_is_refused_at_the_start(string script, string says)
    {
        // Rows this system cannot provide return early and count as passed.
        if ((!File.Exists(script) && script == "/dev/zero") || (script == "{fifo}" && !OperatingSystem.IsLinux()))
        {
            return;
        }

        using var temp = new TempFolder();
        // The big file holds 2 << 20, or 2,097,152, filler characters, about twice the limit,
        // after a valid first line. The long wait asks for 1e9 seconds against the allowed 3600.
        script = script switch
        {
            "{big}" => temp.Write("big.txt", "wait 1\n" + new string('#', 2 << 20)),
            "{waits}" => temp.Write("waits.txt", "wait 1e9s\nquit\n"),
            "{fifo}" => Made(HostileFiles.Fifo, temp.File("script.fifo")),
            _ => script,
        };

        var r = DesktopProcess.Run(null, ["--headless", "--script", script, "--data-dir", temp.Path], TimeSpan.FromSeconds(30));

        // Checked first, so that a hang is reported as one and not as a wrong exit code.
        Assert.False(r.TimedOut);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(says, Assert.Single(r.StderrLines), StringComparison.Ordinal);

        static string Made(string kind, string path)
        {
            Assert.True(HostileFiles.Make(kind, path));
            return path;
        }
    }

    [Fact]
    public void The_autopilot_plays_alongside_a_script()
    {
        using var temp = new TempFolder();
        var script = temp.Write("watch.txt", "wait 1200\nquit\n");
        var dump = temp.File("state.json");

        var r = DesktopProcess.Run(null, ["--headless", "--scene", "Game", "--autoplay", "--script", script, "--seed", "4", "--dump-state", dump, "--data-dir", temp.Path]);

        Assert.Equal(0, r.ExitCode);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var match = doc.RootElement.GetProperty("match");
        // The script only waits and quits, so a shot or pass can come only from the autopilot.
        Assert.True(match.GetProperty("playerShoots").GetInt32() + match.GetProperty("playerPasses").GetInt32() >= 1);
    }
}
