/*
 * Hands Popup a four-part journey over the fixture's stops and checks the lines, markers and zoom
 * the map ends up with. ShowJourney is called directly, without the rooms that lead to it, so the
 * interface may still cover the map and a marker is pressed on the map layer itself. Points are
 * vectors with longitude as X and latitude as Y.
 */
using System.Numerics;
using Vozere.Map;
using Vozere.Platform.Graphics;
using Vozere.Platform.Map;

namespace Vozere.Tests.Map;

/// <summary>A journey on the map: its rides in their colours along their stops, its walks dashed, fitted to the whole.</summary>
public sealed class PopupJourneyTests : IDisposable
{
    private static readonly Rgba Red = new(1, 0, 0, 1), Green = new(0, 1, 0, 1), Grey = new(0.5f, 0.5f, 0.5f, 1);
    private readonly MapTestScene _app = new();

    /// <summary>
    /// Stop ids serve as indices, because the fixture's entry 0 is a filler with id 0. The pattern
    /// always matches and only names the entry.
    /// </summary>
    private static Vector2 At(int stop) =>
        MapTestScene.Transit.Stops.mainData.main[stop] is var s ? new Vector2(s.Long, s.Lat) : default;

    /// <summary>From a point west of stop 1 on foot to it, by two buses changing at stop 3, on foot to a point past stop 5.</summary>
    private static readonly Vector2 Origin = At(1) + new Vector2(-0.002f, 0), Destination = At(5) + new Vector2(0.003f, 0.001f);

    /// <summary>
    /// Builds new parts at each call, so the expected values are not the objects the map was given.
    /// </summary>
    private static JourneyPart[] Journey() =>
    [
        new([Origin, At(1)], Grey, Ride: false),
        new([At(1), At(2), At(3)], Red, Ride: true),
        new([At(3), At(4), At(5)], Green, Ride: true),
        new([At(5), Destination], Grey, Ride: false),
    ];

    [Fact]
    public void Each_ride_is_a_line_in_its_colour_and_each_walk_a_dashed_one()
    {
        _app.Popup.ShowJourney(Journey());
        var map = _app.Map;
        Assert.Equal(
            [(Grey, LineStyle.Dashed, 2), (Red, LineStyle.Solid, 3), (Green, LineStyle.Solid, 3), (Grey, LineStyle.Dashed, 2)],
            map.Lines.Select(l => (l.Colour, l.Style, l.Points.Count)));
        // The counts above would miss swapped or moved points; this compares the points
        // themselves, in order.
        Assert.Equal(Journey().Select(p => p.Points), map.Lines.Select(l => l.Points));
        Assert.True(map.Shown);
        Assert.True(_app.Popup.CanvasInput_obj.ActiveSelf);
    }

    [Fact]
    public void Markers_stand_where_each_bus_is_boarded_and_left_and_where_the_walks_set_off_and_arrive()
    {
        _app.Popup.ShowJourney(Journey());
        // The map's own location marker, if there is one, is no part of the journey and is left
        // out.
        var markers = _app.Map.Markers.Where(m => !ReferenceEquals(m, _app.Map.Location?.Marker)).ToList();
        Vector2 Where(MapMarker m) => new((float)m.Position.Longitude, (float)m.Position.Latitude);
        // In travel order: at the change of buses at stop 3 the boarding lies over the alighting. No red at the origin.
        Assert.Equal(
            [(Origin, MarkerPictures.WalkStart), (At(1), MarkerPictures.RouteStart), (At(3), MarkerPictures.RouteEnd),
             (At(3), MarkerPictures.RouteStart), (At(5), MarkerPictures.RouteEnd), (Destination, MarkerPictures.Default)],
            markers.Select(m => (Where(m), m.Picture)));

        // The marker at the origin belongs to no stop, so pressing it must not open a bubble.
        _app.PressOnMap(markers[0]);
        Assert.False(CanvasLayer.IsDisplayed(_app.Popup.bubble));
    }

    [Fact]
    public void The_view_is_the_closest_that_shows_the_whole_journey_below_the_bars()
    {
        _app.Popup.ShowJourney(Journey());
        var map = _app.Map;
        // The lower of the viewport's top and the edge of what the interface covers, so points
        // hidden under the bars do not count as shown.
        var top = Math.Max(map.Viewport.Top, ((IMapScreens)_app.Main).MapCoverTop);
        bool AllShown() => Journey().SelectMany(p => p.Points).All(p =>
        {
            var w = map.WindowPosition(new GeoPoint(p.Y, p.X));
            return w.X >= map.Viewport.Left && w.X <= map.Viewport.Right && w.Y >= top && w.Y <= map.Viewport.Bottom;
        });
        Assert.True(AllShown());
        var fitted = map.Zoom;
        // One step closer must lose a point; otherwise a view zoomed out too far would pass as
        // well.
        map.Zoom = fitted + 1;
        Assert.False(AllShown());
    }

    [Fact]
    public void Leaving_the_journey_s_map_and_opening_the_stop_map_shows_nothing_of_it()
    {
        _app.Popup.ShowJourney(Journey());
        _app.Popup.Rest_WorldMap();
        Assert.False(_app.Map.Shown);
        _app.Popup.ShowBusStop();
        Assert.Empty(_app.Map.Lines);
        // Besides the location marker, only markers holding a stop under the stop map's key may
        // remain, which the journey's own would not.
        Assert.All(_app.Map.Markers, m => Assert.True(m.Data[Popup.AllBusStopListKey] is busStopShow || ReferenceEquals(m, _app.Map.Location?.Marker)));
    }

    public void Dispose() => _app.Dispose();
}
