using BenchmarkDotNet.Attributes;
using Vozere.Benchmarks.Data;
using Vozere.Platform.Text;

namespace Vozere.Benchmarks.Zawgyi;

/// <summary>
/// Converting the whole stop table both ways, and telling the encoding of each text: every stop's name, township and
/// road, as the line lists and the search show them. Unicode to Zawgyi is the baseline of the ratios.
/// The texts come from the stop import document when the source tree has one; otherwise 2,000 stops are made up from
/// real name parts so that every feature of the conversion occurs.
/// </summary>
[MemoryDiagnoser]
public class ZawgyiBenchmarks
{
    private const int Stops = 2000;

    private static readonly string[] NameParts =
    [
        "လှည်းတန်း", "ဆူးလေ", "ဗိုလ်တထောင်", "ကမာရွတ်", "မင်္ဂလာ", "ကျောက်တံတား", "ရွှေ", "ပြည်", "ကြည့်မြင်", "တိုင်",
        "ဈေး", "ဘုရား", "ဆေးရုံ", "ကြီး", "တက္ကသိုလ်", "ကမ္ဘာ", "အေး", "ဥယျာဉ်", "ညောင်", "ပင်", "လေး", "မှတ်တိုင်",
        "နှင့်", "ကန်တော်", "ပေါ်", "ဦး", "ဧရာဝတီ", "ပုဿိမ်", "မန္တလေး", "သင်္ဃန်းကျွန်း", "၄၅", "ရပ်ကွက်",
    ];

    private static readonly string[] Townships =
    [
        "ကမာရွတ်", "ဗဟန်း", "လှိုင်", "သင်္ဃန်းကျွန်း", "မရမ်းကုန်း", "စမ်းချောင်း", "ကျောက်တံတား", "တောင်ဥက္ကလာပ",
        "ရွှေပြည်သာ", "မင်္ဂလာဒုံ", "ဒေါပုံ", "ပုဇွန်တောင်",
    ];

    private static readonly string[] Roads =
    [
        "ပြည်လမ်း", "ကမ္ဘာအေးဘုရားလမ်း", "ဗိုလ်ချုပ်အောင်ဆန်းလမ်း", "ဦးဝိစာရလမ်း", "မဟာဗန္ဓုလလမ်း", "ဘုရင့်နောင်လမ်း",
        "အင်းစိန်လမ်း", "ကုန်သည်လမ်း",
    ];

    private string[] _texts = [];
    private string[] _zawgyi = [];

    [GlobalSetup]
    public void Setup()
    {
        _texts = ImportedStops() ?? MadeUpStops();
        _zawgyi = _texts.Select(ZawgyiConverter.Convert).ToArray();
    }

    private static string[]? ImportedStops()
    {
        if (!File.Exists(StopDocument.FilePath))
        {
            return null;
        }

        var texts = StopDocument.Rows("NameMm", "TowenMm", "RoadMm").SelectMany(row => row).ToArray();
        Console.WriteLine($"// {texts.Length} texts from {StopDocument.FilePath}");
        return texts;
    }

    private static string[] MadeUpStops()
    {
        var random = new Random(2000);
        return Enumerable.Range(0, Stops).SelectMany(_ => new[]
        {
            $"{NameParts[random.Next(NameParts.Length)]}{NameParts[random.Next(NameParts.Length)]} {NameParts[random.Next(NameParts.Length)]}",
            Townships[random.Next(Townships.Length)],
            Roads[random.Next(Roads.Length)],
        }).ToArray();
    }

    [Benchmark(Baseline = true, Description = "Unicode to Zawgyi, whole stop table, 3 texts per stop")]
    public int ConvertStopTable()
    {
        int length = 0;
        foreach (var text in _texts)
        {
            length += ZawgyiConverter.Convert(text).Length;
        }

        return length;
    }

    [Benchmark(Description = "Zawgyi to Unicode, the same texts")]
    public int ConvertStopTableBack()
    {
        int length = 0;
        foreach (var text in _zawgyi)
        {
            length += ZawgyiToUnicode.Convert(text).Length;
        }

        return length;
    }

    [Benchmark(Description = "Detector, the same texts in Unicode and in Zawgyi")]
    public int DetectStopTable()
    {
        int zawgyi = 0;
        for (int i = 0; i < _texts.Length; i++)
        {
            zawgyi += (ZawgyiDetector.IsZawgyi(_texts[i]) ? 1 : 0) + (ZawgyiDetector.IsZawgyi(_zawgyi[i]) ? 1 : 0);
        }

        return zawgyi;
    }
}
