using BenchmarkDotNet.Attributes;
using Vozere.Benchmarks.Data;
using Vozere.Platform.Text;

namespace Vozere.Benchmarks.Zawgyi;

/// <summary>
/// The search keys of the stop table: making them for every stop's two names (once, when the screens are bound),
/// and matching one typed key against all of them (the core of a keystroke in the stop search).
/// </summary>
[MemoryDiagnoser]
public class SearchKeyBenchmarks
{
    private string[] _names = [];
    private SearchName[] _keys = [];

    [GlobalSetup]
    public void Setup()
    {
        _names = StopDocument.Rows("NameMm", "NameEng").SelectMany(texts => texts).ToArray();
        _keys = _names.Select(name => new SearchName(name)).ToArray();
    }

    [Benchmark(Description = "Keys of both names of every stop")]
    public int MakeKeys()
    {
        int length = 0;
        foreach (var name in _names)
        {
            length += new SearchName(name).Key.Length;
        }

        return length;
    }

    [Benchmark(Description = "One typed text against every name")]
    [Arguments("ရွှေ")]
    [Arguments("bus")]
    [Arguments("\u1031\u101B\u108A")]
    public int MatchTyped(string typed)
    {
        var key = SearchKey.OfTyped(typed);
        int found = 0;
        foreach (var name in _keys)
        {
            found += name.Match(key) == NameMatch.None ? 0 : 1;
        }

        return found;
    }
}
