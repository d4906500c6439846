/*
 * Names single code points of the Unicode Myanmar block as compile-time constants, which lets them
 * serve in switch and pattern cases where a static field could not.
 */
namespace Vozere.Platform.Text;

/// <summary>The Unicode Myanmar letters and signs both converters single out.</summary>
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
}
