using System.Numerics;
using FlickFootball.Game.Match;
using FlickFootball.Platform.Core;

namespace FlickFootball.Game.Scenes;

/// <summary>Where a match scene's pieces start and where its goal triggers sit.</summary>
/// <param name="UnitSpot">The starting point of unit i (0-4) of the side with the tag.</param>
internal sealed record MatchSceneOptions(Func<string, int, Vector3> UnitSpot, Vector3 BallSpot, bool BothTriggersAtPositiveEnd)
{
    /// <summary>The ordinary match: units in columns by the halfway line, the ball on the kick-off spot.</summary>
    public static MatchSceneOptions Match { get; } = new(GameScene.BenchSpot, GlobalGameManager.KickOffSpot, false);
}

/// <summary>What a match scene builder made, for a scene that adds its own pieces to it.</summary>
internal sealed record MatchSceneParts(
    GameObject Controller,
    GlobalGameManager Manager,
    HudParts Hud,
    GameObject Ball,
    GameObject[] Side1Units,
    GameObject[] Side2Units,
    GameObject[] ComputerUnits);
