using static Vozere.Platform.Text.UnicodeLetters;

namespace Vozere.Platform.Text;

/// <summary>
/// One drawn cluster of Zawgyi text: the vowel E and the ya-yit drawn before the letter, the letter in any of its
/// glyph variants, then its kinzi, subscripts, medials, vowels and finals in whatever order they were typed.
/// Read in Zawgyi drawing order, written in Unicode storage order.
/// </summary>
internal struct ZawgyiCluster
{
    public const char FirstCode = '\u1000';
    public const char LastCode = '\u109F';

    private const char DigitZero = '\u1040';
    private const char DigitSeven = '\u1047';
    private const char TaWa = '\u1096';
    private const char GlyphsFrom = '\u1060';
    private const char GlyphsTo = '\u1097';

    /// <summary>The Unicode marks in storage order, each with its character.</summary>
    private static readonly (SyllableMarks Mark, char Unicode)[] StorageOrder =
    [
        (SyllableMarks.YaPin, '\u103B'), (SyllableMarks.YaYit, '\u103C'), (SyllableMarks.Wa, '\u103D'), (SyllableMarks.Ha, '\u103E'),
        (SyllableMarks.E, '\u1031'), (SyllableMarks.I, '\u102D'), (SyllableMarks.Ii, '\u102E'), (SyllableMarks.Ai, '\u1032'),
        (SyllableMarks.U, '\u102F'), (SyllableMarks.Uu, '\u1030'), (SyllableMarks.TallAa, '\u102B'), (SyllableMarks.Aa, '\u102C'),
        (SyllableMarks.Anusvara, '\u1036'), (SyllableMarks.Dot, '\u1037'), (SyllableMarks.Asat, Asat), (SyllableMarks.Visarga, '\u1038'),
    ];

    /// <summary>For each glyph from U+1060 on: the consonant a subscript stands for, or the upper letter of a ligature.</summary>
    private static readonly char[] Letters = new char[GlyphsTo - GlyphsFrom + 1];

    /// <summary>The lower letter of each ligature, by glyph from U+1060 on.</summary>
    private static readonly char[] LigatureLower = new char[GlyphsTo - GlyphsFrom + 1];

    private char _base;
    private char _stacked;
    private char _stackedSecond;
    private bool _kinzi;
    private bool _earlyAsat;
    private SyllableMarks _marks;

    /// <summary>The tables are the forward converter's glyph choices read backwards, so the two directions agree.</summary>
    static ZawgyiCluster()
    {
        for (char upper = '\u1000'; upper <= '\u1021'; upper++)
        {
            foreach (bool wide in (ReadOnlySpan<bool>)[false, true])
            {
                char subscript = ZawgyiForms.Subscript(upper, wide);
                if (subscript != '\0')
                {
                    Letters[subscript - GlyphsFrom] = upper;
                }
            }

            for (char lower = '\u1000'; lower <= '\u1021'; lower++)
            {
                char ligature = ZawgyiForms.Ligature(upper, lower);
                if (ligature is >= GlyphsFrom and <= GlyphsTo && ligature != ZawgyiForms.GreatSa)
                {
                    Letters[ligature - GlyphsFrom] = upper;
                    LigatureLower[ligature - GlyphsFrom] = lower;
                }
            }
        }
    }

    /// <summary>Reads the cluster that starts at <paramref name="start"/>; returns <paramref name="start"/> when none starts there.</summary>
    public int Read(ReadOnlySpan<char> text, int start)
    {
        int i = start;
        while (i < text.Length && PrefixOf(text[i]) is var prefix && prefix != SyllableMarks.None && !Has(prefix))
        {
            _marks |= prefix;
            i++;
        }

        if (i < text.Length && ReadBase(text, i))
        {
            i++;
        }

        if (i == start && !IsDrawnAfter(text[i]))
        {
            return start;
        }

        // An asat typed right after the letter, before medials or vowels, is kept there: "ကျွန်ုပ်", "ယောက်ျား".
        bool asatFirst = false;
        bool marksRead = false;
        for (; i < text.Length; i++)
        {
            char c = text[i];
            if (IsKinzi(c))
            {
                var vowel = c switch
                {
                    ZawgyiForms.KinziI => SyllableMarks.I,
                    ZawgyiForms.KinziIi => SyllableMarks.Ii,
                    ZawgyiForms.KinziAnusvara => SyllableMarks.Anusvara,
                    _ => SyllableMarks.None,
                };
                if (_kinzi || _base == '\0' || Has(vowel))
                {
                    break;
                }

                _kinzi = true;
                _marks |= vowel;
                marksRead |= vowel != SyllableMarks.None;
                continue;
            }

            char lower = SubscriptOf(c);
            if (lower != '\0')
            {
                if (_base == '\0' || _stackedSecond != '\0' || (c == TaWa && Has(SyllableMarks.Wa)))
                {
                    break;
                }

                if (_stacked == '\0')
                {
                    _stacked = lower;
                }
                else
                {
                    _stackedSecond = lower;
                }

                _marks |= c == TaWa ? SyllableMarks.Wa : SyllableMarks.None;
                continue;
            }

            var mark = MarkOf(c);
            if (mark == SyllableMarks.None || (_marks & mark) != 0 || IsAaClash(mark))
            {
                break;
            }

            asatFirst |= c == ZawgyiForms.Asat && !marksRead;
            marksRead = true;
            _marks |= mark;
        }

        _earlyAsat = asatFirst && Has(SyllableMarks.AfterLetter);
        return i;
    }

    private readonly bool Has(SyllableMarks mark) => (_marks & mark) != 0;

    private readonly bool IsAaClash(SyllableMarks mark) =>
        (mark & (SyllableMarks.Aa | SyllableMarks.TallAa)) != 0 && Has(SyllableMarks.Aa | SyllableMarks.TallAa);

    /// <summary>Reads the letter at <paramref name="i"/> if there is one there, in its Unicode form.</summary>
    private bool ReadBase(ReadOnlySpan<char> text, int i)
    {
        char c = text[i];
        bool hasPrefix = _marks != SyllableMarks.None;
        bool marked = i + 1 < text.Length && IsDrawnAfter(text[i + 1]);
        _base = c switch
        {
            >= '\u1000' and <= '\u1021' => c,
            (>= '\u1023' and <= '\u1027') or '\u1029' or '\u102A' => c,
            ZawgyiForms.NyaShort => Nya,
            ZawgyiForms.NnyaShort => Nnya,
            ZawgyiForms.NaShort => Na,
            ZawgyiForms.RaShort => Ra,
            ZawgyiForms.GreatSa => GreatSa,
            // Zawgyi typists often write the look-alike digits for wa and ra; a digit carries no vowel sign.
            DigitZero when hasPrefix || marked || StandsForWa(text, i) => Wa,
            DigitSeven when hasPrefix || marked => Ra,
            >= GlyphsFrom and <= GlyphsTo when LigatureLower[c - GlyphsFrom] != '\0' => Letters[c - GlyphsFrom],
            _ => '\0',
        };
        if (c is >= GlyphsFrom and <= GlyphsTo)
        {
            _stacked = LigatureLower[c - GlyphsFrom];
        }

        return _base != '\0';
    }

    /// <summary>A zero between letters, not beside another digit, is the letter wa: "၀န္ႀကီး".</summary>
    private static bool StandsForWa(ReadOnlySpan<char> text, int i) =>
        i + 1 < text.Length && text[i + 1] is >= '\u1000' and <= '\u1021'
        && (i == 0 || text[i - 1] is not (>= '\u1040' and <= '\u1049'));

    private static SyllableMarks PrefixOf(char c) => c switch
    {
        '\u1031' => SyllableMarks.E,
        '\u103B' or (>= '\u107E' and <= '\u1084') => SyllableMarks.YaYit,
        _ => SyllableMarks.None,
    };

    private static bool IsKinzi(char c) => c is ZawgyiForms.Kinzi or ZawgyiForms.KinziI or ZawgyiForms.KinziIi or ZawgyiForms.KinziAnusvara;

    private static char SubscriptOf(char c) => c switch
    {
        TaWa => '\u1010',
        >= GlyphsFrom and <= GlyphsTo when LigatureLower[c - GlyphsFrom] == '\0' => Letters[c - GlyphsFrom],
        _ => '\0',
    };

    /// <summary>Signs drawn after the letter: a cluster may start with one when its letter is missing.</summary>
    private static bool IsDrawnAfter(char c) => MarkOf(c) != SyllableMarks.None || IsKinzi(c) || SubscriptOf(c) != '\0';

    private static SyllableMarks MarkOf(char c) => c switch
    {
        '\u102B' => SyllableMarks.TallAa,
        '\u102C' => SyllableMarks.Aa,
        '\u102D' => SyllableMarks.I,
        '\u102E' => SyllableMarks.Ii,
        '\u102F' or ZawgyiForms.TallU => SyllableMarks.U,
        '\u1030' or ZawgyiForms.TallUu => SyllableMarks.Uu,
        '\u1032' => SyllableMarks.Ai,
        '\u1036' => SyllableMarks.Anusvara,
        '\u1037' or ZawgyiForms.DotRight or ZawgyiForms.DotFarRight => SyllableMarks.Dot,
        '\u1038' => SyllableMarks.Visarga,
        ZawgyiForms.Asat => SyllableMarks.Asat,
        ZawgyiForms.YaPin or ZawgyiForms.YaPinShort => SyllableMarks.YaPin,
        ZawgyiForms.WaMedial => SyllableMarks.Wa,
        ZawgyiForms.HaMedial or ZawgyiForms.HaShort => SyllableMarks.Ha,
        ZawgyiForms.WaHa => SyllableMarks.Wa | SyllableMarks.Ha,
        ZawgyiForms.HaU => SyllableMarks.Ha | SyllableMarks.U,
        ZawgyiForms.HaUu => SyllableMarks.Ha | SyllableMarks.Uu,
        ZawgyiForms.IAnusvara => SyllableMarks.I | SyllableMarks.Anusvara,
        ZawgyiForms.TallAaAsat => SyllableMarks.TallAa | SyllableMarks.Asat,
        _ => SyllableMarks.None,
    };

    /// <summary>Writes the cluster in Unicode storage order at <paramref name="at"/> and returns the index after it.</summary>
    public readonly int Write(Span<char> output, int at)
    {
        var marks = _marks;
        char letter = _base;
        if (letter == U && (marks & SyllableMarks.Ii) != 0)
        {
            // ဥ with ii is the letter ဦ, its composed (NFC) form.
            letter = LongU;
            marks &= ~SyllableMarks.Ii;
        }
        else if (letter == U && (marks & (SyllableMarks.Asat | SyllableMarks.Aa)) != 0)
        {
            // The independent vowel takes no asat or aa: it was typed for its look-alike, the letter nya ("ဥယ်ာဥ္").
            letter = Nya;
        }

        if (_kinzi)
        {
            output[at++] = Nga;
            output[at++] = Asat;
            output[at++] = Virama;
        }

        if (letter != '\0')
        {
            output[at++] = letter;
        }

        at = WriteStacked(output, at, _stacked);
        at = WriteStacked(output, at, _stackedSecond);
        if (_earlyAsat)
        {
            output[at++] = Asat;
            marks &= ~SyllableMarks.Asat;
        }

        foreach (var (mark, unicode) in StorageOrder)
        {
            if ((marks & mark) != 0)
            {
                output[at++] = unicode;
            }
        }

        return at;
    }

    private static int WriteStacked(Span<char> output, int at, char consonant)
    {
        if (consonant != '\0')
        {
            output[at++] = Virama;
            output[at++] = consonant;
        }

        return at;
    }
}
