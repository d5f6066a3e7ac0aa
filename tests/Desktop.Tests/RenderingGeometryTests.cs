/*
 * Checks the arithmetic behind drawing: RaylibSpace's conversion and matrices, MeshBuilder's
 * shapes, Letterbox's fit and pixel mapping, and TextureCache's translucency scan. Game space and
 * raylib space differ in the sign of z, so positions pass through ToRaylib before they are
 * compared. A mesh keeps Positions, Normals and TexCoords as parallel lists under one index, and
 * its Indices form triangles in threes. The shape theories take a name and get the mesh from
 * Build.
 */
using System.Numerics;
using FlickFootball.Desktop.Rendering;
using FlickFootball.Platform.Mathematics;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Desktop.Tests;

/// <summary>The drawing maths that runs without a window: the space conversion, the letterbox and the shapes.</summary>
public class RenderingGeometryTests
{
    /// <summary>
    /// The last row has one negative scale, which makes the matrix mirror; the others keep the
    /// product of the scales positive.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Transforms => new()
    {
        { new Vector3(0, 0, 0), new Vector3(0, 0, 0), new Vector3(1, 1, 1) },
        { new Vector3(3, -2, -0.5f), new Vector3(90, 0, 0), new Vector3(1.8f, 0.5f, 1.8f) },
        { new Vector3(-7, 4, 1), new Vector3(30, 45, 60), new Vector3(2, 3, 0.5f) },
        { new Vector3(1, 1, -4), new Vector3(0, 180, 37), new Vector3(-2, 1, 1) },
    };

    /// <summary>
    /// Reaches each point by two routes: scaled, rotated and moved in game space and then flipped,
    /// or flipped first and then put through the matrix. In the first row, (0, 0, 1) ends at (0, 0,
    /// -1) either way.
    /// </summary>
    [Theory]
    [MemberData(nameof(Transforms))]
    public void Model_matrix_puts_mesh_points_where_the_game_puts_them_with_z_negated(Vector3 position, Vector3 euler, Vector3 scale)
    {
        var rotation = GameMath.Euler(euler);
        var matrix = RaylibSpace.ModelMatrix(position, rotation, scale);
        // The origin and the three unit axes fix an affine map completely; the fifth point checks
        // a mix of all three axes.
        foreach (var local in new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(0.3f, -0.4f, 0.5f) })
        {
            var game = position + Vector3.Transform(local * scale, rotation);

            // Mesh space is game-local space with z flipped, like the world.
            var mesh = RaylibSpace.ToRaylib(local);
            var drawn = RaylibSpace.Apply(matrix, mesh);
            Assert.True(Vector3.Distance(RaylibSpace.ToRaylib(game), drawn) < 1e-4f, $"{local}: {drawn} vs {RaylibSpace.ToRaylib(game)}");
        }

        // Culling keeps outward faces only while the matrix does not mirror (positive scales).
        var det = Matrix4x4.Transpose(matrix).GetDeterminant();
        // A transpose leaves the determinant unchanged, so its sign follows the scales: the last
        // row's -2 * 1 * 1 must give a negative one.
        Assert.Equal(MathF.Sign(scale.X * scale.Y * scale.Z), MathF.Sign(det));
    }

    [Fact]
    public void Piece_cap_faces_the_match_camera_with_the_image_top_up_and_left_on_the_left()
    {
        // A unit as the scenes place them: turned (90, 0, 0) at z -0.5 under a camera at z -30 looking along +z.
        var matrix = RaylibSpace.ModelMatrix(new Vector3(0, 0, -0.5f), GameMath.Euler(90, 0, 0), new Vector3(1.8f, 0.5f, 1.8f));
        var cap = MeshBuilder.Cylinder();
        var camera = RaylibSpace.ToRaylib(new Vector3(0, 0, -30));

        // -1 means not found yet. The searches below test for it before they use the index, and a
        // cap without a centre or rim vertex would make the later lookups throw.
        int top = -1, left = -1, centre = -1;
        for (var i = 0; i < cap.Positions.Count; i++)
        {
            // Only vertices whose normal is exactly +y belong to the cap; the side and the
            // opposite end are passed over.
            if (cap.Normals[i] != Vector3.UnitY)
            {
                continue;
            }

            var uv = cap.TexCoords[i];
            if (uv == new Vector2(0.5f, 0.5f))
            {
                centre = i;
            }
            else if (top < 0 || uv.Y < cap.TexCoords[top].Y)
            {
                // The smallest V is the image's top row and the smallest U its left column. Ties
                // keep the first vertex found.
                top = i;
            }

            // This stands apart from the chain above because one rim vertex may be a candidate for
            // both top and left, so the centre has to be excluded again.
            if (uv != new Vector2(0.5f, 0.5f) && (left < 0 || uv.X < cap.TexCoords[left].X))
            {
                left = i;
            }
        }

        // The cap's radius of 0.5 grows to 0.9 under the scale of 1.8, which leaves room for the
        // 0.5 margins below.
        var c = RaylibSpace.Apply(matrix, cap.Positions[centre]);
        var t = RaylibSpace.Apply(matrix, cap.Positions[top]);
        var l = RaylibSpace.Apply(matrix, cap.Positions[left]);

        // raylib's top view: +y is up on screen, +x right; the cap is the side nearest the camera.
        Assert.True(t.Y > c.Y + 0.5f, "the image's top row must be at the top of the screen");
        Assert.True(l.X < c.X - 0.5f, "the image's left column must be on the left of the screen");
        // The point (0, -0.5, 0) is the middle of the opposite end, half a unit from the cap once
        // the y scale of 0.5 is applied.
        Assert.True(Vector3.Distance(c, camera) < Vector3.Distance(RaylibSpace.Apply(matrix, new Vector3(0, -0.5f, 0)), camera));
    }

    public static TheoryData<string> Shapes => new() { "box", "cylinder", "sphere", "quad", "ring", "ring0" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_winds_counter_clockwise_seen_from_where_its_normals_point(string shape)
    {
        var m = Build(shape);
        Assert.NotEmpty(m.Indices);
        Assert.Equal(0, m.Indices.Count % 3);
        var degenerate = 0;
        for (var i = 0; i < m.Indices.Count; i += 3)
        {
            var (a, b, c) = (m.Indices[i], m.Indices[i + 1], m.Indices[i + 2]);
            // The cross product points to the side from which a, b, c run counter-clockwise:
            // (0,0,0), (1,0,0), (0,1,0) gives (0,0,1).
            var face = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
            // A collapsed triangle has no direction to compare, so it is counted instead. The
            // bound on the squared length corresponds to an area below 0.0000005.
            if (face.LengthSquared() < 1e-12f)
            {
                degenerate++;
                continue;
            }

            // The sum need not be normalised, as only the sign of the dot product is used.
            var normal = m.Normals[a] + m.Normals[b] + m.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{shape}: triangle {i / 3} faces away from its normals");
        }

        // Only the sphere's poles collapse triangles.
        Assert.True(degenerate <= (shape == "sphere" ? 64 : 0), $"{shape}: {degenerate} degenerate triangles");
    }

    [Theory]
    [InlineData("box", 1f, 1f)]
    [InlineData("cylinder", 1f, 1f)]
    [InlineData("sphere", 1f, 1f)]
    [InlineData("quad", 1f, 1f)]
    [InlineData("ring", 1f, 1f)]
    public void Shapes_are_unit_sized(string shape, float width, float height)
    {
        var m = Build(shape);
        // Starting from the opposite extremes lets the first vertex replace both bounds. Only x
        // and y are checked afterwards, since the quad and the ring are flat in z.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in m.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        Assert.Equal(width, max.X - min.X, 3);
        Assert.Equal(height, max.Y - min.Y, 3);
        Assert.Equal(0f, (max.X + min.X) / 2f, 3);
        Assert.Equal(0f, (max.Y + min.Y) / 2f, 3);
    }

    /// <summary>
    /// With back faces culled, a flat shape with a single side would vanish when seen from behind.
    /// </summary>
    [Fact]
    public void Flat_shapes_have_a_face_on_each_side()
    {
        foreach (var m in new[] { MeshBuilder.Quad(), MeshBuilder.Ring(0.7f) })
        {
            Assert.Contains(m.Normals, n => n == Vector3.UnitZ);
            Assert.Contains(m.Normals, n => n == -Vector3.UnitZ);
        }
    }

    [Fact]
    public void Quad_texture_is_upright_and_unmirrored_on_the_side_facing_the_match_camera()
    {
        // The game's quad faces −z, i.e. raylib's +z: its front-face vertices carry the upright mapping.
        var m = MeshBuilder.Quad();
        for (var i = 0; i < m.Positions.Count; i++)
        {
            if (m.Normals[i] != Vector3.UnitZ)
            {
                continue;
            }

            // The corner (-0.5, 0.5) maps to (0, 0), the image's top left: U grows with x, V grows
            // as y falls.
            var p = m.Positions[i];
            Assert.Equal(p.X + 0.5f, m.TexCoords[i].X, 4);
            Assert.Equal(0.5f - p.Y, m.TexCoords[i].Y, 4);
        }
    }

    /// <summary>
    /// The tighter side sets the scale and fractions are cut: a 1000 by 1000 window gives a height
    /// of 1000 * 720 / 1280 = 562.5, so 562, and the 438 spare rows put the box at y 219. At 2000
    /// by 720 the height limits instead, leaving 360 columns on each side.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1000, 1000, 0, 219, 1000, 562)]
    [InlineData(2000, 720, 360, 0, 1280, 720)]
    [InlineData(640, 400, 0, 20, 640, 360)]
    public void Letterbox_fits_the_view_centred_with_bars_on_the_spare_sides(int w, int h, int x, int y, int bw, int bh)
    {
        var box = Letterbox.Fit(w, h, 1280, 720);
        Assert.Equal((x, y, bw, bh), (box.X, box.Y, box.Width, box.Height));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 1000)]
    [InlineData(2560, 900)]
    public void Window_pixels_map_to_view_pixels_through_the_letterbox(int w, int h)
    {
        var box = Letterbox.Fit(w, h, 1280, 720);
        Assert.Equal(new Vector2(640, 360), box.WindowToView(new Vector2(w / 2f, h / 2f)));
        // Whole-pixel boxes are a hair off 16:9; the edges may be off by under a pixel.
        var corner = box.WindowToView(new Vector2(box.X, box.Y));
        Assert.True(corner.Length() < 1f, $"{corner}");
        var far = box.WindowToView(new Vector2(box.X + box.Width, box.Y + box.Height));
        Assert.True(Vector2.Distance(far, new Vector2(1280, 720)) < 2f, $"{far}");
        // A fractional point shows that the round trip does not snap to whole pixels.
        var p = new Vector2(321.5f, 99.25f);
        Assert.True(Vector2.Distance(p, box.WindowToView(box.ViewToWindow(p))) < 1e-3f);
    }

    [Fact]
    public void Texture_translucency_is_any_pixel_below_full_alpha()
    {
        var t = new Texture("t", 2, 2);
        t.Fill(Color.White);
        Assert.False(TextureCache.HasTranslucency(t.Pixels));
        // One pixel of four, a single step below the full alpha of 255, must be enough.
        t.SetPixel(1, 1, new Color(0, 0, 0, 254));
        Assert.True(TextureCache.HasTranslucency(t.Pixels));
    }

    /// <summary>
    /// An unknown name throws, so a misspelt row fails instead of testing the wrong shape.
    /// </summary>
    private static MeshBuilder Build(string shape) => shape switch
    {
        "box" => MeshBuilder.Box(),
        "cylinder" => MeshBuilder.Cylinder(),
        "sphere" => MeshBuilder.Sphere(),
        "quad" => MeshBuilder.Quad(),
        "ring" => MeshBuilder.Ring(0.8f),
        "ring0" => MeshBuilder.Ring(0f),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };
}
