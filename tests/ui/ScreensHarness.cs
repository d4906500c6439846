using System.Text.Json.Nodes;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging.Abstractions;
using SkiaSharp;
using Vozere.Data;
using Vozere.Platform.Hosting;
using Vozere.Platform.Layers;
using Vozere.Platform.Map.Location;
using Vozere.Platform.Scheduling;
using Vozere.Platform.Storage;
using Vozere.Platform.Text;
using Vozere.Platform.Ui;
using Vozere.Ui;

namespace Vozere.Tests.Ui;

/// <summary>
/// The screens on their own: the app's interface document, the fixture network, an in-memory store and time
/// moved by hand. Actions are delivered the way the interface delivers them, so deferred notifications behave as in the app.
/// </summary>
internal sealed class ScreensHarness
{
    /// <param name="position">Where the nearby stops read the position from; by default no source, so no fix ever comes.</param>
    /// <param name="textScale">The user's text size, 1 to 2, as the window gives it to the layer.</param>
    public ScreensHarness(MemoryStore? store = null, TransitAssets? transit = null, float height = 800, string? document = null,
        IPositionSource? position = null, float textScale = 1)
    {
        Store = store ?? new MemoryStore();
        Document = UiDocument.Load(document ?? Path.Combine(AssetsFolder, "ui", "main.xml"));
        Services = new PlatformServices
        {
            Document = Document,
            Store = Store,
            Scheduler = new FrameScheduler(Time),
            App = App,
            Input = new FrameInput(),
            DataFolder = Path.GetTempPath(),
            AssetsFolder = AssetsFolder,
            Logs = Log.Factory,
        };
        Vozere.Composition.Settings.Read(new ConfigurationBuilder().Build()).AddTo(Services.Extra);
        Services.Extra.Set(transit ?? TransitFixture.Build());
        Services.Extra.Set(Fonts.Value);
        Services.Extra.Set(new PositionFeed(position ?? new SourceChain([]), Services.Scheduler, Services.Extra.Get<LocationSettings>(), NullLogger.Instance));
        Layer = new DocumentLayer(Document, Fonts.Value, LayerOrder.Document) { Viewport = new SKSize(450, height) };
        if (textScale != 1)
            Layer.Apply(new LayerEnvironment(new SKSizeI(450, (int)height), textScale, Dark: false, new MemoryClipboard()));
        Scene = new Scene(Services);
        var app = Scene.CreateObject("App");
        CanvasInput = Scene.CreateObject("CanvasInput");
        ScreensScene.AddMain(app, CanvasInput);
        ScreensScene.AddMagic(Scene);
        Scene.StartUp();
        Layer.Update(Services.Scheduler.Now);
    }

    private static readonly Lazy<FontSet> Fonts = new(() => FontSet.Resolve(new FontSettings(), NullLogger.Instance));

    public static string AssetsFolder => Repository.Assets;

    public ManualTimeProvider Time { get; } = new();

    public RecordingApp App { get; } = new();

    /// <summary>What the screens logged.</summary>
    public LogCapture Log { get; } = new();

    public MemoryStore Store { get; }

    public UiDocument Document { get; }

    public PlatformServices Services { get; }

    public Scene Scene { get; }

    public SceneObject CanvasInput { get; }

    /// <summary>Lays the document out and draws it, as the window does each frame.</summary>
    public DocumentLayer Layer { get; }

    public JsonObject State => (JsonObject)Scene.Dump.Snapshot()["app"]!;

    public string Room => (string)State["room"]!;

    public T Get<T>(string path) where T : Element
    {
        Element e = Document.Root;
        foreach (var name in path.Split('/'))
            e = e.Q(name) ?? throw new InvalidOperationException($"no element {path}");
        return (T)e;
    }

    public Element Get(string path) => Get<Element>(path);

    /// <summary>True when the element and every container above it are displayed by their inline style.</summary>
    public bool IsShown(string path)
    {
        for (Element? e = Get(path); e is not null; e = e.Parent)
            if (e.EffectiveDisplay == DisplayStyle.None)
                return false;
        return true;
    }

    public void Tap(string path)
    {
        var button = Get<Button>(path);
        Assert.True(IsShown(path), $"{path} is not shown");
        Deliver(() => button.Clicked?.Invoke());
    }

    public void Focus() => Deliver(() => Document.Focus(Get<TextField>("AppBar/Search")));

    public void Blur() => Deliver(() => Document.Focus(null));

    public void Type(string text)
    {
        var field = Get<TextField>("AppBar/Search");
        Deliver(() => field.Value = text);
    }

    /// <summary>An action as the window delivers it: handled, then the rest of its frame runs, with no time passing.</summary>
    public void Deliver(Action action)
    {
        Document.Deliver(action);
        Frame(0);
    }

    public void Back()
    {
        Services.Input.BackPressed = true;
        Frame();
        Services.Input.BackPressed = false;
    }

    public void Frame(double seconds = 1 / 60.0)
    {
        Time.Advance(TimeSpan.FromSeconds(seconds));
        Scene.Frame();
        Layer.Update(Services.Scheduler.Now);
    }

    public Main Main => Scene.Objects[0].GetComponent<Main>()!;

    /// <summary>Runs a path of actions: "tap NAME", "back", "row K" (line list), "stop K" (line detail),
    /// "focus", "blur", "type TEXT", "bubble-all ID" and "bubble-line ID" (a stop's bubble on either map).</summary>
    public void Do(string path)
    {
        foreach (var raw in path.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var space = raw.IndexOf(' ');
            var verb = space < 0 ? raw : raw[..space];
            var arg = space < 0 ? "" : raw[(space + 1)..];
            switch (verb)
            {
                case "tap": Tap(arg); break;
                case "back": Back(); break;
                case "row": Tap("MainBus/M" + arg); break;
                case "stop": Tap("Left/M" + arg); break;
                case "focus": Focus(); break;
                case "blur": Blur(); break;
                case "type": Type(arg); break;
                case "bubble-all": Deliver(() => Main.BusStop_ShowCall("", int.Parse(arg))); break;
                case "bubble-line": Deliver(() => Main.Showmini_Call("", int.Parse(arg))); break;
                default: throw new ArgumentException($"unknown action {raw}");
            }
        }
    }
}

internal sealed class RecordingApp : IAppControl
{
    public List<string> Links { get; } = [];

    public (int FrameRate, int VSync)? Pacing { get; private set; }

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public void OpenLink(string url) => Links.Add(url);

    public void SetFramePacing(int targetFrameRate, int vSyncCount) => Pacing = (targetFrameRate, vSyncCount);
}
