using BenchmarkDotNet.Attributes;
using Vozere.Data;
using Vozere.Trip;

namespace Vozere.Benchmarks.Data;

/// <summary>
/// The network written as a GTFS feed and that feed read back into the documents, both as streams. The assets are
/// $VOZERE_ASSETS when set (e.g. a network generated with a larger --scale), else the repository's; the import
/// writes into a scratch copy of the assets folder.
/// </summary>
[MemoryDiagnoser]
public class GtfsBenchmark
{
    private readonly string _scratch = Directory.CreateTempSubdirectory("vozere-gtfs-bench-").FullName;
    private TransitAssets _assets = null!;
    private GtfsTiming _timing = null!;
    private string _feed = "";
    private string _copy = "";

    [GlobalSetup]
    public void Setup()
    {
        var source = TransitAssetsFolder.Find();
        _assets = TransitAssets.Load(source);
        var s = new TripSettings();
        _timing = new GtfsTiming(s.BusSpeedKmh, s.DwellSeconds, s.WaitMinutes, s.EarthRadiusMetres);
        _feed = Path.Combine(_scratch, "feed");
        _copy = Path.Combine(_scratch, "assets");
        foreach (var sub in new[] { "Data", "transit" })
        {
            Directory.CreateDirectory(Path.Combine(_copy, sub));
            foreach (var file in Directory.GetFiles(Path.Combine(source, sub)))
                File.Copy(file, Path.Combine(_copy, sub, Path.GetFileName(file)));
        }
        Export();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_scratch, recursive: true);

    [Benchmark]
    public GtfsExportSummary Export() => new GtfsExport(_assets, _timing, "https://apps.vozere.example/").Write(_feed, new DateOnly(2027, 1, 4));

    [Benchmark]
    public GtfsImportReport Import() => new GtfsImport(_copy).Run(_feed);
}
