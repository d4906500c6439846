using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging.Abstractions;
using Vozere.Data;
using Vozere.Map;
using Vozere.Platform.Hosting;
using Vozere.Platform.Layers;
using Vozere.Platform.Map;
using Vozere.Platform.Scripting;
using Vozere.Platform.Text;
using Vozere.Platform.Ui;
using Vozere.Ui;

namespace Vozere.Tests.Map;

/// <summary>
/// The app's scene over a small fixture network, run by the host as the app is, with the map on the built-in basemap
/// and no location source. Stops 1 to 5 lie around the stop map's centre; stop 3 has no township. A test may give
/// the shipped network instead. A marker is tapped through the host's frame: the press goes to whatever layer is on
/// top at its point, so a marker under the interface fails the tap.
/// </summary>
internal sealed class MapTestScene : IDisposable
{
    /// <summary>
    /// Indexed by stop id, with an empty text for entry 0. It must stay above Transit: static
    /// initialisers run in the order they are written, and MakeTransit reads these names.
    /// </summary>
    public static readonly string[] NamesMm = ["", "ဗိုလ်ချုပ်", "ဆူးလေ", "မြို့မ", "ရန်ကင်း", "လှိုင်"];

    private readonly ManualTimeProvider _time = new();

    public MapTestScene(Dictionary<string, string?>? settings = null, TransitAssets? network = null)
    {
        DataFolder = Directory.CreateTempSubdirectory("vozere-map-").FullName;
        var values = new Dictionary<string, string?> { ["Location:Source"] = "off" };
        foreach (var (k, v) in settings ?? [])
            values[k] = v;
        var read = Vozere.Composition.Settings.Read(new ConfigurationBuilder().AddInMemoryCollection(values).Build());
        var definition = Vozere.Composition.AppDefinitions.Create(read, NullLoggerFactory.Instance, DataFolder, Repository.Assets, null,
            FontSet.Resolve(read.Fonts, NullLogger.Instance), services => services.Extra.Set(network ?? Transit));
        Host = new AppHost(definition, new HeadlessBackend(read.Window.Width, read.Window.Height, paced: false), _time, lazyDraw: true);
        Host.Start();
        Host.RunFrame();
        Popup = Scene.Find("App")!.GetComponent<Popup>()!;
        Main = Scene.Find("App")!.GetComponent<Main>()!;
    }

    public string DataFolder { get; }

    /// <summary>The host that runs the app's frames and takes its input.</summary>
    public AppHost Host { get; }

    public PlatformServices Services => Host.Session.Services;

    public Scene Scene => Host.Session.Scene;

    public Popup Popup { get; }

    public Main Main { get; }

    /// <summary>
    /// Read from the popup on each call, so it follows a change of map. It is null until a map has
    /// been made, so a test must open one first.
    /// </summary>
    public MapView Map => Popup._mapCurrent!;

    /// <summary>
    /// One object for all scenes that give no network of their own; a test that changed it would
    /// change it for the others.
    /// </summary>
    public static TransitAssets Transit { get; } = MakeTransit();

    /// <summary>
    /// Markers that carry nothing under the key, or something of another type, are left out. NoteId
    /// casts without asking, so give it only markers found here.
    /// </summary>
    public IEnumerable<MapMarker> StopMarkers(string key) => Map.Markers.Where(m => m.Data[key] is busStopShow);

    public static int NoteId(MapMarker m, string key) => ((busStopShow)m.Data[key]!).noteId;

    /// <summary>The way to the map of line 0 (its first direction), and to the map of all stops, as a user goes.</summary>
    public const string ToLineMap = "tap MapHD; tap btnBus; tap MainBus/M0; tap btnMapView";

    public const string ToStopMap = "tap MapHD; tap btnBusStop";

    /// <summary>Plays scenario commands (separated by ";") into the running app; fails with the driver's reason.</summary>
    public void Walk(string commands)
    {
        var player = new ScriptPlayer(ScenarioScript.Parse(commands.Replace(';', '\n'), "map"), NullLogger.Instance, _time) { LaysOutFirst = false };
        Host.Play(player);
        Assert.True(player.Failure is null, $"{commands}: {player.Failure}");
    }

    /// <summary>Whether a finger on the marker would reach the map (nothing of the interface or the bubble is over it).</summary>
    public bool Uncovered(MapMarker m)
    {
        var p = Map.WindowPosition(m.Position);
        // The map takes no hover: nothing above it taking the pointer leaves it to the map.
        return Host.LayerAt(p.X, p.Y - 4) is null;
    }

    /// <summary>Taps a marker the way a finger does: press and release at its point, in one frame of the host.</summary>
    public void TapMarker(MapMarker m)
    {
        var p = Map.WindowPosition(m.Position);
        var player = new ScriptPlayer(ScenarioScript.Parse(FormattableString.Invariant($"tapat {p.X} {p.Y - 4}"), "map"), NullLogger.Instance, _time)
        {
            LaysOutFirst = false,
        };
        Host.Play(player);
        Assert.True(player.Failure is null, player.Failure);
        Assert.True(ReferenceEquals(Host.LastPressTaker, Map), $"the marker at {p} is covered by {Host.LastPressTaker?.GetType().Name ?? "nothing"}");
        // A bubble opened is laid out with what the screens add to it in that frame, and placed by that size in the next.
        Host.RunFrame();
        Host.RunFrame();
    }

    /// <summary>
    /// Presses and releases on the map layer itself, past the layers above it: for a map shown without the room that
    /// shows it (a journey's map, which the trip's results open), where the interface still covers it.
    /// </summary>
    public void PressOnMap(MapMarker m)
    {
        var p = Map.WindowPosition(m.Position);
        Map.HandlePointer(new PointerEvent(PointerPhase.Down, p.X, p.Y - 4));
        Map.HandlePointer(new PointerEvent(PointerPhase.Up, p.X, p.Y - 4));
    }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(DataFolder, recursive: true);
    }

    private static TransitAssets MakeTransit()
    {
        // Entry 0 is a filler that makes index and id agree. Stops 1 to 5 climb north from 16.8526
        // to 16.8558, with stop 3 at 16.8542, and alternate in longitude: odd ones at 96.1481,
        // even ones at 96.1493.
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
        // The routes hold the awkward cases: the first line's second direction calls at stop 4
        // twice, and the second line has an empty first direction and a single stop in its second.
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
