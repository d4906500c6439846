/*
 * Paints the tiled background of a map view and tells the loader which tiles that view wants.
 * Request and Draw both go through Visible, which turns the view's centre and size into a range of
 * tiles at a zoom the source has and hands the sorted list to the loader. Request stops there;
 * Draw places each tile of the list and lets DrawBest choose a picture from the loader's cache.
 * Nothing found is remembered here, so each Draw looks the tiles up afresh.
 */
using SkiaSharp;
using Vozere.Platform.Map.Tiles;

namespace Vozere.Platform.Map;

/// <summary>
/// Draws the tiles under a map view from whatever the cache holds: the exact tile, else a part of a coarser
/// ancestor, else the finer children, else a placeholder. It asks the loader for the visible tiles, nearest the centre first.
/// </summary>
internal sealed class TileRenderer(TileLoader loader)
{
    /// <summary>
    /// Each level halves the part of the ancestor that gets stretched: 8 levels up, a 256-pixel
    /// picture has one pixel left for the tile.
    /// </summary>
    private const int AncestorLevels = 8;
    private static readonly SKColor Ground = new(0xEE, 0xEB, 0xE4);
    private static readonly SKColor PlaceholderEdge = new(0xDA, 0xD6, 0xCE);

    private readonly SKPaint _ground = new() { Color = Ground };
    private readonly SKPaint _edge = new() { Style = SKPaintStyle.Stroke, StrokeWidth = 1, Color = PlaceholderEdge };
    private readonly SKSamplingOptions _sampling = new(SKFilterMode.Linear, SKMipmapMode.None);

    /// <summary>Asks the loader for the tiles under the view, nearest the centre first, without drawing.</summary>
    public void Request(MapView map) => Visible(map, out _, out _, out _);

    public void Draw(SKCanvas canvas, MapView map)
    {
        var v = map.Viewport;
        canvas.DrawRect(v, _ground);
        var wanted = Visible(map, out var tileWorld, out var left, out var top);
        foreach (var id in wanted)
        {
            // The subtraction is done in double and only the small result cast, as world pixels at
            // deep zooms are too large for a float to place exactly.
            var dst = SKRect.Create((float)(v.Left + id.X * tileWorld - left), (float)(v.Top + id.Y * tileWorld - top), (float)tileWorld, (float)tileWorld);
            DrawBest(canvas, id, dst);
        }
    }

    /// <summary>The visible tiles at the source's zoom, nearest the centre first, which it also hands to the loader.</summary>
    private List<TileId> Visible(MapView map, out double tileWorld, out double left, out double top)
    {
        var source = loader.Source;
        var v = map.Viewport;
        // Past the source's range its nearest level is scaled instead: with a MaxZoom of 18, a
        // view at 20 uses level 18 with tiles 4 times as wide.
        var sz = Math.Clamp(map.Zoom, source.MinZoom, source.MaxZoom);
        tileWorld = WebMercator.TileSize * Math.Pow(2, map.Zoom - sz);
        var (cx, cy) = map.CentreWorld;
        left = cx - v.Width / 2;
        top = cy - v.Height / 2;
        var last = (1 << sz) - 1;
        var x0 = Math.Max(0, (int)Math.Floor(left / tileWorld));
        var x1 = Math.Min(last, (int)Math.Floor((left + v.Width) / tileWorld));
        var y0 = Math.Max(0, (int)Math.Floor(top / tileWorld));
        var y1 = Math.Min(last, (int)Math.Floor((top + v.Height) / tileWorld));
        // A view wholly off the grid along one axis can make the product negative, which a list's
        // capacity may not be; the loops then add nothing.
        var wanted = new List<(TileId Id, double Distance)>(Math.Max(0, (x1 - x0 + 1) * (y1 - y0 + 1)));
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var dx = (x + 0.5) * tileWorld - cx;
                var dy = (y + 0.5) * tileWorld - cy;
                wanted.Add((new TileId(sz, x, y), dx * dx + dy * dy));
            }
        wanted.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        var ids = wanted.ConvertAll(w => w.Id);
        loader.Want(ids);
        return ids;
    }

    private void DrawBest(SKCanvas canvas, TileId id, SKRect dst)
    {
        var cache = loader.Cache;
        if (cache.Get(id) is { } exact)
        {
            canvas.DrawImage(exact, SKRect.Create(exact.Width, exact.Height), dst, _sampling);
            return;
        }
        for (var k = 1; k <= Math.Min(id.Z, AncestorLevels); k++)
        {
            var a = id.Ancestor(k);
            if (cache.Get(a) is not { } coarse)
                continue;
            // For column 5 and k = 2 the ancestor is column 1, so a 256-pixel picture is read from
            // (5 - 4) * 64 = 64, 64 pixels wide.
            var part = (float)coarse.Width / (1 << k);
            var src = SKRect.Create((id.X - (a.X << k)) * part, (id.Y - (a.Y << k)) * part, part, part);
            canvas.DrawImage(coarse, src, dst, _sampling);
            return;
        }
        var drewChild = false;
        if (id.Z < loader.Source.MaxZoom)
            for (var i = 0; i < 4; i++)
            {
                // The low bit of i picks the column and the high bit the row, so 2 is the
                // bottom-left quarter.
                var c = new TileId(id.Z + 1, id.X * 2 + (i & 1), id.Y * 2 + (i >> 1));
                if (cache.Get(c) is not { } fine)
                    continue;
                var half = dst.Width / 2;
                canvas.DrawImage(fine, SKRect.Create(fine.Width, fine.Height),
                    SKRect.Create(dst.Left + (i & 1) * half, dst.Top + (i >> 1) * half, half, half), _sampling);
                drewChild = true;
            }
        // One child is enough to leave out the edge; quarters without a picture show the ground.
        if (!drewChild)
            canvas.DrawRect(dst, _edge);
    }
}
