/*
 * Checks the map's one bubble on the live objects of the fixture app: where it stands, whose it
 * is, what it says, when it hides or closes, and where its button leads. Most tests walk to a
 * line's map or the stop map as a user does, tap a marker through the host and then read Popup and
 * the map. BubblePoint gives where the bubble is and Above where it belongs. The two maps keep
 * their stops under different keys, FullDataKey and AllBusStopListKey, so markers must be looked
 * up by the key of the map that was opened.
 */
using System.Numerics;
using Vozere.Map;
using Vozere.Platform.Map;
using Vozere.Platform.Text;
using Vozere.Ui;
using static Vozere.Map.Popup;

namespace Vozere.Tests.Map;

public sealed class PopupBubbleTests : IDisposable
{
    private readonly MapTestScene _app = new();

    private Popup Popup => _app.Popup;

    /// <summary>
    /// Tells only whether the bubble is displayed. False can mean closed or merely hidden with its
    /// marker; a closed one also has no targetMarker.
    /// </summary>
    private bool BubbleShown => CanvasLayer.IsDisplayed(Popup.bubble);

    /// <summary>The bubble's bottom middle, by its laid-out size: taller where the screens add the trip's row.</summary>
    private Vector2 BubblePoint => CanvasLayer.LocalPosition(Popup.bubble,
        Popup.bubble.Layout.Width > 0 ? Popup.bubble.Layout.Size : new SkiaSharp.SKSize(260, 128));

    /// <summary>Where the bubble's bottom middle belongs: the tail's height above the top of the marker's picture.</summary>
    private Vector2 Above(MapMarker marker) =>
        new(_app.Map.WindowPosition(marker.Position).X, _app.Map.PictureBounds(marker).Top - BubbleTail.Height);

    private MapMarker OpenLineMap(int stopIndex)
    {
        _app.Walk(MapTestScene.ToLineMap);
        return _app.StopMarkers(FullDataKey).ElementAt(stopIndex);
    }

    [Fact]
    public void A_tap_on_a_stop_opens_the_bubble_above_it_with_the_Myanmar_texts_in_Zawgyi()
    {
        var marker = OpenLineMap(1);
        _app.TapMarker(marker);

        Assert.Same(marker, Popup.targetMarker);
        Assert.True(BubbleShown);
        Assert.Equal(ZawgyiConverter.Convert(MapTestScene.NamesMm[2]), Popup.title.Text);
        Assert.Equal(ZawgyiConverter.Convert("ကျောက်တံတား\nကုန်သည်လမ်း"), Popup.address.Text);
        // Can be compared exactly because TapMarker runs two more frames, after which the bubble
        // is placed by its laid-out size.
        Assert.Equal(Above(marker), BubblePoint);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_bubble_stands_clear_above_its_marker_with_its_tail_on_it_and_the_marker_drawn_as_the_chosen_one(bool stopMap)
    {
        if (stopMap)
        {
            _app.Walk(MapTestScene.ToStopMap);
            // Markers on this map appear from zoom 15; 17 also spreads the stops, so that one is
            // left uncovered for the second tap.
            _app.Map.Zoom = 17;
        }
        else
            OpenLineMap(0);
        var markers = _app.StopMarkers(stopMap ? AllBusStopListKey : FullDataKey).ToList();
        var map = _app.Map;
        _app.TapMarker(markers[0]);

        Assert.Same(markers[0], map.Chosen);
        var picture = map.PictureBounds(markers[0]);
        var at = BubblePoint;
        var size = Popup.bubble.Layout.Width > 0 ? Popup.bubble.Layout.Size : new SkiaSharp.SKSize(260, 128);
        // The point is the bottom middle, so the box extends half the width to either side and the
        // full height upwards.
        var box = new SkiaSharp.SKRect(at.X - size.Width / 2, at.Y - size.Height, at.X + size.Width / 2, at.Y);
        Assert.False(box.IntersectsWith(picture), $"the bubble {box} covers its marker {picture}");
        // The tail's tip, under the middle of the bubble, touches the top of the marker it belongs to.
        Assert.Equal((picture.MidX, picture.Top), (at.X, at.Y + BubbleTail.Height));

        // The next marker that the bubble leaves free to tap.
        var next = markers.Skip(1).First(_app.Uncovered);
        _app.TapMarker(next);
        Assert.Same(next, map.Chosen);
        // Closing must report that there was a bubble to close, and must also give up the chosen
        // marker.
        Assert.True(Popup.CloseShownBubble());
        Assert.Null(map.Chosen);
    }

    [Fact]
    public void The_tail_is_drawn_under_the_middle_of_the_bubble_in_its_colour()
    {
        var marker = OpenLineMap(1);
        _app.TapMarker(marker);
        var size = new SkiaSharp.SKSizeI(450, 800);
        using var bitmap = new SkiaSharp.SKBitmap(size.Width, size.Height);
        using (var canvas = new SkiaSharp.SKCanvas(bitmap))
        {
            // Only the bubble's canvas is drawn, over a transparent ground, so a white pixel below
            // the bubble can come only from the tail.
            canvas.Clear(SkiaSharp.SKColors.Transparent);
            // The second frame draws at the bubble's laid-out size.
            Popup.canvas.Draw(canvas, size);
            Popup.canvas.Draw(canvas, size);
        }
        var at = BubblePoint;
        // Samples halfway down the tail under the bubble's middle. The points one tail width to
        // the right and 2 pixels below the tip must lie outside it.
        var (x, y) = ((int)at.X, (int)(at.Y + BubbleTail.Height / 2));
        Assert.Equal(SkiaSharp.SKColors.White, bitmap.GetPixel(x, y));
        Assert.NotEqual(SkiaSharp.SKColors.White, bitmap.GetPixel(x + (int)BubbleTail.Width, y));
        Assert.NotEqual(SkiaSharp.SKColors.White, bitmap.GetPixel(x, (int)(at.Y + BubbleTail.Height) + 2));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 1)]
    [InlineData(5, 0)]
    [InlineData(40, 1)]
    public void On_a_shipped_line_as_its_map_opens_a_tap_on_each_stops_point_opens_that_stops_bubble(short line, byte direction)
    {
        using var shipped = new MapTestScene(network: ShippedNetwork.Value);
        // Opens the map by Popup's own calls instead of walking the interface, so any line and
        // direction can be chosen by number.
        shipped.Popup.MapSpawn(true);
        shipped.Popup.QUOR_NoteSpawnCall(line, direction, false);
        var map = shipped.Map;
        // The list is fixed before the first tap, because opening a bubble may move the map and
        // change which stops are in view.
        var stops = shipped.StopMarkers(FullDataKey).Where(m => m.InView).ToList();
        Assert.NotEmpty(stops);
        foreach (var stop in stops)
        {
            // Worked out anew for each stop, since the map may have moved for the bubble before.
            var p = map.WindowPosition(stop.Position);
            map.TapAt(p.X, p.Y);
            // Compares stop ids, not markers: where a route passes a stop twice, two markers share
            // one point and either may take the tap.
            Assert.Equal(MapTestScene.NoteId(stop, FullDataKey), MapTestScene.NoteId(shipped.Popup.targetMarker!, FullDataKey));
            shipped.Popup.OnMapClick();
        }
    }

    /// <summary>
    /// Loaded once, on first use, and shared by the rows of the theory, so a test must not change
    /// it.
    /// </summary>
    private static readonly Lazy<Vozere.Data.TransitAssets> ShippedNetwork =
        new(() => Vozere.Data.TransitAssets.Load(Repository.Assets));

    [Fact]
    public void An_empty_township_leaves_the_road_alone_on_the_second_line()
    {
        // Stop 3 has an empty township, yet the line break after it stays, which keeps the road on
        // the second line.
        _app.TapMarker(OpenLineMap(2));
        Assert.Equal(ZawgyiConverter.Convert("\nကုန်သည်လမ်း"), Popup.address.Text);
        Assert.StartsWith("\n", Popup.address.Text);
    }

    [Fact]
    public void The_bubble_follows_its_marker_and_hides_while_the_marker_is_out_of_view()
    {
        var marker = OpenLineMap(0);
        _app.TapMarker(marker);
        var map = _app.Map;

        // No frame is run between a pan and its check: the bubble has to follow within the call
        // itself. A pan of 2000 is well over the window's height of 800, so the marker surely
        // leaves the view.
        map.PanBy(0, 40);
        Assert.Equal(Above(marker), BubblePoint);

        map.PanBy(0, 2000);
        Assert.False(BubbleShown);
        map.PanBy(0, -2000);
        Assert.True(BubbleShown);
        Assert.Equal(Above(marker), BubblePoint);
    }

    [Fact]
    public void On_the_stop_map_zooming_below_15_hides_the_bubble_with_its_marker()
    {
        _app.Walk(MapTestScene.ToStopMap);
        _app.Map.Zoom = 16;
        var marker = _app.StopMarkers(AllBusStopListKey).First();
        _app.TapMarker(marker);
        Assert.True(BubbleShown);
        // Going back to 15 shows the bubble again without a new tap, so zooming out hides it but
        // does not close it.
        _app.Map.Zoom = 14;
        Assert.False(BubbleShown);
        _app.Map.Zoom = 15;
        Assert.True(BubbleShown);
    }

    [Fact]
    public void A_tap_on_the_map_closes_the_bubble_for_good()
    {
        var marker = OpenLineMap(0);
        _app.TapMarker(marker);
        var map = _app.Map;
        map.HandlePointer(new(Platform.Layers.PointerPhase.Down, 20, 700));
        map.HandlePointer(new(Platform.Layers.PointerPhase.Up, 20, 700));
        Assert.Null(Popup.targetMarker);
        Assert.False(BubbleShown);
        // A pan or zoom brings back a bubble that is only hidden, so both are tried here to show
        // that this one is closed.
        map.PanBy(5, 5);
        map.Zoom += 1;
        Assert.False(BubbleShown);
    }

    [Fact]
    public void A_tap_on_another_marker_moves_the_one_bubble_there()
    {
        OpenLineMap(0);
        var markers = _app.StopMarkers(FullDataKey).ToList();
        _app.TapMarker(markers[0]);
        _app.TapMarker(markers[1]);
        Assert.Same(markers[1], Popup.targetMarker);
        Assert.Equal(ZawgyiConverter.Convert(MapTestScene.NamesMm[2]), Popup.title.Text);
    }

    [Fact]
    public void The_marker_of_a_searched_stop_opens_no_bubble()
    {
        _app.Walk(MapTestScene.ToStopMap);
        Popup.ShowBusStop(4);
        // Below 15 the ordinary stop markers are not shown, so the tap can only meet the searched
        // stop's marker, the last one added.
        _app.Map.Zoom = 14;
        _app.TapMarker(_app.Map.Markers[^1]);
        Assert.False(BubbleShown);
    }

    [Fact]
    public void The_button_on_a_line_map_opens_the_lines_of_the_stop_through_Showmini_Call()
    {
        _app.TapMarker(OpenLineMap(1));
        // The room is set by hand, so that the change checked below is the button's doing.
        _app.Main.room = Room.GoogleMapRoom;
        Popup.clicked_miniShowBusList();
        Assert.Equal(Room.MapMiniRoom, _app.Main.room);
        Assert.False(Popup.CanvasInput_obj.ActiveSelf);
    }

    [Fact]
    public void The_button_on_the_stop_map_opens_the_lines_of_the_stop_through_BusStop_ShowCall()
    {
        _app.Walk(MapTestScene.ToStopMap);
        _app.Map.Zoom = 16;
        _app.TapMarker(_app.StopMarkers(AllBusStopListKey).First());
        _app.Main.room = Room.BusStopMapRoom;
        Popup.clicked_miniShowBusList();
        Assert.Equal(Room.BusStopMapMiniRoom, _app.Main.room);
    }

    [Fact]
    public void The_button_does_nothing_without_a_stop_under_the_current_key()
    {
        _app.TapMarker(OpenLineMap(0));
        // Changes the key the handler looks under, while the tapped marker still holds its stop
        // under the line map's key. It finds no stop and must leave the room as it is.
        Popup.PopupStaus = 1;
        _app.Main.room = Room.GoogleMapRoom;
        Popup.clicked_miniShowBusList();
        Assert.Equal(Room.GoogleMapRoom, _app.Main.room);
    }

    [Fact]
    public void The_bubble_button_is_bound_to_the_button_handler()
    {
        _app.TapMarker(OpenLineMap(1));
        _app.Main.room = Room.GoogleMapRoom;
        // Goes through the button's own Clicked instead of calling the handler, so a missing
        // binding fails here.
        Popup.bubble.Q<Platform.Ui.Button>("Button")!.Clicked!();
        Assert.Equal(Room.MapMiniRoom, _app.Main.room);
    }

    public void Dispose() => _app.Dispose();
}
