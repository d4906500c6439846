/*
 * Lays text out as glyph runs and remembers the results. Line answers from the cache or calls
 * Build, which asks Segments for runs of one typeface, shapes or maps each run, and joins them
 * into one blob while filling the x position of each UTF-16 index. Metrics works apart from this
 * path and keeps its own cache. The caches are plain dictionaries without locking, so calls must
 * not overlap between threads. HarfBuzz shapers and the fonts used for glyph lookups are made on
 * first need and kept until Dispose.
 */
using System.Text;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Vozere.Platform.Text;

/// <summary>
/// Turns text into glyph lines, with a cache per text, face and size. A shaped face goes through HarfBuzz; an unshaped
/// one (Zawgyi) maps each code point to its glyph in order. Characters the face lacks are taken from the sans face.
/// </summary>
public sealed class TextShaper(FontSet fonts) : IDisposable
{
    private const int CacheLimit = 8192;
    /// <summary>
    /// FontFace does not override equality, so the key matches by face instance: two faces with the
    /// same name and typeface get separate entries.
    /// </summary>
    private readonly Dictionary<(string, FontFace, float), TextLine> _cache = [];
    private readonly Dictionary<SKTypeface, SKShaper> _shapers = [];
    private readonly Dictionary<SKTypeface, SKFont> _coverage = [];
    private readonly Dictionary<(FontFace, float), (float, float)> _metrics = [];

    public FontSet Fonts { get; } = fonts;

    /// <summary>How many lines were shaped since the shaper was made (cache misses).</summary>
    public int ShapedCount { get; private set; }

    public TextLine Line(string text, FontFace face, float size)
    {
        var key = (text, face, size);
        if (_cache.TryGetValue(key, out var line))
            return line;
        // The whole cache is dropped at the limit rather than evicting single entries, so the next
        // request for any earlier line builds it again.
        if (_cache.Count >= CacheLimit)
            _cache.Clear();
        line = Build(text, face, size);
        ShapedCount++;
        _cache[key] = line;
        return line;
    }

    /// <summary>The distance from the top of a line to its baseline, and the line's height.</summary>
    public (float Ascent, float Height) Metrics(FontFace face, float size)
    {
        if (_metrics.TryGetValue((face, size), out var known))
            return known;
        using var font = NewFont(face.Typeface, size * face.SizeScale);
        font.GetFontMetrics(out var m);
        // Skia gives the ascent as a negative number above the baseline, hence the sign change:
        // ascent -12 and descent 4 give a baseline at 12 and a height of 16.
        return _metrics[(face, size)] = (-m.Ascent, m.Descent - m.Ascent);
    }

    public void Dispose()
    {
        foreach (var shaper in _shapers.Values)
            shaper.Dispose();
        foreach (var font in _coverage.Values)
            font.Dispose();
        _shapers.Clear();
        _coverage.Clear();
        _cache.Clear();
    }

    private TextLine Build(string text, FontFace face, float size)
    {
        var charX = new float[text.Length + 1];
        // NaN marks an index that no glyph has claimed yet; zero could not, being a real position.
        Array.Fill(charX, float.NaN);
        if (text.Length == 0)
            return new TextLine(text, null, 0, [0], [], []);
        using var builder = new SKTextBlobBuilder();
        var allGlyphs = new List<ushort>();
        var allTypefaces = new List<SKTypeface>();
        var x = 0f;
        foreach (var (start, length, typeface) in Segments(text, face))
        {
            // The size scale belongs to the face's own typeface, so a fallback run is drawn at the
            // plain size.
            using var font = NewFont(typeface, typeface == face.Typeface ? size * face.SizeScale : size);
            var piece = text.Substring(start, length);
            ushort[] glyphs;
            SKPoint[] points;
            uint[] clusters;
            float width;
            if (face.Shaped)
            {
                var result = Shaper(typeface).Shape(piece, font);
                // After shaping, HarfBuzz's codepoint field holds glyph ids, not characters, and
                // Skia's glyph ids are 16 bits wide.
                glyphs = [.. result.Codepoints.Select(c => (ushort)c)];
                points = result.Points;
                clusters = result.Clusters;
                width = result.Width;
            }
            else
                (glyphs, points, clusters, width) = MapUnshaped(piece, font);
            for (var i = 0; i < glyphs.Length; i++)
            {
                points[i].X += x;
                // Clusters count from the start of the piece: cluster 2 in a piece starting at 5
                // is index 7 of the text. Several glyphs may share a cluster, in any order, and
                // the leftmost one sets its x.
                var c = start + (int)clusters[i];
                if (c < charX.Length && (float.IsNaN(charX[c]) || points[i].X < charX[c]))
                    charX[c] = points[i].X;
            }
            if (glyphs.Length > 0)
                builder.AddPositionedRun(glyphs, font, points);
            allGlyphs.AddRange(glyphs);
            allTypefaces.AddRange(Enumerable.Repeat(typeface, glyphs.Length));
            x += width;
        }
        // Index 0 is pinned so the loop below has a number to copy forward. A surrogate pair 20
        // wide starts as 0, NaN, 20 and ends as 0, 0, 20.
        charX[0] = 0;
        charX[text.Length] = x;
        for (var i = 1; i < text.Length; i++)
            if (float.IsNaN(charX[i]))
                charX[i] = charX[i - 1];
        return new TextLine(text, builder.Build(), x, charX, [.. allGlyphs], [.. allTypefaces]);
    }

    /// <summary>Glyphs in text order, one per code point, with no reordering or substitution.</summary>
    private static (ushort[], SKPoint[], uint[], float) MapUnshaped(string piece, SKFont font)
    {
        var glyphs = new List<ushort>();
        var clusters = new List<uint>();
        foreach (var (value, index) in EnumerateRunes(piece))
        {
            glyphs.Add(font.GetGlyph(value));
            clusters.Add((uint)index);
        }
        var ids = glyphs.ToArray();
        // Each glyph is placed where the advances before it end: widths 10 and 12 give x 0 and 10,
        // and a total of 22.
        var widths = font.GetGlyphWidths(ids, out _);
        var points = new SKPoint[ids.Length];
        var x = 0f;
        for (var i = 0; i < ids.Length; i++)
        {
            points[i] = new SKPoint(x, 0);
            x += widths[i];
        }
        return (ids, points, clusters.ToArray(), x);
    }

    /// <summary>Runs of the text, each drawn with the face's typeface or, where it has no glyph, the sans typeface.</summary>
    private IEnumerable<(int Start, int Length, SKTypeface Typeface)> Segments(string text, FontFace face)
    {
        var primary = face.Typeface;
        var fallback = Fonts.Sans.Typeface;
        var runStart = 0;
        SKTypeface? current = null;
        foreach (var rune in EnumerateRunes(text))
        {
            var typeface = primary;
            // Fallback needs both a miss in the primary and a hit in the sans face; a character
            // neither has stays with the primary and draws its missing glyph.
            if (!ReferenceEquals(primary, fallback) && !IsLayoutControl(rune.Value) && !Covers(primary, rune.Value)
                && Covers(fallback, rune.Value))
                typeface = fallback;
            // Combining marks stay with the run of their base character.
            if (current is not null && typeface != current && System.Globalization.CharUnicodeInfo.GetUnicodeCategory(rune.Value) is System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.SpacingCombiningMark)
                typeface = current;
            // A run is emitted only when the typeface changes. If just the third letter of "abc"
            // needs the fallback, the runs are (0, 2, primary) and (2, 1, fallback).
            if (current is not null && typeface != current)
            {
                yield return (runStart, rune.Index - runStart, current);
                runStart = rune.Index;
            }
            current = typeface;
        }
        yield return (runStart, text.Length - runStart, current ?? primary);
    }

    private static IEnumerable<(int Value, int Index)> EnumerateRunes(string text)
    {
        for (var i = 0; i < text.Length;)
        {
            // A lone surrogate is returned as its own code unit and advances by one, so indexes
            // stay true to the string.
            var value = Rune.TryGetRuneAt(text, i, out var r) ? r.Value : text[i];
            yield return (value, i);
            i += value > 0xFFFF ? 2 : 1;
        }
    }

    /// <summary>
    /// Zero-width characters, the byte order mark and control codes never trigger fallback, since a
    /// missing glyph for them would needlessly split a run.
    /// </summary>
    private static bool IsLayoutControl(int c) => c is 0x200B or 0x200C or 0x200D or 0xFEFF || c < 0x20;

    private bool Covers(SKTypeface typeface, int codePoint)
    {
        // Glyph lookup does not depend on size, so one default-size font per typeface serves all
        // requests. Glyph 0 means the typeface lacks the character.
        if (!_coverage.TryGetValue(typeface, out var font))
            _coverage[typeface] = font = new SKFont(typeface);
        return font.GetGlyph(codePoint) != 0;
    }

    private SKShaper Shaper(SKTypeface typeface)
    {
        if (!_shapers.TryGetValue(typeface, out var shaper))
            _shapers[typeface] = shaper = new SKShaper(typeface);
        return shaper;
    }

    private static SKFont NewFont(SKTypeface typeface, float size) =>
        new(typeface, size) { Subpixel = true, Edging = SKFontEdging.SubpixelAntialias };
}
