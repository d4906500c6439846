using SkiaSharp;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Hosting;

/// <summary>
/// What the host and the scenario driver need of a layer that shows an interface document:
/// the loop updates it once per frame; the driver finds, taps and reports its elements.
/// </summary>
public interface IDocumentView
{
    ILayer Layer { get; }

    UiDocument Document { get; }

    /// <summary>The window's size in logical pixels, which the document is laid out in; set before each update.</summary>
    SKSize Viewport { get; set; }

    /// <summary>Runs transitions and lays out when something changed.</summary>
    void Update(double now);

    /// <summary>The element a pointer at the window point would reach, or null.</summary>
    Element? HitTest(float x, float y);

    /// <summary>Opens the drop-down and chooses <paramref name="index"/> as a user would; false when that cannot be done.</summary>
    bool Select(DropdownField dropdown, int index);

    /// <summary>Scrolls the view by <paramref name="dy"/> pixels, within its content.</summary>
    void Scroll(ScrollView view, float dy);

    /// <summary>The element's box in window pixels, after translation and scrolling.</summary>
    SKRect WorldBounds(Element element);

    /// <summary>True when the element and all its ancestors are displayed and visible.</summary>
    bool IsShown(Element element);

    DisplayStyle ComputedDisplay(Element element);

    VisibilityStyle ComputedVisibility(Element element);

    /// <summary>The translation in effect (with transitions), in pixels.</summary>
    Translate ComputedTranslate(Element element);
}
