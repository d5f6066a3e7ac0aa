using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using GameTexture = FlickFootball.Platform.Rendering.Texture;

namespace FlickFootball.Desktop.Rendering;

/// <summary>
/// What uploading a texture needs besides the GPU (its mip chain, whether any pixel lets the
/// background through), made on the thread that made the texture, so the first frame only
/// uploads. For the first screen's art: what that screen has not drawn by then is let go.
/// The chains live outside the collected heap, so each is handed back the moment it is uploaded
/// rather than at some later collection: the first frame is when memory peaks.
/// </summary>
internal sealed class PreparedUploads
{
    /// <summary>
    /// Smaller pictures' chains take the main thread a fraction of a millisecond: not worth a
    /// second copy of their pixels held until the first frame.
    /// </summary>
    public const int MinPixels = 256 * 256;

    private readonly ConcurrentDictionary<GameTexture, Prepared> _ready = new(ReferenceEqualityComparer.Instance);
    private volatile bool _closed;

    /// <summary>Prepared and not yet taken.</summary>
    public int Count => _ready.Count;

    /// <summary>Builds what the texture's upload needs, as its pixels are now; on any thread.</summary>
    public void Prepare(GameTexture texture)
    {
        if (_closed || !texture.HasPixels || texture.Width * texture.Height < MinPixels)
        {
            return;
        }

        var prepared = new Prepared(texture);
        if (!_ready.TryAdd(texture, prepared))
        {
            prepared.Dispose();
        }
        else if (_closed)
        {
            Drop(texture);
        }
    }

    /// <summary>The texture's prepared upload if it still matches its pixels; handed over once, to be disposed once uploaded.</summary>
    public Prepared? Take(GameTexture texture)
    {
        if (!_ready.TryRemove(texture, out var prepared))
        {
            return null;
        }

        if (prepared.Version == texture.Version)
        {
            return prepared;
        }

        prepared.Dispose();
        return null;
    }

    /// <summary>Lets go of what was not taken and prepares nothing more.</summary>
    public void Close()
    {
        _closed = true;
        foreach (var texture in _ready.Keys)
        {
            Drop(texture);
        }
    }

    private void Drop(GameTexture texture)
    {
        if (_ready.TryRemove(texture, out var prepared))
        {
            prepared.Dispose();
        }
    }

    internal sealed unsafe class Prepared : IDisposable
    {
        private byte* _chain;

        public Prepared(GameTexture texture)
        {
            Version = texture.Version;
            Length = MipChain.TotalBytes(texture.Width, texture.Height);
            _chain = (byte*)NativeMemory.Alloc((nuint)Length);
            MipChain.Build(texture.Pixels, texture.Width, texture.Height, Chain);
            Translucent = TextureCache.HasTranslucency(texture.Pixels);
        }

        public int Version { get; }

        public int Length { get; }

        public bool Translucent { get; }

        public Span<byte> Chain => _chain is null ? throw new ObjectDisposedException(nameof(Prepared)) : new Span<byte>(_chain, Length);

        public byte* Pointer => _chain;

        public void Dispose()
        {
            NativeMemory.Free(_chain);
            _chain = null;
        }
    }
}
