using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vozere.Data;

/// <summary>
/// Reads a 32-bit float that the number in the document fits: the reader would turn 1e400 into infinity, which no
/// asset can hold and which could not even be written back.
/// </summary>
internal sealed class FiniteSingleConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var value = reader.GetSingle();
        if (!float.IsFinite(value))
            throw new JsonException("the number " + System.Text.Encoding.UTF8.GetString(reader.ValueSpan) + " does not fit a 32-bit float");
        return value;
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
