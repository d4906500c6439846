using SkiaSharp;
using Vozere.Platform.Graphics;
using Vozere.Platform.Layers;
using Vozere.Platform.Text;

namespace Vozere.Platform.Ui;

public sealed partial class DocumentLayer
{
    private const float ArrowRoom = 24;
    private readonly Dictionary<Element, (TextBlock? Recent, TextBlock? Older)> _blocks = [];

    private ConvertedText? _field;

    /// <summary>
    /// The lines an element shows at a width, with what they are drawn in: <see cref="Text"/> held in
    /// <see cref="Held"/> and drawn, in the block's <see cref="Script"/>, as <see cref="Lines"/> in <see cref="Face"/>.
    /// </summary>
    private sealed record TextBlock(string Text, FontFace Held, MyanmarScript Script, FontFace Face, float Size, float MaxWidth, bool Wrap,
        bool Ellipsis, int? MaxLines, List<string> Lines, float Ascent, float LineHeight, float Width)
    {
        public float Height => Lines.Count * LineHeight;

        /// <summary>The text is drawn on one line, uncut.</summary>
        public bool Whole { get; init; }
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
        var (text, face) = Display.Shown(e.Text, FaceOf(e));
        var size = SizeOf(e);
        return WrapsOf(e) ? TextWrap.WidestUnbreakable(Shaper, text, face, size) : text.Split('\n').Max(l => Shaper.Line(l, face, size).Width);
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
        var held = FaceOf(e);
        var size = SizeOf(e);
        var wrap = !singleLine && WrapsOf(e);
        var ellipsis = !singleLine && e.Computed.Ellipsis;
        var maxLines = singleLine ? null : e.Computed.MaxLines;
        // Layout asks at the content width and unbounded; two blocks an element cover both.
        _blocks.TryGetValue(e, out var slots);
        foreach (var known in (ReadOnlySpan<TextBlock?>)[slots.Recent, slots.Older])
            if (known is not null && known.Text == text && known.Held == held && known.Script == Display.Script && known.Size == size && known.Wrap == wrap
                && known.Ellipsis == ellipsis && known.MaxLines == maxLines && (known.MaxWidth == maxWidth || (!wrap && !ellipsis && maxLines is null) || (maxWidth >= known.Width && known.MaxWidth >= known.Width && known.Whole && !text.Contains('\n'))))
                return known;
        var (shown, face) = Display.Shown(text, held);
        var lines = singleLine ? [shown] : TextWrap.Lines(Shaper, shown, face, size, Math.Max(1, maxWidth), wrap, ellipsis, maxLines);
        var (ascent, lineHeight) = Shaper.Metrics(face, size);
        var width = 0f;
        foreach (var line in lines)
            width = Math.Max(width, Shaper.Line(line, face, size).Width);
        var block = new TextBlock(text, held, Display.Script, face, size, maxWidth, wrap, ellipsis, maxLines, lines, ascent, lineHeight, width)
        {
            Whole = lines.Count == 1 && lines[0] == shown,
        };
        _blocks[e] = (block, slots.Recent);
        return block;
    }

    /// <summary>
    /// A field's value beside the Unicode form it is drawn as, where the two differ (Zawgyi typed, Unicode shown); null
    /// where it is drawn as it holds. Caret and selection stay positions in the value and are drawn through it.
    /// </summary>
    private ConvertedText? ShownForm(TextField f)
    {
        if (!Display.Converts(FaceOf(f)) || !MyanmarDisplay.HasMyanmar(f.Value))
            return null;
        if (_field?.Source != f.Value)
            _field = new ConvertedText(f.Value);
        return _field;
    }

    /// <summary>A field's selected text as it leaves the app: Unicode.</summary>
    private string OutgoingSelection(TextField f) => MyanmarDisplay.Outgoing(f.SelectedText, FaceOf(f), Fonts);

    public string? DrawnFont(Element e) => ContentOf(e) is var (text, _) ? Display.Shown(text, FaceOf(e)).Face.Name : null;

    /// <summary>The lines a label is drawn in at its laid-out width, each as wrapped and cut (for the scenario driver and tests).</summary>
    public IReadOnlyList<string> DrawnLines(TextElement e) =>
        e.Text.Length == 0 ? [] : Block(e, e.Text, singleLine: false, ContentBox(e).Width).Lines;

    /// <summary>The text of an element as it leaves the app (an accessible name): Unicode whatever the display.</summary>
    public string OutgoingText(Element e) => ContentOf(e) is var (text, _) ? MyanmarDisplay.Outgoing(text, FaceOf(e), Fonts) : "";
}
