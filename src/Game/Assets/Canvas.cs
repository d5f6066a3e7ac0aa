using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Assets;

/// <summary>Signed distance to a shape's edge in canvas units: negative inside, positive outside.</summary>
internal delegate float Shape(float x, float y);

/// <summary>A colour chosen per point, for gradients.</summary>
internal delegate Color Brush(float x, float y);

/// <summary>Opacity in [0, 1] per point, for soft light that has no edge (glows).</summary>
internal delegate float Opacity(float x, float y);

/// <summary>
/// A float RGBA drawing surface (premultiplied alpha) that paints shapes given as distance fields.
/// Coverage comes from the distance at the pixel centre, which antialiases every edge at the cost of
/// one evaluation per pixel. Canvas units map to pixels by an offset and a scale; y grows downward.
/// </summary>
internal sealed class Canvas
{
    private readonly float[] _rgba;

    public Canvas(int width, int height, float left, float top, float unitsPerPixel)
    {
        Width = width;
        Height = height;
        Left = left;
        Top = top;
        UnitsPerPixel = unitsPerPixel;
        _rgba = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public float Left { get; }

    public float Top { get; }

    public float UnitsPerPixel { get; }

    /// <summary>A canvas whose units are pixels, origin at the top-left corner.</summary>
    public static Canvas InPixels(int width, int height) => new(width, height, 0f, 0f, 1f);

    /// <summary>A square canvas spanning [-1, 1] on both axes.</summary>
    public static Canvas Unit(int size) => new(size, size, -1f, -1f, 2f / size);

    public float X(int px) => Left + (px + 0.5f) * UnitsPerPixel;

    public float Y(int py) => Top + (py + 0.5f) * UnitsPerPixel;

    public void Fill(Color c)
    {
        for (var py = 0; py < Height; py++)
        {
            for (var px = 0; px < Width; px++)
            {
                Blend(px, py, c, 1f);
            }
        }
    }

    public void Paint(Shape shape, Color c) => Paint(shape, c, null);

    public void Paint(Shape shape, Brush brush) => Paint(shape, default, brush);

    /// <summary>Paints only inside a box (canvas units), for shapes known to lie within it.</summary>
    public void Paint(Shape shape, Brush brush, float x0, float y0, float x1, float y1) =>
        Paint(shape, default, brush, x0, y0, x1, y1);

    private void Paint(Shape shape, Color solid, Brush? brush,
        float x0 = float.NegativeInfinity, float y0 = float.NegativeInfinity,
        float x1 = float.PositiveInfinity, float y1 = float.PositiveInfinity)
    {
        var inv = 1f / UnitsPerPixel;
        var px0 = Math.Max(0, (int)MathF.Floor(Math.Max(-1e6f, (x0 - Left) * inv)));
        var px1 = Math.Min(Width - 1, (int)MathF.Ceiling(Math.Min(1e6f, (x1 - Left) * inv)));
        var py0 = Math.Max(0, (int)MathF.Floor(Math.Max(-1e6f, (y0 - Top) * inv)));
        var py1 = Math.Min(Height - 1, (int)MathF.Ceiling(Math.Min(1e6f, (y1 - Top) * inv)));
        for (var py = py0; py <= py1; py++)
        {
            var y = Y(py);
            for (var px = px0; px <= px1; px++)
            {
                var x = X(px);
                var cover = Coverage(shape(x, y) * inv);
                if (cover > 0f)
                {
                    Blend(px, py, brush is null ? solid : brush(x, y), cover);
                }
            }
        }
    }

    public void Wash(Opacity opacity, Color c)
    {
        for (var py = 0; py < Height; py++)
        {
            var y = Y(py);
            for (var px = 0; px < Width; px++)
            {
                var a = opacity(X(px), y);
                if (a > 0f)
                {
                    Blend(px, py, c, MathF.Min(a, 1f));
                }
            }
        }
    }

    /// <summary>Composites a colour over one pixel with a coverage in [0, 1].</summary>
    public void Blend(int px, int py, Color c, float cover)
    {
        var i = (py * Width + px) * 4;
        const float unit = 1f / 255f;
        var a = c.A * unit * cover;
        var keep = 1f - a;
        var k = a * unit;
        _rgba[i] = c.R * k + _rgba[i] * keep;
        _rgba[i + 1] = c.G * k + _rgba[i + 1] * keep;
        _rgba[i + 2] = c.B * k + _rgba[i + 2] * keep;
        _rgba[i + 3] = a + _rgba[i + 3] * keep;
    }

    public Texture ToTexture(string name)
    {
        var texture = new Texture(name, Width, Height);
        var dst = texture.Pixels;
        for (var i = 0; i < _rgba.Length; i += 4)
        {
            var a = _rgba[i + 3];
            if (a <= 0f)
            {
                continue;
            }

            // Straight alpha out; fully transparent pixels stay black so filtering does not bleed colour.
            var inv = 1f / a;
            dst[i] = ToByte(_rgba[i] * inv);
            dst[i + 1] = ToByte(_rgba[i + 1] * inv);
            dst[i + 2] = ToByte(_rgba[i + 2] * inv);
            dst[i + 3] = ToByte(a);
        }

        return texture;
    }

    /// <summary>Pixel coverage from a distance measured in pixels: a one-pixel ramp centred on the edge.</summary>
    public static float Coverage(float distanceInPixels) =>
        distanceInPixels <= -0.5f ? 1f : distanceInPixels >= 0.5f ? 0f : 0.5f - distanceInPixels;

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
