using Vozere.Platform.Layers;

namespace Vozere.Platform.Map.Interactions;

/// <summary>Each wheel notch zooms one level in or out, keeping the place under the pointer where it is.</summary>
public sealed class WheelZoom : IMapInteraction
{
    public bool Enabled { get; set; } = true;

    public void OnPointer(MapView map, PointerEvent e)
    {
        if (e.Phase != PointerPhase.Wheel || e.WheelDelta == 0)
            return;
        map.ZoomAround(map.Zoom + Math.Sign(e.WheelDelta), e.X, e.Y);
    }
}
