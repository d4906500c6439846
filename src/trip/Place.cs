using System.Globalization;

namespace Vozere.Trip;

/// <summary>
/// Where a journey starts or ends: a stop (its position in the stop table) or a point (latitude, longitude in
/// degrees). A stop counts as the point where it stands; only the stop itself is reached from it without a walk.
/// </summary>
public readonly record struct Place
{
    private Place(int stop, double latitude, double longitude)
    {
        StopId = stop;
        Latitude = latitude;
        Longitude = longitude;
    }

    /// <summary>The stop's position in the stop table, or -1 for a point.</summary>
    public int StopId { get; }

    /// <summary>The point's latitude; for a stop the planner reads its place from the stop table.</summary>
    public double Latitude { get; }

    public double Longitude { get; }

    public bool IsStop => StopId >= 0;

    public static Place Stop(int stop)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(stop);
        return new(stop, double.NaN, double.NaN);
    }

    public static Place Point(double latitude, double longitude)
    {
        if (!(Math.Abs(latitude) <= 90) || !(Math.Abs(longitude) <= 180))
            throw new ArgumentOutOfRangeException(nameof(latitude), $"{latitude}, {longitude} is not a latitude and longitude in degrees");
        return new(-1, latitude, longitude);
    }

    /// <summary>The stop's position ("17") or the point's "LAT,LON" in degrees; <see cref="TryParse"/> reads it back.</summary>
    public override string ToString() =>
        IsStop ? StopId.ToString(CultureInfo.InvariantCulture) : FormattableString.Invariant($"{Latitude:R},{Longitude:R}");

    /// <summary>
    /// Reads a stop position ("17") or a point ("16.83,96.10", blanks allowed around each number); a point must be
    /// a latitude from -90 to 90 and a longitude from -180 to 180. Whether the stop exists is for the planner to say.
    /// </summary>
    public static bool TryParse(string? text, out Place place)
    {
        place = default;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        var parts = text.Split(',');
        if (parts.Length == 1)
        {
            if (!int.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var stop))
                return false;
            place = Stop(stop);
            return true;
        }
        if (parts.Length != 2
            || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var latitude)
            || !double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var longitude)
            || !(Math.Abs(latitude) <= 90) || !(Math.Abs(longitude) <= 180))
            return false;
        place = Point(latitude, longitude);
        return true;
    }
}

/// <summary>One question to the planner.</summary>
public readonly record struct TripQuery(Place From, Place To);
