using System.Globalization;

namespace Vozere.Ui;

/// <summary>
/// Numbers as the interface's sentences write them: Myanmar digits (၀ to ၉) in a Myanmar sentence, as the data
/// writes them ("(၁၁) လမ်း"), Latin digits in the other columns. The digits are the same code points in Zawgyi.
/// </summary>
internal static class Numerals
{
    /// <summary><paramref name="value"/> in <paramref name="format"/>, culture-invariant, in Myanmar digits when <paramref name="myanmar"/>.</summary>
    public static string Format(double value, string format, bool myanmar)
    {
        var latin = value.ToString(format, CultureInfo.InvariantCulture);
        return myanmar ? InMyanmarDigits(latin) : latin;
    }

    /// <summary>Every Latin digit of <paramref name="text"/> as its Myanmar digit; the rest as it stands.</summary>
    public static string InMyanmarDigits(string text) =>
        string.Create(text.Length, text, static (span, source) =>
        {
            for (var i = 0; i < source.Length; i++)
                span[i] = char.IsAsciiDigit(source[i]) ? (char)('\u1040' + (source[i] - '0')) : source[i];
        });
}
