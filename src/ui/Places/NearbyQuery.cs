using Vozere.Platform.Map;
using Vozere.Trip;

namespace Vozere.Ui;

/// <summary>A stop near the point: its position in the stop table, its great-circle metres and the walk there (<see cref="WalkRule"/>).</summary>
public readonly record struct NearbyStop(int Stop, double Metres, double WalkMetres, double WalkSeconds);

/// <summary>
/// The stops near a point, nearest first (equal distances by stop position, so the order never depends on the
/// index's), each with its walk as every screen measures walks. The buffers are made once, so a query allocates
/// nothing.
/// </summary>
public sealed class NearbyQuery(IStopIndex index, WalkRule walk)
{
    /// <summary>The division by the detour may land a hair inside a stop whose walk is exactly the one asked for; the walk itself decides.</summary>
    private const double ReachMargin = 1 + 1e-9;

    private readonly int[] _stops = new int[index.Count];
    private readonly double[] _metres = new double[index.Count];

    public WalkRule Walk { get; } = walk;

    /// <summary>Replaces the content of <paramref name="into"/> with the stops within <paramref name="radius"/> great-circle metres of <paramref name="point"/>.</summary>
    public void Find(GeoPoint point, double radius, List<NearbyStop> into) => Collect(point, radius, double.PositiveInfinity, into);

    /// <summary>Replaces the content of <paramref name="into"/> with the stops whose walk from <paramref name="point"/> is at most <paramref name="walkMetres"/>.</summary>
    public void FindByWalk(GeoPoint point, double walkMetres, List<NearbyStop> into) =>
        Collect(point, Walk.Reach(walkMetres) * ReachMargin, walkMetres, into);

    private void Collect(GeoPoint point, double radius, double walkMetres, List<NearbyStop> into)
    {
        into.Clear();
        var n = index.Within(point, radius, _stops, _metres);
        for (var i = 0; i < n; i++)
        {
            var walk = Walk.Metres(_metres[i]);
            if (walk <= walkMetres)
                into.Add(new NearbyStop(_stops[i], _metres[i], walk, Walk.Seconds(_metres[i])));
        }
        into.Sort(Nearer);
    }

    private static readonly Comparison<NearbyStop> Nearer = (a, b) =>
        a.Metres != b.Metres ? a.Metres.CompareTo(b.Metres) : a.Stop.CompareTo(b.Stop);
}
