using Vozere.Platform.Text;

namespace Vozere.Platform.Tests.Text;

/// <summary>The form in which names and typed text are compared, and how a name matches it.</summary>
public sealed class SearchKeyTests
{
    [Theory]
    [InlineData("Lotus Bus Terminal", "lotus bus terminal")]
    [InlineData("\u212Aelvin", "kelvin")] // the Kelvin sign lowers to k
    [InlineData("ISTANBUL", "istanbul")] // culture-invariant: no dotless i
    [InlineData("ကမာ\u200Bရွတ်\u200D", "ကမာရွတ်")] // zero-width characters dropped
    [InlineData("\uFEFF\u2060ကမာ\u200C", "ကမာ")]
    [InlineData("\u1025\u102E", "\u1026")] // composed
    [InlineData("ကြောင့်", "ကြောင့်")] // asat after the dot
    [InlineData("(၁၄) လမ်း", "(14) လမ်း")] // Myanmar digits as Latin digits
    [InlineData("", "")]
    [InlineData(null, "")]
    public void A_key_is_composed_lower_cased_without_zero_width_characters_and_with_Latin_digits(string? text, string key) =>
        Assert.Equal(key, SearchKey.Of(text));

    [Theory]
    [InlineData("\u1000\u1019\u1039\u1038", "ကမ်း")] // Zawgyi, converted
    [InlineData("\u1031\u101B\u108A\u1010\u102D\u1002\u102F\u1036", "ရွှေတိဂုံ")]
    [InlineData("ကမ်း", "ကမ်း")] // Unicode, as it is
    [InlineData("  Bus", "bus")] // leading blanks dropped
    [InlineData("Bus ", "bus ")]
    [InlineData("ကမာ", "ကမာ")] // the same in both encodings
    public void A_typed_key_converts_Zawgyi_first(string typed, string key) => Assert.Equal(key, SearchKey.OfTyped(typed));

    [Theory]
    [InlineData("Lotus Bus Terminal", "lotus", NameMatch.Prefix)]
    [InlineData("Lotus Bus Terminal", "lotus bus t", NameMatch.Prefix)]
    [InlineData("Lotus Bus Terminal", "bus", NameMatch.LaterWord)]
    [InlineData("Lotus Bus Terminal", "terminal", NameMatch.LaterWord)]
    [InlineData("Lotus Bus Terminal", "otus", NameMatch.None)]
    [InlineData("Dove-8th Junction", "8th", NameMatch.LaterWord)] // after a hyphen
    [InlineData("(၁၄) လမ်းကားဂိတ်", "14", NameMatch.LaterWord)] // after a parenthesis, in either digits
    [InlineData("ကြာပန်းကားဂိတ် - စံပယ်ကားဂိတ်", "စံပယ်", NameMatch.LaterWord)]
    [InlineData("ကြာပန်းကားဂိတ်", "ကား", NameMatch.None)] // a Myanmar name is one word until a blank
    [InlineData("Lotus", "", NameMatch.None)] // an empty key matches nothing
    [InlineData("", "a", NameMatch.None)]
    public void A_name_matches_by_its_beginning_or_a_later_word(string name, string key, NameMatch expected) =>
        Assert.Equal(expected, new SearchName(name).Match(key));
}
