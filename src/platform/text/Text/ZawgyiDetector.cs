using static Vozere.Platform.Text.UnicodeLetters;

namespace Vozere.Platform.Text;

/// <summary>
/// How likely a Myanmar text is Zawgyi rather than Unicode. Each character adds evidence, as log-odds, from what its
/// neighbours allow: code points only one encoding uses for Burmese, orders only one encoding allows (Unicode keeps
/// the vowel E and the ya-yit after their letter, Zawgyi before it; Unicode's U+1039 must stack a consonant, Zawgyi's
/// is the asat) and orders one encoding makes much more likely. A text with no evidence either way, which reads the
/// same in both, is even (0.5). Where these rules find nothing and the text still holds a character whose meaning
/// differs between the encodings, the likelihood of its letter sequences in each decides (<see cref="ZawgyiOdds"/>).
/// </summary>
public static class ZawgyiDetector
{
    /// <summary>Evidence is capped so that one long text cannot drown the odds in rounding.</summary>
    private const double MaxScore = 30;

    /// <summary>The probability, from 0 to 1, that <paramref name="text"/> is Zawgyi; 0.5 when nothing tells.</summary>
    public static double Probability(ReadOnlySpan<char> text) => 1 / (1 + Math.Exp(-Score(text)));

    /// <summary>True when the text is more likely Zawgyi than Unicode.</summary>
    public static bool IsZawgyi(ReadOnlySpan<char> text) => Score(text) > 0;

    /// <summary>
    /// The evidence in log-odds: above 0 leans to Zawgyi, below to Unicode. The rules' evidence where they find any,
    /// else the odds of the letter sequences.
    /// </summary>
    public static double Score(ReadOnlySpan<char> text)
    {
        double rules = RuleScore(text);
        return rules != 0 ? rules : ZawgyiOdds.Score(text);
    }

    /// <summary>
    /// The rules' evidence alone, in log-odds: what the characters and their order allow in each encoding, 0 where
    /// the text reads as real text in both.
    /// </summary>
    public static double RuleScore(ReadOnlySpan<char> text)
    {
        double score = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (IsLetterOrSign(text[i]) || text[i] == Lagaung)
            {
                score += Evidence(new Place(text, i));
            }
        }

        return Math.Clamp(score, -MaxScore, MaxScore);
    }

    /// <summary>A character of the text with its neighbours; '\0' stands for the text's ends.</summary>
    private readonly ref struct Place(ReadOnlySpan<char> text, int i)
    {
        private readonly ReadOnlySpan<char> _text = text;

        public char This => _text[i];

        public char Prev => At(i - 1);

        public char Next => At(i + 1);

        public char AfterNext => At(i + 2);

        public bool IsLast => i + 1 == _text.Length;

        /// <summary>The previous character is the first letter of a word.</summary>
        public bool PrevStartsWord => IsConsonant(Prev) && !IsLetterOrSign(At(i - 2));

        private char At(int k) => k >= 0 && k < _text.Length ? _text[k] : '\0';
    }

    private static double Evidence(Place at) => at.This switch
    {
        // Zawgyi's glyph variants; in Unicode these are letters of Mon, Shan and Karen, not of Burmese.
        (>= '\u1060' and <= '\u1097') or '\u105A' => 5,
        '\u1033' or '\u1034' => 4,
        // Unicode's medial ha and great sa; Zawgyi has no glyph there.
        '\u103E' or '\u103F' => -5,
        '\u1031' => VowelE(at),
        '\u103B' => YaPinOrYaYit(at),
        '\u1039' => ViramaOrAsat(at),
        '\u103A' => AsatOrYaPin(at),
        '\u103C' => RaOrWa(at),
        '\u103D' => HaOrWa(at),
        // Unicode writes the syllable after ၎ ("၎င်း"); Zawgyi's glyph holds it.
        Lagaung when at.Next != '\u1004' => at.IsLast ? 1 : 2,
        // Typed in drawing order: u before i, anusvara before u.
        '\u102F' when at.Next == '\u102D' => 1.5,
        '\u1036' when at.Next == '\u102F' => 1.5,
        _ => 0,
    };

    /// <summary>
    /// Zawgyi types the E and the ya-yit first, before their letter: at the start of a word, or after the end of
    /// the syllable before (a sign or an asat), where Unicode never has them.
    /// </summary>
    private static double TypedFirst(char prev, double afterSyllable) =>
        !IsLetterOrSign(prev) ? 4 : IsSign(prev) || prev == '\u1039' ? afterSyllable : 0;

    /// <summary>Unicode writes E after its letter and medials; Zawgyi before its letter.</summary>
    private static double VowelE(Place at)
    {
        char prev = at.Prev, next = at.Next;
        double score = TypedFirst(prev, 3);
        if (prev == '\u103B')
        {
            score -= 2.5;
        }
        else if (prev is '\u103C' or '\u103D')
        {
            score -= 1.5;
        }

        if (next == '\u103B')
        {
            score += 4;
        }
        else if (IsSign(next) || next == '\u103A')
        {
            score -= 4;
        }
        else if (!IsLetterOrSign(next))
        {
            // A Zawgyi E is typed before its letter, so a text being typed may end in one.
            score -= at.IsLast ? 1 : 4;
        }
        else if (IsConsonant(next) && at.AfterNext is '\u1038' or '\u103A')
        {
            // Zawgyi's "ေလး", "ေက်ာ": in Unicode the E would end its syllable and the letter after it would carry a
            // visarga or asat with no vowel.
            score += 2;
        }

        return score;
    }

    /// <summary>U+103C: Unicode's ya-yit, under a few letters only; Zawgyi's wa, under any.</summary>
    private static double RaOrWa(Place at)
    {
        double score = IsConsonant(at.Prev) && !TakesYaYit(at.Prev) ? 2.5 : 0;
        return score + at.Next switch
        {
            // Unicode's ya-yit carries i and u ("ကြီး", "ပြု"); Zawgyi's wa never does, but takes the tall aa ("ခြါ").
            '\u102D' or '\u102E' or '\u102F' or '\u1030' => -3,
            '\u102B' => 2,
            _ => 0,
        };
    }

    /// <summary>U+103D: Unicode's wa, under any letter; Zawgyi's ha, under nasals and the sonorants only.</summary>
    private static double HaOrWa(Place at)
    {
        double score = IsConsonant(at.Prev) && !TakesHa(at.Prev) ? -2.5 : 0;

        // Zawgyi's ha carries i and u ("ရွိ"); Unicode's wa never does.
        return score + (at.Next is '\u102D' or '\u102E' or '\u102F' or '\u1030' ? 3 : 0);
    }

    /// <summary>U+103B: Unicode's ya-pin after its letter, Zawgyi's ya-yit before it.</summary>
    private static double YaPinOrYaYit(Place at)
    {
        char prev = at.Prev, next = at.Next;
        double score = TypedFirst(prev, 2.5);
        if (IsConsonant(prev))
        {
            // Zawgyi's ya-yit follows any letter that ends a syllable; Unicode's ya-pin hangs under a few ("ဥယျာဉ်").
            score += TakesYaPin(prev) || prev == '\u101A' ? -1 : 2.5;
        }

        if (!IsLetterOrSign(next))
        {
            score -= at.IsLast ? 0.5 : 3;
        }
        else if (!IsConsonant(next))
        {
            score -= 3;
        }

        return score;
    }

    /// <summary>U+1039: Unicode's virama stacks the next consonant under its letter; Zawgyi's asat ends a syllable.</summary>
    private static double ViramaOrAsat(Place at)
    {
        char prev = at.Prev, next = at.Next;
        double score = 0;
        if (!IsLetterOrSign(next))
        {
            // A Unicode text being typed may end in a virama before its lower consonant.
            score += at.IsLast ? 1 : 3;
        }
        else if (!IsConsonant(next))
        {
            score += 4;
        }
        else if (IsConsonant(prev) && !CanStack(prev, next))
        {
            // Zawgyi's asat, then the next syllable's letter ("ရန္ကုန္").
            score += 2.5;
        }

        if (!IsConsonant(prev) && prev != '\u103A')
        {
            // Unicode stacks under a consonant only (after kinzi's asat, under the consonant it goes over).
            score += 3;
        }

        return score;
    }

    /// <summary>U+103A: Unicode's asat ends a syllable; Zawgyi's ya-pin is a medial under a letter that takes it.</summary>
    private static double AsatOrYaPin(Place at)
    {
        char prev = at.Prev, next = at.Next;
        if (prev == '\u1004' && next == '\u1039')
        {
            return -5; // Unicode's kinzi
        }

        double score = next switch
        {
            '\u1038' => -3,
            '\u1037' => -2,
            '\u103C' => 2,
            // The asat before u is a real spelling ("ကျွန်ုပ်"), so it tells less.
            '\u102F' => 1,
            (>= '\u102B' and <= '\u1030') or '\u1032' or '\u1036' or '\u103D' => 2.5,
            _ => 0,
        };
        if (IsSign(prev))
        {
            score -= 4;
        }
        else if (prev is '\u103B' or '\u103C' or '\u103D')
        {
            // Unicode's asat ends a syllable after its letter, never after a medial; Zawgyi types its ya-pin after
            // its ha or wa ("မွ်တ").
            score += 2;
        }
        else if (IsConsonant(prev))
        {
            // A word's first letter is never killed, and the ya-pin hangs only under some letters.
            score += !TakesYaPin(prev) ? -2.5 : at.PrevStartsWord ? 2 : 0;
        }

        return score;
    }

    private static bool IsLetterOrSign(char c) => c is (>= '\u1000' and <= '\u103F') or (>= '\u1050' and <= '\u109F');

    private static bool IsConsonant(char c) => c is >= '\u1000' and <= '\u1021';

    /// <summary>Vowel signs and finals, the same code points in both encodings.</summary>
    private static bool IsSign(char c) => c is (>= '\u102B' and <= '\u1032') or (>= '\u1036' and <= '\u1038');

    /// <summary>
    /// Whether Unicode may stack <paramref name="lower"/> under <paramref name="upper"/>: Pali stacks pair letters of
    /// one row of the alphabet (ကမ္ဘာ, မန္တလေး, ဥက္ကဋ္ဌ), or a letter with itself (လ္လ), or ha over ma (ဗြဟ္မာ). Never
    /// under a bare nga: that is kinzi, which has its asat.
    /// </summary>
    private static bool CanStack(char upper, char lower) =>
        upper != '\u1004'
        && (upper == lower || (upper == '\u101F' && lower == '\u1019') || (Row(upper) >= 0 && Row(upper) == Row(lower)));

    /// <summary>The row of the alphabet: velars, palatals, retroflexes, dentals, labials; -1 for the others.</summary>
    private static int Row(char c) => c switch
    {
        >= '\u1000' and <= '\u1004' => 0,
        >= '\u1005' and <= '\u100A' => 1,
        >= '\u100B' and <= '\u100F' => 2,
        >= '\u1010' and <= '\u1014' => 3,
        >= '\u1015' and <= '\u1019' => 4,
        _ => -1,
    };

    /// <summary>Letters Unicode's ya-yit goes round.</summary>
    private static bool TakesYaYit(char c) => c is '\u1000' or '\u1001' or '\u1002' or '\u1003' or '\u1004' or '\u1012' or '\u1015' or '\u1016'
        or '\u1017' or '\u1018' or '\u1019';

    /// <summary>Letters the ha goes under: nga, nya, nna, na, ma, ya, ra, la, wa.</summary>
    private static bool TakesHa(char c) => c is '\u1004' or '\u1009' or '\u100A' or '\u100F' or '\u1014' or '\u1019'
        or '\u101A' or '\u101B' or '\u101C' or '\u101D';

    /// <summary>Letters the ya-pin hangs under.</summary>
    private static bool TakesYaPin(char c) => c is '\u1000' or '\u1001' or '\u1002' or '\u1003' or '\u1015' or '\u1016'
        or '\u1017' or '\u1018' or '\u1019' or '\u101C' or '\u101F';
}
