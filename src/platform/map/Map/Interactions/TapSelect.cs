using Vozere.Platform.Layers;

namespace Vozere.Platform.Map.Interactions;

/// <summary>
/// A press released as a tap: the marker under it gets its tap, or the map its map tap. Held still long enough on a
/// map that takes long presses, the press is a long press at once, and its release no tap.
/// </summary>
public sealed class TapSelect : IMapInteraction
{
    // Set by a press this interaction saw (not one the zoom buttons captured).
    private bool _held;

    public bool Enabled { get; set; } = true;

    public void OnPointer(MapView map, PointerEvent e)
    {
        switch (e.Phase)
        {
            case PointerPhase.Down:
                _held = true;
                break;
            case PointerPhase.Up:
                _held = false;
                if (map.Press.Kind == GestureKind.Tap)
                    map.TapAt(map.Press.StartX, map.Press.StartY);
                break;
        }
    }

    /// <summary>Each frame: a press held still long enough becomes a long press.</summary>
    internal void Poll(MapView map)
    {
        if (!_held || !Enabled || !map.TakesLongPress)
            return;
        if (!map.Shown || !map.InputEnabled())
        {
            _held = false;
            return;
        }
        if (map.Press.TakeLongPress(map.Clock()))
            map.LongPressAt(map.Press.StartX, map.Press.StartY);
    }
}
