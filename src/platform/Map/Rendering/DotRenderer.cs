using SkiaSharp;

namespace Vozere.Platform.Map.Rendering;

/// <summary>
/// Draws a map view's dot layers in their zoom range: a white ring, then the fill, each layer in two calls. Every dot
/// is placed, none culled here: the canvas clips them, and a frame allocates nothing.
/// </summary>
internal sealed class DotRenderer : IDisposable
{
    private const float Ring = 1.5f;

    private readonly SKPaint _paint = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };

    public void Draw(SKCanvas canvas, MapView map)
    {
        var v = map.Viewport;
        var size = WebMercator.WorldSize(map.Zoom);
        var (cx, cy) = map.CentreWorld;
        foreach (var dots in map.Dots)
        {
            if (dots.Count == 0 || !dots.InZoomRange(map.Zoom))
                continue;
            var points = dots.Window;
            for (var i = 0; i < points.Length; i++)
            {
                var (nx, ny) = dots.Norm[i];
                points[i] = new SKPoint((float)(v.MidX + nx * size - cx), (float)(v.MidY + ny * size - cy));
            }
            _paint.Color = SKColors.White;
            _paint.StrokeWidth = 2 * (dots.Radius + Ring);
            canvas.DrawPoints(SKPointMode.Points, points, _paint);
            _paint.Color = dots.Colour.ToSk();
            _paint.StrokeWidth = 2 * dots.Radius;
            canvas.DrawPoints(SKPointMode.Points, points, _paint);
        }
    }

    public void Dispose() => _paint.Dispose();
}
