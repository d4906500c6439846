/*
 * Plans 1000 seeded queries on the shipped network and holds each answer against two independent
 * sources: JourneyCheck recomputes every journey with the cost model, and BruteForce confirms that
 * an empty answer is right.
 */
using Vozere.Data;

namespace Vozere.Trip.Tests;

/// <summary>The planner on the network the app ships.</summary>
public class ShippedNetworkTests
{
    private static readonly TransitAssets Shipped = TransitAssets.Load(Repository.Assets);

    [Fact]
    public void Every_answer_is_a_journey_the_model_allows_each_faster_with_more_rides_and_no_answer_means_there_is_none()
    {
        var settings = new TripSettings();
        var planner = TripPlanner.Build(Shipped, settings);
        var model = new CostModel(Shipped, settings);
        // Built only when a query first comes back empty, then kept for later ones.
        var search = new Lazy<BruteForce>(() => new BruteForce(Shipped, settings));
        var stops = Shipped.Stops.mainData.main;
        var rng = new Random(13);
        // One result serves all the calls, so its journeys must be checked before the next Plan.
        var result = new TripResult();
        for (var pair = 0; pair < 1000; pair++)
        {
            var from = rng.Next(1, stops.Length);
            var to = rng.Next(1, stops.Length);
            // Every fourth query runs between points, moved 0.002 degrees off a stop, about 222 m
            // in latitude, so walks at both ends are tested too.
            var query = pair % 4 == 3
                ? new TripQuery(Place.Point(stops[from].Lat + 0.002, stops[from].Long - 0.002), Place.Point(stops[to].Lat - 0.002, stops[to].Long))
                : new TripQuery(Place.Stop(from), Place.Stop(to));
            planner.Plan(query, result);

            // A few stops are the last of a one-way line with no other line within a walk: nothing leaves them.
            if (result.Count == 0)
                Assert.True(double.IsPositiveInfinity(search.Value.Fastest(query.From, query.To)[^1]), $"no journey for {query}");
            var journeys = result.Journeys.ToArray();
            for (var i = 1; i < journeys.Length; i++)
                Assert.True(journeys[i].Rides > journeys[i - 1].Rides && journeys[i].Seconds < journeys[i - 1].Seconds, $"{query}: not fewest rides first, each faster");
            foreach (var journey in journeys)
                JourneyCheck.Consistent(journey, query, Shipped, model);
        }
    }
}
