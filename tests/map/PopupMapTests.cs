/*
 * Drives the line map and the map of all stops through Popup on a MapTestScene, then checks the
 * markers, lines, view and flags that are left. xUnit makes a new instance of the class for each
 * test, so each has a scene of its own, which Dispose ends. A line map takes two calls in order:
 * MapSpawn, whose argument picks the mode, then QUOR_NoteSpawnCall with the line, the direction
 * and whether it is a switch on an open map. ShowBusStop opens the stop map without either, and
 * Rest_WorldMap empties and hides the map.
 */
using Vozere.Map;
using Vozere.Platform.Graphics;
using Vozere.Platform.Map;
using static Vozere.Map.Popup;

namespace Vozere.Tests.Map;

public sealed class PopupMapTests : IDisposable
{
    private readonly MapTestScene _app = new();

    private Popup Popup => _app.Popup;

    [Fact]
    public void A_line_map_has_its_route_line_and_one_marker_per_stop()
    {
        Popup.MapSpawn(true);
        Popup.QUOR_NoteSpawnCall(0, 0, false);
        var map = _app.Map;

        Assert.Equal("HD", map.Mode);
        // Fitted to the route in what the app bar leaves of the map, never below the line's stored zoom of 16.
        Assert.True(map.Zoom >= 16);
        // What lies under the cover is hidden from the rider, so a marker must be below both the
        // cover and the viewport's top. A main screen that reports no cover counts as 0.
        var top = _app.Main is Vozere.Map.IMapScreens screens ? screens.MapCoverTop : 0;
        foreach (var m in _app.StopMarkers(FullDataKey))
        {
            var p = map.WindowPosition(m.Position);
            Assert.InRange(p.Y, Math.Max(top, map.Viewport.Top), map.Viewport.Bottom);
            Assert.InRange(p.X, map.Viewport.Left, map.Viewport.Right);
        }
        Assert.Equal([1, 2, 3], _app.StopMarkers(FullDataKey).Select(m => MapTestScene.NoteId(m, FullDataKey)));
        var line = Assert.Single(map.Lines);
        Assert.Same(Popup.line, line.Points);
        Assert.Equal((new Rgba(0, 0, 1, 1), 5f), (line.Colour, line.Width));
        // The line's points hold longitude as X and latitude as Y, the reverse of GeoPoint's
        // order. Stop 2 is second on the route 1, 2, 3, hence index 1.
        var stop2 = MapTestScene.Transit.Stops.mainData.main[2];
        Assert.Equal(new System.Numerics.Vector2(stop2.Long, stop2.Lat), Popup.line[1]);
        Assert.Equal(0, Popup.PopupStaus);
        Assert.True(Popup.CanvasInput_obj.ActiveSelf);
        Assert.Same(map.Location, _app.Main._mapLocationService);
        // The location marker is told from the stops by its null under FullDataKey, and Single
        // also fails if a second marker lacks the key.
        Assert.Same(map.Location!.Marker, map.Markers.Single(m => m.Data[FullDataKey] is null));
    }

    [Fact]
    public void A_line_with_an_empty_route_gets_an_empty_line_and_the_view_of_its_record()
    {
        Popup.MapSpawn(true);
        Popup.QUOR_NoteSpawnCall(1, 0, false);
        Assert.Empty(_app.StopMarkers(FullDataKey));
        Assert.Empty(Assert.Single(_app.Map.Lines).Points);
        // An empty route gives nothing to fit, so centre and zoom must be the stored ones.
        Assert.Equal((new GeoPoint(16.85f, 96.15f), 15), (_app.Map.Centre, _app.Map.Zoom));
        Assert.Equal(0, Popup.PopupStaus);
    }

    [Fact]
    public void A_direction_switch_keeps_the_view_closes_the_bubble_and_leaves_only_the_new_direction()
    {
        _app.Walk(MapTestScene.ToLineMap);
        var map = _app.Map;
        // Moves the view away from the fitted one, so that a switch which fitted the route again
        // would show up as a changed view.
        map.Zoom = 17;
        map.PanBy(30, -20);
        var view = (map.Centre, map.Zoom);
        _app.TapMarker(_app.StopMarkers(FullDataKey).First());
        Assert.NotNull(Popup.targetMarker);

        Popup.QUOR_NoteSpawnCall(0, 1, true);
        Assert.Equal(view, (map.Centre, map.Zoom));
        Assert.Null(Popup.targetMarker);
        Assert.False(CanvasLayerShown());
        // Stop 4 comes twice in this direction and keeps a marker for each visit, so markers must
        // not be merged by stop.
        Assert.Equal([3, 4, 5, 4], _app.StopMarkers(FullDataKey).Select(m => MapTestScene.NoteId(m, FullDataKey)));
        Assert.Equal(4, Assert.Single(map.Lines).Points.Count);
        // Four stops and the location marker make 5; a marker left from the first direction would
        // raise the count.
        Assert.Equal(5, map.Markers.Count);
        Assert.Same(map.Location!.Marker, map.Markers.Single(m => m.Data[FullDataKey] is null));
    }

    [Fact]
    public void The_stop_map_skips_entry_0_and_shows_its_stops_from_zoom_15()
    {
        Popup.ShowBusStop();
        var map = _app.Map;
        var stops = _app.StopMarkers(AllBusStopListKey).ToList();
        Assert.Equal([1, 2, 3, 4, 5], stops.Select(m => MapTestScene.NoteId(m, AllBusStopListKey)));
        Assert.Equal(new GeoPoint(16.854202270507812, 96.14871978759766), map.Centre);
        Assert.Equal(14, map.Zoom);
        // PopupStaus is 1 on the stop map and 0 on a line map.
        Assert.Equal(1, Popup.PopupStaus);
        // At zoom 14 the stop markers exist but are out of view; 15 is the first zoom that shows
        // them.
        Assert.DoesNotContain(stops, m => m.InView);
        map.Zoom = 15;
        Assert.All(stops, m => Assert.True(m.InView));
    }

    [Theory]
    [InlineData(true, false, "HD")]
    [InlineData(false, true, "SD")]
    public void The_mode_is_chosen_by_the_first_MapSpawn_only(bool first, bool second, string mode)
    {
        Popup.MapSpawn(first);
        var made = _app.Map;
        // Leaving only hides the map object, so the second MapSpawn shows the same one again and
        // its argument no longer changes the mode.
        Popup.Rest_WorldMap();
        Assert.False(made.Shown);
        Popup.MapSpawn(second);
        Assert.Same(made, _app.Map);
        Assert.Equal(mode, made.Mode);
        Assert.True(made.Shown);
        // The location service comes with HD only, so it too is settled by the first call.
        Assert.Equal(mode == "HD", _app.Main._mapLocationService is not null);
    }

    [Fact]
    public void A_search_result_adds_a_marker_that_shows_below_zoom_15()
    {
        Popup.ShowBusStop();
        Popup.ShowBusStop(3);
        var map = _app.Map;
        var stop = MapTestScene.Transit.Stops.mainData.main[3];
        Assert.Equal((new GeoPoint(stop.Lat, stop.Long), 18), (map.Centre, map.Zoom));
        Assert.Equal((3, (byte)1), (Popup.ShowBusStop_Id, Popup.PopupStaus));
        // The newest marker is last in the list. It carries no data keys, so StopMarkers passes
        // over it, and stop 3 keeps its ordinary marker beside it.
        var extra = map.Markers[^1];
        Assert.Empty(extra.Data.Keys);
        Assert.Contains(_app.StopMarkers(AllBusStopListKey), m => MapTestScene.NoteId(m, AllBusStopListKey) == 3);

        map.Zoom = 14;
        Assert.True(extra.InView);
        Assert.DoesNotContain(_app.StopMarkers(AllBusStopListKey), m => m.InView);
    }

    [Fact]
    public void Leaving_a_line_map_and_opening_the_stop_map_shows_nothing_of_the_line()
    {
        Popup.MapSpawn(true);
        Popup.QUOR_NoteSpawnCall(0, 0, false);
        Popup.Rest_WorldMap();
        Assert.Empty(Popup.line);
        Assert.False(_app.Map.Shown);
        // The location marker outlives the line's markers, so an HD map is never quite empty after
        // leaving.
        Assert.Same(_app.Map.Location!.Marker, Assert.Single(_app.Map.Markers));

        Popup.ShowBusStop();
        Assert.Empty(_app.StopMarkers(FullDataKey));
        Assert.Empty(_app.Map.Lines);
    }

    [Fact]
    public void Without_a_location_service_leaving_still_empties_and_hides_the_map()
    {
        Popup.MapSpawn(false);
        Popup.QUOR_NoteSpawnCall(0, 0, false);
        Popup.QUOR_NoteSpawnCall(0, 1, true);
        // Without the location marker the count is just the four stops of the second direction,
        // and leaving must bring it to 0.
        Assert.Equal(4, _app.Map.Markers.Count);
        Popup.Rest_WorldMap();
        Assert.Empty(_app.Map.Markers);
        Assert.False(_app.Map.Shown);
    }

    private bool CanvasLayerShown() => Platform.Map.CanvasLayer.IsDisplayed(Popup.bubble);

    public void Dispose() => _app.Dispose();
}
