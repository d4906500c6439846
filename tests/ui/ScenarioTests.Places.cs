/*
 * Tests nearby stops, the maps to pick a point on, and favourites with a fixed or a missing
 * position. Scripts go through RunAt, which sets the position source and asserts success, so the
 * tests are left with the dumps to examine. Expected stops are computed independently by
 * StopsWithin600 and compared with what Listed reads from a dump. Several tests run twice: the
 * first run finds where a marker is drawn, and the second repeats the same moves and taps there,
 * so the steps before the tap must stay equal in both scripts.
 */
using System.Text.Json.Nodes;
using Vozere.Composition;
using Vozere.Platform.Scripting;

namespace Vozere.Tests.Ui;

public sealed partial class ScenarioTests
{
    /// <summary>
    /// The trip tests use this position too, and one of them expects it as the text "Point 16.8240,
    /// 96.0650", which has to change along with these values.
    /// </summary>
    private const double Latitude = 16.824, Longitude = 96.065;

    /// <summary>
    /// A source of "off" gives the app no position, though the fixed coordinates are still passed.
    /// Calls within one test share _data, so what the app saves in one run is there for the next.
    /// </summary>
    private ScenarioResult RunAt(string script, string source = "fixed")
    {
        // The coordinates are written in the invariant culture, since a machine with a decimal
        // comma would otherwise produce "16,824".
        var result = HeadlessApp.Run(script, _data, settings: new Dictionary<string, string?>
        {
            ["Ads:FailConsentForm"] = "true",
            ["Location:Source"] = source,
            ["Location:FixedLatitude"] = Latitude.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["Location:FixedLongitude"] = Longitude.ToString(System.Globalization.CultureInfo.InvariantCulture),
        });
        Assert.True(result.Succeeded, result.ToString());
        return result;
    }

    /// <summary>
    /// The shipped stops within a walk of 600 m of a point (the great-circle metres times the walk detour), nearest
    /// first, measured here one by one.
    /// </summary>
    private static int[] StopsWithin600(double latitude, double longitude)
    {
        // The radius is the Earth's mean radius in metres, and rad turns degrees into radians.
        const double r = 6_371_008.8, rad = Math.PI / 180;
        double Metres(double lat, double lon)
        {
            // The haversine formula: h grows from 0 for the same point, and 2r·asin(√h) turns it
            // into metres. A difference of 0.001 degrees of latitude alone gives about 111 m.
            var h = Math.Pow(Math.Sin((lat - latitude) * rad / 2), 2)
                + Math.Cos(latitude * rad) * Math.Cos(lat * rad) * Math.Pow(Math.Sin((lon - longitude) * rad / 2), 2);
            return 2 * r * Math.Asin(Math.Sqrt(h));
        }
        var stops = Shipped.Value.Stops.mainData.main;
        // Starts at 1, so row 0 of the table is not counted as a stop. The limit applies to the
        // distance times the detour: were the detour 1.25, stops up to 480 m in a straight line
        // would pass. Sorting by the straight distance gives the same order as sorting by the
        // walk, and equal distances fall back to the stop number.
        return [.. Enumerable.Range(1, stops.Length - 1)
            .Select(s => (Stop: s, Metres: Metres(stops[s].Lat, stops[s].Long)))
            .Where(s => s.Metres * new Vozere.Trip.TripSettings().WalkDetour <= 600)
            .OrderBy(s => s.Metres).ThenBy(s => s.Stop)
            .Select(s => s.Stop)];
    }

    /// <summary>
    /// Keeps the dump's order, so a comparison with StopsWithin600 checks the ranking as well as
    /// the set.
    /// </summary>
    private static int[] Listed(JsonNode dump) => [.. dump["app"]!["nearby"]!["stops"]!.AsArray().Select(s => (int)s!)];

    [Fact]
    public void With_a_fixed_position_nearby_stops_lists_the_stops_within_600_m_nearest_first()
    {
        var expected = StopsWithin600(Latitude, Longitude);
        // Guards the test's own data: with fewer than three stops the order would hardly be
        // tested.
        Assert.InRange(expected.Length, 3, 60);

        // Nearby is null until its room is opened. A frame is run before the dump so that the list
        // is there to read.
        var result = RunAt("""
            tap MapHD
            expect @app nearby null
            tap btnNearby
            expect @app room NearbyRoom
            frames 1
            dump
            """);

        Assert.Equal(expected, Listed(result.LastDump));
        Assert.Equal([Latitude, Longitude], result.LastDump["app"]!["nearby"]!["point"]!.AsArray().Select(v => (double)v!));
        Assert.Equal(600, (double)result.LastDump["app"]!["nearby"]!["radius"]!);
    }

    [Fact]
    public void The_map_shows_the_nearby_stops_and_the_passenger_and_a_stop_s_bubble_there_opens_its_lines()
    {
        var expected = StopsWithin600(Latitude, Longitude);
        var result = RunAt("""
            tap MapHD
            tap btnNearby
            frames 1
            tap Nearby/NearbyMap
            wait 0.5
            expect @app room NearbyMapRoom
            dump
            """);
        var markers = result.LastDump["map"]!["markers"]!["inView"]!.AsArray();
        // Both sides are sorted because the markers' order on the map says nothing about distance;
        // here the set of stops counts.
        Assert.Equal(expected.Order(), markers.Where(m => (string?)m!["key"] == "AllBusStopList").Select(m => (int)m!["noteId"]!).Order());
        Assert.Single(markers, m => (bool)m!["user"]!);
        // A marker without a key that is not the passenger would be the dot of a picked point,
        // which must not appear when the position is the passenger's own.
        Assert.DoesNotContain(markers, m => m!["key"] is null && !(bool)m!["user"]!);

        // The nearest stop's place on the screen is carried into a second run with the same steps.
        // There the first back leaves the stop's lines, the second stays in the map room, and the
        // third returns to the list.
        var first = markers.First(m => (int?)m!["noteId"] == expected[0])!["position"]!.AsArray();
        RunAt($"""
            tap MapHD
            tap btnNearby
            frames 1
            tap Nearby/NearbyMap
            wait 0.5
            tapat {(double)first[0]!} {(double)first[1]!}
            wait 0.3
            tap Bubble/Button
            expect @app room PlaceMapStopRoom
            back
            expect @app room NearbyMapRoom
            back
            expect @app room NearbyMapRoom
            expect @app canvasInput true
            back
            expect @app room NearbyRoom
            back
            expect @app room MainTitleRoom
            """);
    }

    [Fact]
    public void A_point_picked_on_the_map_is_shown_by_a_dot_of_its_own_not_as_the_passenger()
    {
        // With no position, holding the map for 0.8 s picks a point and leads back to the list.
        // The map opened from there has to mark that point with one marker without a key, and no
        // marker as the user.
        var result = RunAt("""
            tap MapHD
            tap btnNearby
            wait 0.5
            tap Nearby/NearbyPick
            wait 0.5
            pressat 225 420 0.8
            expect @app room NearbyRoom
            tap Nearby/NearbyMap
            wait 0.5
            expect @app room NearbyMapRoom
            dump
            """, source: "off");
        var markers = result.LastDump["map"]!["markers"]!["inView"]!.AsArray();
        Assert.DoesNotContain(markers, m => (bool)m!["user"]!);
        Assert.Single(markers, m => m!["key"] is null);
    }

    [Fact]
    public void Without_a_position_a_point_held_on_the_map_of_all_stops_or_a_bubble_s_Nearby_gives_the_stops_near_it()
    {
        // Dumps[0] is taken after the point is picked, Dumps[1] on the map of all stops after two
        // wheel steps. The second run repeats those wheel steps, so the marker's coordinates hold
        // there.
        var result = RunAt("""
            tap MapHD
            tap btnNearby
            wait 0.5
            expect @app nearby {"point":null,"radius":600,"stops":[]}
            tap Nearby/NearbyPick
            expect @app room NearbyPickRoom
            wait 0.5
            pressat 225 420 0.8
            expect @app room NearbyRoom
            dump
            back
            tap btnBusStop
            wheel 225 420 1
            wheel 225 420 1
            wait 0.5
            dump
            """, source: "off");
        // The coordinates under the held finger are taken from the dump, and the expected stops
        // are then measured from them.
        var picked = result.Dumps[0]["app"]!["nearby"]!["point"]!.AsArray().Select(v => (double)v!).ToArray();
        Assert.Equal(StopsWithin600(picked[0], picked[1]), Listed(result.Dumps[0]));
        Assert.NotEmpty(Listed(result.Dumps[0]));

        // The range of y keeps the later tap clear of the bar at the top and the banner at the
        // bottom.
        var stop = result.Dumps[1]["map"]!["markers"]!["inView"]!.AsArray()
            .First(m => (string?)m!["key"] == "AllBusStopList" && (double)m["position"]![1]! is > 200 and < 700)!;
        var at = stop["position"]!.AsArray();
        var id = (int)stop["noteId"]!;
        var nearStop = RunAt($"""
            tap MapHD
            tap btnBusStop
            wheel 225 420 1
            wheel 225 420 1
            wait 0.5
            tapat {(double)at[0]!} {(double)at[1]!}
            wait 0.3
            tap Bubble/Nearby
            expect @app room NearbyRoom
            dump
            back
            expect @app room MainTitleRoom
            """, source: "off");
        // The stop lies at distance zero from itself, so it has to lead its own list.
        Assert.Equal(id, Listed(nearStop.LastDump)[0]);
    }

    private static (double Latitude, double Longitude, int Zoom) View(JsonNode dump) =>
        ((double)dump["map"]!["centre"]![0]!, (double)dump["map"]!["centre"]![1]!, (int)dump["map"]!["zoom"]!);

    /// <summary>Whether the map draws the place in the middle of what the bars and the banner leave free, at zoom 15.</summary>
    private static void AssertPickMapOn(JsonNode dump, double latitude, double longitude)
    {
        // Zoom and position are checked together: the place must be drawn within one pixel of the
        // middle of the free area. If that area ran from y 60 to y 700, the place would belong at
        // y 380.
        Assert.Equal(15, (int)dump["map"]!["zoom"]!);
        var (x, y) = MapDump.Drawn(dump, latitude, longitude);
        var free = MapDump.Free(dump);
        Assert.Equal((free.Left + free.Right) / 2, x, 1.0);
        Assert.Equal((free.Top + free.Bottom) / 2, y, 1.0);
        Assert.True(StopsTakeTaps(dump));
    }

    /// <summary>
    /// A stop can be in view without being drawn, so both the key and the drawn flag are tested.
    /// </summary>
    private static bool StopsTakeTaps(JsonNode dump) =>
        dump["map"]!["markers"]!["inView"]!.AsArray().Any(m => (string?)m!["key"] == "AllBusStopList" && (bool)m["drawn"]!);

    [Theory]
    [InlineData("btnNearby", "Nearby/NearbyPick", "NearbyPickRoom")]
    [InlineData("btnTrip", "Trip/TripPick", "TripPickRoom")]
    public void A_map_to_pick_on_opens_on_the_passenger_at_zoom_15_where_its_stops_take_a_tap(string entry, string pick, string room)
    {
        // Two backs leave the picker and the room it was opened from. The map of all stops is then
        // dumped as a counterpart, to show that the passenger's position does not move that one.
        var result = RunAt($"""
            tap MapHD
            tap {entry}
            wait 0.5
            tap {pick}
            expect @app room {room}
            wait 0.5
            dump
            back
            back
            expect @app room MainTitleRoom
            tap btnBusStop
            wait 0.5
            dump
            """);
        var (picking, allStops) = (result.Dumps[0], result.Dumps[1]);
        AssertPickMapOn(picking, Latitude, Longitude);
        // The map of all stops from the title screen opens as it always has.
        Assert.Equal((Vozere.Map.Popup.StopMapCentre.Latitude, Vozere.Map.Popup.StopMapCentre.Longitude, 14), View(allStops));
        // At zoom 14 the stops are not drawn, which is why the maps to pick on open at 15.
        Assert.False(StopsTakeTaps(allStops));
    }

    [Fact]
    public void Without_a_position_a_map_to_pick_on_opens_on_the_last_point_picked_or_chosen()
    {
        // Covers both sources of a last point: one held on the map, after which the picker is
        // reopened, and a start chosen from the typed list. Each dump is taken with the picker
        // open.
        var result = RunAt("""
            select MainMenu/Language 1
            tap MapHD
            tap btnNearby
            tap Nearby/NearbyPick
            wait 0.5
            pressat 225 420 0.8
            expect @app room NearbyRoom
            tap Nearby/NearbyPick
            wait 0.5
            dump
            back
            back
            expect @app room MainTitleRoom
            tap btnTrip
            tap Trip/TripFrom
            type golden lotus no. 1
            tap Trip/ViewTrip/M0
            tap Trip/TripPick
            wait 0.5
            dump
            """, source: "off");
        var (nearby, trip) = (result.Dumps[0], result.Dumps[1]);
        var picked = nearby["app"]!["nearby"]!["point"]!.AsArray();
        AssertPickMapOn(nearby, (double)picked[0]!, (double)picked[1]!);
        // The trip holds its start as a stop number, so the coordinates to expect come from the
        // stop table.
        var from = Shipped.Value.Stops.mainData.main[(int)trip["app"]!["trip"]!["from"]!];
        AssertPickMapOn(trip, from.Lat, from.Long);
    }

    [Fact]
    public void Favourites_and_recent_survive_a_restart_and_show_on_the_title_screen()
    {
        var stop = Shipped.Value.Routes.quorMain[4].fullData[0].fullRoute[1];

        // With two dollar signs, single braces stay literal JSON and {{stop}} is filled in. Recent
        // lists the latest first, so the stop opened after the line precedes it. Favourites show
        // the line at M0 and the stop at M1; holding M0 removes the line, the stop moves up, and
        // the last tap on M0 therefore opens a stop.
        RunAt($$"""
            tap MapHD
            tap btnBus
            tap MainBus/M4
            tap DirectionBar/LineStar
            tap Left/M1
            tap Right/StopStar
            back
            back
            back
            wait 0.5
            expect @app favourites {"lines":[4],"stops":[{{stop}}]}
            restart
            expect @app favourites {"lines":[4],"stops":[{{stop}}]}
            expect @app recent [{"kind":"stop","id":{{stop}}},{"kind":"line","id":4}]
            tap MapHD
            wait 0.5
            expect MainTitle/FavouritesList/M0 shown true
            expect MainTitle/FavouritesList/M1 shown true
            expect MainTitle/FavouritesList/M2 shown false
            expect MainTitle/RecentList/M1 shown true
            press MainTitle/FavouritesList/M0 0.6
            wait 0.1
            expect @app favourites {"lines":[],"stops":[{{stop}}]}
            tap MainTitle/FavouritesList/M0
            expect @app room PlaceStopRoom
            """);
    }
}
