using Vozere.Data;

namespace Vozere.Trip.Tests;

/// <summary>
/// Every sequence of walks and rides from the origin to the destination under the cost model: a walk from the
/// origin or after a ride, never after a walk (after a ride, only to the nearest stops of a line direction that
/// cannot be boarded where the ride ended); rides along any pattern between any two of its entries. Two
/// shortcuts, as no leg takes negative time: a sequence is not followed further once it is no faster than a
/// finished journey with as many rides or fewer, nor once it stands where an earlier one stood (the same stop, just
/// off a bus or not) no later and with no more rides, since every way on from there was open to that one too.
/// </summary>
internal sealed class BruteForce
{
    private readonly CostModel _model;
    private readonly TripSettings _settings;

    // From each stop: every ride that boards there (the stop left at, its seconds) and every walk to another stop.
    private readonly List<(int Stop, double Seconds)>[] _rides;
    private readonly List<(int Stop, double Seconds)>[] _walks;

    public BruteForce(TransitAssets assets, TripSettings settings)
    {
        _model = new CostModel(assets, settings);
        _settings = settings;
        var n = _model.StopCount;
        _rides = [.. Enumerable.Range(0, n).Select(_ => new List<(int, double)>())];
        _walks = [.. Enumerable.Range(0, n).Select(_ => new List<(int, double)>())];
        var routes = Enumerable.Range(0, Math.Min(RouteKeys.FullLineCount, assets.Routes.quorMain.Count))
            .SelectMany(k => assets.Routes.quorMain[k].fullData.Take(2).Select(d => d.fullRoute))
            .Where(route => route.Count >= 2)
            .ToList();
        foreach (var route in routes)
            for (var i = 0; i < route.Count; i++)
                for (var j = i + 1; j < route.Count; j++)
                    _rides[route[i]].Add((route[j], _model.RideSeconds(route, i, j)));
        // A walk between rides goes to the nearest stops, within the walk, of a line direction that cannot be
        // boarded where the walk starts.
        for (var s = 1; s < n; s++)
            foreach (var route in routes)
            {
                var boardings = route.Take(route.Count - 1).ToList();
                if (boardings.Contains(s))
                    continue;
                var near = boardings.Where(q => _model.Metres(s, q) <= settings.TransferWalkMetres).ToList();
                if (near.Count == 0)
                    continue;
                var least = near.Min(q => _model.Metres(s, q));
                foreach (var q in near.Where(q => _model.Metres(s, q) == least).Distinct())
                    if (!_walks[s].Exists(w => w.Stop == q))
                        _walks[s].Add((q, _model.WalkSeconds(least)));
            }
    }

    /// <summary>The fastest journey with at most k rides, for k = 0 … MaxRides (infinity where there is none).</summary>
    public double[] Fastest(Place from, Place to)
    {
        var maxRides = _settings.MaxRides;
        var best = new double[maxRides + 1];
        Array.Fill(best, double.PositiveInfinity);
        if (from == to)
        {
            Array.Fill(best, 0);
            return best;
        }
        var n = _model.StopCount;
        var origin = _model.Where(from);
        var destination = _model.Where(to);
        var egress = new double[n];
        for (var s = 1; s < n; s++)
            egress[s] = s == to.StopId ? 0
                : _model.Metres(_model.Where(s), destination) is var m && m <= _settings.AccessWalkMetres ? _model.WalkSeconds(m)
                : double.PositiveInfinity;

        void Arrive(int rides, double seconds)
        {
            for (var k = rides; k <= maxRides; k++)
                best[k] = Math.Min(best[k], seconds);
        }

        // The earliest time each (just off a bus, rides, stop) has been reached so far.
        var seen = new double[2, maxRides + 1, n];
        foreach (var i in Enumerable.Range(0, 2))
            foreach (var r in Enumerable.Range(0, maxRides + 1))
                foreach (var s in Enumerable.Range(0, n))
                    seen[i, r, s] = double.PositiveInfinity;
        bool Dominated(int offBus, int stop, int rides, double seconds)
        {
            if (seconds >= best[rides])
                return true;
            for (var r = 0; r <= rides; r++)
                if (seen[offBus, r, stop] <= seconds)
                    return true;
            seen[offBus, rides, stop] = seconds;
            return false;
        }

        // Just off a bus: on to the destination, or board here, or after one walk.
        void Alight(int stop, int rides, double seconds)
        {
            if (Dominated(1, stop, rides, seconds))
                return;
            Arrive(rides, seconds + egress[stop]);
            Board(stop, rides, seconds);
            foreach (var (q, walk) in _walks[stop])
                Board(q, rides, seconds + walk);
        }

        void Board(int stop, int rides, double seconds)
        {
            if (rides == maxRides || Dominated(0, stop, rides, seconds))
                return;
            foreach (var (alight, ride) in _rides[stop])
                Alight(alight, rides + 1, seconds + ride);
        }

        var direct = _model.Metres(origin, destination);
        if (direct <= _settings.AccessWalkMetres)
            Arrive(0, _model.WalkSeconds(direct));
        if (from.IsStop)
            Board(from.StopId, 0, 0);
        for (var s = 1; s < n; s++)
            if (s != from.StopId && _model.Metres(origin, _model.Where(s)) is var access && access <= _settings.AccessWalkMetres)
                Board(s, 0, _model.WalkSeconds(access));
        return best;
    }

    /// <summary>The answer's (rides, seconds): each number of rides whose fastest journey beats every one with fewer by more than <paramref name="tie"/>.</summary>
    public List<(int Rides, double Seconds)> Pareto(Place from, Place to, double tie)
    {
        var fastest = Fastest(from, to);
        var answer = new List<(int, double)>();
        var before = double.PositiveInfinity;
        for (var k = 0; k < fastest.Length; k++)
            if (fastest[k] < before - tie)
            {
                answer.Add((k, fastest[k]));
                before = fastest[k];
            }
        return answer;
    }
}
