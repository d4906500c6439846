using SkiaSharp;
using Vozere.Platform.Map;
using Vozere.Platform.Map.Tiles;
using static Vozere.Platform.Tests.Map.MapFixtures;
using Vozere.Platform.Layers;

namespace Vozere.Platform.Tests.Map;

/// <summary>What keeps a long pan cheap: tiles bounded in bytes and kept at the screen's size, copied at whole pixels, and markers found through their grid.</summary>
public class MapMemoryAndIndexTests
{
    private const long TileBytes = 256 * 256 * 4;

    [Fact]
    public void The_tile_cache_keeps_its_pixels_within_its_bytes_and_drops_the_least_recently_used_first()
    {
        var cache = new TileCache(3 * TileBytes);
        for (var x = 0; x < 3; x++)
            cache.Put(new TileId(15, x, 0), Solid(256, SKColors.Red));
        Assert.NotNull(cache.Get(new TileId(15, 0, 0)));
        cache.Put(new TileId(15, 3, 0), Solid(256, SKColors.Red));

        Assert.Equal(3 * TileBytes, cache.Bytes);
        Assert.True(cache.Contains(new TileId(15, 0, 0)));
        Assert.False(cache.Contains(new TileId(15, 1, 0)));
        // A tile larger than the whole capacity is still kept, alone: the frame can show it.
        cache.Put(new TileId(14, 0, 0), Solid(1024, SKColors.Red));
        Assert.Equal(1, cache.Count);

        // A view asks for less: the least recently used go at once; asking for more never passes the capacity.
        var bounded = new TileCache(3 * TileBytes);
        for (var x = 0; x < 3; x++)
            bounded.Put(new TileId(15, x, 0), Solid(256, SKColors.Red));
        bounded.LimitTo(2 * TileBytes);
        Assert.Equal((2, false), (bounded.Count, bounded.Contains(new TileId(15, 0, 0))));
        bounded.LimitTo(10 * TileBytes);
        Assert.Equal(3 * TileBytes, bounded.Limit);
    }

    [Theory]
    [InlineData(1f, 256)]
    [InlineData(2f, 512)]
    public void High_density_tiles_are_kept_at_the_size_the_screen_shows_them_in_the_surface_format(float scale, int pixels)
    {
        var map = NewMap(new LargeTiles());
        using var surface = new FrameSurface();
        surface.Fit(WindowSize.Width, WindowSize.Height, scale);
        for (var i = 0; i < 200 && (i < 3 || map.Tiles.InFlight > 0 || map.Tiles.HasWork); i++)
        {
            map.Update();
            surface.Draw([map]);
            WaitForTiles(map);
        }

        var tile = map.Tiles.Cache.Get(WebMercator.TileAt(City, 15));
        Assert.NotNull(tile);
        Assert.Equal((pixels, pixels), (tile.Width, tile.Height));
        Assert.Equal(FrameSurface.ColorType, tile.ColorType);
        Assert.Equal(SKAlphaType.Opaque, tile.AlphaType);
        // The map keeps four times the tiles that cover it at its density, within the configured bytes.
        var kept = Math.Min(TileCache.DefaultCapacityBytes, MapView.TileBytesKept(map.Viewport, scale, pixels));
        Assert.Equal(kept, map.Tiles.Cache.Limit);
        Assert.True(map.Tiles.Cache.Bytes <= kept);
    }

    [Fact]
    public void A_tile_that_fills_its_cell_is_copied_at_whole_pixels_even_when_the_map_sits_between_two()
    {
        var map = NewMap(new SolidTiles(SKColors.White));
        var id = WebMercator.TileAt(City, 15);
        // Columns of black and white: a filtered draw half a pixel off would blend them into grey.
        using var bitmap = new SKBitmap(new SKImageInfo(256, 256, FrameSurface.ColorType, SKAlphaType.Opaque));
        for (var x = 0; x < 256; x++)
            for (var y = 0; y < 256; y++)
                bitmap.SetPixel(x, y, x % 2 == 0 ? SKColors.Black : SKColors.White);
        map.Tiles.Cache.Put(id, SKImage.FromBitmap(bitmap));
        map.PanBy(0.5f, 0.25f);

        using var frame = Render(map);
        var cell = map.WindowPosition(WebMercator.TileOrigin(id)) + new System.Numerics.Vector2(128, 128);
        for (var dx = -3; dx <= 3; dx++)
            Assert.Contains(frame.GetPixel((int)cell.X + dx, (int)cell.Y), new[] { SKColors.Black, SKColors.White });
    }

    [Fact]
    public void Markers_are_found_where_they_are_now_and_the_one_added_last_is_on_top()
    {
        var map = NewMap();
        map.Zoom = 17;
        var p = map.WindowPosition(City);
        // Another zoom-14 cell of the grid, off the window.
        var moved = map.AddMarker(new GeoPoint(City.Latitude, City.Longitude + 0.03));
        var plain = map.AddMarker(City);
        moved.Tapped += _ => { };
        Assert.Same(plain, map.MarkerAt(p.X, p.Y - 10));

        moved.Position = City;
        Assert.Same(moved, map.MarkerAt(p.X, p.Y - 10));
        var top = map.AddMarker(City);
        top.Tapped += _ => { };
        Assert.Same(top, map.MarkerAt(p.X, p.Y - 10));
        Assert.Equal([moved, plain, top], map.Markers);

        map.RemoveAllMarkers();
        Assert.Null(map.MarkerAt(p.X, p.Y - 10));
    }

    private static SKImage Solid(int size, SKColor colour)
    {
        using var surface = SKSurface.Create(new SKImageInfo(size, size, FrameSurface.ColorType, SKAlphaType.Opaque));
        surface.Canvas.Clear(colour);
        return surface.Snapshot();
    }

    /// <summary>High-density tiles in the other pixel order, as a decoder may give them.</summary>
    private sealed class LargeTiles : ITileSource
    {
        public string Name => "large";
        public int TilePixels => 512;
        public int MinZoom => 0;
        public int MaxZoom => 21;
        public int MaxConcurrent => 2;

        public Task<TileResult> LoadAsync(TileId id, CancellationToken cancel)
        {
            using var surface = SKSurface.Create(new SKImageInfo(512, 512, SKColorType.Rgba8888, SKAlphaType.Opaque));
            surface.Canvas.Clear(SKColors.Beige);
            return Task.FromResult(new TileResult(TileStatus.Ok, surface.Snapshot()));
        }

        public void Dispose() { }
    }
}
