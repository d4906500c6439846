/*
 * Runs an AppHost frame by frame on a headless backend and checks how it routes input, decides
 * when to draw, contains exceptions and keeps frame times. Host() builds an app from an empty
 * document and two RecordingLayers, the panel above the map, and returns the host already started.
 * A test queues input or marks a layer dirty, calls RunFrame itself, then reads what the layers
 * recorded or what the host's Take methods hand over. Thrower and Probe are behaviours that a test
 * puts into the scene to fail or to record the order of calls.
 */
using SkiaSharp;
using Vozere.Platform.Config;
using Vozere.Platform.Hosting;
using Vozere.Platform.Layers;
using Vozere.Platform.Scripting;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Tests.Hosting;

public sealed class AppHostTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test has its own folder and
    /// layers, and Dispose removes the folder after it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("vozere-host-").FullName;
    /// <summary>
    /// The map takes every pointer event, so whatever the panel refuses ends here.
    /// </summary>
    private readonly RecordingLayer _map = new("map", LayerOrder.Map, _ => true);
    /// <summary>
    /// The panel takes only events above y = 100, which lets a test choose the receiving layer by y
    /// alone.
    /// </summary>
    private readonly RecordingLayer _panel = new("panel", LayerOrder.Document, e => e.Y < 100);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Gives back a started host that has not run a frame yet, so the first RunFrame of a test is
    /// the first one to update and draw. The build callback runs inside BuildScene, after the map
    /// layer is registered.
    /// </summary>
    private AppHost Host(Action<Scene>? build = null, LogCapture? log = null)
    {
        var definition = new AppDefinition
        {
            Logs = log?.Factory ?? Microsoft.Extensions.Logging.Abstractions.NullLoggerFactory.Instance,
            DataFolder = _folder,
            AssetsFolder = _folder,
            DocumentPath = "none",
            Window = new WindowSettings(),
            LoadDocument = _ => new UiDocument(new Element("Root")),
            CreateDocumentLayer = _ => _panel,
            BuildScene = services =>
            {
                services.Layers.Add(_map);
                var scene = new Scene(services);
                build?.Invoke(scene);
                return scene;
            },
        };
        var host = new AppHost(definition, new HeadlessBackend(450, 800, paced: false), new ManualTimeProvider());
        host.Start();
        return host;
    }

    [Fact]
    public void Input_goes_top_down_and_the_layer_that_took_a_press_gets_the_rest_of_the_gesture()
    {
        // Queued events wait for RunFrame, so both gestures and the key are handled in one frame.
        using var host = Host();
        void Pointer(PointerPhase phase, float y) => host.Queue(InputEvent.Of(new PointerEvent(phase, 10, y)));

        // The press at 50 is the panel's, so the move and release at 300 go there too, although
        // its own test refuses y = 300. The second press, at 300, falls through to the map, which
        // then also gets the release at 50. The key stops at the panel, whose HandleKey returns
        // true.
        Pointer(PointerPhase.Down, 50);
        Pointer(PointerPhase.Move, 300);
        Pointer(PointerPhase.Up, 300);
        Pointer(PointerPhase.Down, 300);
        Pointer(PointerPhase.Up, 50);
        host.Queue(InputEvent.Of(new KeyEvent(KeyCode.Enter)));
        host.RunFrame();

        Assert.Equal(["Down 50", "Move 300", "Up 300", "key Enter"], _panel.Seen);
        Assert.Equal(["Down 300", "Up 50"], _map.Seen);
    }

    [Fact]
    public void A_frame_in_which_nothing_changed_draws_nothing()
    {
        using var host = Host();
        // Both layers start dirty, so the first frame draws; drawing clears the flags and the next
        // two frames have nothing to do.
        Assert.True(host.RunFrame());
        Assert.False(host.RunFrame());
        Assert.False(host.RunFrame());
        _map.Dirty = true;
        Assert.True(host.RunFrame());
        // Only the map was dirty the second time, yet the panel's count is 2 as well: one layer
        // that needs a redraw has them both drawn.
        Assert.Equal((2, 2), (_map.Draws, _panel.Draws));
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_frame_goes_on()
    {
        var updates = 0;
        using var host = Host(scene => scene.CreateObject("App").Add(new Thrower(() => updates++)));
        host.RunFrame();
        host.RunFrame();

        Assert.Equal(2, updates);
        Assert.All(host.TakeErrors(), e => Assert.Contains("InvalidOperationException: broken handler", e));
        // Taking the errors empties the list, so a second take finds nothing.
        Assert.Empty(host.TakeErrors());
    }

    [Fact]
    public void A_fault_repeated_every_frame_is_logged_once_and_its_count_when_it_stops()
    {
        using var log = new LogCapture();
        var message = "broken handler";
        var throwing = true;
        // The two captured variables choose the fault. The message is read again at each throw, so
        // changing it makes a different fault, and once throwing is false the counted callback
        // throws first, so the InvalidOperationException is not reached.
        using var host = Host(scene => scene.CreateObject("App").Add(new Thrower(() =>
        {
            if (!throwing)
                throw new OperationCanceledException();
        }, () => message)), log);
        for (var i = 0; i < 300; i++)
            host.RunFrame();
        Assert.Single(log.Errors);
        // The errors held for TakeErrors are bounded as well: 300 failing frames leave at most 100
        // of them.
        Assert.InRange(host.TakeErrors().Length, 1, 100);

        // Another fault in its place: it is written, and at the end of that frame the first one's count.
        message = "other";
        // Frame 301 logs "other" and then the count of the first fault, 300 - 1 = 299. Frame 302
        // only repeats "other". Frame 303 logs the cancellation and then "other (repeated 1
        // times)". Frame 304 repeats the cancellation, whose count is not written because that
        // fault has not stopped.
        host.RunFrame();
        host.RunFrame();
        throwing = false;
        host.RunFrame();
        host.RunFrame();

        Assert.Collection(log.Errors,
            e => Assert.Contains("InvalidOperationException: broken handler", e),
            e => Assert.Contains("InvalidOperationException: other", e),
            e => Assert.Contains("frame: InvalidOperationException: broken handler (repeated 299 times)", e),
            e => Assert.Contains("OperationCanceledException", e),
            e => Assert.Contains("frame: InvalidOperationException: other (repeated 1 times)", e));
    }

    [Fact]
    public void Frame_times_are_kept_only_while_they_are_asked_for()
    {
        using var host = Host();
        for (var i = 0; i < 10; i++)
            host.RunFrame();
        Assert.Empty(host.TakeFrameTimes());

        host.KeepsFrameTimes = true;
        for (var i = 0; i < 10; i++)
            host.RunFrame();
        Assert.Equal(10, host.TakeFrameTimes().Length);
        host.RunFrame();
        // The frame just run was recorded but not taken; switching off must leave nothing of it to
        // be read.
        host.KeepsFrameTimes = false;
        host.RunFrame();
        Assert.Empty(host.TakeFrameTimes());
        Assert.Empty(host.TakeRedrawnFrameTimes());
    }

    [Fact]
    public void A_component_or_continuation_that_throws_costs_only_itself()
    {
        var seen = new List<string>();
        using var host = Host(scene =>
        {
            var app = scene.CreateObject("App");
            app.Add(new Thrower(() => seen.Add("thrower")));
            app.Add(new Probe(seen));
            // The failing continuation is posted first and the Thrower is added before the Probe,
            // so each failure has something after it that must still run. Posted work comes before
            // the updates, and LateUpdate after them.
            scene.Scheduler.Post(() => throw new InvalidOperationException("broken continuation"));
            scene.Scheduler.Post(() => seen.Add("posted"));
        });
        host.RunFrame();

        Assert.Equal(["posted", "thrower", "update", "late"], seen);
        Assert.Equal(2, host.TakeErrors().Length);
    }

    [Fact]
    public void A_script_fails_at_the_command_during_which_the_app_threw()
    {
        var result = new ScenarioRunner(TestAppWithThrowingButton()).Run("frames 2\ntapat 10 10\nframes 1");

        Assert.Equal(2, result.FailedLine);
        Assert.Contains("the app failed: input: InvalidOperationException: tapped", result.Failure);
    }

    private AppDefinition TestAppWithThrowingButton() => new()
    {
        DataFolder = _folder,
        AssetsFolder = _folder,
        DocumentPath = "none",
        Window = new WindowSettings(),
        LoadDocument = _ => new UiDocument(new Element("Root")),
        CreateDocumentLayer = _ => new RecordingLayer("thrower", LayerOrder.Document, e => e.Phase == PointerPhase.Up
            ? throw new InvalidOperationException("tapped")
            : true),
        BuildScene = services => new Scene(services),
    };

    /// <summary>
    /// Calls the counted action before it throws, so the action's effects show that Update ran even
    /// though it failed.
    /// </summary>
    private sealed class Thrower(Action counted, Func<string>? message = null) : Behaviour
    {
        protected internal override void Update()
        {
            counted();
            throw new InvalidOperationException(message?.Invoke() ?? "broken handler");
        }
    }

    private sealed class Probe(List<string> seen) : Behaviour
    {
        protected internal override void Update() => seen.Add("update");

        protected internal override void LateUpdate() => seen.Add("late");
    }

    /// <summary>
    /// Notes the input it receives and counts its draws. The takes function decides which pointer
    /// events it accepts and may itself throw, in which case the event is not recorded.
    /// </summary>
    private sealed class RecordingLayer(string name, int order, Func<PointerEvent, bool> takes) : ILayer
    {
        public List<string> Seen { get; } = [];

        public bool Dirty { get; set; } = true;

        public int Draws { get; private set; }

        public int Order => order;

        public bool NeedsRedraw => Dirty;

        public void Draw(SKCanvas canvas, SKSizeI size)
        {
            Draws++;
            Dirty = false;
        }

        // Records what it takes, and every move and release it is handed (those of its own gesture).
        public bool HandlePointer(PointerEvent e)
        {
            // A move or release is recorded even when refused, as "Move 300" on the panel shows,
            // while a refused press leaves no trace.
            var taken = takes(e);
            if (taken || e.Phase is PointerPhase.Move or PointerPhase.Up)
                Seen.Add($"{e.Phase} {e.Y}");
            return taken;
        }

        public bool HandleKey(KeyEvent e)
        {
            Seen.Add($"key {e.Key}");
            return true;
        }

        public override string ToString() => name;
    }
}
