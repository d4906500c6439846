using System.Globalization;
using System.Text;
using Vozere.Data;
using Vozere.Trip;

namespace Vozere.App;

/// <summary>
/// An answer in English words: each listed journey's rides, minutes and walking, then its legs in order; on lines
/// of their own, or all on one line (for answers in a batch). Walks are in metres walked, as the screens tell them.
/// </summary>
internal sealed class JourneyWords(TransitAssets assets, TripPlanner planner)
{
    private readonly WalkRule _walk = new(planner.Settings);

    public string Describe(TripResult result, bool oneLine = false)
    {
        var query = result.Query;
        var listed = 0;
        foreach (var journey in result.Journeys)
            listed += journey.Listed ? 1 : 0;
        if (listed == 0)
            return $"No journey from {Place(query.From)} to {Place(query.To)}" + (Unreached(query) is { } unreached
                ? $": no stop is within {planner.Settings.AccessWalkMetres:0.#} m of {unreached}."
                : $" within {Count(planner.Settings.MaxRides, "ride")}.");
        var text = new StringBuilder($"From {Place(query.From)} to {Place(query.To)}: " + (listed == 1 ? "1 journey." : listed + " journeys, fewest rides first."));
        var (journeyBreak, firstLeg, legBreak, end) = oneLine ? (" ", ": ", "; ", ".") : (Environment.NewLine, Environment.NewLine + "   ", Environment.NewLine + "   ", "");
        var n = 0;
        foreach (var journey in result.Journeys)
        {
            if (!journey.Listed)
                continue;
            text.Append(journeyBreak).Append(CultureInfo.InvariantCulture, $"{++n}. {Count(journey.Rides, "ride")}, {Minutes(journey.Seconds)}, {_walk.Metres(journey.WalkMetres):0} m on foot");
            var legs = journey.Legs;
            for (var i = 0; i < legs.Length; i++)
                text.Append(i == 0 ? firstLeg : legBreak).Append(legs[i].Kind == LegKind.Walk ? Walk(legs[i]) : Ride(legs[i]));
            text.Append(end);
        }
        return text.ToString();
    }

    /// <summary>The end (or both) that no walk joins to a stop, which is why nothing was found; null when each has a stop near it.</summary>
    private string? Unreached(TripQuery query)
    {
        var from = planner.HasStopWithinWalk(query.From);
        var to = planner.HasStopWithinWalk(query.To);
        return (from, to) switch
        {
            (false, false) => "either place",
            (false, true) => "the origin",
            (true, false) => "the destination",
            _ => null,
        };
    }

    private string Walk(in Leg leg) =>
        $"Walk {_walk.Metres(leg.Metres):0} m ({Minutes(leg.Seconds)}) to " + (leg.To == Leg.Destination ? "the destination" : Stop(leg.To));

    private string Ride(in Leg leg)
    {
        var line = assets.Lines.titleData.title[leg.Line];
        var route = assets.Routes.quorMain[leg.Line].fullData[leg.Direction].fullRoute;
        return $"Line {line.busNum} ({line.busNameEng}) towards {Name(route[^1])}: from {Stop(leg.From)} to {Stop(leg.To)}, "
            + $"{Count(leg.Hops, "stop")}, {Minutes(leg.Seconds)} with a {Minutes(leg.WaitSeconds)} wait";
    }

    private string Place(Place place) => place.IsStop ? Stop(place.StopId) : place.ToString();

    private string Stop(int stop) => $"{Name(stop)} ({stop})";

    private string Name(int stop) => assets.Stops.mainData.main[stop] is var s && s.NameEng.Length > 0 ? s.NameEng : s.NameMm;

    private static string Count(int n, string what) => n + " " + what + (n == 1 ? "" : "s");

    private static string Minutes(double seconds) =>
        Journey.WholeMinutes(seconds).ToString(CultureInfo.InvariantCulture) + " min";
}
