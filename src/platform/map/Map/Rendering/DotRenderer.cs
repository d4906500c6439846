using SkiaSharp;

namespace Vozere.Platform.Map.Rendering;

/// <summary>
/// Draws a map view's dot layers in their zoom range. Each layer's dot (a white ring round the fill) is drawn once into
/// a small picture in the platform's pixel format; a frame copies it at whole pixels for every dot over the view,
/// the plain copy that keeps thousands of stop markers cheap, and allocates nothing.
/// </summary>
internal sealed class DotRenderer : IDisposable
{
    private readonly Dictionary<MapDots, SKImage> _sprites = [];

    public void Draw(SKCanvas canvas, MapView map)
    {
        var v = map.Viewport;
        var size = WebMercator.WorldSize(map.Zoom);
        var (cx, cy) = map.CentreWorld;
        foreach (var dots in map.Dots)
        {
            if (dots.Count == 0 || !dots.InZoomRange(map.Zoom))
                continue;
            var sprite = Sprite(dots);
            var half = sprite.Width / 2f;
            foreach (var (nx, ny) in dots.Norm)
            {
                var x = (float)(v.MidX + nx * size - cx);
                var y = (float)(v.MidY + ny * size - cy);
                if (x + half < v.Left || x - half > v.Right || y + half < v.Top || y - half > v.Bottom)
                    continue;
                canvas.DrawImage(sprite, MathF.Round(x - half), MathF.Round(y - half), SKSamplingOptions.Default, null);
            }
        }
        // Layers the view no longer has give their pictures back.
        if (_sprites.Count > map.Dots.Count)
            foreach (var gone in _sprites.Keys.Where(d => !map.Dots.Contains(d)).ToList())
            {
                _sprites[gone].Dispose();
                _sprites.Remove(gone);
            }
    }

    private SKImage Sprite(MapDots dots)
    {
        if (_sprites.TryGetValue(dots, out var sprite))
            return sprite;
        var outer = dots.Radius + MapDots.Ring;
        var side = (int)MathF.Ceiling(2 * outer) + 1;
        using var surface = SKSurface.Create(new SKImageInfo(side, side, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
        c.DrawCircle(side / 2f, side / 2f, outer, paint);
        paint.Color = dots.Colour.ToSk();
        c.DrawCircle(side / 2f, side / 2f, dots.Radius, paint);
        sprite = surface.Snapshot();
        _sprites[dots] = sprite;
        return sprite;
    }

    public void Dispose()
    {
        foreach (var sprite in _sprites.Values)
            sprite.Dispose();
        _sprites.Clear();
    }
}
