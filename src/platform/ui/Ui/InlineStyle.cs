using Vozere.Platform.Graphics;
using Vozere.Platform.Text;

namespace Vozere.Platform.Ui;

/// <summary>
/// The inline style of one element. A property left null falls back to the style sheet. Every change is folded
/// into the element's computed style at once and marks the document for a new layout or a repaint.
/// </summary>
public sealed class InlineStyle
{
    private readonly Element _owner;
    private DisplayStyle? _display;
    private VisibilityStyle? _visibility;
    private Translate? _translate;
    private Length? _top;
    private Length? _height;
    private Rgba? _backgroundColor;
    private Picture? _backgroundImage;
    private FontFace? _font;
    private int? _order;

    internal InlineStyle(Element owner) => _owner = owner;

    public DisplayStyle? Display { get => _display; set => Set(ref _display, value, layout: true); }

    public VisibilityStyle? Visibility { get => _visibility; set => Set(ref _visibility, value, layout: false); }

    public Translate? Translate { get => _translate; set => Set(ref _translate, value, layout: false); }

    public Length? Top { get => _top; set => Set(ref _top, value, layout: true); }

    public Length? Height { get => _height; set => Set(ref _height, value, layout: true); }

    public Rgba? BackgroundColor { get => _backgroundColor; set => Set(ref _backgroundColor, value, layout: false); }

    public Picture? BackgroundImage { get => _backgroundImage; set => SetRef(ref _backgroundImage, value); }

    public FontFace? Font { get => _font; set => SetRef(ref _font, value, layout: true); }

    /// <summary>Where the element stands among its siblings (the style property <c>order</c>): a list's rows reordered without rebinding them.</summary>
    public int? Order { get => _order; set => Set(ref _order, value, layout: true); }

    /// <summary>The cascaded style with this inline style over it; the same object when nothing is set inline.</summary>
    internal ComputedStyle Over(ComputedStyle cascaded)
    {
        if (_display is null && _visibility is null && _translate is null && _top is null && _height is null
            && _backgroundColor is null && _backgroundImage is null && _font is null && _order is null)
            return cascaded;
        return cascaded with
        {
            Display = _display ?? cascaded.Display,
            Visibility = _visibility ?? cascaded.Visibility,
            Translate = _translate ?? cascaded.Translate,
            Top = _top ?? cascaded.Top,
            Height = _height ?? cascaded.Height,
            BackgroundColor = _backgroundColor ?? cascaded.BackgroundColor,
            BackgroundImage = _backgroundImage ?? cascaded.BackgroundImage,
            Face = _font,
            Order = _order ?? cascaded.Order,
        };
    }

    private void Set<T>(ref T? field, T? value, bool layout) where T : struct
    {
        if (Nullable.Equals(field, value))
            return;
        field = value;
        _owner.OnInlineStyleChanged(layout);
    }

    private void SetRef<T>(ref T? field, T? value, bool layout = false) where T : class
    {
        if (ReferenceEquals(field, value))
            return;
        field = value;
        _owner.OnInlineStyleChanged(layout);
    }
}
