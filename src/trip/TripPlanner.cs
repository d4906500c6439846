using Vozere.Data;

namespace Vozere.Trip;

/// <summary>
/// Plans journeys over the full lines in rounds: round k finds, for every stop, the fastest way to reach it with
/// at most k rides, by scanning each pattern that some stop improved in round k − 1 reaches (the round-based
/// method over patterns). A stop has two labels: reached by a ride (from which a walk may follow) and ready to
/// board (reached by a ride, by a walk after a ride, or from the origin), so two walks never follow each other.
/// After round k the destination's time with at most k rides is known, and a journey is kept when it is faster than
/// with fewer rides.
/// Build once (<see cref="Build"/>, or <see cref="TripPlanning"/> off the interface thread); a query allocates
/// nothing when given a <see cref="TripResult"/> to fill. One query at a time.
/// </summary>
public sealed class TripPlanner
{
    private const long Never = long.MaxValue;
    private const int FromOrigin = -1;

    private readonly TripNetwork _net;
    private readonly int _maxRides;
    private readonly int _n;

    // Best times over the rounds so far: reached by a ride, ready to board (and the round of that label).
    private readonly long[] _rideBest;
    private readonly long[] _boardBest;
    private readonly byte[] _boardRound;

    // The labels of each round r at stop s, at [r * n + s]: the entries boarded and alighted (and the round of the
    // label boarded from) of a ride label; the stop walked from (the stop itself: no walk) of a board label.
    private readonly int[] _rideBoard;
    private readonly int[] _rideAlight;
    private readonly byte[] _rideFromRound;
    private readonly int[] _boardFrom;

    private readonly StampedList _touched;
    private readonly StampedList _ridden;
    private readonly StampedList _ready;
    private readonly int[] _patternFirst;
    private readonly int[] _patternQueue;

    // This query's walks from the origin and to the destination.
    private readonly int[] _found;
    private readonly double[] _foundMetres;
    private readonly double[] _accessMetres;
    private readonly StampedList _egress;
    private readonly long[] _egressTicks;
    private readonly double[] _egressMetres;

    // The fastest arrival at the destination so far, and where its last ride ended, in which round.
    private long _best;
    private int _bestStop;
    private int _bestRound;

    // Labels that cannot reach the destination before _best are not kept: no leg covers more than _fastest
    // great-circle metres a second, nor more than _fastestWithWait a second of its time with its wait, and the last
    // walk covers _egressReach of them for free.
    private readonly double _fastest;
    private readonly double _fastestWithWait;
    private readonly double _egressReach;
    private UnitVector _destination;

    private TripPlanner(TripNetwork network)
    {
        _net = network;
        _maxRides = network.Settings.MaxRides;
        _n = network.StopCount;
        _rideBest = new long[_n];
        _boardBest = new long[_n];
        _boardRound = new byte[_n];
        Array.Fill(_rideBest, Never);
        Array.Fill(_boardBest, Never);
        var rounds = (_maxRides + 1) * _n;
        _rideBoard = new int[rounds];
        _rideAlight = new int[rounds];
        _rideFromRound = new byte[rounds];
        _boardFrom = new int[rounds];
        _touched = new StampedList(_n);
        _ridden = new StampedList(_n);
        _ready = new StampedList(_n);
        _patternFirst = new int[network.PatternCount];
        Array.Fill(_patternFirst, int.MaxValue);
        _patternQueue = new int[network.PatternCount];
        _found = new int[_n];
        _foundMetres = new double[_n];
        _accessMetres = new double[_n];
        _egress = new StampedList(_n);
        _egressTicks = new long[_n];
        _egressMetres = new double[_n];
        Array.Fill(_egressTicks, Never);
        _fastest = network.FastestMetresPerSecond;
        _fastestWithWait = network.FastestWithWaitMetresPerSecond;
        _egressReach = network.Settings.AccessWalkMetres + 1;
    }

    public TripSettings Settings => _net.Settings;

    /// <summary>The length of the stop table; the stops are 1 to <c>StopCount - 1</c>.</summary>
    public int StopCount => _n;

    /// <summary>Precomputes everything the queries need. Throws on a setting out of range or a route naming no stop.</summary>
    public static TripPlanner Build(TransitAssets assets, TripSettings settings) => new(new TripNetwork(assets, settings));

    public bool IsStop(int stop) => _net.IsStop(stop);

    /// <summary>
    /// The stops of the planner's grid (every stop a full line serves) within <paramref name="metres"/> great-circle
    /// metres of a point, the edge included, with their distances, written into the buffers (of at least
    /// <see cref="StopCount"/> entries) in no order; returns how many. It reads only what the build made, so it may
    /// run beside a query.
    /// </summary>
    public int StopsWithin(double latitude, double longitude, double metres, int[] stops, double[] distances) =>
        _net.Grid.Within(SpherePoint.FromDegrees(latitude, longitude), metres, stops, distances);

    /// <summary>
    /// Whether a walk of at most the access distance joins <paramref name="place"/> to a stop: without one, no journey
    /// can start or end there but the walk straight to the other end. Not to be called beside a query.
    /// </summary>
    public bool HasStopWithinWalk(Place place) =>
        _net.Grid.Within(Locate(place, nameof(place)), Settings.AccessWalkMetres, _found, _foundMetres) > 0;

    /// <summary>The answer to <paramref name="query"/> in a new result.</summary>
    public TripResult Plan(TripQuery query)
    {
        var result = new TripResult(_maxRides);
        Plan(query, result);
        return result;
    }

    /// <summary>Fills <paramref name="result"/> (made for at least <see cref="TripSettings.MaxRides"/> rides) with the answer to <paramref name="query"/>.</summary>
    public void Plan(TripQuery query, TripResult result)
    {
        if (result.Capacity < _maxRides)
            throw new ArgumentException($"the result holds journeys of up to {result.Capacity} rides, not {_maxRides}", nameof(result));
        var origin = Locate(query.From, nameof(query));
        var destination = Locate(query.To, nameof(query));
        result.Clear(query);
        Search(query, origin, destination, result);
        result.MarkListed(Settings.MinSavingPerExtraRideMinutes * 60);
    }

    private void Search(TripQuery query, in SpherePoint origin, in SpherePoint destination, TripResult result)
    {
        Reset();
        if (query.From == query.To)
        {
            result.Next().Finish(0);
            return;
        }

        _best = Never;
        _bestRound = -1;
        var direct = origin.MetresTo(destination, _net.Radius);
        if (direct <= Settings.AccessWalkMetres)
        {
            _best = _net.WalkTicks(direct);
            var walk = result.Next();
            walk.Add(Walk(StopOr(query.From, Leg.Origin), StopOr(query.To, Leg.Destination), direct));
            walk.Finish(Seconds(_best));
        }
        if (_maxRides == 0)
            return;

        _destination = UnitVector.Of(destination);
        Egress(query.To, destination);
        Access(query.From, origin);
        for (var k = 1; k <= _maxRides && _ready.Count > 0; k++)
        {
            var queued = QueuePatterns();
            _ridden.Clear();
            for (var i = 0; i < queued; i++)
                Scan(_patternQueue[i], k);
            if (_bestRound == k)
                Reconstruct(result.Next(), query, k);
            _ready.Clear();
            if (k < _maxRides)
                Transfer(k);
        }
    }

    private SpherePoint Locate(Place place, string argument)
    {
        if (!place.IsStop)
            return SpherePoint.FromDegrees(place.Latitude, place.Longitude);
        if (!_net.IsStop(place.StopId))
            throw new ArgumentOutOfRangeException(argument, $"stop {place.StopId} is not in the stop table (stops are 1 to {_n - 1})");
        return _net.Points[place.StopId];
    }

    private static int StopOr(Place place, int point) => place.IsStop ? place.StopId : point;

    private Leg Walk(int from, int to, double metres) => new()
    {
        Kind = LegKind.Walk,
        From = from,
        To = to,
        Metres = metres,
        Seconds = Seconds(_net.WalkTicks(metres)),
        Line = -1,
    };

    private static double Seconds(long ticks) => (double)ticks / TripNetwork.TicksPerSecond;

    private void Reset()
    {
        foreach (var s in _touched.Items)
        {
            _rideBest[s] = Never;
            _boardBest[s] = Never;
        }
        _touched.Clear();
        _ready.Clear();
        _ridden.Clear();
        foreach (var s in _egress.Items)
            _egressTicks[s] = Never;
        _egress.Clear();
    }

    /// <summary>
    /// Whether being at <paramref name="stop"/> at <paramref name="ticks"/> leaves no way to arrive before the best so
    /// far: it must cover the distance to the destination, less the last walk (a metre to spare for rounding), at
    /// the fastest speed of any leg after the wait when the journey must board again from there, and at the fastest
    /// speed of any leg with its wait in any case.
    /// </summary>
    private bool TooLate(int stop, long ticks, bool boardsAgain)
    {
        var waited = boardsAgain ? ticks + _net.WaitTicks : ticks;
        if (waited >= _best)
            return true;
        if (_best == Never)
            return false;
        var metres = _net.Vectors[stop].ChordTo(_destination) * _net.Radius - _egressReach;
        return metres > Seconds(_best - waited) * _fastest || metres > Seconds(_best - ticks) * _fastestWithWait;
    }

    /// <summary>Round 0: ready to board at the origin stop itself, or after one walk from the origin.</summary>
    private void Access(Place from, in SpherePoint origin)
    {
        var n = _net.Grid.Within(origin, Settings.AccessWalkMetres, _found, _foundMetres);
        for (var i = 0; i < n; i++)
        {
            var s = _found[i];
            var ticks = s == from.StopId ? 0 : _net.WalkTicks(_foundMetres[i]);
            _accessMetres[s] = _foundMetres[i];
            if (_net.Boardable[s] && !TooLate(s, ticks, boardsAgain: true))
                SetBoard(s, ticks, 0, FromOrigin);
        }
    }

    /// <summary>The last stops: the destination stop itself, or one walk from it.</summary>
    private void Egress(Place to, in SpherePoint destination)
    {
        var n = _net.Grid.Within(destination, Settings.AccessWalkMetres, _found, _foundMetres);
        for (var i = 0; i < n; i++)
        {
            var s = _found[i];
            if (!_net.Alightable[s])
                continue;
            _egress.Add(s);
            _egressTicks[s] = s == to.StopId ? 0 : _net.WalkTicks(_foundMetres[i]);
            _egressMetres[s] = _foundMetres[i];
        }
    }

    /// <summary>Queues every pattern through a stop made ready in the last round, from its first such entry.</summary>
    private int QueuePatterns()
    {
        var queued = 0;
        var starts = _net.PatternStart;
        foreach (var s in _ready.Items)
            for (int i = _net.StopEntryStart[s], end = _net.StopEntryStart[s + 1]; i < end; i++)
            {
                var e = _net.StopEntries[i];
                var p = _net.EntryPattern[e];
                if (e == starts[p + 1] - 1 || e >= _patternFirst[p])
                    continue;
                if (_patternFirst[p] == int.MaxValue)
                    _patternQueue[queued++] = p;
                _patternFirst[p] = e;
            }
        return queued;
    }

    /// <summary>
    /// Rides pattern p from its first queued entry on. At each entry the bus is first left (the best boarding so far,
    /// at an earlier entry), then boarded: the best boarding is the least of (ready time + wait − running time to the entry).
    /// </summary>
    private void Scan(int p, int round)
    {
        var stops = _net.EntryStop;
        var running = _net.EntryTicks;
        var offset = round * _n;
        var boarded = false;
        long boarding = 0;
        int boardEntry = 0, boardRound = 0;
        for (int e = _patternFirst[p], end = _net.PatternStart[p + 1]; e < end; e++)
        {
            var s = stops[e];
            if (boarded)
            {
                var arrival = boarding + running[e];
                if (arrival < _rideBest[s] && !TooLate(s, arrival, boardsAgain: _egressTicks[s] == Never))
                {
                    _rideBest[s] = arrival;
                    _touched.Add(s);
                    _ridden.Add(s);
                    _rideBoard[offset + s] = boardEntry;
                    _rideAlight[offset + s] = e;
                    _rideFromRound[offset + s] = (byte)boardRound;
                    if (_egressTicks[s] != Never && arrival + _egressTicks[s] < _best)
                    {
                        _best = arrival + _egressTicks[s];
                        _bestStop = s;
                        _bestRound = round;
                    }
                }
            }
            var ready = _boardBest[s];
            if (ready == Never)
                continue;
            var value = ready + _net.WaitTicks - running[e];
            if (!boarded || value < boarding)
            {
                boarded = true;
                boarding = value;
                boardEntry = e;
                boardRound = _boardRound[s];
            }
        }
        _patternFirst[p] = int.MaxValue;
    }

    /// <summary>
    /// From every stop reached by a ride in this round: ready there, and ready after one walk to a nearby stop (the
    /// stops themselves first, so a walk is tried only against them). Walks are sorted by length, so the first walk
    /// too long to beat the best arrival ends a stop's list.
    /// </summary>
    private void Transfer(int round)
    {
        foreach (var p in _ridden.Items)
            if (_net.Boardable[p] && _rideBest[p] < _boardBest[p] && !TooLate(p, _rideBest[p], boardsAgain: true))
                SetBoard(p, _rideBest[p], round, p);
        foreach (var p in _ridden.Items)
        {
            var arrival = _rideBest[p];
            for (int i = _net.TransferStart[p], end = _net.TransferStart[p + 1]; i < end; i++)
            {
                var q = _net.TransferStop[i];
                var ready = arrival + _net.TransferTicks[i];
                if (ready + _net.WaitTicks >= _best)
                    break;
                if (ready < _boardBest[q] && !TooLate(q, ready, boardsAgain: true))
                    SetBoard(q, ready, round, p);
            }
        }
    }

    private void SetBoard(int stop, long ticks, int round, int from)
    {
        _boardBest[stop] = ticks;
        _boardRound[stop] = (byte)round;
        _boardFrom[round * _n + stop] = from;
        _touched.Add(stop);
        _ready.Add(stop);
    }

    /// <summary>Follows the labels back from the destination: the last ride of the best journey ended in this round.</summary>
    private void Reconstruct(Journey journey, TripQuery query, int round)
    {
        var stop = _bestStop;
        if (stop != query.To.StopId)
            journey.Add(Walk(stop, StopOr(query.To, Leg.Destination), _egressMetres[stop]));
        while (true)
        {
            var at = round * _n + stop;
            var boardEntry = _rideBoard[at];
            var alightEntry = _rideAlight[at];
            var pattern = _net.EntryPattern[boardEntry];
            var first = _net.PatternStart[pattern];
            var board = _net.EntryStop[boardEntry];
            journey.Add(new Leg
            {
                Kind = LegKind.Ride,
                From = board,
                To = stop,
                Metres = _net.EntryMetres[alightEntry] - _net.EntryMetres[boardEntry],
                Seconds = Seconds(_net.WaitTicks + _net.EntryTicks[alightEntry] - _net.EntryTicks[boardEntry]),
                WaitSeconds = Seconds(_net.WaitTicks),
                Line = _net.PatternLine[pattern],
                Direction = _net.PatternDirection[pattern],
                FromIndex = boardEntry - first,
                ToIndex = alightEntry - first,
            });
            round = _rideFromRound[at];
            var from = _boardFrom[round * _n + board];
            if (from == FromOrigin)
            {
                if (board != query.From.StopId)
                    journey.Add(Walk(StopOr(query.From, Leg.Origin), board, _accessMetres[board]));
                break;
            }
            if (from != board)
                journey.Add(Walk(from, board, _net.Metres(from, board)));
            stop = from;
        }
        journey.Finish(Seconds(_best));
    }
}
