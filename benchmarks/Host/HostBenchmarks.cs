/*
 * Times an AppHost on a headless 450 x 800 backend, with a bare root element as its document and
 * StillLayer as the layer it shows. Setup starts the host once and opens a separate
 * SqliteKeyValueStore, bench.db, in the same temporary folder. The two frame benchmarks make the
 * same RunFrame call and differ only in StillLayer.Dirty, which DrawnFrame sets beforehand and
 * Draw clears.
 */
using BenchmarkDotNet.Attributes;
using SkiaSharp;
using Vozere.Platform.Config;
using Vozere.Platform.Hosting;
using Vozere.Platform.Layers;
using Vozere.Platform.Storage;
using Vozere.Platform.Ui;

namespace Vozere.Benchmarks.Host;

/// <summary>What the host itself costs: a frame in which nothing changed, one that draws, and a store write that waits for the disk.</summary>
[MemoryDiagnoser]
public class HostBenchmarks
{
    private string _folder = "";
    private AppHost _host = null!;
    private StillLayer _layer = null!;
    private SqliteKeyValueStore _store = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("vozere-bench-").FullName;
        _layer = new StillLayer();
        var definition = new AppDefinition
        {
            DataFolder = _folder,
            AssetsFolder = _folder,
            DocumentPath = "none",
            Window = new WindowSettings(),
            LoadDocument = _ => new UiDocument(new Element("Root")),
            CreateDocumentLayer = _ => _layer,
            BuildScene = services => new Scene(services),
        };
        _host = new AppHost(definition, new HeadlessBackend(450, 800, paced: false), new ManualTimeProvider());
        _host.Start();
        _store = new SqliteKeyValueStore(Path.Combine(_folder, "bench.db"));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The host and the store go first: bench.db lies in this folder, and Windows refuses to
        // delete a file that is still open.
        _host.Dispose();
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Description = "frame, nothing changed")]
    public bool IdleFrame() => _host.RunFrame();

    [Benchmark(Description = "frame, full redraw 450x800")]
    public bool DrawnFrame()
    {
        _layer.Dirty = true;
        return _host.RunFrame();
    }

    /// <summary>
    /// The value runs 0, 1, 2, 0 and so on, so no call repeats the number just stored.
    /// </summary>
    [Benchmark(Description = "store SetInt (committed, synced)")]
    public void StoreSet() => _store.SetInt("Language", _n++ % 3);

    /// <summary>A layer that paints a few shapes when told to.</summary>
    private sealed class StillLayer : ILayer
    {
        private readonly SKPaint _paint = new() { Color = SKColors.SteelBlue, IsAntialias = true };

        /// <summary>
        /// Starts true, so the layer asks to be drawn once before any benchmark sets it.
        /// </summary>
        public bool Dirty { get; set; } = true;

        public int Order => LayerOrder.Document;

        public bool NeedsRedraw => Dirty;

        public void Draw(SKCanvas canvas, SKSizeI size)
        {
            // Bars 30 high start 38 apart: the last, i = 19, covers y 732 to 762, inside the
            // 800-high window.
            for (var i = 0; i < 20; i++)
                canvas.DrawRoundRect(10, 10 + i * 38, size.Width - 20, 30, 6, 6, _paint);
            Dirty = false;
        }

        public bool HandlePointer(PointerEvent e) => false;

        public bool HandleKey(KeyEvent e) => false;
    }
}
