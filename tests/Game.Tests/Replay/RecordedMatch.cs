using FlickFootball.Game.Automation;
using FlickFootball.Game.Match;
using FlickFootball.Game.Opponent;
using FlickFootball.Game.Replay;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Preferences;
using FlickFootball.Platform.Services;

namespace FlickFootball.Game.Tests.Replay;

/// <summary>A seeded autopilot match against the computer, played to its results, and what its recorder kept.</summary>
internal static class RecordedMatch
{
    public static (HeadlessHost Host, ReplayFile Record) Play(int seed, Difficulty level, int gameTime = 0, string? dataFolder = null)
    {
        var setup = MatchSetup.FromSeed(seed) with { Difficulty = level, GameTime = gameTime };
        var store = new MemoryPreferences();
        setup.WriteTo(store);
        var host = new HeadlessHost(new GameServices { Preferences = store, Random = new SeededRandom(seed), DataFolder = dataFolder }, MatchFixture.FrameTime);
        SceneCatalog.RegisterAll(host.Context.Scenes, MatchFixture.Assets);
        Autopilot.Install(host, setup.AutopilotSeed);
        host.Start(SceneIds.Game);
        Assert.True(host.RunUntil(() => GlobalGameManager.gameIsFinished, 15 * 3600));
        return (host, Recorder(host).ToFile());
    }

    public static MatchRecorder Recorder(HeadlessHost host) =>
        host.Scene.FindWithTag(Tags.GameController)!.GetComponent<MatchRecorder>()!;

    /// <summary>Replays the record on a pitch of its own: the turn starts checked and those the pitch did not reach.</summary>
    public static (int Checked, int Missed) Replay(HeadlessHost host, ReplayFile record)
    {
        using var sim = new ReplaySimulation(host.Context, MatchFixture.Assets, record);
        sim.RunToEnd();
        return (sim.Checked, sim.Mismatches.Count);
    }
}
