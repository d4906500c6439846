/*
 * Treats the city as a flat plane in kilometres; one longitude scale, taken at the centre's
 * latitude, serves all points, so error grows with distance north or south.
 */
namespace Vozere.NetGen;

/// <summary>Kilometres east (x) and north (y) of the city centre, and their degrees.</summary>
internal readonly record struct Km(double X, double Y)
{
    public const double CentreLat = 16.8542;
    public const double CentreLon = 96.1487;
    private const double KmPerDegreeLat = 110.95;
    private static readonly double KmPerDegreeLon = 111.32 * Math.Cos(CentreLat * Math.PI / 180);

    /// <summary>
    /// Six decimals keep about 0.1 m.
    /// </summary>
    public double Lat => Math.Round(CentreLat + Y / KmPerDegreeLat, 6);
    public double Lon => Math.Round(CentreLon + X / KmPerDegreeLon, 6);

    public static Km Lerp(Km a, Km b, double t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);

    public double DistanceTo(Km o) => Math.Sqrt((X - o.X) * (X - o.X) + (Y - o.Y) * (Y - o.Y));
}
