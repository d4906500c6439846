using System.Text.Json.Nodes;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging.Abstractions;
using SkiaSharp;
using Vozere.Data;
using Vozere.Platform.Hosting;
using Vozere.Platform.Layers;
using Vozere.Platform.Config;
using Vozere.Platform.Map.Location;
using Vozere.Platform.Scripting;
using Vozere.Platform.Text;
using Vozere.Platform.Ui;
using Vozere.Ui;

namespace Vozere.Tests.Ui;

/// <summary>
/// The screens on their own, run by the host as the app is: the app's interface document, the fixture network, an
/// in-memory store and time moved by the frames. Taps, keys and typing go through the scenario driver's commands, so
/// they reach the screens through the document's hit testing and the host's frame: a hidden, covered or off-screen
/// button fails the test that taps it. A button in a list is scrolled into view first, as a person would. The work the
/// screens run off the interface thread is awaited only where a test asks (<see cref="WaitForWork"/>): a test may hold
/// it open (a position source that has not answered).
/// </summary>
internal sealed class ScreensHarness
{
    /// <summary>The longest real time <see cref="WaitForWork"/> waits for the screens' work off the interface thread.</summary>
    private static readonly TimeSpan BackgroundLimit = TimeSpan.FromSeconds(30);

    /// <param name="position">Where the nearby stops read the position from; by default no source, so no fix ever comes.</param>
    /// <param name="textScale">The user's text size, 1 to 2, as the window gives it to the layer.</param>
    /// <param name="time">The app's clock; by default one that starts at the real now.</param>
    /// <param name="settings">Settings over the defaults, as "Section:Key" and value.</param>
    public ScreensHarness(MemoryStore? store = null, TransitAssets? transit = null, float height = 800, string? document = null,
        IPositionSource? position = null, float textScale = 1, ManualTimeProvider? time = null, IDictionary<string, string?>? settings = null)
    {
        Time = time ?? new ManualTimeProvider();
        Store = store ?? new MemoryStore();
        if (textScale != 1)
            Store.SetInt(Appearance.TextSizeKey, (int)MathF.Round(textScale * 100));
        var definition = new AppDefinition
        {
            DataFolder = Path.GetTempPath(),
            AssetsFolder = AssetsFolder,
            DocumentPath = document ?? Path.Combine(AssetsFolder, "ui", "main.xml"),
            Window = new WindowSettings { Width = 450, Height = (int)height },
            Store = Store,
            Logs = Log.Factory,
            LoadDocument = UiDocument.Load,
            CreateDocumentLayer = d => new DocumentLayer(d, Fonts.Value, LayerOrder.Document),
            AddServices = services =>
            {
                Vozere.Composition.Settings.Read(new ConfigurationBuilder().AddInMemoryCollection(settings ?? new Dictionary<string, string?>()).Build()).AddTo(services.Extra);
                services.Extra.Set(transit ?? TransitFixture.Build());
                services.Extra.Set(Fonts.Value);
                services.Extra.Set(new PositionFeed(position ?? new SourceChain([]), services.Scheduler, services.Extra.Get<LocationSettings>(), NullLogger.Instance));
                ScreensScene.AddServices(services);
            },
            BuildScene = services =>
            {
                var scene = new Scene(services);
                var app = scene.CreateObject("App");
                ScreensScene.AddMain(app, scene.CreateObject("CanvasInput"));
                ScreensScene.AddMagic(scene);
                return scene;
            },
        };
        _backend = new HeadlessBackend(450, (int)height, paced: false);
        Host = new AppHost(definition, _backend, Time, lazyDraw: true);
        Host.Start();
        Host.RunFrame();
    }

    private static readonly Lazy<FontSet> Fonts = new(() => FontSet.Resolve(new FontSettings(), NullLogger.Instance));

    public static string AssetsFolder => Repository.Assets;

    /// <summary>The host that runs the screens' frames and takes their input.</summary>
    public AppHost Host { get; }

    public ManualTimeProvider Time { get; }

    /// <summary>What the screens asked of the app (links, pacing, quitting), as the host's headless control records it.</summary>
    public RecordingApp App => new(Host.Session.Control);

    /// <summary>What the screens logged.</summary>
    public LogCapture Log { get; } = new();

    public MemoryStore Store { get; }

    public UiDocument Document => Services.Document;

    public PlatformServices Services => Host.Session.Services;

    public Scene Scene => Host.Session.Scene;

    public SceneObject CanvasInput => Scene.Find("CanvasInput")!;

    /// <summary>Lays the document out and draws it, as the window does each frame.</summary>
    public DocumentLayer Layer => (DocumentLayer)Host.Session.DocumentLayer;

    private readonly HeadlessBackend _backend;

    /// <summary>The clipboard the host gives the layers.</summary>
    public IClipboard Clipboard => _backend.Clipboard;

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

    /// <summary>
    /// Taps the element's centre as a finger does, after scrolling the lists it is in to bring it into view; fails
    /// when it is hidden, covered or outside the window.
    /// </summary>
    public void Tap(string path)
    {
        Reveal(path);
        Play($"tap {path}");
    }

    /// <summary>
    /// Scrolls each list the element is in, innermost first, with the mouse wheel over the part of the list in the
    /// window, until the element's middle is in the middle of the list (as far as the list goes).
    /// </summary>
    public void Reveal(string path)
    {
        var e = Get(path);
        var (width, height, _) = Host.Backend.Size;
        for (var view = e.Parent; view is not null; view = view.Parent)
        {
            if (view is not ScrollView list || !Layer.IsShown(e))
                continue;
            var (box, within) = (Layer.WorldBounds(e), Layer.WorldBounds(list));
            if (box.Top >= within.Top && box.Bottom <= within.Bottom)
                continue;
            var shown = SKRect.Intersect(within, SKRect.Create(width, height));
            var notches = -(box.MidY - within.MidY) / DocumentLayer.WheelStep;
            Play(FormattableString.Invariant($"wheel {shown.MidX} {shown.MidY} {notches}"));
        }
    }

    /// <summary>A tap on the search field of the app bar, which takes the focus.</summary>
    public void Focus() => Tap("AppBar/Search");

    public void Blur() => Deliver(() => Document.Focus(null));

    /// <summary>Types <paramref name="text"/> into the search field in place of what it holds (its text selected first); the field must have the focus.</summary>
    public void Type(string text)
    {
        var field = Get<TextField>("AppBar/Search");
        Assert.True(ReferenceEquals(Document.Focused, field), "the search field has not the focus (tap it first)");
        Play(text.Length == 0 ? "key Ctrl+A\nkey Backspace" : $"key Ctrl+A\ntype {text}");
    }

    /// <summary>An action as the window delivers it: handled, then the rest of its frame runs, with no time passing.</summary>
    public void Deliver(Action action)
    {
        Document.Deliver(action);
        Frame(0);
    }

    /// <summary>The back key, as the window gives it: to the layers first, then to the screens.</summary>
    public void Back() => Play("back");

    /// <summary>Lets <paramref name="seconds"/> pass and runs one frame of the host.</summary>
    public void Frame(double seconds = 1 / 60.0)
    {
        Time.Advance(TimeSpan.FromSeconds(seconds));
        Host.RunFrame();
        AssertNoErrors();
    }

    /// <summary>
    /// Waits until the work the screens started off the interface thread (a journey plan, a position source's first
    /// answer) has ended, then runs a frame that takes its outcome in, with no time passing.
    /// </summary>
    public void WaitForWork()
    {
        Assert.True(Services.Scheduler.WaitForBackground(BackgroundLimit), "the screens' work off the interface thread did not end");
        Frame(0);
    }

    /// <summary>Resizes the window to <paramref name="width"/> x <paramref name="height"/>, as the scenario driver does.</summary>
    public void Resize(int width, int height) => Play($"resize {width} {height}");

    /// <summary>Plays scenario commands (one a line) into the running screens; fails with the driver's reason.</summary>
    public void Play(string script)
    {
        var player = new ScriptPlayer(ScenarioScript.Parse(script, "harness"), NullLogger.Instance, Time)
        {
            LaysOutFirst = false,
            BackgroundWait = TimeSpan.Zero,
        };
        Host.Play(player);
        Assert.True(player.Failure is null, $"{script}: {player.Failure}");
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

    /// <summary>A handler that threw in a frame fails the test, as it fails a scenario run.</summary>
    private void AssertNoErrors()
    {
        var errors = Host.TakeErrors();
        Assert.True(errors.Length == 0, string.Join("\n", errors));
    }
}

/// <summary>What the screens asked of the app, as the host's headless control recorded it.</summary>
internal sealed class RecordingApp(HostAppControl control)
{
    public IReadOnlyList<string> Links => control.Links;

    public (int FrameRate, int VSync)? Pacing => control.TargetFrameRate < 0 ? null : (control.TargetFrameRate, control.VSyncCount);

    public bool QuitRequested => control.QuitRequested;
}
