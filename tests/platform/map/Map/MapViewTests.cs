/*
 * Exercises a map view from outside: which markers show and take taps, how pointer, wheel, keys
 * and buttons move it, and how lines and tiles reach the picture. The tests start with City at the
 * centre at zoom 15 unless they set another view. Tiles take several steps: Update asks for them,
 * WaitForTiles lets the loads finish, the next Update takes them into the cache, and Render draws
 * what is there. Settle repeats these steps until no tile is outstanding, and tests that compare
 * pixels call it first when the tiles matter.
 */
using System.Numerics;
using SkiaSharp;
using Vozere.Platform.Graphics;
using Vozere.Platform.Map;
using Vozere.Platform.Map.Interactions;
using static Vozere.Platform.Tests.Map.MapFixtures;
using Vozere.Platform.Layers;

namespace Vozere.Platform.Tests.Map;

public class MapViewTests
{
    /// <summary>
    /// The range is 15 to 21 with both ends included: 14 falls just below it, while 15 and 21 are
    /// its edges.
    /// </summary>
    [Theory]
    [InlineData(14, false)]
    [InlineData(15, true)]
    [InlineData(21, true)]
    public void Zoom_range_decides_whether_a_marker_is_in_view(int zoom, bool inView)
    {
        var map = NewMap();
        var m = map.AddMarker(City);
        (m.MinZoom, m.MaxZoom) = (15, 21);
        map.Zoom = zoom;
        Assert.Equal(inView, m.InView);
    }

    [Fact]
    public void New_markers_show_at_every_zoom_of_the_map_and_read_missing_data_as_null()
    {
        var map = NewMap();
        var m = map.AddMarker(City);
        for (var z = map.MinZoom; z <= map.MaxZoom; z++)
        {
            map.Zoom = z;
            Assert.True(m.InView);
        }
        Assert.Equal("", m.Label);
        Assert.Same(MarkerPictures.Default, m.Picture);
        Assert.Null(m.Data["FullData"]);
    }

    [Fact]
    public void In_view_needs_the_marker_enabled_and_inside_the_visible_area()
    {
        var map = NewMap(container: new MapContainer(top: 100));
        var m = map.AddMarker(City);
        Assert.True(m.InView);
        m.Enabled = false;
        Assert.False(m.InView);
        m.Enabled = true;

        // City sits in the middle of the visible area, not of the window: with 100 px kept at the
        // top and the bottom edge at 600, that is (100 + 600) / 2 = 350.
        Assert.Equal(350, map.WindowPosition(City).Y);
        // A positive y moves the map's content down: 350 + 260 = 610, just past the bottom edge at
        // 600.
        map.PanBy(0, 260);
        Assert.False(m.InView);
        map.PanBy(0, -260);
        Assert.True(m.InView);
        // The viewport starts 100 px down: a marker above it is out of view.
        map.PanBy(0, -260);
        // 350 - 260 = 90 is still inside the window but above the viewport's top at 100, so the
        // viewport decides and not the window.
        Assert.Equal(90, map.WindowPosition(City).Y, 0.01);
        Assert.False(m.InView);
    }

    [Fact]
    public void Screen_positions_grow_upwards_from_the_bottom_of_the_window()
    {
        var map = NewMap();
        var north = new GeoPoint(City.Latitude + 0.001, City.Longitude);
        var w = map.WindowPosition(City);
        Assert.Equal(new Vector2(WindowSize.Width / 2f, WindowSize.Height / 2f), w);
        // Only y is turned over, to the window's height less y; x is the same in both systems.
        Assert.Equal(new Vector2(w.X, WindowSize.Height - w.Y), map.ScreenPosition(City));
        Assert.True(map.ScreenPosition(north).Y > map.ScreenPosition(City).Y);
    }

    [Fact]
    public void A_tap_on_a_marker_goes_to_that_marker_only()
    {
        var map = NewMap();
        var events = new List<string>();
        map.MapTapped += () => events.Add("map");
        var a = map.AddMarker(City);
        a.Tapped += m => events.Add(m == a ? "a" : "?");
        var p = map.WindowPosition(City);

        // Five pixels above the point is on the pin's picture; the second tap, 60 px away both
        // ways, is clear of it and reaches the map.
        Tap(map, p.X, p.Y - 5);
        Tap(map, p.X + 60, p.Y + 60);
        Assert.Equal(["a", "map"], events);
    }

    [Fact]
    public void Of_two_markers_at_one_point_the_one_that_answers_taps_gets_it()
    {
        var map = NewMap();
        var tapped = new List<MapMarker>();
        var withHandler = map.AddMarker(City);
        withHandler.Tapped += tapped.Add;
        // Added later, so it lies on top, but it has no handler: the tap must pass it by and still
        // not count as one on the map.
        map.AddMarker(City);
        var mapTaps = 0;
        map.MapTapped += () => mapTaps++;
        var p = map.WindowPosition(City);
        map.TapAt(p.X, p.Y);
        Assert.Equal([withHandler], tapped);
        Assert.Equal(0, mapTaps);
    }

    [Theory]
    [InlineData("upper", 0)]
    [InlineData("lower", -24)]
    public void Of_two_overlapping_pins_a_tap_on_a_pins_point_takes_that_pin_else_the_pin_drawn_on_top(string pin, float above)
    {
        var map = NewMap();
        map.Zoom = 16;
        var tapped = new List<string>();
        var upper = map.AddMarker(City);
        var upperPoint = map.WindowPosition(City);
        // Ten pixels further down and drawn later: its pin covers the upper pin's point.
        var lower = map.AddMarker(map.GeoAtWindow(upperPoint.X, upperPoint.Y + 10));
        upper.Tapped += _ => tapped.Add("upper");
        lower.Tapped += _ => tapped.Add("lower");
        var point = map.WindowPosition((pin == "upper" ? upper : lower).Position);
        // For "upper" the tap is on that pin's point, which the lower pin covers, and the point
        // wins. For "lower" it is 24 px above the lower point, so 14 px above the upper one: on
        // neither point, and the pin drawn on top takes it.
        map.TapAt(point.X, point.Y + above);
        Assert.Equal([pin], tapped);
    }

    [Fact]
    public void A_marker_out_of_its_zoom_range_takes_no_tap()
    {
        var map = NewMap();
        var m = map.AddMarker(City);
        // The map is at zoom 15, one below this range, so the tap falls through to the map.
        m.MinZoom = 16;
        var taps = 0;
        m.Tapped += _ => taps++;
        var mapTaps = 0;
        map.MapTapped += () => mapTaps++;
        var p = map.WindowPosition(City);
        map.TapAt(p.X, p.Y - 5);
        Assert.Equal((0, 1), (taps, mapTaps));
    }

    [Fact]
    public void Dragging_pans_by_the_pointer_and_is_not_a_tap()
    {
        var map = NewMap();
        var events = new List<string>();
        map.MapTapped += () => events.Add("tap");
        map.CentreChanged += () => events.Add("centre");
        var before = map.WindowPosition(City);
        Assert.True(map.HandlePointer(new PointerEvent(PointerPhase.Down, 200, 300)));
        map.HandlePointer(new PointerEvent(PointerPhase.Move, 230, 300));
        map.HandlePointer(new PointerEvent(PointerPhase.Move, 250, 340));
        map.HandlePointer(new PointerEvent(PointerPhase.Up, 250, 340));
        var after = map.WindowPosition(City);
        // From (200, 300) to (250, 340) the content moves by the whole 50 and 40 px; none of it is
        // lost to telling a drag from a tap.
        Assert.Equal(50, after.X - before.X, 0.01);
        Assert.Equal(40, after.Y - before.Y, 0.01);
        Assert.DoesNotContain("tap", events);
        Assert.Contains("centre", events);
    }

    [Fact]
    public void Wheel_buttons_and_keys_zoom_and_each_can_be_switched_off()
    {
        var map = NewMap();
        var zooms = new List<int>();
        map.ZoomChanged += () => zooms.Add(map.Zoom);

        map.HandlePointer(new PointerEvent(PointerPhase.Wheel, 200, 300, 1));
        var plus = ZoomButtons.PlusRect(map);
        Tap(map, plus.MidX, plus.MidY);
        var minus = ZoomButtons.MinusRect(map);
        Tap(map, minus.MidX, minus.MidY);
        map.HandleKey(new KeyEvent(KeyCode.Minus));
        // From 15: the wheel gives 16, the plus button 17, the minus button 16 and the minus key
        // 15, with one event for each step.
        Assert.Equal([16, 17, 16, 15], zooms);

        map.Interaction<WheelZoom>().Enabled = false;
        map.Interaction<KeyZoom>().Enabled = false;
        map.HandlePointer(new PointerEvent(PointerPhase.Wheel, 200, 300, 1));
        // With its interaction off, the key is reported as not handled, and the zoom checked next
        // shows that neither input had an effect.
        Assert.False(map.HandleKey(new KeyEvent(KeyCode.Plus)));
        Assert.Equal(15, map.Zoom);
    }

    [Fact]
    public void Lifting_the_zoom_buttons_above_a_banner_draws_the_map_again_and_the_same_lift_does_not()
    {
        var map = NewMap();
        using (Render(map))
            Assert.False(map.NeedsRedraw);
        // The drawing above cleared NeedsRedraw, so only this new value can set it again.
        map.ControlsBottom = 50;
        Assert.True(map.NeedsRedraw);
        // The same value again, set after the drawing: the flag must stay clear, or setting it
        // repeatedly would cost a redraw each time.
        using (Render(map))
            map.ControlsBottom = 50;
        Assert.False(map.NeedsRedraw);
        // The lift counts from the viewport's bottom, and the buttons' own margin comes on top of
        // it.
        Assert.Equal(map.Viewport.Bottom - 50 - ZoomButtons.Margin, ZoomButtons.MinusRect(map).Bottom);
    }

    [Fact]
    public void Wheel_zoom_keeps_the_place_under_the_pointer()
    {
        var map = NewMap();
        // The place is taken before the zoom and looked up again after it. Zooming about the
        // middle, at y = 300, would double the 150 px between them and put it at y = 0.
        var under = map.GeoAtWindow(100, 150);
        map.HandlePointer(new PointerEvent(PointerPhase.Wheel, 100, 150, 1));
        var p = map.WindowPosition(under);
        Assert.Equal(100, p.X, 0.5);
        Assert.Equal(150, p.Y, 0.5);
    }

    [Fact]
    public void Zoom_stays_within_the_map_limits()
    {
        var map = NewMap();
        map.Zoom = 40;
        // Values outside the limits are brought to the nearest one instead of being refused: 40
        // becomes 21 and -3 becomes 3.
        Assert.Equal(21, map.Zoom);
        map.Zoom = -3;
        Assert.Equal(3, map.Zoom);
    }

    [Fact]
    public void A_hidden_map_keeps_everything_and_takes_no_input()
    {
        var map = NewMap();
        var points = new List<Vector2> { new(96.14f, 16.85f) };
        map.AddMarker(City);
        map.AddLine(points, new Rgba(0, 0, 1), 2);
        var taps = 0;
        map.MapTapped += () => taps++;
        map.Hide();
        // False tells the caller that the hidden map did not take the event.
        Assert.False(map.HandlePointer(new PointerEvent(PointerPhase.Down, 10, 10)));
        map.Show();
        Assert.Single(map.Markers);
        Assert.Single(map.Lines);
        Tap(map, 10, 10);
        // Only the tap after Show counts; the press made while the map was hidden leaves nothing
        // behind.
        Assert.Equal(1, taps);
    }

    [Fact]
    public void The_input_switch_turns_off_all_map_input()
    {
        var map = NewMap();
        var on = false;
        // The map asks this function at each input, so changing the captured variable is enough to
        // switch it.
        map.InputEnabled = () => on;
        Assert.False(map.HandlePointer(new PointerEvent(PointerPhase.Down, 10, 10)));
        Assert.False(map.HandleKey(new KeyEvent(KeyCode.Plus)));
        on = true;
        Assert.True(map.HandlePointer(new PointerEvent(PointerPhase.Down, 10, 10)));
    }

    [Fact]
    public void A_line_draws_what_its_list_holds_at_each_redraw()
    {
        var map = PlainMap();
        var points = new List<Vector2>();
        var line = map.AddLine(points, new Rgba(0, 0, 1), 6);
        // The line holds the caller's list itself, not a copy, which is why points added later
        // show without another call.
        Assert.Same(points, line.Points);
        var west = new GeoPoint(City.Latitude, City.Longitude - 0.002);
        var east = new GeoPoint(City.Latitude, City.Longitude + 0.002);
        var mid = map.WindowPosition(City);

        Settle(map);
        // With an empty list the middle must not be blue, so the blue found later can come only
        // from the points added.
        using (var empty = Render(map))
            Assert.NotEqual(SKColors.Blue, empty.GetPixel((int)mid.X, (int)mid.Y));

        // X is the longitude and Y the latitude, the reverse of GeoPoint's order. The two ends lie
        // either side of City, so the line passes through the pixel checked.
        points.Add(new Vector2((float)west.Longitude, (float)west.Latitude));
        points.Add(new Vector2((float)east.Longitude, (float)east.Latitude));
        using var drawn = Render(map);
        Assert.Equal(SKColors.Blue, drawn.GetPixel((int)mid.X, (int)mid.Y));
    }

    [Fact]
    public void Remove_all_drops_markers_and_lines()
    {
        var map = NewMap();
        map.AddMarker(City);
        map.AddMarker(City);
        map.AddLine([], new Rgba(0, 0, 1), 2);
        map.RemoveAllMarkers();
        map.RemoveAllLines();
        Assert.Empty(map.Markers);
        Assert.Empty(map.Lines);
    }

    [Fact]
    public void Only_markers_in_their_zoom_range_are_drawn()
    {
        var map = PlainMap();
        var m = map.AddMarker(City);
        m.MinZoom = 16;
        var p = map.WindowPosition(City);
        Settle(map);
        // Eight pixels above the point is where the pin's picture would be; white there means only
        // the plain tiles were drawn.
        using (var hidden = Render(map))
            Assert.Equal(SKColors.White, hidden.GetPixel((int)p.X, (int)p.Y - 8));
        map.Zoom = 16;
        // The new zoom needs its own tiles. Without them the pixel might differ from white for
        // want of a tile, and the check would pass with no marker drawn.
        Settle(map);
        using var shown = Render(map);
        Assert.NotEqual(SKColors.White, shown.GetPixel((int)p.X, (int)p.Y - 8));
    }

    [Fact]
    public void While_a_tile_is_missing_its_finer_children_are_drawn()
    {
        var map = NewMap(new SolidTiles(SKColors.White, maxZoom: 21));
        map.Interaction<ZoomButtons>().Enabled = false;
        var exact = WebMercator.TileAt(City, 15);
        using var surface = SKSurface.Create(new SKImageInfo(256, 256));
        surface.Canvas.Clear(SKColors.Green);
        // A tile's four children have twice its column and row, plus 0 or 1. The low bit of i
        // picks the column and the high bit the row: 0 to 3 give (0, 0), (1, 0), (0, 1) and (1,
        // 1).
        for (var i = 0; i < 4; i++)
            map.Tiles.Cache.Put(new TileId(16, exact.X * 2 + (i & 1), exact.Y * 2 + (i >> 1)), surface.Snapshot());
        // The zoom 15 tile is recorded as missing, so green at the centre can come only from the
        // children.
        map.Tiles.Cache.MarkMissing(exact);
        using var frame = Render(map);
        Assert.Equal(SKColors.Green, frame.GetPixel(WindowSize.Width / 2, WindowSize.Height / 2));
    }

    [Theory]
    [InlineData(15, 21)]
    [InlineData(17, 14)]
    public void Drawing_asks_for_no_tile_and_the_update_asks_for_those_under_the_map_nearest_the_centre_first(int zoom, int sourceMaxZoom)
    {
        // One load at a time: the source sees the tiles in the order they were asked for.
        var source = new SolidTiles(maxZoom: sourceMaxZoom, maxConcurrent: 1);
        var map = NewMap(source);
        map.Zoom = zoom;

        using (Render(map))
        {
            // Nothing is in flight and the source has seen no request, so drawing alone starts no
            // load.
            Assert.Equal(0, map.Tiles.InFlight);
            Assert.Empty(source.Requested);
        }

        map.Update();
        WaitForTiles(map);
        // Past the source's last level the map asks for that level's tiles.
        var z = Math.Min(zoom, sourceMaxZoom);
        // Tile rows grow southwards, so the window's top left corner gives the lowest column and
        // row and its bottom right corner the highest. At zoom 17 with a source that ends at 14,
        // both are zoom 14 tiles.
        var first = WebMercator.TileAt(map.GeoAtWindow(0, 0), z);
        var last = WebMercator.TileAt(map.GeoAtWindow(WindowSize.Width, WindowSize.Height), z);
        var under = Enumerable.Range(first.Y, last.Y - first.Y + 1)
            .SelectMany(y => Enumerable.Range(first.X, last.X - first.X + 1).Select(x => new TileId(z, x, y)))
            .ToHashSet();
        var requested = source.Requested.ToList();
        // The list is counted before it becomes a set, since a set would hide a tile asked for
        // twice.
        Assert.Equal(under.Count, requested.Count);
        Assert.Equal(under, requested.ToHashSet());
        Assert.Equal(WebMercator.TileAt(City, z), requested[0]);
        var distances = requested.ConvertAll(t => DistanceFromCentre(map, t));
        // Equal to its own sorted copy means the distances never fall; tiles equally far away may
        // come in either order.
        Assert.Equal(distances.Order(), distances);
    }

    [Fact]
    public void Tiles_that_arrive_between_the_update_and_the_drawing_are_drawn_in_the_next_frame()
    {
        var map = NewMap();
        map.Update();
        WaitForTiles(map);
        // Drawing leaves the finished tiles where they are; the next update takes them in.
        using (Render(map))
            Assert.Equal(0, map.Tiles.Cache.Count);
        map.Update();
        Assert.True(map.Tiles.Cache.Count > 0);
        // The last drawing did not have these tiles, so without another redraw they would stay
        // unseen.
        Assert.True(map.NeedsRedraw);
    }

    /// <summary>
    /// Measures in window pixels from the viewport's middle to the tile's. Adding 0.5 to column and
    /// row gives the tile's middle in world pixels at its own zoom; going through a geographic
    /// point lets a tile of a lower zoom than the map's be measured too.
    /// </summary>
    private static float DistanceFromCentre(MapView map, TileId t)
    {
        var middle = WebMercator.FromWorld((t.X + 0.5) * WebMercator.TileSize, (t.Y + 0.5) * WebMercator.TileSize, t.Z);
        var v = map.Viewport;
        return Vector2.Distance(map.WindowPosition(middle), new Vector2(v.MidX, v.MidY));
    }

    /// <summary>
    /// Press and release at one point with no update between them, so the press is neither a drag
    /// nor a long one.
    /// </summary>
    private static void Tap(MapView map, float x, float y)
    {
        map.HandlePointer(new PointerEvent(PointerPhase.Down, x, y));
        map.HandlePointer(new PointerEvent(PointerPhase.Up, x, y));
    }

    /// <summary>Runs frames until the tiles asked for have arrived.</summary>
    internal static void Settle(MapView map)
    {
        // The rounds are bounded, so a source that never finishes cannot hang a test; after the
        // last one the method simply returns and the caller's checks decide.
        for (var i = 0; i < 200; i++)
        {
            // Tiles that arrived during the previous wait enter the cache here, before the
            // drawing.
            map.Update();
            using var _ = Render(map);
            if (map.Tiles.InFlight == 0 && !map.Tiles.HasWork)
                return;
            WaitForTiles(map);
        }
    }
}
