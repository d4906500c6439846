using SkiaSharp;
using Vozere.Platform.Layers;

namespace Vozere.Platform.Map.Interactions;

/// <summary>
/// One way of working the map (drag, wheel, buttons, keys, taps). Each can be switched off on its own.
/// All interactions see a gesture unless one captures it at its press.
/// </summary>
public interface IMapInteraction
{
    bool Enabled { get; set; }

    /// <summary>True when this interaction takes the whole gesture that starts with this press.</summary>
    bool Captures(MapView map, PointerEvent down) => false;

    void OnPointer(MapView map, PointerEvent e) { }

    bool OnKey(MapView map, KeyEvent e) => false;

    void Draw(SKCanvas canvas, MapView map) { }
}
