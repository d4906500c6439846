using static Vozere.Platform.Text.UnicodeLetters;

namespace Vozere.Platform.Text;

/// <summary>
/// One syllable cluster of Unicode Myanmar: an optional kinzi, a base letter with up to two stacked consonants,
/// and its medials and vowel signs. Read in logical order, written in Zawgyi drawing order.
/// </summary>
internal struct ZawgyiSyllable
{
    public const char FirstLetter = '\u1000';
    public const char LastLetter = '\u103F';

    private char _base;
    private char _stacked;
    private char _stackedSecond;
    private bool _kinzi;
    private bool _asatFirst;
    private SyllableMarks _marks;

    /// <summary>Letters and signs that belong to a cluster; digits and punctuation stand alone.</summary>
    public static bool StartsCluster(char c) => c is >= FirstLetter and <= LastLetter;

    private static bool IsConsonant(char c) => c is >= '\u1000' and <= '\u1021';

    private static bool IsBase(char c) => IsConsonant(c) || c is (>= '\u1023' and <= '\u102A' and not '\u1028') or GreatSa;

    /// <summary>Reads the cluster that starts at <paramref name="start"/> and returns the index after it.</summary>
    public int Read(ReadOnlySpan<char> text, int start)
    {
        int i = start;
        if (text[i] == Nga && i + 3 < text.Length && text[i + 1] == Asat && text[i + 2] == Virama && IsConsonant(text[i + 3]))
        {
            _kinzi = true;
            i += 3;
        }

        if (IsBase(text[i]))
        {
            _base = text[i++];
        }

        while (i < text.Length)
        {
            char c = text[i];
            if (c == Virama && i + 1 < text.Length && IsConsonant(text[i + 1]) && _base != '\0' && _stackedSecond == '\0' && _marks == SyllableMarks.None)
            {
                if (_stacked == '\0')
                {
                    _stacked = text[i + 1];
                }
                else
                {
                    _stackedSecond = text[i + 1];
                }

                i += 2;
                continue;
            }

            var mark = MarkOf(c);
            if (mark == SyllableMarks.None || (_marks & mark) != 0 || IsAaClash(mark))
            {
                break;
            }

            _asatFirst |= mark == SyllableMarks.Asat && _marks == SyllableMarks.None;
            _marks |= mark;
            i++;
        }

        return i;
    }

    private bool IsAaClash(SyllableMarks mark) =>
        (mark & (SyllableMarks.Aa | SyllableMarks.TallAa)) != 0 && (_marks & (SyllableMarks.Aa | SyllableMarks.TallAa)) != 0;

    private static SyllableMarks MarkOf(char c) => c switch
    {
        '\u102B' => SyllableMarks.TallAa,
        '\u102C' => SyllableMarks.Aa,
        '\u102D' => SyllableMarks.I,
        '\u102E' => SyllableMarks.Ii,
        '\u102F' => SyllableMarks.U,
        '\u1030' => SyllableMarks.Uu,
        '\u1031' => SyllableMarks.E,
        '\u1032' => SyllableMarks.Ai,
        '\u1036' => SyllableMarks.Anusvara,
        '\u1037' => SyllableMarks.Dot,
        '\u1038' => SyllableMarks.Visarga,
        '\u1039' => SyllableMarks.Virama,
        '\u103A' => SyllableMarks.Asat,
        '\u103B' => SyllableMarks.YaPin,
        '\u103C' => SyllableMarks.YaYit,
        '\u103D' => SyllableMarks.Wa,
        '\u103E' => SyllableMarks.Ha,
        _ => SyllableMarks.None,
    };

    private readonly bool Has(SyllableMarks mark) => (_marks & mark) != 0;

    /// <summary>Writes the cluster in Zawgyi drawing order at <paramref name="at"/> and returns the index after it.</summary>
    public readonly int Write(Span<char> output, int at)
    {
        var left = _marks;
        bool stacked = _stacked != '\0';
        bool tallU = stacked || Has(SyllableMarks.YaPin | SyllableMarks.YaYit) || ZawgyiForms.HasTail(_base);

        if (Take(ref left, SyllableMarks.E))
        {
            output[at++] = '\u1031';
        }

        if (Take(ref left, SyllableMarks.YaYit))
        {
            bool cutTop = _kinzi || Has(SyllableMarks.I | SyllableMarks.Ii | SyllableMarks.Ai | SyllableMarks.Anusvara);
            bool cutBottom = stacked || Has(SyllableMarks.Wa);
            output[at++] = ZawgyiForms.YaYit(ZawgyiForms.IsWide(_base), cutTop, cutBottom);
        }

        at = WriteLetters(output, at, ref left);
        if (_asatFirst && (left & SyllableMarks.AfterLetter) != 0 && Take(ref left, SyllableMarks.Asat))
        {
            // An asat typed before the medials or vowels kills the letter itself, so it is drawn on it: "ယောက်ျား".
            output[at++] = ZawgyiForms.Asat;
        }

        at = WriteMedials(output, at, ref left);
        at = WriteVowels(output, at, ref left, tallU);
        return WriteFinals(output, at, ref left, tallU);
    }

    private static bool Take(ref SyllableMarks left, SyllableMarks mark)
    {
        bool present = (left & mark) != 0;
        left &= ~mark;
        return present;
    }

    /// <summary>The base letter in the variant its marks need, the kinzi over it and the consonants stacked under it.</summary>
    private readonly int WriteLetters(Span<char> output, int at, ref SyllableMarks left)
    {
        char ligature = ZawgyiForms.Ligature(_base, _stacked);
        if (ligature != '\0')
        {
            output[at++] = ligature;
        }
        else if (_base != '\0')
        {
            output[at++] = BaseForm(ref left);
        }

        if (_kinzi)
        {
            output[at++] = Take(ref left, SyllableMarks.I) ? ZawgyiForms.KinziI
                : Take(ref left, SyllableMarks.Ii) ? ZawgyiForms.KinziIi
                : Take(ref left, SyllableMarks.Anusvara) ? ZawgyiForms.KinziAnusvara
                : ZawgyiForms.Kinzi;
        }

        bool underWide = ZawgyiForms.IsWide(_base);
        if (ligature == '\0')
        {
            at = WriteStacked(output, at, _stacked, underWide);
        }

        return WriteStacked(output, at, _stackedSecond, underWide);
    }

    private readonly char BaseForm(ref SyllableMarks left)
    {
        bool below = _stacked != '\0' || Has(SyllableMarks.Lower);
        return _base switch
        {
            Na when below => ZawgyiForms.NaShort,
            Ra when Has(SyllableMarks.U | SyllableMarks.Uu) => ZawgyiForms.RaShort,
            Nya when below => ZawgyiForms.NyaShort,
            Nnya when below => ZawgyiForms.NnyaShort,
            U when Take(ref left, SyllableMarks.Ii) => '\u1026',
            GreatSa => ZawgyiForms.GreatSa,
            _ => _base,
        };
    }

    private static int WriteStacked(Span<char> output, int at, char consonant, bool underWide)
    {
        if (consonant == '\0')
        {
            return at;
        }

        char form = ZawgyiForms.Subscript(consonant, underWide);
        if (form == '\0')
        {
            // No subscript glyph: the upper letter is shown killed and the lower one beside it.
            output[at++] = ZawgyiForms.Asat;
            form = consonant;
        }

        output[at++] = form;
        return at;
    }

    /// <summary>Ya-pin, wa and ha, with the joined glyphs of ha with wa, u or uu.</summary>
    private readonly int WriteMedials(Span<char> output, int at, ref SyllableMarks left)
    {
        if (Has(SyllableMarks.YaPin) && Has(SyllableMarks.Wa))
        {
            // The short ya-pin leaves room for the wa drawn after it.
            output[at++] = ZawgyiForms.YaPinShort;
            output[at++] = Has(SyllableMarks.Ha) ? ZawgyiForms.WaHa : ZawgyiForms.WaMedial;
            return at;
        }

        if (Has(SyllableMarks.Ha))
        {
            output[at++] = Has(SyllableMarks.Wa) ? ZawgyiForms.WaHa
                : Take(ref left, SyllableMarks.U) ? ZawgyiForms.HaU
                : Take(ref left, SyllableMarks.Uu) ? ZawgyiForms.HaUu
                : Has(SyllableMarks.YaYit) ? ZawgyiForms.HaShort
                : ZawgyiForms.HaMedial;
        }
        else if (Has(SyllableMarks.Wa))
        {
            output[at++] = ZawgyiForms.WaMedial;
        }

        if (Has(SyllableMarks.YaPin))
        {
            output[at++] = ZawgyiForms.YaPin;
        }

        return at;
    }

    /// <summary>The vowels above and below, then ai and aa.</summary>
    private readonly int WriteVowels(Span<char> output, int at, ref SyllableMarks left, bool tallU)
    {
        if (Take(ref left, SyllableMarks.I))
        {
            output[at++] = Take(ref left, SyllableMarks.Anusvara) ? ZawgyiForms.IAnusvara : '\u102D';
        }

        if (Take(ref left, SyllableMarks.Ii))
        {
            output[at++] = '\u102E';
        }

        if (Take(ref left, SyllableMarks.U))
        {
            output[at++] = tallU ? ZawgyiForms.TallU : '\u102F';
        }

        if (Take(ref left, SyllableMarks.Uu))
        {
            output[at++] = tallU ? ZawgyiForms.TallUu : '\u1030';
        }

        if (Take(ref left, SyllableMarks.Ai))
        {
            output[at++] = '\u1032';
        }

        if (Take(ref left, SyllableMarks.TallAa))
        {
            bool killed = Has(SyllableMarks.Asat) && !Has(SyllableMarks.Dot);
            output[at++] = killed && Take(ref left, SyllableMarks.Asat) ? ZawgyiForms.TallAaAsat : '\u102B';
        }
        else if (Take(ref left, SyllableMarks.Aa))
        {
            output[at++] = '\u102C';
        }

        return at;
    }

    /// <summary>Anusvara, the dot below, asat and visarga, in the order Zawgyi text keeps them.</summary>
    private readonly int WriteFinals(Span<char> output, int at, ref SyllableMarks left, bool tallU)
    {
        if (Take(ref left, SyllableMarks.Anusvara))
        {
            output[at++] = '\u1036';
        }

        if (Take(ref left, SyllableMarks.Dot))
        {
            output[at++] = DotForm(tallU);
        }

        if (Take(ref left, SyllableMarks.Asat))
        {
            output[at++] = ZawgyiForms.Asat;
        }

        if (Take(ref left, SyllableMarks.Virama))
        {
            output[at++] = ZawgyiForms.Asat;
        }

        if (Take(ref left, SyllableMarks.Visarga))
        {
            output[at++] = '\u1038';
        }

        return at;
    }

    /// <summary>The dot below moves right, clear of a tail, a u or a ya-pin under the letter.</summary>
    private readonly char DotForm(bool tallU)
    {
        if (Has(SyllableMarks.Aa | SyllableMarks.TallAa))
        {
            return '\u1037';
        }

        // A u of its own (not joined to ha) that hangs low beside the letter, or the foot of a ya-pin.
        bool besideU = Has(SyllableMarks.U | SyllableMarks.Uu) && !Has(SyllableMarks.Ha) && (tallU || _base == Ra);
        if (besideU || (Has(SyllableMarks.YaPin) && !Has(SyllableMarks.U | SyllableMarks.Uu)))
        {
            return ZawgyiForms.DotFarRight;
        }

        return _base == Na || Has(SyllableMarks.U | SyllableMarks.Uu | SyllableMarks.Ha | SyllableMarks.Wa) ? ZawgyiForms.DotRight : '\u1037';
    }
}
