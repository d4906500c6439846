namespace Vozere.Platform.Map;

/// <summary>A geographic position in degrees (WGS 84).</summary>
public readonly record struct GeoPoint(double Latitude, double Longitude)
{
    public override string ToString() => $"({Latitude:F6}, {Longitude:F6})";
}
