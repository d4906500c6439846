using BenchmarkDotNet.Attributes;
using Vozere.Benchmarks.Data;
using Vozere.Data;
using Vozere.Platform.Map;
using Vozere.Trip;
using Vozere.Ui;

namespace Vozere.Benchmarks.Nearby;

/// <summary>
/// One question of the title screen's "Nearby stops": the stops within 600 m of a point, nearest first, from the
/// shared stop index, against a reference that measures every stop of the table. The points are 64 stops of the
/// network, each moved 150 m north-east, taken in turn. The network is $VOZERE_ASSETS when set (e.g. one generated
/// with --scale 10), else the repository's.
/// </summary>
[MemoryDiagnoser]
public class NearbyBenchmarks
{
    private const double Radius = 600;
    private const double EarthRadiusMetres = 6_371_008.8;
    private readonly List<NearbyStop> _found = [];
    private readonly List<(double Metres, int Stop)> _measured = [];
    private NearbyQuery _query = null!;
    private mainDataJson[] _stops = [];
    private GeoPoint[] _points = [];
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        var network = TransitAssets.Load(TransitAssetsFolder.Find());
        _stops = network.Stops.mainData.main;
        var settings = new TripSettings();
        _query = new NearbyQuery(new PlannerStopIndex(TripPlanning.Start(network, settings), _stops.Length), new WalkRule(settings));
        const double offset = 150 / 111_195.0;
        _points = [.. Enumerable.Range(0, 64).Select(i => _stops[1 + i * (_stops.Length - 1) / 64])
            .Select(s => new GeoPoint(s.Lat + offset, s.Long + offset))];
    }

    [Benchmark]
    public int Query()
    {
        _query.FindByWalk(_points[_next++ & 63], Radius, _found);
        return _found.Count;
    }

    /// <summary>The reference: the haversine to every stop, then the ones within the radius sorted.</summary>
    [Benchmark(Baseline = true)]
    public int EveryStop()
    {
        var p = _points[_next++ & 63];
        const double rad = Math.PI / 180;
        _measured.Clear();
        for (var s = 1; s < _stops.Length; s++)
        {
            var sinLat = Math.Sin((_stops[s].Lat - p.Latitude) * rad / 2);
            var sinLon = Math.Sin((_stops[s].Long - p.Longitude) * rad / 2);
            var h = sinLat * sinLat + Math.Cos(p.Latitude * rad) * Math.Cos(_stops[s].Lat * rad) * sinLon * sinLon;
            var d = 2 * EarthRadiusMetres * Math.Asin(Math.Sqrt(h));
            if (d <= Radius)
                _measured.Add((d, s));
        }
        _measured.Sort();
        return _measured.Count;
    }
}
