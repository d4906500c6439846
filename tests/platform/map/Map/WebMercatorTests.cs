/*
 * Pins the Web Mercator arithmetic to known numbers: position to world pixel, world pixel to tile,
 * the way back, and the steps from a tile to its ancestors. The world is a square of 256 * 2^zoom
 * pixels with its origin in the north-west, and a tile number is the world pixel divided by 256
 * and rounded down. The tests are pure calculations that share no state.
 */
using Vozere.Platform.Map;

namespace Vozere.Platform.Tests.Map;

public class WebMercatorTests
{
    [Theory]
    [InlineData(0, 0, 0, 128.0, 128.0, 0, 0)]
    [InlineData(0, 0, 1, 256.0, 256.0, 1, 1)]
    [InlineData(16.854202270507812, 96.14871978759766, 14, 3217365.778, 1897891.516, 12567, 7413)]
    [InlineData(16.854202270507812, 96.14871978759766, 15, 6434731.556, 3795783.032, 25135, 14827)]
    [InlineData(51.5074, -0.1278, 10, 130978.939, 87169.571, 511, 340)]
    [InlineData(-33.8688, 151.2093, 18, 61741888.526, 40271509.291, 241179, 157310)]
    public void Position_to_world_pixel_and_tile(double lat, double lon, int zoom, double x, double y, int tx, int ty)
    {
        // At zoom 14 the third row gives x 3217365.778, and divided by 256 that is 12567.8, hence
        // column 12567.
        var (wx, wy) = WebMercator.ToWorld(new GeoPoint(lat, lon), zoom);
        Assert.Equal(x, wx, 0.01);
        Assert.Equal(y, wy, 0.01);
        Assert.Equal(new TileId(zoom, tx, ty), WebMercator.TileAt(new GeoPoint(lat, lon), zoom));

        var back = WebMercator.FromWorld(wx, wy, zoom);
        Assert.Equal(lat, back.Latitude, 1e-9);
        Assert.Equal(lon, back.Longitude, 1e-9);
    }

    /// <summary>
    /// Longitude 180 at zoom 3 projects to pixel 2048, which would be column 8. Only 0 to 7 exist,
    /// so it is held to 7, and the poles are held to rows 0 and 7 in the same way.
    /// </summary>
    [Theory]
    [InlineData(90, -180, 3, 0, 0)]
    [InlineData(-90, 180, 3, 7, 7)]
    [InlineData(0, 180, 3, 7, 4)]
    [InlineData(0, -180, 3, 0, 4)]
    public void Edges_of_the_world_fall_into_the_outer_tiles(double lat, double lon, int zoom, int tx, int ty) =>
        Assert.Equal(new TileId(zoom, tx, ty), WebMercator.TileAt(new GeoPoint(lat, lon), zoom));

    [Theory]
    [InlineData(0, 0, 0, 85.0511287798, -180)]
    [InlineData(15, 25135, 14827, 16.85712, 96.14136)]
    public void Tile_origin_is_its_north_west_corner(int z, int x, int y, double lat, double lon)
    {
        var p = WebMercator.TileOrigin(new TileId(z, x, y));
        // The integer 3 means decimal places here, while the 0.01 and 1e-9 above are tolerances.
        Assert.Equal(lat, p.Latitude, 3);
        Assert.Equal(lon, p.Longitude, 3);
    }

    [Fact]
    public void Parents_and_ancestors()
    {
        var t = new TileId(15, 25135, 14827);
        // A parent halves both numbers, rounding down. Three levels up divides by 8, so 25135
        // becomes 3141 and 14827 becomes 1853.
        Assert.Equal(new TileId(14, 12567, 7413), t.Parent);
        Assert.Equal(new TileId(12, 3141, 1853), t.Ancestor(3));
        // Zoom 2 has columns 0 to 3, so column 4 lies outside the map.
        Assert.False(new TileId(2, 4, 0).IsValid);
    }
}
