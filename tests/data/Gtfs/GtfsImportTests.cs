/*
 * Runs GtfsImport over complete, foreign and broken feeds and checks what reaches the documents
 * and the assets. The import changes only the documents under Data; DataMaintenance.Setup must run
 * afterwards to build the transit assets that the tests then load or compare. ForeignFeed supplies
 * a small feed with one example of each supported or refused case, and the failure test spoils one
 * line of it at a time.
 */
namespace Vozere.Data.Tests;

public class GtfsImportTests
{
    [Fact]
    public void The_citys_own_feed_imported_back_gives_the_shipped_assets_byte_for_byte()
    {
        using var temp = TempAssets.CopyOfShipped();
        using var feed = new ShippedFeed();
        // Start from documents that hold nothing of the network, so that all of it comes from the feed.
        temp.WriteDocument("quor_main", "{\"main\":[{}]}");
        // quor_main keeps one empty entry because position 0 comes before the first stop; the list
        // of full routes needs no such entry and starts empty.
        temp.WriteDocument("quor_fullroute", "{\"fullroute\":[]}");
        var report = new GtfsImport(temp.Folder).Run(feed.Folder);
        // The import has to come first: this step rebuilds the transit files from the documents it
        // has just filled.
        new DataMaintenance(temp.Folder, _ => { }).Setup();

        Assert.Empty(report.NotTaken);
        Assert.Equal((2017, 111), (report.Stops, report.Lines));
        var shipped = Directory.GetFiles(Path.Combine(Repository.Assets, "transit"));
        // A fixed count keeps the comparison below from passing on an empty or incomplete folder.
        Assert.Equal(5, shipped.Length);
        Assert.All(shipped, f => Assert.Equal(File.ReadAllBytes(f), File.ReadAllBytes(Path.Combine(temp.Folder, "transit", Path.GetFileName(f)))));
        // quor_fullroute is not compared as text; its stop lists are covered by the built transit
        // files above.
        foreach (var document in new[] { "quor_main", "QUOR_title", "quor_miniroute", "language" })
            Assert.Equal(File.ReadAllBytes(Path.Combine(Repository.Assets, "Data", document + ".json")), File.ReadAllBytes(temp.Document(document)));
    }

    [Fact]
    public void A_foreign_feed_is_read_as_far_as_the_model_allows_and_the_rest_is_reported()
    {
        using var temp = TempAssets.CopyOfShipped();
        var folder = Path.Combine(temp.Folder, "feed");
        Feed.Write(folder, ForeignFeed());
        var report = new GtfsImport(temp.Folder).Run(folder);
        new DataMaintenance(temp.Folder, _ => { }).Setup();
        var assets = TransitAssets.Load(temp.Folder);
        // The loaded assets must also pass the general consistency check, before single values are
        // looked at.
        Assert.Empty(AssetCheck.Check(assets));

        // The station and the stop no line serves are left out; the others keep the feed's order.
        var stops = assets.Stops.mainData.main;
        // The first name is empty because position 0 is not a stop. Feed stops a, b, c and d thus
        // become stops 1 to 4, the numbers used in the routes below.
        Assert.Equal(["", "Alpha", "Beta", "Gamma", "Delta"], stops.Select(s => s.NameEng));
        // Alpha is translated by record id, Beta through my-MM and Gamma by field value. Delta has
        // only a French translation, so its English name is used.
        Assert.Equal(["", "အယ်လ်ဖာ", "ဘီတာ", "ဂမ်မာ", "Delta"], stops.Select(s => s.NameMm));
        // The note lists the numbers of the taken lines that stop there, without the variant
        // letter. Beta and Gamma are on both 7A and 9A; the tram also calls at Alpha and Delta but
        // is not taken, so it adds nothing.
        Assert.Equal(["", "7", "7,9", "7,9", "7"], stops.Select(s => s.Note));

        // 7A: the pattern two trips of three run forward, the reverse trip, the nearest palette colour (orange, 3).
        var line = assets.Lines.titleData.title[6];
        // Trips t1 and t2 form the winning pattern. The rows of t2 stand out of order with
        // sequences 40, 10, 30, 20, so they match t1 only once sorted by stop_sequence; t3 ends
        // early at Gamma and is outvoted.
        Assert.Equal([1, 2, 3, 4], assets.Routes.quorMain[6].fullData[0].fullRoute);
        Assert.Equal([4, 3, 2, 1], assets.Routes.quorMain[6].fullData[1].fullRoute);
        Assert.Equal(("_007A", (short)7, (short)3, (byte)0), (line.Id, line.busNum, line.busColor, line.routeType));
        Assert.Equal(("အယ်လ်ဖာ - ဒယ်လ်တာ", "Alpha - Delta", "Alpha", "Delta"), (line.busName, line.busNameEng, line.busLeft, line.busRight));
        // 9A runs one way only: its direction 1 is dropped, and its ends are named after its terminal stops.
        var nine = assets.Lines.titleData.title[9];
        Assert.Equal([2, 3], assets.Routes.quorMain[9].fullData[0].fullRoute);
        Assert.Empty(assets.Routes.quorMain[9].fullData[1].fullRoute);
        Assert.Equal(("Beta - Gamma", (byte)1), (nine.busNameEng, nine.routeType));
        Assert.InRange(line.zoomsize, 14, 18);
        // The bounds are the latitudes of Alpha and Delta, so the map position must lie within the
        // line's own extent.
        Assert.InRange(line.latitude, 16.80f, 16.815f);

        // The mini lines and the texts stay as they were.
        var shipped = TransitAssets.Load(Repository.Assets);
        // The first 111 titles are the full lines; what follows are the mini lines, which a feed
        // must leave alone.
        Assert.Equal(shipped.Lines.titleData.title.Skip(111).Select(l => l.busNameEng), assets.Lines.titleData.title.Skip(111).Select(l => l.busNameEng));
        Assert.Equal(shipped.Routes.miniData.Select(m => m.miniRoute.Count), assets.Routes.miniData.Select(m => m.miniRoute.Count));

        // Of the six feed stops, the station st and the unserved stop e drop out, leaving four. Of
        // the seven routes, only r7 and r9 are taken.
        Assert.Equal((4, 2), (report.Stops, report.Lines));
        string[] expected =
        [
            "route r7 (7a), routes.txt line 2: direction 0 takes the stop pattern of 2 trip(s); 1 other pattern(s) of 3 trips in all are left out",
            "route r9 (9A), routes.txt line 3: line _009A runs one way only; its direction 1 is left out",
            "route rt (T1), routes.txt line 4: route type 0 is not a bus",
            "route r27 (27), routes.txt line 5: line _027 is a mini line, whose text entries are kept",
            "route r999 (999), routes.txt line 6: the app has no full line _999",
            "route r7b (7A), routes.txt line 7: line _007A is already route r7",
            "route rx (Express), routes.txt line 8: the short name is not a line number with an optional variant letter",
            "1 stop(s) that no taken line serves are left out: e",
        ];
        // Remarks on routes come in the order of routes.txt and those on stops after them, so the
        // order is part of the check.
        Assert.Equal(expected, report.NotTaken.Take(expected.Length));
        // Two of the 111 full lines were taken, which leaves 109. Only the start of this last
        // entry is compared.
        Assert.StartsWith("109 full line(s) had no route in the feed", report.NotTaken[^1]);
    }

    [Theory]
    [InlineData("stops.txt", 3, "b,Beta,north,96.150,0,", "feed file stops.txt", "line 4, column 3: stop_lat \"north\" is not a number")]
    [InlineData("stops.txt", 3, "b,Beta,96.805,16.150,0,", "feed file stops.txt", "line 4, column 3: stop_lat 96.805 is out of range (-90 to 90)")]
    [InlineData("stops.txt", 4, "b,Gamma,16.810,96.150,,", "feed file stops.txt", "line 5, column 1: stop_id \"b\" is given twice")]
    [InlineData("routes.txt", 0, "route_id,agency_id,route_short_name,route_long_name,route_colour,route_color", "feed file routes.txt", "line 1: the header has no column route_type")]
    [InlineData("routes.txt", 1, "r7,X,7a,Alpha - Delta,3,orange", "feed file routes.txt", "line 2, column 6: route_color \"orange\" is not a colour of six hex digits")]
    [InlineData("trips.txt", 2, "r8,s,t2,0,Delta", "feed file trips.txt", "line 3, column 1: route_id \"r8\" is not a route of routes.txt")]
    [InlineData("trips.txt", 2, "r7,s,t2,2,Delta", "feed file trips.txt", "line 3, column 4: direction_id 2 is out of range (0 to 1)")]
    [InlineData("stop_times.txt", 1, "t1,,,zz,1", "feed file stop_times.txt", "line 2, column 4: stop_id \"zz\" is not a stop of stops.txt (location type 0)")]
    [InlineData("stop_times.txt", 1, "t1,,,st,1", "feed file stop_times.txt", "line 2, column 4: stop_id \"st\" is not a stop of stops.txt (location type 0)")]
    [InlineData("stop_times.txt", 2, "t1,,,b,second", "feed file stop_times.txt", "line 3, column 5: stop_sequence \"second\" is not a whole number")]
    [InlineData("stop_times.txt", 3, "t9,,,c,3", "feed file stop_times.txt", "line 4, column 1: trip_id \"t9\" is not a trip of trips.txt")]
    [InlineData("stop_times.txt", -1, null, "feed file stop_times.txt", "the feed has no stop_times.txt; it is required")]
    [InlineData("stops.txt", 3, "b,\"Beta,16.805,96.150,0,", "feed file stops.txt", "line 4: Found 2 column(s)")]
    [InlineData("routes.txt", 0, "route_id,route_id,route_short_name,route_long_name,route_type,route_color", "feed file routes.txt", "line 1: the header is unreadable: Col name 'route_id' found 2 times")]
    public void A_bad_feed_stops_with_its_file_line_and_column_and_changes_no_document(string file, int line, string? text, string source, string problem)
    {
        using var temp = TempAssets.CopyOfShipped();
        var folder = Path.Combine(temp.Folder, "feed");
        // ForeignFeed builds new arrays on each call, so spoiling a line here cannot affect
        // another case.
        var files = ForeignFeed();
        if (text is null)
            files.Remove(file);
        else
            files[file][line] = text;
        Feed.Write(folder, files);
        var before = Directory.GetFiles(Path.Combine(temp.Folder, "Data")).ToDictionary(f => f, File.ReadAllBytes);

        // ThrowsAny also accepts types derived from ImportException, which Assert.Throws would
        // refuse.
        var e = Assert.ThrowsAny<ImportException>(() => new GtfsImport(temp.Folder).Run(folder));
        Assert.StartsWith(source + " (" + Path.Combine(folder, file) + ")", e.Message);
        Assert.Contains(problem, e.Message);
        Assert.All(before, f => Assert.Equal(f.Value, File.ReadAllBytes(f.Key)));
        // Equal names show that the failed import left no additional file in Data, which the
        // content check above would not notice.
        Assert.Equal(before.Keys.Order(), Directory.GetFiles(Path.Combine(temp.Folder, "Data")).Order());
    }

    /// <summary>
    /// Case and spaces are ignored and the number is padded to three digits, so " 007a " and "7A"
    /// give the same key. More than three digits, a second letter or a name without a number gives
    /// null, which the import reports as a route it cannot take.
    /// </summary>
    [Theory]
    [InlineData("7A", "_007A")]
    [InlineData(" 007a ", "_007A")]
    [InlineData("145", "_145")]
    [InlineData("7 B", "_007B")]
    [InlineData("7AB", null)]
    [InlineData("1000", null)]
    [InlineData("", null)]
    [InlineData("Express", null)]
    public void A_short_name_is_a_line_number_and_a_variant_letter(string shortName, string? key) =>
        Assert.Equal(key, GtfsImport.Key(shortName));

    /// <summary>
    /// A small foreign feed: a station, four stops on 7A (two patterns forward, one back), 9A (a one-way line in the
    /// app) with a trip back, a tram, a mini line's number, a number the app has not, 7A a second time, a name with no
    /// number, and a stop no line serves. Myanmar names by record, by language region and by field value.
    /// </summary>
    internal static Dictionary<string, string[]> ForeignFeed() => new()
    {
        ["agency.txt"] = ["agency_id,agency_name,agency_url,agency_timezone", "X,Other Town Bus,https://bus.example/,Asia/Yangon"],
        ["stops.txt"] =
        [
            "stop_id,stop_name,stop_lat,stop_lon,location_type,parent_station",
            "st,Central Station,16.80,96.15,1,", "a,Alpha,16.800,96.150,0,st", "b,Beta,16.805,96.150,0,", "c,Gamma,16.810,96.150,,",
            "d,Delta,16.815,96.150,0,", "e,Lonely,16.900,96.200,0,",
        ],
        ["routes.txt"] =
        [
            "route_id,agency_id,route_short_name,route_long_name,route_type,route_color",
            "r7,X,7a,Alpha - Delta,3,F08C1A", "r9,X,9A,,3,", "rt,X,T1,Tram,0,", "r27,X,27,Village line,3,", "r999,X,999,Far,3,",
            "r7b,X,7A,Again,3,", "rx,X,Express,Fast,3,",
        ],
        ["trips.txt"] =
        [
            "route_id,service_id,trip_id,direction_id,trip_headsign",
            "r7,s,t1,0,Delta", "r7,s,t2,0,Delta", "r7,s,t3,0,Gamma", "r7,s,t4,1,Alpha", "r9,s,t5,0,", "r9,s,t6,1,", "rt,s,t7,0,",
        ],
        ["stop_times.txt"] =
        [
            "trip_id,arrival_time,departure_time,stop_id,stop_sequence",
            "t1,,,a,1", "t1,,,b,2", "t1,,,c,3", "t1,,,d,4",
            "t2,,,d,40", "t2,,,a,10", "t2,,,c,30", "t2,,,b,20",
            "t3,,,a,1", "t3,,,b,2", "t3,,,c,3",
            "t4,,,d,1", "t4,,,c,2", "t4,,,b,3", "t4,,,a,4",
            "t5,,,b,1", "t5,,,c,2", "t6,,,c,1", "t6,,,b,2", "t7,,,a,1", "t7,,,d,2",
        ],
        ["translations.txt"] =
        [
            "table_name,field_name,language,translation,record_id,record_sub_id,field_value",
            "stops,stop_name,my,အယ်လ်ဖာ,a,,", "stops,stop_name,my-MM,ဘီတာ,b,,", "routes,route_long_name,my,အယ်လ်ဖာ - ဒယ်လ်တာ,r7,,",
            "stops,stop_name,my,ဂမ်မာ,,,Gamma", "stops,stop_name,fr,Delta FR,d,,",
        ],
    };
}
