using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Vozere.Data;
using Vozere.Platform.Map;

namespace Vozere.Ui;

/// <summary>
/// How a list of places is kept in the store: a JSON list of entries, a line by its route key
/// (<c>{"kind":"line","key":"_001"}</c>), a stop by its position and where it stands
/// (<c>{"kind":"stop","id":12,"lat":16.82,"lon":96.06}</c>). So a kept place outlives an update of the data:
/// a line whose key is still in the line table, and a stop that still stands where it stood, or within
/// <see cref="SamePlaceMetres"/> of it, at its old position or at a new one (the nearest, as the nearby stops are
/// ordered).
/// </summary>
public sealed class PlaceCodec
{
    /// <summary>A stop this close to the kept place is the kept stop.</summary>
    public const double SamePlaceMetres = 10;

    /// <summary>A stored text longer than this is no list of a few places.</summary>
    public const int MaxTextLength = 64 * 1024;

    private readonly titleDataJson[] _lines;
    private readonly mainDataJson[] _stops;
    private readonly NearbyQuery _nearby;
    private readonly Dictionary<string, int> _lineByKey = new(StringComparer.Ordinal);
    private readonly List<NearbyStop> _near = [];

    public PlaceCodec(titleDataJson[] lines, mainDataJson[] stops, NearbyQuery nearby)
    {
        _lines = lines;
        _stops = stops;
        _nearby = nearby;
        for (var k = 0; k < lines.Length; k++)
            if (lines[k].Id is { } key)
                _lineByKey.TryAdd(key, k);
    }

    public string Write(IEnumerable<PlaceRef> places)
    {
        var list = new JsonArray();
        foreach (var p in places)
        {
            if (p.Kind == PlaceKind.Line)
                list.Add((JsonNode)new JsonObject { ["kind"] = "line", ["key"] = _lines[p.Id].Id });
            else
                list.Add((JsonNode)new JsonObject { ["kind"] = "stop", ["id"] = p.Id, ["lat"] = _stops[p.Id].Lat, ["lon"] = _stops[p.Id].Long });
        }
        return list.ToJsonString();
    }

    /// <summary>
    /// The places of a stored list that the data still holds, in their order, repeats and those past
    /// <paramref name="limit"/> left out; <see cref="ReadResult.Left"/> says what was left out and why. Null when the
    /// text is no list of places at all.
    /// </summary>
    public ReadResult? Read(string text, int limit)
    {
        if (text.Length > MaxTextLength)
            return null;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 4 });
        }
        catch (JsonException)
        {
            return null;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Array)
                return null;
            var result = new ReadResult();
            var i = 0;
            foreach (var entry in document.RootElement.EnumerateArray())
                Take(result, i++, entry, limit);
            return result;
        }
    }

    private void Take(ReadResult result, int i, JsonElement entry, int limit)
    {
        var (place, problem) = Resolve(entry);
        if (place is not { } found)
            result.Left.Add($"entry {i} {problem}");
        else if (result.Places.Contains(found))
            result.Left.Add($"entry {i} repeats {found}");
        else if (result.Places.Count == limit)
            result.Left.Add($"entry {i} is past the {limit} kept");
        else
        {
            result.Places.Add(found);
            if (problem is not null)
                result.Left.Add($"entry {i} {problem}");
        }
    }

    /// <summary>The place an entry names, or why there is none; a stop found at a new position comes with a note of it.</summary>
    private (PlaceRef? Place, string? Problem) Resolve(JsonElement entry)
    {
        if (Members(entry) is not { } o)
            return (null, "is not a place, or repeats a member or holds an unreadable text");
        if (Text(o, "kind") is not { } kind)
            return (null, "is not a place");
        if (kind == "line")
        {
            if (Text(o, "key") is not { } key)
                return (null, "is a line without a key");
            return _lineByKey.TryGetValue(key, out var k)
                ? (PlaceRef.Line(k), null)
                : (null, $"names line {Quote(key)}, which is no longer in the data");
        }
        if (kind != "stop")
            return (null, "is not a place");
        if (Number(o, "id") is not { } id || Number(o, "lat") is not { } lat || Number(o, "lon") is not { } lon
            || id != Math.Floor(id) || !(Math.Abs(lat) <= 90) || !(Math.Abs(lon) <= 180))
            return (null, "is a stop without a whole position and a latitude and longitude");
        // The entry holds the stop's own coordinates as written: a stop still standing there is the one kept, whatever
        // the index holds (it knows only the stops that full lines serve).
        if (id > 0 && id < _stops.Length && (float)lat == _stops[(int)id].Lat && (float)lon == _stops[(int)id].Long)
            return (PlaceRef.Stop((int)id), null);
        _nearby.Find(new GeoPoint(lat, lon), SamePlaceMetres, _near);
        if (_near.Exists(s => s.Stop == id))
            return (PlaceRef.Stop((int)id), null);
        var at = string.Create(CultureInfo.InvariantCulture, $"stop {id} at {lat},{lon}");
        return _near.Count == 0
            ? (null, $"names {at}, which is no longer in the data")
            : (PlaceRef.Stop(_near[0].Stop), $"names {at}, which is now stop {_near[0].Stop}");
    }

    /// <summary>
    /// An object's members by name; null for anything else, for an object that names a member twice (which of the
    /// two would be meant?) and for one whose names or texts are no text at all (a lone escaped surrogate).
    /// </summary>
    private static Dictionary<string, JsonElement>? Members(JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object)
            return null;
        var members = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        try
        {
            foreach (var member in entry.EnumerateObject())
            {
                if (!members.TryAdd(member.Name, member.Value))
                    return null;
                if (member.Value.ValueKind == JsonValueKind.String)
                    member.Value.GetString();
            }
        }
        catch (InvalidOperationException)
        {
            // The reader's word for a text that cannot be made UTF-16.
            return null;
        }
        return members;
    }

    private static string? Text(Dictionary<string, JsonElement> o, string name) =>
        o.TryGetValue(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static double? Number(Dictionary<string, JsonElement> o, string name) =>
        o.TryGetValue(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d) ? d : null;

    private static string Quote(string key) => "\"" + Vozere.Platform.Logging.LogText.Excerpt(key) + "\"";

    public sealed class ReadResult
    {
        public List<PlaceRef> Places { get; } = [];

        /// <summary>What was left out or moved, one phrase each.</summary>
        public List<string> Left { get; } = [];
    }
}
