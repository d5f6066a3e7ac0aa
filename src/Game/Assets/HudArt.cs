using FlickFootball.Platform.Rendering;
using static FlickFootball.Game.Assets.Shapes;

namespace FlickFootball.Game.Assets;

/// <summary>Textures for the aiming helpers, the net, the buttons and panels, and the captions.</summary>
internal static class HudArt
{
    private static readonly Color Ink = new(30, 20, 12);

    /// <summary>A soft ring of light; the piece covers its middle, so only the rim shows.</summary>
    public static Picture SelectionRing() => Picture.Unit("selection-ring", 256, c =>
    {
        const float radius = 0.78f;
        c.Wash((x, y) =>
        {
            var d = MathF.Abs(MathF.Sqrt(x * x + y * y) - radius);
            return 0.75f * MathF.Exp(-(d * d) / (2f * 0.055f * 0.055f));
        }, new Color(255, 236, 150));
        c.Paint(Ring(0, 0, radius, 0.028f), new Color(255, 252, 235));
    });

    /// <summary>
    /// The flick arrow: from the centre to the left edge, head at the left. The game turns it so
    /// that the art's −x points where the piece will go, so the right half stays empty.
    /// </summary>
    public static Picture PowerArrow() => Picture.Unit("power-arrow", 256, c =>
    {
        var arrow = Polygon(
            new(-0.95f, 0f), new(-0.48f, -0.42f), new(-0.48f, -0.17f), new(-0.07f, -0.17f),
            new(-0.07f, 0.17f), new(-0.48f, 0.17f), new(-0.48f, 0.42f));
        var outline = new Color(150, 52, 8, 225);
        c.Paint(Grow(arrow, 0.045f), outline);
        c.Paint(arrow, (x, _) =>
        {
            // Hotter toward the head, so the eye reads the direction at a glance.
            var t = Math.Clamp((x + 0.95f) / 0.9f, 0f, 1f);
            return Color.Lerp(new Color(255, 226, 70, 225), new Color(255, 118, 24, 205), t);
        });
        c.Paint(Intersect(Grow(arrow, -0.07f), (_, y) => y + 0.02f), new Color(255, 255, 220, 70));
    });

    /// <summary>A thin ring at the rim: the reach of the drag.</summary>
    public static Picture PowerRing() => Picture.Unit("power-ring", 256, c =>
    {
        c.Wash((x, y) =>
        {
            var r = MathF.Sqrt(x * x + y * y);
            return r > 0.96f ? 0f : 0.18f * MathF.Pow(r / 0.96f, 6f);
        }, new Color(255, 255, 255));
        c.Paint(Ring(0, 0, 0.955f, 0.02f), new Color(255, 255, 255, 215));
    });

    /// <summary>An arrow head pointing to +x; the game mirrors it on both axes, turning it half round.</summary>
    public static Picture AimArrowHead() => Picture.Unit("aim-arrow", 128, c =>
    {
        var head = Polygon(new(0.82f, 0f), new(-0.62f, -0.72f), new(-0.26f, 0f), new(-0.62f, 0.72f));
        c.Paint(Grow(head, 0.07f), new Color(110, 24, 8, 230));
        c.Paint(head, (_, y) => Color.Lerp(new Color(255, 140, 70, 240), new Color(230, 50, 20, 240), (y + 0.7f) / 1.4f));
    });

    /// <summary>A diamond mesh of cord with empty holes; it repeats seamlessly when tiled.</summary>
    public static Picture GoalNet()
    {
        const int size = 128;
        const float period = 16f;
        return Picture.InPixels("goal-net", size, size, c =>
        {
            float Cord(float u)
            {
                var m = u - period * MathF.Floor(u / period);
                return MathF.Min(m, period - m) / MathF.Sqrt(2f);
            }

            Shape mesh = (x, y) => MathF.Min(Cord(x + y), Cord(x - y)) - 1.1f;
            c.Paint(Grow(mesh, 0.6f), new Color(60, 60, 60, 90));
            c.Paint(mesh, new Color(242, 242, 236, 235));
        });
    }

    public static Picture Button() => Plate("button", 256, 96, 26f, 4f,
        new Color(84, 156, 246), new Color(22, 72, 178), new Color(190, 222, 255), gloss: true);

    public static Picture Panel() => Plate("panel", 512, 384, 30f, 5f,
        new Color(30, 44, 76, 238), new Color(12, 18, 38, 238), new Color(96, 128, 186), gloss: false);

    public static Picture GoalBanner() => Picture.InPixels("goal-banner", 512, 128, c =>
    {
        PaintPlate(c, 40f, 6f, new Color(255, 214, 60), new Color(236, 120, 20), new Color(120, 44, 8), gloss: true);
        // Sun-burst stripes behind the word, kept faint so the caption stays the loudest thing.
        var plate = RoundBox(256, 64, 250, 58, 38);
        c.Paint(Intersect(plate, (x, y) =>
        {
            var a = MathF.Atan2(y - 64f, (x - 256f) * 0.5f);
            return (MathF.Abs(MathF.Sin(a * 8f)) - 0.5f) * 20f;
        }), new Color(255, 255, 255, 34));
        Caption(c, "GOAL!", 256, 62, 440, 80, 10, Color.White, new Color(255, 236, 170), new Color(110, 30, 0));
    });

    /// <summary>The result captions, in the order the results list them.</summary>
    public static Picture[] ResultPictures()
    {
        (string Text, Color Top, Color Bottom)[] results =
        [
            ("YOU WIN!", new Color(70, 196, 90), new Color(20, 112, 44)),
            ("CPU WINS", new Color(230, 70, 60), new Color(140, 20, 24)),
            ("PLAYER 1 WINS", new Color(70, 140, 240), new Color(20, 60, 160)),
            ("PLAYER 2 WINS", new Color(250, 150, 50), new Color(190, 70, 10)),
            ("DRAW", new Color(150, 160, 176), new Color(72, 80, 98)),
        ];
        var pictures = new Picture[results.Length];
        for (var i = 0; i < results.Length; i++)
        {
            var (text, top, bottom) = results[i];
            pictures[i] = Picture.InPixels($"result-{i}", 512, 128, c =>
            {
                PaintPlate(c, 34f, 6f, top, bottom, Color.Lerp(bottom, Color.Black, 0.55f), gloss: true);
                Caption(c, text, 256, 64, 452, 80, 9, Color.White, new Color(230, 236, 245), Color.Lerp(bottom, Color.Black, 0.7f));
            });
        }

        return pictures;
    }

    /// <summary>
    /// A shape measured once at every pixel centre of a pixel canvas inside a box, read back by the
    /// pixel a point falls in; outside the box it is <paramref name="far"/>. Whole-pixel offsets stay exact.
    /// </summary>
    private static Shape Sampled(Canvas c, Shape shape, float x0, float y0, float x1, float y1, float far)
    {
        var left = Math.Max(0, (int)MathF.Floor(x0));
        var top = Math.Max(0, (int)MathF.Floor(y0));
        var w = Math.Min(c.Width - 1, (int)MathF.Ceiling(x1)) - left + 1;
        var h = Math.Min(c.Height - 1, (int)MathF.Ceiling(y1)) - top + 1;
        var field = new float[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                field[y * w + x] = shape(left + x + 0.5f, top + y + 0.5f);
            }
        }

        return (x, y) =>
        {
            var px = (int)MathF.Floor(x) - left;
            var py = (int)MathF.Floor(y) - top;
            return px >= 0 && py >= 0 && px < w && py < h ? field[py * w + px] : far;
        };
    }

    internal static Picture Plate(string name, int w, int h, float radius, float border, Color top, Color bottom, Color rim, bool gloss) =>
        Picture.InPixels(name, w, h, c => PaintPlate(c, radius, border, top, bottom, rim, gloss));

    /// <summary>A rounded rectangle as large as the pixel canvas, with a rim and a soft top-to-bottom gradient, inset a pixel so its edge antialiases.</summary>
    private static void PaintPlate(Canvas c, float radius, float border, Color top, Color bottom, Color rim, bool gloss)
    {
        var (w, h) = (c.Width, c.Height);
        var outer = RoundBox(w / 2f, h / 2f, w / 2f - 1.5f, h / 2f - 1.5f, radius);
        var inner = Grow(outer, -border);
        c.Paint(outer, rim);
        c.Paint(inner, (_, y) => Color.Lerp(top, bottom, GradientAt(y, border, h - border)));
        if (gloss)
        {
            c.Paint(Intersect(Grow(inner, -2f), (_, y) => y - h * 0.45f), (_, y) =>
                new Color(255, 255, 255, (byte)(70f * (1f - GradientAt(y, border, h * 0.45f)))));
        }
    }

    private static float GradientAt(float y, float from, float to)
    {
        var t = Math.Clamp((y - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>
    /// Centred pixel text at the largest whole scale (up to <paramref name="maxScale"/>) that fits the box,
    /// with a dark outline and a drop shadow.
    /// </summary>
    internal static void Caption(Canvas c, string text, float cx, float cy, float maxWidth, float maxHeight, int maxScale, Color top, Color bottom, Color outline)
    {
        var width = PixelFont.Measure(text);
        var scale = Math.Max(1, Math.Min(maxScale, (int)Math.Min(maxWidth / width, maxHeight / PixelFont.GlyphHeight)));
        var thickness = MathF.Max(2f, scale * 0.6f);
        var left = MathF.Round(cx - width * scale / 2f);
        var topY = MathF.Round(cy - PixelFont.GlyphHeight * scale / 2f);
        var reach = thickness + 4f;
        var shadow = MathF.Round(MathF.Max(2f, scale * 0.4f));
        var (x0, y0) = (left - reach, topY - reach);
        var (x1, y1) = (left + width * scale + reach + shadow, topY + PixelFont.GlyphHeight * scale + reach + shadow);

        // The glyph field is costly and all three layers read it, so it is measured once per pixel.
        var shape = Sampled(c, PixelFont.Text(text, left, topY, scale, reach), x0, y0, x1, y1, reach + 1f);
        c.Paint(Offset(Grow(shape, thickness), shadow, shadow), (_, _) => Ink.WithAlpha(110), x0, y0, x1, y1);
        c.Paint(Grow(shape, thickness), (_, _) => outline, x0, y0, x1, y1);
        c.Paint(shape, (_, y) => Color.Lerp(top, bottom, GradientAt(y, topY, topY + PixelFont.GlyphHeight * scale)), x0, y0, x1, y1);
    }
}
