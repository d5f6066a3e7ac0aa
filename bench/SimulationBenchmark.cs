using BenchmarkDotNet.Attributes;
using FlickFootball.Game.Assets;
using FlickFootball.Game.Automation;

namespace FlickFootball.Bench;

/// <summary>
/// One 180-second autopilot-against-computer match, headless, single thread. The goal is at least
/// 1000 simulated seconds per wall second, so a match in under 0.18 s.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class SimulationBenchmark
{
    private GameAssets _assets = null!;

    [Params(1, 2, 3)]
    public int Seed { get; set; }

    [GlobalSetup]
    public void Setup() => _assets = GameAssets.Create(making: GameAssets.Making.Blank);

    [Benchmark]
    public MatchReport ThreeMinuteMatch() => MatchSimulator.Play(MatchSetup.FromSeed(Seed), assets: _assets);
}
