using FlickFootball.Game.Automation;

namespace FlickFootball.Game.Tests.Simulation;

/// <summary>
/// Seeded play is the same bit for bit, here and in another process with the processor's vector
/// instructions switched off, and the same as the fingerprint kept in the repository.
/// </summary>
public class PinnedPosesTests
{
    /// <summary>The child process's role: play the pinned series and print one fingerprint a line.</summary>
    internal const string Role = "pinned-poses";

    [Fact]
    public void The_pinned_series_plays_to_the_kept_pose_fingerprints_here_and_without_vector_instructions()
    {
        // The second process plays while this one does.
        using var child = ChildProcess.Start(Role, ("DOTNET_EnableHWIntrinsic", "0"));

        var here = Play();
        var output = child.StandardOutput.ReadToEnd();
        Assert.True(child.WaitForExit(TimeSpan.FromMinutes(5)), "the second process finished");
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        Assert.Equal(0, child.ExitCode);
        Assert.Equal("vectors off", lines.FirstOrDefault());
        var there = lines[1..];
        Assert.True(here.SequenceEqual(there), $"The same series played differently with DOTNET_EnableHWIntrinsic=0: here [{string.Join(", ", here)}], there [{string.Join(", ", there)}].");
        Assert.True(here.SequenceEqual(PinnedPoses.Hashes), PinnedPoses.Moved("in the test process", here));
    }

    [Fact]
    public void The_fingerprint_sees_one_body_moved_by_the_last_bit_of_a_float()
    {
        var fixture = new MatchFixture();
        fixture.RunToKickOff();
        string Hash()
        {
            var h = new PoseHash();
            h.Add(fixture.Scene, 0);
            return h.ToString();
        }

        var before = Hash();
        Assert.Equal(before, Hash());

        var ball = fixture.Ball.Transform;
        var p = ball.Position;
        ball.Position = p with { X = MathF.BitIncrement(p.X) };
        Assert.NotEqual(before, Hash());
    }

    /// <summary>Plays the pinned series in this process.</summary>
    internal static string[] Play() =>
        [.. PinnedPoses.Levels.Select((level, i) =>
        {
            var report = MatchSimulator.Play(MatchSimulator.SetupFor(PinnedPoses.Seed, i, level), assets: MatchFixture.Assets);
            Assert.True(report.Finished);
            return report.PoseHash;
        })];
}
