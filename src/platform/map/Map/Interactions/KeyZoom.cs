/*
 * Turns a key press into a step of 1 or -1 on the map's zoom and reports whether the key was used.
 */
using Vozere.Platform.Layers;

namespace Vozere.Platform.Map.Interactions;

/// <summary>The + and − keys zoom one level about the centre.</summary>
public sealed class KeyZoom : IMapInteraction
{
    public bool Enabled { get; set; } = true;

    public bool OnKey(MapView map, KeyEvent e)
    {
        // The text decides only when Key is None; "=" then gives 1.
        var step = e.Key switch
        {
            KeyCode.Plus => 1,
            KeyCode.Minus => -1,
            _ => e.Key == KeyCode.None ? e.Text switch { "+" or "=" => 1, "-" => -1, _ => 0 } : 0,
        };
        if (step == 0)
            return false;
        map.Zoom += step;
        return true;
    }
}
