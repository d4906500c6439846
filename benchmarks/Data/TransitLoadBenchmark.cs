using BenchmarkDotNet.Attributes;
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
    public void FindAssets() => _assets = Environment.GetEnvironmentVariable("VOZERE_ASSETS") is { Length: > 0 } folder ? folder : RepoAssets();

    [Benchmark]
    public TransitAssets LoadNetwork() => TransitAssets.Load(_assets);

    private static string RepoAssets()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Vozere.sln")))
                    return Path.Combine(dir.FullName, "assets");
        throw new InvalidOperationException("set VOZERE_ASSETS: the repository (Vozere.sln) is not above " + AppContext.BaseDirectory);
    }
}
