/*
 * Exercises the two tile sources of the map, stored MBTiles rasters and a basemap drawn from a
 * street graph, by reading real files and looking at the colour of the resulting pixels. The
 * MBTiles tests build a throwaway SQLite file under the temp folder, open a source on it and
 * delete it in a finally block. The basemap tests render a tile for a known place and scan the
 * bitmap for expected colours. Whether a source has released its file is read from the process's
 * own descriptors, so that test depends on Linux.
 */
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Abstractions;
using SkiaSharp;
using Vozere.Platform.Map;
using Vozere.Platform.Map.Tiles;
using static Vozere.Platform.Tests.Map.MapFixtures;

namespace Vozere.Platform.Tests.Map;

public class MbTilesAndBasemapTests
{
    [Fact]
    public async Task MbTiles_rows_count_from_the_south()
    {
        // The row asked for is flipped as 2^zoom - 1 - y. At zoom 2 that takes y 0 to stored row 3
        // (red) and y 3 to row 0 (green).
        var path = NewMbTiles();
        try
        {
            using var source = new MbTilesSource(path, 256);
            // The fixture has a tiles table and no metadata table, so the zoom range can only come
            // from the rows themselves.
            Assert.Equal((2, 3), (source.MinZoom, source.MaxZoom));

            // Slippy row 0 at zoom 2 is row 3 counted from the south.
            var north = await source.LoadAsync(new TileId(2, 1, 0), default);
            Assert.Equal(TileStatus.Ok, north.Status);
            Assert.Equal(SKColors.Red, Pixel(north.Image!));
            var south = await source.LoadAsync(new TileId(2, 1, 3), default);
            Assert.Equal(SKColors.Green, Pixel(south.Image!));
            // No row is stored for column 2, so the answer is Missing. The next tile, y 7 at zoom
            // 3, flips to row 0, which exists but does not decode, and so gives Failed. Callers
            // can tell the two apart.
            Assert.Equal(TileStatus.Missing, (await source.LoadAsync(new TileId(2, 2, 2), default)).Status);
            Assert.Equal(TileStatus.Failed, (await source.LoadAsync(new TileId(3, 0, 7), default)).Status);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public async Task Disposing_an_MbTiles_source_lets_go_of_its_own_file_only()
    {
        var (own, other) = (NewMbTiles(), NewMbTiles());
        // Pooling is on by default here, unlike in the fixture. This connection stands for another
        // user of SQLite in the same process, whose pool must survive when the source is disposed.
        using var elsewhere = new SqliteConnection($"Data Source={other}");
        try
        {
            // A pooled connection that is closed keeps its file open until its pool is cleared.
            elsewhere.Open();
            elsewhere.Close();
            using var source = new MbTilesSource(own, 256);
            await source.LoadAsync(new TileId(2, 1, 0), default);
            Assert.Equal((true, true), (IsOpen(own), IsOpen(other)));
            // Disposed by hand so that the descriptors can be checked while the test still runs.
            // The using declaration disposes it a second time, so Dispose has to tolerate being
            // called twice.
            source.Dispose();
            Assert.Equal((false, true), (IsOpen(own), IsOpen(other)));
        }
        finally
        {
            // The pool would otherwise keep a descriptor on the file after it has been deleted.
            SqliteConnection.ClearPool(elsewhere);
            File.Delete(own);
            File.Delete(other);
        }
    }

    [Fact]
    public void Zoom_levels_past_any_map_are_kept_to_those_a_map_shows()
    {
        var path = Path.Combine(Path.GetTempPath(), $"vozere-{Guid.NewGuid():N}.mbtiles");
        try
        {
            // The block closes the writing connection before the source opens the file, and
            // without pooling that close really releases it.
            using (var db = new SqliteConnection($"Data Source={path};Pooling=false"))
            {
                db.Open();
                using var cmd = db.CreateCommand();
                // The second zoom level, 10^12, does not fit a 32-bit integer, so the value has to
                // be limited before it is narrowed. The range -5 to 10^12 then comes out as 0 to
                // MaxZoom.
                cmd.CommandText = "CREATE TABLE tiles (zoom_level INTEGER, tile_column INTEGER, tile_row INTEGER, tile_data BLOB);" +
                                  "INSERT INTO tiles VALUES (-5, 0, 0, x'00'), (1000000000000, 0, 0, x'00');";
                cmd.ExecuteNonQuery();
            }
            using var source = new MbTilesSource(path, 256);
            Assert.Equal((0, WebMercator.MaxZoom), (source.MinZoom, source.MaxZoom));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// The constructor itself must throw. An error that waited for the first LoadAsync would fail
    /// this test.
    /// </summary>
    [Fact]
    public void A_missing_mbtiles_file_is_an_error_at_once() =>
        Assert.Throws<FileNotFoundException>(() => new MbTilesSource("/nonexistent/map.mbtiles", 256));

    [Theory]
    [InlineData(256)]
    [InlineData(512)]
    public void The_builtin_basemap_draws_water_and_streets(int pixels)
    {
        using var basemap = new StreetBasemap(StreetsPath, pixels, NullLogger.Instance);
        var tile = WebMercator.TileAt(new GeoPoint(16.843, 96.1487), 15);
        using var image = basemap.Render(tile);
        Assert.Equal(pixels, image.Width);
        using var bitmap = SKBitmap.FromImage(image);
        // The set is searched for exact colours, so at least one pixel of each kind must be left
        // unblended by antialiasing.
        var colours = new HashSet<SKColor>();
        for (var y = 0; y < pixels; y++)
            for (var x = 0; x < pixels; x++)
                colours.Add(bitmap.GetPixel(x, y));
        Assert.Contains(new SKColor(0xAA, 0xD3, 0xDF), colours);
        Assert.Contains(new SKColor(0xF2, 0xEF, 0xE9), colours);
        Assert.Contains(SKColors.White, colours);
    }

    /// <summary>
    /// A zoom 17 tile spans about 0.0027 degrees of longitude, so these three points fall in
    /// columns 100540, 100543 and 100545 of one row. A name drawn only once along the street would
    /// leave some of them without text.
    /// </summary>
    [Theory]
    [InlineData(96.1432)]
    [InlineData(96.1500)]
    [InlineData(96.1568)]
    public void A_long_street_carries_its_name_all_along_at_high_zoom(double longitude)
    {
        using var basemap = new StreetBasemap(StreetsPath, 256, NullLogger.Instance);
        using var image = basemap.Render(WebMercator.TileAt(new GeoPoint(16.85, longitude), 17));
        using var bitmap = SKBitmap.FromImage(image);
        // Counts dark pixels as text. The land and water colours have every channel at 0xAA or
        // above, so they stay out of the count.
        var text = 0;
        for (var y = 0; y < 256; y++)
            for (var x = 0; x < 256; x++)
                if (bitmap.GetPixel(x, y) is { Red: < 0x90, Green: < 0x90, Blue: < 0x90 })
                    text++;
        Assert.True(text > 20, $"{text} pixels of text on the tile at {longitude}");
    }

    [Fact]
    public void Without_a_street_graph_the_basemap_draws_plain_land()
    {
        using var basemap = new StreetBasemap("/nonexistent/streets.json", 256, NullLogger.Instance);
        using var image = basemap.Render(new TileId(15, 25135, 14827));
        Assert.Equal(new SKColor(0xF2, 0xEF, 0xE9), Pixel(image));
    }

    /// <summary>A small MBTiles file: two tiles at zoom 2 (red to the north, green to the south) and one that is not a picture.</summary>
    private static string NewMbTiles()
    {
        var path = Path.Combine(Path.GetTempPath(), $"vozere-{Guid.NewGuid():N}.mbtiles");
        // Without pooling, nothing in this process holds the file once the method returns. IsOpen
        // would otherwise still report it after the source was disposed.
        using var db = new SqliteConnection($"Data Source={path};Pooling=false");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "CREATE TABLE tiles (zoom_level INTEGER, tile_column INTEGER, tile_row INTEGER, tile_data BLOB);" +
                          "INSERT INTO tiles VALUES (2, 1, 3, $a), (2, 1, 0, $b), (3, 0, 0, $bad);";
        cmd.Parameters.AddWithValue("$a", Png(256, SKColors.Red));
        cmd.Parameters.AddWithValue("$b", Png(256, SKColors.Green));
        cmd.Parameters.AddWithValue("$bad", "not a picture"u8.ToArray());
        cmd.ExecuteNonQuery();
        return path;
    }

    /// <summary>Whether this process holds the file open (Linux: one of its descriptors leads to it).</summary>
    private static bool IsOpen(string path) =>
        Directory.EnumerateFiles("/proc/self/fd").Any(fd =>
        {
            try
            {
                return new FileInfo(fd).LinkTarget == path;
            }
            catch (IOException)
            {
                // A descriptor can be closed between being listed and being read. It then counts
                // as not leading to the file.
                return false;
            }
        });
}
