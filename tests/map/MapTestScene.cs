using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging.Abstractions;
using Vozere.Data;
using Vozere.Map;
using Vozere.Platform.Hosting;
using Vozere.Platform.Layers;
using Vozere.Platform.Map;
using Vozere.Platform.Scheduling;
using Vozere.Platform.Storage;
using Vozere.Platform.Text;
using Vozere.Platform.Ui;
using Vozere.Ui;

namespace Vozere.Tests.Map;

/// <summary>
/// The app's scene over a small fixture network, started as the host starts it, with the map on the built-in
/// basemap and no location source. Stops 1 to 5 lie around the stop map's centre; stop 3 has no township.
/// A test may give the shipped network instead.
/// </summary>
internal sealed class MapTestScene : IDisposable
{
    public static readonly string[] NamesMm = ["", "ဗိုလ်ချုပ်", "ဆူးလေ", "မြို့မ", "ရန်ကင်း", "လှိုင်"];

    private readonly SqliteKeyValueStore _store;

    public MapTestScene(Dictionary<string, string?>? settings = null, TransitAssets? network = null)
    {
        DataFolder = Directory.CreateTempSubdirectory("vozere-map-").FullName;
        var values = new Dictionary<string, string?> { ["Location:Source"] = "off" };
        foreach (var (k, v) in settings ?? [])
            values[k] = v;
        var config = new ConfigurationBuilder().AddInMemoryCollection(values).Build();
        _store = SqliteKeyValueStore.InFolder(DataFolder);
        var assets = Repository.Assets;
        Services = new PlatformServices
        {
            Document = UiDocument.Load(Path.Combine(assets, "ui", "main.xml")),
            Store = _store,
            Scheduler = new FrameScheduler(new ManualTimeProvider()),
            App = new HostAppControl(headless: true, NullLogger.Instance),
            Input = new FrameInput(),
            DataFolder = DataFolder,
            AssetsFolder = assets,
        };
        var read = Vozere.Composition.Settings.Read(config);
        read.AddTo(Services.Extra);
        Services.Extra.Set(FontSet.Resolve(read.Fonts, NullLogger.Instance));
        Services.Extra.Set(network ?? Transit);
        Scene = Vozere.Composition.SceneSetup.Build(Services);
        Scene.StartUp();
        Popup = Scene.Find("App")!.GetComponent<Popup>()!;
        Main = Scene.Find("App")!.GetComponent<Main>()!;
    }

    public string DataFolder { get; }

    public PlatformServices Services { get; }

    public Scene Scene { get; }

    public Popup Popup { get; }

    public Main Main { get; }

    public MapView Map => Popup._mapCurrent!;

    public static TransitAssets Transit { get; } = MakeTransit();

    public IEnumerable<MapMarker> StopMarkers(string key) => Map.Markers.Where(m => m.Data[key] is busStopShow);

    public static int NoteId(MapMarker m, string key) => ((busStopShow)m.Data[key]!).noteId;

    /// <summary>Taps a marker the way a finger does: press and release at its point.</summary>
    public void TapMarker(MapMarker m)
    {
        var p = Map.WindowPosition(m.Position);
        Map.HandlePointer(new PointerEvent(PointerPhase.Down, p.X, p.Y - 4));
        Map.HandlePointer(new PointerEvent(PointerPhase.Up, p.X, p.Y - 4));
    }

    public void Dispose()
    {
        foreach (var layer in Services.Layers.Layers)
            (layer as IDisposable)?.Dispose();
        _store.Dispose();
        Directory.Delete(DataFolder, recursive: true);
    }

    private static TransitAssets MakeTransit()
    {
        var stops = new List<mainDataJson> { new() { Id = 0 } };
        for (var i = 1; i <= 5; i++)
            stops.Add(new mainDataJson
            {
                Id = i,
                NameMm = NamesMm[i],
                NameEng = $"Stop {i}",
                TowenMm = i == 3 ? "" : "ကျောက်တံတား",
                RoadMm = "ကုန်သည်လမ်း",
                Lat = 16.8542f + 0.0008f * (i - 3),
                Long = 96.1487f + 0.0006f * (i % 2 == 0 ? 1 : -1),
            });
        var lines = new[]
        {
            new titleDataJson { Id = "1", busNum = 1, latitude = 16.855f, longitude = 96.149f, zoomsize = 16, busName = "1" },
            new titleDataJson { Id = "2", busNum = 2, latitude = 16.85f, longitude = 96.15f, zoomsize = 15, busName = "2" },
        };
        var routes = new quorRoute
        {
            quorMain =
            [
                new quormain { fullData = [new quorfullroute { fullRoute = [1, 2, 3] }, new quorfullroute { fullRoute = [3, 4, 5, 4] }] },
                new quormain { fullData = [new quorfullroute { fullRoute = [] }, new quorfullroute { fullRoute = [1] }] },
            ],
        };
        return new TransitAssets
        {
            Stops = new quorData { mainData = new mainReadJson { main = [.. stops] } },
            Lines = new quorTitle { titleData = new titleReadJson { title = lines } },
            Routes = routes,
            Bus = new BUS(),
            Texts = new language(),
        };
    }
}
