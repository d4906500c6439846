using System.Numerics;
using Vozere.Platform.Graphics;
using Vozere.Platform.Map;

namespace Vozere.Map;

/// <summary>The nearby stops on the map, and the stop whose bubble is open, for what the screens add to the bubble.</summary>
public sealed partial class Popup
{
    private const double MetresPerDegreeOfLatitude = 111_195;

    /// <summary>The circle of the radius: the user marker's blue, thin enough not to hide the streets under it.</summary>
    private static readonly Rgba RadiusColour = new(0x1E / 255f, 0x88 / 255f, 0xE5 / 255f, 0.85f);
    private const float RadiusWidth = 2;
    private const int CirclePoints = 96;

    /// <summary>The stop of the open bubble, or null while no bubble is open.</summary>
    public int? BubbleStop => targetMarker?.Data[DataKey] is busStopShow stop ? stop.noteId : null;

    /// <summary>
    /// The stops near <paramref name="point"/>: a marker for each, whose bubble opens the lines at it as on the map of
    /// all stops, a dot at the point when it was <paramref name="picked"/> (else the passenger's own marker stands
    /// there), and the circle of <paramref name="radius"/> metres about the point,
    /// fitted into what can be seen with the point in its middle.
    /// </summary>
    public void ShowStopsNear(GeoPoint point, double radius, IReadOnlyList<int> stops, bool picked)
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
        map.AddLine(Circle(point, radius), RadiusColour, RadiusWidth);
        // Measured from the passenger, the location service's own marker stands there already; a point picked on
        // the map gets a dot of its own, not a second "you are here".
        if (picked)
            map.AddMarker(point, MarkerPictures.WalkStart, "").Alignment = MarkerAlignment.Center;
        PopupStaus = (byte)MapContent.Stops;
        FitCircle(map, point, radius);
    }

    /// <summary>The circle of <paramref name="radius"/> metres about a point, as (longitude, latitude) points, closed.</summary>
    private static List<Vector2> Circle(GeoPoint point, double radius)
    {
        var (latitude, longitude) = InDegrees(point, radius);
        var points = new List<Vector2>(CirclePoints + 1);
        for (var i = 0; i <= CirclePoints; i++)
        {
            var a = 2 * Math.PI * i / CirclePoints;
            points.Add(new Vector2((float)(point.Longitude + longitude * Math.Cos(a)), (float)(point.Latitude + latitude * Math.Sin(a))));
        }
        return points;
    }

    /// <summary>The largest zoom at which the circle fits into the free part of the map, centred there.</summary>
    private void FitCircle(MapView map, GeoPoint point, double radius)
    {
        var (latitude, longitude) = InDegrees(point, radius);
        FitBox(map, new GeoPoint(point.Latitude - latitude, point.Longitude - longitude),
            new GeoPoint(point.Latitude + latitude, point.Longitude + longitude), Margin, map.MinZoom);
    }

    /// <summary>A distance about a point in degrees of latitude and of longitude there.</summary>
    private static (double Latitude, double Longitude) InDegrees(GeoPoint point, double metres)
    {
        var latitude = metres / MetresPerDegreeOfLatitude;
        return (latitude, latitude / Math.Cos(point.Latitude * Math.PI / 180));
    }
}
