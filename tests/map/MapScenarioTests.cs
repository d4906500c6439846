/*
 * Drives the app with text scripts and checks the JSON state dumps they leave. The shared opening
 * scripts lead to a line's map or to the map of all stops and end in a dump, so a test that
 * extends one finds that state in Dumps[0] and its own dumps after it. Where a tap needs a
 * marker's position, one run finds it and a second run replays the same steps before tapping
 * there. Expected values come from the shipped network's records rather than from fixed numbers.
 */
using System.Text.Json.Nodes;
using Vozere.Data;
using Vozere.Platform.Scripting;
using Vozere.Platform.Text;

namespace Vozere.Tests.Map;

/// <summary>The maps in the real app with the shipped network, headless, driven by scripts.</summary>
public sealed class MapScenarioTests : IDisposable
{
    /// <summary>From the main menu to the route map of the first line, zoomed in three steps about one point.</summary>
    private const string ToLineMap = """
        tap MapHD
        wait 1
        tap btnBus
        wait 1
        tap ViewMBus/M0
        wait 1
        tap btnMapView
        wait 1
        wheel 218 420 1
        wheel 218 420 1
        wheel 218 420 1
        wait 0.5
        dump
        """;

    /// <summary>
    /// Leaves the map at its opening zoom, so that a test can look at it before its own wheel step
    /// brings it closer.
    /// </summary>
    private const string ToStopMap = """
        tap MapHD
        wait 1
        tap btnBusStop
        wait 1
        dump
        """;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test has its own app,
    /// disposed when it ends.
    /// </summary>
    private readonly ShippedApp _app = new("map-e2e");

    public void Dispose() => _app.Dispose();

    private ScenarioResult Run(string script) => _app.Run(script);

    private static JsonObject Map(JsonObject dump) => dump["map"]!.AsObject();

    private static JsonArray InView(JsonObject dump) => Map(dump)["markers"]!["inView"]!.AsArray();

    private static string Room(JsonObject dump) => (string)dump["app"]!["room"]!;

    /// <summary>A stop marker of the route whose bubble would open well inside the window.</summary>
    private static (float X, float Y, int NoteId) TappableStop(JsonObject dump)
    {
        // The y range leaves room above and below the stop. Without it the tap could land near an
        // edge, where the map has to move further to show the bubble. First throws when no stop
        // lies in the range.
        var stop = InView(dump).First(m => (string?)m!["key"] == "FullData" && (double)m["position"]![1]! > 300 && (double)m["position"]![1]! < 650)!;
        return ((float)(double)stop["position"]![0]!, (float)(double)stop["position"]![1]!, (int)stop["noteId"]!);
    }

    [Fact]
    public void The_typical_road_through_a_line_map_its_bubble_and_back()
    {
        var first = Map(Run(ToLineMap).LastDump);
        var line = first["lines"]!["points"]![0]!.AsArray();
        var route = ShippedApp.Network.Value.Routes.quorMain[0].fullData[0].fullRoute;
        // The drawn line has one point for each entry of fullRoute, so a lost or doubled point
        // shows up in the count.
        Assert.Equal(route.Count, line.Count);
        Assert.True((bool)first["shown"]!);
        Assert.Equal(("HD", 1), ((string?)first["mode"], (int)first["lines"]!["count"]!));

        // The position holds for the next run only because that run starts with the same script,
        // zoom steps included. The noteId is also the stop's index in the main table.
        var (x, y, noteId) = TappableStop(Run(ToLineMap).LastDump);
        // Dumps[0] comes from ToLineMap itself; the three dumps written here are the open bubble,
        // the lines at the stop, and the screen after four back keys.
        var result = Run($"""
            {ToLineMap}
            tapat {x} {y - 4}
            wait 0.5
            dump
            tap Bubble/Button
            wait 1
            dump
            back
            wait 1
            back
            wait 1
            back
            wait 1
            back
            wait 1
            dump
            """);
        // Back from the lines at the stop shows the map with its bubble, which the next back key closes.
        var (opened, lines, home) = (result.Dumps[1], result.Dumps[2], result.Dumps[3]);
        var bubble = Map(opened)["bubble"]!;
        var stop = ShippedApp.Network.Value.Stops.mainData.main[noteId];
        Assert.True((bool)bubble["shown"]!);
        // The bubble shows converted text, so the record's name goes through the same converter
        // before the comparison. The address is joined with its line break first and then
        // converted as one string.
        Assert.Equal(ZawgyiConverter.Convert(stop.NameMm), (string?)bubble["title"]);
        Assert.Equal(ZawgyiConverter.Convert(stop.TowenMm + "\n" + stop.RoadMm), (string?)bubble["address"]);
        // The bubble's tail reaches down to the top of its stop's dot (12 px, the ends 18 px, centred on the stop),
        // wherever the map moved to show it whole; the dot is drawn as the chosen one.
        var marker = InView(opened).First(m => (int?)m!["noteId"] == noteId)!;
        var point = marker["position"]!.AsArray();
        Assert.True((bool)marker["chosen"]!);
        Assert.Equal((double)point[0]!, (double)bubble["position"]![0]!, 1);
        // Screen y grows downwards, so the difference is how far the bubble's point lies above the
        // stop's centre: the dot's radius, 6 or 9, plus 10. For a stop at y 400 the bubble is at
        // 384, or at 381 for an end of the route.
        Assert.Contains(Math.Round((double)point[1]! - (double)bubble["position"]![1]!), new double[] { 6 + 10, 9 + 10 });

        Assert.Equal("MapMiniRoom", Room(lines));
        Assert.False((bool)lines["app"]!["canvasInput"]!);

        Assert.Equal("MainBusRoom", Room(home));
        Assert.False((bool)Map(home)["shown"]!);
        Assert.False((bool)Map(home)["bubble"]!["shown"]!);
    }

    [Fact]
    public void The_direction_switch_keeps_the_view_and_shows_only_the_other_direction()
    {
        var result = Run($"""
            {ToLineMap}
            tap btnDirectionCheck
            wait 0.5
            dump
            """);
        var (forward, reverse) = (Map(result.Dumps[0]), Map(result.Dumps[1]));
        // Compared as JSON text, so the centre must be the same to the last digit, with no
        // tolerance.
        Assert.Equal(forward["centre"]!.ToJsonString(), reverse["centre"]!.ToJsonString());
        Assert.Equal((int)forward["zoom"]!, (int)reverse["zoom"]!);
        var back = ShippedApp.Network.Value.Routes.quorMain[0].fullData[1].fullRoute;
        // A count of one shows that the first direction's line was taken away and not drawn over.
        Assert.Equal(1, (int)reverse["lines"]!["count"]!);
        Assert.Equal(back.Count, reverse["lines"]!["points"]![0]!.AsArray().Count);
        // The stops of the other direction and the user's marker.
        Assert.Equal(back.Count + 1, (int)reverse["markers"]!["count"]!);
        Assert.Equal(1, (int)result.Dumps[1]["app"]!["busDirection"]!);
    }

    [Fact]
    public void The_stop_map_shows_its_stops_from_zoom_15_and_its_bubble_opens_the_lines_at_the_stop()
    {
        var result = Run($"""
            {ToStopMap}
            wheel 225 400 1
            wait 0.5
            dump
            """);
        var (city, near) = (Map(result.Dumps[0]), result.Dumps[1]);
        Assert.Equal((14, 1), ((int)city["zoom"]!, (int)city["PopupStaus"]!));
        // Entry 0 of the table gets no stop marker, hence the - 1; the + 1 is a marker that is not
        // a stop. A table of 101 entries gives 100 stops and 101 markers.
        Assert.Equal(ShippedApp.Network.Value.Stops.mainData.main.Length - 1 + 1, (int)city["markers"]!["count"]!);
        var stops = InView(result.Dumps[0]).Where(m => (string?)m!["key"] == "AllBusStopList").ToList();
        Assert.NotEmpty(stops);
        // At zoom 14 the markers already exist and are listed in view, but are not drawn; one
        // wheel step to 15 turns drawing on.
        Assert.All(stops, m => Assert.False((bool)m!["drawn"]!));
        Assert.DoesNotContain(stops, m => (int)m!["noteId"]! == 0);

        Assert.Equal(15, (int)Map(near)["zoom"]!);
        var shown = InView(near).Where(m => (string?)m!["key"] == "AllBusStopList").ToList();
        Assert.NotEmpty(shown);
        Assert.All(shown, m => Assert.True((bool)m!["drawn"]!));

        var target = shown.First(m => (double)m!["position"]![1]! is > 300 and < 650)!;
        var (x, y) = ((double)target["position"]![0]!, (double)target["position"]![1]!);
        // Repeats the wheel step before the tap, since the target's position was read at zoom 15.
        var lines = Run($"""
            {ToStopMap}
            wheel 225 400 1
            wait 0.5
            tapat {x} {y - 4}
            wait 0.5
            tap Bubble/Button
            wait 1
            dump
            """).LastDump;
        Assert.Equal("BusStopMapMiniRoom", Room(lines));
    }

    [Fact]
    public void A_search_result_centres_the_stop_map_on_its_stop_with_a_marker_shown_at_every_zoom()
    {
        var name = ShippedApp.Network.Value.Stops.mainData.main[1].NameMm;
        var result = Run($"""
            {ToStopMap}
            tap AppBar/GBSearch/Search
            type {name}
            wait 1
            tap BusStop/ViewBusStop/M0
            wait 1
            dump
            """);
        var dump = result.LastDump;
        // The id is read from the first search result instead of being taken as 1, because another
        // stop may match the typed name.
        var id = (int)dump["app"]!["busStopSearchID"]![0]!;
        var map = Map(dump);
        var stop = ShippedApp.Network.Value.Stops.mainData.main[id];
        Assert.Equal(id, (int)map["ShowBusStop_Id"]!);
        Assert.Equal(18, (int)map["zoom"]!);
        Assert.Equal(stop.Lat, (double)map["centre"]![0]!, 5);
        Assert.Equal(stop.Long, (double)map["centre"]![1]!, 5);
        // A marker with a null key that is not the user's is the extra one for the found stop. The
        // map is centred on that stop, so the marker stands at the centre's x, 225.
        Assert.Contains(InView(dump), m => m!["key"] is null && !(bool)m["user"]! && (double)m["position"]![0]! == 225);
    }
}
