using System.Numerics;
using FlickFootball.Platform.Logging;
using Raylib_cs;

namespace FlickFootball.Desktop.Rendering;

/// <summary>
/// A short line over the game after F12, saying where the picture went (or why it did not save),
/// for two seconds of real time. It is drawn after the picture is taken, so it is never in it.
/// </summary>
internal sealed class ScreenshotNote
{
    public const double ShowSeconds = 2.0;
    public const string SavedPrefix = "Screenshot saved: ";
    public const string FailedPrefix = "Screenshot not saved: ";

    private string? _text;
    private double _until;

    public void Show(string text, double now)
    {
        _text = Printable.Escape(text, 200);
        _until = now + ShowSeconds;
    }

    /// <summary>The line to show at <paramref name="now"/> (seconds), or null once its time is up.</summary>
    public string? TextAt(double now) => _text is not null && now < _until ? _text : null;

    /// <summary>Along the bottom of the game's view, on a dark strip that keeps it readable over any scene.</summary>
    public void Draw(double now, Letterbox view, FontCache fonts)
    {
        if (TextAt(now) is not { } text)
        {
            return;
        }

        var size = Math.Max(12, (int)MathF.Round(view.Height / 36f));
        var font = fonts.Get(size);
        var spacing = fonts.FontPath is null ? MathF.Max(1f, size / 10f) : 0f;
        var measured = Raylib.MeasureTextEx(font, text, size, spacing);
        var pad = size * 0.6f;
        var width = MathF.Min(measured.X + 2 * pad, view.Width);
        var left = view.X + pad;
        var top = view.Y + view.Height - measured.Y - 3 * pad;
        Raylib.DrawRectangleRounded(new Rectangle(left, top, width, measured.Y + 2 * pad), 0.3f, 6, new Color(8, 12, 20, 215));
        Raylib.DrawTextEx(font, text, new Vector2(MathF.Round(left + pad), MathF.Round(top + pad)), size, spacing, new Color(240, 244, 250, 255));
    }
}
