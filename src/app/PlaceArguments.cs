using System.Globalization;
using System.Text;
using Vozere.Data;
using Vozere.Trip;

namespace Vozere.App;

/// <summary>
/// Reads the places the plan command takes: a stop position ("17"), a point "LAT,LON" in degrees, or a stop's name
/// as the stop search finds it. A name that is one stop's whole name is that stop; otherwise it must find exactly
/// one stop, and when it finds several the first ten are listed with their positions.
/// </summary>
internal sealed class PlaceArguments(TransitAssets assets)
{
    private const int Listed = 10;
    private StopNames? _names;

    private mainDataJson[] Stops => assets.Stops.mainData.main;

    /// <summary>The place <paramref name="text"/> names, or why it names none (one line, or a line and the stops it could mean).</summary>
    public bool TryRead(string? text, string option, out Place place, out string why)
    {
        why = "";
        if (string.IsNullOrWhiteSpace(text))
            why = option + " is missing: give a stop position, LAT,LON or a stop's name";
        else if (Place.TryParse(text, out place))
        {
            if (!place.IsStop || place.StopId >= 1 && place.StopId < Stops.Length)
                return true;
            why = option + " " + place + ": no such stop (stops are 1 to " + (Stops.Length - 1) + ")";
        }
        else if (LooksLikePoint(text))
            why = option + " " + text.Trim() + ": not a coordinate (LAT,LON in degrees, latitude -90 to 90, longitude -180 to 180)";
        else if (ByName(text.Trim(), option, out var stop, out why))
        {
            place = Place.Stop(stop);
            return true;
        }
        place = default;
        return false;
    }

    /// <summary>Text whose part before a comma is a number was meant as a point, not a name.</summary>
    private static bool LooksLikePoint(string text) =>
        text.IndexOf(',') is var comma and > 0
        && double.TryParse(text.AsSpan(0, comma), NumberStyles.Float, CultureInfo.InvariantCulture, out _);

    private bool ByName(string name, string option, out int stop, out string why)
    {
        _names ??= new StopNames(Stops);
        var found = _names.Find(name);
        var named = _names.Named(name, found);
        var candidates = named.Count == 1 ? named : found;
        stop = candidates.Count == 1 ? candidates[0] : 0;
        why = candidates.Count switch
        {
            1 => "",
            0 => $"{option} \"{name}\": no stop's name begins with it (give a stop position, LAT,LON or a stop's name)",
            _ => Several(name, option, candidates),
        };
        return candidates.Count == 1;
    }

    private string Several(string name, string option, List<int> stops)
    {
        var text = new StringBuilder($"{option} \"{name}\": {stops.Count} stops have such a name; give one of their positions:");
        foreach (var s in stops.Take(Listed))
            text.AppendLine().Append(CultureInfo.InvariantCulture, $"  {s} {Described(Stops[s])}");
        if (stops.Count > Listed)
            text.AppendLine().Append(CultureInfo.InvariantCulture, $"  and {stops.Count - Listed} more");
        return text.ToString();
    }

    /// <summary>A stop's names and where it stands, so that stops of one name (either side of a road) can be told apart.</summary>
    private static string Described(mainDataJson stop)
    {
        var names = string.Join(" / ", new[] { stop.NameEng, stop.NameMm }.Where(n => !string.IsNullOrWhiteSpace(n)).Distinct());
        var where = string.Join(", ", new[] { stop.RoadEng, stop.TowenEng }.Where(n => !string.IsNullOrWhiteSpace(n)));
        return where.Length > 0 ? names + ", " + where : names;
    }
}
