using Vozere.Platform.Layers;

namespace Vozere.Platform.Map.Interactions;

/// <summary>The arrow keys move the map a fifth of its view at a press, the way a drag would.</summary>
public sealed class KeyPan : IMapInteraction
{
    public const float Share = 0.2f;

    public bool Enabled { get; set; } = true;

    public bool OnKey(MapView map, KeyEvent e)
    {
        var v = map.Viewport;
        var (dx, dy) = e.Key switch
        {
            KeyCode.Left => (v.Width * Share, 0f),
            KeyCode.Right => (-v.Width * Share, 0f),
            KeyCode.Up => (0f, v.Height * Share),
            KeyCode.Down => (0f, -v.Height * Share),
            _ => (0f, 0f),
        };
        if (dx == 0 && dy == 0)
            return false;
        map.PanBy(dx, dy);
        return true;
    }
}
