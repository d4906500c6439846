using SkiaSharp;

namespace Vozere.Platform.Map.Tiles;

/// <summary>
/// The tiles that cover a map's rectangle, at the map's zoom kept within the source's levels (past its last
/// level a tile is drawn larger than its pixels), and the cell of the window each one fills. Two covers of the same
/// view are equal.
/// </summary>
internal readonly record struct TileCover
{
    private readonly int _z, _x0, _x1, _y0, _y1;
    private readonly double _tileWorld, _left, _top, _centreX, _centreY;
    private readonly SKRect _viewport;

    public TileCover(SKRect viewport, (double X, double Y) centreWorld, int zoom, ITileSource source)
    {
        _viewport = viewport;
        _z = Math.Clamp(zoom, source.MinZoom, source.MaxZoom);
        _tileWorld = WebMercator.TileSize * Math.Pow(2, zoom - _z);
        (_centreX, _centreY) = centreWorld;
        _left = _centreX - viewport.Width / 2;
        _top = _centreY - viewport.Height / 2;
        var last = (1 << _z) - 1;
        _x0 = Math.Max(0, (int)Math.Floor(_left / _tileWorld));
        _x1 = Math.Min(last, (int)Math.Floor((_left + viewport.Width) / _tileWorld));
        _y0 = Math.Max(0, (int)Math.Floor(_top / _tileWorld));
        _y1 = Math.Min(last, (int)Math.Floor((_top + viewport.Height) / _tileWorld));
    }

    /// <summary>The covering tiles, nearest the centre first: the order they are loaded in.</summary>
    public List<TileId> NearestCentreFirst()
    {
        var tiles = new List<(TileId Id, double Distance)>(Math.Max(0, (_x1 - _x0 + 1) * (_y1 - _y0 + 1)));
        for (var y = _y0; y <= _y1; y++)
            for (var x = _x0; x <= _x1; x++)
            {
                var dx = (x + 0.5) * _tileWorld - _centreX;
                var dy = (y + 0.5) * _tileWorld - _centreY;
                tiles.Add((new TileId(_z, x, y), dx * dx + dy * dy));
            }
        tiles.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        return tiles.ConvertAll(t => t.Id);
    }

    /// <summary>The window rectangle a covering tile fills.</summary>
    public SKRect Cell(TileId id) => SKRect.Create((float)(_viewport.Left + id.X * _tileWorld - _left),
        (float)(_viewport.Top + id.Y * _tileWorld - _top), (float)_tileWorld, (float)_tileWorld);
}
