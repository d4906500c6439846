namespace Vozere.Trip;

/// <summary>
/// The served stops bucketed by latitude and longitude, so the stops within a walk of a point are found without
/// measuring every stop. The cells a search looks at hold every stop within the distance (a great circle of d
/// metres spans at most d / R in latitude, and a bounded longitude at the band's highest latitude); the haversine
/// then decides. The grid does not wrap at ±180°.
/// </summary>
internal sealed class StopGrid
{
    private const int MaxCellsPerSide = 1024;
    private const double Margin = 1e-9;

    private readonly SpherePoint[] _points;
    private readonly double _radius;
    private readonly double _minLat, _minLon, _cellLat, _cellLon;
    private readonly int _rows, _cols;
    private readonly int[] _cellStart;
    private readonly int[] _cellStops;

    public StopGrid(SpherePoint[] points, IReadOnlyList<int> stops, double radius, double cellMetres)
    {
        _points = points;
        _radius = radius;
        if (stops.Count == 0)
        {
            _rows = _cols = 1;
            _cellStart = new int[2];
            _cellStops = [];
            _cellLat = _cellLon = 1;
            return;
        }
        double minLat = double.MaxValue, maxLat = double.MinValue, minLon = double.MaxValue, maxLon = double.MinValue;
        foreach (var s in stops)
        {
            minLat = Math.Min(minLat, points[s].Latitude);
            maxLat = Math.Max(maxLat, points[s].Latitude);
            minLon = Math.Min(minLon, points[s].Longitude);
            maxLon = Math.Max(maxLon, points[s].Longitude);
        }
        var cosMax = Math.Max(0.01, Math.Min(Math.Cos(minLat), Math.Cos(maxLat)));
        _minLat = minLat;
        _minLon = minLon;
        _cellLat = Math.Max(Math.Max(cellMetres, 1) / radius, (maxLat - minLat) / MaxCellsPerSide);
        _cellLon = Math.Max(_cellLat / cosMax, (maxLon - minLon) / MaxCellsPerSide);
        _rows = Math.Min(MaxCellsPerSide, (int)((maxLat - minLat) / _cellLat) + 1);
        _cols = Math.Min(MaxCellsPerSide, (int)((maxLon - minLon) / _cellLon) + 1);

        _cellStart = new int[_rows * _cols + 1];
        foreach (var s in stops)
            _cellStart[CellOf(s) + 1]++;
        for (var c = 0; c < _rows * _cols; c++)
            _cellStart[c + 1] += _cellStart[c];
        _cellStops = new int[stops.Count];
        var fill = _cellStart[..^1];
        foreach (var s in stops)
            _cellStops[fill[CellOf(s)]++] = s;
    }

    /// <summary>
    /// Writes the stops within <paramref name="metres"/> of <paramref name="centre"/> (and their distances) into the
    /// buffers, which must hold every stop of the grid; returns how many.
    /// </summary>
    public int Within(in SpherePoint centre, double metres, int[] stops, double[] distances)
    {
        var dLat = metres / _radius + Margin;
        var highest = Math.Min(Math.PI / 2, Math.Max(Math.Abs(centre.Latitude - dLat), Math.Abs(centre.Latitude + dLat)));
        var sinHalf = Math.Sin(Math.Min(Math.PI, metres / _radius) / 2) / Math.Cos(highest);
        var dLon = !(sinHalf < 1) ? Math.PI : 2 * Math.Asin(sinHalf) + Margin;

        var r0 = Math.Max(0, (int)Math.Floor((centre.Latitude - dLat - _minLat) / _cellLat));
        var r1 = Math.Min(_rows - 1, (int)Math.Floor((centre.Latitude + dLat - _minLat) / _cellLat));
        var c0 = Math.Max(0, (int)Math.Floor((centre.Longitude - dLon - _minLon) / _cellLon));
        var c1 = Math.Min(_cols - 1, (int)Math.Floor((centre.Longitude + dLon - _minLon) / _cellLon));
        var count = 0;
        for (var r = r0; r <= r1; r++)
            for (var c = c0; c <= c1; c++)
                for (int i = _cellStart[r * _cols + c], end = _cellStart[r * _cols + c + 1]; i < end; i++)
                {
                    var s = _cellStops[i];
                    // Outside the band of latitude or longitude that holds the circle: no haversine needed.
                    if (Math.Abs(_points[s].Latitude - centre.Latitude) > dLat || Math.Abs(_points[s].Longitude - centre.Longitude) > dLon)
                        continue;
                    var d = centre.MetresTo(_points[s], _radius);
                    if (d <= metres)
                    {
                        stops[count] = s;
                        distances[count++] = d;
                    }
                }
        return count;
    }

    private int CellOf(int stop)
    {
        var r = Math.Min(_rows - 1, (int)((_points[stop].Latitude - _minLat) / _cellLat));
        var c = Math.Min(_cols - 1, (int)((_points[stop].Longitude - _minLon) / _cellLon));
        return r * _cols + c;
    }
}
