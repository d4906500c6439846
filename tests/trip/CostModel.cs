using Vozere.Data;

namespace Vozere.Trip.Tests;

/// <summary>The cost model as the issue words it, in plain floating point, sharing nothing with the planner.</summary>
internal sealed class CostModel(TransitAssets assets, TripSettings settings)
{
    private readonly (double Lat, double Lon)[] _stops = [.. assets.Stops.mainData.main.Select(s => ((double)s.Lat, (double)s.Long))];

    public TripSettings Settings => settings;

    public int StopCount => _stops.Length;

    /// <summary>The haversine distance.</summary>
    public double Metres((double Lat, double Lon) a, (double Lat, double Lon) b)
    {
        static double Rad(double degrees) => degrees * Math.PI / 180;
        var dLat = Rad(b.Lat - a.Lat);
        var dLon = Rad(b.Lon - a.Lon);
        var h = Math.Pow(Math.Sin(dLat / 2), 2) + Math.Cos(Rad(a.Lat)) * Math.Cos(Rad(b.Lat)) * Math.Pow(Math.Sin(dLon / 2), 2);
        return 2 * settings.EarthRadiusMetres * Math.Asin(Math.Sqrt(h));
    }

    public double Metres(int from, int to) => Metres(_stops[from], _stops[to]);

    public (double Lat, double Lon) Where(Place place) => place.IsStop ? _stops[place.StopId] : (place.Latitude, place.Longitude);

    public (double Lat, double Lon) Where(int stop) => _stops[stop];

    public double WalkSeconds(double metres) => metres * settings.WalkDetour / (settings.WalkSpeedKmh / 3.6);

    /// <summary>A ride's seconds: the sum over its hops of (length / speed + dwell), and the wait.</summary>
    public double RideSeconds(IReadOnlyList<int> route, int from, int to)
    {
        var seconds = settings.WaitMinutes * 60;
        for (var i = from; i < to; i++)
            seconds += Metres(route[i], route[i + 1]) / (settings.BusSpeedKmh / 3.6) + settings.DwellSeconds;
        return seconds;
    }
}
