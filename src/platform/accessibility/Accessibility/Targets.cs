using Vozere.Platform.Ads;
using Vozere.Platform.Layers;
using Vozere.Platform.Map;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Accessibility;

/// <summary>
/// An element of a shown document. "click" focuses it and presses Enter, as the keyboard does; the other layers
/// let go of their focus, so that the keys that follow come here too.
/// </summary>
internal sealed class ElementTarget(IDocumentView view, Element element, LayerStack layers) : ITarget
{
    public Element Element => element;

    public bool DoAction(int index)
    {
        if (index != 0)
            return false;
        return Focus() && view.Layer.HandleKey(new KeyEvent(KeyCode.Enter));
    }

    public bool Focus()
    {
        if (!view.IsShown(element))
            return false;
        switch (view.Layer)
        {
            case DocumentLayer document:
                document.FocusElement(element);
                break;
            case CanvasLayer canvas when canvas.InputEnabled():
                canvas.FocusElement(element);
                break;
            default:
                return false;
        }
        foreach (var other in layers.Layers.OfType<IFocusLayer>().ToArray())
            if (!ReferenceEquals(other, view.Layer) && other.HasFocus)
                other.ClearFocus();
        return true;
    }

    /// <summary>A list's row, or a combo box's choice: picked from the list of choices with the keys, as a user would.</summary>
    public bool SelectChild(int index)
    {
        switch (element)
        {
            case DropdownField dropdown:
                return Pick(dropdown, index);
            case ScrollView list when Rows(list) is var rows && index >= 0 && index < rows.Count:
                return new ElementTarget(view, rows[index], layers).Focus();
            default:
                return false;
        }
    }

    private List<Element> Rows(ScrollView list) =>
        list.Children.Where(r => view.IsShown(r) && r.Layout.Height > 0).OrderBy(r => r.Layout.Top).ToList();

    private bool Pick(DropdownField dropdown, int index)
    {
        if (index < 0 || index >= dropdown.Choices.Count || !Focus())
            return false;
        var layer = view.Layer;
        if ((layer as DocumentLayer)?.OpenDropdown != dropdown)
            layer.HandleKey(new KeyEvent(KeyCode.Enter));
        layer.HandleKey(new KeyEvent(KeyCode.Home));
        for (var i = 0; i < index; i++)
            layer.HandleKey(new KeyEvent(KeyCode.Down));
        return layer.HandleKey(new KeyEvent(KeyCode.Enter));
    }

    /// <summary>An entry takes text as typing does: its change handlers run (a search searches).</summary>
    public bool ReplaceText(int start, int end, string text)
    {
        if (element is not TextField field || !Focus())
            return false;
        var value = field.Value;
        start = Math.Clamp(start, 0, value.Length);
        end = Math.Clamp(end, start, value.Length);
        var room = Math.Max(0, field.MaxLength - (value.Length - (end - start)));
        var put = text.Length > room ? text[..room] : text;
        var next = value[..start] + put + value[end..];
        element.Document!.Deliver(() =>
        {
            field.Value = next;
            field.Caret = start + put.Length;
        });
        return true;
    }

    public bool SetCaret(int offset)
    {
        if (element is not TextField field)
            return false;
        field.Caret = offset;
        return true;
    }
}

/// <summary>One choice of a combo box: "click" picks it.</summary>
internal sealed class ChoiceTarget(ElementTarget dropdown, int index) : ITarget
{
    public bool DoAction(int action) => action == 0 && dropdown.SelectChild(index);

    public bool Focus() => dropdown.Focus();
}

/// <summary>A stop's marker on the map: "click" opens its bubble, as Enter on the focused marker does.</summary>
internal sealed class MarkerTarget(MapView map, MapMarker marker) : ITarget
{
    public bool DoAction(int index)
    {
        if (index != 0 || !map.IsInView(marker) || !marker.HasTapHandler)
            return false;
        marker.RaiseTapped();
        return true;
    }

    public bool Focus() => false;
}

/// <summary>A button of the full-screen sheet (the consent form, a full-screen ad).</summary>
internal sealed class SheetButtonTarget(ModalLayer modal, string label) : ITarget
{
    public bool DoAction(int index) => index == 0 && modal.Press(label);

    public bool Focus() => false;
}

/// <summary>The banner: "click" taps its middle.</summary>
internal sealed class BannerTarget(BannerLayer banner) : ITarget
{
    public bool DoAction(int index)
    {
        if (index != 0 || banner.CurrentBounds is not { } box)
            return false;
        banner.HandlePointer(new PointerEvent(PointerPhase.Down, box.MidX, box.MidY));
        banner.HandlePointer(new PointerEvent(PointerPhase.Up, box.MidX, box.MidY));
        return true;
    }

    public bool Focus() => false;
}

/// <summary>A screen's page, or another object that takes no action.</summary>
internal sealed class NoTarget : ITarget
{
    public static readonly NoTarget Instance = new();

    public bool DoAction(int index) => false;

    public bool Focus() => false;
}
