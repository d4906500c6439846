/*
 * Checks the shipped network three ways. Some tests read the loaded assets and hold lines, routes,
 * notes and stops against each other and against the street graph. Others rebuild the files, by
 * serialising the loaded objects, by running setup or by running the generator, and compare bytes
 * with the shipped ones. The rest look at a scaled network and at freshly created, empty assets.
 * The loaded assets are one static object used by several tests, so a test must only read them.
 */
using System.Text.Json;
using Vozere.NetGen;

namespace Vozere.Data.Tests;

public class ShippedAssetsTests
{
    private static readonly TransitAssets Shipped = TransitAssets.Load(Repository.Assets);

    [Fact]
    public void Lines_sit_at_the_positions_of_their_keys_among_about_2000_stops()
    {
        // Positions follow the key table and not the numbers: _145 stands at 110, just before _027
        // at 111. Code that indexes titles and routes with the same k depends on this.
        var title = Shipped.Lines.titleData.title;
        Assert.Equal(154, title.Length);
        Assert.Equal(("_145", (short)145), (title[110].Id, title[110].busNum));
        Assert.Equal(("_027", (short)27), (title[111].Id, title[111].busNum));
        Assert.Equal("_129", title[153].Id);
        Assert.Equal("_009A", title[9].Id);
        Assert.Empty(Shipped.Routes.quorMain[9].fullData[1].fullRoute);
        for (var k = 0; k < RouteKeys.FullLineCount; k++)
        {
            Assert.Equal(RouteKeys.HasReverse(k) ? 0 : 1, title[k].routeType);
            Assert.InRange(Shipped.Routes.quorMain[k].fullData[0].fullRoute.Count, 20, 90);
            if (RouteKeys.HasReverse(k))
                Assert.InRange(Shipped.Routes.quorMain[k].fullData[1].fullRoute.Count, 20, 90);
        }
        Assert.All(Shipped.Routes.miniData, m => Assert.InRange(m.miniRoute.Count, 5, 40));
        // Entry 0 of the stop table is not a stop, hence the subtraction of one.
        Assert.InRange(Shipped.Stops.mainData.main.Length - 1, 1950, 2050);
    }

    [Fact]
    public void Every_note_names_exactly_the_lines_that_stop_there()
    {
        // Built from the routes alone, as stop id to the lines that call there. The set counts a
        // line once even when both its directions use the stop.
        var served = new Dictionary<int, HashSet<NoteEntry>>();
        for (var k = 0; k < RouteKeys.FullLineCount; k++)
        {
            var key = RouteKeys.Full[k];
            // The fifth character of a key gives the variant as its distance from A: _002R gives
            // 17, while _009A and a four-character key such as _001 both give 0.
            var entry = new NoteEntry(Shipped.Lines.titleData.title[k].busNum, (short)(key.Length > 4 ? key[4] - 'A' : 0));
            foreach (var id in Shipped.Routes.quorMain[k].fullData.SelectMany(d => d.fullRoute))
                (served.TryGetValue(id, out var set) ? set : served[id] = []).Add(entry);
        }
        var stops = Shipped.Stops.mainData.main;
        // Starts at 1 to pass over the entry that is no stop. Indexing served[p] throws for a stop
        // without lines, so the test also demands that each stop is on some route.
        for (var p = 1; p < stops.Length; p++)
        {
            Assert.True(NoteEntry.TryParse(stops[p].Note, out var entries, out _));
            // Both sides are sorted alike, so the order inside a note is free, but a line named
            // twice in it fails because the expected side is a set.
            Assert.Equal(served[p].OrderBy(e => e.Number).ThenBy(e => e.Variant), entries.OrderBy(e => e.Number).ThenBy(e => e.Variant));
        }
    }

    /// <summary>
    /// A line's map opens at its centre and zoom in the 450 by 800 window; the map's centre is 372 pixels down and
    /// the part below the app bar (96) and above the banner (744) shows. Every stop and the pin above it must show,
    /// and the route must span at least 40 % of the shown width or height, so that it fills much of the map.
    /// </summary>
    [Fact]
    public void Each_line_opens_with_its_whole_route_filling_the_map()
    {
        for (var k = 0; k < RouteKeys.FullLineCount; k++)
        {
            var line = Shipped.Lines.titleData.title[k];
            var points = Shipped.Routes.quorMain[k].fullData.SelectMany(d => d.fullRoute).Select(id => Shipped.Stops.mainData.main[id])
                .Select(s => Pixels(s.Lat - line.latitude, s.Long - line.longitude, line.latitude, line.zoomsize)).ToList();
            // Offsets count from the map's centre, so the visible band runs from 96 - 372 = -276
            // to 744 - 372 = 372. The 40 leaves room for the pin above a stop, and 215 keeps 10
            // pixels clear of each side of the 450 wide window.
            Assert.True(points.All(p => Math.Abs(p.X) <= 215 && p.Y - 40 >= 96 - 372 && p.Y <= 744 - 372),
                line.Id + " does not show whole at zoom " + line.zoomsize);
            double width = points.Max(p => p.X) - points.Min(p => p.X), height = points.Max(p => p.Y) - points.Min(p => p.Y);
            // Either a width of 180 pixels or a height of 259.2 is enough, since a route may run
            // mostly in one direction.
            Assert.True(width >= 0.4 * 450 || height >= 0.4 * (744 - 96), line.Id + " fills only " + width + " by " + height + " pixels");
        }
    }

    /// <summary>Screen pixels east and south of the centre at a zoom (Web Mercator, 256 · 2^zoom pixels around the world).</summary>
    private static (double X, double Y) Pixels(double dLat, double dLon, double centreLat, int zoom)
    {
        // At zoom 14 the world is 256 · 16384 = 4194304 pixels wide, so 0.01 degrees of longitude
        // come to about 116.5 pixels.
        var world = 256 * Math.Pow(2, zoom);
        static double Mercator(double lat) => Math.Log(Math.Tan(Math.PI / 4 + lat * Math.PI / 360)) / (2 * Math.PI);
        // Longitude scales evenly but latitude does not, so the two Mercator heights are
        // subtracted. The sign is turned because Mercator grows northwards and screen y grows
        // downwards.
        return (dLon / 360 * world, -(Mercator(centreLat + dLat) - Mercator(centreLat)) * world);
    }

    [Fact]
    public void Writing_an_asset_again_gives_the_same_bytes()
    {
        var files = new AssetFiles(Repository.Assets);
        Assert.Equal(File.ReadAllBytes(files.PathOf<quorData>()), TransitJson.Write(Shipped.Stops));
        Assert.Equal(File.ReadAllBytes(files.PathOf<quorTitle>()), TransitJson.Write(Shipped.Lines));
        Assert.Equal(File.ReadAllBytes(files.PathOf<quorRoute>()), TransitJson.Write(Shipped.Routes));
        Assert.Equal(File.ReadAllBytes(files.PathOf<BUS>()), TransitJson.Write(Shipped.Bus));
        Assert.Equal(File.ReadAllBytes(files.PathOf<language>()), TransitJson.Write(Shipped.Texts));
    }

    [Fact]
    public void Setup_rebuilds_the_shipped_assets_byte_for_byte()
    {
        using var temp = TempAssets.CopyOfShipped();
        // With these four gone from the copy, setup must build them from the documents in Data;
        // leaving them would let old files pass the comparison.
        foreach (var name in new[] { "quorData", "quorTitle", "quorRoute", "language" })
            File.Delete(Path.Combine(temp.Folder, "transit", name + ".json"));
        new DataMaintenance(temp.Folder, _ => { }).Setup();
        Assert.All(Directory.GetFiles(Path.Combine(Repository.Assets, "transit")),
            file => Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(Path.Combine(temp.Folder, "transit", Path.GetFileName(file)))));
    }

    [Fact]
    public void The_generator_reproduces_every_shipped_data_file()
    {
        using var temp = new TempAssets();
        // Seed and scale must stay at 1, the values whose output equals the shipped files. Another
        // seed or scale belongs in a test that does not compare bytes.
        Generator.Run(temp.Folder, seed: 1, scale: 1);
        foreach (var sub in new[] { "Data", "transit", "map" })
            foreach (var file in Directory.GetFiles(Path.Combine(temp.Folder, sub)))
                Assert.True(File.ReadAllBytes(file).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(Repository.Assets, sub, Path.GetFileName(file)))),
                    sub + "/" + Path.GetFileName(file) + " differs from the generator's output");
    }

    [Fact]
    public void A_scaled_network_has_more_stops_and_keeps_every_invariant()
    {
        using var temp = new TempAssets();
        Generator.Run(temp.Folder, seed: 1, scale: 3);
        var scaled = TransitAssets.Load(temp.Folder);
        Assert.Empty(AssetCheck.Check(scaled));
        // The bound is 2.5 and not 3, so the number of stops need not grow exactly with the scale.
        Assert.True(scaled.Stops.mainData.main.Length > 2.5 * Shipped.Stops.mainData.main.Length);
    }

    [Fact]
    public void Every_stop_stands_on_a_street_of_the_street_graph()
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(Repository.Assets, "map", "streets.json")));
        var kinds = new HashSet<string> { "avenue", "street", "diagonal", "bridge", "lane" };
        var segments = new List<(double, double, double, double)>();
        foreach (var street in doc.RootElement.GetProperty("streets").EnumerateArray())
        {
            Assert.Contains(street.GetProperty("kind").GetString()!, kinds);
            var points = street.GetProperty("points").EnumerateArray().Select(p => (p[0].GetDouble(), p[1].GetDouble())).ToList();
            // A street of n points gives n - 1 segments, and one with a single point gives none.
            for (var i = 0; i + 1 < points.Count; i++)
                segments.Add((points[i].Item1, points[i].Item2, points[i + 1].Item1, points[i + 1].Item2));
        }
        Assert.Equal(12, doc.RootElement.GetProperty("townships").GetArrayLength());
        // The nearest segment counts, whichever street it belongs to, and 5 metres is the limit.
        foreach (var stop in Shipped.Stops.mainData.main.Skip(1))
            Assert.True(segments.Min(s => MetresToSegment(stop.Lat, stop.Long, s)) < 5, stop.NameEng + " is off the streets");
    }

    /// <summary>
    /// Distance from a point to a segment on a locally flat plane. Degrees become metres at 111000
    /// each, with longitude shrunk by the cosine of the latitude: near 16.8 degrees north, 0.001
    /// degrees of longitude is about 106 metres.
    /// </summary>
    private static double MetresToSegment(double lat, double lon, (double Lat1, double Lon1, double Lat2, double Lon2) s)
    {
        const double m = 111_000;
        var k = Math.Cos(lat * Math.PI / 180);
        double px = lon * k * m, py = lat * m, ax = s.Lon1 * k * m, ay = s.Lat1 * m, bx = s.Lon2 * k * m, by = s.Lat2 * m;
        double dx = bx - ax, dy = by - ay;
        // t is where the perpendicular meets the segment, 0 at its start and 1 at its end;
        // clamping measures to the nearer end when it falls outside. The 1e-9 avoids dividing by
        // zero when both ends coincide, which then gives the distance to that point.
        var t = Math.Clamp(((px - ax) * dx + (py - ay) * dy) / Math.Max(dx * dx + dy * dy, 1e-9), 0, 1);
        return Math.Sqrt(Math.Pow(px - ax - t * dx, 2) + Math.Pow(py - ay - t * dy, 2));
    }

    [Fact]
    public void Assets_created_empty_hold_the_keys_and_default_arrays()
    {
        var route = new quorRoute();
        Assert.Equal(RouteKeys.Full, route.readFullData);
        Assert.Equal(RouteKeys.Mini, route.readMiniData);
        Assert.Empty(route.quorMain);
        Assert.Empty(route.miniData);
        var bus = new BUS();
        Assert.Equal((0, 3, 3, 7), (bus._busEntity.Count, bus.QUORData.Length, bus.YPSColor.Length, bus.BusColor.Length));
        Assert.Empty(new quorData().mainData.main);
        Assert.Empty(new quorTitle().titleData.title);
        Assert.Empty(new language().fulllang);
    }
}
