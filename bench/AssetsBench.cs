using BenchmarkDotNet.Attributes;
using FlickFootball.Game.Assets;

namespace FlickFootball.Bench;

/// <summary>The cost of making every texture and sound; the game makes them in the background and waits only for those a scene uses.</summary>
[MemoryDiagnoser]
public class AssetsBench
{
    [Benchmark]
    public GameAssets CreateAll() => GameAssets.Create(1).WaitAll();
}
