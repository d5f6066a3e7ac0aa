/*
 * Describes the pictures of the front-end screens as a name, a size and a routine that paints
 * them; GameAssets makes them in the background and finds them again by their position in its own
 * list. Icons use coordinates from -1 to 1 with y growing downward, while the title is laid out in
 * pixels and the buttons come from HudArt.Plate. Icons are layered back to front: a larger dark
 * shape, the coloured shape over it, then the details.
 */
using FlickFootball.Platform.Rendering;
using static FlickFootball.Game.Assets.Shapes;

namespace FlickFootball.Game.Assets;

/// <summary>Art of the start-up screen, the menu and the set-up screen: title, icons, arrows, locks and plates.</summary>
internal static class FrontendArt
{
    private static readonly Color Ink = new(24, 16, 8);

    public static Picture Title() => Picture.InPixels("title", 1024, 192, c =>
    {
        // 512, 96 is the middle of the 1024 by 192 canvas, so a new canvas size needs new numbers
        // here.
        HudArt.Caption(c, "FLICK FOOTBALL", 512, 96, 1000, 170, 12, new Color(255, 246, 190), new Color(255, 170, 40), new Color(90, 30, 0));
    });

    public static Picture Coin() => Picture.Unit("coin", 128, c =>
    {
        c.Paint(Circle(0, 0, 0.94f), new Color(150, 92, 10));
        // The blend runs along the diagonal: 0 at the upper left corner, 0.5 in the middle, 1 at
        // the lower right.
        c.Paint(Circle(0, 0, 0.84f), (x, y) => Color.Lerp(new Color(255, 236, 120), new Color(232, 150, 20), (x + y + 2f) / 4f));
        c.Paint(Ring(0, 0, 0.6f, 0.05f), new Color(186, 110, 10, 200));
        c.Paint(Star(0, 0.02f, 0.42f, 0.18f), new Color(255, 250, 210));
    });

    public static Picture Trophy() => Picture.Unit("trophy", 128, c =>
    {
        var gold = new Color(255, 206, 60);
        var dark = new Color(150, 92, 10);
        var cup = Union(
            Intersect(Circle(0, -0.3f, 0.62f), (_, y) => y + 0.3f),
            Box(0, -0.62f, 0.62f, 0.06f));
        var handles = Union(Ring(-0.62f, -0.42f, 0.22f, 0.07f), Ring(0.62f, -0.42f, 0.22f, 0.07f));
        var stem = Union(Box(0, 0.45f, 0.12f, 0.2f), RoundBox(0, 0.78f, 0.46f, 0.12f, 0.05f));
        var whole = Union(cup, handles, stem);
        // The parts are joined before growing, so the dark edge follows the outline of the whole
        // and draws no lines between them.
        c.Paint(Grow(whole, 0.06f), dark);
        c.Paint(whole, (x, _) => Color.Lerp(new Color(255, 240, 150), gold, (x + 1f) / 2f));
        c.Paint(Star(0, -0.42f, 0.24f, 0.1f), new Color(255, 252, 230));
    });

    /// <summary>A padlock, drawn over a formation that is not for sale yet.</summary>
    public static Picture Lock() => Picture.Unit("lock", 128, c =>
    {
        // Keeps the part of the ring above y -0.05. The body starts at -0.2 and is painted later,
        // so it hides the cut ends.
        var shackle = Intersect(Ring(0, -0.25f, 0.42f, 0.1f), (_, y) => y + 0.05f);
        var body = RoundBox(0, 0.3f, 0.64f, 0.5f, 0.14f);
        c.Paint(Grow(Union(shackle, body), 0.07f), Ink.WithAlpha(220));
        c.Paint(shackle, new Color(200, 206, 216));
        // Maps the body's height, y -0.2 to 0.8, onto 0 to 1.
        c.Paint(body, (_, y) => Color.Lerp(new Color(255, 200, 60), new Color(214, 128, 20), (y + 0.2f) / 1f));
        c.Paint(Union(Circle(0, 0.22f, 0.13f), Box(0, 0.42f, 0.05f, 0.16f)), Ink);
    });

    /// <summary>A chevron pointing to +x; a negative x scale turns it to point left.</summary>
    public static Picture Arrow() => Picture.Unit("arrow", 128, c =>
    {
        // The corners go round the outline in order, and (0.1, 0) is the notch at the back; the
        // lower half mirrors the upper.
        var chevron = Polygon(new(0.8f, 0f), new(-0.35f, -0.8f), new(-0.7f, -0.5f), new(0.1f, 0f), new(-0.7f, 0.5f), new(-0.35f, 0.8f));
        c.Paint(Grow(chevron, 0.08f), new Color(10, 30, 80, 230));
        c.Paint(chevron, (_, y) => Color.Lerp(new Color(150, 210, 255), new Color(40, 120, 230), (y + 0.8f) / 1.6f));
    });

    /// <summary>A football seen from the front, for the spinning decorations.</summary>
    public static Picture Ball() => Picture.Unit("ball-icon", 128, c =>
    {
        c.Paint(Circle(0, 0, 0.95f), new Color(30, 30, 30));
        c.Paint(Circle(0, 0, 0.88f), new Color(250, 250, 250));
        var patch = Polygon(
            new(0f, -0.34f), new(0.32f, -0.1f), new(0.2f, 0.28f), new(-0.2f, 0.28f), new(-0.32f, -0.1f));
        c.Paint(patch, new Color(28, 28, 28));
        for (var i = 0; i < 5; i++)
        {
            // Steps of 72 degrees starting straight up, in line with the central pentagon's
            // corners.
            var a = (i * 72f - 90f) * MathF.PI / 180f;
            var (dx, dy) = (MathF.Cos(a) * 0.78f, MathF.Sin(a) * 0.78f);
            // A patch reaches 0.78 + 0.24 = 1.02 from the centre, so it is clipped to the white
            // disc to stay off the rim.
            c.Paint(Intersect(Offset(Circle(0, 0, 0.24f), dx, dy), Circle(0, 0, 0.88f)), new Color(28, 28, 28));
            // The seam runs from radius 0.35, just outside the pentagon's corner, to 0.585, just
            // inside the outer patch.
            c.Paint(Segment(dx * 0.45f, dy * 0.45f, dx * 0.75f, dy * 0.75f, 0.025f), new Color(60, 60, 60));
        }

    });

    /// <summary>
    /// The three buttons share their size and shape numbers and differ in name and colours, so one
    /// can replace another without a change of layout.
    /// </summary>
    public static Picture GreenButton() => HudArt.Plate("button-green", 256, 96, 26f, 4f,
        new Color(110, 214, 96), new Color(28, 130, 44), new Color(210, 255, 200), gloss: true);

    public static Picture OrangeButton() => HudArt.Plate("button-orange", 256, 96, 26f, 4f,
        new Color(255, 186, 70), new Color(214, 96, 18), new Color(255, 232, 180), gloss: true);

    public static Picture GreyButton() => HudArt.Plate("button-grey", 256, 96, 26f, 4f,
        new Color(150, 160, 176), new Color(74, 82, 98), new Color(214, 220, 232), gloss: true);
}
