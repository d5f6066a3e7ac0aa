namespace FlickFootball.Desktop.Running;

/// <summary>Whether a remembered window place can still be seen.</summary>
internal static class WindowPlacement
{
    /// <summary>How much of the window's top-left corner area must lie on a screen for the player to grab it.</summary>
    public const int GrabMargin = 48;

    /// <summary>True when a square of <see cref="GrabMargin"/> at the window's top-left corner lies inside one of the screens.</summary>
    public static bool IsOnScreen(int x, int y, IReadOnlyList<(int X, int Y, int Width, int Height)> monitors)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        foreach (var m in monitors)
        {
            if (m.Width > 0 && m.Height > 0
                && x >= m.X && y >= m.Y
                && (long)x + GrabMargin <= (long)m.X + m.Width && (long)y + GrabMargin <= (long)m.Y + m.Height)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A remembered window length cut to the screen's (when the screen's is known): a window
    /// bigger than every screen costs gigabytes of drawing memory and is never wanted back.
    /// </summary>
    public static int? Fit(int? remembered, int screen) =>
        remembered is { } r && screen > 0 ? Math.Min(r, screen) : remembered;
}
