using System.Numerics;
using FlickFootball.Platform.Core;

namespace FlickFootball.Desktop.Rendering;

/// <summary>
/// The game's frame is left-handed (z away from the viewer); raylib's is right-handed. Every
/// position, axis and camera goes through <see cref="ToRaylib(Vector3)"/>, the one place z flips.
/// Meshes are built in raylib's local space, which is the game's local space with z flipped too.
/// </summary>
internal static class RaylibSpace
{
    public static Vector3 ToRaylib(Vector3 game) => new(game.X, game.Y, -game.Z);

    /// <summary>
    /// A model matrix in raylib's layout (translation in M14, M24, M34) for an object's world
    /// transform: mesh vertex m lands where the game puts local point (m.x, m.y, −m.z).
    /// </summary>
    public static Matrix4x4 ModelMatrix(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var x = ToRaylib(Vector3.Transform(new Vector3(scale.X, 0f, 0f), rotation));
        var y = ToRaylib(Vector3.Transform(new Vector3(0f, scale.Y, 0f), rotation));
        var z = -ToRaylib(Vector3.Transform(new Vector3(0f, 0f, scale.Z), rotation));
        return Columns(x, y, z, ToRaylib(position));
    }

    public static Matrix4x4 ModelMatrix(Transform t) => ModelMatrix(t.Position, t.Rotation, t.LossyScale);

    /// <summary>The affine map m ↦ t + x·m.x + y·m.y + z·m.z in raylib's matrix layout.</summary>
    public static Matrix4x4 Columns(Vector3 x, Vector3 y, Vector3 z, Vector3 t) => new(
        x.X, y.X, z.X, t.X,
        x.Y, y.Y, z.Y, t.Y,
        x.Z, y.Z, z.Z, t.Z,
        0f, 0f, 0f, 1f);

    /// <summary>Applies a raylib-layout matrix to a point (for tests and picking checks).</summary>
    public static Vector3 Apply(Matrix4x4 m, Vector3 p) => new(
        m.M11 * p.X + m.M12 * p.Y + m.M13 * p.Z + m.M14,
        m.M21 * p.X + m.M22 * p.Y + m.M23 * p.Z + m.M24,
        m.M31 * p.X + m.M32 * p.Y + m.M33 * p.Z + m.M34);
}
