using SkiaSharp;

namespace Vozere.Platform.Text;

/// <summary>
/// One line of text turned into glyphs: its advance width, the x position of every UTF-16 index (a position inside a
/// cluster has the cluster's start), and the blob that draws it with its origin on the baseline. The blob is made the
/// first time it is asked for: a line that is only measured (a result row scrolled out of view) never needs one.
/// </summary>
public sealed class TextLine
{
    private readonly SKPoint[] _points;
    private readonly GlyphRun[] _runs;
    private SKTextBlob? _blob;
    private bool _built;

    internal TextLine(string text, float width, float[] charX, ushort[] glyphs, SKPoint[] points, GlyphRun[] runs)
    {
        Text = text;
        Width = width;
        CharX = charX;
        Glyphs = glyphs;
        _points = points;
        _runs = runs;
    }

    public string Text { get; }

    /// <summary>The glyphs, or null when the line has none.</summary>
    public SKTextBlob? Blob
    {
        get
        {
            if (!_built)
            {
                _blob = Build();
                _built = true;
            }
            return _blob;
        }
    }

    public float Width { get; }

    /// <summary>x of the boundary before UTF-16 index i, for i from 0 to the text's length.</summary>
    public IReadOnlyList<float> CharX { get; }

    /// <summary>The glyphs in drawing order.</summary>
    internal ushort[] Glyphs { get; }

    /// <summary>The typeface each glyph comes from.</summary>
    internal SKTypeface[] Typefaces => [.. _runs.SelectMany(r => Enumerable.Repeat(r.Typeface, r.Count))];

    private SKTextBlob? Build()
    {
        if (_runs.Length == 0)
            return null;
        using var builder = new SKTextBlobBuilder();
        foreach (var run in _runs)
        {
            using var font = TextShaper.NewFont(run.Typeface, run.Size);
            builder.AddPositionedRun(Glyphs.AsSpan(run.Start, run.Count), font, _points.AsSpan(run.Start, run.Count));
        }
        return builder.Build();
    }
}

/// <summary>The glyphs from <see cref="Start"/> of a line that are drawn in one typeface at one size.</summary>
internal readonly record struct GlyphRun(SKTypeface Typeface, float Size, int Start, int Count);
