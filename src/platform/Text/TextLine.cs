using SkiaSharp;

namespace Vozere.Platform.Text;

/// <summary>
/// One line of text turned into glyphs: a blob to draw with its origin on the baseline, its advance width, and the
/// x position of every UTF-16 index (a position inside a cluster has the cluster's start).
/// </summary>
public sealed class TextLine(string text, SKTextBlob? blob, float width, float[] charX, ushort[] glyphs, SKTypeface[] typefaces)
{
    public string Text { get; } = text;

    public SKTextBlob? Blob { get; } = blob;

    public float Width { get; } = width;

    /// <summary>x of the boundary before UTF-16 index i, for i from 0 to the text's length.</summary>
    public IReadOnlyList<float> CharX { get; } = charX;

    /// <summary>The glyphs in drawing order and the typeface each comes from.</summary>
    internal ushort[] Glyphs { get; } = glyphs;

    internal SKTypeface[] Typefaces { get; } = typefaces;
}
