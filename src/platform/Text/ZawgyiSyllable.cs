namespace Vozere.Platform.Text;

/// <summary>
/// One syllable cluster of Unicode Myanmar: an optional kinzi, a base letter with up to two stacked consonants,
/// and its medials and vowel signs. Read in logical order, written in Zawgyi drawing order.
/// </summary>
internal struct ZawgyiSyllable
{
    public const char FirstLetter = '\u1000';
    public const char LastLetter = '\u103F';

    private const char Nga = '\u1004';
    private const char Na = '\u1014';
    private const char Ra = '\u101B';
    private const char Nya = '\u1009';
    private const char Nnya = '\u100A';
    private const char Virama = '\u1039';
    private const char Asat = '\u103A';
    private const char U = '\u1025';
    private const char GreatSa = '\u103F';

    private char _base;
    private char _stacked;
    private char _stackedSecond;
    private bool _kinzi;
    private Marks _marks;

    [Flags]
    private enum Marks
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
    }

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
            if (c == Virama && i + 1 < text.Length && IsConsonant(text[i + 1]) && _base != '\0' && _stackedSecond == '\0' && _marks == Marks.None)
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
            if (mark == Marks.None || (_marks & mark) != 0 || IsAaClash(mark))
            {
                break;
            }

            _marks |= mark;
            i++;
        }

        return i;
    }

    private bool IsAaClash(Marks mark) =>
        (mark & (Marks.Aa | Marks.TallAa)) != 0 && (_marks & (Marks.Aa | Marks.TallAa)) != 0;

    private static Marks MarkOf(char c) => c switch
    {
        '\u102B' => Marks.TallAa,
        '\u102C' => Marks.Aa,
        '\u102D' => Marks.I,
        '\u102E' => Marks.Ii,
        '\u102F' => Marks.U,
        '\u1030' => Marks.Uu,
        '\u1031' => Marks.E,
        '\u1032' => Marks.Ai,
        '\u1036' => Marks.Anusvara,
        '\u1037' => Marks.Dot,
        '\u1038' => Marks.Visarga,
        '\u1039' => Marks.Virama,
        '\u103A' => Marks.Asat,
        '\u103B' => Marks.YaPin,
        '\u103C' => Marks.YaYit,
        '\u103D' => Marks.Wa,
        '\u103E' => Marks.Ha,
        _ => Marks.None,
    };

    private readonly bool Has(Marks mark) => (_marks & mark) != 0;

    /// <summary>Writes the cluster in Zawgyi drawing order at <paramref name="at"/> and returns the index after it.</summary>
    public readonly int Write(Span<char> output, int at)
    {
        var left = _marks;
        bool stacked = _stacked != '\0';
        bool tallU = stacked || Has(Marks.YaPin | Marks.YaYit) || ZawgyiForms.HasTail(_base);

        if (Take(ref left, Marks.E))
        {
            output[at++] = '\u1031';
        }

        if (Take(ref left, Marks.YaYit))
        {
            bool cutTop = _kinzi || Has(Marks.I | Marks.Ii | Marks.Ai | Marks.Anusvara);
            bool cutBottom = stacked || Has(Marks.Wa);
            output[at++] = ZawgyiForms.YaYit(ZawgyiForms.IsWide(_base), cutTop, cutBottom);
        }

        at = WriteLetters(output, at, ref left);
        at = WriteMedials(output, at, ref left);
        at = WriteVowels(output, at, ref left, tallU);
        return WriteFinals(output, at, ref left, tallU);
    }

    private static bool Take(ref Marks left, Marks mark)
    {
        bool present = (left & mark) != 0;
        left &= ~mark;
        return present;
    }

    /// <summary>The base letter in the variant its marks need, the kinzi over it and the consonants stacked under it.</summary>
    private readonly int WriteLetters(Span<char> output, int at, ref Marks left)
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
            output[at++] = Take(ref left, Marks.I) ? ZawgyiForms.KinziI
                : Take(ref left, Marks.Ii) ? ZawgyiForms.KinziIi
                : Take(ref left, Marks.Anusvara) ? ZawgyiForms.KinziAnusvara
                : ZawgyiForms.Kinzi;
        }

        bool underWide = ZawgyiForms.IsWide(_base);
        if (ligature == '\0')
        {
            at = WriteStacked(output, at, _stacked, underWide);
        }

        return WriteStacked(output, at, _stackedSecond, underWide);
    }

    private readonly char BaseForm(ref Marks left)
    {
        bool below = _stacked != '\0' || Has(Marks.Lower);
        return _base switch
        {
            Na when below => ZawgyiForms.NaShort,
            Ra when Has(Marks.U | Marks.Uu) => ZawgyiForms.RaShort,
            Nya when below => ZawgyiForms.NyaShort,
            Nnya when below => ZawgyiForms.NnyaShort,
            U when Take(ref left, Marks.Ii) => '\u1026',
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
    private readonly int WriteMedials(Span<char> output, int at, ref Marks left)
    {
        if (Has(Marks.YaPin) && Has(Marks.Wa))
        {
            // The short ya-pin leaves room for the wa drawn after it.
            output[at++] = ZawgyiForms.YaPinShort;
            output[at++] = Has(Marks.Ha) ? ZawgyiForms.WaHa : ZawgyiForms.WaMedial;
            return at;
        }

        if (Has(Marks.Ha))
        {
            output[at++] = Has(Marks.Wa) ? ZawgyiForms.WaHa
                : Take(ref left, Marks.U) ? ZawgyiForms.HaU
                : Take(ref left, Marks.Uu) ? ZawgyiForms.HaUu
                : Has(Marks.YaYit) ? ZawgyiForms.HaShort
                : ZawgyiForms.HaMedial;
        }
        else if (Has(Marks.Wa))
        {
            output[at++] = ZawgyiForms.WaMedial;
        }

        if (Has(Marks.YaPin))
        {
            output[at++] = ZawgyiForms.YaPin;
        }

        return at;
    }

    /// <summary>The vowels above and below, then ai and aa.</summary>
    private readonly int WriteVowels(Span<char> output, int at, ref Marks left, bool tallU)
    {
        if (Take(ref left, Marks.I))
        {
            output[at++] = Take(ref left, Marks.Anusvara) ? ZawgyiForms.IAnusvara : '\u102D';
        }

        if (Take(ref left, Marks.Ii))
        {
            output[at++] = '\u102E';
        }

        if (Take(ref left, Marks.U))
        {
            output[at++] = tallU ? ZawgyiForms.TallU : '\u102F';
        }

        if (Take(ref left, Marks.Uu))
        {
            output[at++] = tallU ? ZawgyiForms.TallUu : '\u1030';
        }

        if (Take(ref left, Marks.Ai))
        {
            output[at++] = '\u1032';
        }

        if (Take(ref left, Marks.TallAa))
        {
            bool killed = Has(Marks.Asat) && !Has(Marks.Dot);
            output[at++] = killed && Take(ref left, Marks.Asat) ? ZawgyiForms.TallAaAsat : '\u102B';
        }
        else if (Take(ref left, Marks.Aa))
        {
            output[at++] = '\u102C';
        }

        return at;
    }

    /// <summary>Anusvara, the dot below, asat and visarga, in the order Zawgyi text keeps them.</summary>
    private readonly int WriteFinals(Span<char> output, int at, ref Marks left, bool tallU)
    {
        if (Take(ref left, Marks.Anusvara))
        {
            output[at++] = '\u1036';
        }

        if (Take(ref left, Marks.Dot))
        {
            output[at++] = DotForm(tallU);
        }

        if (Take(ref left, Marks.Asat))
        {
            output[at++] = ZawgyiForms.Asat;
        }

        if (Take(ref left, Marks.Virama))
        {
            output[at++] = ZawgyiForms.Asat;
        }

        if (Take(ref left, Marks.Visarga))
        {
            output[at++] = '\u1038';
        }

        return at;
    }

    /// <summary>The dot below moves right, clear of a tail, a u or a ya-pin under the letter.</summary>
    private readonly char DotForm(bool tallU)
    {
        if (Has(Marks.Aa | Marks.TallAa))
        {
            return '\u1037';
        }

        // A u of its own (not joined to ha) that hangs low beside the letter, or the foot of a ya-pin.
        bool besideU = Has(Marks.U | Marks.Uu) && !Has(Marks.Ha) && (tallU || _base == Ra);
        if (besideU || (Has(Marks.YaPin) && !Has(Marks.U | Marks.Uu)))
        {
            return ZawgyiForms.DotFarRight;
        }

        return _base == Na || Has(Marks.U | Marks.Uu | Marks.Ha | Marks.Wa) ? ZawgyiForms.DotRight : '\u1037';
    }
}
