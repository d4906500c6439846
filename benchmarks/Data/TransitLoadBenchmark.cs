using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Vozere.Data;

namespace Vozere.Benchmarks.Data;

/// <summary>
/// Loading the whole network as the app does at start: all five assets from assets/transit. The assets folder is
/// $VOZERE_ASSETS when set (e.g. a network generated with a larger --scale), else the repository's assets.
/// </summary>
[MemoryDiagnoser]
public class TransitLoadBenchmark
{
    private string _assets = "";

    [GlobalSetup]
    public void FindAssets() => _assets = TransitAssetsFolder.Find();

    [Benchmark]
    public TransitAssets LoadNetwork() => TransitAssets.Load(_assets);
}

/// <summary>
/// The load the app really does: the first one in a fresh process, where compiling the reader's code costs more
/// than reading. Each launch is a new process that loads once.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 15, warmupCount: 0, iterationCount: 1)]
public class TransitFirstLoadBenchmark
{
    private string _assets = "";

    [GlobalSetup]
    public void FindAssets() => _assets = TransitAssetsFolder.Find();

    [Benchmark]
    public TransitAssets FirstLoad() => TransitAssets.Load(_assets);
}

internal static class TransitAssetsFolder
{
    public static string Find()
    {
        if (Environment.GetEnvironmentVariable("VOZERE_ASSETS") is { Length: > 0 } folder)
            return folder;
        return Vozere.TestSupport.Repository.Assets;
    }
}
