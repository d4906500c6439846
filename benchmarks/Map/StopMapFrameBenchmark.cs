using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.Logging.Abstractions;
using SkiaSharp;
using Vozere.Platform.Graphics;
using Vozere.Platform.Hosting;
using Vozere.Platform.Layers;
using Vozere.Platform.Map;
using Vozere.Platform.Map.Tiles;
using Vozere.Platform.Scheduling;

namespace Vozere.Benchmarks.Map;

/// <summary>
/// One frame of the map of all stops while the user pans: 2,000 or 20,000 stop markers (shown from zoom 15), the
/// built-in basemap (standard or high-density tiles) from its memory cache, drawn into the app's own frame surface
/// of a 450 x 800 window (its pixel format and white ground), so that the figure is the app's. Zoom 14 is the
/// city-wide opening view where the zoom range keeps every stop marker from being drawn.
/// </summary>
[MemoryDiagnoser]
public class StopMapFrameBenchmark
{
    private static readonly SKSizeI Window = new(450, 800);
    private MapView _map = null!;
    private FrameSurface _surface = null!;
    private ILayer[] _layers = null!;
    private int _step;

    /// <summary>The stops of the city's network, and ten times as many (the network made with --scale 10).</summary>
    [Params(2000, 20000)]
    public int Stops { get; set; }

    [Params(14, 15, 17)]
    public int Zoom { get; set; }

    /// <summary>512 for the HD template's high-density tiles, 256 for SD.</summary>
    [Params(256, 512)]
    public int TilePixels { get; set; }

    /// <summary>Stops spread over the city, or 2,000 of them inside the window (the worst case for drawing markers).</summary>
    [Params(false, true)]
    public bool AllInView { get; set; }

    /// <summary>With the stop map's dot layer: a dot at every stop up to zoom 14, under the markers.</summary>
    [Params(false, true)]
    public bool Dots { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var streets = Path.Combine(Vozere.TestSupport.Repository.Assets, "map", "streets.json");
        var loader = new TileLoader(new StreetBasemap(streets, TilePixels, NullLogger.Instance), new TileCache(),
            new FrameScheduler(new ManualTimeProvider()), NullLogger.Instance);
        _map = new MapView("HD", loader, MapContainer.Root, Window, 10, 21)
        {
            Centre = new GeoPoint(16.854202270507812, 96.14871978759766),
        };
        _map.Zoom = Zoom;
        var random = new Random(7);
        var positions = new List<GeoPoint>(Stops);
        for (var i = 0; i < Stops; i++)
        {
            var m = AllInView && i < 2000
                ? _map.AddMarker(_map.GeoAtWindow(20 + (float)random.NextDouble() * 410, 40 + (float)random.NextDouble() * 720))
                : _map.AddMarker(new GeoPoint(16.80 + random.NextDouble() * 0.11, 96.09 + random.NextDouble() * 0.12));
            m.MinZoom = 15;
            m.MaxZoom = 21;
            positions.Add(m.Position);
        }
        if (Dots)
            _map.AddDots(positions, new Rgba(0, 0.54f, 0.48f), 3).MaxZoom = 14;
        _surface = new FrameSurface();
        _surface.Fit(Window.Width, Window.Height, 1);
        _layers = [_map];
        // Panning back and forth over the same tiles: the frame's own cost, with every tile already in memory.
        for (var i = 0; i < 400 && (i < 4 || loader.InFlight > 0 || loader.HasWork); i++)
        {
            Frame();
            Thread.Sleep(5);
        }
    }

    [Benchmark]
    public void PanFrame() => Frame();

    private void Frame()
    {
        var d = (_step++ & 1) == 0 ? 6f : -6f;
        _map.PanBy(d, d / 2);
        _map.Update();
        _surface.Draw(_layers);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _map.Tiles.Dispose();
        _surface.Dispose();
    }
}
