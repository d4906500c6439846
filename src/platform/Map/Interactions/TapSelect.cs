using Vozere.Platform.Hosting;

namespace Vozere.Platform.Map.Interactions;

/// <summary>A press and release without moving: the marker under it gets its tap, or the map its map tap.</summary>
public sealed class TapSelect : IMapInteraction
{
    private float _downX, _downY;
    private bool _moved;

    public bool Enabled { get; set; } = true;

    public void OnPointer(MapView map, PointerEvent e)
    {
        switch (e.Phase)
        {
            case PointerPhase.Down:
                (_downX, _downY, _moved) = (e.X, e.Y, false);
                break;
            case PointerPhase.Move:
                _moved |= MathF.Abs(e.X - _downX) > Gesture.MaxTapMovePerAxis || MathF.Abs(e.Y - _downY) > Gesture.MaxTapMovePerAxis;
                break;
            case PointerPhase.Up when !_moved:
                map.TapAt(_downX, _downY);
                break;
        }
    }
}
