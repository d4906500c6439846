/*
 * Drives the screens of main.xml without a window, on a network that Network builds in memory.
 * Setup wires the services, starts the scene and taps its way to the stop list or the line list,
 * keeping the search field, the first line's row and the back button for the benchmarks. From then
 * on input goes through UiDocument.Deliver and no scene frame is run, so the figures cover what a
 * text change or a tap sets off, not the per-frame update.
 */
using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.Logging.Abstractions;
using Vozere.Data;
using Vozere.Platform.Hosting;
using Vozere.Platform.Map.Location;
using Vozere.Platform.Scheduling;
using Vozere.Platform.Text;
using Vozere.Platform.Storage;
using Vozere.Platform.Ui;
using Vozere.TestSupport;
using Vozere.Trip;
using Vozere.Ui;

namespace Vozere.Benchmarks.Screens;

/// <summary>
/// What one keystroke in the search field costs (a scan of the whole stop or line table and a refill of the
/// result rows), and what opening a line's detail costs (a refill of up to 200 rows), on a network of the real size.
/// </summary>
[MemoryDiagnoser]
public class ScreensBenchmarks
{
    private UiDocument _document = null!;
    private TextField _field = null!;
    private Button _firstLine = null!;
    private Button _back = null!;
    private int _keystroke;

    [Params("stops", "lines")]
    public string Search { get; set; } = "stops";

    [GlobalSetup]
    public void Setup()
    {
        var assets = Repository.Assets;
        _document = UiDocument.Load(Path.Combine(assets, "ui", "main.xml"));
        var services = new PlatformServices
        {
            Document = _document,
            Store = new NullStore(),
            Scheduler = new FrameScheduler(new ManualTimeProvider()),
            App = new NoApp(),
            Input = new FrameInput(),
            DataFolder = Path.GetTempPath(),
            AssetsFolder = assets,
        };
        // These go in before ScreensScene.AddServices and StartUp, which work from this same
        // services object; a scene started earlier would run without them.
        services.Extra.Set(Network());
        services.Extra.Set(new Vozere.Ui.LinksSettings());
        services.Extra.Set(new Vozere.Ui.NearbySettings());
        services.Extra.Set(new LocationSettings());
        services.Extra.Set(new TripSettings());
        services.Extra.Set(FontSet.Resolve(new FontSettings(), NullLogger.Instance));
        services.Extra.Set(new PositionFeed(new SourceChain([]), services.Scheduler, new LocationSettings(), NullLogger.Instance));
        ScreensScene.AddServices(services);
        var scene = new Scene(services);
        ScreensScene.AddMain(scene.CreateObject("App"), scene.CreateObject("CanvasInput"));
        scene.StartUp();

        // The taps follow a user's way in: MapHD first, then btnBusStop when Search is "stops" and
        // btnBus for any other value.
        Tap(_document.Root.Q<Button>("MapHD")!);
        Tap(_document.Root.Q<Button>(Search == "stops" ? "btnBusStop" : "btnBus")!);
        _field = _document.Root.Q<TextField>("Search")!;
        _document.Focus(_field);
        // M0 is looked up under MainBus in both Search modes, so OpenLineAndBack taps a line's row
        // even when the stop list was opened.
        _firstLine = _document.Root.Q("MainBus")!.Q<Button>("M0")!;
        _back = _document.Root.Q<Button>("btnBack")!;
    }

    /// <summary>One notified change of the field's text: a fresh search for a one- or two-letter prefix.</summary>
    [Benchmark]
    public void Keystroke()
    {
        // Even counts give the one-letter text and odd counts the two-letter one, so each call
        // changes the value; setting the same text twice would be no change to notify. Of the six
        // name beginnings in Network, the first two start with either text, which makes 1,000 of
        // the 3,000 stop names.
        var text = (_keystroke++ & 1) == 0 ? "က" : "ကမ";
        _document.Deliver(() => _field.Value = text);
    }

    /// <summary>Opening the first line (its 200 stops) and going back to the list.</summary>
    [Benchmark]
    public void OpenLineAndBack()
    {
        Tap(_firstLine);
        Tap(_back);
    }

    /// <summary>
    /// Calls the handlers directly, with no pointer event or hit test, so a hidden button can be
    /// tapped too. A button without a handler does nothing.
    /// </summary>
    private void Tap(Button button) => _document.Deliver(() => button.Clicked?.Invoke());

    /// <summary>3 000 stops and 154 lines, the first line with 200 stops in each direction.</summary>
    private static TransitAssets Network()
    {
        string[] starts = ["ကမာ", "ကမ်း", "လှည်း", "ဗိုလ်", "စမ်း", "သာ"];
        var stops = new mainDataJson[3000];
        // The six beginnings repeat in turn, and the index at the end keeps each name distinct:
        // stop 7 takes the second beginning and ends in 7.
        for (var i = 0; i < stops.Length; i++)
            stops[i] = new mainDataJson
            {
                NameMm = starts[i % starts.Length] + "မှတ်တိုင်" + i,
                TowenMm = "မြို့နယ်",
                RoadMm = "လမ်း",
                NameEng = "Stop " + i,
                Note = "1, 2:1",
            };
        var lines = new titleDataJson[154];
        var routes = new quorRoute();
        for (var k = 0; k < lines.Length; k++)
        {
            lines[k] = new titleDataJson { busNum = (short)(k + 1), busName = "လိုင်း", busNameEng = "Line", busLeft = "ကမာ", busRight = "Hledan", busTextmm = "စက်မှု" };
            // The first 111 lines get a full route in each of two directions, the other 43 a mini
            // route, 154 in all. The stop numbers 1 to 200 must stay below the 3,000 entries of
            // the stop table.
            if (k < 111)
                routes.quorMain.Add(new quormain { fullData = [new() { fullRoute = [.. Enumerable.Range(1, 200)] }, new() { fullRoute = [.. Enumerable.Range(1, 200)] }] });
            else
                routes.miniData.Add(new quorMiniroute { miniRoute = ["ဈေး"] });
        }
        var bus = new BUS();
        for (var n = 0; n < 3; n++)
            bus._busEntity.Add(new BUSEntity { _busIDMM = [new BUSid { data = "က" }, new BUSid { data = "ခ" }] });
        var texts = new language();
        for (var r = 0; r < 8; r++)
            texts.fulllang.Add(new quorfulllanguage { fulllanguage = ["မြန်မာ", "English", "Dev"] });
        return new TransitAssets
        {
            Stops = new quorData { mainData = new mainReadJson { main = stops } },
            Lines = new quorTitle { titleData = new titleReadJson { title = lines } },
            Routes = routes,
            Bus = bus,
            Texts = texts,
        };
    }

    /// <summary>
    /// Reads give back the caller's fallback and writes are dropped, so the screens start from
    /// their defaults and no disk access enters the figures.
    /// </summary>
    private sealed class NullStore : IKeyValueStore
    {
        public bool HasKey(string key) => false;

        public int GetInt(string key, int fallback = 0) => fallback;

        public void SetInt(string key, int value) { }

        public string GetString(string key, string fallback = "") => fallback;

        public void SetString(string key, string value) { }
    }
}
