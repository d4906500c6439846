using SkiaSharp;

namespace Vozere.Platform.Map.Rendering;

/// <summary>Draws a map view's lines over whatever points their lists hold at this frame.</summary>
internal sealed class LineRenderer : IDisposable
{
    /// <summary>A dash of a dashed line, and the gap after it, in widths of the line; the round caps add a width to each dash.</summary>
    internal const float DashWidths = 1.5f, GapWidths = 2f;

    private readonly SKPaint _paint = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
    private readonly SKPathBuilder _builder = new();

    // The dash pattern of the last dashed width drawn: the few dashed lines of a map share one width.
    private SKPathEffect? _dash;
    private float _dashWidth;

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
                var (x, y) = WebMercator.ToWorld(new GeoPoint(points[i].Y, points[i].X), map.Zoom);
                var px = (float)(v.MidX + x - cx);
                var py = (float)(v.MidY + y - cy);
                if (i == 0)
                    _builder.MoveTo(px, py);
                else
                    _builder.LineTo(px, py);
            }
            _paint.Color = line.Colour.ToSk();
            _paint.StrokeWidth = line.Width;
            _paint.PathEffect = line.Style == LineStyle.Dashed ? Dash(line.Width) : null;
            using var path = _builder.Detach();
            canvas.DrawPath(path, _paint);
        }
        _paint.PathEffect = null;
    }

    private SKPathEffect Dash(float width)
    {
        if (_dash is null || _dashWidth != width)
        {
            _dash?.Dispose();
            _dash = SKPathEffect.CreateDash([DashWidths * width, GapWidths * width + width], 0);
            _dashWidth = width;
        }
        return _dash;
    }

    public void Dispose()
    {
        _paint.Dispose();
        _builder.Dispose();
        _dash?.Dispose();
    }
}
