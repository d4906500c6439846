/*
 * Runs short scripts through HeadlessApp.Run, each with a path of its own under one temporary root
 * that Cleanup deletes, and returns whether the run succeeded.
 */
using BenchmarkDotNet.Attributes;
using Vozere.Composition;

namespace Vozere.Benchmarks.Host;

/// <summary>What one headless scenario run of the real app costs: start-up with its document, a few frames, a dump.</summary>
[MemoryDiagnoser]
public class ScenarioBenchmarks
{
    private static readonly Dictionary<string, string?> NoConsentForm = new() { ["Ads:FailConsentUpdate"] = "true" };
    private string _root = "";
    private int _run;

    [GlobalSetup]
    public void Setup()
    {
        _root = Directory.CreateTempSubdirectory("vozere-scenario-bench-").FullName;
        // An untimed run, its result ignored, so that first-use costs such as compiling fall
        // largely outside the measured ones.
        HeadlessApp.Run("frames 1", Fresh(), settings: NoConsentForm);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_root, recursive: true);

    [Benchmark(Description = "start, one frame, dump")]
    public bool StartAndDump() => HeadlessApp.Run("frames 1\ndump", Fresh(), settings: NoConsentForm).Succeeded;

    [Benchmark(Description = "start, open the line list, wait 1 s, dump")]
    public bool OpenLineList() => HeadlessApp.Run("tap MapSD\nwait 1\ndump", Fresh(), settings: NoConsentForm).Succeeded;

    /// <summary>
    /// The counter gives a new path at each call (0, 1, 2), so a run doesn't meet what an earlier
    /// one saved.
    /// </summary>
    private string Fresh() => Path.Combine(_root, (_run++).ToString(System.Globalization.CultureInfo.InvariantCulture));
}
