using Vozere.Platform.Layers;

namespace Vozere.Platform.Map.Interactions;

/// <summary>Dragging moves the map with the pointer once it has left the tap distance.</summary>
public sealed class DragPan : IMapInteraction
{
    private float _downX, _downY, _lastX, _lastY;
    private bool _panning;

    public bool Enabled { get; set; } = true;

    public void OnPointer(MapView map, PointerEvent e)
    {
        switch (e.Phase)
        {
            case PointerPhase.Down:
                (_downX, _downY, _lastX, _lastY, _panning) = (e.X, e.Y, e.X, e.Y, false);
                break;
            case PointerPhase.Move:
                if (!_panning && (MathF.Abs(e.X - _downX) > Gesture.MaxTapMovePerAxis || MathF.Abs(e.Y - _downY) > Gesture.MaxTapMovePerAxis))
                    _panning = true;
                if (_panning)
                {
                    map.PanBy(e.X - _lastX, e.Y - _lastY);
                    (_lastX, _lastY) = (e.X, e.Y);
                }
                break;
            case PointerPhase.Up:
                if (_panning)
                    map.PanBy(e.X - _lastX, e.Y - _lastY);
                _panning = false;
                break;
        }
    }
}
