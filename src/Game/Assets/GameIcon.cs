using FlickFootball.Platform.Rendering;
using static FlickFootball.Game.Assets.Shapes;

namespace FlickFootball.Game.Assets;

/// <summary>
/// The game's icon: a ball on the centre spot of a striped pitch, in a rounded square, for the
/// window and for the desktop launchers. It reads at 16 pixels as a white ball on green.
/// </summary>
public static class GameIcon
{
    /// <summary>The icon at <paramref name="size"/> by <paramref name="size"/> pixels, transparent round the corners.</summary>
    public static Texture Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var c = Canvas.Unit(size);
        var plate = RoundBox(0, 0, 0.92f, 0.92f, 0.27f);
        var dark = new Color(28, 110, 48);
        var light = new Color(44, 140, 62);
        c.Paint(RoundBox(0, 0, 0.97f, 0.97f, 0.3f), new Color(10, 60, 24));
        // Mown stripes across the pitch, as on the match's pitch.
        c.Paint(plate, (x, _) => (int)MathF.Floor((x + 1f) * 3f) % 2 == 0 ? dark : light);
        c.Paint(Intersect(Ring(0, 0, 0.62f, 0.035f), plate), new Color(230, 245, 230));
        c.Paint(Intersect(Box(0, 0, 0.035f, 1f), plate), new Color(230, 245, 230));

        c.Paint(Circle(0, 0, 0.46f), new Color(20, 24, 30));
        c.Paint(Circle(0, 0, 0.42f), new Color(250, 250, 248));
        var patch = Polygon(new(0f, -0.16f), new(0.15f, -0.05f), new(0.095f, 0.13f), new(-0.095f, 0.13f), new(-0.15f, -0.05f));
        c.Paint(patch, new Color(28, 28, 28));
        for (var i = 0; i < 5; i++)
        {
            var a = (i * 72f - 90f) * MathF.PI / 180f;
            var (dx, dy) = (MathF.Cos(a) * 0.37f, MathF.Sin(a) * 0.37f);
            c.Paint(Intersect(Offset(Circle(0, 0, 0.115f), dx, dy), Circle(0, 0, 0.42f)), new Color(28, 28, 28));
        }

        return c.ToTexture("icon");
    }
}
