using System.Buffers;
using System.Runtime.CompilerServices;
using Raylib_cs;
using GameTexture = FlickFootball.Platform.Rendering.Texture;

namespace FlickFootball.Desktop.Rendering;

/// <summary>
/// GPU copies of the game's textures: uploaded once, again only when a texture's version moves.
/// A copy lives as long as its texture does, so going back to a screen uploads nothing; the copies
/// of textures the game has let go (a scene's own art) are freed at the next scene change.
/// </summary>
internal sealed unsafe class TextureCache(PreparedUploads? prepared = null) : IDisposable
{
    // Looked up without holding the texture alive; the list is walked to find the copies to free.
    private readonly ConditionalWeakTable<GameTexture, Entry> _entries = new();
    private readonly List<(WeakReference<GameTexture> Texture, Entry Entry)> _copies = [];

    /// <summary>Uploads so far (first uploads and re-uploads), to check that frames reuse them.</summary>
    public int Uploads { get; private set; }

    /// <summary>Uploads whose mip chain was made ahead, on the thread that made the texture.</summary>
    public int UploadsPrepared { get; private set; }

    /// <summary>GPU copies held.</summary>
    public int Count => _copies.Count;

    /// <summary>The GPU texture for a game texture, and whether any of its pixels lets the background through.</summary>
    public (Texture2D Texture, bool Translucent) Get(GameTexture texture)
    {
        // A blank picture belongs to a run that draws nothing; uploading it would read past its pixels.
        ArgumentOutOfRangeException.ThrowIfZero(texture.Pixels.Length, nameof(texture));
        if (_entries.TryGetValue(texture, out var e))
        {
            if (e.Version == texture.Version)
            {
                return (e.Gpu, e.Translucent);
            }

            // Every level changes with the pixels: upload the whole chain again.
            Raylib.UnloadTexture(e.Gpu);
        }
        else
        {
            e = new Entry();
            _entries.Add(texture, e);
            _copies.Add((new WeakReference<GameTexture>(texture), e));
        }

        using var ready = prepared?.Take(texture);
        if (ready is not null)
        {
            e.Gpu = Upload(texture, ready.Pointer);
            e.Translucent = ready.Translucent;
            UploadsPrepared++;
        }
        else
        {
            e.Gpu = Upload(texture);
            e.Translucent = HasTranslucency(texture.Pixels);
        }

        e.Version = texture.Version;
        Uploads++;
        return (e.Gpu, e.Translucent);
    }

    /// <summary>Frees the GPU copies of textures nothing holds any more. Returns how many were freed.</summary>
    public int ReleaseCollected()
    {
        var freed = 0;
        for (var i = _copies.Count - 1; i >= 0; i--)
        {
            if (!_copies[i].Texture.TryGetTarget(out _))
            {
                Raylib.UnloadTexture(_copies[i].Entry.Gpu);
                _copies.RemoveAt(i);
                freed++;
            }
        }

        return freed;
    }

    public void Dispose()
    {
        foreach (var (_, e) in _copies)
        {
            Raylib.UnloadTexture(e.Gpu);
        }

        _copies.Clear();
        _entries.Clear();
    }

    private static Texture2D Upload(GameTexture texture)
    {
        // Flags and pitches are seen smaller than their pixels: mipmaps keep them from shimmering.
        // Rented: the chain is only read by the upload, and a fresh one each time churns the large-object heap.
        var size = MipChain.TotalBytes(texture.Width, texture.Height);
        var chain = ArrayPool<byte>.Shared.Rent(size);
        try
        {
            MipChain.Build(texture.Pixels, texture.Width, texture.Height, chain.AsSpan(0, size));
            fixed (byte* p = chain)
            {
                return Upload(texture, p);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chain);
        }
    }

    private static Texture2D Upload(GameTexture texture, byte* chain)
    {
        var uploaded = Raylib.LoadTextureFromImage(new Image
        {
            Data = chain,
            Width = texture.Width,
            Height = texture.Height,
            Mipmaps = MipChain.Levels(texture.Width, texture.Height),
            Format = PixelFormat.UncompressedR8G8B8A8,
        });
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

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public bool Translucent;
    }
}
