using SkiaSharp;
using Vozere.Platform.Graphics;

namespace Vozere.TestSupport;

/// <summary>The contrast of two colours as the readability guidelines measure it: 1:1 for equal colours up to 21:1.</summary>
public static class Contrast
{
    /// <summary>The lighter colour's relative luminance over the darker's, each plus a twentieth.</summary>
    public static double Ratio(Rgba a, Rgba b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    public static double Ratio(SKColor a, SKColor b) => Ratio(Of(a), Of(b));

    private static Rgba Of(SKColor c) => new(c.Red / 255f, c.Green / 255f, c.Blue / 255f);

    private static double Luminance(Rgba c)
    {
        static double Channel(double v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }
}
