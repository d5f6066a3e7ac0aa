using System.Numerics;

namespace FlickFootball.Desktop.Rendering;

/// <summary>
/// Where the game's fixed-aspect view sits inside a window of any size: as large as fits,
/// centred, with bars on the two spare sides. Drawing and pointer input both go through it.
/// </summary>
/// <remarks>
/// The box is whole pixels, so its aspect can be a hair off the view's. Like the renderer's
/// projection, the mapping scales both axes by the height and works from the centre: a point
/// maps to the pixel it is drawn on.
/// </remarks>
internal readonly record struct Letterbox(int X, int Y, int Width, int Height, int ViewWidth, int ViewHeight)
{
    /// <summary>Window pixels per view pixel.</summary>
    public float Scale => ViewHeight > 0 ? (float)Height / ViewHeight : 0f;

    public static Letterbox Fit(int windowWidth, int windowHeight, int viewWidth, int viewHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            return new Letterbox(0, 0, 0, 0, viewWidth, viewHeight);
        }

        var scale = MathF.Min((float)windowWidth / viewWidth, (float)windowHeight / viewHeight);
        var w = Math.Clamp((int)MathF.Round(viewWidth * scale), 1, windowWidth);
        var h = Math.Clamp((int)MathF.Round(viewHeight * scale), 1, windowHeight);
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h, viewWidth, viewHeight);
    }

    /// <summary>A window pixel as a pixel of the view (outside the box it lies beyond the view's edges).</summary>
    public Vector2 WindowToView(Vector2 window)
    {
        var s = Scale;
        if (s <= 0f)
        {
            return Vector2.Zero;
        }

        return new Vector2(
            (window.X - (X + Width * 0.5f)) / s + ViewWidth * 0.5f,
            (window.Y - (Y + Height * 0.5f)) / s + ViewHeight * 0.5f);
    }

    public Vector2 ViewToWindow(Vector2 view)
    {
        var s = Scale;
        return new Vector2(
            X + Width * 0.5f + (view.X - ViewWidth * 0.5f) * s,
            Y + Height * 0.5f + (view.Y - ViewHeight * 0.5f) * s);
    }
}
