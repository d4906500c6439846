/*
 * Measures Scene.Frame on screens that have been brought to one of four rooms and then left alone.
 * Setup fills a MemoryStore, starts the scene, and reaches the room by delivering taps and text to
 * the document, with frames run in between. The benchmark only repeats the frame: it delivers no
 * input and never advances the scheduler's manual clock, so the room stays as Setup left it.
 */
using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.Logging.Abstractions;
using Vozere.Platform.Hosting;
using Vozere.Platform.Map.Location;
using Vozere.Platform.Scheduling;
using Vozere.Platform.Text;
using Vozere.Platform.Ui;
using Vozere.TestSupport;
using Vozere.Trip;
using Vozere.Ui;

namespace Vozere.Benchmarks.Screens;

/// <summary>
/// A frame of the screens in which nothing happens, on the shipped data: the screens' update runs every frame, so
/// whatever it allocates there adds up to the collections that the app makes when it is quiet.
/// </summary>
[MemoryDiagnoser]
public class ScreensFrameBenchmarks
{
    private Scene _scene = null!;

    [Params("title", "line", "trip", "noline")]
    public string Room { get; set; } = "title";

    /// <summary>Myanmar (0, drawn in its Zawgyi form) or English (1).</summary>
    [Params(0, 1)]
    public int Language { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var assets = Repository.Assets;
        var document = UiDocument.Load(Path.Combine(assets, "ui", "main.xml"));
        var store = new MemoryStore();
        // The language and both ends of the trip are stored before the scene exists, so the
        // screens can find them from their start. The ends use Place's own text form: stop 5 and a
        // point on the map.
        store.SetInt("Language", Language);
        store.SetString("TripFrom", Place.Stop(5).ToString());
        store.SetString("TripTo", Place.Point(16.85, 96.15).ToString());
        var services = new PlatformServices
        {
            Document = document,
            Store = store,
            Scheduler = new FrameScheduler(new ManualTimeProvider()),
            App = new NoApp(),
            Input = new FrameInput(),
            DataFolder = Path.GetTempPath(),
            AssetsFolder = assets,
        };
        services.Extra.Set(new LinksSettings());
        services.Extra.Set(new NearbySettings());
        services.Extra.Set(new LocationSettings());
        services.Extra.Set(new TripSettings());
        services.Extra.Set(FontSet.Resolve(new FontSettings(), NullLogger.Instance));
        services.Extra.Set(new PositionFeed(new SourceChain([]), services.Scheduler, new LocationSettings(), NullLogger.Instance));
        ScreensScene.AddServices(services);
        _scene = new Scene(services);
        ScreensScene.AddMain(_scene.CreateObject("App"), _scene.CreateObject("CanvasInput"));
        _scene.StartUp();
        // The parent narrows the search by name: row M0 is looked for under MainBus only. A name
        // that isn't found fails here, in the set-up, not in a measured frame.
        void Tap(Element parent, string name) => document.Deliver(() => parent.Q<Button>(name)!.Clicked?.Invoke());
        // One frame runs between the start and the first tap, and another before the room is
        // chosen, so each step meets screens that have already been updated.
        _scene.Frame();
        Tap(document.Root, "MapHD");
        _scene.Frame();
        // "title" has no case: the screen reached after MapHD is the one measured.
        switch (Room)
        {
            case "line":
                Tap(document.Root, "btnBus");
                Tap(document.Root.Q("MainBus")!, "M0");
                break;
            case "noline":
                Tap(document.Root, "btnBus");
                var field = document.Root.Q<TextField>("Search")!;
                // The field gets the focus before its text changes, as it would when a user types.
                document.Focus(field);
                document.Deliver(() => field.Value = "qqqq");
                break;
            case "trip":
                Tap(document.Root, "btnTrip");
                break;
        }
        // Takes up the work that the last tap or text left for the next frame, which would
        // otherwise count as part of a quiet one.
        _scene.Frame();
    }

    [Benchmark]
    public void Frame() => _scene.Frame();
}
