using SkiaSharp;
using Vozere.Platform.Layers;
using Vozere.Platform.Text;

namespace Vozere.Platform.Ads;

/// <summary>
/// The few drawing helpers the test creatives share, in the interface's sans face (or its Zawgyi face, unshaped; or,
/// with the Unicode script, Zawgyi texts in their Unicode form in the Unicode face, shaped).
/// </summary>
public sealed class AdPaint(SKTypeface face, SKTypeface? zawgyi = null, MyanmarDisplay? display = null)
{
    private TextShaper? _shaper;

    /// <summary>The sans and Zawgyi faces of the interface's fonts, or the system's sans face without them.</summary>
    public static AdPaint For(FontSet? fonts) =>
        new(fonts?.Sans.Typeface ?? SKFontManager.Default.MatchFamily("DejaVu Sans") ?? SKTypeface.Default, fonts?.Zawgyi.Typeface,
            fonts is null ? null : new MyanmarDisplay(fonts));

    /// <summary>The script Zawgyi texts are drawn in; it stays Zawgyi without the interface's fonts.</summary>
    internal MyanmarScript Script
    {
        get => display?.Script ?? MyanmarScript.Zawgyi;
        set
        {
            if (display is not null)
                display.Script = value;
        }
    }

    internal static readonly SKColor Label = new(0xFF, 0xC1, 0x07);
    internal static readonly SKColor Ink = new(0x21, 0x21, 0x21);
    internal static readonly SKColor Dim = new(0, 0, 0, 0xA0);

    internal void Text(SKCanvas canvas, string text, float x, float y, float size, SKColor color,
        SKTextAlign align = SKTextAlign.Center, bool bold = false, bool inZawgyi = false)
    {
        using var paint = new SKPaint { Color = color, IsAntialias = true };
        if (inZawgyi && display is not null && display.Shown(text, display.Fonts.Zawgyi) is var (shown, shownFace) && shownFace.Shaped)
        {
            _shaper ??= new TextShaper(display.Fonts);
            var line = _shaper.Line(shown, shownFace, size);
            var left = align switch { SKTextAlign.Center => x - line.Width / 2, SKTextAlign.Right => x - line.Width, _ => x };
            if (line.Blob is not null)
                canvas.DrawText(line.Blob, left, y, paint);
            return;
        }
        using var font = new SKFont(inZawgyi && zawgyi is not null ? zawgyi : face, size) { Embolden = bold };
        canvas.DrawText(text, x, y, align, font, paint);
    }

    /// <summary><paramref name="text"/> as it fits in <paramref name="width"/> in the sans face: cut with "…" where it does not.</summary>
    internal string Fit(string text, float width, float size)
    {
        using var font = new SKFont(face, size);
        if (font.MeasureText(text) <= width)
            return text;
        var end = text.Length;
        while (end > 0 && font.MeasureText(text[..end].TrimEnd() + TextWrap.Ellipsis) > width)
            end--;
        return text[..end].TrimEnd() + TextWrap.Ellipsis;
    }

    internal static void Fill(SKCanvas canvas, SKRect rect, SKColor color, float radius = 0)
    {
        using var paint = new SKPaint { Color = color, IsAntialias = true };
        if (radius > 0)
            canvas.DrawRoundRect(rect, radius, radius, paint);
        else
            canvas.DrawRect(rect, paint);
    }

    internal static readonly SKColor DisabledButton = new(0x9E, 0x9E, 0x9E);

    internal void Button(SKCanvas canvas, SKRect rect, string label, bool enabled, SKColor fill, SKColor? ink = null, bool inZawgyi = false)
    {
        Fill(canvas, rect, enabled ? fill : DisabledButton, 8);
        Text(canvas, label, rect.MidX, rect.MidY + 7, 20, enabled ? ink ?? SKColors.White : SKColors.White, bold: !inZawgyi, inZawgyi: inZawgyi);
    }

    /// <summary>The yellow "Test ad" tag in a creative's corner, so that nobody mistakes it for a real ad.</summary>
    internal void Tag(SKCanvas canvas, float x, float y)
    {
        var rect = SKRect.Create(x, y, 96, 28);
        Fill(canvas, rect, Label, 4);
        Text(canvas, "Test ad", rect.MidX, rect.MidY + 6, 16, Ink, bold: true);
    }
}
