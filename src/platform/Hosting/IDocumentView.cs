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
}
