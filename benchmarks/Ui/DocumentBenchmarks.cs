using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.Logging.Abstractions;
using SkiaSharp;
using Vozere.Platform.Hosting;
using Vozere.Platform.Text;
using Vozere.Platform.Ui;

namespace Vozere.Benchmarks.Ui;

/// <summary>Layout and drawing of a screen with a 155-row pool, and the cost of a frame in which nothing changed.</summary>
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
    private double _now;
    private bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vozere-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "bench.css"), Css);
        File.WriteAllText(Path.Combine(folder, "bench.xml"), Xml);
        var doc = UiDocument.Load(Path.Combine(folder, "bench.xml"));
        _layer = new DocumentLayer(doc, FontSet.Resolve(new FontSettings(), NullLogger.Instance), LayerOrder.Document);
        _view = doc.Root.Q<ScrollView>("ViewMBus")!;
        _bitmap = new SKBitmap(450, 800);
        _canvas = new SKCanvas(_bitmap);
        _layer.Update(0);
        _layer.Draw(_canvas, new SKSizeI(450, 800));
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
        _view.Style.Height = _flip ? Length.Px(700) : null;
        _layer.Update(_now += 0.016);
        _layer.Draw(_canvas, new SKSizeI(450, 800));
    }

    /// <summary>A scroll: no layout, the frame drawn.</summary>
    [Benchmark]
    public void ScrollAndDraw()
    {
        _flip = !_flip;
        _layer.Scroll(_view, _flip ? 400 : -400);
        _layer.Update(_now += 0.016);
        _layer.Draw(_canvas, new SKSizeI(450, 800));
    }

    /// <summary>A frame in which nothing changed: the host asks and draws nothing.</summary>
    [Benchmark]
    public bool UnchangedFrame()
    {
        _layer.Update(_now += 0.016);
        if (_layer.NeedsRedraw)
            _layer.Draw(_canvas, new SKSizeI(450, 800));
        return _layer.NeedsRedraw;
    }
}
