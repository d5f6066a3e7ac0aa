using System.Numerics;

namespace FlickFootball.Desktop.Rendering;

/// <summary>
/// Where the game's fixed-aspect view sits inside a window of any size: as large as fits,
/// centred, with bars on the two spare sides. Drawing and pointer input both go through it.
/// </summary>
internal readonly record struct Letterbox(int X, int Y, int Width, int Height, float Scale)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, int viewWidth, int viewHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            return new Letterbox(0, 0, 0, 0, 0f);
        }

        var scale = MathF.Min((float)windowWidth / viewWidth, (float)windowHeight / viewHeight);
        var w = Math.Clamp((int)MathF.Round(viewWidth * scale), 1, windowWidth);
        var h = Math.Clamp((int)MathF.Round(viewHeight * scale), 1, windowHeight);
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h, (float)h / viewHeight);
    }

    /// <summary>A window pixel as a pixel of the view (outside the box it lies beyond the view's edges).</summary>
    public Vector2 WindowToView(Vector2 window) =>
        Scale <= 0f ? Vector2.Zero : new Vector2((window.X - X) / Scale, (window.Y - Y) / Scale);

    public Vector2 ViewToWindow(Vector2 view) => new(X + view.X * Scale, Y + view.Y * Scale);
}
