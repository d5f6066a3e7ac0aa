/*
 * Builds the pause button's icons, one small pitch diagram per formation and the frame that marks
 * a chosen one. Each public picture method returns a Picture holding a paint callback, so nothing
 * is drawn, and no formation positions are read, until that picture is painted. The diagrams and
 * PictureSpot share ToPixel, which keeps a spot reported to a caller on top of the piece drawn
 * there.
 */
using System.Numerics;
using FlickFootball.Game.Teams;
using FlickFootball.Platform.Rendering;
using static FlickFootball.Game.Assets.Shapes;

namespace FlickFootball.Game.Assets;

/// <summary>The pause button's icons, the formation pictures of the in-match picker and its tick.</summary>
internal static class PauseArt
{
    /// <summary>
    /// Less the inset on both sides, 164 by 188 pixels remain for 16.3 by 18.6 pitch units, about
    /// 10.1 pixels per unit each way. Changing one size alone would stretch the pitch while its
    /// circles stay round.
    /// </summary>
    public const int PictureWidth = 192;
    public const int PictureHeight = 216;

    // The half pitch a formation is drawn on, in the pitch frame (side 1 defends the goal at −x).
    private const float HalfPitchLeft = -16.3f;
    private const float HalfPitchRight = 0f;
    private const float PitchTop = 8.3f;
    private const float PitchBottom = -10.3f;
    /// <summary>
    /// Margin in pixels round the grass; a piece standing on the goal line has a 12 pixel radius
    /// and still fits.
    /// </summary>
    private const float Inset = 14f;

    private static readonly Color Rim = new(190, 222, 255);
    private static readonly Color Line = new(255, 255, 255, 210);

    public static Picture PauseIcon() => Icon("pause-icon", (c, r) =>
    {
        c.Paint(RoundBox(64 - r * 0.22f, 64, r * 0.1f, r * 0.36f, r * 0.05f), Color.White);
        c.Paint(RoundBox(64 + r * 0.22f, 64, r * 0.1f, r * 0.36f, r * 0.05f), Color.White);
    });

    /// <summary>
    /// The triangle reaches further right than left (50.8 to 89.2) so that its centroid, about
    /// 63.6, sits near the disc's centre at 64.
    /// </summary>
    public static Picture ResumeIcon() => Icon("resume-icon", (c, r) =>
        c.Paint(Polygon(new(64 - r * 0.22f, 64 - r * 0.4f), new(64 + r * 0.42f, 64), new(64 - r * 0.22f, 64 + r * 0.4f)), Color.White));

    /// <summary>One picture per formation: side 1's half of the pitch with its five pieces in place.</summary>
    public static Picture[] FormationPictures()
    {
        var pictures = new Picture[FormationManager.formations];
        for (var f = 0; f < pictures.Length; f++)
        {
            // Passing f as an argument gives each deferred callback its own formation; a lambda
            // capturing f here would see the loop's final value.
            pictures[f] = FormationPicture(f);
        }

        return pictures;
    }

    /// <summary>A bright frame as large as a formation button, with a check badge at its top-right corner.</summary>
    public static Picture Tick()
    {
        const int w = 216;
        const int h = 264;
        return Picture.InPixels("formation-tick", w, h, c =>
        {
            var frame = RoundBox(w / 2f, h / 2f, w / 2f - 3f, h / 2f - 3f, 22f);
            // Subtracting the shape shrunk by 9 pixels leaves a hollow band, so the middle stays
            // transparent.
            c.Paint(Subtract(frame, Grow(frame, -9f)), new Color(255, 214, 64));
            c.Paint(Subtract(Grow(frame, -9f), Grow(frame, -13f)), new Color(255, 214, 64, 90));

            var badge = Circle(w - 36f, 36f, 30f);
            c.Paint(Grow(badge, 3f), new Color(20, 60, 20));
            c.Paint(badge, (_, y) => Color.Lerp(new Color(110, 226, 96), new Color(36, 150, 52), (y - 6f) / 60f));
            var check = Union(Segment(w - 50f, 37f, w - 40f, 48f, 5f), Segment(w - 40f, 48f, w - 21f, 24f, 5f));
            c.Paint(check, Color.White);
        });
    }

    /// <summary>
    /// Discs go down from largest to smallest, each leaving a rim of the one below, and the glyph
    /// comes last, in pixels about the centre (64, 64) and scaled by r.
    /// </summary>
    private static Picture Icon(string name, Action<Canvas, float> glyph) => Picture.InPixels(name, 128, 128, c =>
    {
        const float r = 60f;
        c.Paint(Circle(64, 64, r + 2f), new Color(8, 16, 40, 160));
        c.Paint(Circle(64, 64, r), Rim);
        c.Paint(Circle(64, 64, r - 5f), (_, y) => Color.Lerp(new Color(84, 156, 246), new Color(22, 72, 178), (y - 8f) / 112f));
        glyph(c, r);
    });

    private static Picture FormationPicture(int formation) => Picture.InPixels($"formation-{formation}", PictureWidth, PictureHeight, c =>
    {
        var plate = RoundBox(PictureWidth / 2f, PictureHeight / 2f, PictureWidth / 2f - 1.5f, PictureHeight / 2f - 1.5f, 16f);
        c.Paint(plate, Rim);
        c.Paint(Grow(plate, -4f), new Color(22, 40, 70));

        var (x0, y0) = ToPixel(HalfPitchLeft, PitchTop);
        var (x1, y1) = ToPixel(HalfPitchRight, PitchBottom);
        var grass = Rect(x0, y0, x1, y1);
        c.Paint(grass, (x, _) => ((int)((x - x0) / 20f) & 1) == 0 ? new Color(74, 160, 70) : new Color(64, 146, 62));

        // Touchlines, the goal line with its mouth, the penalty box and half the centre circle.
        c.Paint(Subtract(grass, Grow(grass, -2f)), Line);
        var (bx0, by0) = ToPixel(HalfPitchLeft, 5.1f);
        var (bx1, by1) = ToPixel(-11.8f, -6.9f);
        var box = Rect(bx0, by0, bx1, by1);
        c.Paint(Intersect(Subtract(box, Grow(box, -1.5f)), grass), Line);
        var (cx, cy) = ToPixel(HalfPitchRight, -1f);
        // The centre lies on the grass's right edge, so clipping to the grass leaves the left half
        // of the ring.
        c.Paint(Intersect(Ring(cx, cy, 29f, 1f), grass), Line);
        var (mx, my0) = ToPixel(HalfPitchLeft, 2.7f);
        var (_, my1) = ToPixel(HalfPitchLeft, -4.7f);
        // Not clipped to the grass: the mouth extends 3 pixels beyond the goal line into the
        // margin.
        c.Paint(Rect(mx - 3f, my0, mx + 2f, my1), Color.White);

        for (var i = 0; i < 5; i++)
        {
            var p = FormationManager.getPositionInFormation(formation, i);
            var (px, py) = ToPixel(p.X, p.Y);
            c.Paint(Circle(px, py, 12f), new Color(10, 30, 70));
            c.Paint(Circle(px, py, 10f), new Color(70, 160, 255));
            c.Paint(Circle(px, py, 6f), new Color(235, 244, 255));
        }
    });

    /// <summary>
    /// Pitch y grows upward and pixel y downward, hence PitchTop - y. The centre spot (0, -1) lands
    /// at (178, 108). Nothing is clamped, so a position outside the half pitch falls outside the
    /// grass.
    /// </summary>
    private static (float X, float Y) ToPixel(float x, float y)
    {
        var across = PictureWidth - 2f * Inset;
        var down = PictureHeight - 2f * Inset;
        var px = Inset + (x - HalfPitchLeft) / (HalfPitchRight - HalfPitchLeft) * across;
        var py = Inset + (PitchTop - y) / (PitchTop - PitchBottom) * down;
        return (px, py);
    }

    /// <summary>Where a unit of a formation lands in its picture, in [0, 1] of the picture's width and height.</summary>
    public static Vector2 PictureSpot(int formation, int unit)
    {
        var p = FormationManager.getPositionInFormation(formation, unit);
        var (px, py) = ToPixel(p.X, p.Y);
        return new Vector2(px / PictureWidth, py / PictureHeight);
    }
}
