using SkiaSharp;
using Vozere.Platform.Layers;

namespace Vozere.Platform.Ui;

/// <summary>
/// What the host and the scenario driver need of a layer that shows an interface document:
/// the loop updates it once per frame; the driver finds, taps and reports its elements.
/// </summary>
public interface IDocumentView
{
    ILayer Layer { get; }

    UiDocument Document { get; }

    /// <summary>Runs transitions and lays out when something changed.</summary>
    void Update(double now);

    /// <summary>The element's box in window pixels, after translation and scrolling.</summary>
    SKRect WorldBounds(Element element);

    /// <summary>True when the element and all its ancestors are displayed and visible.</summary>
    bool IsShown(Element element);

    DisplayStyle ComputedDisplay(Element element);

    VisibilityStyle ComputedVisibility(Element element);

    /// <summary>The translation in effect (with transitions), in pixels.</summary>
    Translate ComputedTranslate(Element element);

    // The members below have plain defaults for views that only forward the ones above.

    /// <summary>The window's size in logical pixels, which the document is laid out in; the host sets it before each update.</summary>
    SKSize Viewport { get => SKSize.Empty; set { } }

    /// <summary>The element a pointer at the window point would reach, or null. By default the deepest shown element
    /// whose box holds the point, later siblings on top.</summary>
    Element? HitTest(float x, float y) => DeepestAt(Document.Root, x, y);

    /// <summary>Opens the drop-down and chooses <paramref name="index"/> as a user would; false when that cannot be done.</summary>
    bool Select(DropdownField dropdown, int index)
    {
        if (index < 0 || index >= dropdown.Choices.Count || !IsShown(dropdown))
            return false;
        Document.Deliver(() => dropdown.Index = index);
        return true;
    }

    /// <summary>The name of the face the element's text is drawn in now (after the Myanmar script), or null when it shows none.</summary>
    string? DrawnFont(Element element) => null;

    /// <summary>Scrolls the view by <paramref name="dy"/> pixels, within its content.</summary>
    void Scroll(ScrollView view, float dy) =>
        view.ScrollOffset = view.ScrollOffset with { Y = Math.Max(0, view.ScrollOffset.Y + dy) };

    private Element? DeepestAt(Element e, float x, float y)
    {
        for (var i = e.Children.Count - 1; i >= 0; i--)
        {
            var child = e.Children[i];
            if (ComputedDisplay(child) == DisplayStyle.None)
                continue;
            if (DeepestAt(child, x, y) is { } inner)
                return inner;
            if (IsShown(child) && WorldBounds(child).Contains(x, y))
                return child;
        }
        return null;
    }
}
