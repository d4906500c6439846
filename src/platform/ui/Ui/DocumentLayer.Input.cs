using System.Numerics;
using SkiaSharp;
using Vozere.Platform.Layers;
using Vozere.Platform.Text;

namespace Vozere.Platform.Ui;

public sealed partial class DocumentLayer
{
    /// <summary>Pixels a wheel notch scrolls.</summary>
    public const float WheelStep = 60;

    // What a press is (a tap, a long press, a drag: one that leaves the slop on a scroll view drags the view) is the
    // one rule every layer keeps.
    private readonly GestureTracker _press = new();
    private bool _dragging;
    private Vector2 _startOffset;
    private Element? _pressed;
    private Element? _pressTarget;
    private ScrollView? _pressScroll;
    private Element? _hover;
    private DropdownField? _open;
    private int _hoverChoice = -1;
    private int _openIndex;
    private Vector2? _pointer;
    private bool _hoverStale;
    private TextField? _selecting;

    /// <summary>The drop-down whose list of choices is open, if any.</summary>
    public DropdownField? OpenDropdown => _open;

    /// <summary>The interactive element under the pointer, drawn with the hover highlight.</summary>
    public Element? Hovered => _hover;

    public bool HandlePointer(PointerEvent e)
    {
        var p = new Vector2(e.X, e.Y);
        _pointer = p;
        // A press on the document while the screens change is taken and dropped, so that the map below gets none either.
        if (e.Phase == PointerPhase.Down && Document.Held)
            return HitTest(e.X, e.Y) is { } held && Takes(held);
        if (_open is { } dropdown)
            return HandleChoices(dropdown, e, p);
        switch (e.Phase)
        {
            case PointerPhase.Down:
            {
                _focusVisible = false;
                var hit = HitTest(e.X, e.Y);
                if (hit is null || !Takes(hit))
                {
                    Document.Focus(null);
                    return false;
                }
                _press.Down(e.X, e.Y, _now);
                _dragging = false;
                _pressTarget = Interactive(hit);
                _pressScroll = Scrolling(hit);
                _startOffset = _pressScroll?.ScrollOffset ?? Vector2.Zero;
                SetPressed(_pressTarget is ScrollView or TextField ? null : _pressTarget);
                if (_pressTarget is TextField field)
                    PressField(field, p.X);
                return true;
            }
            case PointerPhase.Move when _selecting is { } selecting:
                selecting.Select(selecting.SelectionAnchor, CaretAt(selecting, p.X));
                return true;
            case PointerPhase.Move when _press.Pressed:
                if (_press.Move(e.X, e.Y))
                {
                    _dragging = _pressScroll is not null;
                    SetPressed(null);
                }
                if (_dragging && _pressScroll is { } view)
                    ScrollTo(view, _startOffset - (p - new Vector2(_press.StartX, _press.StartY)));
                return true;
            case PointerPhase.Move:
            {
                var hit = HitTest(e.X, e.Y);
                SetHover(hit is null ? null : Interactive(hit));
                return hit is not null && Takes(hit);
            }
            case PointerPhase.Up when _press.Pressed:
            {
                var kind = _press.Up(e.X, e.Y);
                SetPressed(null);
                if (_selecting is not null)
                {
                    _selecting = null;
                    return true;
                }
                var hit = HitTest(e.X, e.Y);
                var target = hit is null ? null : Interactive(hit);
                if (kind == GestureKind.Tap && target is not null && ReferenceEquals(target, _pressTarget))
                    Activate(target, fromPointer: true);
                else if (kind == GestureKind.Tap && _pressTarget is null)
                    Document.Focus(null);
                _dragging = false;
                return true;
            }
            case PointerPhase.Wheel:
            {
                var hit = HitTest(e.X, e.Y);
                if (hit is null)
                    return false;
                if (Scrolling(hit) is { } wheeled)
                {
                    ScrollTo(wheeled, wheeled.ScrollOffset - new Vector2(0, e.WheelDelta * WheelStep));
                    return true;
                }
                return Takes(hit);
            }
            default:
                return false;
        }
    }

    /// <summary>A press held still on a button that takes long presses becomes one once it has lasted long enough.</summary>
    private void PollLongPress()
    {
        // A press that moved off its button is no longer pressed, and is no long press either.
        if (_pressTarget is not Button { LongPressed: not null } button || !ReferenceEquals(_pressed, button) || !_press.TakeLongPress(_now))
            return;
        SetPressed(null);
        Document.Focus(null);
        Document.Deliver(() => button.LongPressed?.Invoke());
    }

    /// <summary>
    /// The deepest element drawn at a window point that can take a pointer: displayed, visible, not fully transparent,
    /// and not clipped out by a scroll view. Later siblings are on top.
    /// </summary>
    public Element? HitTest(float x, float y) =>
        Hit(Document.Root, new Vector2(x, y), Vector2.Zero, new SKRect(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue));

    /// <summary>True when a tap at the centre of the element, inside the window, reaches it (or something inside it) where it stands now.</summary>
    public bool CanTapAt(Element e)
    {
        if (!IsShown(e))
            return false;
        var box = WorldBounds(e);
        if (box.Width <= 0 || box.Height <= 0 || !SKRect.Create(_viewport).Contains(box.MidX, box.MidY))
            return false;
        var hit = HitTest(box.MidX, box.MidY);
        for (var a = hit; a is not null; a = a.Parent)
            if (ReferenceEquals(a, e))
                return true;
        return false;
    }

    /// <summary>Taps the centre of the element as a user would; false when it cannot be tapped where it stands.</summary>
    public bool Tap(Element e)
    {
        if (!CanTapAt(e))
            return false;
        var box = WorldBounds(e);
        HandlePointer(new PointerEvent(PointerPhase.Down, box.MidX, box.MidY));
        HandlePointer(new PointerEvent(PointerPhase.Up, box.MidX, box.MidY));
        return true;
    }

    /// <summary>Opens the drop-down and taps its choice <paramref name="index"/>; false when either cannot be tapped.</summary>
    public bool Select(DropdownField d, int index)
    {
        if (index < 0 || index >= d.Choices.Count || !Tap(d) || _open != d)
            return false;
        var row = ChoiceList(d).Row(index);
        HandlePointer(new PointerEvent(PointerPhase.Down, row.MidX, row.MidY));
        HandlePointer(new PointerEvent(PointerPhase.Up, row.MidX, row.MidY));
        return true;
    }

    /// <summary>Scrolls a view by <paramref name="dy"/> pixels, within its content.</summary>
    public void Scroll(ScrollView view, float dy) => ScrollTo(view, view.ScrollOffset + new Vector2(0, dy));

    private bool HandleChoices(DropdownField d, PointerEvent e, Vector2 p)
    {
        var list = ChoiceList(d);
        var index = list.Box.Contains(p.X, p.Y) ? (int)((p.Y - list.Box.Top) / list.Row(0).Height) : -1;
        switch (e.Phase)
        {
            case PointerPhase.Down:
                _press.Down(e.X, e.Y, _now);
                return true;
            case PointerPhase.Move:
                _press.Move(e.X, e.Y);
                if (index != _hoverChoice)
                {
                    _hoverChoice = index;
                    _repaint = true;
                }
                return true;
            case PointerPhase.Up when _press.Pressed:
                if (_press.Up(e.X, e.Y) != GestureKind.Tap)
                    return true;
                CloseChoices();
                if (index >= 0 && index < d.Choices.Count)
                    Document.Deliver(() => d.Index = index);
                return true;
            default:
                return true;
        }
    }

    /// <summary>Closes the open list; a choice made from code or a hidden field closes it too.</summary>
    private void CloseChoices()
    {
        _open = null;
        _hoverChoice = -1;
        _repaint = true;
    }

    /// <summary>
    /// A tap (or Enter and Space) on an interactive element. A tap takes the keyboard focus away, as it always has,
    /// except to a field; the keyboard keeps it on what it activated, and opens a list of choices at the current one.
    /// </summary>
    private void Activate(Element target, bool fromPointer)
    {
        switch (target)
        {
            case TextField field:
                if (!ReferenceEquals(Document.Focused, field))
                    Document.Focus(field);
                break;
            case DropdownField dropdown:
                if (fromPointer)
                    Document.Focus(null);
                _open = dropdown;
                _openIndex = dropdown.Index;
                _hoverChoice = fromPointer ? -1 : dropdown.Index;
                _repaint = true;
                break;
            case Button button:
                if (fromPointer)
                    Document.Focus(null);
                Document.Deliver(() => button.Clicked?.Invoke());
                break;
            default:
                if (fromPointer)
                    Document.Focus(null);
                break;
        }
    }

    /// <summary>A press on a field: it takes the focus and the caret goes under the pointer; a drag selects, a double click selects a word.</summary>
    private void PressField(TextField field, float x)
    {
        if (!ReferenceEquals(Document.Focused, field))
            Document.Focus(field);
        var caret = CaretAt(field, x);
        if (_press.Taps >= 2)
        {
            var (start, end) = TextEditing.WordAt(field.Value, caret);
            field.Select(start, end);
        }
        else
            field.Caret = caret;
        _selecting = field;
    }

    /// <summary>The caret position nearest a window x in the field's line as drawn (scrolled to keep the caret in view).</summary>
    private int CaretAt(TextField field, float x)
    {
        var content = ContentBox(field);
        var left = WorldBounds(field).Left + (content.Left - field.Layout.Left) - field.ScrollX;
        if (ShownForm(field) is { } form)
            return NearestCluster(form, Shaper.Line(form.Shown, Fonts.Unicode, SizeOf(field)), x - left);
        var text = field.Value;
        var line = Shaper.Line(text, FaceOf(field), SizeOf(field));
        var best = text.Length;
        for (var i = 0; i <= text.Length; i++)
            if (line.CharX[i] + left >= x)
            {
                best = i > 0 && x - (line.CharX[i - 1] + left) < line.CharX[i] + left - x ? i - 1 : i;
                break;
            }
        return best;
    }

    /// <summary>In a field drawn converted: the cluster boundary of the value drawn nearest <paramref name="x"/>.</summary>
    private static int NearestCluster(ConvertedText form, TextLine line, float x)
    {
        var (best, distance) = (0, float.MaxValue);
        for (var i = 0; ; i = form.Next(i))
        {
            var d = Math.Abs(line.CharX[form.ToShown(i)] - x);
            if (d < distance)
                (best, distance) = (i, d);
            if (i >= form.Source.Length)
                return best;
        }
    }

    /// <summary>After a scroll, a new layout, a restyle or a step of a transition the hover goes to whatever is now under the pointer.</summary>
    private void FollowPointer()
    {
        if (!_hoverStale)
            return;
        _hoverStale = false;
        if (_pointer is not { } p || _press.Pressed)
            return;
        var hit = HitTest(p.X, p.Y);
        SetHover(hit is null ? null : Interactive(hit));
    }

    private Element? Hit(Element e, Vector2 p, Vector2 offset, SKRect clip)
    {
        if (e.EffectiveDisplay == DisplayStyle.None || e.ShownOpacity <= 0 || !e.Computed.PointerEvents)
            return null;
        offset += e.ShownTranslate.AsVector();
        var box = e.Layout;
        box.Offset(offset.X, offset.Y);
        var childOffset = offset;
        var childClip = clip;
        var searchChildren = true;
        if (e is ScrollView view)
        {
            childOffset -= view.ScrollOffset;
            childClip.Intersect(box);
            searchChildren = box.Contains(p.X, p.Y) && clip.Contains(p.X, p.Y);
        }
        if (searchChildren)
            for (var i = e.Children.Count - 1; i >= 0; i--)
                if (Hit(e.Children[i], p, childOffset, childClip) is { } found)
                    return found;
        return e.EffectiveVisibility == VisibilityStyle.Visible && box.Contains(p.X, p.Y) && clip.Contains(p.X, p.Y) ? e : null;
    }

    /// <summary>The document takes a pointer on interactive elements and on whatever paints a background; elsewhere the map behind gets it.</summary>
    private static bool Takes(Element hit)
    {
        for (var a = hit; a is not null; a = a.Parent)
        {
            if (a is Button or TextField or DropdownField or ScrollView)
                return true;
            if (a.Computed.BackgroundColor is { A: > 0 } || a.Computed.BackgroundImage is not null)
                return true;
        }
        return false;
    }

    private static Element? Interactive(Element hit)
    {
        for (var a = hit; a is not null; a = a.Parent)
            if (a is Button or TextField or DropdownField or ScrollView)
                return a;
        return null;
    }

    /// <summary>
    /// The scroll view a drag or the wheel over <paramref name="hit"/> moves: the nearest around it that has more to
    /// show than its room (a list inside a page that scrolls is as tall as its rows), else the nearest.
    /// </summary>
    private static ScrollView? Scrolling(Element hit)
    {
        ScrollView? nearest = null;
        for (var a = hit; a is not null; a = a.Parent)
            if (a is ScrollView view)
            {
                if (view.MaxOffset != Vector2.Zero)
                    return view;
                nearest ??= view;
            }
        return nearest;
    }

    private static T? Enclosing<T>(Element hit) where T : Element
    {
        for (var a = hit; a is not null; a = a.Parent)
            if (a is T found)
                return found;
        return null;
    }

    private void ScrollTo(ScrollView view, Vector2 offset)
    {
        var clamped = Vector2.Clamp(offset, Vector2.Zero, view.MaxOffset);
        if (clamped == view.ScrollOffset)
            return;
        view.ScrollOffset = clamped;
        _hoverStale = true;
    }

    private void SetPressed(Element? e)
    {
        if (ReferenceEquals(_pressed, e))
            return;
        _pressed = e;
        _repaint = true;
    }

    private void SetHover(Element? e)
    {
        if (ReferenceEquals(_hover, e))
            return;
        _hover = e;
        _repaint = true;
    }
}
