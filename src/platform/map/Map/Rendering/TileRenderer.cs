using SkiaSharp;
using Vozere.Platform.Map.Tiles;

namespace Vozere.Platform.Map.Rendering;

/// <summary>
/// Draws the tiles under a map view from whatever the cache holds: the exact tile, else a part of a coarser
/// ancestor, else the finer children, else a placeholder. It asks for no tile: the view's update does.
/// A tile kept at its cell's size in device pixels is copied at whole device pixels, unfiltered: most of a pan
/// frame is these copies.
/// </summary>
internal sealed class TileRenderer : IDisposable
{
    private const int AncestorLevels = 8;
    private static readonly SKColor Ground = new(0xEE, 0xEB, 0xE4);
    private static readonly SKColor PlaceholderEdge = new(0xDA, 0xD6, 0xCE);

    private readonly SKPaint _ground = new() { Color = Ground };
    private readonly SKPaint _edge = new() { Style = SKPaintStyle.Stroke, StrokeWidth = 1, Color = PlaceholderEdge };
    private readonly SKSamplingOptions _sampling = new(SKFilterMode.Linear, SKMipmapMode.None);

    public void Draw(SKCanvas canvas, MapView map)
    {
        var cover = map.TileCover;
        var tiles = map.TilesUnderView();
        // No ground shows under tiles that are all there, opaque and copied pixel for pixel: it is not painted.
        if (!AllCopiedWhole(canvas.TotalMatrix, map.Tiles.Cache, tiles, cover))
            canvas.DrawRect(map.Viewport, _ground);
        // Nearest the centre first, as they load: a placeholder's edge overlaps its neighbours by half a pixel.
        foreach (var id in tiles)
            DrawBest(canvas, map.Tiles, id, cover.Cell(id));
    }

    private static bool AllCopiedWhole(SKMatrix m, TileCache cache, List<TileId> tiles, TileCover cover)
    {
        foreach (var id in tiles)
            if (cache.Peek(id) is not { AlphaType: SKAlphaType.Opaque } image || !CopiesWhole(m, image, cover.Cell(id)))
                return false;
        return tiles.Count > 0;
    }

    /// <summary>Whether a picture fills <paramref name="dst"/> pixel for pixel under the matrix, so it is copied.</summary>
    private static bool CopiesWhole(SKMatrix m, SKImage image, SKRect dst) =>
        m.SkewX == 0 && m.SkewY == 0 && m.Persp0 == 0 && m.Persp1 == 0 && m.ScaleX == m.ScaleY
        && Math.Abs(dst.Width * m.ScaleX - image.Width) <= 0.01f && Math.Abs(dst.Height * m.ScaleY - image.Height) <= 0.01f;

    public void Dispose()
    {
        _ground.Dispose();
        _edge.Dispose();
    }

    /// <summary>Copies a picture that fills <paramref name="dst"/> pixel for pixel at the canvas's scale; false when it does not.</summary>
    private static bool TryCopy(SKCanvas canvas, SKImage image, SKRect dst)
    {
        var m = canvas.TotalMatrix;
        if (!CopiesWhole(m, image, dst))
            return false;
        var x = MathF.Round(dst.Left * m.ScaleX + m.TransX);
        var y = MathF.Round(dst.Top * m.ScaleY + m.TransY);
        canvas.Save();
        canvas.ResetMatrix();
        canvas.DrawImage(image, x, y, SKSamplingOptions.Default, null);
        canvas.Restore();
        return true;
    }

    private void DrawBest(SKCanvas canvas, TileLoader loader, TileId id, SKRect dst)
    {
        var cache = loader.Cache;
        if (cache.Get(id) is { } exact)
        {
            if (!TryCopy(canvas, exact, dst))
                canvas.DrawImage(exact, SKRect.Create(exact.Width, exact.Height), dst, _sampling);
            return;
        }
        for (var k = 1; k <= Math.Min(id.Z, AncestorLevels); k++)
        {
            var a = id.Ancestor(k);
            if (cache.Get(a) is not { } coarse)
                continue;
            var part = (float)coarse.Width / (1 << k);
            var src = SKRect.Create((id.X - (a.X << k)) * part, (id.Y - (a.Y << k)) * part, part, part);
            canvas.DrawImage(coarse, src, dst, _sampling);
            return;
        }
        var drewChild = false;
        if (id.Z < loader.Source.MaxZoom)
            for (var i = 0; i < 4; i++)
            {
                var c = new TileId(id.Z + 1, id.X * 2 + (i & 1), id.Y * 2 + (i >> 1));
                if (cache.Get(c) is not { } fine)
                    continue;
                var half = dst.Width / 2;
                canvas.DrawImage(fine, SKRect.Create(fine.Width, fine.Height),
                    SKRect.Create(dst.Left + (i & 1) * half, dst.Top + (i >> 1) * half, half, half), _sampling);
                drewChild = true;
            }
        if (!drewChild)
            canvas.DrawRect(dst, _edge);
    }
}
