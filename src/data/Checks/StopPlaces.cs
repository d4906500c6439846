using System.Globalization;

namespace Vozere.Data;

/// <summary>
/// Where the stops stand: each on the Earth (latitude −90 to 90, longitude −180 to 180), and within the city the
/// others make. The city is found from the stops themselves: its middle is the median latitude and longitude, its
/// size the distance from the middle within which nine stops in ten stand. A stop farther than
/// <see cref="FarFactor"/> times that size (and at least <see cref="LeastFarKm"/> km) from the middle is reported with
/// its place: a latitude and longitude swapped, or a digit lost, puts a stop hundreds of kilometres away.
/// </summary>
internal static class StopPlaces
{
    public const double FarFactor = 4;
    public const double LeastFarKm = 20;

    public static IEnumerable<Violation> Check(mainDataJson?[] stops)
    {
        var placed = new List<(int Position, double Lat, double Lon)>();
        for (var p = 1; p < stops.Length; p++)
        {
            if (stops[p] is not { } stop)
                continue;
            if (!(Math.Abs(stop.Lat) <= 90))
                yield return new("quorData", Where(p), "Lat", Show(stop.Lat) + " is not a latitude from -90 to 90");
            else if (!(Math.Abs(stop.Long) <= 180))
                yield return new("quorData", Where(p), "Long", Show(stop.Long) + " is not a longitude from -180 to 180");
            else
                placed.Add((p, stop.Lat, stop.Long));
        }
        if (placed.Count < 3)
            yield break;
        var middle = (Lat: Median(placed.Select(s => s.Lat)), Lon: Median(placed.Select(s => s.Lon)));
        var distances = placed.Select(s => Km(middle, (s.Lat, s.Lon))).ToArray();
        var sorted = distances.Order().ToArray();
        var size = sorted[(int)Math.Floor(0.9 * (sorted.Length - 1))];
        var far = Math.Max(LeastFarKm, FarFactor * size);
        for (var i = 0; i < placed.Count; i++)
            if (distances[i] > far)
                yield return new("quorData", Where(placed[i].Position), "Lat, Long", string.Create(CultureInfo.InvariantCulture,
                    $"{Show(placed[i].Lat)},{Show(placed[i].Lon)} is {distances[i]:0} km from the middle of the stops ({middle.Lat:0.####},{middle.Lon:0.####}), where nine stops in ten are within {size:0.#} km"));
    }

    private static string Where(int position) => "mainData.main[" + position + "]";

    private static string Show(double value) => ((float)value).ToString(CultureInfo.InvariantCulture);

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    /// <summary>The great-circle distance on a sphere of the Earth's mean radius.</summary>
    private static double Km((double Lat, double Lon) a, (double Lat, double Lon) b)
    {
        const double radians = Math.PI / 180;
        var dLat = (b.Lat - a.Lat) * radians;
        var dLon = (b.Lon - a.Lon) * radians;
        var h = Math.Sin(dLat / 2) * Math.Sin(dLat / 2) + Math.Cos(a.Lat * radians) * Math.Cos(b.Lat * radians) * Math.Sin(dLon / 2) * Math.Sin(dLon / 2);
        return 2 * 6371.0088 * Math.Asin(Math.Min(1, Math.Sqrt(h)));
    }
}
