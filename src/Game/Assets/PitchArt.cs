using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Assets;

/// <summary>
/// Pitch textures spanning exactly the playing area (x −16.3…16.3, y −10.3…8.3; image top at y 8.3):
/// mown stripes across x in two shades of a green, a little grain, and the white markings.
/// </summary>
internal static class PitchArt
{
    public const int Width = 1024;
    public const int Height = 584;
    public const float MinX = -16.3f;
    public const float MaxX = 16.3f;
    public const float MinY = -10.3f;
    public const float MaxY = 8.3f;
    public const float LineWidth = 0.12f;

    private const float CentreY = (MinY + MaxY) / 2f;
    private const float HalfLine = LineWidth / 2f;

    private static readonly Color Chalk = new(246, 250, 242);

    /// <summary>Light shade, dark shade, number of stripes.</summary>
    private static readonly (Color Light, Color Dark, int Stripes)[] Styles =
    [
        (new Color(92, 172, 72), new Color(72, 148, 58), 16),
        (new Color(52, 132, 66), new Color(38, 112, 54), 12),
        (new Color(128, 180, 66), new Color(104, 158, 52), 20),
    ];

    public static int Count => Styles.Length;

    public static float PixelWidth => (MaxX - MinX) / Width;

    public static float PixelHeight => (MaxY - MinY) / Height;

    public static float WorldX(int px) => MinX + (px + 0.5f) * PixelWidth;

    public static float WorldY(int py) => MaxY - (py + 0.5f) * PixelHeight;

    /// <summary>The markings' coverage per pixel; the same for every pitch, so it is worked out once.</summary>
    public static float[] Markings()
    {
        // Each mark is measured only inside its own bounds: the lines are thin, the pitch is large.
        var distance = new float[Width * Height];
        Array.Fill(distance, float.MaxValue);
        var margin = 2f * MathF.Max(PixelWidth, PixelHeight);
        foreach (var mark in Marks())
        {
            var x0 = Math.Max(0, (int)MathF.Floor((mark.MinX - margin - MinX) / PixelWidth));
            var x1 = Math.Min(Width - 1, (int)MathF.Ceiling((mark.MaxX + margin - MinX) / PixelWidth));
            var y0 = Math.Max(0, (int)MathF.Floor((MaxY - mark.MaxY - margin) / PixelHeight));
            var y1 = Math.Min(Height - 1, (int)MathF.Ceiling((MaxY - mark.MinY + margin) / PixelHeight));
            for (var y = y0; y <= y1; y++)
            {
                var wy = WorldY(y);
                for (var x = x0; x <= x1; x++)
                {
                    var i = y * Width + x;
                    distance[i] = MathF.Min(distance[i], mark.Shape(WorldX(x), wy));
                }
            }
        }

        var px = MathF.Max(PixelWidth, PixelHeight);
        var cover = new float[distance.Length];
        for (var i = 0; i < cover.Length; i++)
        {
            cover[i] = Canvas.Coverage(distance[i] / px);
        }

        return cover;
    }

    /// <summary>Pitch <paramref name="style"/>; <paramref name="markings"/> is asked for only when it is painted.</summary>
    public static Picture Draw(int style, Func<float[]> markings, int seed)
    {
        var name = $"pitch-{style}";
        return new Picture(name, Width, Height, () => Paint(name, style, markings(), seed));
    }

    private static Texture Paint(string name, int style, float[] markings, int seed)
    {
        var (light, dark, stripes) = Styles[style];
        var texture = new Texture(name, Width, Height);
        var stripeWidth = (MaxX - MinX) / stripes;
        var patches = new ValueNoise(seed * 31 + style);
        var grain = new ValueNoise(seed * 17 + style + 1000);
        var pixels = texture.Pixels;
        for (var y = 0; y < Height; y++)
        {
            var wy = WorldY(y);
            for (var x = 0; x < Width; x++)
            {
                var wx = WorldX(x);

                // Blend across a stripe edge over a few pixels: mown grass has no razor line.
                var s = (wx - MinX) / stripeWidth;
                var edge = s - MathF.Round(s);
                var toEdge = MathF.Abs(edge) * stripeWidth / (PixelWidth * 3f);
                var index = (int)MathF.Floor(s);
                var mine = index % 2 == 0 ? 1f : 0f;
                var lightness = toEdge >= 0.5f ? mine : 0.5f + (mine - 0.5f) * toEdge * 2f;

                var shade = 1f + 0.05f * patches.At(wx * 0.35f, wy * 0.35f) + 0.035f * grain.Hash(x, y);
                var r = Lerp(dark.R, light.R, lightness) * shade;
                var g = Lerp(dark.G, light.G, lightness) * shade;
                var b = Lerp(dark.B, light.B, lightness) * shade;

                var m = markings[y * Width + x] * 0.94f;
                var i = (y * Width + x) * 4;
                pixels[i] = ToByte(r + (Chalk.R - r) * m);
                pixels[i + 1] = ToByte(g + (Chalk.G - g) * m);
                pixels[i + 2] = ToByte(b + (Chalk.B - b) * m);
                pixels[i + 3] = 255;
            }
        }

        return texture;
    }

    /// <summary>
    /// Every marking as a distance field in world units with its bounds. The boundary lines sit just
    /// inside the edge so their full width shows and their outer side marks the boundary.
    /// </summary>
    private static List<Mark> Marks()
    {
        const float left = MinX + HalfLine;
        const float right = MaxX - HalfLine;
        const float bottom = MinY + HalfLine;
        const float top = MaxY - HalfLine;
        var marks = new List<Mark>
        {
            Line(left, top, right, top),
            Line(left, bottom, right, bottom),
            Line(left, bottom, left, top),
            Line(right, bottom, right, top),
            Line(0f, bottom, 0f, top),
            Round(Shapes.Ring(0f, CentreY, 2.8f, HalfLine), 0f, CentreY, 2.8f + HalfLine),
            Round(Shapes.Circle(0f, CentreY, 0.2f), 0f, CentreY, 0.2f),
        };

        foreach (var side in new[] { -1f, 1f })
        {
            var goalLine = side * right;
            var front = side * (MaxX - 4.5f);
            marks.AddRange(ThreeSides(goalLine, front, CentreY - 6f, CentreY + 6f));
            marks.AddRange(ThreeSides(goalLine, side * (MaxX - 1.6f), CentreY - 4.7f, CentreY + 4.7f));
            var spotX = side * (MaxX - 3.2f);
            marks.Add(Round(Shapes.Circle(spotX, CentreY, 0.16f), spotX, CentreY, 0.16f));

            // The arc outside the penalty area, clipped at the area's front line (which hides the cut).
            var arc = Shapes.Ring(spotX, CentreY, 2.3f, HalfLine);
            marks.Add(Round((x, y) => (x - front) * side < 0f ? arc(x, y) : float.MaxValue, spotX, CentreY, 2.3f + HalfLine));

            foreach (var cornerY in new[] { bottom, top })
            {
                var corner = Shapes.Ring(goalLine, cornerY, 0.6f, HalfLine);
                var inward = cornerY > CentreY ? -1f : 1f;
                marks.Add(Round(
                    (x, y) => (x - goalLine) * -side >= 0f && (y - cornerY) * inward >= 0f ? corner(x, y) : float.MaxValue,
                    goalLine, cornerY, 0.6f + HalfLine));
            }
        }

        return marks;
    }

    private static Mark Line(float x0, float y0, float x1, float y1) => new(
        Shapes.Segment(x0, y0, x1, y1, HalfLine),
        MathF.Min(x0, x1) - HalfLine, MathF.Min(y0, y1) - HalfLine, MathF.Max(x0, x1) + HalfLine, MathF.Max(y0, y1) + HalfLine);

    private static Mark Round(Shape shape, float cx, float cy, float r) => new(shape, cx - r, cy - r, cx + r, cy + r);

    /// <summary>Three sides of a box drawn from the goal line out to <paramref name="front"/>.</summary>
    private static Mark[] ThreeSides(float goalLine, float front, float y0, float y1) =>
    [
        Line(goalLine, y0, front, y0),
        Line(goalLine, y1, front, y1),
        Line(front, y0, front, y1),
    ];

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v), 0f, 255f);

    private readonly record struct Mark(Shape Shape, float MinX, float MinY, float MaxX, float MaxY);
}
