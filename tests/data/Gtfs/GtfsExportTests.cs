/*
 * Checks the exported GTFS files against the assets they were made from: columns, counts,
 * references, names, colours, service days and times. Most tests read the one export held by the
 * ShippedFeed fixture, so they must not change its folder. The timing test builds a tiny network
 * with Network instead, where the expected seconds can be worked out by hand, and the
 * repeatability test exports a second time into its own folder.
 */
using SkiaSharp;

namespace Vozere.Data.Tests;

public class GtfsExportTests(ShippedFeed feed) : IClassFixture<ShippedFeed>
{
    [Theory]
    [InlineData("agency.txt", "agency_id agency_name agency_url agency_timezone")]
    [InlineData("stops.txt", "stop_id stop_name stop_lat stop_lon vozere_note")]
    [InlineData("routes.txt", "route_id agency_id route_short_name route_long_name route_type route_color route_text_color vozere_fare_card vozere_colour_index vozere_variant_label")]
    [InlineData("trips.txt", "route_id service_id trip_id trip_headsign direction_id shape_id")]
    [InlineData("stop_times.txt", "trip_id arrival_time departure_time stop_id stop_sequence")]
    [InlineData("calendar.txt", "service_id monday tuesday wednesday thursday friday saturday sunday start_date end_date")]
    [InlineData("frequencies.txt", "trip_id start_time end_time headway_secs")]
    [InlineData("shapes.txt", "shape_id shape_pt_lat shape_pt_lon shape_pt_sequence")]
    [InlineData("feed_info.txt", "feed_publisher_name feed_publisher_url feed_lang feed_version")]
    [InlineData("translations.txt", "table_name field_name language translation record_id")]
    public void Every_file_has_the_columns_consumers_need(string file, string columns)
    {
        Assert.Contains(file, GtfsExport.Files);
        var (rows, header) = Feed.Read(feed.Folder, file);
        Assert.NotEmpty(rows);
        Assert.All(columns.Split(' '), c => Assert.Contains(c, header));
        // Columns starting with vozere_ and trip_headsign must exist but may be empty; the other
        // listed columns need a value in each row.
        Assert.All(rows, r => Assert.All(columns.Split(' ').Where(c => !c.StartsWith("vozere_") && c != "trip_headsign"), c => Assert.NotEqual("", r[c])));
    }

    [Fact]
    public void The_network_is_one_route_per_full_line_and_one_trip_per_direction_it_runs()
    {
        var assets = TransitAssets.Load(Repository.Assets);
        var trips = Feed.Rows(feed.Folder, "trips.txt");
        Assert.Equal(111, Feed.Rows(feed.Folder, "routes.txt").Count);
        // All 111 lines run in direction 0 and 106 of them also in direction 1, which gives 217
        // trips.
        Assert.Equal(111 + 106, trips.Count);
        Assert.Equal(new GtfsExportSummary(2017, 111, 217, feed.Summary.StopTimes, 43), feed.Summary);
        // Single also proves that 9A has just one trip, since a second direction would make it
        // throw.
        var line9A = trips.Single(t => t["route_id"] == "_009A");
        Assert.Equal(("0", "Silver Moon Old Factory"), (line9A["direction_id"], line9A["trip_headsign"]));
        var first = assets.Routes.quorMain[0].fullData;
        var times = Feed.Rows(feed.Folder, "stop_times.txt");
        // The rows are compared in file order without sorting by stop_sequence, so the export must
        // write a trip's stops in travel order. The trip id is the route id followed by the
        // direction, as in _001-0.
        Assert.Equal(first[0].fullRoute.Select(s => s.ToString()), times.Where(t => t["trip_id"] == "_001-0").Select(t => t["stop_id"]));
        Assert.Equal(first[1].fullRoute.Select(s => s.ToString()), times.Where(t => t["trip_id"] == "_001-1").Select(t => t["stop_id"]));
        Assert.Equal(assets.Routes.quorMain.Sum(m => m.fullData.Sum(d => d.fullRoute.Count)), times.Count);
    }

    [Fact]
    public void Every_reference_resolves()
    {
        var stops = Feed.Rows(feed.Folder, "stops.txt").Select(r => r["stop_id"]).ToHashSet();
        var routes = Feed.Rows(feed.Folder, "routes.txt").Select(r => r["route_id"]).ToHashSet();
        var trips = Feed.Rows(feed.Folder, "trips.txt");
        var tripIds = trips.Select(t => t["trip_id"]).ToHashSet();
        var shapes = Feed.Rows(feed.Folder, "shapes.txt").Select(r => r["shape_id"]).ToHashSet();
        var services = Feed.Rows(feed.Folder, "calendar.txt").Select(r => r["service_id"]).ToHashSet();
        // The set drops duplicates, so equal counts mean that no stop_id is used twice.
        Assert.Equal(stops.Count, Feed.Rows(feed.Folder, "stops.txt").Count);
        Assert.All(trips, t => Assert.Contains(t["route_id"], routes));
        Assert.All(trips, t => Assert.Contains(t["shape_id"], shapes));
        Assert.All(trips, t => Assert.Contains(t["service_id"], services));
        Assert.All(Feed.Rows(feed.Folder, "stop_times.txt"), t => Assert.Contains(t["stop_id"], stops));
        // Comparing the two sets works both ways: a trip without stop times fails just as a stop
        // time with an unknown trip does. The frequencies are held to the same rule.
        Assert.Equal(tripIds, Feed.Rows(feed.Folder, "stop_times.txt").Select(t => t["trip_id"]).ToHashSet());
        Assert.Equal(tripIds, Feed.Rows(feed.Folder, "frequencies.txt").Select(t => t["trip_id"]).ToHashSet());
        // The table_name of a translation chooses the set its record_id must be in; a table other
        // than these three makes the lookup throw.
        var ids = new Dictionary<string, HashSet<string>> { ["stops"] = stops, ["routes"] = routes, ["trips"] = tripIds };
        Assert.All(Feed.Rows(feed.Folder, "translations.txt"), t => Assert.Contains(t["record_id"], ids[t["table_name"]]));
    }

    [Fact]
    public void Myanmar_names_travel_as_translations_and_what_gtfs_lacks_in_extra_columns()
    {
        var assets = TransitAssets.Load(Repository.Assets);
        // ToDictionary throws on a repeated key, so this also proves that a field of a record has
        // at most one translation.
        var translations = Feed.Rows(feed.Folder, "translations.txt")
            .ToDictionary(t => (t["table_name"], t["field_name"], t["record_id"]), t => t["translation"]);
        Assert.All(Feed.Rows(feed.Folder, "translations.txt"), t => Assert.Equal("my", t["language"]));
        var stops = Feed.Rows(feed.Folder, "stops.txt");
        // Entry 0 of main is not exported, so the loop starts at 1. A stop's id is its position in
        // main, while its row in stops.txt is one lower: stop 1 is row 0.
        for (var p = 1; p < assets.Stops.mainData.main.Length; p++)
        {
            var s = assets.Stops.mainData.main[p];
            Assert.Equal(s.NameMm, translations[("stops", "stop_name", p.ToString())]);
            Assert.Equal((s.NameEng, s.Note), (stops[p - 1]["stop_name"], stops[p - 1]["vozere_note"]));
        }
        var routes = Feed.Rows(feed.Folder, "routes.txt");
        var line = assets.Lines.titleData.title[6];
        Assert.Equal(("7A", line.busNameEng, "0", "0"), (routes[6]["route_short_name"], routes[6]["route_long_name"], routes[6]["vozere_colour_index"], routes[6]["vozere_fare_card"]));
        Assert.Equal(line.busName, translations[("routes", "route_long_name", "_007A")]);
        Assert.Equal(assets.Bus._busEntity[7]._busIDMM[0].data, routes[6]["vozere_variant_label"]);
        // The two directions of 7A have different headsigns, so a translation hangs on the trip id
        // and not on the route.
        Assert.Equal("(၅) လမ်းကားဂိတ်", translations[("trips", "trip_headsign", "_007A-0")]);
        Assert.Equal("စံပယ်ကားဂိတ်", translations[("trips", "trip_headsign", "_007A-1")]);
    }

    [Fact]
    public void Route_colours_are_the_palette_and_their_text_colour_is_the_more_readable()
    {
        var assets = TransitAssets.Load(Repository.Assets);
        foreach (var r in Feed.Rows(feed.Folder, "routes.txt"))
        {
            // Palette channels are fractions from 0 to 1, so each is scaled by 255 and rounded
            // before it is compared with the hex colour; 1.0 becomes 255, or FF.
            var c = assets.Bus.BusColor[int.Parse(r["vozere_colour_index"])];
            var background = SKColor.Parse("#" + r["route_color"]);
            Assert.Equal(((byte)Math.Round(c.r * 255), (byte)Math.Round(c.g * 255), (byte)Math.Round(c.b * 255)), (background.Red, background.Green, background.Blue));
            // The contrast of the chosen text colour is compared with that of the opposite one,
            // black against white. A tie passes with either choice.
            var other = r["route_text_color"] == "FFFFFF" ? SKColors.Black : SKColors.White;
            Assert.True(Contrast.Ratio(background, SKColor.Parse("#" + r["route_text_color"])) >= Contrast.Ratio(background, other), r["route_id"]);
        }
    }

    [Fact]
    public void Service_runs_every_day_for_a_year_at_twice_the_planners_wait()
    {
        var calendar = Assert.Single(Feed.Rows(feed.Folder, "calendar.txt"));
        Assert.Equal("1111111", string.Concat(new[] { "monday", "tuesday", "wednesday", "thursday", "friday", "saturday", "sunday" }.Select(d => calendar[d])));
        // The end date is itself a service day, so a year from 4 January 2027 ends on 3 January
        // 2028, one day before the anniversary.
        Assert.Equal(("20270104", "20280103"), (calendar["start_date"], calendar["end_date"]));
        // With buses 600 seconds apart, a passenger arriving at random waits 300 seconds on
        // average, which is why the headway is double the planner's wait.
        Assert.All(Feed.Rows(feed.Folder, "frequencies.txt"), f => Assert.Equal(("00:00:00", "24:00:00", "600"), (f["start_time"], f["end_time"], f["headway_secs"])));
        Assert.Equal("Asia/Yangon", Assert.Single(Feed.Rows(feed.Folder, "agency.txt"))["agency_timezone"]);
        // Yangon is 6 hours 30 minutes ahead of UTC, so 17:30 UTC is midnight and already the next
        // day there. One second earlier, below, is still 23:59:59 on the 4th.
        Assert.Equal(new DateOnly(2027, 1, 5), GtfsExport.LocalDate(new DateTimeOffset(2027, 1, 4, 17, 30, 0, TimeSpan.Zero)));
        Assert.Equal(new DateOnly(2027, 1, 4), GtfsExport.LocalDate(new DateTimeOffset(2027, 1, 4, 17, 29, 59, TimeSpan.Zero)));
    }

    [Fact]
    public void Times_follow_the_planners_bus_speed_along_each_hop_and_its_dwell_at_each_stop()
    {
        // Three stops 0.009 degrees of latitude apart on one meridian: about 1,000.8 m (the coordinates are 32-bit floats), 200.2 s at 18 km/h, then 20 s of dwell.
        var assets = Network([(16.80f, 96.15f), (16.809f, 96.15f), (16.818f, 96.15f)], [1, 2, 3], [3, 2]);
        using var temp = new TempAssets();
        new GtfsExport(assets, Feed.PlannerTiming(), "https://apps.vozere.example/").Write(temp.Folder, Feed.Day);
        var times = Feed.Rows(temp.Folder, "stop_times.txt").Select(t => (t["trip_id"], t["arrival_time"], t["departure_time"], t["shape_dist_traveled"]));
        // The first stop has no dwell, so its departure equals its arrival. The second is reached
        // after 200.2 s (00:03:20) and left at 220.2 s (00:03:40); another hop gives 420.3 s
        // (00:07:00), and the last stop gets its dwell too. Distances add up before they are
        // rounded, hence 2001.7 and not twice 1000.8.
        Assert.Equal(
        [
            ("_001-0", "00:00:00", "00:00:00", "0.0"), ("_001-0", "00:03:20", "00:03:40", "1000.8"), ("_001-0", "00:07:00", "00:07:20", "2001.7"),
            ("_001-1", "00:00:00", "00:00:00", "0.0"), ("_001-1", "00:03:20", "00:03:40", "1000.8"),
        ], times);
        // Point numbers start again at 1 for each trip's shape: three points forward, then two
        // back.
        Assert.Equal(["1", "2", "3", "1", "2"], Feed.Rows(temp.Folder, "shapes.txt").Select(s => s["shape_pt_sequence"]));
    }

    [Fact]
    public void The_same_network_on_the_same_day_gives_the_same_bytes()
    {
        using var temp = new TempAssets();
        Feed.Export(Repository.Assets, temp.Folder);
        // The folder must hold exactly the listed files, so an extra or missing one fails before
        // the contents are compared.
        Assert.Equal(GtfsExport.Files.Order(), Directory.GetFiles(feed.Folder).Select(Path.GetFileName).Order());
        // The bytes can only match because Feed.Export passes the fixed Feed.Day; a date taken
        // from the clock could differ between two runs.
        Assert.All(Directory.GetFiles(feed.Folder), f => Assert.Equal(File.ReadAllBytes(f), File.ReadAllBytes(Path.Combine(temp.Folder, Path.GetFileName(f)))));
    }

    /// <summary>A network of the given stops whose first full line runs the given stop lists; the other lines have none.</summary>
    internal static TransitAssets Network((float Lat, float Lon)[] stops, int[] forward, int[] reverse)
    {
        // Titles cover the full lines first and then the mini lines, the order in which other code
        // here indexes them.
        var lines = RouteKeys.Full.Concat(RouteKeys.Mini).Select(k => new titleDataJson { Id = k, busName = "က - ခ", busLeft = "A", busRight = "B" }).ToArray();
        var routes = new quorRoute();
        // Each full line gets an entry with two directions, even when both are empty, so that list
        // positions still match the line keys. Empty directions produce no trips, which is why the
        // timing test sees only _001-0 and _001-1.
        for (var k = 0; k < RouteKeys.FullLineCount; k++)
            routes.quorMain.Add(new quormain { fullData = [new quorfullroute { fullRoute = k == 0 ? [.. forward] : [] }, new quorfullroute { fullRoute = k == 0 ? [.. reverse] : [] }] });
        // An empty entry is put in front of the stops so that stop numbers equal positions: the
        // first given stop has Id 1 and sits at index 1. The numbers in forward and reverse refer
        // to these positions.
        return new TransitAssets
        {
            Stops = new quorData { mainData = new mainReadJson { main = [new(), .. stops.Select((s, i) => new mainDataJson { Id = i + 1, Lat = s.Lat, Long = s.Lon, Note = "1" })] } },
            Lines = new quorTitle { titleData = new titleReadJson { title = lines } },
            Routes = routes,
            Bus = new BUS(),
            Texts = new language(),
        };
    }
}
