/*
 * Builds the basemap's street graph as UTF-8 JSON bytes. Write collects features as ready JSON
 * strings: streets joined from blocks by Chains, random lanes, water polygons and township
 * centres. Section then sets them out one per line inside a frame written by hand, so commas
 * between features are its job, while Json and its writer handle those inside a feature. For a
 * given city only the lanes depend on the rng.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Vozere.NetGen;

/// <summary>
/// The street graph the offline basemap is drawn from (assets/map/streets.json): streets as polylines with names
/// and kinds, the river and the lake as polygons, and the townships with their centres. One feature a line.
/// </summary>
internal static class StreetMap
{
    private static readonly JsonWriterOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static byte[] Write(City city, Rng rng)
    {
        var streets = new List<string>();
        foreach (var group in city.Edges.GroupBy(e => e.Street))
            foreach (var chain in Chains([.. group]))
                streets.Add(Feature(group.Key.Name, Kind(group.Key.Kind), "points", [.. chain.Select(City.Pos)]));
        streets.AddRange(Lanes(city, rng));
        var water = new List<string>
        {
            Feature(Words.River, "river", "polygon", RiverBanks()),
            Feature(Words.Lake, "lake", "polygon", LakeShore()),
        };
        var townships = city.Townships.Select(t => Json(w =>
        {
            w.WriteString("name", t.Name.Eng);
            w.WriteString("nameMm", t.Name.Mm);
            w.WritePropertyName("center");
            Point(w, t.Centre);
        })).ToList();

        var text = new StringBuilder();
        text.Append("{\n  \"name\": \"Vozere\",\n  \"center\": [")
            .Append(Number(Km.CentreLat)).Append(", ").Append(Number(Km.CentreLon)).Append("],\n");
        Section(text, "streets", streets, last: false);
        Section(text, "water", water, last: false);
        Section(text, "townships", townships, last: true);
        text.Append("}\n");
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    /// <summary>
    /// Puts a comma after each item but the final one; last does the same for the section itself,
    /// since JSON allows no trailing comma.
    /// </summary>
    private static void Section(StringBuilder text, string name, List<string> items, bool last)
    {
        text.Append("  \"").Append(name).Append("\": [\n");
        for (var i = 0; i < items.Count; i++)
            text.Append("    ").Append(items[i]).Append(i + 1 < items.Count ? ",\n" : "\n");
        text.Append(last ? "  ]\n" : "  ],\n");
    }

    /// <summary>
    /// The enum member's name goes into the output, so renaming a StreetKind member changes the map
    /// data: Bridge becomes "bridge".
    /// </summary>
    private static string Kind(StreetKind kind) => kind.ToString().ToLowerInvariant();

    /// <summary>Joins a street's blocks into runs; a street the river cuts gives two runs.</summary>
    private static List<List<int>> Chains(List<Edge> edges)
    {
        // Lists each block under both its ends, so a run can be walked from either side.
        var byNode = new Dictionary<int, List<Edge>>();
        foreach (var e in edges)
        {
            byNode.TryAdd(e.A, []);
            byNode.TryAdd(e.B, []);
            byNode[e.A].Add(e);
            byNode[e.B].Add(e);
        }
        var used = new HashSet<Edge>();
        var chains = new List<List<int>>();
        // Runs begin at junctions with a single block of this street, in ascending order for
        // stable output; a run therefore needs an open end to be found.
        foreach (var start in byNode.Keys.Order().Where(n => byNode[n].Count == 1))
        {
            // The far end of a finished run also has one block, and would otherwise give the same
            // run reversed. Blocks 1-2, 2-3 and 5-6 give 1,2,3 and 5,6; starts 3 and 6 are
            // skipped.
            if (used.Contains(byNode[start][0]))
                continue;
            var chain = new List<int> { start };
            var node = start;
            while (byNode[node].FirstOrDefault(e => !used.Contains(e)) is { } next)
            {
                used.Add(next);
                node = next.Other(node);
                chain.Add(node);
            }
            chains.Add(chain);
        }
        return chains;
    }

    /// <summary>Short lanes through some blocks, drawn on the map only.</summary>
    private static IEnumerable<string> Lanes(City city, Rng rng)
    {
        var count = 0;
        for (var j = 0; j + 1 < City.Side; j++)
            for (var i = 0; i + 1 < City.Side; i++)
            {
                // Drawn before the water test, so each cell takes exactly one draw and a changed
                // shoreline does not shift the later ones.
                if (!rng.Chance(0.25))
                    continue;
                var a = Km.Lerp(City.Pos(City.Node(i, j)), City.Pos(City.Node(i, j + 1)), 0.5);
                var b = new Km(a.X + 1, a.Y);
                // The middle is tested too, as water can lie between two dry ends.
                if (City.InWater(a, 0.3) || City.InWater(b, 0.3) || City.InWater(Km.Lerp(a, b, 0.5), 0.3))
                    continue;
                // Counts only lanes that are drawn, across the whole city, so lane numbers have no
                // gaps and do not restart per row.
                count++;
                var row = city.Rows[j].Short;
                var name = new Name(row.Mm + "လမ်းကြား (" + Words.MmDigits(count) + ")", row.Eng + " Lane " + count);
                yield return Feature(name, "lane", "points", [a, b]);
            }
    }

    private static Km[] RiverBanks()
    {
        // 89 values from -11 to 11 in steps of 0.25. One bank is walked forwards and the other
        // backwards, so the outline does not cross itself.
        var xs = Enumerable.Range(-44, 89).Select(k => k * 0.25).ToList();
        var north = xs.Select(x => new Km(x, City.RiverY(x) + City.RiverHalf));
        var south = xs.AsEnumerable().Reverse().Select(x => new Km(x, City.RiverY(x) - City.RiverHalf));
        return [.. north, .. south];
    }

    private static Km[] LakeShore()
    {
        var (c, rx, ry) = City.LakeShape;
        // Steps of 10 degrees from 0 to 350; the first point is not repeated at the end.
        return [.. Enumerable.Range(0, 36).Select(k => new Km(c.X + rx * Math.Cos(k * Math.PI / 18), c.Y + ry * Math.Sin(k * Math.PI / 18)))];
    }

    private static string Feature(Name name, string kind, string shape, Km[] points) => Json(w =>
    {
        w.WriteString("name", name.Eng);
        w.WriteString("nameMm", name.Mm);
        w.WriteString("kind", kind);
        w.WritePropertyName(shape);
        w.WriteStartArray();
        foreach (var p in points)
            Point(w, p);
        w.WriteEndArray();
    });

    /// <summary>
    /// Latitude comes first. Raw values keep the six fixed decimals that a plain number write would
    /// shorten.
    /// </summary>
    private static void Point(Utf8JsonWriter w, Km p)
    {
        w.WriteStartArray();
        w.WriteRawValue(Number(p.Lat));
        w.WriteRawValue(Number(p.Lon));
        w.WriteEndArray();
    }

    /// <summary>
    /// The invariant culture guarantees a decimal point; a decimal comma would split one coordinate
    /// into two JSON values.
    /// </summary>
    private static string Number(double degrees) => degrees.ToString("F6", CultureInfo.InvariantCulture);

    private static string Json(Action<Utf8JsonWriter> body)
    {
        using var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is read, because it flushes its last bytes
        // then.
        using (var w = new Utf8JsonWriter(buffer, Compact))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
