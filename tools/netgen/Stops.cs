/*
 * Turns planned lines into a table of named bus stops. The StopPlacer constructor does the work in
 * a fixed order: it collects the junctions and blocks the plans use, drafts their stops, sorts the
 * drafts, gives out ids by list position and then names them. StopsOf afterwards translates a way
 * through junctions into those ids, using the two lookups filled while ids were given out. Each
 * Fork also advances the shared rng, so the order of blocks and ids decides the positions and
 * names a seed produces.
 */
namespace Vozere.NetGen;

/// <summary>A bus stop before it gets its place in the stop table.</summary>
internal sealed class StopDraft(Km pos, int township, Street road, int node)
{
    public Km Pos { get; } = pos;
    public int Township { get; } = township;
    public Street Road { get; } = road;

    /// <summary>The junction the stop stands at, or -1 for a stop along a block.</summary>
    public int Node { get; } = node;

    /// <summary>
    /// Set only after sorting, because naming follows id order; until then it holds the default
    /// value with null texts.
    /// </summary>
    public Name Name { get; set; }
}

/// <summary>
/// Puts stops where the lines run: one at every junction a line passes and one to three along every block it uses
/// (times the scale), then names them. The stop table is ordered by township, north to south, west to east.
/// </summary>
internal sealed class StopPlacer
{
    private readonly City _city;
    private readonly Dictionary<int, int> _nodeStop = [];
    /// <summary>
    /// Block id to stop ids, held in slot order from the block's end A to its end B, whatever order
    /// the sort gave them.
    /// </summary>
    private readonly Dictionary<int, int[]> _edgeStops = [];
    /// <summary>
    /// Myanmar texts already given out. Uniqueness is judged by these alone, so English names may
    /// repeat.
    /// </summary>
    private readonly HashSet<string> _names = [];
    private readonly int[] _wardCount;
    private readonly int[] _schoolCount;

    /// <summary>
    /// The index is the stop id. Entry 0 is a placeholder, so real stops start at 1.
    /// </summary>
    public List<StopDraft> Stops { get; } = [];

    public StopPlacer(City city, IReadOnlyList<FullPlan> plans, int[] edgeStops, int scale, LinePlanner planner, Rng rng)
    {
        _city = city;
        _wardCount = new int[city.Townships.Count];
        _schoolCount = new int[city.Townships.Count];
        // Sorted sets remove repeats between lines and fix the walking order, which the draws from
        // rng below depend on.
        var nodes = new SortedSet<int>();
        var edges = new SortedSet<int>();
        var terminals = new HashSet<int>(planner.Terminals);
        foreach (var plan in plans)
        {
            foreach (var path in new[] { plan.Forward, plan.Reverse ?? [] })
                for (var i = 0; i < path.Length; i++)
                {
                    nodes.Add(path[i]);
                    if (i + 1 < path.Length)
                        edges.Add(planner.EdgeBetween(path[i], path[i + 1]).Id);
                }
        }

        var drafts = new List<(StopDraft Draft, int Node, int Edge, int Slot)>();
        foreach (var n in nodes)
        {
            var pos = City.Pos(n);
            // A junction stop belongs to the used block with the lowest id. Min throws when no
            // used block touches the junction, so a path needs at least two junctions unless
            // another path supplies the block.
            var road = _city.Adjacent[n].Where(x => edges.Contains(x.Edge.Id)).Min(x => x.Edge.Id);
            drafts.Add((new StopDraft(pos, city.TownshipOf(pos), _city.Edges[road].Street, n), n, -1, 0));
        }
        foreach (var e in edges)
        {
            var edge = _city.Edges[e];
            var count = edgeStops[e] * scale;
            var edgeRng = rng.Fork((ulong)e + 7);
            for (var m = 0; m < count; m++)
            {
                // Spreads stops evenly with a shift of up to a quarter step. With count 3, slot 0
                // falls between 0.1875 and 0.3125 and slot 2 ends below 0.8125, so stops keep
                // their order and stay off the junctions.
                var t = (m + 1 + (edgeRng.Unit() - 0.5) * 0.5) / (count + 1);
                var pos = Km.Lerp(City.Pos(edge.A), City.Pos(edge.B), t);
                drafts.Add((new StopDraft(pos, city.TownshipOf(pos), edge.Street, -1), -1, e, m));
            }
        }

        var ordered = drafts.OrderBy(d => d.Draft.Township).ThenByDescending(d => d.Draft.Pos.Lat).ThenBy(d => d.Draft.Pos.Lon).ToList();
        Stops.Add(new StopDraft(new Km(0, 0), 0, city.Rows[0], -1) { Name = new Name("", "") });
        foreach (var d in ordered)
        {
            var id = Stops.Count;
            Stops.Add(d.Draft);
            if (d.Node >= 0)
                _nodeStop[d.Node] = id;
            else
            {
                // Sorting scatters a block's stops, so the array is made at the first one met and
                // each id goes back to its own slot.
                if (!_edgeStops.TryGetValue(d.Edge, out var slots))
                    _edgeStops[d.Edge] = slots = new int[edgeStops[d.Edge] * scale];
                slots[d.Slot] = id;
            }
        }
        // Skips the placeholder. Lower ids choose first, so they get the plain names and the lower
        // ward and school numbers.
        for (var id = 1; id < Stops.Count; id++)
            Stops[id].Name = NameOf(Stops[id], terminals, rng.Fork((ulong)id + 9000));
    }

    /// <summary>The stop ids along a way through junctions, in travel order.</summary>
    public List<int> StopsOf(int[] path, LinePlanner planner)
    {
        // The path must be non-empty and made of junctions seen by the constructor, otherwise this
        // lookup throws.
        var stops = new List<int> { _nodeStop[path[0]] };
        for (var i = 0; i + 1 < path.Length; i++)
        {
            var edge = planner.EdgeBetween(path[i], path[i + 1]);
            var along = _edgeStops.GetValueOrDefault(edge.Id, []);
            // Slots run from A to B, so a way entering at B takes them backwards. Three junctions
            // with two stops on each block give 1 + 3 + 3 = 7 ids.
            stops.AddRange(path[i] == edge.A ? along : along.Reverse());
            stops.Add(_nodeStop[path[i + 1]]);
        }
        return stops;
    }

    /// <summary>
    /// Tries the most specific kind first: terminal, bridge head, then a street crossing in 45% of
    /// the remaining junctions. Other stops fall through to a landmark name.
    /// </summary>
    private Name NameOf(StopDraft stop, HashSet<int> terminals, Rng rng)
    {
        var township = _city.Townships[stop.Township].Name;
        if (stop.Node >= 0)
        {
            var (i, j) = City.Cell(stop.Node);
            Street row = _city.Rows[j], column = _city.Columns[i];
            if (terminals.Contains(stop.Node))
                return Unique([StreetWord(row) + Words.Terminal, StreetWord(column) + Words.Terminal, township + Words.Terminal,
                    .. Words.Sides.Select(side => township + side + Words.Terminal)]);
            var bridge = _city.Adjacent[stop.Node].Select(x => x.Edge.Street).FirstOrDefault(s => s.Kind == StreetKind.Bridge);
            if (bridge is not null)
            {
                var side = City.NorthOfRiver(stop.Pos) ? Words.Sides[2] : Words.Sides[3];
                return Unique([bridge.Short + Words.BridgeHead, bridge.Short + Words.BridgeHead + side]);
            }
            var diagonal = _city.Adjacent[stop.Node].Select(x => x.Edge.Street).FirstOrDefault(s => s.Kind == StreetKind.Diagonal);
            if (rng.Chance(0.45))
            {
                // A diagonal through the junction takes the column's place in the name.
                var cross = diagonal ?? column;
                return Unique([new Name(row.Short.Mm + "-" + cross.Short.Mm + " " + Words.Junction.Mm,
                    row.Short.Eng + "-" + cross.Short.Eng + " " + Words.Junction.Eng)]);
            }
        }
        return Landmark(stop, township, rng);
    }

    /// <summary>
    /// Collects six random candidates, all drawn before any is tested, so the draws taken do not
    /// depend on which names are taken.
    /// </summary>
    private Name Landmark(StopDraft stop, Name township, Rng rng)
    {
        var candidates = new List<Name>();
        for (var tries = 0; tries < 6; tries++)
        {
            var place = rng.Pick(Words.Places);
            var qualified = rng.Chance(0.3) ? Qualify(place, rng.Pick(Words.Qualifiers)) : place;
            candidates.Add(rng.Below(4) switch
            {
                0 => township + qualified,
                1 => StreetWord(stop.Road) + qualified,
                2 => rng.Pick(Words.Gems) + qualified,
                _ => township + rng.Pick(Words.Sides) + qualified,
            });
        }
        // Half the time a ward or school enters among the first three candidates. Its number is
        // used up even when an earlier candidate wins.
        if (rng.Chance(0.5))
            candidates.Insert(rng.Below(3), Numbered(stop.Township));
        return Unique(candidates);
    }

    /// <summary>A ward or a school with the next number of its township.</summary>
    private Name Numbered(int township)
    {
        var t = _city.Townships[township].Name;
        // Alternates within a township: ward 1, school 1, ward 2, school 2.
        if (_wardCount[township] <= _schoolCount[township])
        {
            var n = ++_wardCount[township];
            return new Name(t.Mm + " (" + Words.MmDigits(n) + ") " + Words.Ward.Mm, t.Eng + " Ward " + n);
        }
        var s = ++_schoolCount[township];
        return new Name(t.Mm + " အမှတ် (" + Words.MmDigits(s) + ") အထက်တန်းကျောင်း", t.Eng + " No. " + s + " High School");
    }

    /// <summary>A street's word for names: its own name ("Banyan"), or its full name when it is a number ("12th Street").</summary>
    private static Name StreetWord(Street street) =>
        street.Short.Mm.StartsWith('(') ? new Name(street.Name.Mm, street.Name.Eng) : street.Short;

    private static Name Qualify(Name place, Name qualifier) => new(place.Mm + qualifier.Mm, qualifier.Eng + " " + place.Eng);

    /// <summary>
    /// Takes the first free candidate, else numbers the first one from 2 upwards until it is free.
    /// The list must not be empty.
    /// </summary>
    private Name Unique(List<Name> candidates)
    {
        foreach (var c in candidates)
            if (_names.Add(c.Mm))
                return c;
        for (var n = 2; ; n++)
        {
            var c = new Name(candidates[0].Mm + " (" + Words.MmDigits(n) + ")", candidates[0].Eng + " " + n);
            if (_names.Add(c.Mm))
                return c;
        }
    }
}
