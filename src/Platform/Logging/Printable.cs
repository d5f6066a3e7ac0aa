using System.Globalization;
using System.Text;

namespace FlickFootball.Platform.Logging;

/// <summary>
/// Text from outside (a script, a path, a file) made safe to echo on one line: control
/// characters escaped, so nothing reaches the terminal raw, and long text cut short.
/// </summary>
public static class Printable
{
    /// <summary>Characters kept of a longer text before it is cut.</summary>
    public const int DefaultMaxLength = 80;

    /// <summary>The text in single quotes, escaped and cut to <paramref name="maxLength"/> characters.</summary>
    public static string Quote(string? text, int maxLength = DefaultMaxLength) => $"'{Escape(text, maxLength, quote: true)}'";

    /// <summary>Characters kept of a path: a whole path is worth its length in a log line.</summary>
    public const int PathMaxLength = 4096;

    /// <summary>A path in single quotes, escaped, cut only past <see cref="PathMaxLength"/>.</summary>
    public static string QuotePath(string? path) => Quote(path, PathMaxLength);

    /// <summary>The text escaped and cut as <see cref="Quote"/> does, without the quotes (a system's message).</summary>
    public static string Escape(string? text, int maxLength = 4 * DefaultMaxLength) => Escape(text, maxLength, quote: false);

    private static string Escape(string? text, int maxLength, bool quote)
    {
        text ??= "";
        var b = new StringBuilder(Math.Min(text.Length, maxLength) + 8);
        var shown = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (shown >= maxLength)
            {
                b.Append(CultureInfo.InvariantCulture, $"... ({text.Length} characters)");
                break;
            }

            var c = text[i];
            switch (c)
            {
                case '\n':
                    b.Append("\\n");
                    break;
                case '\r':
                    b.Append("\\r");
                    break;
                case '\t':
                    b.Append("\\t");
                    break;
                case '\\':
                    b.Append("\\\\");
                    break;
                case '\'' when quote:
                    b.Append("\\'");
                    break;
                default:
                    // Control and format characters (a right-to-left override can disguise a line), and lone surrogate halves.
                    if (char.IsControl(c) || (char.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.Surrogate && !IsPair(text, i)))
                    {
                        b.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
                    }
                    else
                    {
                        b.Append(c);
                    }

                    break;
            }

            shown++;
        }

        return b.ToString();
    }

    private static bool IsPair(string s, int i) =>
        (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        || (char.IsLowSurrogate(s[i]) && i > 0 && char.IsHighSurrogate(s[i - 1]));
}
