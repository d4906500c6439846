using Vozere.Data;

namespace Vozere.NetGen;

/// <summary>A full line laid on the street plan: the junctions it passes, each way.</summary>
internal sealed record FullPlan(string Key, short Number, int Variant, int[] Forward, int[]? Reverse);

/// <summary>
/// Lays the 111 full lines over the streets: two termini, a shortest way between them that each line weighs a
/// little differently (so lines between the same districts still differ), and the way back mostly the same with
/// now and then a one-way detour round a block.
/// The stop counts it keeps to (20 to 90 a direction) are those of the unscaled network.
/// </summary>
internal sealed class LinePlanner(City city, int[] edgeStops, Rng rng)
{
    private const int MinStops = 20, MaxStops = 90;
    private readonly int[] _terminals = PickTerminals(city, rng.Fork(1));

    /// <summary>The junctions chosen as bus terminals; most lines start at one.</summary>
    public IReadOnlyList<int> Terminals => _terminals;

    public List<FullPlan> Plan()
    {
        var plans = new List<FullPlan>();
        for (var k = 0; k < RouteKeys.FullLineCount; k++)
        {
            var key = RouteKeys.Full[k];
            var lineRng = rng.Fork((ulong)k + 100);
            var forward = Route(lineRng);
            int[]? reverse = null;
            if (RouteKeys.HasReverse(k))
            {
                reverse = [.. forward.Reverse()];
                if (lineRng.Chance(0.3) && TryDetour(reverse, lineRng) is { } detour && StopCount(detour) <= MaxStops)
                    reverse = detour;
            }
            plans.Add(new FullPlan(key, KeyNumber(key), KeyVariant(key), forward, reverse));
        }
        return plans;
    }

    public static short KeyNumber(string key) => short.Parse(key.AsSpan(1, 3), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Variant M of a key: its letter's place among the keys of the same number (A 0, B 1), 0 without a letter.</summary>
    public static int KeyVariant(string key) => key.Length > 4 ? key[4] - 'A' : 0;

    public int StopCount(int[] path)
    {
        var count = path.Length;
        for (var i = 0; i + 1 < path.Length; i++)
            count += edgeStops[EdgeBetween(path[i], path[i + 1]).Id];
        return count;
    }

    public Edge EdgeBetween(int a, int b) => city.Adjacent[a].First(x => x.To == b).Edge;

    private int[] Route(Rng lineRng)
    {
        for (var attempt = 0; ; attempt++)
        {
            var target = lineRng.Between(MinStops + 2, MaxStops - 5);
            var from = lineRng.Chance(0.7) ? lineRng.Pick(_terminals) : RandomJunction(lineRng);
            var to = PickEnd(from, (target - 1) / 3.0, lineRng);
            if (to < 0)
                continue;
            var path = ShortestWay(from, to, lineRng);
            if (path is null)
                continue;
            var stops = StopCount(path);
            if (stops is >= MinStops and <= MaxStops)
                return path;
            if (attempt > 500)
                throw new InvalidOperationException("no route fits between " + MinStops + " and " + MaxStops + " stops");
        }
    }

    private int PickEnd(int from, double kilometres, Rng lineRng)
    {
        var (fi, fj) = City.Cell(from);
        var candidates = _terminals.Concat(Enumerable.Range(0, city.Valid.Length).Where(n => city.Adjacent[n].Count > 0))
            .Where(n =>
            {
                var (i, j) = City.Cell(n);
                return n != from && Math.Abs(Math.Abs(i - fi) + Math.Abs(j - fj) - kilometres) <= 2.5;
            })
            .ToList();
        if (candidates.Count == 0)
            return -1;
        var terminals = candidates.Where(_terminals.Contains).ToList();
        return terminals.Count > 0 && lineRng.Chance(0.6) ? lineRng.Pick(terminals) : lineRng.Pick(candidates);
    }

    private int RandomJunction(Rng lineRng)
    {
        while (true)
        {
            var n = lineRng.Below(city.Valid.Length);
            if (city.Adjacent[n].Count > 0)
                return n;
        }
    }

    /// <summary>Dijkstra over the blocks; avenues and diagonals are cheaper, and each line adds its own noise.</summary>
    private int[]? ShortestWay(int from, int to, Rng lineRng)
    {
        var noise = new double[city.Edges.Count];
        for (var e = 0; e < noise.Length; e++)
            noise[e] = 0.7 + 0.8 * lineRng.Unit();
        var dist = Enumerable.Repeat(double.PositiveInfinity, city.Valid.Length).ToArray();
        var prev = Enumerable.Repeat(-1, city.Valid.Length).ToArray();
        var queue = new PriorityQueue<int, double>();
        dist[from] = 0;
        queue.Enqueue(from, 0);
        while (queue.TryDequeue(out var n, out var d))
        {
            if (d > dist[n])
                continue;
            if (n == to)
                break;
            foreach (var (next, edge) in city.Adjacent[n])
            {
                var weight = edge.Length * noise[edge.Id] * edge.Street.Kind switch
                {
                    StreetKind.Avenue => 0.75,
                    StreetKind.Diagonal => 0.8,
                    _ => 1.0,
                };
                if (d + weight < dist[next])
                {
                    dist[next] = d + weight;
                    prev[next] = n;
                    queue.Enqueue(next, dist[next]);
                }
            }
        }
        if (prev[to] < 0)
            return null;
        var path = new List<int>();
        for (var n = to; n >= 0; n = prev[n])
            path.Add(n);
        path.Reverse();
        return [.. path];
    }

    /// <summary>Replaces one junction b of a straight run a-b-c by the parallel street one block aside: a-a'-b'-c'-c.</summary>
    private int[]? TryDetour(int[] path, Rng lineRng)
    {
        var starts = Enumerable.Range(1, Math.Max(0, path.Length - 2)).OrderBy(_ => lineRng.Next()).ToList();
        foreach (var i in starts)
        {
            int a = path[i - 1], b = path[i], c = path[i + 1];
            var (ai, aj) = City.Cell(a);
            var (ci, cj) = City.Cell(c);
            int[] offsets = aj == cj && Math.Abs(ai - ci) == 2 ? [City.Side, -City.Side]
                : ai == ci && Math.Abs(aj - cj) == 2 ? [1, -1] : [];
            foreach (var p in offsets.OrderBy(_ => lineRng.Next()))
            {
                int a2 = a + p, b2 = b + p, c2 = c + p;
                if (!Adjacent(a, a2) || !Adjacent(a2, b2) || !Adjacent(b2, c2) || !Adjacent(c2, c))
                    continue;
                if (path.Contains(a2) || path.Contains(b2) || path.Contains(c2))
                    continue;
                return [.. path[..i], a2, b2, c2, .. path[(i + 1)..]];
            }
        }
        return null;
    }

    private bool Adjacent(int a, int b) =>
        a >= 0 && b >= 0 && a < city.Valid.Length && b < city.Valid.Length && city.Adjacent[a].Any(x => x.To == b);

    private static int[] PickTerminals(City city, Rng rng)
    {
        var terminals = new List<int>();
        while (terminals.Count < 30)
        {
            var n = rng.Below(city.Valid.Length);
            if (city.Adjacent[n].Count == 0 || terminals.Any(t => City.Pos(t).DistanceTo(City.Pos(n)) < 2.5))
                continue;
            terminals.Add(n);
        }
        return [.. terminals];
    }
}
