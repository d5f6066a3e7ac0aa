using System.Numerics;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Assets;

/// <summary>
/// The ball's cover: twelve dark pentagons on white, as on a stitched ball, so its turn shows.
/// The picture wraps a sphere by longitude and latitude: column u runs once round the sphere's
/// y axis, row v from its +y pole (top row) to its −y pole.
/// </summary>
internal static class BallArt
{
    public const int Width = 256;
    public const int Height = 128;

    // A pentagon's edges stand where p·w = EdgeFactor·p·v for each neighbour w of its centre v:
    // about 17° from the centre, a third of the way to the next pentagon, as on a cut icosahedron.
    private const float EdgeFactor = 0.72f;

    private static readonly Color Panel = new(246, 246, 242);
    private static readonly Color Patch = new(28, 32, 40);
    private static readonly Color Seam = new(150, 154, 160);

    /// <summary>The point of the unit sphere a texel centre lands on.</summary>
    public static Vector3 Direction(float u, float v)
    {
        var theta = 2f * MathF.PI * u;
        var phi = MathF.PI * v;
        return new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
    }

    public static Picture Draw() => Picture.InPixels("ball", Width, Height, c =>
    {
        c.Fill(Panel);

        // Distances in radians turned into texels of latitude, so the edges are antialiased.
        const float texelsPerRadian = Height / MathF.PI;
        var centres = IcosahedronVertices();
        float Distance(float x, float y) => PentagonDistance(centres, Direction(x / Width, y / Height)) * texelsPerRadian;
        c.Paint((x, y) => MathF.Abs(Distance(x, y) - 1.6f) - 0.7f, Seam);
        c.Paint(Distance, Patch);
    });

    /// <summary>Roughly the angle from p to the edge of the nearest pentagon: negative inside.</summary>
    private static float PentagonDistance(Vector3[] centres, Vector3 p)
    {
        var best = float.PositiveInfinity;
        foreach (var v in centres)
        {
            if (Vector3.Dot(p, v) < 0.6f)
            {
                continue;
            }

            var inside = float.NegativeInfinity;
            foreach (var w in centres)
            {
                var d = Vector3.Dot(v, w);
                if (d is > 0.4f and < 0.5f)
                {
                    // The plane through the centre of the sphere that holds this edge.
                    var normal = Vector3.Normalize(w - EdgeFactor * v);
                    inside = MathF.Max(inside, MathF.Asin(Math.Clamp(Vector3.Dot(p, normal), -1f, 1f)));
                }
            }

            best = MathF.Min(best, inside);
        }

        return best;
    }

    private static Vector3[] IcosahedronVertices()
    {
        var phi = (1f + MathF.Sqrt(5f)) / 2f;
        var list = new List<Vector3>();
        foreach (var a in new[] { -1f, 1f })
        {
            foreach (var b in new[] { -phi, phi })
            {
                list.Add(Vector3.Normalize(new Vector3(0, a, b)));
                list.Add(Vector3.Normalize(new Vector3(a, b, 0)));
                list.Add(Vector3.Normalize(new Vector3(b, 0, a)));
            }
        }

        return [.. list];
    }
}
