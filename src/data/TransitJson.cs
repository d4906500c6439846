using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vozere.Data;

/// <summary>
/// Reads and writes the records by their field names. Assets are written indented with "\n" line ends and Myanmar
/// text left readable (not \u-escaped), so the same asset always gives the same bytes and diffs stay reviewable.
/// </summary>
public static class TransitJson
{
    private static readonly JsonSerializerOptions Options = new(TransitJsonContext.Default.Options)
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        // A member named twice ("Lat" twice in one stop) is refused where it stands, not settled by the last one.
        AllowDuplicateProperties = false,
    };

    internal static TransitJsonContext Context { get; } = new(Options);

    public static byte[] Write<T>(T value)
    {
        using var buffer = new MemoryStream();
        JsonSerializer.Serialize(buffer, value, TypeInfo<T>());
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    public static T Read<T>(ReadOnlySpan<byte> utf8) =>
        JsonSerializer.Deserialize(utf8, TypeInfo<T>()) ?? throw new JsonException("the document is the JSON literal null");

    internal static System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> TypeInfo<T>() =>
        (System.Text.Json.Serialization.Metadata.JsonTypeInfo<T>)Context.GetTypeInfo(typeof(T))!;
}

[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true, NewLine = "\n", Converters = [typeof(FiniteSingleConverter)])]
[JsonSerializable(typeof(quorData))]
[JsonSerializable(typeof(quorTitle))]
[JsonSerializable(typeof(quorRoute))]
[JsonSerializable(typeof(BUS))]
[JsonSerializable(typeof(language))]
[JsonSerializable(typeof(mainReadJson))]
[JsonSerializable(typeof(titleReadJson))]
[JsonSerializable(typeof(fullReadJson))]
[JsonSerializable(typeof(miniReadJson))]
[JsonSerializable(typeof(languageReadJson))]
[JsonSerializable(typeof(fullDataJson[]))]
[JsonSerializable(typeof(miniDataJson[]))]
internal sealed partial class TransitJsonContext : JsonSerializerContext;
