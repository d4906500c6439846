using Microsoft.Extensions.Configuration;
using Vozere.Ads;
using Vozere.Platform.Ads;
using Vozere.Platform.Hosting;
using Vozere.Platform.Scheduling;
using Vozere.Platform.Storage;
using Vozere.Platform.Ui;

namespace Vozere.Tests.Ads;

/// <summary>
/// The advertising components in a scene of their own: a document with the main menu's two ad buttons,
/// a store, time moved by hand (its local time <c>now</c>, in a zone without daylight saving), settings given by the test
/// and, where the test gives one, a web server in memory.
/// </summary>
internal sealed class AdsHarness : IDisposable
{
    public const double FrameSeconds = 1 / 60.0;

    private readonly string? _ownedFolder;

    public AdsHarness(IDictionary<string, string?>? settings = null, MemoryStore? store = null, string? dataFolder = null,
        DateTime? now = null, StubHttp? http = null)
    {
        Store = store ?? new MemoryStore();
        Time = new ManualTimeProvider(new DateTimeOffset(now ?? new DateTime(2026, 3, 14, 9, 30, 0), TimeSpan.Zero), TimeZoneInfo.Utc);
        if (dataFolder is null)
        {
            _ownedFolder = Path.Combine(Path.GetTempPath(), "vozere-ads-" + Guid.NewGuid().ToString("N"));
            dataFolder = _ownedFolder;
        }
        var root = new Element("Root");
        var menu = new Element("MainMenu");
        menu.Add(ImageAD);
        menu.Add(VideoAD);
        root.Add(menu);
        var services = new PlatformServices
        {
            Document = new UiDocument(root),
            Store = Store,
            Scheduler = new FrameScheduler(Time),
            App = new NoApp(),
            Input = new FrameInput(),
            DataFolder = dataFolder,
            AssetsFolder = dataFolder,
            Logs = Log.Factory,
        };
        if (http is not null)
            services.Extra.Set<HttpMessageHandler>(http);
        Vozere.Composition.Settings.Read(new ConfigurationBuilder()
            .AddInMemoryCollection(settings ?? new Dictionary<string, string?>()).Build()).AddTo(services.Extra);
        Scene = new Scene(services);
        var app = Scene.CreateObject("App");
        AdsScene.Add(app);
        Admob = app.GetComponent<admob>()!;
        House = app.GetComponent<Ad>()!;
    }

    /// <summary>What the scene's components logged.</summary>
    public LogCapture Log { get; } = new();

    public MemoryStore Store { get; }

    public ManualTimeProvider Time { get; }

    public Scene Scene { get; }

    public Button ImageAD { get; } = new("ImageAD");

    public Button VideoAD { get; } = new("VideoAD");

    public admob Admob { get; }

    public Ad House { get; }

    public TestAdNetwork Network => Scene.Services.Extra.Get<TestAdNetwork>();

    public string DataFolder => Scene.Services.DataFolder;

    public AdsHarness Start()
    {
        Scene.StartUp();
        return this;
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of scene time.</summary>
    public void Run(double seconds)
    {
        for (var t = 0.0; t < seconds; t += FrameSeconds)
        {
            Time.Advance(TimeSpan.FromSeconds(FrameSeconds));
            Scene.Frame();
        }
    }

    /// <summary>
    /// Runs frames until the task has ended, for at most a few seconds of real time; before each frame the work off
    /// the interface thread (the requests, which the scheduler tracks) ends, as in a headless run.
    /// </summary>
    public void RunUntil(Task task)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!task.IsCompleted && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            Scene.Scheduler.WaitForBackground(TimeSpan.FromSeconds(10));
            Time.Advance(TimeSpan.FromSeconds(FrameSeconds));
            Scene.Frame();
        }
        Assert.True(task.IsCompleted, "the task did not end in time");
    }

    /// <summary>A tap on a button as the interface delivers it: every bound handler runs.</summary>
    public void Tap(Button button) => Scene.Document.Deliver(() => button.Clicked?.Invoke());

    public bool Visible(Button button) => button.Style.Visibility != VisibilityStyle.Hidden;

    public string? Showing => Network.Modal.Top?.Kind;

    public void Dispose()
    {
        Log.Dispose();
        if (_ownedFolder is not null && Directory.Exists(_ownedFolder))
            Directory.Delete(_ownedFolder, recursive: true);
    }
}
