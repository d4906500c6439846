/*
 * Tests `AssetCheck`, which lists the violations found in loaded transit assets, and `NoteEntry`,
 * which parses the note text of a stop. The shipped assets must give an empty list. The theory
 * then plants one violation at a time in a fresh copy in memory and expects exactly that one back,
 * with its asset, index and field. The remaining tests cover the size limit of the stop table and
 * the note syntax.
 */
namespace Vozere.Data.Tests;

public class CheckTests
{
    [Fact]
    public void The_shipped_assets_hold_every_invariant() =>
        Assert.Empty(AssetCheck.Check(TransitAssets.Load(Repository.Assets)));

    /// <summary>
    /// Each row holds a name, the change to make, and the asset, index and field to be reported. A
    /// change may break one rule only, since a second finding fails the test. The positions rely on
    /// the shipped data: entry 9 of `quorMain`, for example, has to be a one-way line for its added
    /// reverse stop to be wrong. Latitude 26.8 is valid in itself, so that row is reported for the
    /// pair "Lat, Long", while 3e38 is reported for "Lat" alone.
    /// </summary>
    public static TheoryData<string, Action<TransitAssets>, string, string, string> Planted => new()
    {
        { "zero in a route", a => a.Routes.quorMain[3].fullData[0].fullRoute.Insert(1, 0), "quorRoute", "quorMain[3].fullData[0]", "fullRoute[1]" },
        { "stop id past the table", a => a.Routes.quorMain[4].fullData[1].fullRoute[0] = 99999, "quorRoute", "quorMain[4].fullData[1]", "fullRoute[0]" },
        { "empty mini entry", a => a.Routes.miniData[2].miniRoute.Insert(0, ""), "quorRoute", "miniData[2]", "miniRoute[0]" },
        { "malformed note", a => a.Stops.mainData.main[5].Note = "12;3", "quorData", "mainData.main[5]", "Note" },
        { "empty note", a => a.Stops.mainData.main[6].Note = "", "quorData", "mainData.main[6]", "Note" },
        { "trailing comma in a note", a => a.Stops.mainData.main[6].Note = "12,", "quorData", "mainData.main[6]", "Note" },
        { "note names a missing group", a => a.Stops.mainData.main[7].Note = "12,999", "quorData", "mainData.main[7]", "Note" },
        { "note names a missing variant", a => a.Stops.mainData.main[8].Note = "12:5", "quorData", "mainData.main[8]", "Note" },
        { "latitude and longitude swapped", a => (a.Stops.mainData.main[9].Lat, a.Stops.mainData.main[9].Long) = (a.Stops.mainData.main[9].Long, a.Stops.mainData.main[9].Lat), "quorData", "mainData.main[9]", "Lat" },
        { "latitude of 3e38", a => a.Stops.mainData.main[10].Lat = 3e38f, "quorData", "mainData.main[10]", "Lat" },
        { "longitude past 180", a => a.Stops.mainData.main[11].Long = -196.06f, "quorData", "mainData.main[11]", "Long" },
        { "a stop far outside the city", a => a.Stops.mainData.main[12].Lat = 26.8f, "quorData", "mainData.main[12]", "Lat, Long" },
        { "colour index out of range", a => a.Lines.titleData.title[4].busColor = 7, "quorTitle", "titleData.title[4]", "busColor" },
        { "fare card 3", a => a.Lines.titleData.title[120].ypsCard = 3, "quorTitle", "titleData.title[120]", "ypsCard" },
        { "too many lines", a => a.Lines.titleData.title = [.. a.Lines.titleData.title, .. a.Lines.titleData.title[..2]], "quorTitle", "titleData", "title" },
        { "reverse list on a one-way line", a => a.Routes.quorMain[9].fullData[1].fullRoute.Add(1), "quorRoute", "quorMain[9].fullData[1]", "fullRoute" },
        { "third direction list", a => a.Routes.quorMain[0].fullData.Add(new quorfullroute()), "quorRoute", "quorMain[0]", "fullData" },
        { "missing mini line", a => a.Routes.miniData.RemoveAt(42), "quorRoute", "", "miniData" },
        { "full-route rows left", a => a.Routes.newFullData.fullroute = [new fullDataJson()], "quorRoute", "newFullData", "fullroute" },
        { "text rows left", a => a.Texts.newLanguage = new languageReadJson(), "language", "", "newLanguage" },
        { "text with two languages", a => a.Texts.fulllang[3].fulllanguage.RemoveAt(2), "language", "fulllang[3]", "fulllanguage" },
    };

    [Theory]
    [MemberData(nameof(Planted))]
    public void A_planted_violation_is_reported_with_where_it_is(string name, Action<TransitAssets> plant, string asset, string index, string field)
    {
        // Loaded anew for each row because `plant` changes the objects in place; the files on disk
        // are not touched.
        var assets = TransitAssets.Load(Repository.Assets);
        plant(assets);
        var found = AssetCheck.Check(assets);
        var v = Assert.Single(found);
        // The row's name serves only the failure text, which also prints the violation that was
        // found.
        Assert.True((asset, index, field) == (v.Asset, v.Index, v.Field), name + ": got " + v);
    }

    /// <summary>
    /// The limit itself must pass and one more must fail: 32767, the largest signed 16-bit number,
    /// against 32768.
    /// </summary>
    [Theory]
    [InlineData(AssetCheck.MaxStopEntries, false)]
    [InlineData(AssetCheck.MaxStopEntries + 1, true)]
    public void The_stop_table_holds_at_most_what_a_16_bit_index_counts(int entries, bool refused)
    {
        var assets = TransitAssets.Load(Repository.Assets);
        // The copies run through the table again and again but leave out entry 0. With 4 entries,
        // i = 0, 1, 2, 3 picks 1, 2, 3 and then 1 again.
        var main = assets.Stops.mainData.main;
        // Copies of the city's own stops, spread as they are, so that only the count is wrong.
        assets.Stops.mainData.main = [.. main, .. Enumerable.Range(0, entries - main.Length).Select(i => main[1 + i % (main.Length - 1)])];

        var found = AssetCheck.Check(assets);

        Assert.Equal(refused ? ["quorData mainData main: holds 32768 entries; the stop table holds at most 32767, as a stop's index is counted in 16 bits"] : [],
            found.Select(v => v.ToString()));
    }

    // Digits with spaces around them, nothing else: no sign, no tab or line break, no empty entry.
    [Theory]
    [InlineData("12, 7:1", "12:0 7:1")]
    [InlineData(" 3 : 2 ", "3:2")]
    [InlineData("3:2:9", "3:2")]
    [InlineData("3:2:x", "3:2")]
    [InlineData("5", "5:0")]
    [InlineData("007", "7:0")]
    [InlineData("5,5", "5:0 5:0")]
    [InlineData("a", null)]
    [InlineData("1,,2", null)]
    [InlineData("1:", null)]
    [InlineData(":1", null)]
    [InlineData("40000", null)]
    [InlineData("12,\t7:1", null)]
    [InlineData("12,7:1\n", null)]
    [InlineData("+5", null)]
    [InlineData("-1", null)]
    [InlineData("5:-0", null)]
    [InlineData("1 2", null)]
    public void Notes_parse_as_line_number_and_variant(string note, string? expected)
    {
        // Commas separate the entries and a colon separates number from variant. "12, 7:1" gives
        // 12 with variant 0, as none is written, and 7 with variant 1. Whatever follows a second
        // colon is ignored, so "3:2:x" still gives 3:2, but an empty part as in "1:" or "1,,2"
        // fails the whole note.
        var ok = NoteEntry.TryParse(note, out var entries, out var problem);
        // A refused note turns into null here, which is what the rows without a result expect.
        Assert.Equal(expected, ok ? string.Join(" ", entries.Select(e => e.Number + ":" + e.Variant)) : null);
        // Matters for the notes with a tab or line break: the message about them must not repeat
        // such a character raw.
        Assert.DoesNotContain(problem, c => char.IsControl(c));
    }
}
