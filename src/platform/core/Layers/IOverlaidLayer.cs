using SkiaSharp;

namespace Vozere.Platform.Layers;

/// <summary>
/// A layer that scrolls what the keyboard focuses into view: the host tells it, before each frame's input, where the
/// layers above it draw (a banner along the bottom), so that the focus is not scrolled to a place they hide.
/// </summary>
public interface IOverlaidLayer
{
    /// <summary>The bounds, in window pixels, of what the layers above draw; the list is the host's and is reused.</summary>
    void Overlaid(IReadOnlyList<SKRect> above);
}
