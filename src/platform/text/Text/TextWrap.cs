using System.Globalization;

namespace Vozere.Platform.Text;

/// <summary>
/// Breaks a text into the lines a box of a given width shows: at "\n", then between words. A word that does not fit
/// on a line of its own is broken between Myanmar syllables (Myanmar writes a phrase without blanks); a Latin word
/// wider than the box is never broken. With an
/// ellipsis each paragraph is one line, cut with "…" where it does not fit (never inside a cluster, and in Myanmar
/// text only between syllables). With a most number of lines the text wraps up to that many, and the last of them is
/// cut with "…" when more would follow; with both, a line holding a word wider than the box is cut with "…" as well.
/// </summary>
public static class TextWrap
{
    public const string Ellipsis = "…";

    public static List<string> Lines(TextShaper shaper, string text, FontFace face, float size, float maxWidth, bool wrap, bool ellipsis,
        int? maxLines = null)
    {
        var lines = new List<string>();
        var paragraphs = text.Replace("\r\n", "\n").Split('\n');
        if (maxLines is { } most && !float.IsInfinity(maxWidth))
        {
            for (var i = 0; i < paragraphs.Length && lines.Count < most; i++)
            {
                Break(shaper, paragraphs[i], face, size, maxWidth, lines, most);
                // A paragraph that did not get its own line makes the one before it end in "…".
                if (lines.Count == most && i < paragraphs.Length - 1 && !lines[^1].EndsWith(Ellipsis, StringComparison.Ordinal))
                    lines[^1] = Cut(shaper, lines[^1] + Ellipsis, face, size, maxWidth);
            }
            // With an ellipsis a word wider than the box is cut too, rather than running out of it.
            if (ellipsis)
                for (var i = 0; i < lines.Count; i++)
                    lines[i] = Cut(shaper, lines[i], face, size, maxWidth);
            return lines;
        }
        foreach (var paragraph in paragraphs)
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

    /// <summary>
    /// Breaks a paragraph between words (at blanks, after hyphens and after Myanmar punctuation), each line as long as
    /// it can be. Only a word that does not fit on a line of its own is broken, in Myanmar text between syllables; a
    /// piece wider than the box (a Latin word, a syllable) stays whole on a line of its own.
    /// </summary>
    private static void Break(TextShaper shaper, string paragraph, FontFace face, float size, float maxWidth, List<string> lines,
        int most = int.MaxValue)
    {
        var line = shaper.Line(paragraph, face, size);
        if (line.Width <= maxWidth)
        {
            lines.Add(paragraph);
            return;
        }
        var x = line.CharX;
        var boundaries = Boundaries(paragraph, visualOrder: !face.Shaped);
        var start = 0;
        while (start < paragraph.Length)
        {
            if (lines.Count == most - 1)
            {
                // The last line allowed takes the rest of the paragraph, cut where it does not fit.
                lines.Add(Cut(shaper, paragraph[start..], face, size, maxWidth));
                return;
            }
            var end = LastFitting(paragraph, x, boundaries, start, maxWidth, paragraph.Length, wordsOnly: true);
            if (end < 0)
            {
                var word = boundaries.First(b => b > start && IsWordBreak(paragraph, b));
                end = LastFitting(paragraph, x, boundaries, start, maxWidth, word, wordsOnly: false);
                if (end < 0)
                    end = boundaries.First(b => b > start && (b == word || MayBreak(paragraph, b)));
            }
            lines.Add(paragraph[start..end].TrimEnd(' '));
            start = end;
            while (start < paragraph.Length && paragraph[start] == ' ')
                start++;
        }
    }

    /// <summary>
    /// The farthest place up to <paramref name="limit"/> where a line from <paramref name="start"/> may end and still
    /// fit: between words, or also between syllables; -1 when not even the first one fits.
    /// </summary>
    private static int LastFitting(string paragraph, IReadOnlyList<float> x, List<int> boundaries, int start, float maxWidth, int limit, bool wordsOnly)
    {
        var end = -1;
        foreach (var b in boundaries)
        {
            if (b <= start)
                continue;
            if (b > limit)
                break;
            if (wordsOnly ? !IsWordBreak(paragraph, b) : b != limit && !MayBreak(paragraph, b))
                continue;
            if (x[VisibleEnd(paragraph, start, b)] - x[start] > maxWidth)
                break;
            end = b;
        }
        return end;
    }

    /// <summary>
    /// The width of the widest piece of the text that no line may break (a word; in Myanmar text a syllable): the least
    /// width the text can be given. From the shaped paragraphs, so nothing is shaped but what the text shows anyway.
    /// </summary>
    public static float WidestUnbreakable(TextShaper shaper, string text, FontFace face, float size)
    {
        var widest = 0f;
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (paragraph.Length == 0)
                continue;
            var x = shaper.Line(paragraph, face, size).CharX;
            var start = 0;
            // Walked, not listed: the least width of every text is asked for at every layout.
            for (var b = 0; b < paragraph.Length;)
            {
                b = NextBoundary(paragraph, b, visualOrder: !face.Shaped);
                if (b != paragraph.Length && !MayBreak(paragraph, b))
                    continue;
                widest = Math.Max(widest, x[VisibleEnd(paragraph, start, b)] - x[start]);
                start = b;
                while (start < paragraph.Length && paragraph[start] == ' ')
                    start++;
            }
        }
        return widest;
    }

    /// <summary>Where a line from <paramref name="start"/> to <paramref name="end"/> ends as drawn: before its trailing blanks.</summary>
    private static int VisibleEnd(string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ')
            end--;
        return end;
    }

    /// <summary>A line may end here: between words, or between two Myanmar syllables.</summary>
    private static bool MayBreak(string text, int i) => IsWordBreak(text, i) || IsMyanmar(text[i - 1]) && IsMyanmar(text[i]);

    /// <summary>A word ends here: at the end, at a blank, after a hyphen or after a Myanmar comma or full stop.</summary>
    private static bool IsWordBreak(string text, int i) =>
        i == text.Length || text[i - 1] is ' ' or '-' or '\u104A' or '\u104B' || text[i] == ' ';

    private static string Cut(TextShaper shaper, string paragraph, FontFace face, float size, float maxWidth)
    {
        if (shaper.Line(paragraph, face, size).Width <= maxWidth)
            return paragraph;
        var boundaries = Boundaries(paragraph, visualOrder: !face.Shaped);
        var ellipsisWidth = shaper.Line(Ellipsis, face, size).Width;
        var x = shaper.Line(paragraph, face, size).CharX;
        var end = 0;
        foreach (var b in boundaries)
            if (x[b] + ellipsisWidth <= maxWidth)
                end = b;
        return paragraph[..end].TrimEnd(' ') + Ellipsis;
    }

    /// <summary>
    /// The UTF-16 indexes where a line may end: after each text element (cluster), but inside Myanmar text only
    /// where a syllable begins. <paramref name="visualOrder"/> is for Zawgyi text, whose vowel E and medial ra come
    /// before their consonant and whose asat is U+1039.
    /// </summary>
    private static List<int> Boundaries(string text, bool visualOrder)
    {
        var list = new List<int>();
        for (var end = 0; end < text.Length;)
        {
            end = NextBoundary(text, end, visualOrder);
            list.Add(end);
        }
        return list;
    }

    /// <summary>The first place after <paramref name="from"/> (which is before the text's end) where a line may end.</summary>
    private static int NextBoundary(string text, int from, bool visualOrder)
    {
        var end = from;
        // Measured, not cut out: a text's boundaries are asked for at every layout.
        do
            end += StringInfo.GetNextTextElementLength(text.AsSpan(end));
        while (end < text.Length && IsMyanmar(text[end - 1]) && IsMyanmar(text[end]) && !SyllableStarts(text, end, visualOrder));
        return end;
    }

    private static bool IsMyanmar(char c) => c is >= '\u1000' and <= '\u109F';

    /// <summary>True when a Myanmar syllable begins at <paramref name="i"/>, so that a line may break before it.</summary>
    private static bool SyllableStarts(string text, int i, bool visualOrder)
    {
        var c = text[i];
        var previous = text[i - 1];
        // Signs drawn before their consonant belong to what follows them.
        if (visualOrder && previous is '\u1031' or '\u103B' or (>= '\u107E' and <= '\u1084'))
            return false;
        // A virama stacks the next consonant under this one.
        if (!visualOrder && previous == '\u1039')
            return false;
        var starts = c is (>= '\u1000' and <= '\u102A') or '\u103F' or (>= '\u1040' and <= '\u1049') or (>= '\u104C' and <= '\u104F') or '\u1086'
            || visualOrder && c is '\u1031' or '\u103B' or (>= '\u107E' and <= '\u1084');
        if (!starts)
            return false;
        // A consonant killed by an asat closes the syllable before it (the dot below may come first).
        var asat = visualOrder ? '\u1039' : '\u103A';
        var j = i + 1;
        while (j < text.Length && text[j] is '\u1037' or '\u1094' or '\u1095')
            j++;
        return !(c is >= '\u1000' and <= '\u1021' && j < text.Length && text[j] == asat);
    }
}
