/*
 * Turns a GTFS feed into the stop, line and full-route documents. Routes are first matched to
 * fixed line slots, then the stops those lines use are numbered, and only then are line records
 * and route rows built from both results. Two numberings must be kept apart: feed stop indexes,
 * used in the patterns, and document positions, which start at 1 and use 0 for "no stop". Things
 * left out are added as text to one shared list that ends up in the report. All documents are
 * serialised before the single save at the end.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Vozere.Data;

/// <summary>What an import took, and one line for each thing of the feed it could not take.</summary>
public sealed record GtfsImportReport(int Stops, int Lines, IReadOnlyList<string> NotTaken);

/// <summary>
/// Replaces the stops and the full lines of the import documents with those of a GTFS feed; the mini lines of the
/// line document, the mini-route document and the text document stay as they are ("data setup" then builds the
/// assets). A route is taken when it is a bus route whose short name (number and variant letter, "7A") is one of
/// the full lines; each direction takes the stop pattern most of its trips run. Stops that no taken line serves are
/// left out. A bad feed raises an <see cref="ImportException"/> naming file, line and column, and nothing is written.
/// </summary>
public sealed partial class GtfsImport(string assetsFolder)
{
    /// <summary>
    /// The callback passed here does nothing, so whatever the context hands to it is dropped; the
    /// import reports through NotTaken instead.
    /// </summary>
    private readonly ImportContext _context = new(assetsFolder, _ => { });

    public GtfsImportReport Run(string feedFolder)
    {
        if (!Directory.Exists(feedFolder))
            throw new ImportException("feed " + feedFolder, "the folder does not exist");
        var files = new AssetFiles(assetsFolder);
        // BUS is only read, for variant labels and the colour palette; it is not among the
        // documents saved.
        var bus = File.Exists(files.PathOf<BUS>()) ? files.Read<BUS>() : new BUS();
        var existing = _context.Read<titleReadJson>(ImportDocuments.Lines);
        // The line document holds the full lines first, in RouteKeys.Full order, then the mini
        // lines. Skipping FullLineCount rows leaves the minis, which are written back behind the
        // new full lines; they must be read before the save replaces the document.
        var minis = _context.Rows(ImportDocuments.Lines, existing.title, "title").Skip(RouteKeys.FullLineCount).ToArray();

        // Repeats the type, short name and slot tests of TakeRoutes. Keep the two in step: a route
        // accepted there but refused here would have trips without calls and be reported as having
        // no trip with stops.
        var feed = GtfsFeed.Read(feedFolder, r => IsBus(r.Type) && Key(r.ShortName) is { } key && IndexOf(RouteKeys.Full, key) >= 0);
        var notTaken = new List<string>();
        var taken = TakeRoutes(feed, bus, notTaken);
        var (positions, stops) = KeepStops(feed, taken, notTaken);
        var lines = new titleDataJson[RouteKeys.FullLineCount];
        var empty = new List<string>();
        // Each slot gets a record, even without a route, because a line is found by its position
        // and the minis must start right after the last full line.
        for (var k = 0; k < lines.Length; k++)
        {
            if (taken[k] is { } line)
                lines[k] = Record(feed, line, bus);
            else
            {
                lines[k] = EmptyLine(k, stops);
                empty.Add(RouteKeys.Full[k]);
            }
        }
        if (empty.Count > 0)
            notTaken.Add(empty.Count + " full line(s) had no route in the feed and are left without stops: " + string.Join(", ", empty));

        // Everything is serialised while the list is built, so an exception in any of the three
        // leaves the documents untouched.
        IReadOnlyList<(string Path, byte[] Bytes)> documents =
        [
            (_context.PathOf(ImportDocuments.Stops), TransitJson.Write(new mainReadJson { main = stops })),
            (_context.PathOf(ImportDocuments.Lines), TransitJson.Write(new titleReadJson { title = [.. lines, .. minis] })),
            (_context.PathOf(ImportDocuments.FullRoutes), TransitJson.Write(RouteRows(taken, positions))),
        ];
        files.Save(documents);
        // One is subtracted for the placeholder at position 0, which is not a stop.
        return new(stops.Length - 1, taken.Count(t => t is not null), notTaken);
    }

    /// <summary>A route taken into full line slot <see cref="Slot"/>: its stop pattern (feed stop indexes) per direction.</summary>
    private sealed record TakenLine(int Slot, short Number, int Variant, FeedRoute Route, List<int> Forward, List<int> Reverse,
        string ForwardHeadsign, string ReverseHeadsign);

    /// <summary>
    /// Goes through the routes in file order and returns one entry per full line, null where no
    /// route fits. A route that fails a test is noted and skipped; it does not stop the import.
    /// </summary>
    private static TakenLine?[] TakeRoutes(GtfsFeed feed, BUS bus, List<string> notTaken)
    {
        var slots = new TakenLine?[RouteKeys.FullLineCount];
        foreach (var route in feed.Routes)
        {
            var name = "route " + route.Id + (route.ShortName.Length > 0 ? " (" + route.ShortName + ")" : "") + ", routes.txt line " + route.Line;
            if (!IsBus(route.Type))
            {
                notTaken.Add(name + ": route type " + route.Type + " is not a bus");
                continue;
            }
            if (Key(route.ShortName) is not { } key)
            {
                notTaken.Add(name + ": the short name is not a line number with an optional variant letter");
                continue;
            }
            var slot = IndexOf(RouteKeys.Full, key);
            if (slot < 0)
            {
                notTaken.Add(name + (IndexOf(RouteKeys.Mini, key) >= 0
                    ? ": line " + key + " is a mini line, whose text entries are kept"
                    : ": the app has no full line " + key));
                continue;
            }
            // A slot is filled only after all the tests are passed, so a route refused further
            // down leaves it free for a later route with the same key. Among acceptable routes the
            // first in the file wins.
            if (slots[slot] is { } first)
            {
                notTaken.Add(name + ": line " + key + " is already route " + first.Route.Id);
                continue;
            }
            // A key is an underscore, three digits and perhaps a letter, so characters 1 to 3 are
            // the number: "_007A" gives 7.
            var number = short.Parse(key.AsSpan(1, 3), CultureInfo.InvariantCulture);
            var variant = VariantIndex(bus, number, key);
            // VariantIndex may answer from the letter alone, so its result is checked here before
            // anything relies on it. Letter C gives 2, which needs at least three labels for that
            // number.
            if (number >= bus._busEntity.Count || variant >= bus._busEntity[number]._busIDMM.Count)
            {
                notTaken.Add(name + ": BUS.json has no label for line " + number + " variant " + variant + " (a stop's note could not name it)");
                continue;
            }
            // Both directions are worked out before any swap, so the notes Pattern adds carry the
            // feed's own direction numbers.
            var (forward, forwardSign) = Pattern(route, 0, name, notTaken);
            var (reverse, reverseSign) = Pattern(route, 1, name, notTaken);
            // The pattern and its headsign move together. With 0 stops in direction 0 and 12 in
            // direction 1, forward becomes the 12 and reverse is empty. After this, an empty
            // forward means that the route has no stops at all.
            if (forward.Count == 0 && reverse.Count > 0)
            {
                notTaken.Add(name + ": runs in direction 1 only, which is taken as the forward direction");
                (forward, forwardSign, reverse, reverseSign) = (reverse, reverseSign, [], "");
            }
            if (forward.Count == 0)
            {
                notTaken.Add(name + ": no trip with stops");
                continue;
            }
            // Must come after the swap: a one-way line whose trips are all in direction 1 has by
            // now become forward and is not lost. It also ensures that RouteRows asks for a
            // reverse key only for slots that have one.
            if (!RouteKeys.HasReverse(slot) && reverse.Count > 0)
            {
                notTaken.Add(name + ": line " + key + " runs one way only; its direction 1 is left out");
                (reverse, reverseSign) = ([], "");
            }
            slots[slot] = new(slot, number, variant, route, forward, reverse, forwardSign, reverseSign);
        }
        return slots;
    }

    /// <summary>The stop pattern most trips of the direction run (the first one seen among equals), with its usual headsign.</summary>
    private static (List<int> Stops, string Headsign) Pattern(FeedRoute route, int direction, string name, List<string> notTaken)
    {
        var counts = new Dictionary<string, PatternCount>(StringComparer.Ordinal);
        foreach (var trip in route.Trips)
        {
            // Trips without calls are ignored, so they neither count as a pattern nor add a
            // headsign.
            if (trip.Direction != direction || trip.Calls.Count == 0)
                continue;
            // Only the order of the sequence numbers matters, not gaps: 5, 10, 20 is as good as 1,
            // 2, 3. The sort is stable, so equal numbers stay in file order.
            var stops = trip.Calls.OrderBy(c => c.Sequence).Select(c => c.Stop).ToList();
            // The comma keeps patterns distinct: stops 1 and 12 give "1,12", stops 11 and 2 give
            // "11,2".
            var key = string.Join(',', stops);
            // The count is read before the entry is added, so the patterns are numbered 0, 1, 2 as
            // they are first seen; that number settles ties below.
            if (!counts.TryGetValue(key, out var entry))
                counts[key] = entry = new PatternCount(counts.Count, stops);
            entry.Trips++;
            entry.Signs[trip.Headsign] = entry.Signs.GetValueOrDefault(trip.Headsign) + 1;
        }
        if (counts.Count == 0)
            return ([], "");
        var best = counts.Values.OrderByDescending(c => c.Trips).ThenBy(c => c.Order).First();
        // The sum includes the trips of the chosen pattern. With patterns of 30, 5 and 2 trips the
        // note names 30 trips, 2 other patterns and 37 trips in all.
        if (counts.Count > 1)
            notTaken.Add(name + ": direction " + direction + " takes the stop pattern of " + best.Trips + " trip(s); "
                + (counts.Count - 1) + " other pattern(s) of " + counts.Values.Sum(c => c.Trips) + " trips in all are left out");
        // Empty headsigns are passed over even when they are the most frequent. An empty result
        // makes Record use a stop name instead.
        var sign = best.Signs.Where(s => s.Key.Length > 0).OrderByDescending(s => s.Value).Select(s => s.Key).FirstOrDefault() ?? "";
        return (best.Stops, sign);
    }

    /// <summary>
    /// Running tally for one distinct stop pattern: how many trips run it and how often each
    /// headsign occurs among them.
    /// </summary>
    private sealed class PatternCount(int order, List<int> stops)
    {
        public int Order { get; } = order;
        public List<int> Stops { get; } = stops;
        public int Trips { get; set; }
        public Dictionary<string, int> Signs { get; } = new(StringComparer.Ordinal);
    }

    /// <summary>
    /// The stops the lines serve, or whose note the feed gives, in feed order from position 1 on; position 0 is the
    /// placeholder. Returns the position of each feed stop (0 for one left out) and the stop records.
    /// </summary>
    private static (int[] Positions, mainDataJson[] Stops) KeepStops(GtfsFeed feed, TakenLine?[] taken, List<string> notTaken)
    {
        // Indexed by feed stop; null means that no taken line calls there.
        var servedBy = new List<(short Number, int Variant)>?[feed.Stops.Count];
        foreach (var line in taken.OfType<TakenLine>())
            foreach (var s in line.Forward.Concat(line.Reverse))
            {
                var list = servedBy[s] ??= [];
                // A line can reach a stop in both directions or twice in one, but should be named
                // once in the note. Lines come in slot order, since that is the order of the
                // array.
                if (!list.Contains((line.Number, line.Variant)))
                    list.Add((line.Number, line.Variant));
            }
        // Entries start at 0, which stays as the mark for a stop left out; real positions begin at
        // 1 because the placeholder is already in the list.
        var positions = new int[feed.Stops.Count];
        var records = new List<mainDataJson> { new() };
        var left = new List<string>();
        for (var i = 0; i < feed.Stops.Count; i++)
        {
            var s = feed.Stops[i];
            var note = s.Note.Length > 0 ? s.Note
                : servedBy[i] is { } lines ? string.Join(",", lines.Select(l => l.Variant == 0 ? l.Number.ToString(CultureInfo.InvariantCulture) : l.Number + ":" + l.Variant))
                : "";
            if (note.Length == 0)
            {
                left.Add(s.Id);
                continue;
            }
            // Set before the Add, so it is the index the record is about to get. The Id falls back
            // to the same number when the stop code is not plain digits that fit an int.
            positions[i] = records.Count;
            records.Add(new mainDataJson
            {
                Id = int.TryParse(s.Code, NumberStyles.None, CultureInfo.InvariantCulture, out var code) ? code : records.Count,
                NameEng = s.Name,
                NameMm = feed.Myanmar("stops", "stop_name", s.Id, s.Name) ?? s.Name,
                RoadEng = s.RoadEng.Length > 0 ? s.RoadEng : s.Description,
                TowenEng = s.TownshipEng,
                RoadMm = s.RoadMm.Length > 0 ? s.RoadMm : feed.Myanmar("stops", "stop_desc", s.Id, s.Description) ?? "",
                TowenMm = s.TownshipMm,
                Lat = (float)s.Lat,
                Long = (float)s.Lon,
                Note = note,
            });
        }
        // The count covers all the stops left out, but only the first 20 ids are listed.
        if (left.Count > 0)
            notTaken.Add(left.Count + " stop(s) that no taken line serves are left out: " + string.Join(", ", left.Take(20)) + (left.Count > 20 ? ", …" : ""));
        return (positions, [.. records]);
    }

    /// <summary>
    /// Builds the line record of a taken route. It relies on TakeRoutes having refused routes with
    /// an empty forward pattern, since it reads the first and last forward stop.
    /// </summary>
    private static titleDataJson Record(GtfsFeed feed, TakenLine line, BUS bus)
    {
        var r = line.Route;
        var stops = feed.Stops;
        // The left end is where the reverse direction heads, which is the start of the forward
        // one; the right end is the opposite. Without a headsign the first or last forward stop
        // gives the name.
        var left = line.ReverseHeadsign.Length > 0 ? line.ReverseHeadsign : stops[line.Forward[0]].Name;
        var right = line.ForwardHeadsign.Length > 0 ? line.ForwardHeadsign : stops[line.Forward[^1]].Name;
        var english = r.LongName.Length > 0 ? r.LongName : left + " - " + right;
        // The view covers the stops of both directions. Latitude, longitude and zoom each fall
        // back to it separately, so a feed may give just one of them.
        var fit = LineView.Fit(line.Forward.Concat(line.Reverse).Select(s => (stops[s].Lat, stops[s].Lon)));
        var palette = bus.BusColor;
        // An index from the feed is used only if it is plain digits and inside the palette.
        // Otherwise the palette entry nearest to the route colour is chosen, starting from
        // Colour(1, 1, 1) when the route has none.
        var colour = short.TryParse(r.ColourIndex, NumberStyles.None, CultureInfo.InvariantCulture, out var index) && index < palette.Length
            ? index
            : (short)FeedColour.Nearest(FeedColour.TryParse(r.Colour, out var c) ? c : new Colour(1, 1, 1), palette);
        // The name is the translation if there is one, else the English name. routeType is 0 with
        // a reverse pattern and 1 without; a fare card value other than 0, 1 or 2 becomes 0.
        return new titleDataJson
        {
            Id = RouteKeys.Full[line.Slot],
            busNum = line.Number,
            latitude = Float(r.MapLat) ?? fit.Lat,
            longitude = Float(r.MapLon) ?? fit.Lon,
            zoomsize = short.TryParse(r.MapZoom, NumberStyles.None, CultureInfo.InvariantCulture, out var zoom) ? zoom : fit.Zoom,
            busColor = colour,
            busName = feed.Myanmar("routes", "route_long_name", r.Id, r.LongName) ?? english,
            busNameEng = english,
            busLeft = left,
            busRight = right,
            routeType = (byte)(line.Reverse.Count > 0 ? 0 : 1),
            ypsCard = byte.TryParse(r.FareCard, NumberStyles.None, CultureInfo.InvariantCulture, out var card) && card <= 2 ? card : (byte)0,
            busTextmm = r.SearchMm,
        };
    }

    private static titleDataJson EmptyLine(int k, mainDataJson[] stops)
    {
        // The placeholder is skipped so that it does not affect the view, which spans all the kept
        // stops as the line has none of its own.
        var (lat, lon, zoom) = LineView.Fit(stops.Skip(1).Select(s => ((double)s.Lat, (double)s.Long)));
        return new titleDataJson
        {
            Id = RouteKeys.Full[k],
            busNum = short.Parse(RouteKeys.Full[k].AsSpan(1, 3), CultureInfo.InvariantCulture),
            latitude = lat,
            longitude = lon,
            zoomsize = zoom,
            routeType = 1,
        };
    }

    /// <summary>The full-route document: row r holds each direction's (r + 1)-th stop position, or 0 past its end.</summary>
    private static fullReadJson RouteRows(TakenLine?[] taken, int[] positions)
    {
        // Empty slots count as 0, so with no line taken the document has no rows.
        var longest = taken.Max(t => t is null ? 0 : Math.Max(t.Forward.Count, t.Reverse.Count));
        var rows = new fullDataJson[longest];
        for (var r = 0; r < longest; r++)
        {
            var row = rows[r] = new fullDataJson();
            foreach (var line in taken.OfType<TakenLine>())
            {
                // Each direction ends on its own. With 3 forward and 5 reverse stops, rows 0 to 4
                // get a reverse value but only rows 0 to 2 a forward one.
                if (r < line.Forward.Count)
                    row[RouteKeys.Full[line.Slot]] = positions[line.Forward[r]];
                if (r < line.Reverse.Count)
                    row[RouteKeys.ReverseKey(line.Slot)] = positions[line.Reverse[r]];
            }
        }
        return new fullReadJson { fullroute = rows };
    }

    /// <summary>The variant of a line in BUS: the label named by its key, else its letter (A is 0, B is 1).</summary>
    private static int VariantIndex(BUS bus, short number, string key)
    {
        // The bounds test comes first because a number beyond the list would throw. FindIndex
        // gives -1 for no match, which falls through to the letter.
        if (number < bus._busEntity.Count && bus._busEntity[number]._busIDMM.FindIndex(v => v.name == key) is var i and >= 0)
            return i;
        // "_007B" has a fifth character and gives 1; "_007" has none and gives 0. The result may
        // lie beyond the labels, which TakeRoutes checks.
        return key.Length > 4 ? key[4] - 'A' : 0;
    }

    /// <summary>Route type 3, or one of the extended types of buses.</summary>
    private static bool IsBus(int type) => type is 3 or (>= 700 and <= 799);

    /// <summary>The key of a short name: "7A" and "007a" are "_007A"; null for anything else.</summary>
    internal static string? Key(string shortName)
    {
        // Four digits get past the pattern so that leading zeros are accepted: "0007" becomes
        // "_007", while "1000" is over 999 and gives null.
        var m = ShortName().Match(shortName);
        return m.Success && int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) is var n and <= 999
            ? "_" + n.ToString("000", CultureInfo.InvariantCulture) + m.Groups[2].Value.ToUpperInvariant()
            : null;
    }

    /// <summary>
    /// Spaces are allowed around the name and between number and letter, so " 7 a " is read like
    /// "7A".
    /// </summary>
    [GeneratedRegex(@"^\s*(\d{1,4})\s*([A-Za-z]?)\s*$")]
    private static partial Regex ShortName();

    /// <summary>
    /// The index found in RouteKeys.Full is the line's slot; -1 means that the key is not in the
    /// list. The comparison is exact, which works because Key has already put the letter in upper
    /// case.
    /// </summary>
    private static int IndexOf(IReadOnlyList<string> keys, string key)
    {
        for (var i = 0; i < keys.Count; i++)
            if (keys[i] == key)
                return i;
        return -1;
    }

    /// <summary>
    /// Empty or unreadable text, infinity and NaN all give null, so that the caller's ?? takes the
    /// fitted value.
    /// </summary>
    private static float? Float(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : null;
}
