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

    // raylib's padding around each glyph of a TrueType atlas.
    private const int GlyphPadding = 4;

    private readonly Dictionary<int, Font> _fonts = [];
    private readonly Dictionary<int, Task<Rasterised>> _ahead = [];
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

    /// <summary>Sizes whose first use found their glyphs rasterised ahead (see <see cref="Prepare"/>).</summary>
    public int LoadedAhead { get; private set; }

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

        if (_ahead.Remove(pixelSize, out var ahead))
        {
            font = Upload(ahead.GetAwaiter().GetResult());
            LoadedAhead++;
        }
        else
        {
            font = Load(_ttf, pixelSize);
        }

        if (!Raylib.IsFontValid(font))
        {
            return Raylib.GetFontDefault();
        }

        _fonts[pixelSize] = font;
        return font;
    }

    /// <summary>
    /// Rasterises the glyphs of the sizes a screen is about to draw, each on a worker thread, so
    /// that their first <see cref="Get"/> only uploads the atlas: the same font, texel for texel,
    /// as loading it there. Sizes already loaded, or beyond the cache's limit, are left alone.
    /// </summary>
    public void Prepare(IEnumerable<int> pixelSizes)
    {
        if (_ttf is not { } ttf)
        {
            return;
        }

        foreach (var wanted in pixelSizes)
        {
            var size = Math.Clamp(wanted, 4, 400);
            if (!_fonts.ContainsKey(size) && !_ahead.ContainsKey(size) && _fonts.Count + _ahead.Count < MaxSizes)
            {
                _ahead[size] = Task.Run(() => Rasterise(ttf, size));
            }
        }
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values)
        {
            Raylib.UnloadFont(f);
        }

        _fonts.Clear();
        foreach (var ahead in _ahead.Values)
        {
            var r = ahead.GetAwaiter().GetResult();
            if (r.Glyphs != null)
            {
                Raylib.UnloadFontData(r.Glyphs, Codepoints.Length);
                Raylib.MemFree(r.Recs);
                Raylib.UnloadImage(r.Atlas);
            }
        }

        _ahead.Clear();
    }

    // What raylib's loading from memory does before and after its one GPU step, which is Upload's.
    private static Rasterised Rasterise(byte[] ttf, int size)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* cps = Codepoints)
        {
            glyphs = Raylib.LoadFontData(data, ttf.Length, size, cps, Codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return new Rasterised(size, null, null, default);
        }

        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, size, GlyphPadding, 0);
        for (var i = 0; i < Codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }

        return new Rasterised(size, glyphs, recs, atlas);
    }

    private static Font Upload(Rasterised r)
    {
        if (r.Glyphs == null)
        {
            return Raylib.GetFontDefault();
        }

        var font = new Font
        {
            BaseSize = r.Size,
            GlyphCount = Codepoints.Length,
            GlyphPadding = GlyphPadding,
            Glyphs = r.Glyphs,
            Recs = r.Recs,
            Texture = Raylib.LoadTextureFromImage(r.Atlas),
        };
        Raylib.UnloadImage(r.Atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>A size's glyphs and atlas, made off the GPU's thread; null glyphs when the font gave none.</summary>
    private readonly struct Rasterised(int size, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        public int Size { get; } = size;

        public GlyphInfo* Glyphs { get; } = glyphs;

        public Rectangle* Recs { get; } = recs;

        public Image Atlas { get; } = atlas;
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
