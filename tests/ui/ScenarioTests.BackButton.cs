using System.Text.Json.Nodes;

namespace Vozere.Tests.Ui;

/// <summary>
/// The back button of the app bar and the back key lead to the same place from every room: the same room, the same
/// screens and map shown, the bubble open or closed alike. A tap on the button takes the focus from a field, as the
/// key's first press does.
/// </summary>
public sealed partial class ScenarioTests
{
    private const string ToLineMap = "tap MapHD\ntap btnBus\ntap MainBus/M4\ntap AppBar/btnMapView\nwait 1";
    private const string ToFoundStop = "tap MapHD\ntap btnBusStop\nwait 1\ntap AppBar/Search\ntype golden\ntap BusStop/ViewBusStop/M0\nwait 1";
    private const string ToPlannedTrip = "select MainMenu/Language 1\ntap MapHD\ntap btnTrip\ntap Trip/TripFrom\ntype golden lotus no. 1\ntap Trip/ViewTrip/M0\ntype Star School\ntap Trip/ViewTrip/M0\nframes 1";

    public static TheoryData<string, string, bool> Rooms => new()
    {
        { "tap MapHD", "MainTitleRoom", false },
        { "tap MapSD", "MainBusRoom", false },
        { "tap MapHD\ntap btnBus", "MainBusRoom", false },
        { "tap MapHD\ntap btnBus\ntap AppBar/Search\ntype 1\nwait 0.5", "MainBusSearchRoom", true },
        { "tap MapHD\ntap btnBus\ntap MainBus/ViewMBus/M2/Card", "MainBusRoom", false },
        { "tap MapHD\ntap btnBus\ntap MainBus/M4", "LeftBusRoom", false },
        { "tap MapHD\ntap btnBus\ntap MainBus/M4\ntap Left/M2", "RightBusRoom", false },
        { "tap MapHD\ntap btnBus\ntap MainBus/M4\ntap Left/M2\ntap Right/M1", "StopLineRoom", false },
        { "tap MapHD\ntap btnBus\ntap MainBus/M4\ntap Left/M2\ntap Right/M1\ntap AppBar/btnMapView\nwait 1", "StopLineMapRoom", false },
        { ToLineMap, "GoogleMapRoom", false },
        { "tap MapHD\ntap btnBusStop\nwait 1", "BusStopMapRoom", false },
        { "tap MapHD\ntap btnBusStop\nwait 1\ntap AppBar/Search\ntype golden\nwait 0.5", "BusStopSearchRoom", true },
        { ToFoundStop, "BusStopMapRoom", false },
        { ToFoundStop + "\ntap Bubble/Button", "BusStopMapMiniRoom", false },
        { "tap MapHD\ntap btnNearby\nwait 0.5", "NearbyRoom", false },
        { "tap MapHD\ntap btnNearby\nwait 0.5\ntap Nearby/NearbyMap\nwait 0.5", "NearbyMapRoom", false },
        { "tap MapHD\ntap btnNearby\nwait 0.5\ntap Nearby/NearbyPick\nwait 0.5", "NearbyPickRoom", false },
        { "tap MapHD\ntap btnTrip", "TripRoom", false },
        { "tap MapHD\ntap btnTrip\ntap Trip/TripFrom\ntype golden", "TripRoom", true },
        { "tap MapHD\ntap btnTrip\ntap Trip/TripPick\nwait 1", "TripPickRoom", false },
        { ToPlannedTrip, "TripResultsRoom", false },
        { ToPlannedTrip + "\ntap TripResults/ViewResults/M0", "TripJourneyRoom", false },
        { ToPlannedTrip + "\ntap TripResults/ViewResults/M0\ntap TripJourney/JourneyMap\nwait 1", "TripMapRoom", false },
    };

    [Theory]
    [MemberData(nameof(Rooms))]
    public void The_back_button_and_the_back_key_lead_to_the_same_place(string road, string room, bool inField)
    {
        string Script(string step) => $"{road}\nexpect @app room {room}\n{step}\nwait 0.6\ndump\n";
        var key = RunAt(Script(inField ? "back\nback" : "back")).LastDump;
        // Each from the same start: nothing the first run kept (a trip's places, the recent stops).
        Directory.Delete(_data, recursive: true);
        var button = RunAt(Script("tap AppBar/btnBack")).LastDump;
        Assert.Equal(WhereBackLed(key), WhereBackLed(button));
    }

    [Fact]
    public void From_a_map_with_a_bubble_open_the_back_button_and_the_back_key_close_it_first()
    {
        var road = RouteMapBubble().Script;
        foreach (var step in new[] { "back", "tap AppBar/btnBack" })
            Run($"""
                {road}
                expect @map bubble.shown true
                {step}
                expect @app room GoogleMapRoom
                expect @map bubble.shown false
                {step}
                expect @app room LeftBusRoom
                """);
    }

    /// <summary>Where a step led: the room, what the screens show, the map and its bubble.</summary>
    private static string WhereBackLed(JsonObject dump) => string.Join("\n",
        [
            (string)dump["app"]!["room"]!,
            $"map {dump["map"]?["shown"]}, bubble {dump["map"]?["bubble"]?["shown"]}",
            .. dump["elements"]!.AsArray().Where(e => (bool)e!["shown"]!).Select(e => (string)e!["path"]!),
        ]);
}
