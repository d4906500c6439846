/*
 * Projects each line's points to window pixels and strokes them as one path. Nothing projected is
 * kept between calls, so changes to points, zoom or centre show at the next Draw. The paint and
 * path builder are reused across lines and live until Dispose.
 */
using SkiaSharp;

namespace Vozere.Platform.Map.Rendering;

/// <summary>Draws a map view's lines over whatever points their lists hold at this frame.</summary>
internal sealed class LineRenderer : IDisposable
{
    private readonly SKPaint _paint = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
    private readonly SKPathBuilder _builder = new();

    public void Draw(SKCanvas canvas, MapView map)
    {
        var (cx, cy) = map.CentreWorld;
        var v = map.Viewport;
        foreach (var line in map.Lines)
        {
            var points = line.Points;
            if (points.Count < 2)
                continue;
            _builder.Reset();
            for (var i = 0; i < points.Count; i++)
            {
                // GeoPoint receives the point's Y first and its X second.
                var (x, y) = WebMercator.ToWorld(new GeoPoint(points[i].Y, points[i].X), map.Zoom);
                // The centre is subtracted before narrowing to float, since large world
                // coordinates would lose pixel precision in a float.
                var px = (float)(v.MidX + x - cx);
                var py = (float)(v.MidY + y - cy);
                if (i == 0)
                    _builder.MoveTo(px, py);
                else
                    _builder.LineTo(px, py);
            }
            _paint.Color = line.Colour.ToSk();
            _paint.StrokeWidth = line.Width;
            // Detach hands the built path over to this iteration, which disposes it after drawing.
            using var path = _builder.Detach();
            canvas.DrawPath(path, _paint);
        }
    }

    public void Dispose()
    {
        _paint.Dispose();
        _builder.Dispose();
    }
}
