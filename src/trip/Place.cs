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

    public override string ToString() =>
        IsStop ? "stop " + StopId : FormattableString.Invariant($"{Latitude},{Longitude}");
}

/// <summary>One question to the planner.</summary>
public readonly record struct TripQuery(Place From, Place To);
