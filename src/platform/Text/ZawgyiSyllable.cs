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
    private char _upper;
    private char _lower;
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
            if (c == Virama && i + 1 < text.Length && IsConsonant(text[i + 1]) && _base != '\0' && _lower == '\0' && _marks == Marks.None)
            {
                if (_upper == '\0')
                {
                    _upper = text[i + 1];
                }
                else
                {
                    _lower = text[i + 1];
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
        char baseLetter = _base;
        char subscript = _upper;
        char second = _lower;
        char ligature = ZawgyiForms.Ligature(baseLetter, subscript);
        if (ligature != '\0')
        {
            baseLetter = '\0';
            subscript = '\0';
        }

        bool stacked = _upper != '\0';
        bool below = stacked || Has(Marks.Lower);

        if (Has(Marks.E))
        {
            output[at++] = '\u1031';
        }

        if (Has(Marks.YaYit))
        {
            bool cutTop = _kinzi || Has(Marks.I | Marks.Ii | Marks.Anusvara);
            bool cutBottom = stacked || Has(Marks.Wa);
            output[at++] = ZawgyiForms.YaYit(ZawgyiForms.IsWide(_base), cutTop, cutBottom);
        }

        if (ligature != '\0')
        {
            output[at++] = ligature;
        }
        else if (baseLetter != '\0')
        {
            output[at++] = BaseForm(baseLetter, below);
        }

        bool iTaken = false, iiTaken = _base == U && Has(Marks.Ii), anusvaraTaken = false;
        if (_kinzi)
        {
            char kinzi = ZawgyiForms.Kinzi;
            if (Has(Marks.I)) { kinzi = ZawgyiForms.KinziI; iTaken = true; }
            else if (Has(Marks.Ii)) { kinzi = ZawgyiForms.KinziIi; iiTaken = true; }
            else if (Has(Marks.Anusvara)) { kinzi = ZawgyiForms.KinziAnusvara; anusvaraTaken = true; }
            output[at++] = kinzi;
        }

        bool wideBase = ZawgyiForms.IsWide(_base);
        at = WriteStacked(output, at, subscript, wideBase);
        at = WriteStacked(output, at, second, wideBase);

        bool uTaken = false, uuTaken = false;
        if (Has(Marks.YaPin) && Has(Marks.Wa))
        {
            // The short ya-pin leaves room for the wa drawn after it.
            output[at++] = ZawgyiForms.YaPinShort;
            output[at++] = Has(Marks.Ha) ? ZawgyiForms.WaHa : ZawgyiForms.WaMedial;
        }
        else
        {
            if (Has(Marks.Ha))
            {
                at = WriteHa(output, at, ref uTaken, ref uuTaken);
            }
            else if (Has(Marks.Wa))
            {
                output[at++] = ZawgyiForms.WaMedial;
            }

            if (Has(Marks.YaPin))
            {
                output[at++] = ZawgyiForms.YaPin;
            }
        }

        if (Has(Marks.I) && !iTaken)
        {
            if (Has(Marks.Anusvara) && !anusvaraTaken)
            {
                output[at++] = ZawgyiForms.IAnusvara;
                anusvaraTaken = true;
            }
            else
            {
                output[at++] = '\u102D';
            }
        }

        if (Has(Marks.Ii) && !iiTaken)
        {
            output[at++] = '\u102E';
        }

        bool tall = stacked || Has(Marks.YaPin | Marks.YaYit) || ZawgyiForms.HasTail(_base);
        if (Has(Marks.U) && !uTaken)
        {
            output[at++] = tall ? ZawgyiForms.TallU : '\u102F';
        }

        if (Has(Marks.Uu) && !uuTaken)
        {
            output[at++] = tall ? ZawgyiForms.TallUu : '\u1030';
        }

        if (Has(Marks.Ai))
        {
            output[at++] = '\u1032';
        }

        bool asatTaken = false;
        if (Has(Marks.TallAa))
        {
            if (Has(Marks.Asat) && !Has(Marks.Dot))
            {
                output[at++] = ZawgyiForms.TallAaAsat;
                asatTaken = true;
            }
            else
            {
                output[at++] = '\u102B';
            }
        }
        else if (Has(Marks.Aa))
        {
            output[at++] = '\u102C';
        }

        if (Has(Marks.Anusvara) && !anusvaraTaken)
        {
            output[at++] = '\u1036';
        }

        if (Has(Marks.Dot))
        {
            output[at++] = DotForm();
        }

        if (Has(Marks.Asat) && !asatTaken)
        {
            output[at++] = ZawgyiForms.Asat;
        }

        if (Has(Marks.Virama))
        {
            output[at++] = ZawgyiForms.Asat;
        }

        if (Has(Marks.Visarga))
        {
            output[at++] = '\u1038';
        }

        return at;
    }

    private readonly int WriteHa(Span<char> output, int at, ref bool uTaken, ref bool uuTaken)
    {
        if (Has(Marks.Wa))
        {
            output[at++] = ZawgyiForms.WaHa;
        }
        else if (Has(Marks.U))
        {
            output[at++] = ZawgyiForms.HaU;
            uTaken = true;
        }
        else if (Has(Marks.Uu))
        {
            output[at++] = ZawgyiForms.HaUu;
            uuTaken = true;
        }
        else
        {
            output[at++] = Has(Marks.YaYit) ? ZawgyiForms.HaShort : ZawgyiForms.HaMedial;
        }

        return at;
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
            output[at++] = ZawgyiForms.Asat;
            form = consonant;
        }

        output[at++] = form;
        return at;
    }

    private readonly char BaseForm(char letter, bool below) => letter switch
    {
        Na when below => ZawgyiForms.NaShort,
        Ra when Has(Marks.U | Marks.Uu | Marks.Wa) => ZawgyiForms.RaShort,
        Nya when below => ZawgyiForms.NyaShort,
        Nnya when below => ZawgyiForms.NnyaShort,
        U when Has(Marks.Ii) => '\u1026',
        GreatSa => ZawgyiForms.GreatSa,
        _ => letter,
    };

    private readonly char DotForm()
    {
        if (Has(Marks.Aa | Marks.TallAa))
        {
            return '\u1037';
        }

        if (Has(Marks.YaPin) && !Has(Marks.U | Marks.Uu))
        {
            return ZawgyiForms.DotFarRight;
        }

        return _base == Na || Has(Marks.U | Marks.Uu | Marks.Ha | Marks.Wa) ? ZawgyiForms.DotRight : '\u1037';
    }
}
