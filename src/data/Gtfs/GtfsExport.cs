/*
 * Turns the assets into a folder of GTFS tables. Write fixes the number of full lines and the year
 * the feed covers, then runs one writer method per table, WriteTrips filling four in a single
 * pass. The tables refer to each other through ids that StopId, RouteId and TripId derive from
 * positions and keys, so an id must come from the same helper wherever it appears. The assets are
 * read as they are, without checks for null tables or bad stop ids, so the invariants AssetCheck
 * tests should hold before an export.
 */
using System.Globalization;

namespace Vozere.Data;

/// <summary>What an export wrote.</summary>
public sealed record GtfsExportSummary(int Stops, int Lines, int Trips, int StopTimes, int LeftOutMiniLines);

/// <summary>
/// Writes the network as a GTFS feed: the stops, one route per full line with one trip per direction it runs, times
/// from the planner's cost model repeated all day at a fixed headway, every day for a year from the export date.
/// Mini lines have text entries and no stops, so they cannot be expressed and are left out.
/// </summary>
public sealed class GtfsExport(TransitAssets assets, GtfsTiming timing, string publisherUrl)
{
    /// <summary>
    /// Joins routes.txt to agency.txt, so both must write this same value.
    /// </summary>
    public const string AgencyId = "VCB";
    /// <summary>
    /// The single service: each trip names it, and calendar.txt defines it.
    /// </summary>
    public const string ServiceId = "daily";
    /// <summary>
    /// The zone the feed's times are read in. LocalDate works from YangonOffset instead, so the two
    /// must describe the same place.
    /// </summary>
    public const string TimeZone = "Asia/Yangon";

    /// <summary>Yangon keeps +06:30 all year: no daylight saving.</summary>
    public static readonly TimeSpan YangonOffset = TimeSpan.FromMinutes(390);

    /// <summary>
    /// Keeps digits and decimal points the same on every machine; a culture with decimal commas
    /// would otherwise change the coordinates.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>The files an export writes.</summary>
    public static IReadOnlyList<string> Files { get; } =
    [
        "agency.txt", "feed_info.txt", "calendar.txt", "stops.txt", "routes.txt", "trips.txt", "stop_times.txt",
        "frequencies.txt", "shapes.txt", "translations.txt",
    ];

    /// <summary>The date of an instant in the city.</summary>
    public static DateOnly LocalDate(DateTimeOffset now) => DateOnly.FromDateTime(now.ToOffset(YangonOffset).DateTime);

    /// <summary>Writes the feed's files into the folder, which is made if missing; files of the same names are replaced.</summary>
    public GtfsExportSummary Write(string folder, DateOnly from)
    {
        Directory.CreateDirectory(folder);
        var stops = assets.Stops.mainData.main;
        var lines = assets.Lines.titleData.title;
        // The smallest of the three counts, so that RouteKeys.Full[k], lines[k] and quorMain[k]
        // are all in range for every k below it.
        var full = Math.Min(RouteKeys.FullLineCount, Math.Min(lines.Length, assets.Routes.quorMain.Count));
        // The end date is itself a day of service, hence the day taken off: a feed from 1 March
        // ends on the last day of February.
        var to = from.AddYears(1).AddDays(-1);

        WriteAgency(folder);
        WriteFeedInfo(folder, from, to);
        WriteCalendar(folder, from, to);
        WriteStops(folder, stops);
        WriteRoutes(folder, lines, full);
        var (trips, stopTimes) = WriteTrips(folder, stops, lines, full);
        WriteTranslations(folder, stops, lines, full);
        // The placeholder is not counted as a stop. The line records past the full ones are
        // counted as the mini lines left out.
        return new(stops.Length - 1, full, trips, stopTimes, lines.Length - full);
    }

    private void WriteAgency(string folder)
    {
        using var t = new FeedTableWriter(folder, "agency.txt", "agency_id", "agency_name", "agency_url", "agency_timezone", "agency_lang");
        t.Row(AgencyId, "Vozere City Bus", publisherUrl, TimeZone, FeedColumns.Myanmar);
    }

    /// <summary>
    /// The version is the start date, so two exports for the same date carry the same version.
    /// </summary>
    private void WriteFeedInfo(string folder, DateOnly from, DateOnly to)
    {
        using var t = new FeedTableWriter(folder, "feed_info.txt", "feed_publisher_name", "feed_publisher_url", "feed_lang",
            "default_lang", "feed_start_date", "feed_end_date", "feed_version");
        t.Row("Vozere", publisherUrl, "en", "en", Date(from), Date(to), Date(from));
    }

    /// <summary>
    /// One row with all seven weekdays set, over the same dates as feed_info.txt.
    /// </summary>
    private static void WriteCalendar(string folder, DateOnly from, DateOnly to)
    {
        using var t = new FeedTableWriter(folder, "calendar.txt", "service_id", "monday", "tuesday", "wednesday", "thursday",
            "friday", "saturday", "sunday", "start_date", "end_date");
        t.Row(ServiceId, "1", "1", "1", "1", "1", "1", "1", Date(from), Date(to));
    }

    /// <summary>
    /// The feed's own columns repeat road and township separately, because stop_desc joins them and
    /// cannot be split again reliably.
    /// </summary>
    private static void WriteStops(string folder, mainDataJson[] stops)
    {
        using var t = new FeedTableWriter(folder, "stops.txt", "stop_id", "stop_code", "stop_name", "stop_desc", "stop_lat",
            "stop_lon", "location_type", FeedColumns.RoadEng, FeedColumns.TownshipEng, FeedColumns.RoadMm, FeedColumns.TownshipMm,
            FeedColumns.Note);
        // Position 0 is the placeholder and gets no row, so the ids in the feed start at 1.
        for (var p = 1; p < stops.Length; p++)
        {
            var s = stops[p];
            // stop_id is the position in the table, which is what the route lists hold; the
            // record's own Id goes out only as stop_code. The "0" marks a stop or platform in
            // GTFS.
            t.Row(StopId(p), s.Id.ToString(Invariant), s.NameEng, Description(s.RoadEng, s.TowenEng), Number(s.Lat), Number(s.Long), "0",
                s.RoadEng, s.TowenEng, s.RoadMm, s.TowenMm, s.Note);
        }
    }

    private void WriteRoutes(string folder, titleDataJson[] lines, int full)
    {
        using var t = new FeedTableWriter(folder, "routes.txt", "route_id", "agency_id", "route_short_name", "route_long_name",
            "route_type", "route_color", "route_text_color", "route_sort_order", FeedColumns.FareCard, FeedColumns.ColourIndex,
            FeedColumns.VariantLabel, FeedColumns.SearchMm, FeedColumns.MapLat, FeedColumns.MapLon, FeedColumns.MapZoom);
        var palette = assets.Bus.BusColor;
        for (var k = 0; k < full; k++)
        {
            var l = lines[k];
            // An index outside the palette is shown as white, while the raw index is still written
            // to its own column below.
            var colour = l.busColor >= 0 && l.busColor < palette.Length ? palette[l.busColor] : new Colour(1, 1, 1);
            // Cells must follow the order of the header above, since Row checks only their number.
            // The short name joins number and letter, 7 and "A" giving "7A"; route type "3" is a
            // bus in GTFS.
            t.Row(RouteId(k), AgencyId, l.busNum.ToString(Invariant) + Variant(k), l.busNameEng, "3", FeedColour.Hex(colour),
                FeedColour.TextOn(colour), k.ToString(Invariant), l.ypsCard.ToString(Invariant), l.busColor.ToString(Invariant),
                VariantLabel(l.busNum, k), l.busTextmm, Number(l.latitude), Number(l.longitude), l.zoomsize.ToString(Invariant));
        }
    }

    /// <summary>trips, stop_times, frequencies and shapes: one trip and one shape per direction that has stops.</summary>
    private (int Trips, int StopTimes) WriteTrips(string folder, mainDataJson[] stops, titleDataJson[] lines, int full)
    {
        // The four files stay open together because one walk along a route supplies them all.
        using var trips = new FeedTableWriter(folder, "trips.txt", "route_id", "service_id", "trip_id", "trip_headsign",
            "direction_id", "shape_id");
        using var times = new FeedTableWriter(folder, "stop_times.txt", "trip_id", "arrival_time", "departure_time", "stop_id",
            "stop_sequence", "shape_dist_traveled", "timepoint");
        using var frequencies = new FeedTableWriter(folder, "frequencies.txt", "trip_id", "start_time", "end_time", "headway_secs", "exact_times");
        using var shapes = new FeedTableWriter(folder, "shapes.txt", "shape_id", "shape_pt_lat", "shape_pt_lon", "shape_pt_sequence",
            "shape_dist_traveled");
        var headway = timing.HeadwaySeconds.ToString(Invariant);
        for (var k = 0; k < full; k++)
        {
            var directions = assets.Routes.quorMain[k].fullData;
            for (var d = 0; d < Math.Min(2, directions.Count); d++)
            {
                var route = directions[d].fullRoute;
                // A direction without stops gets no trip, shape or frequency; WriteTranslations
                // applies the same test, so it never names a trip that is not written.
                if (route.Count == 0)
                    continue;
                // Each trip has a shape of its own, so this one id serves for both.
                var trip = TripId(k, d);
                trips.Row(RouteId(k), ServiceId, trip, d == 0 ? lines[k].busRight : lines[k].busLeft, d.ToString(Invariant), trip);
                // With exact_times "0" the trip repeats at roughly this headway all day, and its
                // stop times count only as offsets from its start, which is why they begin at
                // zero.
                frequencies.Row(trip, "00:00:00", "24:00:00", headway, "0");
                // Both totals start again for each direction and are rounded only when written, so
                // rounding errors do not add up along the route.
                double seconds = 0, metres = 0;
                for (var i = 0; i < route.Count; i++)
                {
                    // The id indexes the table directly: one past its end throws, and 0 would
                    // write the placeholder as a stop.
                    var s = stops[route[i]];
                    if (i > 0)
                    {
                        var prev = stops[route[i - 1]];
                        var hop = timing.Metres(prev.Lat, prev.Long, s.Lat, s.Long);
                        metres += hop;
                        seconds += timing.HopSeconds(hop);
                    }
                    // The running total is the departure time, and a hop's seconds are taken to
                    // include the dwell, so arrival is one dwell earlier. With a dwell of 20 and
                    // hops of 80 and 100 seconds, departures are 0, 80, 180 and arrivals 0, 60,
                    // 160. The first stop is set to 0 to avoid a negative time.
                    var arrival = i == 0 ? 0 : seconds - timing.DwellSeconds;
                    var sequence = (i + 1).ToString(Invariant);
                    // The same text goes into both files, so a stop's distance matches its shape
                    // point exactly.
                    var along = metres.ToString("0.0", Invariant);
                    times.Row(trip, Time(arrival), Time(seconds), StopId(route[i]), sequence, along, "0");
                    // The stops themselves are the shape points, so the shape runs straight from
                    // stop to stop.
                    shapes.Row(trip, Number(s.Lat), Number(s.Long), sequence, along);
                }
            }
        }
        return (trips.Rows, times.Rows);
    }

    /// <summary>The Myanmar names: of each stop and its road and township, of each route, of each trip's headsign.</summary>
    private void WriteTranslations(string folder, mainDataJson[] stops, titleDataJson[] lines, int full)
    {
        // Rows are matched by record_id, so the sub id and the field value stay empty.
        using var t = new FeedTableWriter(folder, "translations.txt", "table_name", "field_name", "language", "translation", "record_id",
            "record_sub_id", "field_value");
        const string my = FeedColumns.Myanmar;
        for (var p = 1; p < stops.Length; p++)
        {
            var s = stops[p];
            // An empty Myanmar name gets no row, which leaves the name in stops.txt to stand.
            if (s.NameMm.Length > 0)
                t.Row("stops", "stop_name", my, s.NameMm, StopId(p), "", "");
            if (Description(s.RoadMm, s.TowenMm) is { Length: > 0 } desc)
                t.Row("stops", "stop_desc", my, desc, StopId(p), "", "");
        }
        for (var k = 0; k < full; k++)
        {
            var l = lines[k];
            if (l.busName.Length > 0)
                t.Row("routes", "route_long_name", my, l.busName, RouteId(k), "", "");
            // The Myanmar name is "first terminus - last terminus", as the English one is.
            var ends = l.busName.Split(" - ");
            var directions = assets.Routes.quorMain[k].fullData;
            // Direction 0 runs to the last terminus: for "A - B" it gets B and direction 1 gets A.
            // A name that does not split into exactly two parts gives no headsign translation.
            for (var d = 0; d < Math.Min(2, directions.Count); d++)
                if (ends.Length == 2 && directions[d].fullRoute.Count > 0)
                    t.Row("trips", "trip_headsign", my, d == 0 ? ends[1] : ends[0], TripId(k, d), "", "");
        }
    }

    /// <summary>
    /// Finds the group by line number and, in it, the variant whose name is the line's key. A
    /// number without a group, or a group without that variant, gives the empty text.
    /// </summary>
    private string VariantLabel(short number, int k)
    {
        var groups = assets.Bus._busEntity;
        if (number < 0 || number >= groups.Count)
            return "";
        return groups[number]._busIDMM.FirstOrDefault(v => v.name == RouteKeys.Full[k])?.data ?? "";
    }

    /// <summary>The variant letter of a full line's key: "A" of "_007A", nothing for "_001".</summary>
    internal static string Variant(int k) => RouteKeys.Full[k].TrimStart('_').TrimStart("0123456789".ToCharArray());

    internal static string StopId(int position) => position.ToString(Invariant);

    internal static string RouteId(int k) => RouteKeys.Full[k];

    /// <summary>
    /// Direction 1 of "_007A" becomes "_007A-1".
    /// </summary>
    internal static string TripId(int k, int direction) => RouteKeys.Full[k] + "-" + direction.ToString(Invariant);

    /// <summary>
    /// The comma is written only between two non-empty parts; two empty ones give the empty text,
    /// which WriteTranslations uses to skip the row.
    /// </summary>
    private static string Description(string road, string township) =>
        road.Length == 0 ? township : township.Length == 0 ? road : road + ", " + township;

    /// <summary>
    /// Writes the shortest text that parses back to the same float, so coordinates survive a round
    /// trip.
    /// </summary>
    private static string Number(float f) => f.ToString(Invariant);

    private static string Date(DateOnly d) => d.ToString("yyyyMMdd", Invariant);

    /// <summary>
    /// Hours are not wrapped at 24, as GTFS lets a trip run past midnight. Rounding to whole
    /// seconds comes first, so the parts agree: 3725.4 becomes 3725 and then "01:02:05".
    /// </summary>
    private static string Time(double seconds)
    {
        var s = (long)Math.Round(seconds);
        return (s / 3600).ToString("00", Invariant) + ":" + (s / 60 % 60).ToString("00", Invariant) + ":" + (s % 60).ToString("00", Invariant);
    }
}
