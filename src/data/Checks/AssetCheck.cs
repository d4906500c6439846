/*
 * Walks the loaded assets and reports each broken index, count or leftover as a Violation instead
 * of throwing, so one run shows the faults of stops, lines, routes and texts together. Violations
 * chains lazy iterators, and nothing is checked until the caller enumerates them; Check drains the
 * chain into a list. The checks share no state and none needs another to pass first, so their
 * order sets only the order of the report. A null table inside an asset is read as empty, which
 * turns most missing data into a wrong count.
 */
namespace Vozere.Data;

/// <summary>
/// Checks the invariants the readers rely on, which the app itself never checks: at most <see cref="MaxStopEntries"/>
/// entries in the stop table, stop ids in range and never 0, no
/// empty mini entry, well-formed notes naming existing groups and variants, colour and fare-card indexes in range,
/// the line counts, two direction lists per full line, the one-way lines' empty reverse lists, no scratch rows left.
/// </summary>
public static class AssetCheck
{
    /// <summary>The most entries of the stop table, its placeholder at 0 included: a stop's index is counted in 16 bits.</summary>
    public const int MaxStopEntries = short.MaxValue;

    /// <summary>
    /// Runs the lazy sequence to its end and keeps every violation in memory; an empty list means
    /// that no check found anything.
    /// </summary>
    public static List<Violation> Check(TransitAssets a) => [.. Violations(a)];

    /// <summary>
    /// The violations one at a time, as they are found: a caller that prints them holds none, so a large broken asset
    /// costs the memory of the asset, not of its millions of violations.
    /// </summary>
    public static IEnumerable<Violation> Violations(TransitAssets a) =>
        CheckStops(a).Concat(StopPlaces.Check(a.Stops.mainData?.main ?? [])).Concat(CheckLines(a)).Concat(CheckRoutes(a)).Concat(CheckTexts(a.Texts));

    /// <summary>
    /// Yields at most one violation for an empty or unreadable note, then moves to the next stop,
    /// as there are no entries to look up in the line groups.
    /// </summary>
    private static IEnumerable<Violation> CheckStops(TransitAssets a)
    {
        var stops = a.Stops.mainData?.main;
        if (stops is null || stops.Length == 0)
        {
            yield return new("quorData", "mainData", "main", "the stop table is missing or has no placeholder at position 0");
            yield break;
        }
        // The limit counts entries, so the highest index of an accepted table is 32766. A table
        // that is too long is reported and its notes are still checked.
        if (stops.Length > MaxStopEntries)
            yield return new("quorData", "mainData", "main", "holds " + stops.Length + " entries; the stop table holds at most "
                + MaxStopEntries + ", as a stop's index is counted in 16 bits");
        var groups = a.Bus._busEntity ?? [];
        // Starts at 1 because position 0 is the placeholder, which has no note to check.
        for (var p = 1; p < stops.Length; p++)
        {
            // A null stop record gives a null note, so it is reported by the empty-note branch
            // below.
            var note = stops[p]?.Note;
            var where = "mainData.main[" + p + "]";
            if (string.IsNullOrEmpty(note))
            {
                yield return new("quorData", where, "Note", "empty; every stop names at least one line");
                continue;
            }
            // Parsing ends at the first unreadable entry, so "12,x,y" reports only x, and 12 is
            // not looked up until the note is repaired.
            if (!NoteEntry.TryParse(note, out var entries, out var problem))
            {
                yield return new("quorData", where, "Note", problem);
                continue;
            }
            // The parser takes digits only, so n and m cannot be negative and an upper bound is
            // enough. The group test must come first, as it keeps groups[n] in range. With 100
            // groups, "100" fails on the group; "7:2" fails on the variant when group 7 has two,
            // numbered 0 and 1.
            foreach (var (n, m) in entries)
                if (n >= groups.Count)
                    yield return new("quorData", where, "Note", "line " + n + " has no group in BUS._busEntity (" + groups.Count + " groups)");
                else if (m >= (groups[n]._busIDMM?.Count ?? 0))
                    yield return new("quorData", where, "Note", "line " + n + " has no variant " + m + " in BUS._busEntity[" + n + "]._busIDMM");
        }
    }

    /// <summary>
    /// A wrong number of lines does not end the check: the records that are there are still tested
    /// one by one.
    /// </summary>
    private static IEnumerable<Violation> CheckLines(TransitAssets a)
    {
        var lines = a.Lines.titleData?.title ?? [];
        var expected = RouteKeys.FullLineCount + RouteKeys.MiniLineCount;
        if (lines.Length != expected)
            yield return new("quorTitle", "titleData", "title", "holds " + lines.Length + " lines; it must hold "
                + RouteKeys.FullLineCount + " full and " + RouteKeys.MiniLineCount + " mini lines");
        // A missing palette counts as no colours, so every line's colour index is then reported.
        var colours = a.Bus.BusColor?.Length ?? 0;
        for (var k = 0; k < lines.Length; k++)
        {
            var where = "titleData.title[" + k + "]";
            if (lines[k] is not { } line)
            {
                yield return new("quorTitle", where, "", "the line record is null");
                continue;
            }
            if (line.busColor < 0 || line.busColor >= colours)
                yield return new("quorTitle", where, "busColor", line.busColor + " is not an index into BUS.BusColor (" + colours + " colours)");
            if (line.ypsCard > 2)
                yield return new("quorTitle", where, "ypsCard", line.ypsCard + " is not 0, 1 or 2");
        }
    }

    /// <summary>
    /// Compares each table's size with RouteKeys, then the stop ids with the stop table. Wrong
    /// sizes are reported and the loops run over what is there, so they must not assume the
    /// expected counts.
    /// </summary>
    private static IEnumerable<Violation> CheckRoutes(TransitAssets a)
    {
        var r = a.Routes;
        // Counts the placeholder too, so a table of 4 entries allows the ids 1 to 3. A missing
        // stop table gives 0, and every id is then reported.
        var stopCount = a.Stops.mainData?.main?.Length ?? 0;
        // A null array compares as unequal, so missing keys are reported as 0 keys.
        if (r.readFullData?.Length != RouteKeys.FullLineCount)
            yield return new("quorRoute", "", "readFullData", "holds " + (r.readFullData?.Length ?? 0) + " keys, not " + RouteKeys.FullLineCount);
        if (r.readMiniData?.Length != RouteKeys.MiniLineCount)
            yield return new("quorRoute", "", "readMiniData", "holds " + (r.readMiniData?.Length ?? 0) + " keys, not " + RouteKeys.MiniLineCount);
        var full = r.quorMain ?? [];
        if (full.Count != RouteKeys.FullLineCount)
            yield return new("quorRoute", "", "quorMain", "holds " + full.Count + " full lines, not " + RouteKeys.FullLineCount);
        for (var k = 0; k < full.Count; k++)
        {
            var directions = full[k]?.fullData ?? [];
            // The code below indexes both lists, 0 and 1, so a line with any other count has to be
            // left here.
            if (directions.Count != 2)
            {
                yield return new("quorRoute", "quorMain[" + k + "]", "fullData", "holds " + directions.Count + " direction lists, not 2");
                continue;
            }
            for (var d = 0; d < 2; d++)
            {
                var where = "quorMain[" + k + "].fullData[" + d + "]";
                var ids = directions[d]?.fullRoute ?? [];
                for (var i = 0; i < ids.Count; i++)
                    if (ids[i] <= 0 || ids[i] >= stopCount)
                        yield return new("quorRoute", where, "fullRoute[" + i + "]", ids[i] == 0
                            ? "0 is the placeholder, no stop"
                            : ids[i] + " is not a stop position (1 to " + (stopCount - 1) + ")");
            }
            // The bound on k comes first because an overlong quorMain still reaches this loop, and
            // the key lookups must stay within the full lines.
            if (k < RouteKeys.FullLineCount && !RouteKeys.HasReverse(k) && (directions[1]?.fullRoute?.Count ?? 0) > 0)
                yield return new("quorRoute", "quorMain[" + k + "].fullData[1]", "fullRoute",
                    RouteKeys.Full[k] + " has no reverse column; its reverse list must be empty");
        }
        var mini = r.miniData ?? [];
        if (mini.Count != RouteKeys.MiniLineCount)
            yield return new("quorRoute", "", "miniData", "holds " + mini.Count + " mini lines, not " + RouteKeys.MiniLineCount);
        for (var j = 0; j < mini.Count; j++)
        {
            // Mini entries are texts rather than stop ids, so they are tested only for being
            // empty.
            var entries = mini[j]?.miniRoute ?? [];
            for (var i = 0; i < entries.Count; i++)
                if (string.IsNullOrEmpty(entries[i]))
                    yield return new("quorRoute", "miniData[" + j + "]", "miniRoute[" + i + "]", "empty entry");
        }
        // A null object or an empty array passes; only actual rows count as left over.
        if ((r.newFullData?.fullroute?.Length ?? 0) > 0)
            yield return new("quorRoute", "newFullData", "fullroute", r.newFullData!.fullroute!.Length + " document rows left; run \"3. Remove Empty Bus Stop\"");
        if ((r.newMiniData?.miniroute?.Length ?? 0) > 0)
            yield return new("quorRoute", "newMiniData", "miniroute", r.newMiniData!.miniroute!.Length + " document rows left; run \"3. Remove Empty Bus Stop\"");
    }

    private static IEnumerable<Violation> CheckTexts(language texts)
    {
        // Unlike the route scratch tables, the object's mere presence is a violation here, even
        // when it holds 0 rows.
        if (texts.newLanguage is not null)
            yield return new("language", "", "newLanguage", (texts.newLanguage.language?.Length ?? 0) + " document rows left; run \"2. My Data\"");
        var rows = texts.fulllang ?? [];
        // A lower bound only: further rows are allowed, and the loop below checks them as well.
        if (rows.Count < 8)
            yield return new("language", "", "fulllang", "holds " + rows.Count + " texts; the app reads rows 0 to 7");
        // A null row or a null list counts as 0 texts and is reported.
        for (var i = 0; i < rows.Count; i++)
            if ((rows[i]?.fulllanguage?.Count ?? 0) != 3)
                yield return new("language", "fulllang[" + i + "]", "fulllanguage", "holds " + (rows[i]?.fulllanguage?.Count ?? 0) + " texts, not 3");
    }
}
