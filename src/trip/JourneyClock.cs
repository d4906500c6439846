namespace Vozere.Trip;

/// <summary>A leg's times as a passenger is told them: its start and end on the clock, and a ride's wait and the ride after it in whole minutes.</summary>
public readonly record struct LegTimes(DateTime Starts, DateTime Ends, int WaitMinutes, int Minutes);

/// <summary>
/// The clock times of a journey whose first leg starts now, each leg starting as the one before it ends. The times
/// count from the current minute, rounded as <see cref="Journey.WholeMinutes"/> rounds, so the minutes between two
/// of them are the minutes the journey tells for what lies between.
/// </summary>
public static class JourneyClock
{
    /// <summary>The minute a journey planned at <paramref name="now"/> leaves in: the local time, to the minute, down.</summary>
    public static DateTime Departure(DateTimeOffset now)
    {
        var local = now.DateTime;
        return new DateTime(local.Ticks - local.Ticks % TimeSpan.TicksPerMinute, DateTimeKind.Unspecified);
    }

    /// <summary>When the journey ends, leaving at <paramref name="departure"/>.</summary>
    public static DateTime Arrival(Journey journey, DateTime departure) => At(departure, journey.Seconds);

    /// <summary>The times of leg <paramref name="index"/> of the journey, leaving at <paramref name="departure"/>.</summary>
    public static LegTimes Leg(Journey journey, int index, DateTime departure)
    {
        var legs = journey.Legs;
        var before = 0.0;
        for (var i = 0; i < index; i++)
            before += legs[i].Seconds;
        var leg = legs[index];
        return new LegTimes(At(departure, before), At(departure, before + leg.Seconds),
            Journey.WholeMinutes(leg.WaitSeconds), Journey.WholeMinutes(leg.Seconds - leg.WaitSeconds));
    }

    private static DateTime At(DateTime departure, double seconds) => departure.AddMinutes(Math.Round(seconds / 60));
}
