using System.Text.Json.Nodes;
using Vozere.Data;
using Vozere.Platform.Scripting;

namespace Vozere.Tests.Map;

/// <summary>
/// The links between the maps and the screens, in the app with the shipped network: every stop's bubble offers the
/// trip and the nearby stops, the lines at a stop offer the stop on the map and a trip from it, and a line opened at
/// a stop has its map and its direction switch.
/// </summary>
public sealed class MapLinkTests : IDisposable
{
    private readonly ShippedApp _app = new("map-links");

    public void Dispose() => _app.Dispose();

    private ScenarioResult Run(string script) => _app.Run(script);

    private static string Room(JsonObject dump) => (string)dump["app"]!["room"]!;

    private static bool Shown(JsonObject dump, string path) => (bool)StateDump.Find(dump, path)!["shown"]!;

    /// <summary>Line 0's detail, then the lines at its third stop.</summary>
    private const string ToLinesAtStop = """
        tap MapHD
        tap btnBus
        tap ViewMBus/M0
        wait 0.5
        tap Left/ViewLeft/M2
        wait 0.5
        dump
        """;

    private static int Stop(int line, int row) => ShippedApp.Network.Value.Routes.quorMain[line].fullData[0].fullRoute.Where(s => s > 0).ElementAt(row);

    private const string ToLineMap = """
        tap MapHD
        tap btnBus
        tap ViewMBus/M0
        wait 0.5
        tap AppBar/btnMapView
        wait 1
        dump
        """;

    /// <summary>A stop of the route on the map whose bubble opens well inside the window.</summary>
    private static (double X, double Y, int Stop) RouteStop(JsonObject dump)
    {
        var m = dump["map"]!["markers"]!["inView"]!.AsArray()
            .First(m => (string?)m!["key"] == "FullData" && (double)m["position"]![1]! is > 300 and < 600)!;
        return ((double)m["position"]![0]!, (double)m["position"]![1]!, (int)m["noteId"]!);
    }

    [Theory]
    [InlineData("Bubble/BubbleTrip/FromHere", "TripRoom")]
    [InlineData("Bubble/BubbleTrip/ToHere", "TripRoom")]
    [InlineData("Bubble/Nearby", "NearbyRoom")]
    public void A_stop_s_bubble_on_a_line_s_map_offers_the_trip_and_the_nearby_stops_as_on_the_map_of_all_stops(string button, string room)
    {
        var stop = RouteStop(Run(ToLineMap).LastDump);
        var result = Run(ToLineMap + $"""

            tapat {stop.X:0.#} {stop.Y:0.#}
            wait 0.5
            dump
            tap {button}
            wait 0.5
            dump
            """);
        var (open, after) = (result.Dumps[1], result.Dumps[2]);
        Assert.Equal(stop.Stop, (int)open["map"]!["bubble"]!["stop"]!);
        Assert.True(Shown(open, "Bubble/BubbleTrip/FromHere") && Shown(open, "Bubble/BubbleTrip/ToHere") && Shown(open, "Bubble/Nearby"));

        Assert.Equal(room, Room(after));
        Assert.False((bool)after["map"]!["shown"]!);
        var record = ShippedApp.Network.Value.Stops.mainData.main[stop.Stop];
        if (room == "NearbyRoom")
            Assert.Equal([(double)record.Lat, record.Long], after["app"]!["nearby"]!["point"]!.AsArray().Select(v => (double)v!));
        else
            Assert.Equal(stop.Stop, (int)after["app"]!["trip"]![button.EndsWith("FromHere") ? "from" : "to"]!);
        // Back from there leads to the title screen, as from the map of all stops (in the trip, once the field the
        // other end is typed in has given up the focus).
        var backs = room == "TripRoom" ? "back\nback" : "back";
        var back = Run(ToLineMap + $"\ntapat {stop.X:0.#} {stop.Y:0.#}\nwait 0.5\ntap {button}\nwait 0.5\n{backs}\ndump").LastDump;
        Assert.Equal("MainTitleRoom", Room(back));
    }

    [Fact]
    public void The_lines_at_a_stop_offer_the_stop_on_the_map_of_all_stops_with_its_bubble_open()
    {
        var result = Run(ToLinesAtStop + """

            tap Right/StopOnMap
            wait 0.5
            dump
            back
            dump
            back
            dump
            """);
        var (lines, map, closed, left) = (result.Dumps[0], result.Dumps[1], result.Dumps[2], result.Dumps[3]);
        var stop = Stop(0, 2);
        Assert.Equal("RightBusRoom", Room(lines));
        Assert.True(Shown(lines, "Right/StopOnMap") && Shown(lines, "Right/PlanFromHere"));

        Assert.Equal("BusStopMapRoom", Room(map));
        Assert.Equal((18, stop), ((int)map["map"]!["zoom"]!, (int)map["map"]!["ShowBusStop_Id"]!));
        Assert.True((bool)map["map"]!["bubble"]!["shown"]!);
        Assert.Equal(stop, (int)map["map"]!["bubble"]!["stop"]!);
        Assert.Equal("BusStopMapRoom", Room(closed));
        Assert.False((bool)closed["map"]!["bubble"]!["shown"]!);
        Assert.Equal("MainTitleRoom", Room(left));
    }

    [Fact]
    public void Over_the_map_of_all_stops_the_lines_at_a_stop_go_back_to_it_with_the_stop_s_bubble_open()
    {
        var result = Run("""
            tap MapHD
            tap btnBusStop
            wait 1
            tap AppBar/GBSearch/Search
            type ရွှေကြာ
            wait 0.5
            tap BusStop/ViewBusStop/M0
            wait 0.5
            tap Bubble/Button
            wait 0.5
            dump
            tap Right/StopOnMap
            wait 0.5
            dump
            """);
        var (lines, map) = (result.Dumps[0], result.Dumps[1]);
        Assert.Equal("BusStopMapMiniRoom", Room(lines));
        Assert.Equal("BusStopMapRoom", Room(map));
        Assert.True((bool)map["map"]!["bubble"]!["shown"]!);
        Assert.Equal((int)map["map"]!["ShowBusStop_Id"]!, (int)map["map"]!["bubble"]!["stop"]!);
    }

    [Fact]
    public void Plan_from_here_opens_the_trip_from_the_stop()
    {
        var dump = Run(ToLinesAtStop + "\ntap Right/PlanFromHere\nwait 0.5\ndump").LastDump;
        Assert.Equal("TripRoom", Room(dump));
        Assert.Equal(Stop(0, 2), (int)dump["app"]!["trip"]!["from"]!);
        var back = Run(ToLinesAtStop + "\ntap Right/PlanFromHere\nwait 0.5\nback\nback\ndump").LastDump;
        Assert.Equal("MainTitleRoom", Room(back));
    }

    [Fact]
    public void A_line_opened_at_a_stop_has_its_map_and_its_direction_switch_and_back_returns_step_by_step()
    {
        var result = Run(ToLinesAtStop + """

            tap Right/ViewRight/M0
            wait 0.5
            dump
            tap AppBar/btnMapView
            wait 1
            dump
            tap AppBar/DirectionBar/btnDirectionCheck
            wait 0.5
            dump
            back
            dump
            tap AppBar/DirectionBar/btnDirectionCheck
            wait 0.5
            dump
            back
            back
            dump
            """);
        var (detail, map, switched, backInDetail, switchedBack, lineDetail) = (result.Dumps[1], result.Dumps[2], result.Dumps[3], result.Dumps[4], result.Dumps[5], result.Dumps[6]);
        var stop = Stop(0, 2);
        Assert.Equal("StopLineRoom", Room(detail));
        var stopLine = detail["app"]!["stopLine"]!;
        var (line, direction) = ((short)(int)stopLine["line"]!, (int)stopLine["direction"]!);
        Assert.True(Shown(detail, "AppBar/btnMapView"));
        var bothWays = ShippedApp.Network.Value.Lines.titleData.title[line].routeType == 0;
        Assert.True(bothWays, "the first line at the stop runs both ways in the shipped network");
        Assert.True(Shown(detail, "AppBar/DirectionBar/btnDirectionCheck"));

        // The line's map, with its route in the direction shown and the stop marked, no bubble over the route.
        Assert.Equal("StopLineMapRoom", Room(map));
        var route = ShippedApp.Network.Value.Routes.quorMain[line].fullData[direction].fullRoute;
        Assert.Equal(route.Count, map["map"]!["lines"]!["points"]![0]!.AsArray().Count);
        Assert.False((bool)map["map"]!["bubble"]!["shown"]!);
        var chosen = map["map"]!["markers"]!["inView"]!.AsArray().Single(m => (bool)m!["chosen"]!)!;
        Assert.Equal(("FullData", stop), ((string?)chosen["key"], (int)chosen["noteId"]!));
        Assert.True(Shown(map, "AppBar/LineHeader"));

        // The switch on the map shows the other direction's route; back, the detail shows that direction too.
        Assert.Equal(1 - direction, (int)switched["app"]!["stopLine"]!["direction"]!);
        var other = ShippedApp.Network.Value.Routes.quorMain[line].fullData[1 - direction].fullRoute;
        Assert.Equal(other.Count, switched["map"]!["lines"]!["points"]![0]!.AsArray().Count);
        Assert.Equal("StopLineRoom", Room(backInDetail));
        Assert.Equal(1 - direction, (int)backInDetail["app"]!["stopLine"]!["direction"]!);
        Assert.False((bool)backInDetail["map"]!["shown"]!);
        Assert.Equal(direction, (int)switchedBack["app"]!["stopLine"]!["direction"]!);
        Assert.Equal(switchedBack["app"]!["stopLine"]!["markedRow"]!.GetValue<int>(), detail["app"]!["stopLine"]!["markedRow"]!.GetValue<int>());

        // Out through the lines at the stop to the line opened first, its buttons as they were.
        Assert.Equal("LeftBusRoom", Room(lineDetail));
        Assert.Equal(0, (int)lineDetail["app"]!["SelectBusID"]!);
        Assert.True(Shown(lineDetail, "AppBar/btnMapView"));
    }

    [Fact]
    public void The_map_of_all_stops_under_a_line_opened_at_a_stop_comes_back_as_it_was_after_the_line_s_map()
    {
        var result = Run("""
            tap MapHD
            tap btnBusStop
            wait 1
            tap AppBar/GBSearch/Search
            type ရွှေကြာ
            wait 0.5
            tap BusStop/ViewBusStop/M0
            wait 0.5
            dump
            tap Bubble/Button
            wait 0.5
            tap Right/ViewRight/M0
            wait 0.5
            tap AppBar/btnMapView
            wait 1
            dump
            back
            wait 0.6
            back
            wait 0.6
            back
            wait 0.6
            dump
            """);
        var (before, line, after) = (result.Dumps[0]["map"]!, result.Dumps[1]["map"]!, result.Dumps[2]["map"]!);
        var stops = ShippedApp.Network.Value.Stops.mainData.main.Length - 1;

        // The line's map shows the line alone: no stop of the map of all stops, no dot. Back goes to the line's
        // detail, the lines at the stop and the map of all stops.
        Assert.Equal(0, (int)line["PopupStaus"]!);
        Assert.Equal(0, (int)line["dots"]!["count"]!);
        Assert.DoesNotContain(line["markers"]!["inView"]!.AsArray(), m => (string?)m!["key"] == "AllBusStopList");

        Assert.Equal("BusStopMapRoom", Room(result.Dumps[2]));
        Assert.True((bool)after["shown"]!);
        Assert.Equal((1, stops), ((int)after["PopupStaus"]!, (int)after["dots"]!["count"]!));
        Assert.Equal(before["markers"]!["count"]!.GetValue<int>(), after["markers"]!["count"]!.GetValue<int>());
        Assert.Equal((int)before["zoom"]!, (int)after["zoom"]!);
        Assert.Equal(before["centre"]!.ToJsonString(), after["centre"]!.ToJsonString());
        Assert.Equal(0, (int)after["lines"]!["count"]!);
        Assert.True((bool)after["bubble"]!["shown"]!);
        Assert.Equal((int)before["bubble"]!["stop"]!, (int)after["bubble"]!["stop"]!);
    }
}
