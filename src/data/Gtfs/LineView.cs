namespace Vozere.Data;

/// <summary>
/// Where a line's map opens when a feed does not say: the centre of its stops and the largest zoom at which they fit
/// 400 by 570 pixels of the window, on 256-pixel tiles of the spherical Mercator map.
/// </summary>
internal static class LineView
{
    private const double Width = 400, Height = 570;

    public static (float Lat, float Lon, short Zoom) Fit(IEnumerable<(double Lat, double Lon)> points)
    {
        double minX = double.MaxValue, maxX = double.MinValue, minY = double.MaxValue, maxY = double.MinValue;
        foreach (var (lat, lon) in points)
        {
            var (x, y) = Project(lat, lon);
            (minX, maxX, minY, maxY) = (Math.Min(minX, x), Math.Max(maxX, x), Math.Min(minY, y), Math.Max(maxY, y));
        }
        if (minX > maxX)
            return (0, 0, 13);
        short zoom = 18;
        while (zoom > 0 && ((maxX - minX) * Tiles(zoom) > Width || (maxY - minY) * Tiles(zoom) > Height))
            zoom--;
        var cy = (minY + maxY) / 2;
        var lat0 = Math.Atan(Math.Sinh(Math.PI * (1 - 2 * cy))) * 180 / Math.PI;
        return ((float)lat0, (float)((minX + maxX) / 2 * 360 - 180), zoom);
    }

    private static double Tiles(int zoom) => 256 * Math.Pow(2, zoom);

    private static (double X, double Y) Project(double lat, double lon)
    {
        var phi = Math.Clamp(lat, -85.05, 85.05) * Math.PI / 180;
        return ((lon + 180) / 360, (1 - Math.Log(Math.Tan(phi) + 1 / Math.Cos(phi)) / Math.PI) / 2);
    }
}
