using System.Globalization;

namespace Vozere.Platform.Text;

/// <summary>
/// Breaks a text into the lines a box of a given width shows: at "\n", then between words, then between
/// characters (never inside a cluster) when a word is wider than the box. With an ellipsis each paragraph is one
/// line, cut with "…" where it does not fit.
/// </summary>
public static class TextWrap
{
    public const string Ellipsis = "…";

    public static List<string> Lines(TextShaper shaper, string text, FontFace face, float size, float maxWidth, bool wrap, bool ellipsis)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (ellipsis)
                lines.Add(Cut(shaper, paragraph, face, size, maxWidth));
            else if (!wrap || float.IsInfinity(maxWidth))
                lines.Add(paragraph);
            else
                Break(shaper, paragraph, face, size, maxWidth, lines);
        }
        return lines;
    }

    private static void Break(TextShaper shaper, string paragraph, FontFace face, float size, float maxWidth, List<string> lines)
    {
        var line = shaper.Line(paragraph, face, size);
        if (line.Width <= maxWidth)
        {
            lines.Add(paragraph);
            return;
        }
        var x = line.CharX;
        var boundaries = Boundaries(paragraph);
        var start = 0;
        while (start < paragraph.Length)
        {
            var lastSpace = -1;
            var lastFit = -1;
            foreach (var b in boundaries)
            {
                if (b <= start)
                    continue;
                if (x[b] - x[start] > maxWidth && lastFit > start)
                    break;
                lastFit = b;
                if (paragraph[b - 1] == ' ' || b < paragraph.Length && paragraph[b] == ' ')
                    lastSpace = b;
                if (b == paragraph.Length)
                    break;
            }
            var end = lastFit == paragraph.Length ? lastFit : lastSpace > start ? lastSpace : lastFit;
            lines.Add(paragraph[start..end].TrimEnd(' '));
            start = end;
            while (start < paragraph.Length && paragraph[start] == ' ')
                start++;
        }
    }

    private static string Cut(TextShaper shaper, string paragraph, FontFace face, float size, float maxWidth)
    {
        if (shaper.Line(paragraph, face, size).Width <= maxWidth)
            return paragraph;
        var boundaries = Boundaries(paragraph);
        var ellipsisWidth = shaper.Line(Ellipsis, face, size).Width;
        var x = shaper.Line(paragraph, face, size).CharX;
        var end = 0;
        foreach (var b in boundaries)
            if (x[b] + ellipsisWidth <= maxWidth)
                end = b;
        return paragraph[..end].TrimEnd(' ') + Ellipsis;
    }

    /// <summary>The UTF-16 indexes where a line may end: after each text element (cluster).</summary>
    private static List<int> Boundaries(string text)
    {
        var list = new List<int>();
        var e = StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext())
            list.Add(e.ElementIndex + e.GetTextElement().Length);
        return list;
    }
}
