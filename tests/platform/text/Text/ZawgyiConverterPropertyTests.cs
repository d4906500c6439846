/*
 * Checks rules that ZawgyiConverter.Convert must keep on random texts, where no expected form is
 * written down, and on a few fixed ones. RandomText draws the input from one of two pool tables,
 * OutsideMyanmar and ZawgyiRepertoire judge the result, and Escape makes a failing text readable.
 * The seeds are fixed, so a failure comes back on the next run.
 */
using System.Text;
using Vozere.Platform.Text;

namespace Vozere.Platform.Tests.Text;

/// <summary>Properties of the conversion over random and mixed texts.</summary>
public sealed class ZawgyiConverterPropertyTests
{
    private const int Rounds = 3000;

    // Character pools a random text is drawn from: Latin, symbols, other scripts, surrogate pairs, zero-width marks,
    // the whole Myanmar block and its extensions.
    private static readonly (int From, int To)[] MixedPools =
    [
        (0x20, 0x7E), (0x09, 0x0D), (0xA0, 0x17F), (0x4E00, 0x4E40), (0x200B, 0x200D), (0xFEFF, 0xFEFF),
        (0x1000, 0x109F), (0x1000, 0x103F), (0xA9E0, 0xA9FF), (0xAA60, 0xAA7F), (0x1F600, 0x1F64F),
    ];

    // Burmese letters and signs only, the ones every Zawgyi syllable is made of.
    private static readonly (int From, int To)[] BurmesePools =
    [
        (0x1000, 0x1021), (0x1023, 0x1027), (0x1029, 0x1032), (0x1036, 0x103F), (0x1000, 0x1021), (0x1039, 0x103E),
        (0x1040, 0x104F), (0x20, 0x20),
    ];

    [Fact]
    public void AnyTextConvertsAndKeepsEveryCharacterOutsideTheMyanmarBlock()
    {
        var random = new Random(4711);
        for (int round = 0; round < Rounds; round++)
        {
            string text = RandomText(random, MixedPools, random.Next(0, 40));
            string zawgyi = ZawgyiConverter.Convert(text);

            Assert.True(zawgyi.Length <= text.Length, $"longer result for {Escape(text)}");
            // Surrogate halves count as outside the block, so a dropped, split or reordered emoji
            // fails here too.
            Assert.Equal(OutsideMyanmar(text), OutsideMyanmar(zawgyi));
        }
    }

    [Fact]
    public void BurmeseTextComesOutInTheZawgyiRepertoire()
    {
        var random = new Random(1044);
        for (int round = 0; round < Rounds; round++)
        {
            string text = RandomText(random, BurmesePools, random.Next(1, 30));
            string zawgyi = ZawgyiConverter.Convert(text);

            // The pools hold U+103E and U+103F, which have no Zawgyi glyph, so a conversion that
            // passed them through unchanged would be caught here.
            int stray = zawgyi.ToList().FindIndex(c => ZawgyiRepertoire.IsMyanmarBlock(c) && !ZawgyiRepertoire.HasGlyph(c));
            // The message is built even when the assertion holds, so the index needs its guard:
            // zawgyi[-1] would throw.
            Assert.True(stray < 0, $"{Escape(text)} gave {Escape(zawgyi)}, with no glyph for U+{(stray < 0 ? 0 : zawgyi[stray]):X4}");
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("Downtown 12")]
    [InlineData("Café — 東京 😀")]
    public void TextWithoutMyanmarIsReturnedAsItIs(string text) => Assert.Same(text, ZawgyiConverter.Convert(text));

    [Fact]
    public void NullGivesAnEmptyText() => Assert.Equal(string.Empty, ZawgyiConverter.Convert(null));

    [Fact]
    public void LongTextsConvertLikeTheirPieces()
    {
        // Long texts take another buffer than short ones; both must give the same result.
        const string name = "ကျောက်တံတား မင်္ဂလာဒုံ ";
        // Each copy ends in a space, so no syllable runs across a seam.
        string longText = string.Concat(Enumerable.Repeat(name, 200));
        Assert.Equal(string.Concat(Enumerable.Repeat(ZawgyiConverter.Convert(name), 200)), ZawgyiConverter.Convert(longText));
    }

    private static string RandomText(Random random, (int From, int To)[] pools, int length)
    {
        var text = new StringBuilder(length * 2);
        for (int i = 0; i < length; i++)
        {
            // The pool is picked before the code point, so small pools weigh as much as large
            // ones: the lone space is one draw in eight of BurmesePools. The + 1 below makes the
            // upper end inclusive.
            var (from, to) = pools[random.Next(pools.Length)];
            text.Append(char.ConvertFromUtf32(random.Next(from, to + 1)));
        }

        return text.ToString();
    }

    private static string OutsideMyanmar(string text) => string.Concat(text.Where(c => !ZawgyiRepertoire.IsMyanmarBlock(c)));

    private static string Escape(string text) => string.Concat(text.Select(c => c < 0x80 ? c.ToString() : $"\\u{(int)c:X4}"));
}
