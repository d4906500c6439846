namespace Vozere.Trip;

/// <summary>
/// The "Trip" section: every number of the planner's cost model. Distances are great-circle, speeds in km/h.
/// </summary>
public sealed class TripSettings
{
    public const string Section = "Trip";

    /// <summary>The radius of the sphere on which distances are measured.</summary>
    public double EarthRadiusMetres { get; set; } = 6_371_008.8;

    public double BusSpeedKmh { get; set; } = 18;

    /// <summary>Added to every hop of a ride: the bus stopping at the hop's far end.</summary>
    public double DwellSeconds { get; set; } = 20;

    /// <summary>Added to every boarding; there are no timetables.</summary>
    public double WaitMinutes { get; set; } = 5;

    /// <summary>The farthest walk between two stops.</summary>
    public double TransferWalkMetres { get; set; } = 400;

    /// <summary>A walk's length is its great-circle distance times this.</summary>
    public double WalkDetour { get; set; } = 1.3;

    public double WalkSpeedKmh { get; set; } = 4.5;

    /// <summary>The farthest walk from the origin to a first stop, from a last stop to the destination, or straight from origin to destination.</summary>
    public double AccessWalkMetres { get; set; } = 500;

    public int MaxRides { get; set; } = 5;

    /// <summary>The planner keeps buffers for this many rides; a journey never needs more than a few.</summary>
    internal const int RideLimit = 16;

    /// <summary>Throws an <see cref="ArgumentException"/> naming the first setting out of its range.</summary>
    public void Validate()
    {
        Positive(EarthRadiusMetres, nameof(EarthRadiusMetres));
        Positive(BusSpeedKmh, nameof(BusSpeedKmh));
        Positive(WalkSpeedKmh, nameof(WalkSpeedKmh));
        Positive(WalkDetour, nameof(WalkDetour));
        NotNegative(DwellSeconds, nameof(DwellSeconds));
        NotNegative(WaitMinutes, nameof(WaitMinutes));
        NotNegative(TransferWalkMetres, nameof(TransferWalkMetres));
        NotNegative(AccessWalkMetres, nameof(AccessWalkMetres));
        if (MaxRides is < 0 or > RideLimit)
            throw Bad(nameof(MaxRides), Text(MaxRides), "is not a whole number from 0 to " + RideLimit);
    }

    private static void Positive(double value, string key)
    {
        if (!(value > 0 && double.IsFinite(value)))
            throw Bad(key, Text(value), "is not a number above 0");
    }

    private static void NotNegative(double value, string key)
    {
        if (!(value >= 0 && double.IsFinite(value)))
            throw Bad(key, Text(value), "is not a number of 0 or more");
    }

    private static string Text(double value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static ArgumentException Bad(string key, string value, string why) =>
        new("setting " + Section + ":" + key + ": " + value + " " + why);
}
