using SkiaSharp;

namespace Vozere.Platform.Layers;

/// <summary>The ring round the part of a layer that holds the keyboard's focus, for the layers that draw their own.</summary>
public static class FocusRing
{
    public const float Width = 3;

    /// <summary>The ring's paint in the light or the dark theme; made when a ring is drawn, which few frames do.</summary>
    public static SKPaint Paint(bool dark) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = Width,
        Color = dark ? new SKColor(0x64, 0xB5, 0xF6) : new SKColor(0x1E, 0x88, 0xE5),
    };

    /// <summary>A ring a pixel clear of <paramref name="box"/>, with corners of <paramref name="radius"/>.</summary>
    public static void Around(SKCanvas canvas, SKRect box, float radius, bool dark)
    {
        box.Inflate(Width + 1, Width + 1);
        using var paint = Paint(dark);
        canvas.DrawRoundRect(box, radius, radius, paint);
    }
}
