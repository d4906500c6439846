using BenchmarkDotNet.Attributes;
using Vozere.Benchmarks.Data;
using Vozere.Data;
using Vozere.Platform.Map;
using Vozere.Ui;

namespace Vozere.Benchmarks.Nearby;

/// <summary>
/// One question of the title screen's "Nearby stops": the stops within 600 m of a point, nearest first, from the
/// shared stop index. The points are 64 stops of the network, each moved 150 m north-east, taken in turn. The
/// network is $VOZERE_ASSETS when set (e.g. one generated with --scale 10), else the repository's.
/// </summary>
[MemoryDiagnoser]
public class NearbyBenchmarks
{
    private const double Radius = 600;
    private readonly List<NearbyStop> _found = [];
    private NearbyQuery _query = null!;
    private GeoPoint[] _points = [];
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        var stops = TransitAssets.Load(TransitAssetsFolder.Find()).Stops.mainData.main;
        _query = new NearbyQuery(new StopScan(stops), 1.3);
        const double offset = 150 / 111_195.0;
        _points = [.. Enumerable.Range(0, 64).Select(i => stops[1 + i * (stops.Length - 1) / 64])
            .Select(s => new GeoPoint(s.Lat + offset, s.Long + offset))];
    }

    [Benchmark]
    public int Query()
    {
        _query.Find(_points[_next++ & 63], Radius, _found);
        return _found.Count;
    }
}
