/*
 * Replays a journey leg by leg from the query's origin and prices each leg again with the
 * CostModel, so a wrong stop, index, length or time fails at the leg that holds it. The place
 * reached and the running sums pass from leg to leg, and only after the last leg are they compared
 * with the destination and the journey's own totals.
 */
using Vozere.Data;

namespace Vozere.Trip.Tests;

/// <summary>Asserts that a journey is one the cost model allows and that its numbers are the model's.</summary>
internal static class JourneyCheck
{
    private const double Tolerance = 1e-4;

    public static void Consistent(Journey journey, TripQuery query, TransitAssets assets, CostModel model)
    {
        var settings = model.Settings;
        var legs = journey.Legs;
        if (query.From == query.To)
        {
            Assert.Equal(0, legs.Length);
            Assert.Equal(0, journey.Seconds);
            return;
        }
        Assert.True(legs.Length > 0, "a journey between two places has legs");
        // A point has no stop id, so Leg.Origin and Leg.Destination mark the ends that are not
        // stops.
        var at = query.From.IsStop ? query.From.StopId : Leg.Origin;
        var end = query.To.IsStop ? query.To.StopId : Leg.Destination;
        double seconds = 0, walked = 0;
        var rides = 0;
        for (var i = 0; i < legs.Length; i++)
        {
            var leg = legs[i];
            Assert.Equal(at, leg.From);
            if (leg.Kind == LegKind.Walk)
            {
                Assert.True(i == 0 || legs[i - 1].Kind == LegKind.Ride, "two walks follow each other");
                Assert.NotEqual(leg.From, leg.To);
                // The outer ends are placed from the query, because a point has no row in the stop
                // table to look up.
                var from = i == 0 ? model.Where(query.From) : model.Where(leg.From);
                var to = i == legs.Length - 1 ? model.Where(query.To) : model.Where(leg.To);
                var metres = model.Metres(from, to);
                Assert.Equal(metres, leg.Metres, Tolerance);
                Assert.Equal(model.WalkSeconds(metres), leg.Seconds, Tolerance);
                // The first and the last walk get the access limit even when they run between two
                // stops.
                var limit = i == 0 || i == legs.Length - 1 ? settings.AccessWalkMetres : settings.TransferWalkMetres;
                Assert.True(metres <= limit + 1e-6, $"a walk of {metres} m, more than {limit} m");
                walked += metres;
            }
            else
            {
                var route = assets.Routes.quorMain[leg.Line].fullData[leg.Direction].fullRoute;
                Assert.True(leg.FromIndex < leg.ToIndex, "a ride goes forward along its stop list");
                Assert.Equal(route[leg.FromIndex], leg.From);
                Assert.Equal(route[leg.ToIndex], leg.To);
                Assert.Equal(model.RideSeconds(route, leg.FromIndex, leg.ToIndex), leg.Seconds, Tolerance);
                Assert.Equal(settings.WaitMinutes * 60, leg.WaitSeconds, Tolerance);
                rides++;
            }
            // A ride's seconds already hold its wait, so adding WaitSeconds here would count it
            // twice.
            seconds += leg.Seconds;
            at = leg.To;
        }
        Assert.Equal(end, at);
        Assert.Equal(rides, journey.Rides);
        Assert.Equal(seconds, journey.Seconds, Tolerance);
        Assert.Equal(walked, journey.WalkMetres, Tolerance);
    }
}
