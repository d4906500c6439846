/*
 * Compares one StopSearch that is given a typing text by text with a new one given each text
 * alone, so a result wrongly carried over from an earlier text shows as a difference. Results are
 * indices into the small table of names. A separate test pins one answer outright, since two
 * searches wrong in the same way would still agree.
 */
using Vozere.Data;
using Vozere.Ui;

namespace Vozere.Tests.Ui;

/// <summary>
/// The stop search narrows from what the texts typed before found: each text of a typing finds what the same text
/// finds when it is the first one searched.
/// </summary>
public sealed class StopSearchTests
{
    private static readonly mainDataJson[] Stops =
    [
        .. new (string Mm, string Eng)[]
        {
            ("ကမာရွတ်", "Kamayut"), (" ကမ်းနား", "Kanar Road"), ("လှည်းတန်း ဘုရား", "Hledan Pagoda"), ("\u212Aelvin", "Lotus Bus Terminal"),
            ("ကမာ", "Bus Depot"), ("ဗိုလ်", "Yankee Park"), ("kelvin", "Kamayut Bus"), ("", "Yangon Hall"),
        }.Select(names => new mainDataJson { NameMm = names.Mm, NameEng = names.Eng }),
    ];

    /// <summary>
    /// The typings also shorten and change letters, as from "bu" to "bud" after "bus", where the
    /// last result is no longer a superset to narrow.
    /// </summary>
    [Theory]
    [InlineData("က|ကမ|ကမာ|ကမ|က|ကမ်|ကမ်း")]
    [InlineData(" | k| ka| kan| k| ")]
    [InlineData("b|bu|bus|bus d|bus|bu|bud")]
    [InlineData("\u212A|\u212Ae|k|ke|kel|\u212Ael")]
    [InlineData("ဘ|ဘု|ဘုရား|လ|လှ|လှည်းတန်း ဘ|လှည်းတန်း")]
    [InlineData("y|ya|yan|yang|yank|yan|y|yx")]
    public void Each_text_of_a_typing_finds_what_it_finds_searched_first(string typing)
    {
        var typed = new StopSearch(Stops);
        // One list serves the whole typing, so Find has to replace its contents; adding to them
        // would fail at the second text.
        var found = new List<int>();
        foreach (var text in typing.Split('|'))
        {
            typed.Find(text, found);
            var alone = new List<int>();
            new StopSearch(Stops).Find(text, alone);
            Assert.Equal(alone, found);
        }
    }

    [Fact]
    public void A_text_searched_first_finds_by_the_first_letter_of_a_later_word_and_keeps_stop_table_order()
    {
        var found = new List<int>();
        new StopSearch(Stops).Find("bus", found);
        Assert.Equal([4, 3, 6], found);
    }
}
