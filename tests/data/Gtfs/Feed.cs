using nietras.SeparatedValues;
using Vozere.Trip;

namespace Vozere.Data.Tests;

/// <summary>Feeds for the tests: the shipped network exported once, files read back as rows, small feeds written by hand.</summary>
internal static class Feed
{
    public static readonly DateOnly Day = new(2027, 1, 4);

    public static GtfsTiming PlannerTiming()
    {
        var s = new TripSettings();
        return new GtfsTiming(s.BusSpeedKmh, s.DwellSeconds, s.WaitMinutes, s.EarthRadiusMetres);
    }

    public static GtfsExportSummary Export(string assetsFolder, string folder) =>
        new GtfsExport(TransitAssets.Load(assetsFolder), PlannerTiming(), "https://apps.vozere.example/").Write(folder, Day);

    /// <summary>A file's rows, each by column name, and its header.</summary>
    public static (List<Dictionary<string, string>> Rows, IReadOnlyList<string> Header) Read(string folder, string file)
    {
        using var reader = Sep.New(',').Reader(o => o with { Unescape = true }).FromFile(Path.Combine(folder, file));
        var header = reader.Header.ColNames.ToList();
        var rows = new List<Dictionary<string, string>>();
        foreach (var row in reader)
        {
            var cells = new Dictionary<string, string>();
            for (var i = 0; i < header.Count; i++)
                cells[header[i]] = row[i].ToString();
            rows.Add(cells);
        }
        return (rows, header);
    }

    public static List<Dictionary<string, string>> Rows(string folder, string file) => Read(folder, file).Rows;

    /// <summary>Writes a small feed: file name, then its lines (header first).</summary>
    public static void Write(string folder, IReadOnlyDictionary<string, string[]> files)
    {
        Directory.CreateDirectory(folder);
        foreach (var (file, lines) in files)
            File.WriteAllText(Path.Combine(folder, file), string.Join("\n", lines) + "\n");
    }
}

/// <summary>The shipped network exported once into a scratch folder, shared by a test class.</summary>
public sealed class ShippedFeed : IDisposable
{
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "vozere-gtfs-" + Guid.NewGuid().ToString("N"));

    public GtfsExportSummary Summary { get; }

    public ShippedFeed() => Summary = Feed.Export(Repository.Assets, Folder);

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
