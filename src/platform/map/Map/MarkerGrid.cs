namespace Vozere.Platform.Map;

/// <summary>
/// The markers of a map view by the zoom-14 tile their point lies in, so that a frame looks only at the cells under
/// the view, not at every stop of the city. A query gives the markers in the order they were added (the order they
/// are drawn in, the last on top).
/// </summary>
internal sealed class MarkerGrid
{
    private const int Level = 14;
    private const int Cells = 1 << Level;
    // Past this many cells under a view (zoomed far out) a pass over every marker is cheaper than the lookups.
    private const int MaxCellsPerQuery = 4096;

    private readonly Dictionary<long, List<MapMarker>> _cells = [];
    private readonly List<MapMarker> _all = [];

    public IReadOnlyList<MapMarker> All => _all;

    public void Add(MapMarker marker)
    {
        marker.Sequence = _all.Count;
        _all.Add(marker);
        marker.Cell = CellOf(marker);
        CellList(marker.Cell).Add(marker);
    }

    /// <summary>Moves a marker whose position changed into the cell of its new point.</summary>
    public void Moved(MapMarker marker)
    {
        var cell = CellOf(marker);
        if (cell == marker.Cell || !Contains(marker))
            return;
        _cells[marker.Cell].Remove(marker);
        marker.Cell = cell;
        CellList(cell).Add(marker);
    }

    /// <summary>Whether the marker is one of the grid's: a marker removed since keeps its old place in the order.</summary>
    public bool Contains(MapMarker marker) =>
        marker.Sequence >= 0 && marker.Sequence < _all.Count && ReferenceEquals(_all[marker.Sequence], marker);

    public void Clear()
    {
        _cells.Clear();
        _all.Clear();
    }

    /// <summary>Fills <paramref name="found"/> with the markers whose point lies in a rectangle of the world square (fractions 0–1), in the order they were added.</summary>
    public void Query(double minX, double minY, double maxX, double maxY, List<MapMarker> found)
    {
        found.Clear();
        var (x0, y0) = (Index(minX), Index(minY));
        var (x1, y1) = (Index(maxX), Index(maxY));
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > Math.Min(MaxCellsPerQuery, _cells.Count))
        {
            foreach (var m in _all)
                if (m.NormX >= minX && m.NormX <= maxX && m.NormY >= minY && m.NormY <= maxY)
                    found.Add(m);
            return;
        }
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
                if (_cells.TryGetValue(Key(x, y), out var list))
                    foreach (var m in list)
                        if (m.NormX >= minX && m.NormX <= maxX && m.NormY >= minY && m.NormY <= maxY)
                            found.Add(m);
        found.Sort(static (a, b) => a.Sequence.CompareTo(b.Sequence));
    }

    private List<MapMarker> CellList(long cell)
    {
        if (!_cells.TryGetValue(cell, out var list))
            _cells[cell] = list = [];
        return list;
    }

    private static long CellOf(MapMarker m) => Key(Index(m.NormX), Index(m.NormY));

    private static int Index(double fraction) => Math.Clamp((int)Math.Floor(fraction * Cells), 0, Cells - 1);

    private static long Key(int x, int y) => (long)y * Cells + x;
}
