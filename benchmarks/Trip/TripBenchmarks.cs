using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Vozere.Benchmarks.Data;
using Vozere.Data;
using Vozere.Trip;

namespace Vozere.Benchmarks.Trip;

/// <summary>
/// One journey query at a time over 1,000 seeded random pairs of distinct stops, each measured on its own (one
/// invocation an iteration, every outlier kept), so P50 and P99 are those of single queries, after 2,000 queries of
/// warm-up (single queries are quick, and the runtime needs a moment to compile the planner fully). The network is the
/// shipped one, or $VOZERE_ASSETS (e.g. one made with netgen --scale 10 in a temporary folder).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(SingleQueries))]
public class TripQueryBenchmark
{
    private TripPlanner _planner = null!;
    private TripQuery[] _pairs = [];
    private TripResult _result = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        var assets = TransitAssets.Load(TransitAssetsFolder.Find());
        _planner = TripPlanner.Build(assets, new TripSettings());
        _result = new TripResult(_planner.Settings.MaxRides);
        _pairs = Pairs(_planner.StopCount, 1000);
    }

    [Benchmark]
    public int Plan()
    {
        _planner.Plan(_pairs[_next++ % _pairs.Length], _result);
        return _result.Count;
    }

    internal static TripQuery[] Pairs(int stopCount, int count)
    {
        var rng = new Random(13);
        var pairs = new TripQuery[count];
        for (var i = 0; i < count; i++)
        {
            var from = rng.Next(1, stopCount);
            int to;
            do
                to = rng.Next(1, stopCount);
            while (to == from);
            pairs[i] = new TripQuery(Place.Stop(from), Place.Stop(to));
        }
        return pairs;
    }

    private sealed class SingleQueries : ManualConfig
    {
        public SingleQueries()
        {
            AddJob(Job.Default.WithInvocationCount(1).WithUnrollFactor(1).WithWarmupCount(2000).WithIterationCount(1000).WithGcForce(false)
                .WithOutlierMode(Perfolizer.Mathematics.OutlierDetection.OutlierMode.DontRemove));
            AddColumn(StatisticColumn.P50, new Percentile99Column());
        }
    }

    private sealed class Percentile99Column : IColumn
    {
        public string Id => "P99";
        public string ColumnName => "P99";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Statistics;
        public int PriorityInCategory => 10;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Time;
        public string Legend => "99th percentile of single queries";
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public bool IsAvailable(Summary summary) => true;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) =>
            summary[benchmarkCase]?.ResultStatistics is { } statistics
                ? (statistics.Percentiles.Percentile(99) / 1000).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " μs"
                : "NA";
    }
}

/// <summary>Everything the planner precomputes from the loaded network (patterns, running times, walks between stops).</summary>
public abstract class TripBuild
{
    private TransitAssets _assets = null!;

    [GlobalSetup]
    public void Load() => _assets = TransitAssets.Load(TransitAssetsFolder.Find());

    [Benchmark]
    public TripPlanner Build() => TripPlanner.Build(_assets, new TripSettings());
}

/// <summary>The set-up with its code compiled: what it costs once the app has run a while.</summary>
[MemoryDiagnoser]
public class TripSetupBenchmark : TripBuild;

/// <summary>The set-up as the app does it at start: the first build in a fresh process, its code not yet compiled.</summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 15, warmupCount: 0, iterationCount: 1)]
public class TripFirstSetupBenchmark : TripBuild;
