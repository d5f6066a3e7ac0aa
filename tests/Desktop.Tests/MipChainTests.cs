/*
 * Checks the bytes handed to the graphics side for a texture's smaller levels, and the store that
 * prepares those bytes ahead of the upload. MipChain lays the levels end to end in one RGBA array,
 * full size first, each half the one before and rounded down. PreparedUploads keeps such chains
 * until they are taken, so its test builds the same chain directly and expects identical bytes. A
 * change to the level order or the rounding therefore shows in both classes.
 */
using FlickFootball.Desktop.Rendering;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Desktop.Tests;

public class MipChainTests
{
    /// <summary>
    /// Each side halves, rounds down and stops at 1. So 3×5 goes to 1×2 and then 1×1: three levels
    /// of 15, 2 and 1 pixels, 18 in all, or 72 bytes at four bytes a pixel.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(2, 2, 2, 20)]
    [InlineData(4, 1, 3, 28)]
    [InlineData(3, 5, 3, 4 * (15 + 2 + 1))]
    [InlineData(1024, 584, 11, 4 * (1024 * 584 + 512 * 292 + 256 * 146 + 128 * 73 + 64 * 36 + 32 * 18 + 16 * 9 + 8 * 4 + 4 * 2 + 2 * 1 + 1))]
    public void A_chain_halves_down_to_one_pixel_as_raylib_lays_out_its_levels(int width, int height, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        Assert.Equal(bytes, MipChain.TotalBytes(width, height));
    }

    [Fact]
    public void Each_level_averages_the_two_by_two_blocks_above_it()
    {
        // 4×2 RGBA: left block all 10s and 30s, right block a ramp; alpha opaque on the left only.
        byte[] pixels =
        [
            10, 10, 10, 255, 30, 30, 30, 255, 0, 4, 8, 0, 100, 104, 108, 0,
            30, 30, 30, 255, 10, 10, 10, 255, 0, 4, 8, 0, 100, 104, 108, 0,
        ];
        var chain = new byte[MipChain.TotalBytes(4, 2)];

        MipChain.Build(pixels, 4, 2, chain);

        // The first 32 bytes are the 4×2 picture unchanged; the 2×1 level follows in 8 bytes and
        // the single pixel in the last 4.
        Assert.Equal(pixels, chain[..32]);
        Assert.Equal([20, 20, 20, 255, 50, 54, 58, 0], chain[32..40]);
        // Made from the level before, not from the full picture: red is (20 + 50) / 2 = 35, and
        // alpha is 127.5 rounded up to 128. Colour is not weighted by alpha, so the fully
        // transparent right half counts as much as the left.
        Assert.Equal([35, 37, 39, 128], chain[40..44]);
    }

    [Fact]
    public void An_odd_edge_row_and_column_are_left_out_of_the_smaller_level()
    {
        // 3×3: a dark 2×2 block in the top-left corner, a bright last row and column.
        var pixels = new byte[3 * 3 * 4];
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                var v = (byte)(x == 2 || y == 2 ? 200 : 40);
                pixels.AsSpan(((y * 3) + x) * 4, 4).Fill(v);
            }
        }

        var chain = new byte[MipChain.TotalBytes(3, 3)];
        MipChain.Build(pixels, 3, 3, chain);

        // The full picture takes 36 bytes, so the one-pixel level starts there. It is exactly 40
        // because the 200s at the edge are not mixed in.
        Assert.Equal([40, 40, 40, 40], chain[36..40]);
    }
}

public class PreparedUploadsTests
{
    [Fact]
    public void A_prepared_upload_is_the_chain_the_upload_would_build_handed_over_once_while_the_pixels_stand()
    {
        var prepared = new PreparedUploads();
        var opaque = Picture("opaque", 301, 257, alpha: 255);
        var seeThrough = Picture("see-through", 256, 256, alpha: 254);
        var changed = Picture("changed", 512, 128, alpha: 255);
        // 255×256 is 65,280 pixels, just short of the 65,536 that the see-through and changed
        // pictures each have.
        var small = Picture("small", 255, 256, alpha: 255);
        foreach (var t in new[] { opaque, seeThrough, changed, small, Texture.Blank("blank", 512, 512) })
        {
            prepared.Prepare(t);
        }

        changed.MarkChanged();
        // Marking a picture changed does not take its chain out of the count; the stale chain is
        // refused later, when it is asked for.
        Assert.Equal(3, prepared.Count);

        foreach (var (texture, translucent) in new[] { (opaque, false), (seeThrough, true) })
        {
            var expected = new byte[MipChain.TotalBytes(texture.Width, texture.Height)];
            MipChain.Build(texture.Pixels, texture.Width, texture.Height, expected);
            using var ready = prepared.Take(texture);
            Assert.NotNull(ready);
            Assert.Equal(expected, ready.Chain.ToArray());
            // The flag comes from the alpha values: 254 throughout is already enough to count as
            // translucent.
            Assert.Equal(translucent, ready.Translucent);
            // The first Take gave the chain away, and whoever took it disposes of it. A second
            // Take finds nothing.
            Assert.Null(prepared.Take(texture));
        }

        // Painted again since, too small to be worth it, or blank: the upload builds its own.
        Assert.Null(prepared.Take(changed));
        Assert.Null(prepared.Take(small));

        // Closed after the first frame: nothing kept, nothing more made.
        prepared.Prepare(opaque);
        prepared.Close();
        prepared.Prepare(seeThrough);
        Assert.Equal(0, prepared.Count);
        Assert.Null(prepared.Take(opaque));
    }

    /// <summary>
    /// Fills colour bytes with a repeating pattern that varies from pixel to pixel, so a misplaced
    /// row or level would show. Each fourth byte is alpha and gets the given value.
    /// </summary>
    private static Texture Picture(string name, int width, int height, byte alpha)
    {
        var t = new Texture(name, width, height);
        for (var i = 0; i < t.Pixels.Length; i++)
        {
            t.Pixels[i] = (i & 3) == 3 ? alpha : (byte)(i * 37);
        }

        return t;
    }
}
