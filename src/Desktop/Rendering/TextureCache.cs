using Raylib_cs;
using GameTexture = FlickFootball.Platform.Rendering.Texture;

namespace FlickFootball.Desktop.Rendering;

/// <summary>GPU copies of the game's textures: uploaded once, again only when a texture's version moves.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<GameTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<GameTexture> _usedInScene = new(ReferenceEqualityComparer.Instance);

    /// <summary>Uploads so far (first uploads and re-uploads), to check that frames reuse them.</summary>
    public int Uploads { get; private set; }

    public int Count => _entries.Count;

    /// <summary>The GPU texture for a game texture, and whether any of its pixels lets the background through.</summary>
    public (Texture2D Texture, bool Translucent) Get(GameTexture texture)
    {
        _usedInScene.Add(texture);
        if (_entries.TryGetValue(texture, out var e))
        {
            if (e.Version == texture.Version)
            {
                return (e.Gpu, e.Translucent);
            }

            // Every level changes with the pixels: upload the whole chain again.
            Raylib.UnloadTexture(e.Gpu);
        }

        var gpu = Upload(texture);
        e = new Entry(gpu, texture.Version, HasTranslucency(texture.Pixels));
        _entries[texture] = e;
        Uploads++;
        return (e.Gpu, e.Translucent);
    }

    /// <summary>
    /// A new scene is drawn: frees the GPU copies the scene before it never drew, so textures a
    /// scene made for itself do not pile up over reloads. Returns how many were freed.
    /// </summary>
    public int ReleaseUnused()
    {
        var freed = 0;
        foreach (var texture in _entries.Keys.ToArray())
        {
            if (!_usedInScene.Contains(texture))
            {
                Raylib.UnloadTexture(_entries[texture].Gpu);
                _entries.Remove(texture);
                freed++;
            }
        }

        _usedInScene.Clear();
        return freed;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            Raylib.UnloadTexture(e.Gpu);
        }

        _entries.Clear();
    }

    private static Texture2D Upload(GameTexture texture)
    {
        // Flags and pitches are seen smaller than their pixels: mipmaps keep them from shimmering.
        var chain = new byte[MipChain.TotalBytes(texture.Width, texture.Height)];
        MipChain.Build(texture.Pixels, texture.Width, texture.Height, chain);
        Texture2D uploaded;
        fixed (byte* p = chain)
        {
            uploaded = Raylib.LoadTextureFromImage(new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = MipChain.Levels(texture.Width, texture.Height),
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }

        Raylib.SetTextureFilter(uploaded, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(uploaded, TextureWrap.Clamp);
        return uploaded;
    }

    internal static bool HasTranslucency(byte[] rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] < 255)
            {
                return true;
            }
        }

        return false;
    }

    private readonly record struct Entry(Texture2D Gpu, int Version, bool Translucent);
}
