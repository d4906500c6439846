using SkiaSharp;

namespace Vozere.Platform.Text;

/// <summary>
/// A font that elements draw their text in. A face with <see cref="Shaped"/> false is drawn glyph by glyph
/// without script shaping: Zawgyi text is stored in visual order and must not be reordered.
/// </summary>
public sealed class FontFace(string name, SKTypeface typeface, bool shaped)
{
    public string Name { get; } = name;

    public SKTypeface Typeface { get; } = typeface;

    public bool Shaped { get; } = shaped;

    /// <summary>
    /// How much larger than the size asked for this face is drawn, so that its letters stand as tall as those of the
    /// other faces at the same size (Padauk's Myanmar letters are smaller on their em than Zawgyi-One's).
    /// </summary>
    public float SizeScale { get; init; } = 1;

    public override string ToString() => Name;
}
