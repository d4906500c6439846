using Vozere.Data;

namespace Vozere.NetGen;

/// <summary>The generated network: the street plan, the stops, and the stop lists and texts of every line.</summary>
internal sealed class Network
{
    private const double ExtraStopShare = 0.17;

    public City City { get; }
    public List<StopDraft> Stops { get; }
    public List<FullPlan> Plans { get; }
    public List<(List<int> Forward, List<int> Reverse)> FullStops { get; } = [];
    public List<List<Name>> MiniEntries { get; } = [];

    public Network(int seed, int scale)
    {
        var rng = new Rng((ulong)seed);
        City = new City(rng.Fork(1));
        var blockRng = rng.Fork(2);
        // Two to four stops a block, and one more on about one block in six. The extra stops come from a generator
        // of their own, so that the other draws stay as they were.
        var extraRng = new Rng((ulong)seed ^ 0x5EED_B10C_0000_0001UL);
        var edgeStops = City.Edges
            .Select(e => e.Street.Kind == StreetKind.Bridge ? 0 : blockRng.Between(2, 4) + (extraRng.Chance(ExtraStopShare) ? 1 : 0))
            .ToArray();
        var planner = new LinePlanner(City, edgeStops, rng.Fork(3));
        Plans = planner.Plan();
        var placer = new StopPlacer(City, Plans, edgeStops, scale, planner, rng.Fork(4));
        Stops = placer.Stops;
        foreach (var plan in Plans)
            FullStops.Add((placer.StopsOf(plan.Forward, planner), plan.Reverse is null ? [] : placer.StopsOf(plan.Reverse, planner)));
        var miniRng = rng.Fork(5);
        var termini = Plans.Select(p => FullStops[Plans.IndexOf(p)].Forward[0]).Distinct().ToList();
        for (var j = 0; j < RouteKeys.MiniLineCount; j++)
            MiniEntries.Add(MiniLine(Stops[miniRng.Pick(termini)].Name, miniRng.Fork((ulong)j)));
    }

    /// <summary>A mini line: from a terminal in town out through villages and fields, 5 to 40 places.</summary>
    private static List<Name> MiniLine(Name start, Rng rng)
    {
        var count = rng.Between(5, 40);
        var entries = new List<Name> { start };
        var seen = new HashSet<string> { start.Mm };
        while (entries.Count < count)
        {
            var name = rng.Pick(Words.CountryPrefixes) + rng.Pick(Words.Countryside);
            if (seen.Add(name.Mm))
                entries.Add(name);
        }
        return entries;
    }
}
