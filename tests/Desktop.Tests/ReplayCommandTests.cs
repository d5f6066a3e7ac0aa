/*
 * Runs the desktop program as a child process, first to play a seeded match and then to replay the
 * file that match left in the data folder. Both runs write a JSON state dump, and the goals in the
 * two must agree. A second test passes unusable replay paths and expects one line of error output.
 */
using System.Text.Json;
using FlickFootball.Desktop.Tests.Support;

namespace FlickFootball.Desktop.Tests;

/// <summary>A finished match is kept in the data folder, and --replay plays it back headless, dump and all.</summary>
public class ReplayCommandTests
{
    [Fact]
    public void A_match_played_headless_is_kept_and_replays_to_its_final_score_with_a_dump()
    {
        using var dir = new TempFolder();
        var live = dir.File("live.json");
        // The frame count has to carry both runs to the end of the match, because the replay's
        // clock is expected at 00 : 00 below.
        var played = DesktopProcess.Run(null, ["--headless", "--scene", "Game", "--autoplay", "--seed", "3", "--exit-after-frames", "11200", "--dump-state", live, "--data-dir", dir.Path]);
        Assert.Equal(0, played.ExitCode);
        var kept = Assert.Single(Directory.GetFiles(dir.File("replays"), "*.ffrp"));

        var watched = dir.File("replay.json");
        var r = DesktopProcess.Run(null, ["--headless", "--replay", kept, "--exit-after-frames", "11200", "--dump-state", watched, "--data-dir", dir.Path]);
        Assert.Equal(0, r.ExitCode);

        var end = JsonDocument.Parse(File.ReadAllText(live)).RootElement.GetProperty("match");
        var replay = JsonDocument.Parse(File.ReadAllText(watched)).RootElement;
        Assert.Equal("Replay", replay.GetProperty("scene").GetString());
        Assert.Equal("00 : 00", replay.GetProperty("remainingTime").GetString());
        foreach (var field in new[] { "playerGoals", "opponentGoals" })
        {
            Assert.Equal(end.GetProperty(field).GetInt32(), replay.GetProperty("match").GetProperty(field).GetInt32());
        }
    }

    [Theory]
    [InlineData("garbage", "it is not a replay")]
    [InlineData("", "it is not a replay")]
    [InlineData(null, "does not exist")]
    public void A_file_that_cannot_be_played_is_one_line_and_exit_2(string? content, string says)
    {
        using var dir = new TempFolder();
        // Null content leaves the path without a file, while the empty string creates a file of
        // zero bytes, which must be refused with a different message.
        var path = content is null ? dir.File("missing.ffrp") : dir.Write("bad.ffrp", content);
        var r = DesktopProcess.Run(null, ["--headless", "--replay", path, "--exit-after-frames", "5", "--data-dir", dir.Path]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(says, Assert.Single(r.StderrLines), StringComparison.Ordinal);
    }
}
