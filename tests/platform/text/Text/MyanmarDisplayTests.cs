/*
 * Checks the path from Unicode to Zawgyi and back that lets the interface show its Zawgyi texts in
 * a Unicode face. The shipped texts and the stops' joined fields are converted to Zawgyi,
 * converted back and compared with what was stored. The other tests cover which face a text ends
 * up in, what leaves the app, and how caret positions map between the two forms. ConvertedText
 * works cluster by cluster, so it is repeatedly held against ZawgyiToUnicode, which converts a
 * whole text at once.
 */
using System.Text.Json;
using Vozere.Platform.Layers;
using Vozere.Platform.Text;

namespace Vozere.Platform.Tests.Text;

/// <summary>
/// The Unicode display draws the interface's Zawgyi texts as their Unicode forms: exact for every shipped text and
/// every join the screens make of them, converted once per text, and only for text held in the Zawgyi face.
/// </summary>
public sealed class MyanmarDisplayTests
{
    /// <summary>What the screens show in Zawgyi: each shipped text, and the stop texts they join from a stop's fields.</summary>
    private static IEnumerable<string> ShownTexts()
    {
        foreach (var (_, text) in ShippedTexts.Myanmar)
            yield return text;
        using var stops = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(Repository.Assets, "transit", "quorData.json")));
        foreach (var stop in stops.RootElement.GetProperty("mainData").GetProperty("main").EnumerateArray())
        {
            // A JSON null becomes an empty string, but a stop without the property throws and
            // fails the test.
            string Field(string name) => stop.GetProperty(name).GetString() ?? "";
            // The line detail's and the search's row, and the bubble's address.
            yield return Field("NameMm") + "\n" + Field("TowenMm") + " " + Field("RoadMm");
            yield return Field("TowenMm") + "\n" + Field("RoadMm");
        }
    }

    [Fact]
    public void Every_text_the_screens_show_is_drawn_as_exactly_its_stored_Unicode_and_the_field_form_agrees()
    {
        var failures = new List<string>();
        var count = 0;
        // Texts without Myanmar letters have nothing to convert, and repeated ones would only
        // inflate the count checked below.
        foreach (var unicode in ShownTexts().Where(MyanmarDisplay.HasMyanmar).Distinct())
        {
            count++;
            var zawgyi = ZawgyiConverter.Convert(unicode);
            var shown = ZawgyiToUnicode.Convert(zawgyi);
            // The cluster form is compared only once the whole conversion is right, so a text adds
            // at most one failure.
            if (shown != unicode)
                failures.Add($"{unicode} is drawn as {shown}");
            else if (new ConvertedText(zawgyi).Shown != shown)
                failures.Add($"{unicode}: the field's cluster by cluster form is {new ConvertedText(zawgyi).Shown}");
        }
        // Guards against passing on nothing: with the assets empty or filtered away, the list of
        // failures would be empty too.
        Assert.True(count > 2000, $"only {count} texts");
        Assert.True(failures.Count == 0, $"{failures.Count} of {count} differ:\n" + string.Join("\n", failures.Take(20)));
    }

    [Fact]
    public void Only_Myanmar_text_held_in_the_Zawgyi_face_is_drawn_converted_in_the_Unicode_face_each_text_converted_once()
    {
        var fonts = TestFonts.Machine;
        var display = new MyanmarDisplay(fonts);
        var zawgyi = ZawgyiConverter.Convert("မြေပုံ");
        // Until Script is set to Unicode, text and face come back as they were given.
        Assert.Equal((zawgyi, fonts.Zawgyi), display.Shown(zawgyi, fonts.Zawgyi));

        display.Script = MyanmarScript.Unicode;
        Assert.Equal(("မြေပုံ", fonts.Unicode), display.Shown(zawgyi, fonts.Zawgyi));
        Assert.Equal(("HD map", fonts.Zawgyi), display.Shown("HD map", fonts.Zawgyi));
        Assert.Equal(("မြေပုံ", fonts.Unicode), display.Shown("မြေပုံ", fonts.Unicode));
        Assert.Equal(("ဗိုဇေရေ", fonts.Sans), display.Shown("ဗိုဇေရေ", fonts.Sans));
        for (var i = 0; i < 3; i++)
            display.Shown(zawgyi, fonts.Zawgyi);
        // Four calls with the same Zawgyi text have been made since the switch, yet the count is
        // 1. Latin text and text held in the other faces add nothing to it.
        Assert.Equal(1, display.ConvertedCount);
    }

    [Theory]
    [InlineData("မြေပုံ")]
    [InlineData("HD map")]
    public void What_leaves_the_app_is_Unicode_whatever_face_holds_it(string unicode)
    {
        // The face decides whether to convert: text in the Zawgyi face is turned back to Unicode,
        // and text in the Unicode face passes through.
        var fonts = TestFonts.Machine;
        Assert.Equal(unicode, MyanmarDisplay.Outgoing(ZawgyiConverter.Convert(unicode), fonts.Zawgyi, fonts));
        Assert.Equal(unicode, MyanmarDisplay.Outgoing(unicode, fonts.Unicode, fonts));
    }

    [Fact]
    public void A_Zawgyi_text_lines_up_with_its_Unicode_form_at_every_cluster_and_a_place_inside_one_goes_to_its_end()
    {
        // Zawgyi "ေမာ္" keeps E before the letter and the asat as U+1039; Unicode stores "မော်".
        var text = new ConvertedText("\u1031\u1019\u102C\u1039 x\u104E");
        Assert.Equal("\u1019\u1031\u102C\u103A x\u104E\u1004\u103A\u1038", text.Shown);
        // The source has 7 units and the shown form 10, so there are 8 and 11 caret positions.
        // Source positions 1 to 3 lie inside the first cluster and go to its end, 4. The last
        // sign, U+104E, grows to four units, so source position 7 is shown at 10.
        Assert.Equal([0, 4, 4, 4, 4, 5, 6, 10], Enumerable.Range(0, 8).Select(text.ToShown));
        Assert.Equal([0, 4, 4, 4, 4, 5, 6, 7, 7, 7, 7], Enumerable.Range(0, 11).Select(text.ToSource));
        // Previous and Next take and return source positions. From 2, inside the first cluster,
        // they give its two ends, 0 and 4; at the ends of the text they stay put.
        Assert.Equal((0, 4), (text.Previous(2), text.Next(2)));
        Assert.Equal((0, 5), (text.Previous(4), text.Next(4)));
        Assert.Equal((6, 7), (text.Previous(7), text.Next(7)));
        Assert.Equal((0, 4), (text.Previous(0), text.Next(0)));
    }

    [Fact]
    public void Any_text_cut_into_clusters_converts_as_a_whole_and_its_positions_only_go_forward()
    {
        // The fixed seed repeats the same texts on each run, so a reported round can be found
        // again.
        var random = new Random(1039);
        for (var round = 0; round < 5000; round++)
        {
            // Up to 29 characters, about a third of them printable ASCII and the rest from U+1000
            // to U+109F in any order. Most are not valid words, which tests the cluster cutting on
            // malformed input.
            var zawgyi = new string([.. Enumerable.Range(0, random.Next(0, 30)).Select(_ => random.Next(3) == 0
                ? (char)random.Next(0x20, 0x7F) : (char)random.Next(0x1000, 0x10A0))]);
            var text = new ConvertedText(zawgyi);
            Assert.True(text.Shown == ZawgyiToUnicode.Convert(zawgyi), $"round {round}: {string.Join(" ", zawgyi.Select(c => ((int)c).ToString("X4")))}");
            var shown = Enumerable.Range(0, zawgyi.Length + 1).Select(text.ToShown).ToList();
            Assert.Equal((0, text.Shown.Length), (shown[0], shown[^1]));
            // Equal neighbours are allowed, since positions inside a cluster share its end. A step
            // back would make the caret jump against the direction of travel.
            Assert.True(shown.Zip(shown.Skip(1)).All(p => p.First <= p.Second));
        }
    }
}
