using System.Runtime.InteropServices;
using Vozere.Data;

namespace Vozere.Trip;

/// <summary>
/// What the planner precomputes once: the patterns (each direction of a full line with at least two stops), each
/// pattern's running time from its first stop to every entry, the entries at every stop, and the walks between
/// stops. Times are whole nanoseconds, each hop and each walk rounded once, so sums are exact: two journeys made of
/// the same hops and walks take exactly the same time, and fewer rides win such a tie.
/// </summary>
internal sealed class TripNetwork
{
    public const long TicksPerSecond = 1_000_000_000;

    public TripNetwork(TransitAssets assets, TripSettings settings)
    {
        settings.Validate();
        Settings = settings;
        var table = assets.Stops.mainData.main;
        StopCount = table.Length;
        Points = new SpherePoint[StopCount];
        Vectors = new UnitVector[StopCount];
        for (var s = 1; s < StopCount; s++)
        {
            Points[s] = SpherePoint.FromDegrees(table[s].Lat, table[s].Long);
            Vectors[s] = UnitVector.Of(Points[s]);
        }
        Radius = settings.EarthRadiusMetres;
        WaitTicks = Ticks(settings.WaitMinutes * 60);
        _walkSecondsPerMetre = new WalkRule(settings).SecondsPerGreatCircleMetre;
        FastestMetresPerSecond = Math.Max(settings.BusSpeedKmh / 3.6, 1 / _walkSecondsPerMetre);

        BuildPatterns(assets, settings);
        FastestWithWaitMetresPerSecond = Math.Max(FastestRide(settings.BusSpeedKmh / 3.6), 1 / _walkSecondsPerMetre);
        BuildStopEntries();
        var served = new List<int>();
        for (var s = 1; s < StopCount; s++)
            if (Boardable[s] || Alightable[s])
                served.Add(s);
        // Cells a quarter of the longest walk: a search measures few stops outside its circle.
        Grid = new StopGrid(Points, served, Radius, Math.Max(settings.TransferWalkMetres, settings.AccessWalkMetres) / 4);
        BuildTransfers(served, settings.TransferWalkMetres);
    }

    private readonly double _walkSecondsPerMetre;

    public TripSettings Settings { get; }

    /// <summary>The length of the stop table, its placeholder at 0 included.</summary>
    public int StopCount { get; }

    public SpherePoint[] Points { get; }

    public UnitVector[] Vectors { get; }

    /// <summary>The most great-circle metres a second that any leg covers: a bus between stops, or a walk.</summary>
    public double FastestMetresPerSecond { get; }

    /// <summary>
    /// The most great-circle metres a second of its time that any leg covers when a ride's wait counts as part of
    /// it: a ride of any stretch of any pattern, or a walk. Far less than the bus's speed where stops are dense.
    /// </summary>
    public double FastestWithWaitMetresPerSecond { get; }

    public double Radius { get; }

    public long WaitTicks { get; }

    public StopGrid Grid { get; }

    /// <summary>A stop from which some pattern leaves (an entry before its last), and one at which some pattern arrives.</summary>
    public bool[] Boardable { get; private set; } = [];

    public bool[] Alightable { get; private set; } = [];

    // Patterns: entries PatternStart[p] .. PatternStart[p + 1] - 1 of the entry arrays.
    public int PatternCount { get; private set; }
    public int[] PatternStart { get; private set; } = [];
    public short[] PatternLine { get; private set; } = [];
    public byte[] PatternDirection { get; private set; } = [];

    // Entries: the stop, its pattern, the running time and the metres from the pattern's first stop.
    public int[] EntryStop { get; private set; } = [];
    public int[] EntryPattern { get; private set; } = [];
    public long[] EntryTicks { get; private set; } = [];
    public double[] EntryMetres { get; private set; } = [];

    // The entries at stop s: StopEntries[StopEntryStart[s] .. StopEntryStart[s + 1] - 1].
    public int[] StopEntryStart { get; private set; } = [];
    public int[] StopEntries { get; private set; } = [];

    // The walks from stop s to other boardable stops: TransferStop/TransferTicks[TransferStart[s] .. TransferStart[s + 1] - 1].
    public int[] TransferStart { get; private set; } = [];
    public int[] TransferStop { get; private set; } = [];
    public long[] TransferTicks { get; private set; } = [];

    public bool IsStop(int stop) => stop > 0 && stop < StopCount;

    public static long Ticks(double seconds) => (long)Math.Round(seconds * TicksPerSecond);

    public long WalkTicks(double metres) => Ticks(metres * _walkSecondsPerMetre);

    /// <summary>The metres between two stops, the same either way round.</summary>
    public double Metres(int from, int to) => Points[Math.Min(from, to)].MetresTo(Points[Math.Max(from, to)], Radius);

    private void BuildPatterns(TransitAssets assets, TripSettings settings)
    {
        var lines = Math.Min(RouteKeys.FullLineCount, Math.Min(assets.Routes.quorMain.Count, assets.Lines.titleData.title.Length));
        var busMetresPerSecond = settings.BusSpeedKmh / 3.6;
        // Counted first, so that each array is made once at its size.
        IEnumerable<(int Line, int Direction, List<int> Stops)> Lists() =>
            Enumerable.Range(0, lines).SelectMany(k => assets.Routes.quorMain[k].fullData.Take(2).Select((d, i) => (k, i, d.fullRoute)))
                .Where(p => p.fullRoute.Count >= 2);
        PatternCount = Lists().Count();
        var entries = Lists().Sum(p => p.Stops.Count);
        PatternStart = new int[PatternCount + 1];
        PatternLine = new short[PatternCount];
        PatternDirection = new byte[PatternCount];
        EntryStop = new int[entries];
        EntryPattern = new int[entries];
        EntryTicks = new long[entries];
        EntryMetres = new double[entries];
        var p = 0;
        var e = 0;
        foreach (var (k, d, list) in Lists())
        {
            long running = 0;
            double along = 0;
            for (var i = 0; i < list.Count; i++, e++)
            {
                if (!IsStop(list[i]))
                    throw new InvalidDataException($"line {k} direction {d}: entry {i} is stop {list[i]}, which is not in the stop table");
                if (i > 0)
                {
                    var hop = Metres(list[i - 1], list[i]);
                    along += hop;
                    running += Ticks(hop / busMetresPerSecond + settings.DwellSeconds);
                }
                EntryStop[e] = list[i];
                EntryPattern[e] = p;
                EntryTicks[e] = running;
                EntryMetres[e] = along;
            }
            PatternLine[p] = (short)k;
            PatternDirection[p] = (byte)d;
            PatternStart[++p] = e;
        }
    }

    /// <summary>
    /// The most metres along a pattern per second of any ride, its wait included (the great circle between its stops
    /// is never longer): the least speed r at which no stretch of any pattern has its metres above r × (wait + its
    /// running time), found by halving from the bus's speed, which no hop exceeds; the upper end is kept, with a
    /// margin for rounding, so it is never below the truth.
    /// </summary>
    private double FastestRide(double busMetresPerSecond)
    {
        double low = 0, high = busMetresPerSecond * (1 + 1e-6);
        for (var i = 0; i < 20; i++)
        {
            var r = (low + high) / 2;
            if (SomeRideFaster(r))
                low = r;
            else
                high = r;
        }
        return high * (1 + 1e-6);
    }

    /// <summary>Whether some stretch of some pattern has more metres than <paramref name="r"/> × (wait + its running seconds).</summary>
    private bool SomeRideFaster(double r)
    {
        var wait = (double)WaitTicks / TicksPerSecond;
        for (var p = 0; p < PatternCount; p++)
        {
            // The most of (metres − r × seconds) at an entry less the least of it at an earlier entry.
            var least = double.MaxValue;
            for (var e = PatternStart[p]; e < PatternStart[p + 1]; e++)
            {
                var value = EntryMetres[e] - r * EntryTicks[e] / TicksPerSecond;
                if (value - least > r * wait)
                    return true;
                least = Math.Min(least, value);
            }
        }
        return false;
    }

    private void BuildStopEntries()
    {
        Boardable = new bool[StopCount];
        Alightable = new bool[StopCount];
        var start = new int[StopCount + 1];
        foreach (var s in EntryStop)
            start[s + 1]++;
        for (var s = 0; s < StopCount; s++)
            start[s + 1] += start[s];
        var entries = new int[EntryStop.Length];
        var fill = start[..^1];
        for (var p = 0; p < PatternCount; p++)
            for (var e = PatternStart[p]; e < PatternStart[p + 1]; e++)
            {
                var s = EntryStop[e];
                entries[fill[s]++] = e;
                if (e < PatternStart[p + 1] - 1)
                    Boardable[s] = true;
                if (e > PatternStart[p])
                    Alightable[s] = true;
            }
        StopEntryStart = start;
        StopEntries = entries;
    }

    /// <summary>
    /// The walks between two rides, from each stop a bus reaches: to the nearest stops, within
    /// <paramref name="transferMetres"/>, of each pattern that cannot be boarded at the stop itself (every stop at
    /// that least distance when several share it), each stop kept once for all the patterns it is nearest for.
    /// Shortest first, so a query stops at the first walk too long.
    /// </summary>
    private void BuildTransfers(List<int> served, double transferMetres)
    {
        var start = new int[StopCount + 1];
        var targets = new List<int>();
        var ticks = new List<long>();
        var found = new int[served.Count];
        var distances = new double[served.Count];
        // For each pattern, the least metres to one of its stops from the stop at hand (-1: boarded there), valid
        // where its stamp is the stop's.
        var nearest = new double[PatternCount];
        var stamp = new int[PatternCount];
        Array.Fill(stamp, -1);
        for (var s = 0; s < StopCount; s++)
        {
            start[s] = targets.Count;
            if (!Alightable[s])
                continue;
            for (var k = StopEntryStart[s]; k < StopEntryStart[s + 1]; k++)
                if (BoardedAt(StopEntries[k]) is var p and >= 0)
                    (stamp[p], nearest[p]) = (s, -1);
            var n = Grid.Within(Points[s], transferMetres, found, distances);
            for (var i = 0; i < n; i++)
            {
                var q = found[i];
                if (q == s || !Boardable[q])
                    continue;
                for (var k = StopEntryStart[q]; k < StopEntryStart[q + 1]; k++)
                    if (BoardedAt(StopEntries[k]) is var p and >= 0 && (stamp[p] != s || distances[i] < nearest[p]))
                        (stamp[p], nearest[p]) = (s, distances[i]);
            }
            var first = targets.Count;
            for (var i = 0; i < n; i++)
            {
                var q = found[i];
                if (q == s || !Boardable[q])
                    continue;
                for (var k = StopEntryStart[q]; k < StopEntryStart[q + 1]; k++)
                    if (BoardedAt(StopEntries[k]) is var p and >= 0 && nearest[p] == distances[i])
                    {
                        targets.Add(q);
                        ticks.Add(WalkTicks(distances[i]));
                        break;
                    }
            }
            CollectionsMarshal.AsSpan(ticks)[first..].Sort(CollectionsMarshal.AsSpan(targets)[first..]);
        }
        start[StopCount] = targets.Count;
        TransferStart = start;
        TransferStop = [.. targets];
        TransferTicks = [.. ticks];
    }

    /// <summary>The pattern of entry <paramref name="e"/> when a bus can be boarded there (it is not the pattern's last); -1 otherwise.</summary>
    private int BoardedAt(int e) => EntryPattern[e] is var p && e < PatternStart[p + 1] - 1 ? p : -1;
}
