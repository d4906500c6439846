using System.Text.Json;

namespace Vozere.Platform.Map.Tiles;

/// <summary>
/// The city's street graph for the built-in basemap: streets by kind, water areas and township names,
/// with every point kept as a fraction of the Web Mercator world square so that tiles need no trigonometry.
/// </summary>
public sealed class StreetGraph
{
    public sealed record Feature(string Name, string NameMm, string Kind, (double X, double Y)[] Points, (double MinX, double MinY, double MaxX, double MaxY) Box);

    public required IReadOnlyList<Feature> Streets { get; init; }

    public required IReadOnlyList<Feature> Water { get; init; }

    public required IReadOnlyList<Feature> Townships { get; init; }

    /// <summary>The largest street graph read; the city's is under 100 KB.</summary>
    public const long MaxBytes = 64 << 20;

    /// <exception cref="IOException">The file is missing, no regular file, or larger than <see cref="MaxBytes"/>.</exception>
    public static StreetGraph Load(string path)
    {
        using var doc = JsonDocument.Parse(Files.RegularFile.ReadAll(path, MaxBytes));
        var root = doc.RootElement;
        return new StreetGraph
        {
            Streets = Features(root, "streets", "points"),
            Water = Features(root, "water", "polygon"),
            Townships = Features(root, "townships", "center"),
        };
    }

    private static List<Feature> Features(JsonElement root, string member, string pointsMember)
    {
        var list = new List<Feature>();
        if (!root.TryGetProperty(member, out var array) || array.ValueKind != JsonValueKind.Array)
            return list;
        foreach (var f in array.EnumerateArray())
        {
            if (!f.TryGetProperty(pointsMember, out var pts))
                continue;
            var points = pointsMember == "center"
                ? [WebMercator.ToFraction(ToGeo(pts))]
                : pts.EnumerateArray().Select(p => WebMercator.ToFraction(ToGeo(p))).ToArray();
            if (points.Length == 0)
                continue;
            var box = (points.Min(p => p.X), points.Min(p => p.Y), points.Max(p => p.X), points.Max(p => p.Y));
            list.Add(new Feature(Text(f, "name"), Text(f, "nameMm"), Text(f, "kind"), points, box));
        }
        return list;
    }

    private static string Text(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    private static GeoPoint ToGeo(JsonElement pair) => new(pair[0].GetDouble(), pair[1].GetDouble());
}
