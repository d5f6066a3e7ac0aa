using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace FlickFootball.Platform.Physics;

/// <summary>Conversions between the game's math types and the engine's; both use the same axes.</summary>
internal static class JitterMath
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToV(in JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsZero(in JVector v) => v.X == 0f && v.Y == 0f && v.Z == 0f;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsFinite(in JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(in JQuaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    public static bool SameRotation(in JQuaternion a, in JQuaternion b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;

    /// <summary>
    /// The turn about world z that takes <paramref name="from"/> to <paramref name="to"/> (the twist of
    /// to·from⁻¹), as a game rotation. A planar body's orientations are pure turns about z already.
    /// </summary>
    public static Quaternion YawChange(in JQuaternion from, in JQuaternion to)
    {
        // z and w of to * conjugate(from); x and y would be tilt, which the game never sees.
        var z = to.Z * from.W - to.W * from.Z + to.Y * from.X - to.X * from.Y;
        var w = to.W * from.W + to.X * from.X + to.Y * from.Y + to.Z * from.Z;
        var len = MathF.Sqrt(z * z + w * w);
        return len > 1e-12f ? new Quaternion(0f, 0f, z / len, w / len) : Quaternion.Identity;
    }
}
