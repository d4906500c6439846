/*
 * Counts what an asset set holds and writes the figures as indented JSON. ToJson reads missing
 * lists as empty and missing lengths as 0, so it also works on assets that AssetCheck would
 * report. Each line's key comes from KeyOf, and the leftover document rows from ScratchRows.
 */
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Vozere.Data;

/// <summary>What the shipped assets hold, in counts: stops, lines, texts, leftover scratch rows and every line's list lengths.</summary>
public static class Inventory
{
    public static int ScratchRows(TransitAssets a) =>
        (a.Routes.newFullData?.fullroute?.Length ?? 0) + (a.Routes.newMiniData?.miniroute?.Length ?? 0)
        + (a.Texts.newLanguage?.language?.Length ?? 0);

    public static string ToJson(TransitAssets a)
    {
        using var buffer = new MemoryStream();
        // The writer's block must close before the buffer is read, since disposing it flushes the
        // last of the JSON. The relaxed encoder leaves most non-ASCII letters unescaped.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            var full = a.Routes.quorMain ?? [];
            var mini = a.Routes.miniData ?? [];
            w.WriteStartObject();
            w.WriteNumber("stops", a.Stops.mainData?.main?.Length ?? 0);
            w.WriteNumber("lines", a.Lines.titleData?.title?.Length ?? 0);
            w.WriteNumber("fullLines", full.Count);
            w.WriteNumber("miniLines", mini.Count);
            w.WriteNumber("texts", a.Texts.fulllang?.Count ?? 0);
            w.WriteNumber("scratchRows", ScratchRows(a));
            w.WriteStartArray("routes");
            for (var k = 0; k < full.Count; k++)
            {
                var directions = full[k]?.fullData ?? [];
                w.WriteStartObject();
                w.WriteString("key", KeyOf(a.Routes.readFullData, RouteKeys.Full, k));
                w.WriteNumber("directions", directions.Count);
                // A line with fewer than two direction lists gets 0 for a missing one instead of
                // an index error.
                w.WriteNumber("forward", directions.ElementAtOrDefault(0)?.fullRoute?.Count ?? 0);
                w.WriteNumber("reverse", directions.ElementAtOrDefault(1)?.fullRoute?.Count ?? 0);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("mini");
            for (var j = 0; j < mini.Count; j++)
            {
                w.WriteStartObject();
                w.WriteString("key", KeyOf(a.Routes.readMiniData, RouteKeys.Mini, j));
                w.WriteNumber("entries", mini[j]?.miniRoute?.Count ?? 0);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteNumber("groups", a.Bus._busEntity?.Count ?? 0);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static string KeyOf(string[]? keys, IReadOnlyList<string> table, int i) =>
        keys is not null && i < keys.Length ? keys[i] : i < table.Count ? table[i] : "";
}
