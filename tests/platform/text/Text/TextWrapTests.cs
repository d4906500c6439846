/*
 * Tests how text is broken into lines for a box: between words, between Myanmar syllables where a
 * word is too wide, and with an ellipsis where text is cut. Box widths are measured with the same
 * TextShaper that does the wrapping, so the expectations hold whatever fonts the machine has.
 * Myanmar cases run in Unicode and in Zawgyi, because the two encodings store a syllable's signs
 * in a different order. The second class covers the limit on the number of lines.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Vozere.Platform.Text;

namespace Vozere.Platform.Tests.Text;

public class TextWrapTests
{
    private static readonly FontSet Fonts = FontSet.Resolve(new FontSettings(), NullLogger.Instance);

    private static float Width(TextShaper shaper, string text) => shaper.Line(text, Fonts.Sans, 16).Width;

    [Fact]
    public void Wraps_between_words_and_keeps_line_breaks()
    {
        using var shaper = new TextShaper(Fonts);
        // One pixel of slack keeps rounding from pushing the measured words onto another line.
        var max = Width(shaper, "Central Station") + 1;
        var lines = TextWrap.Lines(shaper, "Central Station to the Harbour\nEnd", Fonts.Sans, 16, max, wrap: true, ellipsis: false);
        Assert.Equal("Central Station", lines[0]);
        Assert.Equal("End", lines[^1]);
        Assert.All(lines, l => Assert.True(Width(shaper, l) <= max));
        // The blank at a break is dropped and a line feed ends a line, so joining with blanks
        // gives back the text with its line feed turned into a blank.
        Assert.Equal("Central Station to the Harbour End", string.Join(" ", lines));
    }

    [Fact]
    public void Myanmar_text_without_blanks_breaks_between_syllables()
    {
        using var shaper = new TextShaper(Fonts);
        var text = "\u1019\u103C\u1014\u103A\u1019\u102C\u1019\u103C\u1014\u103A\u1019\u102C";
        // Half the full width forces at least one break, and with no blanks it can only fall
        // between syllables.
        var lines = TextWrap.Lines(shaper, text, Fonts.Unicode, 16, shaper.Line(text, Fonts.Unicode, 16).Width / 2, wrap: true, ellipsis: false);
        Assert.True(lines.Count >= 2);
        // Nothing is added or lost at such a break, neither a hyphen nor a blank.
        Assert.Equal(text, string.Concat(lines));
        Assert.All(lines, l => Assert.False(char.GetUnicodeCategory(l[0]) is System.Globalization.UnicodeCategory.NonSpacingMark));
    }

    /// <summary>
    /// The box is only as wide as "Lang". Latin words are never split inside, so "Language" sticks
    /// out of the box, while a hyphen allows a break after itself and stays on the first line.
    /// </summary>
    [Theory]
    [InlineData("Language", new[] { "Language" })]
    [InlineData("Language settings", new[] { "Language", "settings" })]
    [InlineData("Bus-stop list", new[] { "Bus-", "stop", "list" })]
    public void A_word_wider_than_the_box_stays_whole(string text, string[] expected)
    {
        using var shaper = new TextShaper(Fonts);
        var lines = TextWrap.Lines(shaper, text, Fonts.Sans, 16, Width(shaper, "Lang"), wrap: true, ellipsis: false);
        Assert.Equal(expected, lines);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Myanmar_text_breaks_and_is_cut_only_between_syllables(bool zawgyi, bool ellipsis)
    {
        using var shaper = new TextShaper(Fonts);
        const string name = "\u1000\u103B\u1031\u102C\u1004\u103A\u1038\u1000\u103C\u102E\u1038\u1019\u103C\u102D\u102F\u1037\u1014\u101A\u103A";
        var unicode = string.Concat(Enumerable.Repeat(name, 4));
        var (text, face) = zawgyi ? (ZawgyiConverter.Convert(unicode), Fonts.Zawgyi) : (unicode, Fonts.Unicode);
        var full = shaper.Line(text, face, 16).Width;
        // The sign that kills a consonant is U+1039 in Zawgyi and U+103A in Unicode, where U+1039
        // stacks the next consonant instead. That is why the pattern for line ends differs too.
        var asat = zawgyi ? '\u1039' : '\u103A';
        // Widths from a third to an eleventh of the text move the breaks across different
        // syllables.
        for (var part = 3; part <= 11; part += 2)
        {
            var lines = TextWrap.Lines(shaper, text, face, 16, full / part, wrap: true, ellipsis);
            // A cut line loses text, so the lines add up to the whole only without an ellipsis.
            if (!ellipsis)
                Assert.Equal(text, string.Concat(lines));
            // The ellipsis is taken off first, since it would hide the last letter from the check
            // on line ends. A line that was only an ellipsis has nothing to check.
            foreach (var line in lines.Select(l => l.TrimEnd('\u2026')).Where(l => l.Length > 0))
            {
                // Nothing drawn before its consonant is left at the end of a line, and a line never begins with a killed
                // consonant or a stacked one.
                Assert.DoesNotMatch(zawgyi ? "[\u1031\u103B\u107E-\u1084]$" : "\u1039$", line);
                // A killed consonant shows as the asat in second place, or in third place after
                // the dot below (U+1037). It belongs to the syllable before it, so the break would
                // have come too early.
                if (line.Length > 1 && !text.StartsWith(line))
                    Assert.False(line[1] == asat || line.Length > 2 && line[1] == '\u1037' && line[2] == asat, $"a line begins with a killed consonant: {line}");
            }
        }
    }

    /// <summary>
    /// Myanmar words (between blanks) stay whole wherever they fit on a line of their own, at any width from the
    /// widest word to the whole text; the menu's intro and a stop's name with a school in it, in both encodings.
    /// </summary>
    [Theory]
    [InlineData("ဗိုဇေရေမြို့ ဘတ်စ်ကားလိုင်း၊ မှတ်တိုင်နှင့် မြေပုံ", false)]
    [InlineData("ဗိုဇေရေမြို့ ဘတ်စ်ကားလိုင်း၊ မှတ်တိုင်နှင့် မြေပုံ", true)]
    [InlineData("ပိတောက်တော အမှတ် (၂၃) အထက်တန်းကျောင်း", false)]
    [InlineData("ပိတောက်တော အမှတ် (၂၃) အထက်တန်းကျောင်း", true)]
    public void Myanmar_text_breaks_between_words_where_each_fits_on_a_line(string unicode, bool zawgyi)
    {
        using var shaper = new TextShaper(Fonts);
        var (text, face) = zawgyi ? (ZawgyiConverter.Convert(unicode), Fonts.Zawgyi) : (unicode, Fonts.Unicode);
        var words = text.Split(' ');
        var widest = words.Max(w => shaper.Line(w, face, 16).Width);
        var full = shaper.Line(text, face, 16).Width;
        // Starting just above the widest word, each word fits on a line at every width tried, so
        // no break inside a word can be excused. Steps of 7 pixels cover many line layouts.
        for (var max = widest + 1; max < full; max += 7)
        {
            var lines = TextWrap.Lines(shaper, text, face, 16, max, wrap: true, ellipsis: false);
            // Splitting the lines at their blanks must give back the original words in order. A
            // word broken across two lines would show up as two entries.
            Assert.Equal(words, lines.SelectMany(l => l.Split(' ')));
            Assert.All(lines, l => Assert.True(shaper.Line(l, face, 16).Width <= max, $"'{l}' is wider than {max}"));
        }
    }

    /// <summary>Only a word that does not fit on a line of its own is broken between syllables, each piece as long as fits.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_Myanmar_word_wider_than_the_box_starts_a_line_and_is_broken_between_syllables(bool zawgyi)
    {
        using var shaper = new TextShaper(Fonts);
        string Shown(string unicode) => zawgyi ? ZawgyiConverter.Convert(unicode) : unicode;
        var face = zawgyi ? Fonts.Zawgyi : Fonts.Unicode;
        // Wide enough for the first part of the long word but not for the whole of it.
        var max = shaper.Line(Shown("စာလုံးအရွယ်"), face, 16).Width + 1;
        var lines = TextWrap.Lines(shaper, Shown("ဘာသာ စာလုံးအရွယ်အစား ဘာသာ"), face, 16, max, wrap: true, ellipsis: false);
        // The long word does not fill up the rest of the first line. It starts on the second,
        // which takes as many syllables as fit, and its remainder opens the third.
        Assert.Equal([Shown("ဘာသာ"), Shown("စာလုံးအရွယ်")], lines[..2]);
        Assert.StartsWith(Shown("အစား"), lines[2]);
    }

    [Fact]
    public void An_ellipsis_cuts_a_line_that_does_not_fit()
    {
        using var shaper = new TextShaper(Fonts);
        var max = Width(shaper, "Central Sta");
        var lines = TextWrap.Lines(shaper, "Central Station to the Harbour\nShort", Fonts.Sans, 16, max, wrap: true, ellipsis: true);
        // With an ellipsis and no line limit, each paragraph becomes one cut line even though wrap
        // is true. The line feed still separates the two.
        Assert.Equal(2, lines.Count);
        Assert.EndsWith(TextWrap.Ellipsis, lines[0]);
        Assert.True(Width(shaper, lines[0]) <= max);
        Assert.Equal("Short", lines[1]);
        // With neither wrapping nor ellipsis the text comes back whole, although it is wider than
        // the box.
        Assert.Equal(["Central Station to the Harbour"],
            TextWrap.Lines(shaper, "Central Station to the Harbour", Fonts.Sans, 16, max, wrap: false, ellipsis: false));
    }
}

/// <summary>
/// Covers maxLines, which limits the lines of the whole text across its paragraphs and marks the
/// last one when something had to be left out.
/// </summary>
public class TextWrapMaxLinesTests
{
    private static readonly FontSet Fonts = FontSet.Resolve(new FontSettings(), NullLogger.Instance);

    [Theory]
    // Short: one line, whole. Long: two lines, the second cut. A second paragraph past the limit: "…" on the last.
    [InlineData("Golden Lotus Hospital", 1, false)]
    [InlineData("Golden Lotus New Hospital - Mango Bus Terminal by the Old River Road and the Market", 2, true)]
    [InlineData("Golden Lotus Hospital\nMango Bus Terminal\nRiver Road", 2, true)]
    public void A_text_wraps_onto_at_most_the_lines_allowed_and_the_last_is_cut_only_when_more_would_follow(string text, int count, bool cut)
    {
        using var shaper = new TextShaper(Fonts);
        // The first name fits on one line, while the long one needs more than two. The third text
        // has three short paragraphs, so its ellipsis comes from the dropped paragraph and not
        // from a lack of width.
        var max = shaper.Line("Golden Lotus New Hospital", Fonts.Sans, 16).Width + 2;
        var lines = TextWrap.Lines(shaper, text, Fonts.Sans, 16, max, wrap: true, ellipsis: true, maxLines: 2);

        Assert.Equal(count, lines.Count);
        Assert.Equal(cut, lines[^1].EndsWith(TextWrap.Ellipsis));
        Assert.All(lines, l => Assert.True(shaper.Line(l, Fonts.Sans, 16).Width <= max, $"'{l}' is wider than the box"));
        // The first line is untouched text, so the ellipsis may only appear on the last one.
        Assert.StartsWith(lines[0], text);
    }

    [Theory]
    // A word wider than the box is cut with "…" where the lines are limited and cut, and stays whole where they are not.
    [InlineData(true, new[] { "Orc…", "Bu…" })]
    [InlineData(false, new[] { "Orchid", "Bu…" })]
    public void Two_lines_cut_with_an_ellipsis_cut_a_word_wider_than_the_box(bool ellipsis, string[] expected)
    {
        using var shaper = new TextShaper(Fonts);
        // The box holds three letters and the ellipsis, so "Orchid" does not fit. With ellipsis
        // off it stays whole, yet the second line still ends in "…" because "Terminal" follows
        // past the limit.
        var max = shaper.Line("Orc…", Fonts.Sans, 16).Width + 1;
        var lines = TextWrap.Lines(shaper, "Orchid Bus Terminal", Fonts.Sans, 16, max, wrap: true, ellipsis: ellipsis, maxLines: 2);
        Assert.Equal(expected, lines);
    }

    [Fact]
    public void A_Myanmar_name_on_two_lines_is_cut_between_syllables()
    {
        using var shaper = new TextShaper(Fonts);
        var text = ZawgyiConverter.Convert(string.Concat(Enumerable.Repeat("ကျောင်းကြီးမြို့နယ် ", 6)));
        // A quarter of the full width needs at least four lines, so the limit of two is sure to
        // cut.
        var max = shaper.Line(text, Fonts.Zawgyi, 16).Width / 4;
        var lines = TextWrap.Lines(shaper, text, Fonts.Zawgyi, 16, max, wrap: true, ellipsis: false, maxLines: 2);
        Assert.Equal(2, lines.Count);
        // The ellipsis appears although the argument is false, because text was left out at the
        // line limit.
        Assert.EndsWith(TextWrap.Ellipsis, lines[1]);
        // These Zawgyi signs are stored before their consonant, so one standing just before the
        // ellipsis would mean the cut fell inside a syllable.
        Assert.DoesNotMatch("[\u1031\u103B\u107E-\u1084]\u2026$", lines[1]);
    }
}
