using SkiaSharp;
using Vozere.Platform.Layers;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Map.Interactions;

/// <summary>
/// The keyboard on the map. Tab and Shift+Tab go through the markers in view that answer taps, in reading order,
/// with a ring around the focused one; Enter or Space taps it (a stop's marker opens its bubble). With no such
/// marker in view the map itself takes the focus, and its arrows pan it. A press on the map takes the focus away.
/// </summary>
public sealed class MarkerFocus : IMapInteraction
{
    public bool Enabled { get; set; } = true;

    /// <summary>The focused marker, or null (with <see cref="MapFocused"/> the map itself has the focus).</summary>
    public MapMarker? Focused { get; private set; }

    public bool MapFocused { get; private set; }

    /// <summary>Whether the map's focus is the one keys go to (no layer above holds one); only then the ring shows.</summary>
    public bool Active { get; set; } = true;

    public string? FocusPath(MapView map) =>
        Current(map) is { } m ? $"map/marker/{m.Sequence}" : MapFocused ? "map" : null;

    /// <summary>Whether the map or one of its markers has the focus (a marker since removed has none).</summary>
    public bool Holds(MapView map) => MapFocused || Current(map) is not null;

    private MapMarker? Current(MapView map) => Focused is { } m && map.HasMarker(m) ? m : null;

    public bool FocusFirst(MapView map, bool forward)
    {
        var stops = Stops(map);
        Focused = stops.Count == 0 ? null : stops[forward ? 0 : ^1];
        MapFocused = Focused is null;
        map.Redraw();
        return true;
    }

    public void Clear(MapView map)
    {
        if (Focused is null && !MapFocused)
            return;
        Focused = null;
        MapFocused = false;
        map.Redraw();
    }

    public void OnPointer(MapView map, PointerEvent e)
    {
        if (e.Phase == PointerPhase.Down)
            Clear(map);
    }

    public bool OnKey(MapView map, KeyEvent e)
    {
        if (Focused is null && !MapFocused)
            return false;
        switch (e.Key)
        {
            case KeyCode.Tab:
                var stops = Stops(map);
                var at = Focused is null ? -1 : stops.IndexOf(Focused);
                var next = at < 0 ? (e.Shift ? -1 : stops.Count) : at + (e.Shift ? -1 : 1);
                if (at < 0 || next < 0 || next >= stops.Count)
                    return false;
                Focused = stops[next];
                map.Redraw();
                return true;
            case KeyCode.Enter or KeyCode.Space when Focused is { } marker && map.IsInView(marker):
                marker.RaiseTapped();
                return true;
            default:
                return false;
        }
    }

    public void Draw(SKCanvas canvas, MapView map)
    {
        if (!Active)
            return;
        if (Focused is { } m && map.IsInView(m))
            FocusRing.Around(canvas, m.PictureRect(map.WindowPosition(m)), 6, map.Dark);
        else if (MapFocused)
        {
            var box = map.Viewport;
            box.Inflate(-FocusRing.Width / 2, -FocusRing.Width / 2);
            using var ring = FocusRing.Paint(map.Dark);
            canvas.DrawRect(box, ring);
        }
    }

    /// <summary>The markers in view that answer taps, by where they stand.</summary>
    private static List<MapMarker> Stops(MapView map) =>
        ReadingOrder.Sort(map.MarkersNear(map.Viewport).Where(m => m.HasTapHandler && map.IsInView(m))
            .Select(m => (m, m.PictureRect(map.WindowPosition(m)))).ToList());
}
