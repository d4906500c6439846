/*
 * Paints filled boxes and single lines of text on the caller's canvas; the button and the tag
 * combine the two, box first so that the label lands on top.
 */
using SkiaSharp;

namespace Vozere.Platform.Ads;

/// <summary>The few drawing helpers the test creatives share.</summary>
internal static class AdPaint
{
    /// <summary>
    /// Looked up on first use, then reused; MatchFamily gives null for a family it cannot find, so
    /// the chain ends at Skia's default face.
    /// </summary>
    private static readonly Lazy<SKTypeface> Face = new(() =>
        SKFontManager.Default.MatchFamily("DejaVu Sans") ?? SKFontManager.Default.MatchFamily("sans-serif") ?? SKTypeface.Default);

    public static readonly SKColor Label = new(0xFF, 0xC1, 0x07);
    public static readonly SKColor Ink = new(0x21, 0x21, 0x21);
    public static readonly SKColor Dim = new(0, 0, 0, 0xA0);

    /// <summary>
    /// The y is the text's baseline, not its top or middle, so callers centring a label add a few
    /// pixels to the box's middle.
    /// </summary>
    public static void Text(SKCanvas canvas, string text, float x, float y, float size, SKColor color,
        SKTextAlign align = SKTextAlign.Center, bool bold = false)
    {
        using var font = new SKFont(Face.Value, size) { Embolden = bold };
        using var paint = new SKPaint { Color = color, IsAntialias = true };
        canvas.DrawText(text, x, y, align, font, paint);
    }

    public static void Fill(SKCanvas canvas, SKRect rect, SKColor color, float radius = 0)
    {
        using var paint = new SKPaint { Color = color, IsAntialias = true };
        if (radius > 0)
            canvas.DrawRoundRect(rect, radius, radius, paint);
        else
            canvas.DrawRect(rect, paint);
    }

    public static void Button(SKCanvas canvas, SKRect rect, string label, bool enabled, SKColor fill)
    {
        // A disabled button ignores the given fill and turns grey; this changes only its look, not
        // whether it takes a press.
        Fill(canvas, rect, enabled ? fill : new SKColor(0x9E, 0x9E, 0x9E), 8);
        Text(canvas, label, rect.MidX, rect.MidY + 7, 20, SKColors.White, bold: true);
    }

    /// <summary>The yellow "Test ad" tag in a creative's corner, so that nobody mistakes it for a real ad.</summary>
    public static void Tag(SKCanvas canvas, float x, float y)
    {
        var rect = SKRect.Create(x, y, 96, 28);
        Fill(canvas, rect, Label, 4);
        // With y = 10 the box spans 10 to 38, its middle is 24 and the baseline 30.
        Text(canvas, "Test ad", rect.MidX, rect.MidY + 6, 16, Ink, bold: true);
    }
}
