/*
 * Plays text scenarios into the shipped app and judges what a passenger would see from the JSON
 * dumps they leave, without touching the map's objects. A test hands its script to Run and reads
 * the dumps by index, in the order of the script's dump commands, or just the last one. Positions
 * are window pixels with y growing downwards, and the free part of the map lies between the bottom
 * of the app bar and the top of the banner. Scripts built on ToLineMap splice their own steps into
 * its text, so its wording is part of the contract.
 */
using System.Text.Json.Nodes;
using static Vozere.TestSupport.MapDump;
using Vozere.Data;
using Vozere.Platform.Map;
using Vozere.Platform.Scripting;
using Vozere.Platform.Text;

namespace Vozere.Tests.Map;

/// <summary>What a passenger sees of the maps: bubbles whole, controls above the banner, dots before the stops show, a readable route.</summary>
public sealed class MapViewCueTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so runs of different cases do
    /// not share this app; a test may still call Run on it more than once.
    /// </summary>
    private readonly ShippedApp _app = new("map-cues");

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// The default of 450 × 800 is what the fixed numbers elsewhere rest on, such as the wheel
    /// point 225 450 and the bubble's limits of 442 and 744.
    /// </summary>
    private ScenarioResult Run(string script, int width = 450, int height = 800, GeoPoint? position = null) =>
        _app.Run(script, (width, height), position);

    /// <summary>
    /// M4 is the line at index 4, which the route test looks up again as title[4] and quorMain[4].
    /// Tests insert steps by replacing "tap MapHD\n" or "tap btnBus\n", so a reworded line or other
    /// line ends would leave the script silently unchanged. The text ends without a line break, so
    /// steps added after it start with one.
    /// </summary>
    private const string ToLineMap = """
        tap MapHD
        tap btnBus
        tap MainBus/M4
        wait 0.5
        tap AppBar/btnMapView
        wait 1
        dump
        """;


    /// <summary>
    /// Keeps the markers that are drawn and hold a stop under the line map's key, since the caller
    /// goes on to tap at the X and Y returned.
    /// </summary>
    private static List<(int Id, double X, double Y)> Stops(JsonObject dump) =>
        dump["map"]!["markers"]!["inView"]!.AsArray()
            .Where(m => (bool)m!["drawn"]! && (string?)m["key"] == "FullData")
            .Select(m => ((int)m!["noteId"]!, Numbers(m["position"]!)[0], Numbers(m["position"]!)[1]))
            .ToList();


    /// <summary>
    /// Needs two runs: the first finds where the stops lie, the second goes the same way and taps
    /// one. This works only while the same script opens the map at the same place both times.
    /// </summary>
    [Theory]
    [InlineData("top")]
    [InlineData("left")]
    [InlineData("right")]
    public void A_bubble_opened_near_an_edge_is_brought_whole_into_the_free_part_of_the_map(string edge)
    {
        var first = Run(ToLineMap).LastDump;
        var stops = Stops(first);
        // The outermost stop is the hardest case. A bubble 260 wide is centred on its stop, so
        // with a margin of 8 a stop less than 138 pixels from a side cannot have it whole unless
        // the map moves.
        var stop = edge switch
        {
            "top" => stops.MinBy(s => s.Y),
            "left" => stops.MinBy(s => s.X),
            _ => stops.MaxBy(s => s.X),
        };
        // Rounding gives the script whole pixels, which are also written without a decimal
        // separator. The wait comes before the dump so that it shows the map after it has moved.
        var dump = Run(ToLineMap + $"\ntapat {Math.Round(stop.X)} {Math.Round(stop.Y)}\nwait 0.5\ndump").LastDump;

        var bubble = dump["map"]!["bubble"]!;
        Assert.True((bool)bubble["shown"]!);
        var at = Numbers(bubble["position"]!);
        // The dumped position is the bubble's bottom middle, so it reaches 130 to either side and
        // 128 up. With half a pixel of tolerance, the middle must lie between 137.5 and 312.5
        // across.
        var (w, h) = (260, 128);
        Assert.InRange(at[0] - w / 2.0, 8 - 0.5, 450);
        Assert.InRange(at[0] + w / 2.0, 0, 442 + 0.5);
        Assert.InRange(at[1] - h, AppBarBottom(dump) + 8 - 0.5, 800);
        Assert.InRange(at[1], 0, 744);
    }

    [Fact]
    public void In_a_wide_window_the_zoom_buttons_stay_above_the_taller_banner()
    {
        var dump = Run(ToLineMap, width: 720, height: 800).LastDump;
        var banner = Numbers(dump["ads"]!["banner"]!["bounds"]!);
        // Bounds are left, top, width and height, so the viewport's bottom is item 1 plus item 3,
        // and a banner's height is its item 3.
        var viewport = Numbers(dump["map"]!["viewport"]!);
        var controlsBottom = (double)dump["map"]!["controlsBottom"]!;
        // Makes sure that the width of 720 really brought the taller banner; with a lower one the
        // check below would prove nothing about this case.
        Assert.Equal(90, banner[3]);
        // The zoom buttons sit above viewport bottom less the controls' inset: that line is the banner's top or above it.
        Assert.True(viewport[1] + viewport[3] - controlsBottom <= banner[1], $"controls end at {viewport[1] + viewport[3] - controlsBottom}, the banner starts at {banner[1]}");
    }

    [Fact]
    public void The_stop_map_shows_every_stop_as_a_dot_until_its_markers_appear()
    {
        // Entry 0 of the stop array does not count as a stop on the map, hence one less than the
        // length.
        var count = ShippedApp.Network.Value.Stops.mainData.main.Length - 1;
        // One wheel turn takes the zoom from 14 to 15, the step at which dots give way to markers,
        // so the two dumps stand on either side of the change.
        var result = Run("""
            tap MapHD
            tap btnBusStop
            wait 1
            dump
            wheel 225 450 1
            wait 0.5
            dump
            """);
        var (opening, zoomed) = (result.Dumps[0]["map"]!, result.Dumps[1]["map"]!);
        Assert.Equal(14, (int)opening["zoom"]!);
        Assert.Equal(count, (int)opening["dots"]!["count"]!);
        Assert.True((bool)opening["dots"]!["drawn"]!);
        // Markers may be listed as in view and still not be drawn, so it is the drawn flag that
        // counts here, not an empty list.
        Assert.DoesNotContain(opening["markers"]!["inView"]!.AsArray(), m => (bool)m!["drawn"]!);
        Assert.Equal(15, (int)zoomed["zoom"]!);
        Assert.False((bool)zoomed["dots"]!["drawn"]!);
        Assert.Contains(zoomed["markers"]!["inView"]!.AsArray(), m => (bool)m!["drawn"]!);
    }

    [Fact]
    public void Leaving_the_stop_map_takes_its_dots_away()
    {
        // Visits the stop map and goes back before the usual way to the line map, so the last dump
        // is of a map that had dots earlier in the same run.
        var dump = Run(ToLineMap.Replace("tap MapHD\n", "tap MapHD\ntap btnBusStop\nwait 0.5\nback\n")).LastDump;
        Assert.Equal(0, (int)dump["map"]!["dots"]!["count"]!);
    }

    /// <summary>
    /// The window as the passenger makes it before opening the map: its size (given at start or by a resize after)
    /// and the text size, stepped up from 100 % in 25 % steps.
    /// </summary>
    private static string Window(int width, int height, int textSteps, bool resized) =>
        (resized ? $"resize {width} {height}\n" : "") + string.Concat(Enumerable.Repeat("key Ctrl+Equals\n", textSteps));

    /// <summary>
    /// The rows give width, height, text steps and whether the size comes by a resize; 4 steps make
    /// the text 200 %, 3 make it 175 %.
    /// </summary>
    [Theory]
    [InlineData(450, 800, 0, false)]
    [InlineData(900, 1200, 0, false)]
    [InlineData(450, 600, 0, false)]
    [InlineData(1200, 800, 0, true)]
    [InlineData(1200, 800, 4, true)]
    [InlineData(900, 1200, 3, false)]
    public void A_route_map_shows_its_whole_route_in_the_free_part_of_the_window(int width, int height, int textSteps, bool resized)
    {
        var script = ToLineMap.Replace("tap btnBus\n", Window(width, height, textSteps, resized) + "tap btnBus\n");
        // A resized run starts at the default size and gets its own from the script; the others
        // start at the size asked for.
        var dump = resized ? Run(script).LastDump : Run(script, width, height).LastDump;
        var stored = ShippedApp.Network.Value.Lines.titleData.title[4].zoomsize;
        var zoom = (int)dump["map"]!["zoom"]!;
        var route = ShippedApp.Network.Value.Routes.quorMain[4].fullData[0].fullRoute;
        var banner = Numbers(dump["ads"]!["banner"]!["bounds"]!);
        var all = dump["map"]!["markers"]!["inView"]!.AsArray().Where(m => (string?)m!["key"] == "FullData").ToList();

        // Compares with the entries of the route, not with its distinct stops. Without this count,
        // a route partly out of view could pass on the markers that remain.
        Assert.Equal(route.Count, all.Count);
        foreach (var m in all)
        {
            var p = Numbers(m!["position"]!);
            Assert.InRange(p[1], AppBarBottom(dump), banner[1]);
            Assert.InRange(p[0], 0, width);
        }
        // The stored zoom was made for what 450 × 800 leaves free at the standard text size: where as much is free, it is the floor.
        if (width >= 450 && banner[1] - AppBarBottom(dump) >= 604)
            Assert.True(zoom >= stored, $"zoom {zoom} below the stored {stored}");
    }

    [Theory]
    [InlineData(450, 800)]
    [InlineData(320, 480)]
    public void A_journey_s_map_shows_the_whole_journey_in_the_free_part_of_the_window(int width, int height)
    {
        // From a fixed position by "My position" to a stop across town, the window resized before the map is first made.
        var dump = Run($"""
            select MainMenu/Language 1
            tap MapHD
            resize {width} {height}
            scroll MainTitle/ViewTitle 400
            tap btnTrip
            tap Trip/TripFrom
            wait 0.5
            tap Trip/ViewTrip/MyPosition
            type jasmine cin
            tap Trip/ViewTrip/M0
            wait 1
            tap TripResults/ViewResults/M0
            tap TripJourney/JourneyMap
            wait 1
            dump
            """, position: new GeoPoint(16.824, 96.065)).LastDump;
        var map = dump["map"]!;
        var banner = Numbers(dump["ads"]!["banner"]!["bounds"]!);
        var points = map["lines"]!["points"]!.AsArray().SelectMany(l => l!.AsArray()).ToList();

        // The loop below would pass on an empty list, so a journey that drew no line has to fail
        // here.
        Assert.NotEmpty(points);
        foreach (var point in points)
        {
            // Line points are stored as longitude, latitude, while Drawn takes the latitude first,
            // hence the swapped indices.
            var (x, y) = Drawn(dump, Numbers(point!)[1], Numbers(point!)[0]);
            Assert.InRange(x, 0, width);
            Assert.InRange(y, AppBarBottom(dump), banner[1]);
        }
    }

    [Fact]
    public void The_passenger_is_put_in_the_middle_of_the_free_part_by_the_GPS_button_and_on_the_nearby_stops_map()
    {
        var here = new GeoPoint(16.824, 96.065);
        // Leaves three dumps: the nearby stops' map, the stop map after GPS from its opening zoom,
        // and the stop map after three wheel turns and GPS again. The turns take 15 to 18, which
        // the second GPS must keep.
        var result = Run("""
            tap MapHD
            tap btnNearby
            wait 1
            tap Nearby/NearbyMap
            wait 1
            dump
            back
            back
            tap btnBusStop
            wait 1
            tap AppBar/btnGPS
            wait 0.5
            dump
            wheel 225 450 1
            wheel 225 450 1
            wheel 225 450 1
            tap AppBar/btnGPS
            wait 0.5
            dump
            """, position: here);
        // On the map of all stops GPS brings the map in to where the stops can be tapped, and no further out.
        Assert.Equal((15, 18), ((int)result.Dumps[1]["map"]!["zoom"]!, (int)result.Dumps[2]["map"]!["zoom"]!));
        foreach (var dump in result.Dumps)
        {
            var (x, y) = Drawn(dump, here.Latitude, here.Longitude);
            var free = Free(dump);
            // The last argument is a tolerance, so the passenger may be up to one pixel off the
            // middle.
            Assert.Equal((free.Left + free.Right) / 2, x, 1.0);
            Assert.Equal((free.Top + free.Bottom) / 2, y, 1.0);
        }

        // The nearby stops' map draws the circle of the radius about the passenger, whole in the free part: a walk
        // of 600 m, as the crow flies (over the walk detour, 1.3).
        var nearby = result.Dumps[0];
        var circle = Assert.Single(nearby["map"]!["lines"]!["points"]!.AsArray())!.AsArray();
        var (cx, cy) = Drawn(nearby, here.Latitude, here.Longitude);
        // A point due north on the circle: 600 / 1.3 is about 461.5 m, and at 111,195 m to a
        // degree that is about 0.00415° of latitude. Its distance above the centre is the radius
        // in pixels at the zoom shown.
        var edge = Drawn(nearby, here.Latitude + 600 / 1.3 / 111_195.0, here.Longitude);
        var radius = cy - edge.Y;
        var near = Free(nearby);
        // Only the corners of the drawn polygon are measured below, and a square would pass that
        // too; the number of points is what makes it look round.
        Assert.True(circle.Count >= 48, $"a circle of {circle.Count} points");
        foreach (var point in circle)
        {
            var (x, y) = Drawn(nearby, Numbers(point!)[1], Numbers(point!)[0]);
            Assert.Equal(radius, Math.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)), radius * 0.01);
            Assert.InRange(x, near.Left, near.Right);
            Assert.InRange(y, near.Top, near.Bottom);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_user_marker_s_label_is_the_interface_text_of_the_chosen_language(int language)
    {
        var dump = Run($"""
            select MainMenu/Language {language}
            tap MapHD
            tap btnBusStop
            wait 1
            tap AppBar/btnGPS
            dump
            """, position: new GeoPoint(16.824, 96.065)).LastDump;
        var user = dump["map"]!["markers"]!["inView"]!.AsArray().Single(m => (bool)m!["user"]!)!;
        // The row is found by its third column, so for language 2 the expected label is that same
        // text. Column 0 is converted to Zawgyi before it is compared; the others are compared as
        // they stand.
        var row = ShippedApp.Network.Value.Texts.fulllang.Single(r => r.fulllanguage[2] == "YouAreHere").fulllanguage;
        Assert.Equal(language == 0 ? ZawgyiConverter.Convert(row[0]) : row[language], (string?)user["label"]);
        // An empty text in the table would match an empty label, so the expected text must not be
        // empty.
        Assert.NotEqual("", row[language]);
    }
}
