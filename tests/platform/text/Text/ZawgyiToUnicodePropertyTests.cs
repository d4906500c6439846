/*
 * Checks the Zawgyi-to-Unicode conversion with seeded random input and a few fixed texts. The
 * round-trip test builds well-formed Burmese in Unicode, converts it to Zawgyi with
 * ZawgyiConverter and expects ZawgyiToUnicode to give back the same string. The other random test
 * feeds arbitrary characters, where no exact result is known, and compares just what lies outside
 * the Myanmar block. RandomSyllables decides which texts count as well formed, so a change there
 * changes what the round trip promises.
 */
using System.Text;
using Vozere.Platform.Text;

namespace Vozere.Platform.Tests.Text;

/// <summary>Properties of the conversion from Zawgyi over random syllables and random texts.</summary>
public sealed class ZawgyiToUnicodePropertyTests
{
    private const int Rounds = 5000;

    [Fact]
    public void RandomWellFormedSyllablesReadBackFromTheirZawgyiForm()
    {
        // The fixed seed repeats the same texts on each run, so a failure can be reproduced.
        // Adding or reordering a draw in RandomSyllables shifts all later texts.
        var random = new Random(1031);
        for (int round = 0; round < Rounds; round++)
        {
            string text = RandomSyllables(random, random.Next(1, 6));
            string zawgyi = ZawgyiConverter.Convert(text);
            string back = ZawgyiToUnicode.Convert(zawgyi);
            // The message shows all three stages with code points, since misplaced combining marks
            // are hard to tell apart when rendered.
            Assert.True(back == text, $"{Escape(text)} -> {Escape(zawgyi)} -> {Escape(back)}");
        }
    }

    [Fact]
    public void AnyTextConvertsAndKeepsEveryCharacterOutsideTheMyanmarBlock()
    {
        var random = new Random(1064);
        for (int round = 0; round < Rounds; round++)
        {
            var text = new StringBuilder();
            int length = random.Next(0, 40);
            for (int i = 0; i < length; i++)
            {
                // Upper bounds are exclusive: case 0 gives 0x20 to 0x7E and case 1 the zero-width
                // characters 0x200B to 0x200D. The default takes two draws in four, so about half
                // the text is Myanmar, in orders no real text would have.
                text.Append(random.Next(4) switch
                {
                    0 => (char)random.Next(0x20, 0x7F),
                    1 => (char)random.Next(0x200B, 0x200E),
                    _ => (char)random.Next(0x1000, 0x10A0),
                });
            }

            string unicode = ZawgyiToUnicode.Convert(text.ToString());
            Assert.Equal(OutsideMyanmar(text.ToString()), OutsideMyanmar(unicode));
        }
    }

    /// <summary>
    /// Assert.Same compares references, so an equal copy fails: without Myanmar characters the
    /// input string itself must come back.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Downtown 12")]
    [InlineData("Café — 東京 😀")]
    public void TextWithoutMyanmarIsReturnedAsItIs(string text) => Assert.Same(text, ZawgyiToUnicode.Convert(text));

    [Fact]
    public void NullGivesAnEmptyText() => Assert.Equal(string.Empty, ZawgyiToUnicode.Convert(null));

    [Fact]
    public void LongTextsConvertLikeTheirPieces()
    {
        // Long texts take a pooled buffer, short ones a stack buffer; both must give the same result.
        string name = ZawgyiConverter.Convert("ကျောက်တံတား မင်္ဂလာဒုံ ၎င်း ");
        // The sample ends in a space, so no syllable runs across the joint between two copies and
        // converting piece by piece is a fair comparison.
        string longText = string.Concat(Enumerable.Repeat(name, 200));
        Assert.Equal(string.Concat(Enumerable.Repeat(ZawgyiToUnicode.Convert(name), 200)), ZawgyiToUnicode.Convert(longText));
    }

    /// <summary>
    /// Syllables in Unicode storage order, each with what Burmese allows: a kinzi, a letter, a consonant stacked under
    /// it where Zawgyi has the glyph, medials, vowels and finals, an asat typed early now and then; Latin text and
    /// digits between them.
    /// </summary>
    private static string RandomSyllables(Random random, int count)
    {
        var text = new StringBuilder();
        for (int s = 0; s < count; s++)
        {
            // Three draws in twelve give something other than a built syllable. Their continue
            // goes to the next round of the for loop, so these pieces count towards count and a
            // text may hold no built syllable.
            switch (random.Next(12))
            {
                case 0:
                    text.Append(" Bus 12 ");
                    continue;
                case 1:
                    text.Append((char)random.Next(0x1041, 0x104A)).Append(' ');
                    continue;
                case 2:
                    text.Append((char)Pick(random, "\u1023\u1024\u1026\u1027\u1029\u102A"));
                    continue;
            }

            char letter = (char)random.Next(0x1000, 0x1022);
            bool kinzi = false;
            // The else-if keeps U+103F from taking a kinzi; a letter U+101E that was not replaced
            // can still get one.
            if (letter == '\u101E' && random.Next(3) == 0)
            {
                letter = '\u103F';
            }
            else if (random.Next(10) == 0)
            {
                kinzi = true;
                // In storage order the kinzi comes before the letter it is drawn over, so it is
                // appended first.
                text.Append("\u1004\u103A\u1039");
            }

            text.Append(letter);
            if (random.Next(6) == 0 && letter != '\u103F')
            {
                char lower = (char)random.Next(0x1000, 0x1022);
                // A stacked consonant is kept only if Zawgyi can draw it, as a subscript or as a
                // ligature other than GreatSa. Otherwise the letter stands alone, because a pair
                // without a glyph could not survive the round trip.
                bool drawn = ZawgyiForms.Subscript(lower, false) != '\0' || ZawgyiForms.Ligature(letter, lower) is not ('\0' or ZawgyiForms.GreatSa);
                if (drawn)
                {
                    text.Append('\u1039').Append(lower);
                }
            }

            // The marks are collected apart from the text because the choice of an early asat
            // depends on them, yet that asat must be written before them. The order of the appends
            // is the storage order that the conversion must restore.
            var marks = new StringBuilder();
            marks.Append(random.Next(3) switch { 0 => "\u103B", 1 => "\u103C", _ => "" });
            marks.Append(random.Next(4) == 0 ? "\u103D" : "");
            marks.Append(random.Next(4) == 0 ? "\u103E" : "");
            marks.Append(random.Next(4) == 0 ? "\u1031" : "");
            marks.Append(random.Next(5) switch { 0 => "\u102D", 1 => "\u102E", 2 => "\u1032", _ => "" });
            marks.Append(random.Next(4) switch { 0 => "\u102F", 1 => "\u1030", _ => "" });
            marks.Append(random.Next(4) switch { 0 => "\u102B", 1 => "\u102C", _ => "" });
            bool early = !kinzi && marks.ToString().Any(c => c is not ('\u1031' or '\u103C')) && random.Next(6) == 0;
            if (early)
            {
                text.Append('\u103A');
            }

            text.Append(marks);
            text.Append(random.Next(6) == 0 ? "\u1036" : "");
            text.Append(random.Next(6) == 0 ? "\u1037" : "");
            text.Append(!early && random.Next(4) == 0 ? "\u103A" : "");
            text.Append(random.Next(5) == 0 ? "\u1038" : "");
        }

        return text.ToString();
    }

    private static int Pick(Random random, string choices) => choices[random.Next(choices.Length)];

    private static string OutsideMyanmar(string text) => string.Concat(text.Where(c => !ZawgyiRepertoire.IsMyanmarBlock(c)));

    private static string Escape(string text) => string.Concat(text.Select(c => c < 0x80 ? c.ToString() : $"\\u{(int)c:X4}"));
}
