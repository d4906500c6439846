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

    public override string ToString() => Name;
}
