using Vozere.Platform.Graphics;
using Vozere.Platform.Text;

namespace Vozere.Platform.Ui;

/// <summary>
/// An element's style: the style sheet's rules, its document style attribute over them, and inline style from code
/// over both. Layout, drawing and input read only this. Inherited properties (colour, font, font size, white-space,
/// visibility) stay null when not set on the element itself.
/// </summary>
public sealed record ComputedStyle
{
    /// <summary>The inherited properties at the top of the document, where nothing sets them.</summary>
    internal static ComputedStyle Initial { get; } = new()
    {
        Visibility = VisibilityStyle.Visible, Color = Rgba.Black, Font = FontKind.Sans, FontSize = 16, NoWrap = false,
    };

    public DisplayStyle Display { get; internal set; } = DisplayStyle.Flex;
    public VisibilityStyle? Visibility { get; internal set; }
    public PositionStyle Position { get; internal set; } = PositionStyle.Relative;
    public Length? Top { get; internal set; }
    public Length? Left { get; internal set; }
    public Length? Right { get; internal set; }
    public Length? Bottom { get; internal set; }
    public Length? Width { get; internal set; }
    public Length? Height { get; internal set; }
    public Length? MinHeight { get; internal set; }

    /// <summary>The widest the box may be; a box held narrower than its place by it is centred there.</summary>
    public Length? MaxWidth { get; internal set; }
    public FlexDirection FlexDirection { get; internal set; } = FlexDirection.Column;
    /// <summary>True (flex-wrap: wrap) when a row that its children do not fit puts the rest on further lines.</summary>
    public bool FlexWrap { get; internal set; }

    /// <summary>Where the element stands among its siblings: the lower first, the same in document order.</summary>
    public int Order { get; internal set; }
    public float FlexGrow { get; internal set; }
    public float FlexShrink { get; internal set; } = 1;

    /// <summary>The size along the parent's main axis before growing and shrinking; null (auto) for the set or content size.</summary>
    public Length? FlexBasis { get; internal set; }
    public Align AlignItems { get; internal set; } = Align.Stretch;
    public Justify JustifyContent { get; internal set; } = Justify.FlexStart;
    public Edges Margin { get; internal set; }
    public Edges Padding { get; internal set; }
    public Rgba? BackgroundColor { get; internal set; }
    public Picture? BackgroundImage { get; internal set; }
    public Rgba? Color { get; internal set; }
    public FontKind? Font { get; internal set; }

    /// <summary>A face set from code; it wins over <see cref="Font"/>.</summary>
    public FontFace? Face { get; internal set; }
    public float? FontSize { get; internal set; }
    public CornerRadii BorderRadius { get; internal set; }
    public Translate Translate { get; internal set; }
    public float Opacity { get; internal set; } = 1;
    public TransitionTiming? TranslateTransition { get; internal set; }
    public TransitionTiming? OpacityTransition { get; internal set; }
    public bool Ellipsis { get; internal set; }

    /// <summary>False (pointer-events: none) when the element and what is inside it take no pointer: it goes to what lies under them.</summary>
    public bool PointerEvents { get; internal set; } = true;

    /// <summary>The most lines a wrapped text shows; the last one shown is cut with "…" when more would follow.</summary>
    public int? MaxLines { get; internal set; }
    public TextAlign? TextAlign { get; internal set; }
    public bool? NoWrap { get; internal set; }

    /// <summary>What one rem is while this style is computed: 16 px times the text scale.</summary>
    internal float RemPixels { get; init; } = UiDocument.BaseRemPixels;
}
