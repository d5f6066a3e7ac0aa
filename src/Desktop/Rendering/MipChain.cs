namespace FlickFootball.Desktop.Rendering;

/// <summary>
/// A texture's mipmaps made on the CPU: each level halves the one above (sizes rounded down, at
/// least 1) by averaging 2×2 blocks, the last level is 1×1, and all levels lie one after another
/// as raylib uploads them. Software GL takes far longer to make them itself.
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels a full chain has for a picture of this size.</summary>
    public static int Levels(int width, int height)
    {
        var levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }

        return levels;
    }

    /// <summary>Bytes of every level together, RGBA8.</summary>
    public static int TotalBytes(int width, int height)
    {
        var total = width * height * 4;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            total += width * height * 4;
        }

        return total;
    }

    /// <summary>Writes level 0 (the pixels themselves) and every smaller level into <paramref name="chain"/>.</summary>
    public static void Build(ReadOnlySpan<byte> pixels, int width, int height, Span<byte> chain)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(chain.Length, TotalBytes(width, height));
        pixels[..(width * height * 4)].CopyTo(chain);
        var source = 0;
        var target = width * height * 4;
        while (width > 1 || height > 1)
        {
            var w = Math.Max(1, width / 2);
            var h = Math.Max(1, height / 2);
            for (var y = 0; y < h; y++)
            {
                // An odd row or column left over at the edge is dropped, as halving sizes down does.
                var row0 = source + Math.Min(2 * y, height - 1) * width * 4;
                var row1 = source + Math.Min(2 * y + 1, height - 1) * width * 4;
                var o = target + y * w * 4;
                for (var x = 0; x < w; x++)
                {
                    var c0 = Math.Min(2 * x, width - 1) * 4;
                    var c1 = Math.Min(2 * x + 1, width - 1) * 4;
                    for (var k = 0; k < 4; k++)
                    {
                        var sum = chain[row0 + c0 + k] + chain[row0 + c1 + k] + chain[row1 + c0 + k] + chain[row1 + c1 + k];
                        chain[o + x * 4 + k] = (byte)((sum + 2) >> 2);
                    }
                }
            }

            source = target;
            target += w * h * 4;
            width = w;
            height = h;
        }
    }
}
