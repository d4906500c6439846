using Vozere.Platform.Map;

namespace Vozere.Ui;

/// <summary>A stop near the point: its position in the stop table, its great-circle metres and the walk there.</summary>
public readonly record struct NearbyStop(int Stop, double Metres, double WalkMetres);

/// <summary>
/// The stops within a radius of a point, nearest first (equal distances by stop position, so the order never
/// depends on the index's). A walk is its great-circle distance times the walk detour. The buffers are made once,
/// so a query allocates nothing.
/// </summary>
public sealed class NearbyQuery(IStopIndex index, double walkDetour)
{
    private readonly int[] _stops = new int[index.Count];
    private readonly double[] _metres = new double[index.Count];

    public double WalkDetour { get; } = walkDetour;

    /// <summary>Replaces the content of <paramref name="into"/> with the stops within <paramref name="radius"/> metres of <paramref name="point"/>.</summary>
    public void Find(GeoPoint point, double radius, List<NearbyStop> into)
    {
        into.Clear();
        var n = index.Within(point, radius, _stops, _metres);
        for (var i = 0; i < n; i++)
            into.Add(new NearbyStop(_stops[i], _metres[i], _metres[i] * WalkDetour));
        into.Sort(Nearer);
    }

    private static readonly Comparison<NearbyStop> Nearer = (a, b) =>
        a.Metres != b.Metres ? a.Metres.CompareTo(b.Metres) : a.Stop.CompareTo(b.Stop);
}
