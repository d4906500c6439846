using System.Numerics;
using Vozere.Platform.Map;

namespace Vozere.Map;

/// <summary>
/// A map shown for a while over the one the passenger came from (the map of a line opened from the lines at a stop
/// laid over a map): the map under it is set aside, its bubble with it, and put back as it was.
/// </summary>
public sealed partial class Popup
{
    /// <summary>What the map showed: its content and view, the route's points, what it showed and the stop whose bubble was open.</summary>
    public sealed class MapAside
    {
        internal MapAside(SetAsideContent content, Vector2[] points, byte status, int searched, MapMarker? target, Func<string?>? description) =>
            (Content, Points, Status, Searched, Target, Description) = (content, points, status, searched, target, description);

        internal SetAsideContent Content { get; }
        internal Vector2[] Points { get; }
        internal byte Status { get; }
        internal int Searched { get; }
        internal MapMarker? Target { get; }
        internal Func<string?>? Description { get; }
    }

    /// <summary>Sets the map shown now aside, leaving it empty but for the user's marker; null when no map is shown.</summary>
    public MapAside? SetAside()
    {
        if (_mapCurrent is not { Shown: true } map)
            return null;
        var target = targetMarker;
        OnMapClick();
        var aside = new MapAside(map.TakeContent(), [.. line], PopupStaus, ShowBusStop_Id, target, map.Description);
        // The route line set aside reads this very list: it gets its points back with it.
        line.Clear();
        _main?._mapLocationService?.newUpdateMarker();
        return aside;
    }

    /// <summary>Puts a map set aside back in place of what is shown, with its bubble open again.</summary>
    public void PutBack(MapAside aside)
    {
        if (_mapCurrent is not { } map)
            return;
        OnMapClick();
        map.PutContent(aside.Content);
        line.Clear();
        line.AddRange(aside.Points);
        (PopupStaus, ShowBusStop_Id, map.Description) = (aside.Status, aside.Searched, aside.Description);
        _main?._mapLocationService?.newUpdateMarker();
        map.Show();
        if (aside.Target is { } target && map.Markers.Contains(target))
            OnMarkerClick(target);
    }
}
