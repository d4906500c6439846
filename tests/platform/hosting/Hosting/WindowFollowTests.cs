/*
 * Runs short scripts through ScenarioRunner against a real DocumentLayer and checks window size,
 * appearance keys and keyboard focus. Run() builds the app for each script: a document from XML
 * and the shared CSS, a ResizeProbe in the scene, the TwoStops layer under the document and, if
 * given, another layer above it. Most checks are expect lines inside the script, so a test often
 * only asserts that the run succeeded; others read the last dump, the failure or the captured log.
 */
using System.Text.Json.Nodes;
using SkiaSharp;
using Vozere.Platform.Config;
using Vozere.Platform.Hosting;
using Vozere.Platform.Layers;
using Vozere.Platform.Scripting;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Tests.Hosting;

/// <summary>
/// The host and the driver together: a resize, the window's shortcuts and the focus across layers, as a script
/// drives them and the dump shows them.
/// </summary>
public sealed class WindowFollowTests : IDisposable
{
    /// <summary>
    /// The expected bounds follow from these numbers. In a window of 450 x 800 the screen starts at
    /// 5% = 40 and is 88% = 704 high. The padding is in rem and grows with the text size, while the
    /// buttons stay 40 px high: at scale 1.5 the first one is at 40 + 3.5 * 16 * 1.5 = 124.
    /// </summary>
    private const string Css = """
        .screen { position: absolute; top: 5%; left: 0; width: 100%; height: 88%; padding: 3.5rem 0 0 0; }
        .b { height: 40px; }
        .page { position: absolute; top: 0; left: 0; width: 100%; height: 100%; }
        """;

    private const string Xml = """
        <Document>
          <Element name="Screen" class="screen">
            <Button name="One" class="b" text="One" />
            <Button name="Two" class="b" text="Two" />
          </Element>
        </Document>
        """;

    /// <summary>
    /// Thirty buttons of 40 px make 1200 px of content, more than the window's height, so moving
    /// the focus down has to scroll.
    /// </summary>
    private const string ListXml = """
        <Document>
          <ScrollView name="Page" class="page">
            <Repeat count="30"><Button name="B{i}" class="b" text="Button {i}" /></Repeat>
          </ScrollView>
        </Document>
        """;

    private readonly string _folder = Directory.CreateTempSubdirectory("vozere-follow-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private ScenarioResult Run(string script, string xml = Xml, ILayer? above = null, LogCapture? log = null, WindowSettings? window = null) => new ScenarioRunner(new AppDefinition
    {
        Logs = log?.Factory ?? Microsoft.Extensions.Logging.Abstractions.NullLoggerFactory.Instance,
        DataFolder = _folder,
        AssetsFolder = _folder,
        DocumentPath = TempDocument.Write(xml, Css),
        Window = window ?? new WindowSettings(),
        LoadDocument = UiDocument.Load,
        CreateDocumentLayer = document => new DocumentLayer(document, TestFonts.Machine, LayerOrder.Document),
        BuildScene = services =>
        {
            var scene = new Scene(services);
            scene.CreateObject("Probe").Add(new ResizeProbe());
            // Present in every run, so the Tab order always includes its two stops after the
            // document's buttons.
            services.Layers.Add(new TwoStops());
            if (above is not null)
                services.Layers.Add(above);
            return scene;
        },
    }).Run(script);

    /// <summary>
    /// Reads the last dump, so the script has to contain a dump command.
    /// </summary>
    private static JsonNode? Host(ScenarioResult result, string field) => result.LastDump["host"]![field];

    [Fact]
    public void A_resize_lays_the_document_out_at_the_new_size_in_the_same_frame_and_the_scene_hears_of_it()
    {
        // The expect lines follow the resize with no frames command between them. At 320 x 480 the
        // screen is at 5% = 24 and 88% = 422.4 high, and the probe must already have seen a root
        // height of 480 when the event reached it.
        var result = Run("""
            expect Screen bounds [0,40,450,704]
            resize 320 480
            expect Screen bounds [0,24,320,422.4]
            expect @probe resized 1
            expect @probe rootHeight 480
            resize 1200 800
            dump
            """);
        Assert.True(result.Succeeded, result.Failure);
        Assert.Equal("[0,40,1200,704]", StateDump.Find(result.LastDump, "Screen")!["bounds"]!.ToJsonString());
        Assert.Equal(2, (int)result.LastDump["probe"]!["resized"]!);
    }

    [Fact]
    public void F11_and_the_text_size_keys_change_the_appearance_which_the_store_keeps_across_a_restart()
    {
        // Two steps up take the size from 100 to 150 percent, one step down to 125, and that and
        // full screen survive the restart. Ctrl+0 goes back to 100, where the following Ctrl+Minus
        // has no effect, and the second F11 leaves full screen.
        var result = Run("""
            key F11
            key Ctrl+Equals
            key Ctrl++
            expect @host textScale 1.5
            expect Screen/One bounds [0,124,450,40]
            key Ctrl+Minus
            restart
            expect @host fullScreen true
            expect @host textScale 1.25
            key Ctrl+0
            key Ctrl+Minus
            key F11
            dump
            """);
        Assert.True(result.Succeeded, result.Failure);
        Assert.Equal((1f, false, "light"), ((float)Host(result, "textScale")!, (bool)Host(result, "fullScreen")!, (string?)Host(result, "theme")));
    }

    [Fact]
    public void Tab_runs_through_the_document_then_the_layer_below_and_round_again_and_the_dump_names_the_focus()
    {
        // Forward, the focus goes One, Two, stops/0, stops/1 and round to One; Shift+Tab from One
        // enters the lower layer at its last stop. The tap at y = 100 lands on One, which spans 96
        // to 136, and still leaves nothing focused.
        var result = Run("""
            expect @host focus null
            key Tab
            expect @host focus Screen/One
            key Tab
            key Tab
            expect @host focus stops/0
            key Tab
            expect @host focus stops/1
            key Tab
            expect @host focus Screen/One
            key Shift+Tab
            expect @host focus stops/1
            tapat 10 100
            expect @host focus null
            """);
        Assert.True(result.Succeeded, result.Failure);
    }

    [Fact]
    public void The_keyboard_scrolls_the_focus_clear_of_a_layer_drawn_over_the_bottom_of_the_window()
    {
        // Eighteen steps from B0 reach B18, whose content spans 720 to 760. The strip covers
        // everything from 700 down, so the page scrolls by 60 and B18 sits at 660. With the height
        // at 600 the strip starts at 500, which puts B19 at 460.
        var downs = string.Join("\n", Enumerable.Repeat("key Down", 18));
        var result = Run($"""
            key Tab
            expect @host focus Page/B0
            {downs}
            expect Page/B18 bounds [0,660,450,40]
            resize 450 600
            key Down
            expect Page/B19 bounds [0,460,450,40]
            """, ListXml, new BottomStrip());
        Assert.True(result.Succeeded, result.Failure);
    }

    [Fact]
    public void A_window_larger_than_can_be_shown_is_the_largest_one()
    {
        using var log = new LogCapture();
        // Only the side that is too large is cut, to 8192; the height stays 300, so the screen is
        // at 5% = 15 and 264 high.
        var result = Run("""
            resize 100000 300
            expect Screen bounds [0,15,8192,264]
            """, log: log);

        Assert.True(result.Succeeded, result.Failure);
        Assert.Single(log.Notes, n => n.Contains("resize 100000 x 300 is larger than the largest window that can be shown: resized to 8192 x 300"));
    }

    [Fact]
    public void A_window_set_larger_than_can_be_shown_starts_as_the_largest_one()
    {
        using var log = new LogCapture();
        // The same limit applies to the configured size at the start. The extra frames show that
        // the note is written once and not per frame.
        var result = Run("""
            expect Screen bounds [0,15,8192,264]
            frames 3
            """, log: log, window: new WindowSettings { Width = 100000, Height = 300 });

        Assert.True(result.Succeeded, result.Failure);
        Assert.Single(log.Notes, n => n.Contains("the window is 100000 x 300, larger than the largest that can be shown (8192 x 8192): the app is shown at 8192 x 300"));
    }

    [Theory]
    [InlineData("key Ctrl+Q", "unknown key \"Q\"")]
    [InlineData("key Hyper+Tab", "unknown modifier \"Hyper\"")]
    [InlineData("key A", "without Ctrl types a character")]
    [InlineData("resize 0 100", "at least 1")]
    [InlineData("resize 100", "takes 2 arguments")]
    public void A_key_or_size_the_driver_cannot_give_fails_before_the_run(string line, string reason)
    {
        var result = Run(line);
        Assert.Equal(1, result.FailedLine);
        Assert.Contains(reason, result.Failure);
    }

    /// <summary>Counts the window's resizes and what the root's height was when it heard of each.</summary>
    private sealed class ResizeProbe : Behaviour
    {
        private int _resized;
        private float _rootHeight;

        protected internal override void Awake()
        {
            // The root's height is read inside the handler, which proves that the document has the
            // new size before the scene is told.
            Scene.Services.Window.Resized += () =>
            {
                _resized++;
                _rootHeight = Scene.Document.RootHeight;
            };
            // Publishes a function and not a value, so each dump or expect sees the counters as
            // they are then.
            Scene.Dump.Publish("probe", () => new JsonObject { ["resized"] = _resized, ["rootHeight"] = _rootHeight });
        }
    }

    /// <summary>A layer over the document that draws across the bottom 100 px of the window, as a banner does.</summary>
    private sealed class BottomStrip : ILayer
    {
        public int Order => LayerOrder.Ads;

        public bool NeedsRedraw => false;

        /// <summary>
        /// Tells which part of the window the layer covers, so that focus can be scrolled clear of
        /// it; the layer takes no input and draws nothing itself.
        /// </summary>
        public SKRect DrawnBounds(SKSizeI size) => SKRect.Create(0, size.Height - 100, size.Width, 100);

        public void Draw(SKCanvas canvas, SKSizeI size)
        {
        }

        public bool HandlePointer(PointerEvent e) => false;

        public bool HandleKey(KeyEvent e) => false;
    }

    /// <summary>A layer under the document with two parts the keyboard can focus.</summary>
    private sealed class TwoStops : ILayer, IFocusLayer
    {
        /// <summary>
        /// The focused stop, 0 or 1, or -1 when neither has the focus.
        /// </summary>
        private int _at = -1;

        public int Order => LayerOrder.Map;

        public bool NeedsRedraw => false;

        public string? FocusPath => _at < 0 ? null : $"stops/{_at}";

        public bool FocusActive { get; set; }

        /// <summary>
        /// Entering forward starts at the first stop and entering backward at the last, so
        /// Shift+Tab walks the stops in reverse.
        /// </summary>
        public bool FocusFirst(bool forward)
        {
            _at = forward ? 0 : 1;
            return true;
        }

        public void ClearFocus() => _at = -1;

        public void Draw(SKCanvas canvas, SKSizeI size)
        {
        }

        public bool HandlePointer(PointerEvent e) => true;

        public bool HandleKey(KeyEvent e)
        {
            // Any key but Tab is refused, and so is Tab when no stop has the focus.
            if (e.Key != KeyCode.Tab || _at < 0)
                return false;
            var next = _at + (e.Shift ? -1 : 1);
            // Refusing Tab at either end hands the focus on to another layer: from stop 1 forward,
            // next is 2, and the focus goes round to the document. The stop itself is kept until
            // ClearFocus.
            if (next is < 0 or > 1)
                return false;
            _at = next;
            return true;
        }
    }
}
