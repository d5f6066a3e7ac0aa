using System.Numerics;

namespace FlickFootball.Desktop.Rendering;

/// <summary>
/// Vertices and triangles of a unit shape in raylib's local space (the game's local space with z
/// flipped). Triangles wind counter-clockwise seen from outside, as raylib's culling expects.
/// Plain managed data, so shapes can be checked without a window.
/// </summary>
internal sealed class MeshBuilder
{
    /// <summary>Vertex shade on the side of a piece: darker than its cap, so it reads as raised.</summary>
    public const float SideShade = 0.68f;

    /// <summary>Vertex shade at the outer edge of a piece's bevel: a soft dark outline against the pitch.</summary>
    public const float RimShade = 0.78f;

    /// <summary>Where the flat cap ends and the bevel begins, and how far the bevel falls (unit cylinder).</summary>
    public const float BevelStart = 0.42f;
    public const float BevelDrop = 0.3f;

    private static readonly Vector4 White = Vector4.One;

    public List<Vector3> Positions { get; } = [];

    public List<Vector3> Normals { get; } = [];

    public List<Vector2> TexCoords { get; } = [];

    public List<Vector4> Colors { get; } = [];

    public List<ushort> Indices { get; } = [];

    public int TriangleCount => Indices.Count / 3;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Vector4 color)
    {
        Positions.Add(position);
        Normals.Add(normal);
        TexCoords.Add(uv);
        Colors.Add(color);
        return Positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        Indices.Add((ushort)a);
        Indices.Add((ushort)b);
        Indices.Add((ushort)c);
    }

    /// <summary>Four vertices counter-clockwise seen from where the normal points.</summary>
    public void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        var i = Vertex(a, normal, uvA, White);
        Vertex(b, normal, uvB, White);
        Vertex(c, normal, uvC, White);
        Vertex(d, normal, uvD, White);
        Triangle(i, i + 1, i + 2);
        Triangle(i, i + 2, i + 3);
    }

    /// <summary>
    /// Unit cube. Each face shows its texture upright as seen from outside with local +y up;
    /// the top and bottom faces put the image's top toward the game's +z.
    /// </summary>
    public static MeshBuilder Box()
    {
        var m = new MeshBuilder();
        const float h = 0.5f;
        Vector2 bl = new(0, 1), br = new(1, 1), tr = new(1, 0), tl = new(0, 0);
        m.Face(new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h), Vector3.UnitZ, bl, br, tr, tl);
        m.Face(new(h, -h, -h), new(-h, -h, -h), new(-h, h, -h), new(h, h, -h), -Vector3.UnitZ, bl, br, tr, tl);
        m.Face(new(h, -h, h), new(h, -h, -h), new(h, h, -h), new(h, h, h), Vector3.UnitX, bl, br, tr, tl);
        m.Face(new(-h, -h, -h), new(-h, -h, h), new(-h, h, h), new(-h, h, -h), -Vector3.UnitX, bl, br, tr, tl);
        m.Face(new(-h, h, h), new(h, h, h), new(h, h, -h), new(-h, h, -h), Vector3.UnitY, bl, br, tr, tl);
        m.Face(new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h), -Vector3.UnitY, bl, br, tr, tl);
        return m;
    }

    /// <summary>
    /// Diameter 1, height 1 along local y. The +y cap carries the texture: u follows x and the
    /// image's top row lies toward the game's +z (raylib's −z), which is screen-up once a piece
    /// is turned 90° about x to face the match camera. The cap's edge is bevelled, so even seen
    /// straight on, the light catches one side of the rim and not the other: the piece looks raised.
    /// </summary>
    public static MeshBuilder Cylinder(int slices = 48)
    {
        var m = new MeshBuilder();
        const float r = 0.5f, h = 0.5f;
        var side = new Vector4(SideShade, SideShade, SideShade, 1f);
        var rim = new Vector4(RimShade, RimShade, RimShade, 1f);

        var top = m.Vertex(new(0, h, 0), Vector3.UnitY, new(0.5f, 0.5f), White);
        for (var i = 0; i <= slices; i++)
        {
            var (x, z) = Circle(i, slices, BevelStart);
            m.Vertex(new(x, h, z), Vector3.UnitY, CapUv(x, z), White);
        }

        for (var i = 0; i < slices; i++)
        {
            // Seen from +y, going from angle a to a larger one is clockwise in x-z: wind the other way.
            m.Triangle(top, top + 2 + i, top + 1 + i);
        }

        // The bevel: from the flat cap's edge down to the full radius, its normal leaning outward.
        var bevel = m.Positions.Count;
        var slope = Vector2.Normalize(new Vector2(BevelDrop, r - BevelStart));
        for (var i = 0; i <= slices; i++)
        {
            var (x, z) = Circle(i, slices, BevelStart);
            var (ox, oz) = Circle(i, slices, r);
            var radial = Vector3.Normalize(new Vector3(x, 0, z));
            var n = Vector3.Normalize(radial * slope.X + Vector3.UnitY * slope.Y);
            m.Vertex(new(x, h, z), n, CapUv(x, z), White);
            m.Vertex(new(ox, h - BevelDrop, oz), n, CapUv(ox, oz), rim);
        }

        for (var i = 0; i < slices; i++)
        {
            var a = bevel + 2 * i;
            m.Triangle(a, a + 3, a + 1);
            m.Triangle(a, a + 2, a + 3);
        }

        var bottom = m.Vertex(new(0, -h, 0), -Vector3.UnitY, new(0.5f, 0.5f), side);
        for (var i = 0; i <= slices; i++)
        {
            var (x, z) = Circle(i, slices, r);
            m.Vertex(new(x, -h, z), -Vector3.UnitY, new(0.5f, 0.5f), side);
        }

        for (var i = 0; i < slices; i++)
        {
            m.Triangle(bottom, bottom + 1 + i, bottom + 2 + i);
        }

        // The side samples the cap's centre, so a flag tints it with its main colour.
        var ring = m.Positions.Count;
        for (var i = 0; i <= slices; i++)
        {
            var (x, z) = Circle(i, slices, r);
            var n = Vector3.Normalize(new Vector3(x, 0, z));
            m.Vertex(new(x, h - BevelDrop, z), n, new(0.5f, 0.5f), side);
            m.Vertex(new(x, -h, z), n, new(0.5f, 0.5f), side);
        }

        for (var i = 0; i < slices; i++)
        {
            var a = ring + 2 * i;
            m.Triangle(a, a + 2, a + 1);
            m.Triangle(a + 1, a + 2, a + 3);
        }

        return m;
    }

    /// <summary>Diameter 1, latitude-longitude.</summary>
    public static MeshBuilder Sphere(int rings = 20, int slices = 32)
    {
        var m = new MeshBuilder();
        for (var ri = 0; ri <= rings; ri++)
        {
            var phi = MathF.PI * ri / rings;
            for (var si = 0; si <= slices; si++)
            {
                var theta = 2f * MathF.PI * si / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                m.Vertex(n * 0.5f, n, new((float)si / slices, (float)ri / rings), White);
            }
        }

        var stride = slices + 1;
        for (var ri = 0; ri < rings; ri++)
        {
            for (var si = 0; si < slices; si++)
            {
                var a = ri * stride + si;
                var b = a + stride;
                m.Triangle(a, a + 1, b);
                m.Triangle(a + 1, b + 1, b);
            }
        }

        return m;
    }

    /// <summary>
    /// 1×1 in x-y, facing the game's −z (toward a match camera), image upright; a back face
    /// makes it double-sided, so mirrored (negatively scaled) quads still show.
    /// </summary>
    public static MeshBuilder Quad()
    {
        var m = new MeshBuilder();
        const float h = 0.5f;
        Vector2 bl = new(0, 1), br = new(1, 1), tr = new(1, 0), tl = new(0, 0);
        m.Face(new(-h, -h, 0), new(h, -h, 0), new(h, h, 0), new(-h, h, 0), Vector3.UnitZ, bl, br, tr, tl);
        m.Face(new(h, -h, 0), new(-h, -h, 0), new(-h, h, 0), new(h, h, 0), -Vector3.UnitZ, br, bl, tl, tr);
        return m;
    }

    /// <summary>A double-sided flat ring in x-y, outer diameter 1; the texture maps across it like a quad's.</summary>
    public static MeshBuilder Ring(float innerFraction, int slices = 64)
    {
        var m = new MeshBuilder();
        var inner = 0.5f * Math.Clamp(innerFraction, 0f, 0.999f);
        foreach (var facing in new[] { 1f, -1f })
        {
            var n = new Vector3(0, 0, facing);
            var start = m.Positions.Count;
            for (var i = 0; i <= slices; i++)
            {
                var a = 2f * MathF.PI * i / slices;
                var (c, s) = (MathF.Cos(a), MathF.Sin(a));
                m.Vertex(new(c * 0.5f, s * 0.5f, 0), n, new(0.5f + c * 0.5f, 0.5f - s * 0.5f), White);
                m.Vertex(new(c * inner, s * inner, 0), n, new(0.5f + c * inner, 0.5f - s * inner), White);
            }

            for (var i = 0; i < slices; i++)
            {
                var o = start + 2 * i;
                // With no hole the inner ring is one point: half the triangles would have no area.
                if (facing > 0)
                {
                    m.Triangle(o, o + 2, o + 1);
                    if (inner > 0f)
                    {
                        m.Triangle(o + 1, o + 2, o + 3);
                    }
                }
                else
                {
                    m.Triangle(o, o + 1, o + 2);
                    if (inner > 0f)
                    {
                        m.Triangle(o + 1, o + 3, o + 2);
                    }
                }
            }
        }

        return m;
    }

    private static Vector2 CapUv(float x, float z) => new(0.5f + x, 0.5f + z);

    private static (float X, float Z) Circle(int i, int slices, float r)
    {
        var a = 2f * MathF.PI * i / slices;
        return (MathF.Cos(a) * r, MathF.Sin(a) * r);
    }
}
