using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Vozere.Data;

namespace Vozere.Trip;

/// <summary>
/// An answer as JSON, in the one shape the command prints and the dump shows:
/// <c>{"journeys": [{"rides": 1, "seconds": 840.2, "walkMetres": 120.0, "listed": true, "legs": [{"kind": "walk", "from": "origin", "to": 17, "metres": 120.0, "seconds": 124.8}, {"kind": "ride", "line": 12, "direction": 0, "board": 17, "alight": 240, "hops": 6, "seconds": 612.0}]}]}</c>.
/// A walk's ends are stop positions, or "origin" and "destination" for points; metres and seconds have one decimal.
/// Every journey of the answer is there, each with <c>"listed"</c>; given the line table, a ride carries its line's
/// number and names beside its position, and given a time, the answer ends with <c>"micros"</c>.
/// </summary>
public static class TripJson
{
    public static string Write(TripResult result, titleDataJson[]? lines = null, double? micros = null)
    {
        var json = new StringBuilder("{\"journeys\": [");
        for (var j = 0; j < result.Count; j++)
        {
            var journey = result[j];
            if (j > 0)
                json.Append(", ");
            json.Append("{\"rides\": ").Append(journey.Rides)
                .Append(", \"seconds\": ").Append(Number(journey.Seconds))
                .Append(", \"walkMetres\": ").Append(Number(journey.WalkMetres))
                .Append(", \"listed\": ").Append(journey.Listed ? "true" : "false")
                .Append(", \"legs\": [");
            var legs = journey.Legs;
            for (var i = 0; i < legs.Length; i++)
            {
                if (i > 0)
                    json.Append(", ");
                Append(json, legs[i], lines);
            }
            json.Append("]}");
        }
        json.Append(']');
        if (micros is { } time)
            json.Append(", \"micros\": ").Append(Number(time));
        return json.Append('}').ToString();
    }

    private static void Append(StringBuilder json, in Leg leg, titleDataJson[]? lines)
    {
        if (leg.Kind == LegKind.Walk)
            json.Append("{\"kind\": \"walk\", \"from\": ").Append(End(leg.From))
                .Append(", \"to\": ").Append(End(leg.To))
                .Append(", \"metres\": ").Append(Number(leg.Metres))
                .Append(", \"seconds\": ").Append(Number(leg.Seconds)).Append('}');
        else
        {
            json.Append("{\"kind\": \"ride\", \"line\": ").Append(leg.Line);
            if (lines is not null && leg.Line < lines.Length)
                json.Append(", \"number\": ").Append(lines[leg.Line].busNum)
                    .Append(", \"name\": ").Append(Text(lines[leg.Line].busNameEng))
                    .Append(", \"nameMm\": ").Append(Text(lines[leg.Line].busName));
            json.Append(", \"direction\": ").Append(leg.Direction)
                .Append(", \"board\": ").Append(leg.From)
                .Append(", \"alight\": ").Append(leg.To)
                .Append(", \"hops\": ").Append(leg.Hops)
                .Append(", \"seconds\": ").Append(Number(leg.Seconds)).Append('}');
        }
    }

    private static string End(int stop) => stop switch
    {
        Leg.Origin => "\"origin\"",
        Leg.Destination => "\"destination\"",
        _ => stop.ToString(CultureInfo.InvariantCulture),
    };

    private static string Text(string? value) =>
        "\"" + JsonEncodedText.Encode(value ?? "", JavaScriptEncoder.UnsafeRelaxedJsonEscaping).Value + "\"";

    private static string Number(double value) => value.ToString("0.0", CultureInfo.InvariantCulture);
}
