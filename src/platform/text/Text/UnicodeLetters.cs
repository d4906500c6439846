namespace Vozere.Platform.Text;

/// <summary>The Unicode Myanmar letters and signs the two converters and the detector single out.</summary>
internal static class UnicodeLetters
{
    public const char Nga = '\u1004';
    public const char Nya = '\u1009';
    public const char Nnya = '\u100A';
    public const char Na = '\u1014';
    public const char Ra = '\u101B';
    public const char Wa = '\u101D';
    public const char U = '\u1025';
    public const char LongU = '\u1026';
    public const char Virama = '\u1039';
    public const char Asat = '\u103A';
    public const char GreatSa = '\u103F';

    /// <summary>The symbol ၎, the same code point in Zawgyi, where its glyph also draws the syllable that follows it.</summary>
    public const char Lagaung = '\u104E';

    /// <summary>The symbol ၎ with the syllable that always follows it in Unicode.</summary>
    public const string LagaungWord = "\u104E\u1004\u103A\u1038";
}
