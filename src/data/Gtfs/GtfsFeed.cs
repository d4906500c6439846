/*
 * Reads the parts of a GTFS feed folder that the import needs into memory. The one entry point
 * creates an empty feed and fills it table by table: stops, routes, trips, stop times, then
 * translations. The order is needed, because trips are checked against the routes already read,
 * and stop times against both trips and stops. Stops are referred to by their index in the stop
 * list, from the calls of a trip as well as from outside. A row that fails a check throws, so a
 * caller gets a complete feed or none.
 */
namespace Vozere.Data;

/// <summary>A stop of a feed (location type 0), in file order.</summary>
internal sealed record FeedStop(string Id, string Code, string Name, string Description, double Lat, double Lon,
    string RoadEng, string TownshipEng, string RoadMm, string TownshipMm, string Note);

/// <summary>
/// Colour is either empty or text that FeedColour.TryParse accepted, while the other optional
/// fields are kept as raw text and judged only when the line record is built. Line is where the row
/// stood in routes.txt and serves messages.
/// </summary>
internal sealed record FeedRoute(string Id, string ShortName, string LongName, int Type, string Colour, string FareCard,
    string ColourIndex, string SearchMm, string MapLat, string MapLon, string MapZoom, int Line)
{
    /// <summary>
    /// Filled by ReadTrips with wanted and unwanted trips alike; the unwanted ones keep an empty
    /// Calls list.
    /// </summary>
    public List<FeedTrip> Trips { get; } = [];
}

/// <summary>A trip; only the trips of routes the import may take keep their stops (<see cref="Wanted"/>).</summary>
internal sealed record FeedTrip(string Id, int Direction, string Headsign, bool Wanted)
{
    /// <summary>(stop_sequence, stop index) pairs as read; sorted when the pattern is taken.</summary>
    public List<(int Sequence, int Stop)> Calls { get; } = [];
}

/// <summary>
/// The parts of a feed the import uses: stops, routes with their trips and each trip's stops in order, and the
/// Myanmar translations. Every reference between the files is checked as it is read. The files are read as
/// streams; of the stop times only those of the wanted routes' trips are kept.
/// </summary>
internal sealed class GtfsFeed
{
    /// <summary>
    /// The position in this list is the stop index stored in StopIndex and in FeedTrip.Calls, so
    /// reordering or removing entries after reading would break both.
    /// </summary>
    public List<FeedStop> Stops { get; } = [];
    /// <summary>
    /// Holds location type 0 stops only, which is why a stop time naming a station is refused.
    /// </summary>
    public Dictionary<string, int> StopIndex { get; } = new(StringComparer.Ordinal);
    public List<FeedRoute> Routes { get; } = [];
    /// <summary>
    /// Finds the same objects that Routes lists. The list is kept beside it because file order
    /// decides which of two routes gets a line.
    /// </summary>
    private readonly Dictionary<string, FeedRoute> _routes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FeedTrip> _trips = new(StringComparer.Ordinal);
    /// <summary>
    /// Translations given by record_id. Myanmar asks here first and turns to _byValue only when the
    /// record has no entry; in both, a later row for the same key replaces the earlier one.
    /// </summary>
    private readonly Dictionary<(string Table, string Field, string Key), string> _byRecord = [];
    private readonly Dictionary<(string Table, string Field, string Value), string> _byValue = [];

    /// <summary>
    /// The predicate is called once per trip, not per route, with a route whose own fields are all
    /// read; its Trips list is still being filled then.
    /// </summary>
    public static GtfsFeed Read(string folder, Func<FeedRoute, bool> wanted)
    {
        var feed = new GtfsFeed();
        feed.ReadStops(folder);
        feed.ReadRoutes(folder);
        feed.ReadTrips(folder, wanted);
        feed.ReadStopTimes(folder);
        feed.ReadTranslations(folder);
        return feed;
    }

    /// <summary>The Myanmar text of a field of a record, by its id or by the field's value; null when none is given.</summary>
    public string? Myanmar(string table, string field, string recordId, string value) =>
        _byRecord.TryGetValue((table, field, recordId), out var t) ? t
        : value.Length > 0 && _byValue.TryGetValue((table, field, value), out t) ? t : null;

    private void ReadStops(string folder)
    {
        using var t = FeedTable.OpenRequired(folder, "stops.txt");
        int id = t.Column("stop_id"), name = t.OptionalColumn("stop_name"), lat = t.Column("stop_lat"),
            lon = t.Column("stop_lon"), type = t.OptionalColumn("location_type"), code = t.OptionalColumn("stop_code"),
            desc = t.OptionalColumn("stop_desc"), road = t.OptionalColumn(FeedColumns.RoadEng), town = t.OptionalColumn(FeedColumns.TownshipEng),
            roadMm = t.OptionalColumn(FeedColumns.RoadMm), townMm = t.OptionalColumn(FeedColumns.TownshipMm), note = t.OptionalColumn(FeedColumns.Note);
        // Ids of every location type are collected here, since StopIndex has only the type 0 ones
        // and would miss an id shared by a station and a stop.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (t.Next())
        {
            var stopId = t.Required(id);
            if (!seen.Add(stopId))
                throw t.Fault(id, "\"" + stopId + "\" is given twice");
            // Stations, entrances and the like are not where a bus stops.
            if (t.Integer(type, 0, 4, empty: 0) != 0)
                continue;
            // Taken before the Add, so the first stop gets index 0. Coordinates are parsed only
            // past the type test, so those of a skipped station are not looked at.
            StopIndex[stopId] = Stops.Count;
            Stops.Add(new(stopId, t.Text(code), t.Text(name), t.Text(desc), t.Number(lat, -90, 90), t.Number(lon, -180, 180),
                t.Text(road), t.Text(town), t.Text(roadMm), t.Text(townMm), t.Text(note)));
        }
    }

    private void ReadRoutes(string folder)
    {
        using var t = FeedTable.OpenRequired(folder, "routes.txt");
        int id = t.Column("route_id"), type = t.Column("route_type"), shortName = t.OptionalColumn("route_short_name"),
            longName = t.OptionalColumn("route_long_name"), colour = t.OptionalColumn("route_color"),
            card = t.OptionalColumn(FeedColumns.FareCard), index = t.OptionalColumn(FeedColumns.ColourIndex),
            search = t.OptionalColumn(FeedColumns.SearchMm), mapLat = t.OptionalColumn(FeedColumns.MapLat),
            mapLon = t.OptionalColumn(FeedColumns.MapLon), zoom = t.OptionalColumn(FeedColumns.MapZoom);
        while (t.Next())
        {
            var routeId = t.Required(id);
            if (_routes.ContainsKey(routeId))
                throw t.Fault(id, "\"" + routeId + "\" is given twice");
            // An empty colour passes and is replaced when the line record is built; other text
            // must parse, so a bad colour stops the import even on a route that would not be
            // taken.
            var c = t.Text(colour);
            if (c.Length > 0 && !FeedColour.TryParse(c, out _))
                throw t.Fault(colour, "\"" + c + "\" is not a colour of six hex digits");
            var route = new FeedRoute(routeId, t.Text(shortName), t.Text(longName), t.Integer(type, 0, 1999), c, t.Text(card),
                t.Text(index), t.Text(search), t.Text(mapLat), t.Text(mapLon), t.Text(zoom), t.Line);
            _routes[routeId] = route;
            Routes.Add(route);
        }
    }

    private void ReadTrips(string folder, Func<FeedRoute, bool> wanted)
    {
        using var t = FeedTable.OpenRequired(folder, "trips.txt");
        int route = t.Column("route_id"), id = t.Column("trip_id"), direction = t.OptionalColumn("direction_id"),
            headsign = t.OptionalColumn("trip_headsign");
        // The index is dropped because service days play no part in the import; the call only asks
        // for the column in the same way as the required ones.
        t.Column("service_id");
        while (t.Next())
        {
            var routeId = t.Required(route);
            if (!_routes.TryGetValue(routeId, out var r))
                throw t.Fault(route, "\"" + routeId + "\" is not a route of routes.txt");
            var tripId = t.Required(id);
            if (_trips.ContainsKey(tripId))
                throw t.Fault(id, "\"" + tripId + "\" is given twice");
            // A trip without direction_id counts as direction 0.
            var trip = new FeedTrip(tripId, t.Integer(direction, 0, 1, empty: 0), t.Text(headsign), wanted(r));
            _trips[tripId] = trip;
            r.Trips.Add(trip);
        }
    }

    private void ReadStopTimes(string folder)
    {
        using var t = FeedTable.OpenRequired(folder, "stop_times.txt");
        int trip = t.Column("trip_id"), stop = t.Column("stop_id"), sequence = t.Column("stop_sequence");
        while (t.Next())
        {
            var tripId = t.Required(trip);
            if (!_trips.TryGetValue(tripId, out var tr))
                throw t.Fault(trip, "\"" + tripId + "\" is not a trip of trips.txt");
            var stopId = t.Required(stop);
            // Fails both for an unknown id and for a known one whose location type is not 0.
            if (!StopIndex.TryGetValue(stopId, out var s))
                throw t.Fault(stop, "\"" + stopId + "\" is not a stop of stops.txt (location type 0)");
            // Parsed before the Wanted test, so a bad sequence number is reported for unwanted
            // trips too. Rows may come in any order, as they are sorted later.
            var at = t.Integer(sequence, 0, int.MaxValue);
            if (tr.Wanted)
                tr.Calls.Add((at, s));
        }
    }

    private void ReadTranslations(string folder)
    {
        // This table may be absent: Open can return null, unlike the OpenRequired calls above, and
        // the dictionaries then stay empty.
        using var t = FeedTable.Open(folder, "translations.txt");
        if (t is null)
            return;
        int table = t.Column("table_name"), field = t.Column("field_name"), language = t.Column("language"),
            translation = t.Column("translation"), record = t.OptionalColumn("record_id"), value = t.OptionalColumn("field_value");
        while (t.Next())
        {
            var lang = t.Text(language);
            // Takes the bare language code or the code with a region after a hyphen, in any case.
            // The hyphen keeps out longer codes that merely begin with the same letters.
            if (!lang.Equals(FeedColumns.Myanmar, StringComparison.OrdinalIgnoreCase) && !lang.StartsWith(FeedColumns.Myanmar + "-", StringComparison.OrdinalIgnoreCase))
                continue;
            var key = (t.Text(table), t.Text(field));
            // A row with a record_id is filed under that alone, even if it also has a field_value;
            // a row with neither is passed over.
            if (t.Text(record) is { Length: > 0 } r)
                _byRecord[(key.Item1, key.Item2, r)] = t.Text(translation);
            else if (t.Text(value) is { Length: > 0 } v)
                _byValue[(key.Item1, key.Item2, v)] = t.Text(translation);
        }
    }
}
