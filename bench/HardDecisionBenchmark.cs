using BenchmarkDotNet.Attributes;
using FlickFootball.Game.Assets;
using FlickFootball.Game.Opponent;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Preferences;
using FlickFootball.Platform.Services;

namespace FlickFootball.Bench;

/// <summary>
/// One decision of the hard computer at kick-off: copying the pitch's physics and trying every
/// candidate shot two seconds forward. The goal is at most 100 ms of work per decision, spread so
/// that no frame carries more than 8 ms: the copy alone, a frame of thinking during the wait
/// (<see cref="OpponentLookahead.WorkPerFrame"/> engine steps), and the frame at the wait's end
/// when nothing was done ahead (the copy and the first candidates).
/// </summary>
[MemoryDiagnoser]
public class HardDecisionBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(PrefKeys.GameMode, 0);
        prefs.SetInt(PrefKeys.Difficulty, (int)Difficulty.Hard);
        _host = new HeadlessHost(new GameServices { Preferences = prefs, Random = new SeededRandom(1) }, 1f / 60f);
        SceneCatalog.RegisterAll(_host.Context.Scenes, GameAssets.Create(1, GameAssets.Making.Blank));
        _host.Start(SceneIds.Game);
        _host.RunFrames(70);
    }

    [Benchmark]
    public bool Copy()
    {
        using var lookahead = Start();
        return lookahead.Done;
    }

    [Benchmark]
    public int CopyAndAFrameOfWork()
    {
        using var lookahead = Start();
        lookahead.Work(OpponentLookahead.WorkPerFrame);
        return lookahead.Tried;
    }

    [Benchmark]
    public int CopyAndTheFirstCandidates()
    {
        using var lookahead = Start();
        lookahead.TryUpTo(OpponentLookahead.CandidatesPerFrame);
        return lookahead.BestIndex;
    }

    [Benchmark]
    public int WholeDecision()
    {
        using var lookahead = Start();
        lookahead.TryUpTo(int.MaxValue);
        return lookahead.BestIndex;
    }

    private OpponentLookahead Start()
    {
        var scene = _host.Scene;
        var team = scene.FindAllWithTag(Tags.Opponent);
        var ball = scene.FindWithTag(Tags.Ball)!;
        var goal = scene.FindWithTag(Tags.PlayerBasketCenter)!.Transform.Position;
        var own = scene.FindWithTag(Tags.OpponentGoalTrigger)!.Transform.Position;
        var candidates = OpponentLookahead.Candidates(
            [.. team.Select(u => u.Transform.Position)], ball.Transform.Position, goal, team[0].Transform.LocalScale.Z, ball.Transform.LocalScale.X, 40f, 5f);
        return new OpponentLookahead(scene, team, ball, candidates, own, goal);
    }
}
