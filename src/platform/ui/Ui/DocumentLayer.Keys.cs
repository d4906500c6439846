using SkiaSharp;
using Vozere.Platform.Layers;

namespace Vozere.Platform.Ui;

/// <summary>
/// The keyboard. The buttons, fields and drop-downs that a tap would reach are the focus stops, in reading order;
/// a list (a scroll view of rows) is one stop, in which the arrows move from row to row and Page Up, Page Down, Home
/// and End scroll. Tab and Shift+Tab go from stop to stop; Enter or Space activates; Ctrl+F or "/" goes to the text
/// field. A focus moved by the keyboard shows a ring and is scrolled into view; a tap hides the ring.
/// </summary>
public sealed partial class DocumentLayer : IFocusLayer, IOverlaidLayer
{
    private readonly Dictionary<ScrollView, Element> _lastRow = [];
    private readonly Dictionary<ScrollView, TextField> _listField = [];
    private readonly List<SKRect> _overlays = [];
    private bool _focusVisible;

    /// <summary>True while the focus ring shows: the focus was last moved by the keyboard, and keys come here.</summary>
    public bool FocusVisible => _focusVisible && FocusActive && Focused is not null;

    public bool FocusActive
    {
        get => _focusActive;
        set
        {
            _focusActive = value;
            _repaint = true;
        }
    }

    private bool _focusActive = true;

    public string? FocusPath => Focused?.NamedPath();

    public bool HasFocus => Focused is not null;

    public bool FocusFirst(bool forward)
    {
        var stops = Stops();
        if (stops.Count == 0)
            return false;
        FocusStop(stops[forward ? 0 : ^1]);
        return true;
    }

    public void ClearFocus()
    {
        _focusVisible = false;
        Document.Focus(null);
        _repaint = true;
    }

    /// <summary>Moves the focus to <paramref name="e"/> as the keyboard does: the ring shows and the element is scrolled into view.</summary>
    public void FocusElement(Element e)
    {
        _focusVisible = true;
        Document.Focus(e);
        ScrollIntoView(e);
        if (e.Parent is ScrollView list && IsList(list))
            _lastRow[list] = e;
        _repaint = true;
    }

    public bool HandleKey(KeyEvent e)
    {
        if (e.Key != KeyCode.Back && Document.Held)
            return true;
        if (_open is { } open)
            return ChoiceKey(open, e);
        if (e.Key == KeyCode.Back)
            return false;
        var focused = Focused;
        // A field hidden while it had the focus (a panel closed by the back key) takes no more keys.
        if (e.Key == KeyCode.F && e.Control || e is { Key: KeyCode.None, Text: "/" } && focused is not TextField)
        {
            if (Stops().FirstOrDefault(s => s is TextField) is not { } search)
                return false;
            FocusElement(search);
            return true;
        }
        if (focused is TextField field && FieldKey(field, e))
            return true;
        switch (e.Key)
        {
            case KeyCode.Tab:
                return focused is null ? FocusFirst(!e.Shift) : Tab(focused, e.Shift ? -1 : 1);
            case KeyCode.Down or KeyCode.Up when focused is not null:
                if (!FieldListKey(focused, e.Key == KeyCode.Down ? 1 : -1))
                    Step(focused, e.Key == KeyCode.Down ? 1 : -1, withinList: true);
                return true;
            case KeyCode.Enter or KeyCode.Space when focused is not null:
                _focusVisible = true;
                Activate(focused, fromPointer: false);
                return true;
            case KeyCode.PageUp or KeyCode.PageDown or KeyCode.Home or KeyCode.End:
                return Page(focused, e.Key);
            default:
                return false;
        }
    }

    /// <summary>The focused element while it is shown; a hidden one has, for the keyboard, no focus.</summary>
    private Element? Focused => Document.Focused is { } f && IsShown(f) ? f : null;

    /// <summary>
    /// Tab and Shift+Tab. A field's list comes right after the field: Tab from the field enters it, Shift+Tab from it
    /// goes back to the field, and Tab from it goes on as from the field. A field (or its list) the focus leaves is
    /// told first, and the screens settle before the next stop is found.
    /// </summary>
    private bool Tab(Element from, int direction)
    {
        var field = from as TextField ?? FieldOfList(from);
        if (field is null)
            return Step(from, direction, withinList: false);
        if (ReferenceEquals(from, field) ? direction > 0 && EnterList(field) : direction < 0)
        {
            if (!ReferenceEquals(from, field))
                FocusElement(field);
            return true;
        }
        Document.Deliver(field.RaiseTabbingAway);
        Refresh();
        if (Document.LayoutDirty || _resized)
            Layout();
        return Step(field, direction, withinList: false);
    }

    /// <summary>Down from a field goes into its list; Up on the list's first row goes back to the field.</summary>
    private bool FieldListKey(Element from, int direction)
    {
        if (from is TextField field)
            return direction > 0 && EnterList(field);
        if (FieldOfList(from) is not { } owner || direction > 0 || !ReferenceEquals(Rows((ScrollView)from.Parent!)[0], from))
            return false;
        FocusElement(owner);
        return true;
    }

    /// <summary>Focuses the first row of the field's list, when the list shows any.</summary>
    private bool EnterList(TextField field)
    {
        if (field.List is not { } list || !IsShown(list) || Rows(list) is not { Count: > 0 } rows)
            return false;
        _listField[list] = field;
        FocusElement(rows[0]);
        return true;
    }

    /// <summary>The shown field whose list holds the row <paramref name="e"/>: the one it was entered from, else the first that has it.</summary>
    private TextField? FieldOfList(Element e)
    {
        if (e.Parent is not ScrollView list)
            return null;
        if (_listField.TryGetValue(list, out var entered) && ReferenceEquals(entered.List, list) && IsShown(entered))
            return entered;
        return Document.Root.Descendants().OfType<TextField>().FirstOrDefault(f => ReferenceEquals(f.List, list) && IsShown(f));
    }

    /// <summary>
    /// The next stop (or, in a list with the arrows, the next row). Tab off either end gives false, so the focus can go
    /// on to another layer; the arrows stay at the end.
    /// </summary>
    private bool Step(Element from, int direction, bool withinList)
    {
        if (withinList && from.Parent is ScrollView list && IsList(list))
        {
            var rows = Rows(list);
            var at = rows.IndexOf(from);
            if (at >= 0)
            {
                FocusElement(rows[Math.Clamp(at + direction, 0, rows.Count - 1)]);
                return true;
            }
        }
        var stops = Stops();
        var index = stops.FindIndex(s => ReferenceEquals(s, from) || s is ScrollView v && ReferenceEquals(from.Parent, v));
        if (index < 0)
            return FocusFirst(direction > 0);
        var next = index + direction;
        if (next < 0 || next >= stops.Count)
            return withinList;
        FocusStop(stops[next]);
        return true;
    }

    /// <summary>Scrolls the focused list (or the main list on the screen) by a page, or to its start or end; the focus follows.</summary>
    private bool Page(Element? focused, KeyCode key)
    {
        var near = focused?.Parent is ScrollView own && IsList(own) ? own
            : Stops().OfType<ScrollView>().MaxBy(v => WorldBounds(v).Height)
              ?? Document.Root.Descendants().OfType<ScrollView>().Where(v => IsShown(v) && v.MaxOffset.Y > 0).MaxBy(v => WorldBounds(v).Height);
        // A list as tall as its rows inside a page that scrolls pages the page.
        if (near is null || Scrolling(near) is not { } list)
            return false;
        var page = Math.Max(list.Layout.Height - 48, list.Layout.Height / 2);
        var y = key switch
        {
            KeyCode.PageDown => list.ScrollOffset.Y + page,
            KeyCode.PageUp => list.ScrollOffset.Y - page,
            KeyCode.Home => 0,
            _ => list.MaxOffset.Y,
        };
        ScrollTo(list, list.ScrollOffset with { Y = y });
        if (focused?.Parent == list && Rows(list) is { Count: > 0 } rows)
            FocusElement(key switch
            {
                KeyCode.Home => rows[0],
                KeyCode.End => rows[^1],
                _ => FirstInView(list, rows),
            });
        return true;
    }

    /// <summary>An open list of choices keeps every key: the arrows, Home and End pick, Enter or Space chooses, Back and Tab close it.</summary>
    private bool ChoiceKey(DropdownField d, KeyEvent e)
    {
        var last = d.Choices.Count - 1;
        var at = _hoverChoice >= 0 ? _hoverChoice : d.Index;
        switch (e.Key)
        {
            case KeyCode.Down:
                HighlightChoice(Math.Min(last, at + 1));
                break;
            case KeyCode.Up:
                HighlightChoice(Math.Max(0, at - 1));
                break;
            case KeyCode.Home:
                HighlightChoice(0);
                break;
            case KeyCode.End:
                HighlightChoice(last);
                break;
            case KeyCode.Enter or KeyCode.Space:
                CloseChoices();
                if (at >= 0 && at <= last)
                    Document.Deliver(() => d.Index = at);
                break;
            case KeyCode.Back or KeyCode.Tab:
                CloseChoices();
                break;
        }
        return true;
    }

    private void HighlightChoice(int index)
    {
        _hoverChoice = index;
        _repaint = true;
    }

    /// <summary>
    /// The edits and moves of a text field. Shift extends the selection; Ctrl moves by words, and with A, C, X selects
    /// all, copies and cuts (Unicode on the clipboard, whatever the field shows); typing or pasting replaces the
    /// selection. Where the field is drawn converted, Left and Right step over a whole drawn cluster.
    /// </summary>
    private bool FieldKey(TextField field, KeyEvent e)
    {
        var value = field.Value;
        var (start, end) = (field.SelectionStart, field.SelectionEnd);
        var selected = field.HasSelection;
        int? moveTo = null;
        (string Value, int Caret)? edit = null;
        switch (e.Key)
        {
            case KeyCode.None when e.Text is { Length: > 0 } typed:
                edit = TextEditing.Replace(value, start, end, typed, field.MaxLength);
                break;
            case KeyCode.Paste when e.Text is { } pasted:
                edit = TextEditing.Replace(value, start, end, pasted.ReplaceLineEndings(" "), field.MaxLength);
                break;
            case KeyCode.Backspace:
                edit = selected ? TextEditing.Replace(value, start, end, "")
                    : e.Control ? TextEditing.Replace(value, TextEditing.PreviousWord(value, start), start, "")
                    : TextEditing.Backspace(value, start);
                break;
            case KeyCode.Delete:
                edit = selected ? TextEditing.Replace(value, start, end, "")
                    : e.Control ? TextEditing.Replace(value, start, TextEditing.NextWord(value, start), "")
                    : TextEditing.Delete(value, start);
                break;
            case KeyCode.Left:
                moveTo = e.Control ? TextEditing.PreviousWord(value, field.Caret)
                    : selected && !e.Shift ? start : ShownForm(field)?.Previous(field.Caret) ?? TextEditing.Previous(value, field.Caret);
                break;
            case KeyCode.Right:
                moveTo = e.Control ? TextEditing.NextWord(value, field.Caret)
                    : selected && !e.Shift ? end : ShownForm(field)?.Next(field.Caret) ?? TextEditing.Next(value, field.Caret);
                break;
            case KeyCode.Home:
                moveTo = 0;
                break;
            case KeyCode.End:
                moveTo = value.Length;
                break;
            case KeyCode.A when e.Control:
                field.SelectAll();
                return true;
            case KeyCode.C when e.Control:
                if (selected)
                    Clipboard.Text = OutgoingSelection(field);
                return true;
            case KeyCode.X when e.Control:
                if (!selected)
                    return true;
                Clipboard.Text = OutgoingSelection(field);
                edit = TextEditing.Replace(value, start, end, "");
                break;
            case KeyCode.Enter:
                ClearFocus();
                // What a handler focuses next was reached by the keyboard, and shows the ring.
                _focusVisible = true;
                Document.Deliver(field.RaiseSubmitted);
                return true;
            case KeyCode.Space:
                // The space itself comes as typed text.
                return true;
            default:
                return false;
        }
        if (moveTo is { } to)
        {
            if (e.Shift)
                field.Select(field.SelectionAnchor, to);
            else
                field.Caret = to;
            return true;
        }
        if (edit is var (newValue, caret) && newValue != value)
            Document.Deliver(() =>
            {
                field.Value = newValue;
                field.Caret = caret;
            });
        else if (edit is { } same)
            field.Caret = same.Caret;
        return true;
    }

    /// <summary>The focus stops in reading order: every shown button, field and drop-down that a tap would reach, and each list as one.</summary>
    private List<Element> Stops()
    {
        var found = new List<(Element, SKRect)>();
        Collect(Document.Root, found);
        var stops = ReadingOrder.Sort(found);
        // A field's list is reached through its field.
        stops.RemoveAll(s => s is ScrollView list && stops.Any(f => f is TextField field && ReferenceEquals(field.List, list)));
        return stops;
    }

    private void Collect(Element e, List<(Element, SKRect)> found)
    {
        foreach (var child in e.Children)
        {
            if (child.EffectiveDisplay == DisplayStyle.None || child.ShownOpacity <= 0)
                continue;
            if (child is ScrollView list && IsList(list))
            {
                if (Rows(list).Count > 0 && Reachable(list))
                    found.Add((list, WorldBounds(list)));
                continue;
            }
            if (child is Button or TextField or DropdownField)
            {
                if (IsShown(child) && Reachable(child))
                    found.Add((child, WorldBounds(child)));
                continue;
            }
            Collect(child, found);
        }
    }

    /// <summary>On the screen where a tap would reach it: inside a scroll view it counts as there (focus scrolls it into view).</summary>
    private bool Reachable(Element e)
    {
        var box = WorldBounds(e);
        if (box.Width <= 0 || box.Height <= 0)
            return false;
        for (var a = e.Parent; a is not null; a = a.Parent)
            if (a is ScrollView view)
                return Reachable(view);
        return CanTapAt(e);
    }

    /// <summary>A list: a scroll view whose children are all rows (buttons). A scroll view of other things is a page, whose parts are stops of their own.</summary>
    private static bool IsList(ScrollView view) => view.Children.Count > 0 && view.Children.All(c => c is Button);

    /// <summary>A list's shown rows from the top down, as they are laid out (the style's <c>order</c> may move a row).</summary>
    private List<Element> Rows(ScrollView list) =>
        list.Children.Where(r => r.EffectiveDisplay != DisplayStyle.None && IsShown(r) && r.Layout.Height > 0).OrderBy(r => r.Layout.Top).ToList();

    private void FocusStop(Element stop)
    {
        if (stop is not ScrollView list)
        {
            FocusElement(stop);
            return;
        }
        var rows = Rows(list);
        FocusElement(_lastRow.TryGetValue(list, out var last) && rows.Contains(last) ? last : FirstInView(list, rows));
    }

    private Element FirstInView(ScrollView list, List<Element> rows)
    {
        var view = WorldBounds(list);
        return rows.FirstOrDefault(r => WorldBounds(r).Top >= view.Top - 1) ?? rows[0];
    }

    /// <summary>
    /// Scrolls every scroll view around the element so that the whole of it shows, the nearest view first, clear of
    /// what the layers above draw over a view's top or bottom.
    /// </summary>
    private void ScrollIntoView(Element e)
    {
        for (var a = e.Parent; a is not null; a = a.Parent)
        {
            if (a is not ScrollView view)
                continue;
            var box = WorldBounds(e);
            var frame = ClearPart(WorldBounds(view));
            var dy = box.Top < frame.Top ? box.Top - frame.Top : box.Bottom > frame.Bottom ? Math.Min(box.Bottom - frame.Bottom, box.Top - frame.Top) : 0;
            if (dy != 0)
                ScrollTo(view, view.ScrollOffset with { Y = view.ScrollOffset.Y + dy });
        }
    }

    public void Overlaid(IReadOnlyList<SKRect> above)
    {
        _overlays.Clear();
        for (var i = 0; i < above.Count; i++)
            _overlays.Add(above[i]);
    }

    /// <summary>
    /// The part of a view's frame that is not under an overlay along its bottom or top edge. An overlay over the
    /// whole height of the frame (a full-screen sheet, which keeps the focus itself) is passed over, and so is one
    /// that would leave nothing.
    /// </summary>
    private SKRect ClearPart(SKRect frame)
    {
        var clear = frame;
        foreach (var r in _overlays)
        {
            if (r.Right <= frame.Left || r.Left >= frame.Right || r.Top <= frame.Top && r.Bottom >= frame.Bottom)
                continue;
            if (r.Bottom >= clear.Bottom && r.Top > clear.Top)
                clear.Bottom = r.Top;
            else if (r.Top <= clear.Top && r.Bottom < clear.Bottom)
                clear.Top = r.Bottom;
        }
        return clear.Height > 0 ? clear : frame;
    }
}
