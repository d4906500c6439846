using Vozere.Platform.Layers;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Map.Interactions;

/// <summary>
/// A press and release without moving: the marker under it gets its tap, or the map its map tap. Held still long
/// enough on a map that takes long presses, the press is a long press at once, and its release no tap.
/// </summary>
public sealed class TapSelect : IMapInteraction
{
    private float _downX, _downY;
    private double _downAt;
    private bool _held, _moved, _longPressed;

    public bool Enabled { get; set; } = true;

    public void OnPointer(MapView map, PointerEvent e)
    {
        switch (e.Phase)
        {
            case PointerPhase.Down:
                (_downX, _downY, _moved, _longPressed, _held) = (e.X, e.Y, false, false, true);
                _downAt = map.Clock();
                break;
            case PointerPhase.Move:
                _moved |= MathF.Abs(e.X - _downX) > Gesture.MaxTapMovePerAxis || MathF.Abs(e.Y - _downY) > Gesture.MaxTapMovePerAxis;
                break;
            case PointerPhase.Up:
                _held = false;
                if (!_moved && !_longPressed)
                    map.TapAt(_downX, _downY);
                break;
        }
    }

    /// <summary>Each frame: a press held still long enough becomes a long press.</summary>
    internal void Poll(MapView map)
    {
        if (!_held || _moved || _longPressed || !Enabled || !map.TakesLongPress)
            return;
        if (!map.Shown || !map.InputEnabled())
        {
            _held = false;
            return;
        }
        if (map.Clock() - _downAt < DocumentLayer.LongPressSeconds)
            return;
        _longPressed = true;
        map.LongPressAt(_downX, _downY);
    }
}
