using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.Logging.Abstractions;
using SkiaSharp;
using Vozere.Platform.Layers;
using Vozere.Platform.Text;
using Vozere.Platform.Ui;
using Vozere.TestSupport;

namespace Vozere.Benchmarks.Ui;

/// <summary>
/// Layout and drawing of a screen with a 155-row pool, and the cost of a frame in which nothing changed: a plain
/// document of rows ("rows"), or the app's own document and style sheet ("app": the line list's rows with badge,
/// variant, a name on two lines and the fare card, under an app bar with a line's name, in a 320 px window, where the
/// rows and the bar shrink).
/// </summary>
[MemoryDiagnoser]
public class DocumentBenchmarks
{
    private const string Css = """
        .bar { height: 56px; background-color: #1565c0; }
        .list { flex-grow: 1; background-color: #ffffff; }
        .row { flex-direction: row; align-items: center; min-height: 52px; padding: 6px 12px; background-color: #ffffff; }
        .badge { width: 36px; height: 36px; border-radius: 18px; -text-align: center; background-color: #2e7d32; color: #ffffff; }
        .data { flex-grow: 1; width: 10px; white-space: nowrap; -text-overflow: ellipsis; }
        .card { margin-left: 8px; padding: 2px 6px; background-color: #ffb300; font-size: 11px; }
        """;

    private const string Xml = """
        <Document stylesheet="bench.css">
          <Element class="bar" />
          <ScrollView name="ViewMBus" class="list">
            <Repeat count="155">
              <Button name="M{i}" class="row">
                <Label name="Num" class="badge" text="{i}" />
                <Label name="Data" class="data" text="Line {i}: Central Station to the Harbour by the river road" />
                <Label name="YPS" class="card" text="YPS" />
              </Button>
            </Repeat>
          </ScrollView>
        </Document>
        """;

    private DocumentLayer _layer = null!;
    private ScrollView _view = null!;
    private SKBitmap _bitmap = null!;
    private SKCanvas _canvas = null!;
    private SKSizeI _size;
    private double _now;
    private bool _flip;

    /// <summary>"myanmar" is "app" with the rows' names in Myanmar, in their Zawgyi form as the screens set them.</summary>
    [Params("rows", "app", "myanmar")]
    public string Document { get; set; } = "rows";

    /// <summary>The script Myanmar is drawn in: with Unicode the Zawgyi texts are drawn converted, shaped.</summary>
    [Params(MyanmarScript.Zawgyi, MyanmarScript.Unicode)]
    public MyanmarScript Script { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var app = Document != "rows";
        var doc = app ? AppDocument(Document == "myanmar") : RowsDocument();
        _size = app ? new SKSizeI(320, 480) : new SKSizeI(450, 800);
        _layer = new DocumentLayer(doc, FontSet.Resolve(new FontSettings(), NullLogger.Instance), LayerOrder.Document)
        {
            Viewport = new SKSize(_size.Width, _size.Height),
        };
        _layer.Apply(new LayerEnvironment(_size, 1, Dark: false, new MemoryClipboard(), Script));
        _view = doc.Root.Q<ScrollView>("ViewMBus")!;
        _bitmap = new SKBitmap(_size.Width, _size.Height);
        _canvas = new SKCanvas(_bitmap);
        _layer.Update(0);
        _layer.Draw(_canvas, _size);
    }

    private static UiDocument RowsDocument()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vozere-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "bench.css"), Css);
        File.WriteAllText(Path.Combine(folder, "bench.xml"), Xml);
        return UiDocument.Load(Path.Combine(folder, "bench.xml"));
    }

    /// <summary>The app's document with the line list in front, its rows filled as the screens fill them, and a line in the bar.</summary>
    private static UiDocument AppDocument(bool myanmar)
    {
        var doc = UiDocument.Load(Path.Combine(Repository.Assets, "ui", "main.xml"));
        doc.Root.Q("MainMenu")!.Style.Display = DisplayStyle.None;
        var list = doc.Root.Q("MainBus")!;
        list.Style.Display = DisplayStyle.Flex;
        list.Style.Translate = new Translate(0, 0);
        var rows = list.Q<ScrollView>("ViewMBus")!.Children;
        for (var i = 0; i < rows.Count; i++)
        {
            rows[i].Q<Label>("Num")!.Text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            rows[i].Q<Label>("Variant")!.Text = i % 7 == 0 ? "A" : "";
            rows[i].Q<Label>("Data")!.Text = myanmar
                ? ZawgyiConverter.Convert($"ရွှေကြာ ({i}) ရပ်ကွက် ဘတ်စ်ကားဂိတ် - စံပယ်ကုန်း အရှေ့ ဥယျာဉ်ဟောင်း အမှတ် ({i})")
                : $"Golden Lotus Ward {i} Bus Terminal - Jasmine Hill East Old Garden No. {i}";
        }
        doc.Root.Q("AppTitle")!.Style.Display = DisplayStyle.None;
        doc.Root.Q("LineHeader")!.Style.Display = DisplayStyle.Flex;
        doc.Root.Q<Label>("LineNum")!.Text = "116";
        doc.Root.Q<Label>("LineName")!.Text = "Lotus Bus Terminal - Jasmine Bus Terminal";
        doc.Root.Q("btnMapView")!.Style.Display = DisplayStyle.Flex;
        return doc;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _canvas.Dispose();
        _bitmap.Dispose();
        _layer.Dispose();
    }

    /// <summary>A change that needs a new layout (the list's height), then the frame drawn.</summary>
    [Benchmark]
    public void LayoutAndDraw()
    {
        _flip = !_flip;
        _view.Style.Height = _flip ? Length.Px(_size.Height - 100) : null;
        _layer.Update(_now += 0.016);
        _layer.Draw(_canvas, _size);
    }

    /// <summary>A scroll: no layout, the frame drawn.</summary>
    [Benchmark]
    public void ScrollAndDraw()
    {
        _flip = !_flip;
        _layer.Scroll(_view, _flip ? 400 : -400);
        _layer.Update(_now += 0.016);
        _layer.Draw(_canvas, _size);
    }

    /// <summary>A frame in which nothing changed: the host asks and draws nothing.</summary>
    [Benchmark]
    public bool UnchangedFrame()
    {
        _layer.Update(_now += 0.016);
        if (_layer.NeedsRedraw)
            _layer.Draw(_canvas, _size);
        return _layer.NeedsRedraw;
    }
}
