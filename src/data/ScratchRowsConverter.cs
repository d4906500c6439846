using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Vozere.Data;

/// <summary>
/// Reads and writes a route document's root object by hand, so that the metadata of its wide row classes (217 and
/// 43 columns) is built only when there are rows. A finished asset holds none, and building that metadata would
/// otherwise be the largest part of the app's first load.
/// </summary>
internal abstract class ScratchRowsConverter<TDoc, TRow> : JsonConverter<TDoc> where TDoc : class, new()
{
    protected abstract string Member { get; }
    protected abstract TRow[]? Get(TDoc doc);
    protected abstract void Set(TDoc doc, TRow[]? rows);

    public override TDoc Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException("The JSON value could not be converted to " + typeof(TDoc).FullName + ".");
        var doc = new TDoc();
        var found = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var isMember = reader.ValueTextEquals(Member);
            reader.Read();
            if (!isMember)
            {
                reader.Skip();
                continue;
            }
            found = true;
            Set(doc, reader.TokenType == JsonTokenType.Null ? null : ReadRows(ref reader, options));
        }
        if (!found)
            throw new JsonException("JSON deserialization for type '" + typeof(TDoc).FullName + "' was missing required properties including: '" + Member + "'.");
        return doc;
    }

    /// <summary>The rows, with a fault's path given from the document's root as the reader would.</summary>
    private TRow[]? ReadRows(ref Utf8JsonReader reader, JsonSerializerOptions options)
    {
        try
        {
            return JsonSerializer.Deserialize(ref reader, (JsonTypeInfo<TRow[]>)options.GetTypeInfo(typeof(TRow[])));
        }
        catch (JsonException e) when (e.Path is { } path && path.StartsWith('$'))
        {
            throw new JsonException(Reason(e), "$." + Member + path[1..], e.LineNumber, e.BytePositionInLine);
        }
    }

    private static string Reason(JsonException e)
    {
        var cut = e.Message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut >= 0 ? e.Message[..cut] : e.Message;
    }

    public override void Write(Utf8JsonWriter writer, TDoc value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WritePropertyName(Member);
        if (Get(value) is { } rows)
            JsonSerializer.Serialize(writer, rows, (JsonTypeInfo<TRow[]>)options.GetTypeInfo(typeof(TRow[])));
        else
            writer.WriteNullValue();
        writer.WriteEndObject();
    }
}

internal sealed class FullRowsConverter : ScratchRowsConverter<fullReadJson, fullDataJson>
{
    protected override string Member => "fullroute";
    protected override fullDataJson[]? Get(fullReadJson doc) => doc.fullroute;
    protected override void Set(fullReadJson doc, fullDataJson[]? rows) => doc.fullroute = rows;
}

internal sealed class MiniRowsConverter : ScratchRowsConverter<miniReadJson, miniDataJson>
{
    protected override string Member => "miniroute";
    protected override miniDataJson[]? Get(miniReadJson doc) => doc.miniroute;
    protected override void Set(miniReadJson doc, miniDataJson[]? rows) => doc.miniroute = rows;
}
