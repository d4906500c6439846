namespace Vozere.Platform.Text;

/// <summary>The medials, vowel signs and finals a Myanmar syllable carries, whichever encoding it was read from.</summary>
[Flags]
internal enum SyllableMarks
{
    None = 0,
    YaPin = 1 << 0,
    YaYit = 1 << 1,
    Wa = 1 << 2,
    Ha = 1 << 3,
    E = 1 << 4,
    I = 1 << 5,
    Ii = 1 << 6,
    Ai = 1 << 7,
    U = 1 << 8,
    Uu = 1 << 9,
    Aa = 1 << 10,
    TallAa = 1 << 11,
    Anusvara = 1 << 12,
    Dot = 1 << 13,
    Asat = 1 << 14,
    Visarga = 1 << 15,
    Virama = 1 << 16,
    Lower = YaPin | Wa | Ha | U | Uu,

    /// <summary>The marks Zawgyi draws after the letter and before the finals; an asat typed before them belongs to the letter.</summary>
    AfterLetter = YaPin | Wa | Ha | I | Ii | Ai | U | Uu | Aa | TallAa,
}
