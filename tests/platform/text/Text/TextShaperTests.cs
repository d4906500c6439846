/*
 * Tests how a line of text becomes glyphs, positions and a width, and how the shaper caches the
 * result. The fonts are resolved once from default settings and shared by the tests, while each
 * test makes its own TextShaper so that cache counts start from zero. Shaped output is judged
 * against a plain character-to-glyph lookup. The fonts depend on the machine, so some checks run
 * only where the needed ones are installed. The last tests resolve their own font sets to check
 * the fallback and the settings.
 */
using Microsoft.Extensions.Logging.Abstractions;
using SkiaSharp;
using Vozere.Platform.Text;

namespace Vozere.Platform.Tests.Text;

public class TextShaperTests
{
    private const string UnicodeMyanmar = "\u1019\u103C\u1014\u103A"; // medial ra is drawn before ma once shaped
    private const string ZawgyiMyanmar = "\u103B\u1019\u1014\u1039"; // the same word in visual order

    private static readonly FontSet Fonts = FontSet.Resolve(new FontSettings(), NullLogger.Instance);

    /// <summary>
    /// Looks up one glyph per code point with no reordering or ligatures, which is what an unshaped
    /// line must equal. The size does not affect glyph numbers.
    /// </summary>
    private static ushort[] Cmap(SKTypeface typeface, string text)
    {
        using var font = new SKFont(typeface, 20);
        return [.. text.EnumerateRunes().Select(r => font.GetGlyph(r.Value))];
    }

    [Fact]
    public void A_shaped_face_reorders_Myanmar_and_an_unshaped_one_keeps_the_text_order()
    {
        // Machines without the Myanmar fonts have nothing to shape Myanmar with; the rest of the suite covers them.
        if (Fonts.Unicode.Typeface == Fonts.Sans.Typeface)
            return;
        using var shaper = new TextShaper(Fonts);
        var shaped = shaper.Line(UnicodeMyanmar, Fonts.Unicode, 20);
        Assert.NotEqual(Cmap(Fonts.Unicode.Typeface, UnicodeMyanmar), shaped.Glyphs);
        // The same typeface with shaping turned off, so the flag alone accounts for the difference
        // in glyphs.
        var unshaped = shaper.Line(UnicodeMyanmar, new FontFace("plain", Fonts.Unicode.Typeface, shaped: false), 20);
        Assert.Equal(Cmap(Fonts.Unicode.Typeface, UnicodeMyanmar), unshaped.Glyphs);
    }

    /// <summary>
    /// The x of each index of a shaped line is where that part of the text stands: each word of a Myanmar phrase (three
    /// bytes a letter in UTF-8, one unit in UTF-16) begins where the text before it ends, so the caret and the line
    /// breaks of Unicode Myanmar land where they are drawn.
    /// </summary>
    [Theory]
    [InlineData("ဘာသာ စာလုံးအရွယ်အစား ဘာသာ")]
    [InlineData("Bus ရွှေကြာ 12 ကားဂိတ်")]
    public void A_shaped_lines_positions_are_those_of_its_words(string text)
    {
        using var shaper = new TextShaper(Fonts);
        var line = shaper.Line(text, Fonts.Unicode, 16);
        // For each blank, the text before it is shaped alone and its width compared with the
        // blank's position in the full line. Half a pixel is allowed for rounding.
        for (var i = text.IndexOf(' '); i >= 0; i = text.IndexOf(' ', i + 1))
        {
            var before = shaper.Line(text[..i], Fonts.Unicode, 16).Width;
            Assert.Equal(before, line.CharX[i], 0.5);
            Assert.Equal(before + shaper.Line(" ", Fonts.Unicode, 16).Width, line.CharX[i + 1], 0.5);
        }
        // Shaping moves some signs in front of their consonant. The positions must still follow
        // the order of the text, or hit testing and line breaks would go wrong.
        for (var i = 1; i < line.CharX.Count; i++)
            Assert.True(line.CharX[i] >= line.CharX[i - 1], $"x goes back at {i}");
    }

    [Fact]
    public void Zawgyi_text_is_drawn_glyph_for_glyph_and_Latin_falls_back_where_a_glyph_is_missing()
    {
        Assert.False(Fonts.Zawgyi.Shaped);
        using var shaper = new TextShaper(Fonts);
        using var zawgyi = new SKFont(Fonts.Zawgyi.Typeface);
        using var sans = new SKFont(Fonts.Sans.Typeface);
        // Picks a character that the sans font has and the Zawgyi font lacks. When there is none
        // it is '\0', and the fallback checks below are skipped.
        var missing = "\u2194\u2605\u221E\u20B9\u2192\u00BD".FirstOrDefault(c => zawgyi.GetGlyph(c) == 0 && sans.GetGlyph(c) != 0);
        var line = shaper.Line(ZawgyiMyanmar + " Bus " + missing, Fonts.Zawgyi, 20);
        Assert.Equal(Cmap(Fonts.Zawgyi.Typeface, ZawgyiMyanmar), line.Glyphs[..4]);
        // Glyph 0 is the font's "missing glyph" box, so its absence shows that fallback filled the
        // gaps.
        Assert.DoesNotContain((ushort)0, line.Glyphs);
        if (Fonts.HasZawgyi && missing != default)
        {
            // The missing character was put last, so only the last glyph may come from the sans
            // face.
            Assert.All(line.Typefaces[..^1], t => Assert.Same(Fonts.Zawgyi.Typeface, t));
            Assert.Same(Fonts.Sans.Typeface, line.Typefaces[^1]);
        }
    }

    [Fact]
    public void Lines_are_cached_per_text_face_and_size()
    {
        using var shaper = new TextShaper(Fonts);
        var a = shaper.Line("Central Station", Fonts.Sans, 16);
        Assert.Same(a, shaper.Line("Central Station", Fonts.Sans, 16));
        Assert.NotSame(a, shaper.Line("Central Station", Fonts.Sans, 17));
        // Three requests but two shapings: size 16 once, its repeat from the cache, and size 17 as
        // a line of its own.
        Assert.Equal(2, shaper.ShapedCount);
        // CharX holds one position more than the text has characters. The last is the end of the
        // line, equal to its width.
        Assert.Equal(a.Width, a.CharX[^1]);
        Assert.True(a.CharX.Zip(a.CharX.Skip(1)).All(p => p.First <= p.Second));
    }

    [Fact]
    public void A_line_asked_for_in_every_generation_stays_and_one_left_alone_is_shaped_again()
    {
        using var shaper = new TextShaper(Fonts);
        var kept = shaper.Line("Central Station", Fonts.Sans, 16);
        var left = shaper.Line("Harbour Road", Fonts.Sans, 16);
        // Enough different lines to push an unused one out of the cache. The kept line is asked
        // for at i = 0, 1000, 2000 and so on, which keeps it alive only while a generation lasts
        // longer than that interval.
        for (var i = 0; i < 2 * TextShaper.GenerationSize + 1; i++)
        {
            shaper.Line("stop " + i, Fonts.Sans, 16);
            if (i % 1000 == 0)
                Assert.Same(kept, shaper.Line("Central Station", Fonts.Sans, 16));
        }
        // Taken before the final requests, so that the one extra shaping can be put down to the
        // line that was left alone.
        var shaped = shaper.ShapedCount;

        Assert.Same(kept, shaper.Line("Central Station", Fonts.Sans, 16));
        Assert.NotSame(left, shaper.Line("Harbour Road", Fonts.Sans, 16));
        Assert.Equal(shaped + 1, shaper.ShapedCount);
        Assert.Equal(left.Width, shaper.Line("Harbour Road", Fonts.Sans, 16).Width);
    }

    [Theory]
    [InlineData(12)]
    [InlineData(20)]
    [InlineData(31.5f)]
    public void An_unshaped_line_is_as_wide_as_its_glyphs_at_its_own_size(float size)
    {
        using var shaper = new TextShaper(Fonts);
        // Shaping at another size first would expose a width or font size carried over from one
        // request to the next.
        shaper.Line(ZawgyiMyanmar + " Bus", Fonts.Zawgyi, size + 7);
        var line = shaper.Line(ZawgyiMyanmar + " Bus", Fonts.Zawgyi, size);

        // The expected width has to include the face's SizeScale, and Subpixel keeps advances from
        // being rounded to whole pixels.
        using var font = new SKFont(Fonts.Zawgyi.Typeface, size * Fonts.Zawgyi.SizeScale) { Subpixel = true };
        var glyphs = line.Glyphs;
        // If another face supplied some glyphs, their numbers would mean different shapes in this
        // font, so the sum is compared only for a line drawn wholly in the Zawgyi face.
        if (line.Typefaces.All(t => t == Fonts.Zawgyi.Typeface))
            Assert.Equal(font.GetGlyphWidths(glyphs, out _).Sum(), line.Width, 3);
        Assert.NotNull(line.Blob);
        // Reading Blob twice must give the same object, not a new one for each draw.
        Assert.Same(line.Blob, line.Blob);
    }

    [Fact]
    public void Without_a_Zawgyi_font_the_sans_face_stands_in_unshaped_and_the_error_log_says_so_once()
    {
        var empty = Path.Combine(Path.GetTempPath(), "vozere-no-fonts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(empty);
        var settings = new FontSettings { Zawgyi = Path.Combine(empty, "missing.ttf") };
        using var said = new LogCapture();
        FontSet fonts;
        try
        {
            // No family lookup either: the system's own Zawgyi font must not be found some other way.
            fonts = FontSet.Resolve(settings, said.Logger, [empty], _ => null);
            // Resolved a second time on purpose, because the message must not be repeated. Where
            // the machine itself has no Zawgyi font, the shared Fonts may already have used up the
            // single message, so the log may then hold none.
            FontSet.Resolve(settings, said.Logger, [empty], _ => null);
        }
        finally
        {
            Directory.Delete(empty);
        }

        Assert.False(fonts.HasZawgyi);
        Assert.False(fonts.Zawgyi.Shaped);
        // Once a process: the machine's fonts, resolved by other tests, had a Zawgyi font when it is installed.
        Assert.InRange(said.Errors.Count(l => l.StartsWith("no Zawgyi font found")), Fonts.HasZawgyi ? 1 : 0, 1);
        using var shaper = new TextShaper(fonts);
        Assert.True(shaper.Line("Vozere", fonts.Zawgyi, 16).Width > 0);
    }

    [Fact]
    public void A_font_named_in_the_settings_wins()
    {
        var sans = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        var mono = "/usr/share/fonts/truetype/dejavu/DejaVuSansMono.ttf";
        // Both files are needed to tell the faces apart; on machines without them the test ends
        // with nothing checked.
        if (!File.Exists(mono) || !File.Exists(sans))
            return;
        // The monospaced font is an unlikely pick for Unicode, so finding it there shows that the
        // setting was followed.
        var settings = new FontSettings { Unicode = mono, Sans = sans };
        var fonts = FontSet.Resolve(settings, NullLogger.Instance, []);
        Assert.Equal("DejaVu Sans Mono", fonts.Unicode.Typeface.FamilyName);
        Assert.True(fonts.Unicode.Shaped);
        Assert.Equal("DejaVu Sans", fonts.Sans.Typeface.FamilyName);
    }
}
