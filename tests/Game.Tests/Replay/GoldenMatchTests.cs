using FlickFootball.Game.Replay;
using FlickFootball.Game.Tests.Simulation;

namespace FlickFootball.Game.Tests.Replay;

/// <summary>
/// The golden matches replay to every checkpoint hash they keep, here and in a second process
/// with the processor's vector instructions off; played again, each records the same bytes.
/// </summary>
public sealed class GoldenMatchTests
{
    /// <summary>The child process's role: replay every golden match and print "name checked missed" a line.</summary>
    internal const string Role = "golden-replays";

    [Fact]
    public void Each_golden_match_replays_to_its_checkpoints_here_and_without_vector_instructions()
    {
        using var child = ChildProcess.Start(Role, ("DOTNET_EnableHWIntrinsic", "0"));

        var here = Lines();
        var output = child.StandardOutput.ReadToEnd();
        Assert.True(child.WaitForExit(TimeSpan.FromMinutes(5)), "the second process finished");
        Assert.Equal(0, child.ExitCode);
        var there = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        Assert.Equal("vectors off", there.FirstOrDefault());
        Assert.Equal(here, there[1..]);
        foreach (var name in GoldenMatches.Names)
        {
            var record = GoldenMatches.Load(name);
            var restarts = record.Turns.Count(t => t.Restart);
            Assert.Contains($"{name} {record.Turns.Count() - restarts} 0", here);
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Playing_a_golden_match_again_records_the_same_bytes(string name)
    {
        var again = GoldenMatches.Record(name);
        if (Environment.GetEnvironmentVariable(GoldenMatches.WriteVariable) is { Length: > 0 } folder)
        {
            File.WriteAllBytes(Path.Combine(folder, name + ReplayFile.Extension), again.ToBytes());
        }

        var kept = GoldenMatches.Load(name);
        Assert.True(
            GoldenMatches.Placeless(again).ToBytes().SequenceEqual(GoldenMatches.Placeless(kept).ToBytes()),
            $"The golden match {name} records differently now. If the change is meant to move every match, write the new records with " +
            $"{GoldenMatches.WriteVariable}=tests/Game.Tests/Replay/Golden (from the repository) and keep them in the commit that says why.");
    }

    public static TheoryData<string> Names() => [.. GoldenMatches.Names];

    /// <summary>"name checked missed" for each golden match, replayed in this process.</summary>
    internal static string[] Lines() =>
        [.. GoldenMatches.Names.Select(name =>
        {
            var (checkedTurns, missed) = GoldenMatches.Replay(GoldenMatches.Load(name));
            return $"{name} {checkedTurns} {missed}";
        })];
}
