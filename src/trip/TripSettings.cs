using System.Globalization;

namespace Vozere.Trip;

/// <summary>
/// The "Trip" section: every number of the planner's cost model. Distances are great-circle, speeds in km/h.
/// The app reads it with its other sections (a subclass that names the section to its settings reader).
/// </summary>
public class TripSettings
{
    public const string Section = "Trip";

    /// <summary>The planner keeps buffers for this many rides; a journey never needs more than a few.</summary>
    public const int RideLimit = 16;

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

    /// <summary>
    /// A journey with more rides is listed to the passenger only when it is at least this many minutes a ride faster
    /// than the fastest listed one with fewer rides; the answer keeps it either way.
    /// </summary>
    public double MinSavingPerExtraRideMinutes { get; set; } = 3;

    /// <summary>Each setting out of its range: its key within the section and what is wrong with it.</summary>
    public IEnumerable<(string Key, string Problem)> Problems() => OutOfRange().Select(p => (p.Key, p.Problem));

    /// <summary>Throws an <see cref="ArgumentException"/> naming the first setting out of its range.</summary>
    public void Validate()
    {
        foreach (var (key, value, problem) in OutOfRange())
            throw new ArgumentException($"setting {Section}:{key}: \"{value}\" {problem}");
    }

    /// <summary>
    /// Each number's range. The upper bounds keep the planner's sums in range: a hop of a city's network at the
    /// slowest bus, with the longest dwell and wait, over the most rides, is far from the nanosecond count's limit.
    /// </summary>
    private IEnumerable<(string Key, string Value, string Problem)> OutOfRange()
    {
        (string, double, bool, double)[] numbers =
        [
            (nameof(EarthRadiusMetres), EarthRadiusMetres, true, 6_400_000), (nameof(BusSpeedKmh), BusSpeedKmh, true, 150),
            (nameof(WalkSpeedKmh), WalkSpeedKmh, true, 20), (nameof(WalkDetour), WalkDetour, true, 5),
            (nameof(DwellSeconds), DwellSeconds, false, 600), (nameof(WaitMinutes), WaitMinutes, false, 120),
            (nameof(TransferWalkMetres), TransferWalkMetres, false, 5_000), (nameof(AccessWalkMetres), AccessWalkMetres, false, 10_000),
            (nameof(MinSavingPerExtraRideMinutes), MinSavingPerExtraRideMinutes, false, 120),
        ];
        foreach (var (key, value, aboveZero, max) in numbers)
        {
            var text = value.ToString(CultureInfo.InvariantCulture);
            if (!double.IsFinite(value) || (aboveZero ? value <= 0 : value < 0))
                yield return (key, text, aboveZero ? "is not a number above 0" : "is not a number of 0 or more");
            else if (value > max)
                yield return (key, text, "is more than " + max.ToString(CultureInfo.InvariantCulture));
            else if (aboveZero && value < Smallest(key))
                yield return (key, text, "is less than " + Smallest(key).ToString(CultureInfo.InvariantCulture));
        }
        if (MaxRides is < 0 or > RideLimit)
            yield return (nameof(MaxRides), MaxRides.ToString(CultureInfo.InvariantCulture), "is not a whole number from 0 to " + RideLimit);
    }

    /// <summary>The least a number above 0 may be: a bus at 10^-300 km/h would take for ever over its first hop.</summary>
    private static double Smallest(string key) => key switch
    {
        nameof(EarthRadiusMetres) => 6_300_000,
        nameof(BusSpeedKmh) => 1,
        nameof(WalkSpeedKmh) => 0.5,
        _ => 1,
    };
}
