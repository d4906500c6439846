using System.Net;
using System.Text;
using Microsoft.Extensions.Logging.Abstractions;
using Vozere.Data;
using Vozere.Platform.Map;
using Vozere.Platform.Map.Location;
using Vozere.Platform.Map.Tiles;
using Vozere.Platform.Net;
using Vozere.Platform.Scripting;
using Vozere.Platform.Ui;

namespace Vozere.Fuzz;

/// <summary>
/// One target per parser of what the app reads from outside. Each takes raw bytes and lets through only what the
/// parser may fail with by design: its own error type is caught here, anything else escapes and counts as a crash.
/// Nothing of the app runs before the first input: under AFL++ the app's assemblies are instrumented, and their
/// coverage map exists only once the fuzzer has started.
/// </summary>
public static partial class Targets
{
    public static IReadOnlyDictionary<string, Action<byte[]>> All { get; } = new Dictionary<string, Action<byte[]>>
    {
        ["note"] = Note,
        ["script"] = Script,
        ["document"] = Document,
        ["stylesheet"] = StyleSheetText,
        ["import"] = Import,
        ["gtfs"] = Gtfs,
        ["tilecache"] = TileCacheEntry,
        ["housead"] = HouseAdText,
        ["places"] = StoredPlaces,
        ["settings"] = SettingsFile,
        ["mbtiles"] = MbTilesFile,
        ["gpsd"] = GpsdReportLine,
    };

    private static readonly Lazy<string> Scratch = new(() =>
    {
        var root = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        var folder = Path.Combine(root, "vozere-fuzz-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(folder, recursive: true);
        return folder;
    });

    /// <summary>A stop's note, read as the screens and the data check read it.</summary>
    public static void Note(byte[] input)
    {
        var note = Encoding.UTF8.GetString(input);
        foreach (var piece in NoteEntry.Pieces(note))
        {
            NoteEntry.IsPair(piece);
            NoteEntry.TryParseEntry(piece, out _);
        }
        NoteEntry.TryParse(note, out _, out _);
    }

    /// <summary>A scenario script, read and compiled line by line as before a run; an unreadable line is its own outcome.</summary>
    public static void Script(byte[] input) =>
        _ = new ScriptPlayer(ScenarioScript.Parse(Encoding.UTF8.GetString(input), "fuzz.script"), NullLogger.Instance).Readable;

    /// <summary>An interface document beside a sound style sheet.</summary>
    public static void Document(byte[] input) => LoadDocument(input, StyleSeed);

    /// <summary>A style sheet named by a sound document.</summary>
    public static void StyleSheetText(byte[] input) => LoadDocument(DocumentSeed, input);

    private static readonly byte[] DocumentSeed = """
        <Document stylesheet="fuzz.css">
          <Element name="Root" class="screen"><Button name="B" text="b" /><Label name="L" text="l" style="top: 3px" /></Element>
        </Document>
        """u8.ToArray();

    private static readonly byte[] StyleSeed = ".screen { flex-direction: column; } #B { height: 40px; color: #fff; }"u8.ToArray();

    private static void LoadDocument(byte[] document, byte[] sheet)
    {
        var folder = Scratch.Value;
        File.WriteAllBytes(Path.Combine(folder, "fuzz.css"), sheet);
        var path = Path.Combine(folder, "fuzz.xml");
        File.WriteAllBytes(path, document);
        try
        {
            UiDocument.Load(path);
        }
        catch (UiDocumentException)
        {
        }
    }

    /// <summary>Which import document or data asset an input is: its first byte, the rest is the file.</summary>
    public static readonly string[] ImportKinds = ["quor_main", "QUOR_title", "quor_fullroute", "quor_miniroute", "language",
        "asset quorData", "asset quorTitle", "asset quorRoute", "asset BUS", "asset language"];

    /// <summary>
    /// One import document run through its import command, or one data asset read as the app reads it at start,
    /// chosen by the first byte.
    /// </summary>
    public static void Import(byte[] input)
    {
        if (input.Length == 0)
            return;
        var kind = ImportKinds[input[0] % ImportKinds.Length];
        var folder = Path.Combine(Scratch.Value, "assets");
        var data = Directory.CreateDirectory(Path.Combine(folder, "Data")).FullName;
        var transit = Directory.CreateDirectory(Path.Combine(folder, "transit")).FullName;
        var body = input.AsSpan(1).ToArray();
        var context = new ImportContext(folder, _ => { });
        try
        {
            if (kind.StartsWith("asset ", StringComparison.Ordinal))
            {
                var name = kind["asset ".Length..];
                File.WriteAllBytes(Path.Combine(transit, name + ".json"), body);
                var files = new AssetFiles(folder);
                _ = name switch
                {
                    "quorData" => (object)files.Read<quorData>(),
                    "quorTitle" => files.Read<quorTitle>(),
                    "quorRoute" => files.Read<quorRoute>(),
                    "BUS" => files.Read<BUS>(),
                    _ => files.Read<language>(),
                };
                return;
            }
            // The other route document stays a sound one, so that the whole route import runs on the fuzzed one.
            File.WriteAllText(Path.Combine(data, "quor_fullroute.json"), """{"fullroute":[{"_001":3,"_001R":2},{"_001":0}]}""");
            File.WriteAllText(Path.Combine(data, "quor_miniroute.json"), """{"miniroute":[{"_120":"a"}]}""");
            File.WriteAllBytes(Path.Combine(data, kind + ".json"), body);
            switch (kind)
            {
                case "quor_main": TableImport.mainDataUpdate(new quorData(), context); break;
                case "QUOR_title": TableImport.mainDataUpdate(new quorTitle(), context); break;
                case "language": TextImport.allUpdate(new language(), context); break;
                default: RouteImport.OneClickSetup(new quorRoute(), context); break;
            }
        }
        catch (ImportException)
        {
        }
    }

    private static readonly string[] FeedFiles = ["stops.txt", "routes.txt", "trips.txt", "stop_times.txt", "translations.txt"];

    /// <summary>A GTFS feed through the import: the input's parts between zero bytes are its files, in the order above.</summary>
    public static void Gtfs(byte[] input)
    {
        var folder = Path.Combine(Scratch.Value, "gtfs");
        var data = Directory.CreateDirectory(Path.Combine(folder, "Data")).FullName;
        var feed = Directory.CreateDirectory(Path.Combine(folder, "feed")).FullName;
        File.WriteAllText(Path.Combine(data, "QUOR_title.json"), """{"title":[]}""");
        var parts = input.AsSpan();
        foreach (var file in FeedFiles)
        {
            var end = parts.IndexOf((byte)0);
            File.WriteAllBytes(Path.Combine(feed, file), (end < 0 ? parts : parts[..end]).ToArray());
            parts = end < 0 ? [] : parts[(end + 1)..];
        }
        try
        {
            new GtfsImport(folder).Run(feed);
        }
        catch (ImportException)
        {
        }
    }

    private static readonly Lazy<(HttpTileSource Source, TileDiskCache Disk)> TileSource = new(() =>
    {
        var disk = new TileDiskCache(Path.Combine(Scratch.Value, "tiles"), NullLogger.Instance);
        // No server: whatever the cache entry is, a fetch finds nothing, so the entry's reading alone decides.
        var source = new HttpTileSource("http://127.0.0.1:9/{z}/{x}/{y}.png", "Vozere-Fuzz/1.0", disk, 256, 0, 19,
            TimeSpan.FromSeconds(5), TimeSpan.FromHours(1), NullLogger.Instance, handler: new Answer(_ => new HttpResponseMessage(HttpStatusCode.NotFound)));
        return (source, disk);
    });

    /// <summary>
    /// A disk-cache entry read back and decoded: the first byte is the length of the side file (its time and entity
    /// tag), the rest after it the tile file.
    /// </summary>
    public static void TileCacheEntry(byte[] input)
    {
        if (input.Length == 0)
            return;
        var (source, disk) = TileSource.Value;
        var metaLength = Math.Min(input[0], input.Length - 1);
        var folder = Path.Combine(disk.Folder, "15", "25135");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "14827.meta"), input.AsSpan(1, metaLength).ToArray());
        File.WriteAllBytes(Path.Combine(folder, "14827.tile"), input.AsSpan(1 + metaLength).ToArray());
        source.LoadAsync(new TileId(15, 25135, 14827), CancellationToken.None).GetAwaiter().GetResult().Image?.Dispose();
    }

    /// <summary>One line of a gpsd report, read as the gpsd source reads each line; a fix that comes out must be a place on the earth.</summary>
    public static void GpsdReportLine(byte[] input)
    {
        if (GpsdReport.ParseTpv(input) is { } fix && !fix.IsValid)
            throw new InvalidOperationException("gpsd report gave a fix off the earth: " + fix);
    }

    private static readonly byte[] NoBody = [];
    private static byte[] _houseAdBody = NoBody;

    private static readonly Lazy<HttpFetcher> HouseAdFetcher = new(() =>
        new HttpFetcher(TimeSpan.FromSeconds(5), new Answer(_ => new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(_houseAdBody) })));

    /// <summary>A house-ad answer, taken as the house ad takes it: a bounded text, split at every ",".</summary>
    public static void HouseAdText(byte[] input)
    {
        _houseAdBody = input;
        var result = HouseAdFetcher.Value.GetText("http://127.0.0.1:9/housead.txt", 16 * 1024).GetAwaiter().GetResult();
        if (result.Success)
            _ = result.Text.Split(',');
    }

    private sealed class Answer(Func<HttpRequestMessage, HttpResponseMessage> answer) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(answer(request));
    }
}
