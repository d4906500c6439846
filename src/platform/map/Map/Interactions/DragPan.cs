using Vozere.Platform.Layers;

namespace Vozere.Platform.Map.Interactions;

/// <summary>Dragging moves the map with the pointer once the press has left the slop of a tap.</summary>
public sealed class DragPan : IMapInteraction
{
    private float _lastX, _lastY;

    public bool Enabled { get; set; } = true;

    public void OnPointer(MapView map, PointerEvent e)
    {
        switch (e.Phase)
        {
            case PointerPhase.Down:
                (_lastX, _lastY) = (e.X, e.Y);
                break;
            case PointerPhase.Move or PointerPhase.Up when map.Press.Dragging:
                map.PanBy(e.X - _lastX, e.Y - _lastY);
                (_lastX, _lastY) = (e.X, e.Y);
                break;
        }
    }
}
