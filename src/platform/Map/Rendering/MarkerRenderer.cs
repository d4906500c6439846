using SkiaSharp;

namespace Vozere.Platform.Map.Rendering;

/// <summary>
/// Draws the markers of a map view that are enabled, in their zoom range and over its rectangle, each with its
/// label. Only the markers near the view are looked at, found through the view's marker grid.
/// </summary>
internal sealed class MarkerRenderer : IDisposable
{
    private static readonly SKSamplingOptions Filtered = new(SKFilterMode.Linear);

    private readonly SKFont _font = new(SKTypeface.Default, 12);
    private readonly SKPaint _text = new() { IsAntialias = true, Color = new SKColor(0x21, 0x21, 0x21) };

    public void Draw(SKCanvas canvas, MapView map)
    {
        var v = map.Viewport;
        foreach (var m in map.MarkersNear(v))
        {
            if (!m.Enabled || !m.InZoomRange(map.Zoom))
                continue;
            var p = map.WindowPosition(m);
            var rect = m.PictureRect(p);
            if (!rect.IntersectsWith(v))
                continue;
            if (m.Rotation != 0)
            {
                canvas.Save();
                canvas.RotateDegrees(m.Rotation, p.X, p.Y);
                canvas.DrawImage(m.Picture.Image, rect, Filtered);
                canvas.Restore();
            }
            else if (m.Scale == 1f)
                // Whole pixels and no filtering: the plain copy that keeps thousands of stops cheap.
                canvas.DrawImage(m.Picture.Image, MathF.Round(rect.Left), MathF.Round(rect.Top), SKSamplingOptions.Default, null);
            else
                canvas.DrawImage(m.Picture.Image, rect, Filtered);
            if (m.Label.Length > 0)
                canvas.DrawText(m.Label, p.X, rect.Bottom + 13, SKTextAlign.Center, _font, _text);
        }
    }

    public void Dispose()
    {
        _font.Dispose();
        _text.Dispose();
    }
}
