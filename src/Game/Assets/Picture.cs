using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Assets;

/// <summary>
/// A picture's name and size, and how to paint it. A run that draws nothing takes the name and the
/// size only (<see cref="Texture.Blank"/>), so the painting costs it nothing.
/// </summary>
internal sealed class Picture(string name, int width, int height, Func<Texture> paint)
{
    public string Name { get; } = name;

    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>Painted on a canvas whose units are pixels, origin at the top-left corner.</summary>
    public static Picture InPixels(string name, int width, int height, Action<Canvas> paint) =>
        new(name, width, height, () => Painted(Canvas.InPixels(width, height), paint, name));

    /// <summary>Painted on a square canvas spanning [-1, 1] on both axes.</summary>
    public static Picture Unit(string name, int size, Action<Canvas> paint) =>
        new(name, size, size, () => Painted(Canvas.Unit(size), paint, name));

    public Texture Paint() => paint();

    public Texture Make(bool blank) => blank ? Texture.Blank(Name, Width, Height) : Paint();

    private static Texture Painted(Canvas canvas, Action<Canvas> paint, string name)
    {
        paint(canvas);
        return canvas.ToTexture(name);
    }
}
