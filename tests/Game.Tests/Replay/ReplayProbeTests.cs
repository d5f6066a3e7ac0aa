/*
 * Plays a seeded autopilot match, takes its record through bytes and back, and replays the result,
 * expecting each checked turn start to match. It also prints sizes and counts, which show what a
 * record of a whole match costs.
 */
using FlickFootball.Game.Automation;
using FlickFootball.Game.Match;
using FlickFootball.Game.Replay;
using FlickFootball.Game.Scenes;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Preferences;
using FlickFootball.Platform.Services;
using Xunit.Abstractions;

namespace FlickFootball.Game.Tests.Replay;

[Collection("MatchState")]
public sealed class ReplayProbeTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Probe(int seed)
    {
        var setup = MatchSetup.FromSeed(seed);
        var store = new MemoryPreferences();
        setup.WriteTo(store);
        GameState.ResetAll();
        var host = new HeadlessHost(new GameServices { Preferences = store, Random = new SeededRandom(seed) }, 1f / 60f);
        SceneCatalog.RegisterAll(host.Context.Scenes, MatchFixture.Assets);
        Autopilot.Install(host, seed);
        host.Start(SceneIds.Game);
        // The limit is 15 minutes of match at 60 frames a second.
        host.RunUntil(() => GlobalGameManager.gameIsFinished, 15 * 3600);
        var recorder = host.Scene.FindWithTag(Tags.GameController)!.GetComponent<MatchRecorder>()!;
        var file = recorder.ToFile();
        var bytes = file.ToBytes();
        // The replay runs from the parsed copy, not from the recorder's own file, so a value lost
        // in the bytes would show up as a mismatch.
        var back = ReplayFile.Parse(bytes);
        using var sim = new ReplaySimulation(host.Context, MatchFixture.Assets, back);
        sim.RunToEnd();
        output.WriteLine($"bytes {bytes.Length} events {file.Events.Count} turns {file.Turns.Count()} checked {sim.Checked} mismatches {sim.Mismatches.Count} places {file.Events.OfType<Place>().Count()} goals {file.Goals.Count()}");
        // The first few missed turns are printed before the assertion, so a failing run still
        // tells where the replay parted from the match.
        foreach (var m in sim.Mismatches.Take(5))
        {
            output.WriteLine($"turn {m.Turn}");
        }

        Assert.Empty(sim.Mismatches);
    }
}
