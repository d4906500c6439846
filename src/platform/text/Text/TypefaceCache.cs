using SkiaSharp;

namespace Vozere.Platform.Text;

/// <summary>
/// What measuring text asks of one typeface, kept: the glyph of each code point, and for each size a font and the
/// advance of each glyph. Once a text's characters are known, measuring it in an unshaped face asks nothing of the font.
/// </summary>
internal sealed class TypefaceCache(SKTypeface typeface) : IDisposable
{
    private readonly Dictionary<int, ushort> _glyphs = [];
    private readonly Dictionary<float, Sized> _sizes = [];

    public SKTypeface Typeface { get; } = typeface;

    /// <summary>The glyph of a code point, 0 where the typeface has none (the same at every size).</summary>
    public ushort Glyph(int codePoint)
    {
        if (!_glyphs.TryGetValue(codePoint, out var glyph))
            _glyphs[codePoint] = glyph = At(1).Font.GetGlyph(codePoint);
        return glyph;
    }

    public Sized At(float size)
    {
        if (!_sizes.TryGetValue(size, out var sized))
            _sizes[size] = sized = new Sized(TextShaper.NewFont(Typeface, size));
        return sized;
    }

    public void Dispose()
    {
        foreach (var sized in _sizes.Values)
            sized.Font.Dispose();
        _sizes.Clear();
    }

    /// <summary>The typeface at one size: its font and the advances of the glyphs measured so far.</summary>
    internal sealed class Sized(SKFont font)
    {
        private readonly Dictionary<ushort, float> _advances = [];

        public SKFont Font { get; } = font;

        public float Advance(ushort glyph)
        {
            if (_advances.TryGetValue(glyph, out var advance))
                return advance;
            Span<float> widths = stackalloc float[1];
            Font.GetGlyphWidths([glyph], widths, []);
            return _advances[glyph] = widths[0];
        }
    }
}
