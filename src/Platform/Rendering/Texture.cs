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

    /// <summary>Pixels of its own, none (<paramref name="blank"/>), or painted later.</summary>
    private Texture(string name, int width, int height, bool blank, Func<Texture>? painted = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Name = name;
        Width = width;
        Height = height;
        _painted = painted;
        _pixels = painted is not null ? null : blank ? [] : new byte[width * height * 4];
    }

    private byte[]? _pixels;
    private readonly Func<Texture>? _painted;

    /// <summary>
    /// A picture with a name and a size but no pixels, for a run that draws nothing: layout still
    /// reads its size. It cannot be drawn.
    /// </summary>
    public static Texture Blank(string name, int width, int height) => new(name, width, height, blank: true);

    /// <summary>
    /// A picture whose pixels are painted elsewhere, perhaps still: they are those of the picture
    /// <paramref name="painted"/> gives, asked for (and waited for) the first time they are read.
    /// A scene can hold it, and lay it out, before it is painted.
    /// </summary>
    public static Texture Later(string name, int width, int height, Func<Texture> painted)
    {
        ArgumentNullException.ThrowIfNull(painted);
        return new(name, width, height, blank: false, painted);
    }

    /// <summary>False for a <see cref="Blank"/> picture.</summary>
    public bool HasPixels => _painted is not null || Pixels.Length > 0;

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels => _pixels ?? Paint();

    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    private byte[] Paint()
    {
        var painted = _painted!();
        if (painted.Width != Width || painted.Height != Height)
        {
            throw new InvalidOperationException($"{Name} was painted {painted.Width}x{painted.Height}, not {Width}x{Height}.");
        }

        return Interlocked.CompareExchange(ref _pixels, painted.Pixels, null) ?? painted.Pixels;
    }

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
