using System.Numerics;

namespace FlickFootball.Platform.Mathematics;

/// <summary>Math helpers in the game's frame: degrees, left-handed, positive turn about z clockwise on screen.</summary>
public static class GameMath
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>t clamped to [0, 1], s = 3t² − 2t³, a + (b − a)·s. Exactly b once t ≥ 1.</summary>
    public static float SmoothStep(float a, float b, float t)
    {
        if (t <= 0f)
        {
            return a;
        }

        if (t >= 1f)
        {
            return b;
        }

        var s = t * t * (3f - 2f * t);
        return a + (b - a) * s;
    }

    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    /// <summary>Unsigned angle between two vectors in degrees, 0-180; 0 when either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denom < 1e-15f)
        {
            return 0f;
        }

        var cos = Math.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f);
        return MathF.Acos(cos) * Rad2Deg;
    }

    /// <summary>The vector divided by its length; zero stays zero.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        var len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    /// <summary>
    /// Rotation from Euler angles in degrees, applied z first, then x, then y. Each turn is
    /// clockwise when seen looking along its positive axis (the match camera looks along +z).
    /// </summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -x * Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -y * Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -z * Deg2Rad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles in degrees (each in [0, 360)) that <see cref="Euler(float, float, float)"/> maps back to q.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        var r12 = 2f * (y * z - x * w);
        var r10 = 2f * (x * y + z * w);
        var r11 = 1f - 2f * (x * x + z * z);
        var r02 = 2f * (x * z + y * w);
        var r22 = 1f - 2f * (x * x + y * y);
        var a = MathF.Asin(Math.Clamp(-r12, -1f, 1f));
        float b, c;
        if (MathF.Abs(r12) < 0.99999f)
        {
            b = MathF.Atan2(r02, r22);
            c = MathF.Atan2(r10, r11);
        }
        else
        {
            // Gimbal lock: fold the whole turn into y.
            var r00 = 1f - 2f * (y * y + z * z);
            var r20 = 2f * (x * z - y * w);
            b = MathF.Atan2(-r20, r00);
            c = 0f;
        }

        return new Vector3(Wrap(-a * Rad2Deg), Wrap(-b * Rad2Deg), Wrap(-c * Rad2Deg));
    }

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f)
        {
            d += 360f;
        }

        return d >= 359.9995f ? 0f : d;
    }
}
