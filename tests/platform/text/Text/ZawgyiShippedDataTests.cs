/*
 * Runs the Myanmar texts of ShippedTexts through ZawgyiConverter, once to check the result against
 * ZawgyiRepertoire and once to convert it back with ZawgyiToUnicode and compare. Both tests gather
 * failures before asserting, so one run reports up to twenty bad texts.
 */
using Vozere.Platform.Text;

namespace Vozere.Platform.Tests.Text;

/// <summary>Every Myanmar text of the import documents and data assets converts to a drawable Zawgyi text and back.</summary>
public sealed class ZawgyiShippedDataTests
{
    [Fact]
    public void EveryMyanmarTextOfTheShippedDataConverts()
    {
        var failures = new List<string>();
        foreach (var (file, text) in ShippedTexts.Myanmar)
        {
            string zawgyi = ZawgyiConverter.Convert(text);
            // A character without a glyph is excused when the source text already holds it; only
            // one the conversion brought in counts as a failure.
            if (zawgyi.Any(c => ZawgyiRepertoire.IsMyanmarBlock(c) && !ZawgyiRepertoire.HasGlyph(c) && !text.Contains(c)))
            {
                failures.Add($"{file}: {text} gave a code point the Zawgyi font cannot draw");
            }
            else if (ZawgyiRepertoire.DanglingE(zawgyi) >= 0)
            {
                failures.Add($"{file}: {text} left a vowel E with no letter after it");
            }
        }

        // Without this floor, an empty or barely filled list would let the loop pass having
        // checked next to nothing.
        Assert.True(ShippedTexts.Myanmar.Count > 1000, $"only {ShippedTexts.Myanmar.Count} Myanmar texts found in the shipped data");
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)));
    }

    [Fact]
    public void EveryMyanmarTextOfTheShippedDataReadsBackFromItsZawgyiForm()
    {
        var failures = ShippedTexts.Myanmar
            .Where(t => ZawgyiToUnicode.Convert(ZawgyiConverter.Convert(t.Text)) != t.Text)
            .Select(t => $"{t.File}: {t.Text} came back as {ZawgyiToUnicode.Convert(ZawgyiConverter.Convert(t.Text))}")
            .ToList();

        Assert.True(failures.Count == 0, $"{failures.Count} of {ShippedTexts.Myanmar.Count} texts differ:\n" + string.Join("\n", failures.Take(20)));
    }
}
