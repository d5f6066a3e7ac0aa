using BenchmarkDotNet.Attributes;
using FlickFootball.Game.Assets;

namespace FlickFootball.Bench;

/// <summary>Start-up cost of making every texture and sound; the game waits for it once.</summary>
[MemoryDiagnoser]
public class AssetsBench
{
    [Benchmark]
    public GameAssets CreateAll() => GameAssets.Create(1);
}
