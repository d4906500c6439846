using Vozere.Data;
using Vozere.Platform.Map;

namespace Vozere.Ui;

/// <summary>
/// Stands in for the journey planner's stop index until the app has one: every stop is measured, after a cheap
/// test of latitude that leaves most of them out.
/// </summary>
public sealed class StopScan : IStopIndex
{
    private const double EarthRadiusMetres = 6_371_008.8;
    private const double Radians = Math.PI / 180;

    private readonly double[] _lat;
    private readonly double[] _lon;
    private readonly double[] _cosLat;

    public StopScan(mainDataJson[] stops)
    {
        // Position 0 is a placeholder and no stop; it is kept so that an index is a stop position.
        _lat = new double[stops.Length];
        _lon = new double[stops.Length];
        _cosLat = new double[stops.Length];
        for (var s = 1; s < stops.Length; s++)
        {
            _lat[s] = stops[s].Lat * Radians;
            _lon[s] = stops[s].Long * Radians;
            _cosLat[s] = Math.Cos(_lat[s]);
        }
    }

    public int Count => _lat.Length;

    public int Within(GeoPoint point, double metres, int[] stops, double[] distances)
    {
        var lat = point.Latitude * Radians;
        var lon = point.Longitude * Radians;
        var cosLat = Math.Cos(lat);
        var band = metres / EarthRadiusMetres + 1e-9;
        var count = 0;
        for (var s = 1; s < _lat.Length; s++)
        {
            if (Math.Abs(_lat[s] - lat) > band)
                continue;
            var sinLat = Math.Sin((_lat[s] - lat) / 2);
            var sinLon = Math.Sin((_lon[s] - lon) / 2);
            var h = sinLat * sinLat + cosLat * _cosLat[s] * (sinLon * sinLon);
            var d = 2 * EarthRadiusMetres * Math.Asin(Math.Min(1, Math.Sqrt(h)));
            if (d <= metres)
            {
                stops[count] = s;
                distances[count++] = d;
            }
        }
        return count;
    }
}
