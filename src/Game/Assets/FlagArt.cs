/*
 * Paints the team flags from code, one small routine per team. Names and Designs are parallel
 * tables: Draw takes a team number and pairs the name at that index with the routine there, and
 * GameAssets asks for indices 0 to Count - 1. Designs work in coordinates from -1 to 1 with y
 * growing downward, and each layer covers those painted before it, so the order of calls is part
 * of the design. The routines touch only their own canvas and read-only colours, which lets
 * several be painted at once on different threads.
 */
using FlickFootball.Platform.Rendering;
using static FlickFootball.Game.Assets.Shapes;

namespace FlickFootball.Game.Assets;

/// <summary>
/// The 32 team flags and their names. A flag is seen on the round top of a piece, so every design
/// fills the square and keeps its emblem near the centre, where the disc does not crop it.
/// </summary>
internal static class FlagArt
{
    /// <summary>
    /// Width and height in pixels. The designs are written in coordinates from -1 to 1, so none of
    /// their numbers depend on this.
    /// </summary>
    public const int Size = 128;

    private static readonly Color Red = new(200, 16, 46);
    private static readonly Color White = new(248, 248, 244);
    private static readonly Color Navy = new(18, 40, 104);
    private static readonly Color Blue = new(0, 84, 180);
    private static readonly Color Sky = new(96, 166, 224);
    private static readonly Color Green = new(0, 132, 74);
    private static readonly Color Forest = new(0, 92, 52);
    private static readonly Color Yellow = new(255, 210, 0);
    private static readonly Color Gold = new(236, 168, 24);
    private static readonly Color Orange = new(246, 122, 22);
    private static readonly Color Black = new(26, 26, 30);
    private static readonly Color Maroon = new(122, 22, 44);
    private static readonly Color Purple = new(98, 42, 142);

    /// <summary>Team names, indexed like the flags.</summary>
    public static readonly string[] Names =
    [
        "Aldovia", "Brenmark", "Castellan", "Dunmore", "Elvaria", "Fennland", "Galvania", "Halvard",
        "Iskaria", "Jorvania", "Kestria", "Lunaria", "Marovia", "Norvessa", "Orlenia", "Porvalia",
        "Quenland", "Rovenia", "Sarvona", "Tarvik", "Ulmaria", "Valdessa", "Westmere", "Xandria",
        "Ysmeria", "Zelmora", "Avendra", "Belmora", "Corvinia", "Delvaro", "Emberland", "Frostvik",
    ];

    /// <summary>
    /// The position is the team number, so moving an entry gives its flag to another team unless
    /// Names moves with it. Shapes meant to touch the border run to 1.1 or beyond, which keeps
    /// their outer edges out of the picture.
    /// </summary>
    private static readonly Action<Canvas>[] Designs =
    [
        c => HorizontalStripes(c, Red, White, Navy),
        c => VerticalStripes(c, Green, White, Orange),
        c => NordicCross(c, Sky, White, null),
        c =>
        {
            c.Fill(Red);
            c.Paint(Union(Box(0, 0, 0.56f, 0.18f), Box(0, 0, 0.18f, 0.56f)), White);
        },
        c =>
        {
            c.Fill(White);
            c.Paint(Circle(0, 0, 0.5f), Red);
        },
        c =>
        {
            c.Fill(Red);
            c.Paint(Star(0, 0.04f, 0.62f, 0.25f), Yellow);
        },
        c =>
        {
            HorizontalStripes(c, White, Red);
            c.Paint(Polygon(new(-1.1f, -1.1f), new(0.1f, 0f), new(-1.1f, 1.1f)), Blue);
        },
        c =>
        {
            // Diagonal band from the lower hoist corner to the upper fly corner, edged in yellow.
            c.Fill(Green);
            // The edge of this half lies on the same diagonal as the two bands below, which cover
            // the seam.
            c.Paint(HalfPlane(-1, 1, 1, -1), Blue);
            // A shape is a function that is negative inside. |x + y| / √2 is the distance from the
            // diagonal, so this band reaches 0.32 to each side; the black one reaches 0.22 and
            // leaves 0.1 of yellow along both edges.
            c.Paint((x, y) => MathF.Abs(x + y) / MathF.Sqrt(2f) - 0.32f, Yellow);
            c.Paint((x, y) => MathF.Abs(x + y) / MathF.Sqrt(2f) - 0.22f, Black);
        },
        c =>
        {
            c.Fill(Gold);
            var outer = Polygon(new(-1.1f, -1.15f), new(0.4f, 0f), new(-1.1f, 1.15f));
            c.Paint(outer, Black);
            // The same triangle moved 0.5 toward the hoist: its tip goes from x 0.4 to -0.1, and
            // what stays uncovered of the black one shows as a chevron.
            c.Paint(Offset(outer, -0.5f, 0f), Red);
        },
        c => HorizontalStripes(c, Blue, Yellow),
        c =>
        {
            VerticalStripes(c, Forest, Red);
            c.Paint(Circle(0, 0, 0.36f), Gold);
        },
        c => NordicCross(c, Red, White, Navy),
        c =>
        {
            c.Fill(Blue);
            c.Paint(Saltire(0.17f), White);
        },
        c =>
        {
            c.Fill(Yellow);
            c.Paint(Saltire(0.2f), Red);
        },
        c =>
        {
            HorizontalStripes(c, Orange, White, Green);
            c.Paint(Ring(0, 0, 0.22f, 0.035f), Navy);
            c.Paint(Circle(0, 0, 0.06f), Navy);
            for (var i = 0; i < 12; i++)
            {
                // Twelve spokes 30 degrees apart, each ending on the ring's radius of 0.22; i = 3
                // gives the one pointing straight down. The wheel stays inside the middle stripe,
                // which spans y -1/3 to 1/3.
                var a = i * MathF.PI / 6f;
                c.Paint(Segment(0, 0, 0.22f * MathF.Cos(a), 0.22f * MathF.Sin(a), 0.015f), Navy);
            }
        },
        c =>
        {
            HorizontalStripes(c, Blue, White, Blue, White, Blue, White, Blue);
            // Leaves a white rim 0.06 wide round the blue disc, which would otherwise run into the
            // blue stripes.
            c.Paint(Circle(0, 0, 0.42f), White);
            c.Paint(Circle(0, 0, 0.36f), Blue);
            c.Paint(Star(0, 0.02f, 0.3f, 0.12f), White);
        },
        c =>
        {
            c.Fill(Green);
            // The cut-out circle is smaller and set to the right. At the left the crescent is 0.27
            // thick (x -0.68 to -0.41); at the right the cut-out reaches past the disc (0.53
            // against 0.44), which opens the crescent toward the star.
            c.Paint(Subtract(Circle(-0.12f, 0, 0.56f), Circle(0.06f, -0.02f, 0.47f)), White);
            c.Paint(Star(0.3f, 0, 0.22f, 0.09f, 5, -18f), White);
        },
        c =>
        {
            // Naming white twice makes the middle band double width, from x -0.5 to 0.5.
            VerticalStripes(c, Red, White, White, Red);
            c.Paint(Polygon(new(0, -0.4f), new(0.3f, 0), new(0, 0.4f), new(-0.3f, 0)), Red);
        },
        c =>
        {
            c.Fill(Green);
            c.Paint(Polygon(new(0, -0.86f), new(0.9f, 0), new(0, 0.86f), new(-0.9f, 0)), Yellow);
            c.Paint(Circle(0, 0, 0.4f), Navy);
            c.Paint(Segment(-0.38f, 0.06f, 0.38f, -0.06f, 0.05f), White);
        },
        c => HorizontalStripes(c, Black, Red, Gold),
        c =>
        {
            c.Fill(White);
            // Rect takes two opposite corners, unlike Box, which takes a centre and half sizes.
            c.Paint(Rect(-1.1f, -1.1f, 0, 0), Red);
            c.Paint(Rect(0, 0, 1.1f, 1.1f), Red);
        },
        c =>
        {
            HorizontalStripes(c, Black, White, Green);
            c.Paint(Polygon(new(-1.1f, -1.1f), new(0.05f, 0f), new(-1.1f, 1.1f)), Red);
            c.Paint(Star(-0.55f, 0.03f, 0.28f, 0.11f), White);
        },
        c =>
        {
            c.Fill(Sky);
            c.Paint(Circle(0, 0, 0.72f), Navy);
            c.Paint(Circle(0, 0, 0.48f), White);
            c.Paint(Circle(0, 0, 0.25f), Red);
        },
        c =>
        {
            c.Fill(White);
            c.Paint(Rect(-1.1f, -1.1f, -0.5f, 1.1f), Green);
            c.Paint(Circle(0.22f, 0, 0.42f), Red);
        },
        c =>
        {
            c.Fill(Sky);
            c.Paint(Star(0, 0, 0.66f, 0.36f, 16), Gold);
            c.Paint(Circle(0, 0, 0.3f), Yellow);
        },
        c =>
        {
            c.Fill(Black);
            c.Paint(HalfPlane(1, -1, -1, 1), Red);
            c.Paint(Star(0, 0.03f, 0.42f, 0.17f), White);
        },
        c => NordicCross(c, Blue, Yellow, null),
        c =>
        {
            HorizontalStripes(c, Sky, White, White, Sky);
            c.Paint(Circle(0, 0, 0.3f), Gold);
        },
        c => VerticalStripes(c, Blue, Yellow, Red),
        c =>
        {
            c.Fill(Purple);
            c.Paint(Ring(0, 0, 0.58f, 0.07f), White);
            c.Paint(Star(0, 0.03f, 0.36f, 0.15f), White);
        },
        c =>
        {
            c.Fill(Navy);
            c.Paint(Rect(0, -1.1f, 1.1f, 0), Maroon);
            c.Paint(Rect(-1.1f, 0, 0, 1.1f), Maroon);
            // Painted last to cover the seams where the navy and maroon quarters meet.
            c.Paint(Union(Box(0, 0, 1.2f, 0.14f), Box(0, 0, 0.14f, 1.2f)), White);
        },
        c =>
        {
            c.Fill(Red);
            c.Paint(Rect(-1.1f, -0.5f, 1.1f, 0.5f), Navy);
            for (var i = -1; i <= 1; i++)
            {
                // Centres 0.56 apart with a radius of 0.22 leave a gap of at least 0.12 between
                // neighbours.
                c.Paint(Star(i * 0.56f, 0.02f, 0.22f, 0.09f), White);
            }
        },
    ];

    /// <summary>
    /// Counted from the designs: a design added without a name makes Draw throw for that index.
    /// </summary>
    public static int Count => Designs.Length;

    /// <summary>
    /// Only hands over the routine, which runs when the picture is made; a blank run needs just the
    /// name and size. A team outside the tables throws here.
    /// </summary>
    public static Picture Draw(int team) => Picture.Unit($"flag-{Names[team]}", Size, Designs[team]);

    /// <summary>
    /// Needs at least one colour, since the first fills the whole square. Each later colour is
    /// painted from its own top edge down past the bottom and the next covers the surplus, so no
    /// gap can show between stripes. Three colours give tops at -1/3 and 1/3.
    /// </summary>
    private static void HorizontalStripes(Canvas c, params Color[] colours)
    {
        var h = 2f / colours.Length;
        c.Fill(colours[0]);
        for (var i = 1; i < colours.Length; i++)
        {
            c.Paint(Rect(-1.1f, -1f + i * h, 1.1f, 1.1f), colours[i]);
        }
    }

    /// <summary>
    /// The same overlap as HorizontalStripes, running from the hoist to the right.
    /// </summary>
    private static void VerticalStripes(Canvas c, params Color[] colours)
    {
        var w = 2f / colours.Length;
        c.Fill(colours[0]);
        for (var i = 1; i < colours.Length; i++)
        {
            c.Paint(Rect(-1f + i * w, -1.1f, 1.1f, 1.1f), colours[i]);
        }
    }

    /// <summary>An off-centre cross toward the hoist, optionally with a narrower cross of a third colour inside.</summary>
    private static void NordicCross(Canvas c, Color field, Color cross, Color? inner)
    {
        // The upright's centre; with a half width of 0.17 it covers x -0.45 to -0.11.
        const float at = -0.28f;
        c.Fill(field);
        c.Paint(Union(Box(at, 0, 0.17f, 1.2f), Box(0, 0, 1.2f, 0.17f)), cross);
        // With null the cross stays plain; otherwise the inner cross leaves 0.09 of the outer one
        // on each side.
        if (inner is { } colour)
        {
            c.Paint(Union(Box(at, 0, 0.08f, 1.2f), Box(0, 0, 1.2f, 0.08f)), colour);
        }
    }

    /// <summary>
    /// Distance to the nearer diagonal, less the half width. At (0.5, 0.3) with 0.17 it is 0.2 / √2
    /// - 0.17, about -0.03, so the point is inside the cross.
    /// </summary>
    private static Shape Saltire(float halfWidth) => (x, y) =>
        MathF.Min(MathF.Abs(x - y), MathF.Abs(x + y)) / MathF.Sqrt(2f) - halfWidth;
}
