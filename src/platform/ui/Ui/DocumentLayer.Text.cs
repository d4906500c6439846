using SkiaSharp;
using Vozere.Platform.Graphics;
using Vozere.Platform.Text;

namespace Vozere.Platform.Ui;

public sealed partial class DocumentLayer
{
    private const float ArrowRoom = 24;
    private readonly Dictionary<Element, (TextBlock? Recent, TextBlock? Older)> _blocks = [];

    /// <summary>The lines an element shows at a width, with what they are drawn in.</summary>
    private sealed record TextBlock(string Text, FontFace Face, float Size, float MaxWidth, bool Wrap, bool Ellipsis, int? MaxLines,
        List<string> Lines, float Ascent, float LineHeight, float Width)
    {
        public float Height => Lines.Count * LineHeight;
    }

    /// <summary>The face an element's text is drawn in: the nearest face or font kind, a face set from code first.</summary>
    public FontFace FaceOf(Element e)
    {
        for (var a = e; a is not null; a = a.Parent)
        {
            if (a.Computed.Face is { } face)
                return face;
            if (a.Computed.Font is { } kind)
                return FaceOf(kind);
        }
        return FaceOf(ComputedStyle.Initial.Font!.Value);
    }

    private FontFace FaceOf(FontKind kind) => kind switch
    {
        FontKind.Zawgyi => Fonts.Zawgyi,
        FontKind.Unicode => Fonts.Unicode,
        _ => Fonts.Sans,
    };

    /// <summary>The size text is drawn at: the style's font size times the text scale.</summary>
    private float SizeOf(Element e) => Inherited(e, static c => c.FontSize) * TextScale;

    private static Rgba ColorOf(Element e) => Inherited(e, static c => c.Color);

    private static bool WrapsOf(Element e) => !Inherited(e, static c => c.NoWrap);

    /// <summary>An inherited property: the nearest value set on the element or an ancestor, else the document's default.</summary>
    private static T Inherited<T>(Element e, Func<ComputedStyle, T?> pick) where T : struct
    {
        for (var a = e; a is not null; a = a.Parent)
            if (pick(a.Computed) is { } value)
                return value;
        return pick(ComputedStyle.Initial)!.Value;
    }

    /// <summary>What an element shows as text, and whether it is a single line.</summary>
    private static (string Text, bool SingleLine)? ContentOf(Element e) => e switch
    {
        TextElement t => t.Text.Length > 0 ? (t.Text, false) : null,
        TextField f => (f.Value, true),
        DropdownField d => (d.Value, true),
        _ => null,
    };

    /// <summary>A text's widest word in its face and size: the least width it can be given; all of it where it does not wrap.</summary>
    private float WidestWord(TextElement e)
    {
        if (e.Text.Length == 0)
            return 0;
        var (face, size) = (FaceOf(e), SizeOf(e));
        return WrapsOf(e) ? TextWrap.WidestUnbreakable(Shaper, e.Text, face, size) : e.Text.Split('\n').Max(l => Shaper.Line(l, face, size).Width);
    }

    private SKSize? MeasureContent(Element e, float maxWidth)
    {
        if (ContentOf(e) is not var (text, singleLine))
            return null;
        var extra = e is DropdownField ? ArrowRoom : 0;
        var block = Block(e, text, singleLine, maxWidth - extra);
        return new SKSize(block.Width + extra, block.Height);
    }

    private TextBlock Block(Element e, string text, bool singleLine, float maxWidth)
    {
        var face = FaceOf(e);
        var size = SizeOf(e);
        var wrap = !singleLine && WrapsOf(e);
        var ellipsis = !singleLine && e.Computed.Ellipsis;
        var maxLines = singleLine ? null : e.Computed.MaxLines;
        // Layout asks at the content width and unbounded; two blocks an element cover both.
        _blocks.TryGetValue(e, out var slots);
        foreach (var known in (ReadOnlySpan<TextBlock?>)[slots.Recent, slots.Older])
            if (known is not null && known.Text == text && known.Face == face && known.Size == size && known.Wrap == wrap
                && known.Ellipsis == ellipsis && known.MaxLines == maxLines && (known.MaxWidth == maxWidth || (!wrap && !ellipsis && maxLines is null) || (maxWidth >= known.Width && known.MaxWidth >= known.Width && known.Lines.Count == 1 && known.Lines[0] == text && !text.Contains('\n'))))
                return known;
        var lines = singleLine ? [text] : TextWrap.Lines(Shaper, text, face, size, Math.Max(1, maxWidth), wrap, ellipsis, maxLines);
        var (ascent, lineHeight) = Shaper.Metrics(face, size);
        var width = 0f;
        foreach (var line in lines)
            width = Math.Max(width, Shaper.Line(line, face, size).Width);
        var block = new TextBlock(text, face, size, maxWidth, wrap, ellipsis, maxLines, lines, ascent, lineHeight, width);
        _blocks[e] = (block, slots.Recent);
        return block;
    }
}
