using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.Logging.Abstractions;
using Vozere.Benchmarks.Data;
using Vozere.Platform.Text;

namespace Vozere.Benchmarks.Text;

/// <summary>
/// Turning the stop table's texts into lines as the stop search's rows show them (the name, township and road in
/// Zawgyi, unshaped; the English name, shaped): 150 rows never shaped before, the work of a keystroke that brings new
/// results, and the first 40 lines of a shaper just made, the work of the first frame.
/// </summary>
[MemoryDiagnoser]
public class TextShaperBenchmarks
{
    private const int Rows = 150;
    private static readonly FontSet Fonts = FontSet.Resolve(new FontSettings(), NullLogger.Instance);
    private (string Zawgyi, string English)[] _stops = [];
    private TextShaper _warm = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        var stops = StopDocument.Rows("NameMm", "TowenMm", "RoadMm", "NameEng")
            .Select(stop => (ZawgyiConverter.Convert(stop[0] + "\n" + stop[1] + " " + stop[2]), stop[3]))
            .ToArray();
        // Each text four times, with one to four blanks after it: more texts than any shaper keeps, every row new to it.
        _stops = [.. Enumerable.Range(1, 4).SelectMany(n => stops.Select(s => (s.Item1 + new string(' ', n), s.Item2 + new string(' ', n))))];
        _warm = new TextShaper(Fonts);
    }

    [GlobalCleanup]
    public void Cleanup() => _warm.Dispose();

    [Benchmark(Description = "150 result rows never shaped before")]
    public float NewRows()
    {
        var width = 0f;
        for (var i = 0; i < Rows; i++)
        {
            var (zawgyi, english) = _stops[_next++ % _stops.Length];
            foreach (var line in zawgyi.Split('\n'))
                width += _warm.Line(line, Fonts.Zawgyi, 16).Width;
            width += _warm.Line(english, Fonts.Sans, 13).Width;
        }
        return width;
    }

    [Benchmark(Description = "40 lines of a new shaper")]
    public float FirstLines()
    {
        using var shaper = new TextShaper(Fonts);
        var width = 0f;
        for (var i = 0; i < 20; i++)
        {
            width += shaper.Line(_stops[i].Zawgyi, Fonts.Zawgyi, 16).Width;
            width += shaper.Line(_stops[i].English, Fonts.Sans, 13).Width;
        }
        return width;
    }
}
