namespace Vozere.Trip;

/// <summary>A place on the sphere in radians, with the cosine of its latitude that every distance from it needs.</summary>
internal readonly record struct SpherePoint(double Latitude, double Longitude, double CosLatitude)
{
    public static SpherePoint FromDegrees(double latitude, double longitude)
    {
        var phi = latitude * (Math.PI / 180);
        return new(phi, longitude * (Math.PI / 180), Math.Cos(phi));
    }

    /// <summary>The haversine distance on a sphere of the given radius. The same two points in either order give the same metres.</summary>
    public double MetresTo(in SpherePoint other, double radius)
    {
        var sinLat = Math.Sin((other.Latitude - Latitude) / 2);
        var sinLon = Math.Sin((other.Longitude - Longitude) / 2);
        var h = sinLat * sinLat + CosLatitude * other.CosLatitude * (sinLon * sinLon);
        return 2 * radius * Math.Asin(Math.Min(1, Math.Sqrt(h)));
    }
}

/// <summary>
/// A place as a point of the unit sphere in space. The straight line between two of them, times the radius, is
/// never longer than the great circle between them, and costs no trigonometry: a cheap bound from below.
/// </summary>
internal readonly record struct UnitVector(double X, double Y, double Z)
{
    public static UnitVector Of(in SpherePoint p) =>
        new(p.CosLatitude * Math.Cos(p.Longitude), p.CosLatitude * Math.Sin(p.Longitude), Math.Sin(p.Latitude));

    public double ChordTo(in UnitVector other)
    {
        double dx = X - other.X, dy = Y - other.Y, dz = Z - other.Z;
        return Math.Sqrt(dx * dx + dy * dy + dz * dz);
    }
}
