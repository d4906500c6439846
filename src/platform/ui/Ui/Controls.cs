using System.Numerics;
using SkiaSharp;

namespace Vozere.Platform.Ui;

/// <summary>An element that shows a text.</summary>
public class TextElement(string? name = null) : Element(name)
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set
        {
            if (_text == value)
                return;
            _text = value;
            OnStyleChanged(layout: true);
        }
    }
}

public sealed class Label(string? name = null) : TextElement(name)
{
    public override ElementKind Kind => ElementKind.Label;
}

public sealed class GroupBox(string? name = null) : TextElement(name)
{
    public override ElementKind Kind => ElementKind.GroupBox;
}

/// <summary>
/// A button. <see cref="Clicked"/> is its tap handler: add to it with += to keep the handlers already bound,
/// assign it to replace them all.
/// </summary>
public sealed class Button(string? name = null) : TextElement(name)
{
    public override ElementKind Kind => ElementKind.Button;

    public Action? Clicked { get; set; }

    /// <summary>
    /// Runs when a press on the button is held still for <see cref="Layers.GestureTracker.LongPressSeconds"/>, while it is
    /// held; that press is then no tap. A button without it takes a long press as a tap.
    /// </summary>
    public Action? LongPressed { get; set; }
}

public sealed class DropdownField(string? name = null) : Element(name)
{
    private int _index = -1;

    public override ElementKind Kind => ElementKind.DropDown;

    /// <summary>The choices; code appends to them, the document gives the first ones.</summary>
    public List<string> Choices { get; } = [];

    /// <summary>Puts other texts in place of the choices (the same choices in another language); the index stays, nothing is notified.</summary>
    public void SetChoices(IEnumerable<string> choices)
    {
        Choices.Clear();
        Choices.AddRange(choices);
        OnStyleChanged(layout: true);
    }

    public string Value => _index >= 0 && _index < Choices.Count ? Choices[_index] : "";

    /// <summary>The selected index. Setting it notifies the change handlers when the value changes.</summary>
    public int Index
    {
        get => _index;
        set
        {
            if (_index == value)
                return;
            var previous = Value;
            _index = value;
            OnStyleChanged(layout: false);
            if (previous != Value)
                Document?.RaiseChange(() => ValueChanged?.Invoke(new ChangeEvent<string>(previous, Value)));
        }
    }

    public event Action<ChangeEvent<string>>? ValueChanged;
}

public sealed class TextField(string? name = null) : Element(name)
{
    private string _value = "";

    public override ElementKind Kind => ElementKind.TextField;

    /// <summary>The text. Setting it notifies the change handlers when it changes.</summary>
    public string Value
    {
        get => _value;
        set
        {
            if (_value == value)
                return;
            var previous = _value;
            _value = value;
            OnValueChanged();
            Document?.RaiseChange(() => ValueChanged?.Invoke(new ChangeEvent<string>(previous, value)));
        }
    }

    private int _caret;
    private int _anchor;

    /// <summary>
    /// Caret position in UTF-16 code units, kept within the value and off the middle of a surrogate pair. Setting it
    /// drops the selection; <see cref="Select"/> keeps one.
    /// </summary>
    public int Caret
    {
        get => _caret;
        set => Select(value, value);
    }

    /// <summary>The other end of the selection: the caret itself when nothing is selected.</summary>
    public int SelectionAnchor => _anchor;

    public int SelectionStart => Math.Min(_anchor, _caret);

    public int SelectionEnd => Math.Max(_anchor, _caret);

    public bool HasSelection => _anchor != _caret;

    public string SelectedText => _value[SelectionStart..SelectionEnd];

    /// <summary>Selects from <paramref name="anchor"/> to <paramref name="caret"/>, where the caret goes.</summary>
    public void Select(int anchor, int caret)
    {
        anchor = Clean(anchor);
        caret = Clean(caret);
        if (_caret == caret && _anchor == anchor)
            return;
        _caret = caret;
        _anchor = anchor;
        OnStyleChanged(layout: false);
    }

    /// <summary>Selects the whole value, the caret at its end.</summary>
    public void SelectAll() => Select(0, _value.Length);

    /// <summary>How far the line is scrolled to the left, in pixels, to keep the caret in view; the document layer keeps it.</summary>
    internal float ScrollX { get; set; }

    private int Clean(int at)
    {
        at = Math.Clamp(at, 0, _value.Length);
        if (at > 0 && at < _value.Length && char.IsLowSurrogate(_value[at]) && char.IsHighSurrogate(_value[at - 1]))
            at--;
        return at;
    }

    public bool Focused => Document?.Focused == this;

    /// <summary>
    /// The most UTF-16 code units that typing and pasting leave in the field: what goes past it is dropped. A value
    /// set from code is taken whole.
    /// </summary>
    public int MaxLength { get; set; } = int.MaxValue;

    public event Action<ChangeEvent<string>>? ValueChanged;

    /// <summary>
    /// The list that shows what the field finds. For the keyboard it comes right after the field: Down and Tab go from
    /// the field to its first row, Shift+Tab (or Up on the first row) comes back to the field, and Tab from the list goes
    /// on to what follows the field. It is no stop of its own.
    /// </summary>
    public ScrollView? List { get; set; }

    /// <summary>Enter was pressed in the field, which has given up the focus: a handler may take the first of its matches.</summary>
    public event Action? Submitted;

    /// <summary>
    /// Tab or Shift+Tab is about to take the focus from the field (or its list) elsewhere. Raised before the next stop is
    /// found, so that what the screens change then (a search that closes) decides where the focus goes.
    /// </summary>
    public event Action? TabbingAway;

    internal void RaiseSubmitted() => Submitted?.Invoke();

    internal void RaiseTabbingAway() => TabbingAway?.Invoke();

    public void SetValueWithoutNotify(string value)
    {
        if (_value == value)
            return;
        _value = value;
        OnValueChanged();
    }

    private void OnValueChanged()
    {
        Select(_caret, _caret);
        OnStyleChanged(layout: true);
    }
}

/// <summary>A container whose children scroll. The offset is clamped to the content when laid out.</summary>
public sealed class ScrollView(string? name = null) : Element(name)
{
    private Vector2 _offset;

    public override ElementKind Kind => ElementKind.ScrollView;

    /// <summary>The size of what the view holds, from the last layout; the offset stays within it.</summary>
    public SKSize ContentSize { get; internal set; }

    /// <summary>The largest offset the content allows, from the last layout.</summary>
    public Vector2 MaxOffset => new(Math.Max(0, ContentSize.Width - Layout.Width), Math.Max(0, ContentSize.Height - Layout.Height));

    public Vector2 ScrollOffset
    {
        get => _offset;
        set
        {
            if (_offset == value)
                return;
            _offset = value;
            OnStyleChanged(layout: false);
        }
    }
}
