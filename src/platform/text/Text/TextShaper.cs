using System.Text;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Vozere.Platform.Text;

/// <summary>
/// Turns text into glyph lines, with a cache per text, face and size. A shaped face goes through HarfBuzz; an unshaped
/// one (Zawgyi) maps each code point to its glyph in order. Characters the face lacks are taken from the sans face.
/// </summary>
/// <remarks>
/// The cache has two generations of <see cref="GenerationSize"/> lines: when the recent one is full it becomes the
/// older one, and the lines of the older one that were not asked for again are let go. So the lines a screen shows stay
/// (a keystroke that brings back the results of two keys ago shapes nothing), and a collection never has to move more
/// than a few thousand of them. The fonts, the glyph of each code point and the advance of each glyph are kept beside
/// it (measuring unshaped text asks nothing of the font once they are known) and let go at each change of generation.
/// </remarks>
public sealed class TextShaper(FontSet fonts) : IDisposable
{
    internal const int GenerationSize = 2048;
    private Dictionary<(string, FontFace, float), TextLine> _recent = [];
    private Dictionary<(string, FontFace, float), TextLine> _older = [];
    private readonly Dictionary<SKTypeface, SKShaper> _shapers = [];
    private readonly Dictionary<SKTypeface, TypefaceCache> _typefaces = [];
    private readonly Dictionary<(FontFace, float), (float, float)> _metrics = [];
    private readonly List<ushort> _lineGlyphs = [];
    private readonly List<SKPoint> _linePoints = [];
    private readonly List<GlyphRun> _lineRuns = [];

    public FontSet Fonts { get; } = fonts;

    /// <summary>How many lines were shaped since the shaper was made (cache misses).</summary>
    public int ShapedCount { get; private set; }

    public TextLine Line(string text, FontFace face, float size)
    {
        var key = (text, face, size);
        if (_recent.TryGetValue(key, out var line))
            return line;
        if (!_older.Remove(key, out line))
        {
            line = Build(text, face, size);
            ShapedCount++;
        }
        if (_recent.Count >= GenerationSize)
        {
            (_older, _recent) = (_recent, _older);
            _recent.Clear();
            ForgetTypefaces();
        }
        _recent[key] = line;
        return line;
    }

    /// <summary>The distance from the top of a line to its baseline, and the line's height.</summary>
    public (float Ascent, float Height) Metrics(FontFace face, float size)
    {
        if (_metrics.TryGetValue((face, size), out var known))
            return known;
        Cache(face.Typeface).At(size * face.SizeScale).Font.GetFontMetrics(out var m);
        return _metrics[(face, size)] = (-m.Ascent, m.Descent - m.Ascent);
    }

    public void Dispose()
    {
        foreach (var shaper in _shapers.Values)
            shaper.Dispose();
        _shapers.Clear();
        _recent.Clear();
        _older.Clear();
        ForgetTypefaces();
    }

    /// <summary>Lets go of the fonts, glyphs and advances; the lines already made stay usable.</summary>
    private void ForgetTypefaces()
    {
        foreach (var typeface in _typefaces.Values)
            typeface.Dispose();
        _typefaces.Clear();
    }

    internal static SKFont NewFont(SKTypeface typeface, float size) =>
        new(typeface, size) { Subpixel = true, Edging = SKFontEdging.SubpixelAntialias };

    private TextLine Build(string text, FontFace face, float size)
    {
        if (text.Length == 0)
            return new TextLine(text, 0, [0], [], [], []);
        var charX = new float[text.Length + 1];
        Array.Fill(charX, float.NaN);
        _lineGlyphs.Clear();
        _linePoints.Clear();
        _lineRuns.Clear();
        var x = 0f;
        foreach (var (start, length, typeface) in Segments(text, face))
        {
            var fontSize = typeface == face.Typeface ? size * face.SizeScale : size;
            var first = _lineGlyphs.Count;
            float width;
            if (face.Shaped)
            {
                // Filled as UTF-16, so that the clusters are indexes into the text (from a string they are UTF-8 bytes).
                using var buffer = new HarfBuzzSharp.Buffer();
                buffer.AddUtf16(text.AsSpan(start, length));
                buffer.GuessSegmentProperties();
                var result = Shaper(typeface).Shape(buffer, Cache(typeface).At(fontSize).Font);
                for (var i = 0; i < result.Codepoints.Length; i++)
                {
                    var point = result.Points[i];
                    point.X += x;
                    Place(charX, start + (int)result.Clusters[i], point.X);
                    _lineGlyphs.Add((ushort)result.Codepoints[i]);
                    _linePoints.Add(point);
                }
                width = result.Width;
            }
            else
                width = MapUnshaped(text, start, length, typeface, fontSize, x, charX);
            if (_lineGlyphs.Count > first)
                _lineRuns.Add(new GlyphRun(typeface, fontSize, first, _lineGlyphs.Count - first));
            x += width;
        }
        charX[0] = 0;
        charX[text.Length] = x;
        for (var i = 1; i < text.Length; i++)
            if (float.IsNaN(charX[i]))
                charX[i] = charX[i - 1];
        return new TextLine(text, x, charX, [.. _lineGlyphs], [.. _linePoints], [.. _lineRuns]);
    }

    /// <summary>A glyph at <paramref name="x"/> of the cluster that starts at UTF-16 index <paramref name="c"/>: the cluster begins at its leftmost glyph.</summary>
    private static void Place(float[] charX, int c, float x)
    {
        if (c < charX.Length && (float.IsNaN(charX[c]) || x < charX[c]))
            charX[c] = x;
    }

    /// <summary>
    /// Glyphs in text order, one per code point, with no reordering or substitution, placed one after the other from
    /// <paramref name="x0"/>; returns their advance.
    /// </summary>
    private float MapUnshaped(string text, int start, int length, SKTypeface typeface, float size, float x0, float[] charX)
    {
        var cache = Cache(typeface);
        var sized = cache.At(size);
        var x = 0f;
        foreach (var (value, index) in EnumerateRunes(text, start, length))
        {
            var glyph = cache.Glyph(value);
            Place(charX, index, x0 + x);
            _lineGlyphs.Add(glyph);
            _linePoints.Add(new SKPoint(x0 + x, 0));
            x += sized.Advance(glyph);
        }
        return x;
    }

    /// <summary>Runs of the text, each drawn with the face's typeface or, where it has no glyph, the sans typeface.</summary>
    private IEnumerable<(int Start, int Length, SKTypeface Typeface)> Segments(string text, FontFace face)
    {
        var primary = face.Typeface;
        var fallback = Fonts.Sans.Typeface;
        var primaryGlyphs = Cache(primary);
        var fallbackGlyphs = Cache(fallback);
        var runStart = 0;
        SKTypeface? current = null;
        foreach (var rune in EnumerateRunes(text, 0, text.Length))
        {
            var typeface = primary;
            if (!ReferenceEquals(primary, fallback) && !IsLayoutControl(rune.Value) && primaryGlyphs.Glyph(rune.Value) == 0
                && fallbackGlyphs.Glyph(rune.Value) != 0)
                typeface = fallback;
            // Combining marks stay with the run of their base character.
            if (current is not null && typeface != current && System.Globalization.CharUnicodeInfo.GetUnicodeCategory(rune.Value) is System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.SpacingCombiningMark)
                typeface = current;
            if (current is not null && typeface != current)
            {
                yield return (runStart, rune.Index - runStart, current);
                runStart = rune.Index;
            }
            current = typeface;
        }
        yield return (runStart, text.Length - runStart, current ?? primary);
    }

    private static IEnumerable<(int Value, int Index)> EnumerateRunes(string text, int start, int length)
    {
        for (var i = start; i < start + length;)
        {
            var value = Rune.TryGetRuneAt(text, i, out var r) ? r.Value : text[i];
            yield return (value, i);
            i += value > 0xFFFF ? 2 : 1;
        }
    }

    private static bool IsLayoutControl(int c) => c is 0x200B or 0x200C or 0x200D or 0xFEFF || c < 0x20;

    private TypefaceCache Cache(SKTypeface typeface)
    {
        if (!_typefaces.TryGetValue(typeface, out var cache))
            _typefaces[typeface] = cache = new TypefaceCache(typeface);
        return cache;
    }

    private SKShaper Shaper(SKTypeface typeface)
    {
        if (!_shapers.TryGetValue(typeface, out var shaper))
            _shapers[typeface] = shaper = new SKShaper(typeface);
        return shaper;
    }
}
