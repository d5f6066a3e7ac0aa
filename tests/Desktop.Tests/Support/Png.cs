/*
 * Loads a picture once into managed memory, so that tests can read single pixels, count those that
 * pass a test and compare two pictures. Count and Differences both read through the clamping
 * indexer, and Differences measures each pair of pixels with Distance.
 */
using Raylib_cs;

namespace FlickFootball.Desktop.Tests.Support;

/// <summary>A PNG's pixels, read with raylib's image loader (no window needed).</summary>
public sealed class Png
{
    private readonly Color[] _pixels;

    private Png(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static Png Load(string path)
    {
        Assert.True(File.Exists(path), $"no picture at {path}");
        var image = Raylib.LoadImage(path);
        try
        {
            // LoadImage reports a failure by returning an empty image, not by throwing, so the
            // width is what tells.
            Assert.True(image.Width > 0, $"{path} did not load");
            var pixels = new Color[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    // Pixels are stored row by row: in a picture 1280 wide, (3, 2) lands at 2 *
                    // 1280 + 3 = 2563.
                    pixels[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
                }
            }

            return new Png(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Coordinates outside the picture read the nearest edge pixel, so a box that hangs over the
    /// edge counts edge pixels more than once.
    /// </summary>
    public Color this[int x, int y] => _pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    /// <summary>Pixels in the box around (cx, cy) that pass the test.</summary>
    public int Count(int cx, int cy, int halfWidth, int halfHeight, Func<Color, bool> test)
    {
        var n = 0;
        // Both ends are included: half sizes of 200 and 18 cover 401 * 37 = 14837 pixels.
        for (var y = cy - halfHeight; y <= cy + halfHeight; y++)
        {
            for (var x = cx - halfWidth; x <= cx + halfWidth; x++)
            {
                if (test(this[x, y]))
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>Pixels that differ by more than <paramref name="tolerance"/> in any channel inside the box.</summary>
    public int Differences(Png other, int cx, int cy, int halfWidth, int halfHeight, int tolerance = 24)
    {
        var n = 0;
        for (var y = cy - halfHeight; y <= cy + halfHeight; y++)
        {
            for (var x = cx - halfWidth; x <= cx + halfWidth; x++)
            {
                if (Distance(this[x, y], other[x, y]) > tolerance)
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>
    /// The largest channel difference, with alpha ignored: (10, 20, 30) against (12, 50, 25) gives
    /// 30.
    /// </summary>
    public static int Distance(Color a, Color b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
}
