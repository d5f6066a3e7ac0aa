/*
 * Turns short strings into pixel grids and signed distance fields from a built-in glyph table. One
 * lookup decides which glyph a character gets, and both measuring and drawing go through it, so
 * the grid's width matches what is written into it. The distance field is built on that grid: lit
 * pixels become boxes once, and the returned delegate then only reads them for each sampled point.
 * The only shared state is the glyph table, which is filled at type initialisation and not written
 * afterwards.
 */
namespace FlickFootball.Game.Assets;

/// <summary>
/// A 5×7 bitmap font for text baked into textures: capitals, digits and a few signs. Glyphs are
/// proportional (blank columns trimmed) and scale up by whole numbers so edges stay crisp.
/// Lower-case letters draw as capitals; anything else draws as '?'.
/// </summary>
internal static class PixelFont
{
    /// <summary>
    /// Both the drawing loops and the field's lower edge use this, so raising it needs an extra row
    /// in every glyph, or Rasterise indexes past the end of a glyph's rows.
    /// </summary>
    public const int GlyphHeight = 7;
    /// <summary>
    /// The gaps on both sides come on top of this: "A A" measures 5 + 1 + 3 + 1 + 5 = 15, leaving
    /// five blank columns between the letters.
    /// </summary>
    private const int SpaceWidth = 3;

    /// <summary>
    /// Rows run top to bottom and '#' is lit. The rows of one glyph must be equally long, because
    /// its width is read from the first row alone. Letter keys must be capitals, since Lookup
    /// upper-cases before it searches.
    /// </summary>
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['B'] = ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####."],
        ['C'] = [".###.", "#...#", "#....", "#....", "#....", "#...#", ".###."],
        ['D'] = ["####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####."],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['F'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#...."],
        ['G'] = [".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".####"],
        ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['I'] = ["###", ".#.", ".#.", ".#.", ".#.", ".#.", "###"],
        ['J'] = ["..###", "...#.", "...#.", "...#.", "...#.", "#..#.", ".##.."],
        ['K'] = ["#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#"],
        ['L'] = ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        ['M'] = ["#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#"],
        ['N'] = ["#...#", "#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['P'] = ["####.", "#...#", "#...#", "####.", "#....", "#....", "#...."],
        ['Q'] = [".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#"],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['S'] = [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['U'] = ["#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['V'] = ["#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.."],
        ['W'] = ["#...#", "#...#", "#...#", "#.#.#", "#.#.#", "#.#.#", ".#.#."],
        ['X'] = ["#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#"],
        ['Y'] = ["#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.."],
        ['Z'] = ["#####", "....#", "...#.", "..#..", ".#...", "#....", "#####"],
        ['0'] = [".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###."],
        ['1'] = [".#.", "##.", ".#.", ".#.", ".#.", ".#.", "###"],
        ['2'] = [".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####"],
        ['3'] = ["#####", "...#.", "..#..", "...#.", "....#", "#...#", ".###."],
        ['4'] = ["...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#."],
        ['5'] = ["#####", "#....", "####.", "....#", "....#", "#...#", ".###."],
        ['6'] = ["..##.", ".#...", "#....", "####.", "#...#", "#...#", ".###."],
        ['7'] = ["#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#..."],
        ['8'] = [".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###."],
        ['9'] = [".###.", "#...#", "#...#", ".####", "....#", "...#.", ".##.."],
        ['!'] = ["#", "#", "#", "#", "#", ".", "#"],
        ['?'] = [".###.", "#...#", "....#", "...#.", "..#..", ".....", "..#.."],
        ['.'] = [".", ".", ".", ".", ".", ".", "#"],
        [','] = ["..", "..", "..", "..", "..", ".#", "#."],
        [':'] = [".", ".", "#", ".", ".", "#", "."],
        ['\''] = ["#", "#", ".", ".", ".", ".", "."],
        ['-'] = ["....", "....", "....", "####", "....", "....", "...."],
        ['+'] = [".....", "..#..", "..#..", "#####", "..#..", "..#..", "....."],
        ['/'] = ["....#", "....#", "...#.", "..#..", ".#...", "#....", "#...."],
        ['%'] = ["##..#", "##..#", "...#.", "..#..", ".#...", "#..##", "#..##"],
        ['('] = ["..#", ".#.", "#..", "#..", "#..", ".#.", "..#"],
        [')'] = ["#..", ".#.", "..#", "..#", "..#", ".#.", "#.."],
    };

    /// <summary>Width of a text in font pixels, one blank column between glyphs.</summary>
    public static int Measure(string text)
    {
        var width = 0;
        for (var i = 0; i < text.Length; i++)
        {
            // The gap is added before each glyph but the first, so no blank column trails: "I!"
            // gives 3 + 1 + 1 = 5, and an empty text gives 0.
            width += (i > 0 ? 1 : 0) + GlyphWidth(text[i]);
        }

        return width;
    }

    /// <summary>The lit font pixels of a line of text, [column, row].</summary>
    public static bool[,] Rasterise(string text)
    {
        // An empty text still gets one blank column, so callers never receive a grid of zero
        // width.
        var grid = new bool[Math.Max(1, Measure(text)), GlyphHeight];
        var x = 0;
        foreach (var ch in text)
        {
            if (Lookup(ch) is { } rows)
            {
                for (var r = 0; r < GlyphHeight; r++)
                {
                    for (var col = 0; col < rows[r].Length; col++)
                    {
                        grid[x + col, r] |= rows[r][col] == '#';
                    }
                }
            }

            // After the last glyph this steps past the grid, which is harmless as nothing more is
            // written: for "I!" x goes 0, 4, 6 in a grid of 5 columns.
            x += GlyphWidth(ch) + 1;
        }

        return grid;
    }

    /// <summary>
    /// The text as a distance field with its top-left corner at (x, y), each font pixel a square
    /// of side <paramref name="scale"/>. Distances are exact outside the glyphs up to
    /// <paramref name="reach"/>, enough for outlines and shadows of that width.
    /// </summary>
    public static Shape Text(string text, float x, float y, float scale, float reach)
    {
        var grid = Rasterise(text);
        var columns = grid.GetLength(0);
        // How many cells away a lit pixel can still lie within reach, rounded up so none is
        // missed. With reach 5 and scale 2 the span is 3 cells. The scale must be above zero, as
        // it divides here and in each sample.
        var span = (int)MathF.Ceiling(reach / scale);
        // One font pixel beyond reach, so "nothing near" cannot be mistaken for a distance within
        // reach.
        var far = reach + scale;
        var right = x + columns * scale;
        var bottom = y + GlyphHeight * scale;

        bool Lit(int c, int r) => c >= 0 && r >= 0 && c < columns && r < GlyphHeight && grid[c, r];

        // Each lit cell's box, stretched halfway into lit neighbours so joins inside a stroke leave no seam.
        var boxes = new (float X0, float X1, float Y0, float Y1)?[columns, GlyphHeight];
        for (var r = 0; r < GlyphHeight; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                if (grid[c, r])
                {
                    // Bounds are in font pixels. Two lit neighbours at columns 0 and 1 span 0 to
                    // 1.5 and 0.5 to 2; without the overlap, a point on their shared edge at 1
                    // would measure 0, as if on an outline. Unlit cells stay null.
                    boxes[c, r] = (
                        c - (Lit(c - 1, r) ? 0.5f : 0f), c + 1 + (Lit(c + 1, r) ? 0.5f : 0f),
                        r - (Lit(c, r - 1) ? 0.5f : 0f), r + 1 + (Lit(c, r + 1) ? 0.5f : 0f));
                }
            }
        }

        return (px, py) =>
        {
            // Skips the cell search for points farther than reach from the text's rectangle.
            if (px < x - reach || px > right + reach || py < y - reach || py > bottom + reach)
            {
                return far;
            }

            var u = (px - x) / scale;
            var v = (py - y) / scale;
            var cu = (int)MathF.Floor(u);
            var cv = (int)MathF.Floor(v);
            var best = far / scale;
            // Only cells within span of the sampled one are searched, clamped to the grid because
            // the point may lie outside the text, where cu or cv can be negative.
            for (var r = Math.Max(0, cv - span); r <= Math.Min(GlyphHeight - 1, cv + span); r++)
            {
                for (var c = Math.Max(0, cu - span); c <= Math.Min(columns - 1, cu + span); c++)
                {
                    if (boxes[c, r] is not { } b)
                    {
                        continue;
                    }

                    var dx = MathF.Max(b.X0 - u, u - b.X1);
                    var dy = MathF.Max(b.Y0 - v, v - b.Y1);
                    // Positive dx or dy means outside on that axis: 3 and 4 give 5, while 3 and -1
                    // give 3. Inside, both are at most zero and the larger is the nearest edge:
                    // -0.25 and -0.5 give -0.25.
                    var d = dx > 0f || dy > 0f
                        ? MathF.Sqrt(MathF.Max(dx, 0f) * MathF.Max(dx, 0f) + MathF.Max(dy, 0f) * MathF.Max(dy, 0f))
                        : MathF.Max(dx, dy);
                    // The minimum joins the boxes into one shape. Inside a stroke it is the depth
                    // within a single box, not necessarily within the whole stroke.
                    best = MathF.Min(best, d);
                }
            }

            // Back to the caller's units. A result above reach says only that no lit pixel is
            // within reach.
            return best * scale;
        };
    }

    private static int GlyphWidth(char ch) => Lookup(ch) is { } rows ? rows[0].Length : SpaceWidth;

    /// <summary>
    /// Null means a space and nothing else; a tab or line break draws as '?'. The lookup works per
    /// char, so a character stored as a surrogate pair draws two. The '?' entry must stay in the
    /// table, or unknown characters would throw.
    /// </summary>
    private static string[]? Lookup(char ch)
    {
        if (ch == ' ')
        {
            return null;
        }

        return Glyphs.TryGetValue(char.ToUpperInvariant(ch), out var rows) ? rows : Glyphs['?'];
    }
}
