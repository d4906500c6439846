using System.Globalization;
using System.Text;

namespace Vozere.Platform.Logging;

/// <summary>
/// Makes outside text safe to write as part of one log line: control characters (escape sequences, CR, LF, NUL)
/// and line separators become visible escapes such as <c>\x1b</c>, <c>\r</c> and <c>\n</c>, so a server or a file
/// can neither start a line of its own nor drive the terminal; text past a limit is cut with a marker.
/// </summary>
public static class LogText
{
    /// <summary>The most characters of one value in a log line (a server's text, a line of a file).</summary>
    public const int ValueLimit = 512;

    /// <summary>The most characters of one log line, the error's own text included.</summary>
    public const int LineLimit = 8192;

    /// <summary>The text cut to <paramref name="limit"/> characters and escaped.</summary>
    public static string Safe(string text, int limit) => Escape(Cut(text, limit));

    /// <summary>A short escaped excerpt of raw input, for a message that says where the input is wrong.</summary>
    public static string Excerpt(string text) => Safe(text, 80);

    public static string Cut(string text, int limit)
    {
        if (text.Length <= limit)
            return text;
        var keep = char.IsHighSurrogate(text[limit - 1]) ? limit - 1 : limit;
        return string.Create(CultureInfo.InvariantCulture, $"{text.AsSpan(0, keep)}... [cut: {text.Length - keep} more characters]");
    }

    public static string Escape(string text)
    {
        var first = FirstUnsafe(text);
        if (first < 0)
            return text;
        var escaped = new StringBuilder(text.Length + 16).Append(text, 0, first);
        for (var i = first; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                escaped.Append(c).Append(text[++i]);
                continue;
            }
            if (!IsUnsafe(c))
            {
                escaped.Append(c);
                continue;
            }
            switch (c)
            {
                case '\r': escaped.Append(@"\r"); break;
                case '\n': escaped.Append(@"\n"); break;
                case '\t': escaped.Append(@"\t"); break;
                case < '\u0100': escaped.Append(CultureInfo.InvariantCulture, $@"\x{(int)c:x2}"); break;
                default: escaped.Append(CultureInfo.InvariantCulture, $@"\u{(int)c:x4}"); break;
            }
        }
        return escaped.ToString();
    }

    private static int FirstUnsafe(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                i++;
            else if (IsUnsafe(c))
                return i;
        }
        return -1;
    }

    /// <summary>Controls (C0, DEL, C1), the Unicode line and paragraph separators, and halves of a character.</summary>
    private static bool IsUnsafe(char c) => char.IsControl(c) || c is '\u2028' or '\u2029' || char.IsSurrogate(c);
}
