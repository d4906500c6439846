using Vozere.Platform.Text;

namespace Vozere.Platform.Tests.Text;

/// <summary>
/// The hard cases of Myanmar text, each a word with its Zawgyi form: the form is what the conversion gives (checked by
/// drawing it in the Zawgyi font beside the word shaped in a Unicode font), and it converts back to the word.
/// </summary>
public sealed class ZawgyiFidelityTests
{
    [Theory]
    [InlineData("ယောက်ျား", "\u1031\u101A\u102C\u1000\u1039\u103A\u102C\u1038")] // man: the asat kills ka, drawn before its ya-pin
    [InlineData("ယောက်ျားလေး", "\u1031\u101A\u102C\u1000\u1039\u103A\u102C\u1038\u1031\u101C\u1038")] // boy
    [InlineData("ကျွန်ုပ်", "\u1000\u107D\u103C\u108F\u1039\u102F\u1015\u1039")] // I: the asat kills na, typed before its u
    [InlineData("ကျွန်ုပ်တို့၏", "\u1000\u107D\u103C\u108F\u1039\u102F\u1015\u1039\u1010\u102D\u102F\u1094\u104F")] // our
    public void AsatBeforeAMedialOrVowel(string unicode, string zawgyi) => AssertBothWays(unicode, zawgyi);

    [Theory]
    [InlineData("သင်္ချိုင်း", "\u101E\u1001\u108B\u103A\u1033\u1004\u1039\u1038")] // cemetery: kinzi with i over kha, ya-pin, tall u
    [InlineData("အင်္ကျီ", "\u1021\u1000\u108C\u103A")] // shirt: kinzi with ii over ka with ya-pin
    [InlineData("သင်္ချာ", "\u101E\u1001\u1064\u103A\u102C")] // mathematics: kinzi over kha with ya-pin and aa
    [InlineData("သင်္ကြန်", "\u101E\u1080\u1000\u1064\u1014\u1039")] // Thingyan: kinzi over ka in a top-cut ya-yit
    [InlineData("အင်္ဂလိပ်", "\u1021\u1002\u1064\u101C\u102D\u1015\u1039")] // English
    public void KinziOverALetterWithMedialAndVowel(string unicode, string zawgyi) => AssertBothWays(unicode, zawgyi);

    [Theory]
    [InlineData("၎င်း", "\u104E")] // it: the Zawgyi glyph of ၎ holds the syllable after it
    [InlineData("၎င်းတို့", "\u104E\u1010\u102D\u102F\u1094")] // they
    [InlineData("၎င်းနှင့်", "\u104E\u108F\u103D\u1004\u1037\u1039")] // with it
    public void LagaungWithItsSyllable(string unicode, string zawgyi) => AssertBothWays(unicode, zawgyi);

    [Theory]
    [InlineData("ခွါ", "\u1001\u103C\u102B")] // peel
    [InlineData("ဒွါရ", "\u1012\u103C\u102B\u101B")] // door
    [InlineData("ဒွါရဝတီ", "\u1012\u103C\u102B\u101B\u101D\u1010\u102E")] // Dvaravati
    public void TallAaAfterAMedial(string unicode, string zawgyi) => AssertBothWays(unicode, zawgyi);

    [Theory]
    [InlineData("ပြဿနာ", "\u103B\u1015\u1086\u1014\u102C")] // problem
    [InlineData("မနုဿ", "\u1019\u108F\u102F\u1086")] // human
    [InlineData("ဿ", "\u1086")]
    [InlineData("ပုဿိမ်", "\u1015\u102F\u1086\u102D\u1019\u1039")] // Pathein
    public void GreatSa(string unicode, string zawgyi) => AssertBothWays(unicode, zawgyi);

    [Theory]
    [InlineData("ဣန္ဒြေ", "\u1023\u1031\u1081\u108F\u1075")] // composure: a stack in a ya-yit, with E
    [InlineData("ဣန္ဒြိယ", "\u1023\u1083\u108F\u1075\u102D\u101A")] // faculty: the ya-yit cut at both ends
    [InlineData("ဗြဟ္မာ", "\u103B\u1017\u101F\u107C\u102C")] // Brahma
    [InlineData("ကမ္ဘာ့", "\u1000\u1019\u1093\u102C\u1037")] // of the world
    [InlineData("အန္တရာယ်", "\u1021\u108F\u1072\u101B\u102C\u101A\u1039")] // danger
    [InlineData("ပတ္တမြား", "\u1015\u1010\u1071\u103B\u1019\u102C\u1038")] // ruby
    [InlineData("ဥက္ကဋ္ဌ", "\u1025\u1000\u1060\u1092")] // chairman: a subscript and a ligature
    public void StackedConsonantsWithMedialAndVowel(string unicode, string zawgyi) => AssertBothWays(unicode, zawgyi);

    [Theory]
    [InlineData("Bus 36 ဆူးလေ - Sule", "Bus 36 \u1006\u1030\u1038\u1031\u101C - Sule")]
    [InlineData("လိုင်း ၁၂ (Line 12)", "\u101C\u102D\u102F\u1004\u1039\u1038 \u1041\u1042 (Line 12)")]
    [InlineData("YBS-၃၆ ရွှေတိဂုံ 2024", "YBS-\u1043\u1046 \u1031\u101B\u108A\u1010\u102D\u1002\u102F\u1036 2024")]
    [InlineData("ဆေးရုံကြီး/General Hospital", "\u1031\u1006\u1038\u1090\u102F\u1036\u1080\u1000\u102E\u1038/General Hospital")]
    [InlineData("အမှတ်(၁၀)ရပ်ကွက်", "\u1021\u1019\u103D\u1010\u1039(\u1041\u1040)\u101B\u1015\u1039\u1000\u103C\u1000\u1039")]
    public void MyanmarMixedWithLatinAndDigits(string unicode, string zawgyi) => AssertBothWays(unicode, zawgyi);

    [Theory]
    [MemberData(nameof(MyanmarTestSet.All), MemberType = typeof(MyanmarTestSet))]
    public void EveryTextOfTheTestSetReadsBack(string unicode) =>
        Assert.Equal(unicode, ZawgyiToUnicode.Convert(ZawgyiConverter.Convert(unicode)));

    /// <summary>Zawgyi text as keyboards let people type it, in orders and look-alikes the conversion never writes.</summary>
    [Theory]
    [InlineData("\u101B\u103D\u102D", "ရှိ")] // ha and i
    [InlineData("\u1019\u103D\u102F", "မှု")] // ha and u typed apart, not as their joined glyph
    [InlineData("\u1000\u102F\u102D", "ကို")] // u typed before i
    [InlineData("\u1000\u1036\u102F", "ကုံ")] // anusvara typed before u
    [InlineData("\u1000\u1033", "ကု")] // the tall u where the short one fits
    [InlineData("\u103B\u1031\u1015\u102C", "ပြော")] // ya-yit typed before E
    [InlineData("\u1004\u1039\u1037", "င့်")] // asat typed before the dot
    [InlineData("\u1031\u1015\u102B\u1039", "ပေါ်")] // tall aa and asat typed apart
    [InlineData("\u1019\u103A\u103D", "မျှ")] // ya-pin typed before ha
    [InlineData("\u1025\u102E\u1038", "ဦး")] // u and ii typed apart give the composed long u
    [InlineData("\u1025\u101A\u103A\u102C\u1025\u1039", "ဥယျာဉ်")] // the vowel u typed for its look-alike nya
    [InlineData("\u1031\u1040\u1038", "ဝေး")] // the digit zero typed for wa
    [InlineData("\u1040\u1014\u1039\u1080\u1000\u102E\u1038", "ဝန်ကြီး")] // the digit zero before a letter
    [InlineData("\u1031\u1047", "ရေ")] // the digit seven typed for ra
    [InlineData("\u1041\u1040 \u1040)", "၁၀ ၀)")] // zero among digits stays a digit
    [InlineData("\u1031", "\u1031")] // a lone E stays
    public void ZawgyiAsTyped(string zawgyi, string unicode) => Assert.Equal(unicode, ZawgyiToUnicode.Convert(zawgyi));

    private static void AssertBothWays(string unicode, string zawgyi)
    {
        Assert.Equal(zawgyi, ZawgyiConverter.Convert(unicode));
        Assert.Equal(unicode, ZawgyiToUnicode.Convert(zawgyi));
    }
}
