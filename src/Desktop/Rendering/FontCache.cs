using FlickFootball.Platform.Logging;
using Raylib_cs;

namespace FlickFootball.Desktop.Rendering;

/// <summary>
/// The label font at each pixel size in use. A font drawn at the size it was rasterised at is the
/// crispest, and loading one is cheap, so each size is loaded once on first use.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    /// <summary>Probed in order; the first that loads wins, else raylib's own font.</summary>
    public static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
    ];

    private const int MaxSizes = 48;
    private static readonly int[] Codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96)];

    private readonly Dictionary<int, Font> _fonts = [];
    private readonly byte[]? _ttf;

    public FontCache(GameLog log, IReadOnlyList<string>? candidates = null)
    {
        foreach (var path in candidates ?? Candidates)
        {
            if (!File.Exists(path))
            {
                continue;
            }

            var bytes = File.ReadAllBytes(path);
            var probe = Load(bytes, 16);
            if (Raylib.IsFontValid(probe) && probe.GlyphCount > 0)
            {
                _ttf = bytes;
                _fonts[16] = probe;
                FontPath = path;
                break;
            }

            Raylib.UnloadFont(probe);
        }

        if (_ttf is null)
        {
            log.Info("No TrueType font found; labels use the built-in font.");
        }
    }

    /// <summary>The TTF in use, or null for raylib's built-in font.</summary>
    public string? FontPath { get; }

    public int LoadedSizes => _fonts.Count;

    /// <summary>A font rasterised at (or, past the cache's limit, near) the given pixel size.</summary>
    public Font Get(int pixelSize)
    {
        if (_ttf is null)
        {
            return Raylib.GetFontDefault();
        }

        pixelSize = Math.Clamp(pixelSize, 4, 400);
        if (_fonts.TryGetValue(pixelSize, out var font))
        {
            return font;
        }

        if (_fonts.Count >= MaxSizes)
        {
            var nearest = 0;
            foreach (var size in _fonts.Keys)
            {
                if (nearest == 0 || Math.Abs(size - pixelSize) < Math.Abs(nearest - pixelSize))
                {
                    nearest = size;
                }
            }

            return _fonts[nearest];
        }

        font = Load(_ttf, pixelSize);
        if (!Raylib.IsFontValid(font))
        {
            return Raylib.GetFontDefault();
        }

        _fonts[pixelSize] = font;
        return font;
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values)
        {
            Raylib.UnloadFont(f);
        }

        _fonts.Clear();
    }

    private static Font Load(byte[] ttf, int size)
    {
        Font font;
        fixed (byte* data = ttf)
        fixed (int* cps = Codepoints)
        fixed (byte* type = ".ttf\0"u8)
        {
            font = Raylib.LoadFontFromMemory((sbyte*)type, data, ttf.Length, size, cps, Codepoints.Length);
        }

        if (Raylib.IsFontValid(font))
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }

        return font;
    }
}
