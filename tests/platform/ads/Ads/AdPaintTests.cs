using SkiaSharp;
using Vozere.Platform.Ads;

namespace Vozere.Platform.Tests.Ads;

/// <summary>The banner's line in a narrow window: cut with "…" inside its room, never clipped mid-letter at the edge.</summary>
public sealed class AdPaintTests
{
    private const string Line = "Vozere test ad network · banner";

    [Theory]
    [InlineData(1000, false)]
    [InlineData(180, true)]
    [InlineData(60, true)]
    public void A_line_wider_than_its_room_is_cut_with_an_ellipsis_and_fits(float room, bool cut)
    {
        var paint = AdPaint.For(null);
        var shown = paint.Fit(Line, room, 16);
        using var font = new SKFont(SKFontManager.Default.MatchFamily("DejaVu Sans") ?? SKTypeface.Default, 16);
        Assert.Equal(cut, shown.EndsWith('…'));
        Assert.True(font.MeasureText(shown) <= room, $"\"{shown}\" is wider than {room}");
        Assert.StartsWith(shown.TrimEnd('…').TrimEnd(), Line);
        if (!cut)
            Assert.Equal(Line, shown);
    }
}
