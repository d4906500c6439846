using System.Collections.Concurrent;
using Microsoft.Extensions.Logging.Abstractions;
using SkiaSharp;
using Vozere.Platform.Hosting;
using Vozere.Platform.Map;
using Vozere.Platform.Map.Interactions;
using Vozere.Platform.Map.Tiles;
using Vozere.Platform.Scheduling;

namespace Vozere.Platform.Tests.Map;

/// <summary>Small helpers for map tests: a map over a tile source that answers at once, the fixture street graph.</summary>
internal static class MapFixtures
{
    public static readonly SKSizeI WindowSize = new(400, 600);
    public static readonly GeoPoint City = new(16.8542, 96.1487);

    public static string StreetsPath => Path.Combine(Repository.Root, "tests", "platform", "map", "Map", "Fixtures", "streets.json");

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<MapView, FrameScheduler> Schedulers = [];

    public static MapView NewMap(ITileSource? source = null, MapContainer? container = null)
    {
        var scheduler = new FrameScheduler(new ManualTimeProvider());
        var loader = new TileLoader(source ?? new SolidTiles(), new TileCache(), scheduler, NullLogger.Instance);
        var map = new MapView("HD", loader, container ?? MapContainer.Root, WindowSize, 3, 21);
        Schedulers.Add(map, scheduler);
        map.Centre = City;
        map.Zoom = 15;
        return map;
    }

    /// <summary>Waits until the tiles the map's loader is drawing have arrived (the loads are the scheduler's tracked work).</summary>
    public static void WaitForTiles(MapView map) =>
        Assert.True(Schedulers.TryGetValue(map, out var scheduler) && scheduler.WaitForBackground(TimeSpan.FromSeconds(10)), "the tiles did not arrive");

    /// <summary>A map over plain white tiles that draws no zoom buttons: what a test reads the pixels of is the map's own.</summary>
    public static MapView PlainMap()
    {
        var map = NewMap(new SolidTiles(SKColors.White));
        map.Interaction<ZoomButtons>().Enabled = false;
        return map;
    }

    public static SKBitmap Render(MapView map)
    {
        var bitmap = new SKBitmap(WindowSize.Width, WindowSize.Height);
        using var canvas = new SKCanvas(bitmap);
        map.Draw(canvas, WindowSize);
        return bitmap;
    }

    public static byte[] Png(int size, SKColor colour)
    {
        using var surface = SKSurface.Create(new SKImageInfo(size, size));
        surface.Canvas.Clear(colour);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>Plain tiles of one colour, made at once; it counts the tiles it was asked for, in the order asked.</summary>
    public sealed class SolidTiles(SKColor? colour = null, int maxZoom = 21, int maxConcurrent = 2) : ITileSource
    {
        public string Name => "solid";
        public int TilePixels => 256;
        public int MinZoom => 0;
        public int MaxZoom => maxZoom;
        public int MaxConcurrent => maxConcurrent;

        public ConcurrentQueue<TileId> Requested { get; } = new();

        public Task<TileResult> LoadAsync(TileId id, CancellationToken cancel)
        {
            Requested.Enqueue(id);
            using var surface = SKSurface.Create(new SKImageInfo(256, 256));
            surface.Canvas.Clear(colour ?? SKColors.Beige);
            return Task.FromResult(new TileResult(TileStatus.Ok, surface.Snapshot()));
        }

        public void Dispose() { }
    }

    /// <summary>The colour at the middle of a tile picture.</summary>
    public static SKColor Pixel(SKImage image)
    {
        using var bitmap = SKBitmap.FromImage(image);
        return bitmap.GetPixel(image.Width / 2, image.Height / 2);
    }
}
