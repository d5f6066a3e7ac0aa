using System.Numerics;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Mathematics;

namespace FlickFootball.Platform.Rendering;

/// <summary>
/// Looks along its object's forward axis with its up axis up on screen. Screen points are
/// pixels of the game's view (<see cref="Hosting.GameContext.ScreenWidth"/> × height), origin top left.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public bool Orthographic { get; set; } = true;

    /// <summary>Half the visible height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 12f;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 45f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public Color Background { get; set; } = new(20, 24, 32);

    private float Width => Context.ScreenWidth;

    private float Height => Context.ScreenHeight;

    /// <summary>A world point: screen x, y in pixels at distance z along the camera's forward axis.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var (nx, ny) = ToView(screen.X, screen.Y);
        var t = Transform;
        if (Orthographic)
        {
            return t.Position + t.Right * (nx * OrthographicSize) + t.Up * (ny * OrthographicSize) + t.Forward * screen.Z;
        }

        var tan = MathF.Tan(FieldOfView * 0.5f * GameMath.Deg2Rad);
        return t.Position + (t.Forward + t.Right * (nx * tan) + t.Up * (ny * tan)) * screen.Z;
    }

    /// <summary>A ray from the camera (or, orthographic, from the camera plane) through the screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var (nx, ny) = ToView(screen.X, screen.Y);
        var t = Transform;
        if (Orthographic)
        {
            var origin = t.Position + t.Right * (nx * OrthographicSize) + t.Up * (ny * OrthographicSize);
            return new Ray(origin, t.Forward);
        }

        var tan = MathF.Tan(FieldOfView * 0.5f * GameMath.Deg2Rad);
        var dir = Vector3.Normalize(t.Forward + t.Right * (nx * tan) + t.Up * (ny * tan));
        return new Ray(t.Position, dir);
    }

    /// <summary>Screen pixels of a world point; z is its distance along the forward axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var t = Transform;
        var d = world - t.Position;
        var x = Vector3.Dot(d, t.Right);
        var y = Vector3.Dot(d, t.Up);
        var z = Vector3.Dot(d, t.Forward);
        float nx, ny;
        if (Orthographic)
        {
            nx = x / OrthographicSize;
            ny = y / OrthographicSize;
        }
        else
        {
            var tan = MathF.Tan(FieldOfView * 0.5f * GameMath.Deg2Rad);
            var depth = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
            nx = x / (depth * tan);
            ny = y / (depth * tan);
        }

        var half = Height * 0.5f;
        return new Vector3(Width * 0.5f + nx * half, half - ny * half, z);
    }

    /// <summary>World units per screen pixel at a distance (orthographic: everywhere).</summary>
    public float WorldUnitsPerPixel(float distance) => Orthographic
        ? 2f * OrthographicSize / Height
        : 2f * distance * MathF.Tan(FieldOfView * 0.5f * GameMath.Deg2Rad) / Height;

    // Pixel to view coordinates where ±1 vertically is the top and bottom edge.
    private (float X, float Y) ToView(float px, float py)
    {
        var half = Height * 0.5f;
        return ((px - Width * 0.5f) / half, (half - py) / half);
    }
}
