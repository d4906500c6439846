using Vozere.Platform.Graphics;

namespace Vozere.Platform.Ui;

/// <summary>
/// An element's values from the style sheet and its document style attribute, before inline style from code.
/// Inherited properties (colour, font, font size, white-space, visibility) stay null when not set on the element itself.
/// </summary>
public sealed class ComputedStyle
{
    public DisplayStyle Display { get; set; } = DisplayStyle.Flex;
    public VisibilityStyle? Visibility { get; set; }
    public PositionStyle Position { get; set; } = PositionStyle.Relative;
    public Length? Top { get; set; }
    public Length? Left { get; set; }
    public Length? Right { get; set; }
    public Length? Bottom { get; set; }
    public Length? Width { get; set; }
    public Length? Height { get; set; }
    public Length? MinHeight { get; set; }
    public FlexDirection FlexDirection { get; set; } = FlexDirection.Column;
    public float FlexGrow { get; set; }
    public float FlexShrink { get; set; } = 1;
    public Align AlignItems { get; set; } = Align.Stretch;
    public Justify JustifyContent { get; set; } = Justify.FlexStart;
    public Edges Margin { get; set; }
    public Edges Padding { get; set; }
    public Rgba? BackgroundColor { get; set; }
    public Picture? BackgroundImage { get; set; }
    public Rgba? Color { get; set; }
    public FontKind? Font { get; set; }
    public float? FontSize { get; set; }
    public float BorderRadius { get; set; }
    public Translate Translate { get; set; }
    public float Opacity { get; set; } = 1;
    public TransitionSpec? TranslateTransition { get; set; }
    public TransitionSpec? OpacityTransition { get; set; }
    public bool Ellipsis { get; set; }
    public TextAlign? TextAlign { get; set; }
    public bool? NoWrap { get; set; }
}
