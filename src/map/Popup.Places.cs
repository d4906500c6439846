using Vozere.Platform.Map;

namespace Vozere.Map;

/// <summary>The nearby stops on the map, and the stop whose bubble is open, for what the screens add to the bubble.</summary>
public sealed partial class Popup
{
    private const double MetresPerDegreeOfLatitude = 111_195;

    /// <summary>The stop of the open bubble, or null while no bubble is open.</summary>
    public int? BubbleStop => targetMarker?.Data[DataKey] is busStopShow stop ? stop.noteId : null;

    /// <summary>
    /// The stops near <paramref name="point"/>: a marker for each, whose bubble opens the lines at it as on the map of
    /// all stops, and the user's marker at the point; the circle of <paramref name="radius"/> metres about the point
    /// fitted into what can be seen.
    /// </summary>
    public void ShowStopsNear(GeoPoint point, double radius, IReadOnlyList<int> stops)
    {
        OnMapClick();
        MapSpawn(true);
        var map = _mapCurrent!;
        var table = _quorData.mainData.main;
        foreach (var s in stops)
        {
            var marker = map.AddMarker(new GeoPoint(table[s].Lat, table[s].Long));
            marker.Data[AllBusStopListKey] = new busStopShow { noteId = s };
            marker.Tapped += OnMarkerClick;
        }
        map.AddMarker(point, MarkerPictures.UserPosition, "").Alignment = MarkerAlignment.Center;
        PopupStaus = 1;
        FitCircle(map, point, radius);
    }

    /// <summary>The largest zoom at which the circle fits into the free part of the map, centred there.</summary>
    private void FitCircle(MapView map, GeoPoint point, double radius)
    {
        var latitude = radius / MetresPerDegreeOfLatitude;
        var longitude = latitude / Math.Cos(point.Latitude * Math.PI / 180);
        FitBox(map, new GeoPoint(point.Latitude - latitude, point.Longitude - longitude),
            new GeoPoint(point.Latitude + latitude, point.Longitude + longitude), Margin, map.MinZoom);
    }
}
