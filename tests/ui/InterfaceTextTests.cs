using System.Text.RegularExpressions;
using Vozere.Data;
using Vozere.Platform.Text;
using Vozere.Platform.Ui;
using Vozere.Ui;

namespace Vozere.Tests.Ui;

/// <summary>Every text of the screens in the chosen language, from the interface text table, with the shipped texts.</summary>
public sealed class InterfaceTextTests
{
    /// <summary>
    /// Loaded on first use and shared by the tests of this class, since loading the assets once is
    /// enough; the tests must therefore only read it.
    /// </summary>
    private static readonly Lazy<TransitAssets> Shipped = new(() => TransitAssets.Load(Repository.Assets));

    /// <summary>The containers whose texts are interface texts (the lists' rows hold data texts and are left out).</summary>
    private static readonly string[] Screens = ["MainMenu", "MainTitle", "AppBar", "Right/RightTitle", "BusStop/BusStopTitle", "MainBus/CardLegend", "Nearby/NearbyPick", "Nearby/NearbyMap", "Trip", "TripJourney/JourneyMap"];

    /// <summary>
    /// Each app gets a store of its own with the language set before the start, which is when the
    /// app reads it.
    /// </summary>
    private static ScreensHarness InLanguage(int language)
    {
        var store = new MemoryStore();
        store.SetInt("Language", language);
        return new ScreensHarness(store, Shipped.Value);
    }

    /// <summary>
    /// Yields each non-empty text with its container's path and the element's name, or its kind if
    /// it has none. The container is prepended because it may carry a text itself. Whether an
    /// element is shown is not asked, so the texts of screens that are not open are checked too.
    /// </summary>
    private static IEnumerable<(string Path, string Text)> Texts(ScreensHarness app)
    {
        foreach (var screen in Screens)
        {
            var container = app.Get(screen);
            foreach (var e in container.Descendants().Prepend(container))
                if (e is TextElement { Text.Length: > 0 } t && e is not DropdownField)
                    yield return (screen + "/" + (e.Name ?? e.Kind.ToString()), t.Text);
        }
    }

    [Fact]
    public void In_Myanmar_no_text_of_the_screens_is_left_in_English()
    {
        var app = InLanguage(0);
        app.Do("tap MapHD; tap btnBus; row 4");
        // "HD", the kind of map, is written in Latin letters in Myanmar too.
        var latin = Texts(app).Where(t => t.Text.Replace("HD", "").Any(char.IsAsciiLetter)).ToList();
        Assert.Empty(latin);
    }

    [Fact]
    public void In_English_no_text_of_the_screens_is_left_in_Myanmar()
    {
        var app = InLanguage(1);
        // Goes on to a stop, so that texts set only when a line or a stop is opened are in place
        // before they are read.
        app.Do("tap MapHD; tap btnBus; row 4; stop 2");
        // The range is the Unicode block for Myanmar. Zawgyi uses the same code points, so a text
        // is caught in either form.
        var myanmar = Texts(app).Where(t => t.Text.Any(c => c is >= '\u1000' and <= '\u109F')).ToList();
        Assert.Empty(myanmar);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_caption_is_its_row_of_the_table_in_the_language_Myanmar_in_its_Zawgyi_form(int language)
    {
        var app = InLanguage(language);
        // The enum member's value is the row's index in the table. Only Myanmar is converted;
        // English and Developer are expected just as they are stored.
        string Expected(UiText row)
        {
            var text = Shipped.Value.Texts.fulllang[(int)row].fulllanguage[language];
            return language == 0 ? ZawgyiConverter.Convert(text) : text;
        }

        Assert.Equal(Expected(UiText.AppTitle), app.Get<Label>("AppBar/AppTitle").Text);
        Assert.Equal(Expected(UiText.MapSD), app.Get<Label>("MainMenu/MapSD/MapSDCaption").Text);
        Assert.Equal(Expected(UiText.Settings), app.Get<Label>("MainMenu/SectionSettings").Text);
        Assert.Equal(Expected(UiText.TitleHint), app.Get<Label>("MainTitle/TitleHint").Text);
        Assert.Equal(Expected(UiText.Map), app.Get<Button>("AppBar/btnMapView").Text);
        Assert.Equal(Expected(UiText.Forward), app.Get<Button>("AppBar/btnDirectionCheck").Text);
        app.Do("tap MapHD; tap btnBus; row 4; tap btnDirectionCheck");
        Assert.Equal(Expected(UiText.Reverse), app.Get<Button>("AppBar/btnDirectionCheck").Text);
        Assert.Equal(Expected(UiText.FindLine), app.Get<Label>("AppBar/SearchHint").Text);
    }

    [Fact]
    public void Every_row_the_screens_use_has_three_texts_Myanmar_English_and_Developer()
    {
        var table = Shipped.Value.Texts.fulllang;
        // Walks the enum and not the table, so a member without a row fails at the index, while a
        // table row without a member is not looked at.
        foreach (var row in Enum.GetValues<UiText>())
        {
            var texts = table[(int)row].fulllanguage;
            Assert.Equal(3, texts.Count);
            Assert.All(texts, t => Assert.False(string.IsNullOrWhiteSpace(t), $"{row}: an empty text"));
            Assert.True(texts[0].Any(c => c is >= '\u1000' and <= '\u109F'), $"{row}: the Myanmar text holds no Myanmar");
            Assert.False(texts[1].Any(c => c is >= '\u1000' and <= '\u109F'), $"{row}: the English text holds Myanmar");
            // A text with a place for a data text has it in every column.
            Assert.True(texts.All(t => t.Contains("{0}")) || texts.All(t => !t.Contains("{0}")), $"{row}: {{0}} in some columns only");
        }
    }

    /// <summary>
    /// One style in English, sentence case: a text begins with a capital or a number ("towards …" goes on from the
    /// direction switch's caption beside it), and after a sentence's first word only names keep one: the town and
    /// the app's name, the languages, the captions "From" and "To", and what a text quotes. Abbreviations (GPS, HD)
    /// stay in capitals.
    /// </summary>
    [Fact]
    public void Every_English_row_is_in_sentence_case()
    {
        // These names are cut out first, so that their capitals do not count as a fault in the
        // check that follows.
        var names = new Regex("“[^”]*”|Vozere( Bus)?|Myanmar|English|\\bTo\\b");
        // Finds a space followed by a capital and a small letter, unless a full stop, question
        // mark or exclamation mark comes before it. "Find Line" matches at " Li"; "Done. Tap" does
        // not, nor does "Use GPS", whose second letter is a capital too.
        var capitalised = new Regex(@"(?<![.?!]) \p{Lu}\p{Ll}");
        foreach (var (row, i) in Shipped.Value.Texts.fulllang.Select((r, i) => (r.fulllanguage[1], i)))
        {
            var plain = names.Replace(row, "");
            Assert.False(capitalised.IsMatch(plain), $"row {i} \"{row}\" has a capital inside a sentence");
            // Looks at the row as stored, because cutting a name from its start could leave
            // nothing or a leading space.
            Assert.True(!char.IsLower(row[0]) || row.StartsWith("towards "), $"row {i} \"{row}\" begins in lower case");
        }
    }

    [Theory]
    [InlineData(600, "0.#", true, "၆၀၀")]
    [InlineData(600, "0.#", false, "600")]
    [InlineData(1.24, "0.0", true, "၁.၂")]
    [InlineData(16.824, "0.0000", true, "၁၆.၈၂၄၀")]
    [InlineData(-96.0659, "0.0000", true, "-၉၆.၀၆၅၉")]
    [InlineData(1234567, "0", true, "၁၂၃၄၅၆၇")]
    [InlineData(0, "0", true, "၀")]
    public void A_number_of_a_sentence_is_written_in_Myanmar_digits_in_Myanmar_and_in_Latin_ones_otherwise(double value, string format, bool myanmar, string expected)
    {
        // The format is applied first and then only the digits change: 1.24 with "0.0" is rounded
        // to 1.2, 16.824 with "0.0000" is padded to 16.8240, and the sign and the point stay as
        // they are.
        Assert.Equal(expected, Numerals.Format(value, format, myanmar));
    }

    [Fact]
    public void In_English_the_lines_at_a_stop_show_each_variant_s_English_description()
    {
        var app = InLanguage(1);
        var stops = Shipped.Value.Stops.mainData.main;
        var stop = Enumerable.Range(1, stops.Length - 1).First(i => stops[i].Note.Contains(':'));
        Assert.True(NoteEntry.TryParse(stops[stop].Note, out var entries, out _));
        app.Do($"tap MapHD; tap btnBusStop; bubble-all {stop}");

        for (var p = 0; p < entries.Count; p++)
        {
            var (number, variant) = entries[p];
            Assert.Equal(Shipped.Value.Bus._busEntity[number]._busIDEng[variant].data, app.Get<Label>($"Right/M{p}/Data").Text);
        }
        Assert.Equal(stops[stop].NameEng + "\n" + stops[stop].RoadEng + ", " + stops[stop].TowenEng, app.Get<Label>("Right/RightStop").Text);
    }
}
