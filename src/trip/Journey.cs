namespace Vozere.Trip;

public enum LegKind : byte
{
    Walk,
    Ride,
}

/// <summary>
/// One leg of a journey. A walk goes from a stop (or <see cref="Origin"/>) to a stop (or <see cref="Destination"/>);
/// <see cref="Metres"/> is its great-circle length. A ride goes along direction <see cref="Direction"/> of the full
/// line at line-table position <see cref="Line"/>, from its stop list's entry <see cref="FromIndex"/> (stop
/// <see cref="From"/>) to entry <see cref="ToIndex"/> (stop <see cref="To"/>); its <see cref="Metres"/> add up
/// its hops and its <see cref="Seconds"/> include the wait for the bus.
/// </summary>
public readonly record struct Leg
{
    /// <summary>The <see cref="From"/> of a walk that leaves the query's origin point.</summary>
    public const int Origin = -1;

    /// <summary>The <see cref="To"/> of a walk that reaches the query's destination point.</summary>
    public const int Destination = -2;

    public LegKind Kind { get; init; }

    public int From { get; init; }

    public int To { get; init; }

    public double Metres { get; init; }

    public double Seconds { get; init; }

    /// <summary>A ride's line-table position; -1 for a walk.</summary>
    public short Line { get; init; }

    /// <summary>A ride's direction: 0 forward, 1 reverse.</summary>
    public byte Direction { get; init; }

    public int FromIndex { get; init; }

    public int ToIndex { get; init; }

    public int Hops => ToIndex - FromIndex;

    /// <summary>The part of a ride's seconds spent waiting for the bus.</summary>
    public double WaitSeconds { get; init; }
}

/// <summary>One journey of an answer: its legs in travel order.</summary>
public sealed class Journey
{
    private readonly Leg[] _legs;
    private int _count;

    internal Journey(int legCapacity) => _legs = new Leg[legCapacity];

    public int Rides { get; private set; }

    public double Seconds { get; private set; }

    /// <summary>The great-circle metres of all its walks.</summary>
    public double WalkMetres { get; private set; }

    public ReadOnlySpan<Leg> Legs => _legs.AsSpan(0, _count);

    /// <summary>
    /// Whether the journey is worth showing: the one with the fewest rides is, and one with more rides when it saves
    /// at least <see cref="TripSettings.MinSavingPerExtraRideMinutes"/> a ride over the last one listed before it.
    /// </summary>
    public bool Listed { get; internal set; }

    /// <summary>A time of a journey or leg in whole minutes, as a passenger is told it: at least one for any time at all.</summary>
    public static int WholeMinutes(double seconds) => seconds <= 0 ? 0 : Math.Max(1, (int)Math.Round(seconds / 60));

    internal void Clear()
    {
        _count = 0;
        Rides = 0;
        Seconds = 0;
        WalkMetres = 0;
        Listed = false;
    }

    internal void Add(in Leg leg)
    {
        _legs[_count++] = leg;
        if (leg.Kind == LegKind.Ride)
            Rides++;
        else
            WalkMetres += leg.Metres;
    }

    /// <summary>Puts the legs, added from the last to the first, into travel order.</summary>
    internal void Finish(double seconds)
    {
        Array.Reverse(_legs, 0, _count);
        Seconds = seconds;
    }
}

/// <summary>
/// The planner's answer: for each number of rides, the fastest journey with at most that many rides, kept only when
/// it is faster than every journey with fewer rides; fewest rides first, each marked whether it is worth listing.
/// An empty answer means no journey.
/// </summary>
public sealed class TripResult
{
    private readonly Journey[] _journeys;

    public TripResult(int maxRides = TripSettings.RideLimit)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxRides);
        _journeys = new Journey[maxRides + 1];
        for (var i = 0; i < _journeys.Length; i++)
            _journeys[i] = new Journey(2 * maxRides + 1);
    }

    public TripQuery Query { get; private set; }

    public int Count { get; private set; }

    public Journey this[int index] =>
        (uint)index < (uint)Count ? _journeys[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public ReadOnlySpan<Journey> Journeys => _journeys.AsSpan(0, Count);

    internal int Capacity => _journeys.Length - 1;

    internal void Clear(TripQuery query)
    {
        Query = query;
        Count = 0;
    }

    internal Journey Next()
    {
        var journey = _journeys[Count++];
        journey.Clear();
        return journey;
    }

    /// <summary>
    /// Marks the journeys worth listing: the first (the fewest rides), then each that saves at least
    /// <paramref name="minSavingSeconds"/> for every ride it adds over the last one marked.
    /// </summary>
    internal void MarkListed(double minSavingSeconds)
    {
        Journey? last = null;
        foreach (var journey in Journeys)
        {
            journey.Listed = last is null || last.Seconds - journey.Seconds >= minSavingSeconds * (journey.Rides - last.Rides);
            if (journey.Listed)
                last = journey;
        }
    }

    /// <summary>Keeps only the listed journeys, in their order: what the screens show. Allocates nothing.</summary>
    public void KeepListed()
    {
        var kept = 0;
        for (var j = 0; j < Count; j++)
        {
            if (!_journeys[j].Listed)
                continue;
            // Swapped, not copied: every journey object stays in the array, to be filled again.
            (_journeys[kept], _journeys[j]) = (_journeys[j], _journeys[kept]);
            kept++;
        }
        Count = kept;
    }
}
