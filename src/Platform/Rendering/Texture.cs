namespace FlickFootball.Platform.Rendering;

/// <summary>
/// A picture made in code: RGBA8 pixels, row 0 at the top. The renderer uploads it once;
/// bump <see cref="Version"/> after changing pixels so it uploads again.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height)
        : this(name, width, height, blank: false)
    {
    }

    private Texture(string name, int width, int height, bool blank)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Name = name;
        Width = width;
        Height = height;
        Pixels = blank ? [] : new byte[width * height * 4];
    }

    /// <summary>
    /// A picture with a name and a size but no pixels, for a run that draws nothing: layout still
    /// reads its size. It cannot be drawn.
    /// </summary>
    public static Texture Blank(string name, int width, int height) => new(name, width, height, blank: true);

    /// <summary>False for a <see cref="Blank"/> picture.</summary>
    public bool HasPixels => Pixels.Length > 0;

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Color(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = c.A;
    }

    public void Fill(Color c)
    {
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = c.R;
            Pixels[i + 1] = c.G;
            Pixels[i + 2] = c.B;
            Pixels[i + 3] = c.A;
        }
    }
}
