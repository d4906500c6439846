using SkiaSharp;
using Vozere.Platform.Text;

namespace Vozere.Platform.Map.Rendering;

/// <summary>
/// Draws the markers of a map view that are enabled, in their zoom range and over its rectangle, each with its
/// label; the chosen marker last, over an amber halo. Only the markers near the view are looked at, found through
/// the view's marker grid.
/// </summary>
internal sealed class MarkerRenderer : IDisposable
{
    private static readonly SKSamplingOptions Filtered = new(SKFilterMode.Linear);

    /// <summary>How far the halo reaches past the head of the chosen marker's picture, and its ring's width.</summary>
    private const float HaloReach = 5, HaloRing = 2.5f;

    private const float LabelSize = 12, LabelBelow = 13;

    private readonly SKFont _font = new(SKTypeface.Default, LabelSize);
    private TextShaper? _shaper;
    private readonly SKPaint _text = new() { IsAntialias = true };
    private readonly SKPaint _textHalo = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, StrokeJoin = SKStrokeJoin.Round };
    private readonly SKPaint _halo = new() { IsAntialias = true };

    public void Draw(SKCanvas canvas, MapView map)
    {
        var v = map.Viewport;
        MapMarker? chosen = null;
        foreach (var m in map.MarkersNear(v))
        {
            if (ReferenceEquals(m, map.Chosen))
                chosen = m;
            else
                DrawOne(canvas, map, m, v, halo: false);
        }
        if (chosen is not null)
            DrawOne(canvas, map, chosen, v, halo: true);
    }

    private void DrawOne(SKCanvas canvas, MapView map, MapMarker m, SKRect v, bool halo)
    {
        if (!m.Enabled || !m.InZoomRange(map.Zoom))
            return;
        var p = map.WindowPosition(m);
        var rect = m.PictureRect(p);
        if (!rect.IntersectsWith(v))
            return;
        if (halo)
            DrawHalo(canvas, m, rect);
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
            DrawLabel(canvas, map, m.Label, p.X, rect.Bottom + LabelBelow * map.LabelScale);
    }

    /// <summary>
    /// A label centred under its marker, dark on a light halo or light on a dark one, so that it reads over streets in
    /// either theme. A label drawn converted (the Unicode script) is shaped; any other is drawn glyph by glyph.
    /// </summary>
    private void DrawLabel(SKCanvas canvas, MapView map, string label, float x, float baseline)
    {
        (_text.Color, _textHalo.Color) = map.Dark
            ? (new SKColor(0xE6, 0xE9, 0xED), new SKColor(0x14, 0x18, 0x1C, 0xDC))
            : (new SKColor(0x21, 0x21, 0x21), new SKColor(0xFF, 0xFF, 0xFF, 0xD2));
        if (map.Labels is { } labels && map.LabelFace is { } held && labels.Shown(label, held) is var (text, face) && face.Shaped && !ReferenceEquals(face, held))
        {
            _shaper ??= new TextShaper(labels.Fonts);
            var line = _shaper.Line(text, face, LabelSize * map.LabelScale);
            if (line.Blob is null)
                return;
            canvas.DrawText(line.Blob, x - line.Width / 2, baseline, _textHalo);
            canvas.DrawText(line.Blob, x - line.Width / 2, baseline, _text);
            return;
        }
        _font.Typeface = map.LabelFace?.Typeface ?? SKTypeface.Default;
        _font.Size = LabelSize * map.LabelScale;
        canvas.DrawText(label, x, baseline, SKTextAlign.Center, _font, _textHalo);
        canvas.DrawText(label, x, baseline, SKTextAlign.Center, _font, _text);
    }

    /// <summary>
    /// A soft amber disc with a ring about the head of the picture: a pin's round head (the circle its width spans at
    /// the end away from its point), or the whole of a picture centred on its point.
    /// </summary>
    private void DrawHalo(SKCanvas canvas, MapMarker m, SKRect rect)
    {
        var r = rect.Width / 2;
        var (x, y) = m.Alignment switch
        {
            MarkerAlignment.Bottom => (rect.MidX, rect.Top + r),
            MarkerAlignment.Top => (rect.MidX, rect.Bottom - r),
            _ => (rect.MidX, rect.MidY),
        };
        if (m.Alignment == MarkerAlignment.Center)
            r = Math.Max(r, rect.Height / 2);
        _halo.Style = SKPaintStyle.Fill;
        _halo.Color = ChosenColour.WithAlpha(0x70);
        canvas.DrawCircle(x, y, r + HaloReach, _halo);
        _halo.Style = SKPaintStyle.Stroke;
        _halo.StrokeWidth = HaloRing;
        _halo.Color = ChosenColour;
        canvas.DrawCircle(x, y, r + HaloReach - HaloRing / 2, _halo);
    }

    /// <summary>Amber: unlike the red and green of the stops and the blue of the route and of the user's marker.</summary>
    internal static readonly SKColor ChosenColour = new(0xFF, 0xA0, 0x00);

    public void Dispose()
    {
        _font.Dispose();
        _shaper?.Dispose();
        _text.Dispose();
        _textHalo.Dispose();
        _halo.Dispose();
    }
}
