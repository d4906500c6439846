using System.Text.Json.Nodes;
using Vozere.Platform.Scripting;

namespace Vozere.Tests.Ui;

/// <summary>
/// The keyboard alone through the search fields: a field's list comes right after the field, and Tab leads on past a
/// field it merely passes through.
/// </summary>
public sealed partial class ScenarioTests
{
    private static string Focus(JsonObject dump) => (string)dump["host"]!["focus"]!;

    /// <summary>
    /// On the map of all stops Tab goes from back through the search field (which opens the search, as a tap does) on
    /// to GPS and the stops on the map; Shift+Tab comes back the same way, the search closing as the focus leaves it.
    /// </summary>
    [Fact]
    public void On_the_map_of_all_stops_Tab_goes_past_the_search_field_to_GPS_and_the_stops()
    {
        var result = RunAt(source: "off", script: """
            tap MapHD
            tap btnBusStop
            wait 0.5
            key Plus
            wait 0.5
            key Tab
            expect @host focus AppBar/btnBack
            key Tab
            expect @host focus AppBar/GBSearch/Search
            expect @app room BusStopSearchRoom
            key Tab
            expect @host focus AppBar/btnGPS
            expect @app room BusStopMapRoom
            key Tab
            dump
            key Shift+Tab
            expect @host focus AppBar/btnGPS
            key Shift+Tab
            expect @host focus AppBar/GBSearch/Search
            key Shift+Tab
            expect @host focus AppBar/btnBack
            expect @app room BusStopMapRoom
            """);
        Assert.StartsWith("map/marker/", Focus(result.Dumps[0]));
    }

    /// <summary>
    /// Planning a trip with the keyboard: Down or Tab goes from a field into its own matches, Shift+Tab back; the other
    /// field is not entered on the way, so the list stays the first field's; Enter takes the focused match, or in a
    /// field its first one, and the journeys are planned once both ends are known.
    /// </summary>
    [Fact]
    public void Planning_a_trip_by_keyboard_walks_each_fields_own_matches_and_Enter_takes_one()
    {
        var result = RunAt(source: "off", script: """
            select MainMenu/Language 1
            tap MapHD
            tap btnTrip
            frames 1
            tap Trip/TripFrom
            type golden lotus
            dump
            key Down
            expect @host focus Trip/ViewTrip/M0
            key Down
            expect @host focus Trip/ViewTrip/M1
            key Shift+Tab
            expect @host focus Trip/FromGroup/TripFrom
            key Tab
            expect @host focus Trip/ViewTrip/M0
            key Down
            key Down
            key Up
            expect @host focus Trip/ViewTrip/M1
            key Enter
            expect @host focus Trip/ToGroup/TripTo
            dump
            type jasmine
            dump
            key Enter
            wait 1
            expect @app room TripResultsRoom
            dump
            """);
        string Row(int dump, string row) => (string)StateDump.Find(result.Dumps[dump], $"Trip/ViewTrip/{row}/Data")!["text"]!;
        string Name(JsonNode? place) => Shipped.Value.Stops.mainData.main[(int)place!].NameEng;
        var trip = result.Dumps[3]["app"]!["trip"]!;
        Assert.StartsWith(Name(trip["from"]), Row(0, "M1"));
        Assert.StartsWith(Name(trip["to"]), Row(2, "M0"));
        Assert.NotEmpty(trip["journeys"]!.AsArray());
    }
}
