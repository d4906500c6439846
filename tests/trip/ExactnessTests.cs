namespace Vozere.Trip.Tests;

/// <summary>The planner against the exhaustive search, on seeded networks and random stops and points.</summary>
public class ExactnessTests
{
    private const int PairsPerNetwork = 150;

    private static readonly Dictionary<string, Func<TripSettings>> Variants = new()
    {
        ["defaults"] = () => new TripSettings(),
        // Longer walks between stops than from the origin: a walk to the destination stop is still an egress walk.
        ["long transfers"] = () => new TripSettings { TransferWalkMetres = 600, AccessWalkMetres = 350 },
        // Free boarding: a ride split in two costs the same, so fewer rides must win the tie.
        ["no waiting"] = () => new TripSettings { WaitMinutes = 0, DwellSeconds = 0 },
        ["two fast rides"] = () => new TripSettings { MaxRides = 2, BusSpeedKmh = 40, WalkDetour = 1 },
        // Only walks of 0 m between stops that share a place, and none to or from a point.
        ["no walking"] = () => new TripSettings { TransferWalkMetres = 0, AccessWalkMetres = 0 },
        // Few journeys with more rides worth listing, and every one.
        ["fussy listing"] = () => new TripSettings { MinSavingPerExtraRideMinutes = 8 },
        ["every journey listed"] = () => new TripSettings { MinSavingPerExtraRideMinutes = 0, WaitMinutes = 1 },
    };

    public static TheoryData<string, int> Cases()
    {
        var cases = new TheoryData<string, int>();
        foreach (var variant in Variants.Keys)
            for (var seed = 1; seed <= 12; seed++)
                cases.Add(variant, seed);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Answers_are_the_pareto_set_of_every_sequence_of_rides_and_walks(string variant, int seed)
    {
        var settings = Variants[variant]();
        var rng = new Random(seed);
        var side = rng.Next(4, 7);
        var assets = RandomNetwork.Make(seed, side, rng.Next(2 * side, 3 * side + 1));
        var planner = TripPlanner.Build(assets, settings);
        var search = new BruteForce(assets, settings);
        var model = new CostModel(assets, settings);
        var result = new TripResult(settings.MaxRides);
        for (var pair = 0; pair < PairsPerNetwork; pair++)
        {
            var query = new TripQuery(Pick(rng, assets, side), Pick(rng, assets, side));
            planner.Plan(query, result);
            var expected = search.Pareto(query.From, query.To, tie: 1e-6);
            var found = result.Journeys.ToArray().Select(j => (j.Rides, j.Seconds)).ToList();
            Assert.True(expected.Count == found.Count
                    && expected.Zip(found).All(p => p.First.Rides == p.Second.Rides && Math.Abs(p.First.Seconds - p.Second.Seconds) < 1e-4),
                $"{query}: expected {string.Join(" ", expected)}, found {string.Join(" ", found)}");
            Assert.True(Listed(expected, settings.MinSavingPerExtraRideMinutes).SequenceEqual(result.Journeys.ToArray().Select(j => j.Listed)),
                $"{query}: listed {string.Join(" ", result.Journeys.ToArray().Select(j => j.Listed))} of {string.Join(" ", expected)}");
            foreach (var journey in result.Journeys)
                JourneyCheck.Consistent(journey, query, assets, model);
        }
    }

    /// <summary>
    /// Which journeys of an answer are worth listing: the first, and each that saves at least so many minutes for
    /// every ride it adds over each journey listed before it.
    /// </summary>
    private static List<bool> Listed(List<(int Rides, double Seconds)> answer, double minutesPerRide)
    {
        var listed = new List<bool>();
        for (var j = 0; j < answer.Count; j++)
            listed.Add(Enumerable.Range(0, j).Where(i => listed[i])
                .All(i => answer[i].Seconds - answer[j].Seconds >= minutesPerRide * 60 * (answer[j].Rides - answer[i].Rides)));
        return listed;
    }

    /// <summary>A stop, a random point, or a point exactly where a stop stands.</summary>
    private static Place Pick(Random rng, Data.TransitAssets assets, int side)
    {
        var stop = rng.Next(1, assets.Stops.mainData.main.Length);
        return rng.NextDouble() switch
        {
            < 0.45 => Place.Stop(stop),
            < 0.9 => RandomNetwork.Point(rng, side),
            _ => Place.Point(assets.Stops.mainData.main[stop].Lat, assets.Stops.mainData.main[stop].Long),
        };
    }
}
