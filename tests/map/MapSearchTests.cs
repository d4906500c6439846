/*
 * Types a search on the map of all stops, chooses a result and checks the map, the bubble, the
 * recent list and the way back through state dumps. Each script starts with the shared Search
 * steps, whose closing dump shows the result list and becomes Dumps[0]. The tests then compare
 * later dumps with it or with the stop's record in the shipped network.
 */
using System.Text.Json.Nodes;
using static Vozere.TestSupport.MapDump;
using Vozere.Platform.Scripting;

namespace Vozere.Tests.Map;

/// <summary>A stop found by the search, in the app with the shipped network: centred with its marker, its own bubble open.</summary>
public sealed class MapSearchTests : IDisposable
{
    private readonly ShippedApp _app = new("map-search");

    public void Dispose() => _app.Dispose();

    private ScenarioResult Run(string script) => _app.Run(script);

    private const string Search = """
        tap MapHD
        tap btnBusStop
        wait 1
        tap AppBar/GBSearch/Search
        type ရွှေကြာ
        wait 0.5
        dump
        """;

    private static JsonNode MapOf(JsonObject dump) => dump["map"]!;

    /// <summary>
    /// Find must return the element even while it is hidden; if it were missing from the dump, this
    /// would throw instead of giving false.
    /// </summary>
    private static bool HintShown(JsonObject dump) => (bool)StateDump.Find(dump, "AppBar/SearchAgain")!["shown"]!;

    private static string Room(JsonObject dump) => (string)dump["app"]!["room"]!;

    /// <summary>The texts of the result rows shown, in order.</summary>
    private static List<string?> Results(JsonObject dump) =>
        Enumerable.Range(0, 150).Select(r => StateDump.Find(dump, $"BusStop/ViewBusStop/M{r}/Data"))
            .TakeWhile(e => e is not null && (bool)e["shown"]!).Select(e => (string?)e!["text"]).ToList();

    /// <summary>
    /// Enter in the field has to do the same as a tap on the first row, so both go through the same
    /// assertions.
    /// </summary>
    [Theory]
    [InlineData("tap BusStop/ViewBusStop/M0")]
    [InlineData("key Enter")]
    public void A_found_stop_is_centred_with_its_marker_and_its_own_bubble_open_and_joins_the_recent_stops(string choose)
    {
        // The blank first line matters: Search ends without a line break, so without it the last
        // dump and the next command would run together on one line.
        var result = Run(Search + $"""

            {choose}
            wait 0.5
            dump
            """);
        var (results, found) = (result.Dumps[0], result.Dumps[1]);
        Assert.NotEmpty(Results(results));
        var map = MapOf(found);
        var stop = (int)map["ShowBusStop_Id"]!;
        var record = ShippedApp.Network.Value.Stops.mainData.main[stop];
        Assert.Equal("BusStopMapRoom", Room(found));
        Assert.Equal(18, (int)map["zoom"]!);
        // Compared exactly, with no rounding: the centre has to be the record's own coordinates.
        Assert.Equal([(double)record.Lat, record.Long], Numbers(map["centre"]!));

        // Its own bubble, on its stop marker drawn as the chosen one; the extra marker (no stop) stays beside it.
        Assert.True((bool)map["bubble"]!["shown"]!);
        Assert.Equal(stop, (int)map["bubble"]!["stop"]!);
        var inView = map["markers"]!["inView"]!.AsArray();
        // Single also fails when a second marker is chosen, so this proves that the choice is
        // unique.
        var chosen = inView.Single(m => (bool)m!["chosen"]!)!;
        Assert.Equal(("AllBusStopList", stop), ((string?)chosen["key"], (int)chosen["noteId"]!));
        // The extra marker is recognised by its null key and by lying at exactly the chosen
        // marker's position.
        Assert.Contains(inView, m => m!["key"] is null && Numbers(m["position"]!).SequenceEqual(Numbers(chosen["position"]!)));

        var recent = found["app"]!["recent"]!.AsArray();
        // The stop just chosen has to be at the front of the recent list, not merely somewhere in
        // it.
        Assert.Equal(("stop", stop), ((string?)recent[0]!["kind"], (int)recent[0]!["id"]!));
        Assert.True(HintShown(found));
    }

    [Fact]
    public void Back_closes_the_bubble_then_leaves_the_map_and_a_tap_on_the_field_shows_the_same_results()
    {
        var result = Run(Search + """

            tap BusStop/ViewBusStop/M0
            wait 0.5
            dump
            tap AppBar/GBSearch/Search
            wait 0.5
            dump
            tap BusStop/ViewBusStop/M0
            wait 0.5
            back
            dump
            back
            dump
            """);
        // In order: the first results, the stop found, the results after a tap on the field, then
        // the states after the first and the second back.
        var (results, found, again, closed, left) = (result.Dumps[0], result.Dumps[1], result.Dumps[2], result.Dumps[3], result.Dumps[4]);

        Assert.True(HintShown(found));
        Assert.Equal("BusStopSearchRoom", Room(again));
        // Nothing is typed the second time, so equal lists show that the field kept its text and
        // the search its rows and their order.
        Assert.Equal(Results(results), Results(again));
        Assert.False(HintShown(again));

        // The stop chosen again: the first back closes its bubble and keeps the map, the next leaves the map.
        Assert.Equal("BusStopMapRoom", Room(closed));
        Assert.False((bool)MapOf(closed)["bubble"]!["shown"]!);
        Assert.Equal("MainTitleRoom", Room(left));
        Assert.False((bool)MapOf(left)["shown"]!);
        Assert.False(HintShown(left));
    }
}
