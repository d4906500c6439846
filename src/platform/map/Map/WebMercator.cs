namespace Vozere.Platform.Map;

/// <summary>
/// Spherical Web Mercator at whole zoom levels: the world is a square of 256 · 2^zoom pixels,
/// x growing eastwards from longitude −180 and y growing southwards from latitude +85.05°.
/// </summary>
public static class WebMercator
{
    public const int TileSize = 256;
    public const int MaxZoom = 24;
    public const double MaxLatitude = 85.05112877980659;

    public static double WorldSize(int zoom) => TileSize * Math.Pow(2, zoom);

    /// <summary>World pixel of a position; latitudes beyond the projection's limit are clamped to it.</summary>
    public static (double X, double Y) ToWorld(GeoPoint p, int zoom)
    {
        var size = WorldSize(zoom);
        var lat = Math.Clamp(p.Latitude, -MaxLatitude, MaxLatitude) * Math.PI / 180;
        var x = (p.Longitude + 180) / 360 * size;
        var y = (1 - Math.Log(Math.Tan(lat) + 1 / Math.Cos(lat)) / Math.PI) / 2 * size;
        return (x, y);
    }

    /// <summary>A position as fractions (0 to 1) of the world square, the same at every zoom: a world pixel is this times <see cref="WorldSize"/>.</summary>
    public static (double X, double Y) ToFraction(GeoPoint p)
    {
        var (x, y) = ToWorld(p, 0);
        return (x / TileSize, y / TileSize);
    }

    public static GeoPoint FromWorld(double x, double y, int zoom)
    {
        var size = WorldSize(zoom);
        var lon = x / size * 360 - 180;
        var n = Math.PI * (1 - 2 * y / size);
        var lat = Math.Atan(Math.Sinh(n)) * 180 / Math.PI;
        return new GeoPoint(lat, lon);
    }

    /// <summary>The tile holding a position; positions on the far edges fall into the last row or column.</summary>
    public static TileId TileAt(GeoPoint p, int zoom)
    {
        var (x, y) = ToWorld(p, zoom);
        var last = (1 << zoom) - 1;
        return new TileId(zoom, Math.Clamp((int)Math.Floor(x / TileSize), 0, last), Math.Clamp((int)Math.Floor(y / TileSize), 0, last));
    }

    /// <summary>The north-west corner of a tile.</summary>
    public static GeoPoint TileOrigin(TileId t) => FromWorld(t.X * (double)TileSize, t.Y * (double)TileSize, t.Z);
}
