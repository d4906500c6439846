using System.Numerics;
using SkiaSharp;
using Vozere.Platform.Graphics;
using Vozere.Platform.Map;

namespace Vozere.Map;

/// <summary>
/// What the passenger can see of the map: the part of the map view that neither the app bar nor the ad banner
/// covers. A line's route is fitted into it, a bubble opened near its edge is brought into it, and the map's zoom
/// buttons keep above the banner whatever its height.
/// </summary>
public sealed partial class Popup
{
    /// <summary>Pixels kept free between the bubble or the route and the edges of what can be seen.</summary>
    private const float Margin = 8;

    /// <summary>
    /// What a 450 × 800 window leaves free under a line's bars at the standard text size: the view the stored zoom of
    /// a line was made for. Where the free part is at least this big the stored zoom is the floor; where taller bars
    /// (large text) or a smaller window leave less, the route is fitted to what is left.
    /// </summary>
    private static readonly SKSize StoredZoomFree = new(450, 604);

    private static readonly Rgba StopDotColour = new(0, 0x89 / 255f, 0x7B / 255f, 1);
    private const float StopDotRadius = 3;

    /// <summary>Where the ad banner lies in the window now, if one shows.</summary>
    public Func<SKRect?> BannerBounds = () => null;

    private float? _templateControlsBottom;

    /// <summary>The bubble's size it was last placed by: before its first layout, the style sheet's size.</summary>
    private SKSize _placedSize;

    /// <summary>The map's rectangle and the window's size the bubble was last placed in.</summary>
    private (SKRect Map, SKSizeI Window) _placedViewport;

    /// <summary>Set while a bubble just opened waits for its layout, to be brought whole into view at its real size.</summary>
    private bool _bringIntoView;

    /// <summary>The part of the map view that can be seen, in window pixels.</summary>
    private SKRect FreeArea(MapView map)
    {
        var v = map.Viewport;
        var top = Math.Max(v.Top, _main?.MapCoverTop ?? 0);
        var bottom = BannerBounds() is { } banner && banner.Top < v.Bottom ? banner.Top : v.Bottom;
        return new SKRect(v.Left, top, v.Right, Math.Max(top, bottom));
    }

    /// <summary>Keeps the zoom buttons above the banner: a banner taller than the template allowed for lifts them.</summary>
    private void KeepControlsAboveBanner(MapView map)
    {
        _templateControlsBottom ??= map.ControlsBottom;
        var covered = BannerBounds() is { } banner ? map.Viewport.Bottom - banner.Top : 0;
        var bottom = Math.Max(_templateControlsBottom.Value, MathF.Ceiling(covered));
        map.ControlsBottom = bottom;
    }

    /// <summary>
    /// Fits a route's points into what can be seen: the largest zoom at which they fit, never below the stored
    /// zoom where as much can be seen as it was made for, centred in the free part of the map.
    /// </summary>
    private void FitRoute(MapView map, IReadOnlyList<Vector2> points, int storedZoom)
    {
        if (points.Count == 0)
            return;
        var (minX, minY, maxX, maxY) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var p in points)
            (minX, minY, maxX, maxY) = (Math.Min(minX, p.X), Math.Min(minY, p.Y), Math.Max(maxX, p.X), Math.Max(maxY, p.Y));
        var seen = FreeArea(map);
        var floor = seen.Width >= StoredZoomFree.Width && seen.Height >= StoredZoomFree.Height ? storedZoom : map.MinZoom;
        FitBox(map, new GeoPoint(minY, minX), new GeoPoint(maxY, maxX), Margin + RouteEndRadius, floor);
    }

    /// <summary>
    /// The largest zoom (not below <paramref name="floor"/>) at which the box from <paramref name="southWest"/> to
    /// <paramref name="northEast"/> fits into the free part of the map less <paramref name="inset"/> on each side,
    /// with the box's centre in the middle of the free part.
    /// </summary>
    private void FitBox(MapView map, GeoPoint southWest, GeoPoint northEast, float inset, int floor)
    {
        var free = FreeArea(map);
        free.Inflate(-inset, -inset);
        var zoom = map.MinZoom;
        for (var z = map.MaxZoom; z >= map.MinZoom; z--)
        {
            var (x1, y1) = WebMercator.ToWorld(southWest, z);
            var (x2, y2) = WebMercator.ToWorld(northEast, z);
            if (x2 - x1 <= free.Width && y1 - y2 <= free.Height)
            {
                zoom = z;
                break;
            }
        }
        map.Zoom = Math.Max(zoom, floor);
        map.CentreOn(new GeoPoint((southWest.Latitude + northEast.Latitude) / 2, (southWest.Longitude + northEast.Longitude) / 2));
    }


    private static float RouteEndRadius => MarkerPictures.RouteEnd.Height / 2f;

    /// <summary>Pans the map just enough for an opened bubble, its tail and its marker to lie whole inside what can be seen.</summary>
    private void BringBubbleIntoView(MapMarker marker)
    {
        if (_mapCurrent is not { } map)
            return;
        var size = LaidOutSize();
        var pin = map.PictureBounds(marker);
        var point = map.WindowPosition(marker.Position) - new Vector2(0, RiseAbovePoint(map, marker));
        var box = new SKRect(point.X - size.Width / 2, point.Y - size.Height, point.X + size.Width / 2, Math.Max(point.Y, pin.Bottom));
        var free = FreeArea(map);
        free.Inflate(-Margin, -Margin);
        var dx = box.Left < free.Left ? free.Left - box.Left : box.Right > free.Right ? free.Right - box.Right : 0;
        var dy = box.Top < free.Top ? free.Top - box.Top : box.Bottom > free.Bottom ? free.Bottom - box.Bottom : 0;
        if (dx != 0 || dy != 0)
            map.PanBy(dx, dy);
    }

    /// <summary>
    /// The stop map's dots: where every stop is, below the zoom at which the stop markers appear. A tap on one goes to
    /// that stop as a tap on its marker would, at the zoom where the markers show.
    /// </summary>
    private void AddStopDots(MapView map)
    {
        var stops = _quorData.mainData.main;
        var positions = new List<GeoPoint>(stops.Length);
        var keys = new List<int>(stops.Length);
        for (var i = 1; i < stops.Length; i++)
        {
            positions.Add(new GeoPoint(stops[i].Lat, stops[i].Long));
            keys.Add(i);
        }
        var dots = map.AddDots(positions, StopDotColour, StopDotRadius, keys);
        dots.MaxZoom = StopMarkersFromZoom - 1;
        dots.Tapped += OnStopDotTapped;
    }

    /// <summary>A tapped dot: the map zooms in to where the stop markers show, centred on the stop, with its bubble open.</summary>
    private void OnStopDotTapped(int stop)
    {
        if (_mapCurrent is not { } map || StopMarker(map, stop) is not { } marker)
            return;
        map.Zoom = Math.Max(map.Zoom, StopMarkersFromZoom);
        map.CentreOn(marker.Position);
        OnMarkerClick(marker);
    }

    /// <summary>The marker of stop <paramref name="stop"/> that opens its bubble on what the map shows (a route, or stops), or null.</summary>
    private MapMarker? StopMarker(MapView map, int stop) =>
        map.Markers.FirstOrDefault(m => m.HasTapHandler && m.Data[DataKey] is busStopShow s && s.noteId == stop);
}
