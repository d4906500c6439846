using System.Text.Json;

namespace Vozere.Platform.Map.Location;

/// <summary>
/// Reads one gpsd report: a TPV object whose "mode" is the whole number 2 or 3 and whose "lat" and "lon" are numbers
/// of a place on the earth. Every other line (another class, a member of the wrong kind, no fix, not JSON) gives
/// nothing, so one bad report never ends the reading.
/// </summary>
public static class GpsdReport
{
    private static readonly JsonReaderOptions Options = new() { MaxDepth = 16 };

    public static PositionFix? ParseTpv(ReadOnlySpan<byte> line)
    {
        try
        {
            return Read(line);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static PositionFix? Read(ReadOnlySpan<byte> line)
    {
        var reader = new Utf8JsonReader(line, isFinalBlock: true, new JsonReaderState(Options));
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            return null;
        bool tpv = false;
        int? mode = null;
        double? lat = null, lon = null, track = null;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.ValueSpan;
            var escaped = reader.ValueIsEscaped;
            reader.Read();
            if (escaped)
                reader.Skip();
            else if (name.SequenceEqual("class"u8))
                tpv = reader.TokenType == JsonTokenType.String && reader.ValueTextEquals("TPV"u8);
            else if (name.SequenceEqual("mode"u8))
                mode = reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var m) ? m : null;
            else if (name.SequenceEqual("lat"u8))
                lat = Number(ref reader);
            else if (name.SequenceEqual("lon"u8))
                lon = Number(ref reader);
            else if (name.SequenceEqual("track"u8))
                track = Number(ref reader);
            else
                reader.Skip();
        }
        if (!tpv || mode is not (2 or 3) || lat is not { } latitude || lon is not { } longitude)
            return null;
        var fix = new PositionFix(new GeoPoint(latitude, longitude), track);
        return fix.IsValid ? fix : null;
    }

    private static double? Number(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.Number)
        {
            reader.Skip();
            return null;
        }
        return reader.TryGetDouble(out var d) && double.IsFinite(d) ? d : null;
    }
}
