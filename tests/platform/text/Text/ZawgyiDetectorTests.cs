using Vozere.Platform.Text;

namespace Vozere.Platform.Tests.Text;

/// <summary>The detector on short and long texts in both encodings, on our test set and on the shipped data.</summary>
public sealed class ZawgyiDetectorTests
{
    [Theory]
    [InlineData("\u1031\u1000\u103A\u102C")] // ေက်ာ: E before its letter
    [InlineData("\u103B\u1019")] // ျမ: ya-yit before its letter
    [InlineData("\u107F\u1019\u102D\u1033\u1095")] // ၿမိဳ႕: glyph variants
    [InlineData("\u101B\u103D\u102D")] // ရွိ: ha carrying i
    [InlineData("\u1004\u1039\u1038")] // င္း: asat, then visarga
    [InlineData("\u101E\u103C\u102C\u1038")] // သြား: wa under a letter no ya-yit goes round
    [InlineData("\u1000\u103A")] // ကျ: a word's first letter is never killed
    [InlineData("\u101B\u1014\u1039\u1000\u102F\u1014\u1039")] // ရန္ကုန္: no Pali stack pairs na with ka
    [InlineData("\u1031\u1010\u102C\u1039")] // ေတာ္
    [InlineData("\u1000\u1031\u101C\u1038")] // ကေလး: E, a letter and visarga
    [InlineData("\u104E\u1010\u102D\u102F\u1094")] // ၎တို႔
    [InlineData("\u1000\u1014\u1039")] // ကန္: being typed
    [InlineData("\u1019\u103D\u103A\u1010")] // မွ်တ: a ya-pin typed after the ha
    [InlineData("Bus 36 \u1031\u1006\u1038\u1090\u102F\u1036")] // mixed with Latin
    public void ZawgyiIsDetected(string zawgyi)
    {
        Assert.True(ZawgyiDetector.IsZawgyi(zawgyi));
        Assert.InRange(ZawgyiDetector.Probability(zawgyi), 0.7, 1);
    }

    [Theory]
    [InlineData("ကျော")]
    [InlineData("မြို့")]
    [InlineData("ရှိ")]
    [InlineData("င်း")]
    [InlineData("သွား")]
    [InlineData("ကျ")]
    [InlineData("ရန်ကုန်")]
    [InlineData("တော်")]
    [InlineData("ကလေး")]
    [InlineData("၎င်း")]
    [InlineData("ငြိမ်း")]
    [InlineData("ကျွန်ုပ်")]
    [InlineData("မင်္ဂလာ")]
    [InlineData("ဣန္ဒြိယ")]
    [InlineData("ဥယျာဉ်")]
    [InlineData("Bus 36 ဆေးရုံ")]
    public void UnicodeIsDetected(string unicode)
    {
        Assert.False(ZawgyiDetector.IsZawgyi(unicode));
        Assert.InRange(ZawgyiDetector.Probability(unicode), 0, 0.3);
    }

    /// <summary>Texts that read the same in both encodings: nothing tells them apart, and nothing needs to.</summary>
    [Theory]
    [InlineData("")]
    [InlineData("Downtown 12")]
    [InlineData("၁၂")]
    [InlineData("ကမာ")]
    [InlineData("မိဘ")]
    public void TextsThatReadTheSameAreEven(string text) => Assert.Equal(0.5, ZawgyiDetector.Probability(text));

    /// <summary>
    /// Words whose Zawgyi form is also a Unicode spelling (ဥပဒေ is Zawgyi ဥပေဒ, Unicode ဥပ then ေဒ): the rules find
    /// nothing in the Zawgyi form, and the likelier letter sequences decide, short of certainty.
    /// </summary>
    [Theory]
    [InlineData("ဥပဒေ")]
    [InlineData("သဘော")]
    [InlineData("မဖြစ်")]
    [InlineData("အနေအထား")]
    [InlineData("ကလေ")]
    [InlineData("ဇန်နဝါရီ")]
    [InlineData("အာရှ")]
    [InlineData("ဖန်တီးပါ")]
    public void WordsRealInBothEncodingsAreDecidedByTheirLetterSequences(string unicode)
    {
        string zawgyi = ZawgyiConverter.Convert(unicode);
        Assert.Equal(0, ZawgyiDetector.RuleScore(zawgyi));
        Assert.InRange(ZawgyiDetector.Probability(zawgyi), 0.6, 0.99);
        Assert.False(ZawgyiDetector.IsZawgyi(unicode));
    }

    /// <summary>Unicode spellings with a Pali stack or a medial that Zawgyi would read as an asat or another medial.</summary>
    [Theory]
    [InlineData("ဗြဟ္မာ")] // in Zawgyi a wa under ba, then ha killed
    [InlineData("ရွာ")]
    [InlineData("မုံရွာ")]
    [InlineData("ကမ္ဘာ")]
    public void UnicodeWordsRealInBothEncodingsStayUnicode(string unicode)
    {
        Assert.Equal(0, ZawgyiDetector.RuleScore(unicode));
        Assert.False(ZawgyiDetector.IsZawgyi(unicode), $"{unicode} scored {ZawgyiDetector.Score(unicode)}");
    }

    [Theory]
    [MemberData(nameof(MyanmarTestSet.All), MemberType = typeof(MyanmarTestSet))]
    public void EveryTextOfTheTestSetIsDecidedInBothEncodings(string unicode)
    {
        string zawgyi = ZawgyiConverter.Convert(unicode);
        Assert.False(ZawgyiDetector.IsZawgyi(unicode), $"Unicode {unicode} scored {ZawgyiDetector.Score(unicode)}");
        if (zawgyi != unicode)
        {
            Assert.True(ZawgyiDetector.IsZawgyi(zawgyi), $"Zawgyi form of {unicode} scored {ZawgyiDetector.Score(zawgyi)}");
        }
    }

    /// <summary>
    /// The first three characters typed, wherever reading them as the other encoding would change them. The ones
    /// decided wrong end in a Unicode virama still waiting for its consonant, or are the start of a Unicode word
    /// (ဥယျာဉ်) that the letter sequences make likelier Unicode.
    /// </summary>
    [Fact]
    public void ThreeTypedLettersAreDecidedWhereTheyCan()
    {
        var wrong = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var unicode in MyanmarTestSet.Texts)
        {
            string zawgyi = ZawgyiConverter.Convert(unicode);
            string typedUnicode = unicode[..Math.Min(3, unicode.Length)], typedZawgyi = zawgyi[..Math.Min(3, zawgyi.Length)];
            if (ZawgyiToUnicode.Convert(typedUnicode) != typedUnicode && ZawgyiDetector.IsZawgyi(typedUnicode))
                wrong.Add("U " + typedUnicode);
            if (ZawgyiToUnicode.Convert(typedZawgyi) != typedZawgyi && !ZawgyiDetector.IsZawgyi(typedZawgyi))
                wrong.Add("Z " + ZawgyiToUnicode.Convert(typedZawgyi));
        }

        string[] undecidable = ["U ကမ္", "U ဣန္", "U ဥက္", "U မန္", "Z ဥယျ"];
        Assert.Equal(undecidable.Order(StringComparer.Ordinal), wrong);
    }

    /// <summary>Every shipped text and its Zawgyi form, wherever the two differ.</summary>
    [Fact]
    public void EveryShippedTextIsDecidedInBothEncodings()
    {
        var wrong = new List<string>();
        foreach (var (_, unicode) in ShippedTexts.Myanmar)
        {
            string zawgyi = ZawgyiConverter.Convert(unicode);
            if (ZawgyiDetector.IsZawgyi(unicode))
                wrong.Add("U " + unicode);
            if (zawgyi != unicode && ZawgyiToUnicode.Convert(zawgyi) != zawgyi && !ZawgyiDetector.IsZawgyi(zawgyi))
                wrong.Add("Z " + unicode);
        }

        Assert.Empty(wrong);
    }
}
