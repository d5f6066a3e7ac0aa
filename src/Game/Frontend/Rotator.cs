using FlickFootball.Platform.Core;
using FlickFootball.Platform.Mathematics;

namespace FlickFootball.Game.Frontend;

/// <summary>
/// A constant spin about z of an object turned half round about y. The angle counts from the start
/// of the game, not of the scene, so rotators with equal settings agree across scenes.
/// </summary>
public sealed class Rotator : Component
{
    public int dir = 1;

    /// <summary>Degrees per second.</summary>
    public int speed = 40;

    protected override void OnFrame() =>
        Transform.Rotation = GameMath.Euler(0f, 180f, (float)(Time.TimeAsDouble * speed * dir % 360.0));
}
