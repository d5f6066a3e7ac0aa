/*
 * Each frame advances an angle and rewrites the object's X and Y from it.
 */
using System.Numerics;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Mathematics;

namespace FlickFootball.Game.Scenes;

/// <summary>Moves its object round a circle in the pitch plane, keeping its height.</summary>
public sealed class ShowcaseOrbit : Component
{
    public Vector2 Centre;
    public float Radius = 3f;
    public float DegreesPerSecond = 90f;

    private float _angle;

    protected override void OnFrame()
    {
        // Scaled by frame time: 120 degrees a second for 0.5 s adds 60. The remainder keeps the
        // angle within one turn.
        _angle = (_angle + DegreesPerSecond * Time.DeltaTime) % 360f;
        var a = _angle * GameMath.Deg2Rad;
        var z = Transform.Position.Z;
        Transform.Position = new Vector3(Centre.X + Radius * MathF.Cos(a), Centre.Y + Radius * MathF.Sin(a), z);
    }
}
