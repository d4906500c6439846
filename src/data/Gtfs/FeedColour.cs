using System.Globalization;

namespace Vozere.Data;

/// <summary>Line colours as GTFS writes them (six hex digits), the text colour that reads on one, and the palette colour nearest to one.</summary>
internal static class FeedColour
{
    public static string Hex(Colour c) => Byte(c.r).ToString("X2", CultureInfo.InvariantCulture)
        + Byte(c.g).ToString("X2", CultureInfo.InvariantCulture) + Byte(c.b).ToString("X2", CultureInfo.InvariantCulture);

    public static bool TryParse(string hex, out Colour colour)
    {
        colour = default;
        if (hex.Length != 6 || !int.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
            return false;
        colour = new Colour((v >> 16 & 255) / 255f, (v >> 8 & 255) / 255f, (v & 255) / 255f);
        return true;
    }

    /// <summary>Black or white, whichever has the higher contrast ratio on the colour.</summary>
    public static string TextOn(Colour c)
    {
        var l = Luminance(c);
        return (l + 0.05) / 0.05 >= 1.05 / (l + 0.05) ? "000000" : "FFFFFF";
    }

    /// <summary>The index of the palette colour nearest to the colour (plain distance in red, green and blue).</summary>
    public static int Nearest(Colour c, IReadOnlyList<Colour> palette)
    {
        var best = 0;
        var bestDistance = double.MaxValue;
        for (var i = 0; i < palette.Count; i++)
        {
            double dr = c.r - palette[i].r, dg = c.g - palette[i].g, db = c.b - palette[i].b;
            var d = dr * dr + dg * dg + db * db;
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        return best;
    }

    private static int Byte(float f) => (int)Math.Round(Math.Clamp(f, 0f, 1f) * 255);

    private static double Luminance(Colour c) => 0.2126 * Linear(c.r) + 0.7152 * Linear(c.g) + 0.0722 * Linear(c.b);

    private static double Linear(float f)
    {
        var s = Byte(f) / 255.0;
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }
}
