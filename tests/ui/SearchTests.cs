using System.Text.Json.Nodes;
using Vozere.Data;
using Vozere.Platform.Hosting;
using Vozere.Platform.Layers;
using Vozere.Platform.Text;
using Vozere.Platform.Ui;

namespace Vozere.Tests.Ui;

public sealed class SearchTests
{
    private const string ToStopSearch = "tap MapHD; tap btnBusStop; focus";
    private const string ToLineFilter = "tap MapHD; tap btnBus; focus";

    private static string Found(ScreensHarness app) =>
        string.Join(",", ((JsonArray)app.State["busStopSearchID"]!).Select(n => (int)n!));

    /// <summary>The fixture network with English names of several words, and a Myanmar name of two words.</summary>
    private static TransitAssets Named()
    {
        var transit = TransitFixture.Build();
        var stops = transit.Stops.mainData.main;
        string[] english = ["", "Yangon Hall", "Kanar Road", "Hledan Pagoda", "Lotus Bus Terminal", "Bus Depot", "Yankee Park"];
        for (var i = 1; i < stops.Length; i++)
            stops[i].NameEng = english[i];
        stops[3].NameMm = "လှည်းတန်း ဘုရား";
        return transit;
    }

    [Theory]
    [InlineData("က", "1,2")]
    [InlineData("ကမာ", "1")]
    [InlineData("Yan", "5,6")]
    [InlineData("yank", "5,6")]
    [InlineData("YANKEE", "6")]
    [InlineData("Township", "")]
    [InlineData("ဗိုလ်ချုပ်ကြီး", "")]
    public void The_stop_search_matches_the_beginning_of_the_Myanmar_name_ignoring_case(string typed, string expected)
    {
        var app = new ScreensHarness();
        app.Do(ToStopSearch);
        app.Type(typed);
        Assert.Equal(expected, Found(app));

        var count = expected.Length == 0 ? 0 : expected.Split(',').Length;
        for (var r = 0; r < 3; r++)
            Assert.Equal(r < count, app.IsShown($"BusStop/M{r}"));
    }

    [Theory]
    [InlineData("\u212Aelvin", "k", "4")]
    [InlineData("kelvin", "\u212A", "4")]
    [InlineData("Ka", "kab", "")]
    public void The_stop_search_compares_the_lower_cased_first_code_units_of_the_name(string name, string typed, string expected)
    {
        var transit = TransitFixture.Build();
        transit.Stops.mainData.main[4].NameMm = name;
        var app = new ScreensHarness(transit: transit);
        app.Do(ToStopSearch);
        app.Type(typed);
        Assert.Equal(expected, Found(app));
    }

    [Fact]
    public void Results_are_rebuilt_for_each_text_and_kept_when_the_field_is_emptied()
    {
        var app = new ScreensHarness();
        app.Do(ToStopSearch + "; type ကမာ; type က");
        Assert.Equal("1,2", Found(app));
        Assert.Equal(ZawgyiConverter.Convert("ကမ်းနား\nမြို့နယ်2 လမ်း2"), app.Get<Label>("BusStop/M1/Data").Text);

        app.Type("");
        Assert.Equal("1,2", Found(app));
        Assert.True(app.IsShown("BusStop/M1"));
    }

    [Theory]
    [InlineData(0, "ကမ်းနား\nမြို့နယ်2 လမ်း2", "Kanar Road")]
    [InlineData(1, "Kanar Road\nRoad 2, Township 2", "ကမ်းနား")]
    public void A_result_row_shows_the_name_in_the_apps_language_with_the_other_name_under_it(int language, string data, string other)
    {
        var store = new MemoryStore();
        store.SetInt("Language", language);
        var app = new ScreensHarness(store, Named());
        app.Do(ToStopSearch + "; type ကမ်း");
        Assert.Equal("2", Found(app));
        Assert.Equal(language == 0 ? ZawgyiConverter.Convert(data) : data, app.Get<Label>("BusStop/M0/Data").Text);
        Assert.Equal(language == 1 ? ZawgyiConverter.Convert(other) : other, app.Get<Label>("BusStop/M0/Other").Text);
        Assert.True(app.IsShown("BusStop/M0/Other"));
    }

    [Fact]
    public void A_stop_whose_two_names_are_the_same_shows_it_once()
    {
        var transit = Named();
        transit.Stops.mainData.main[6].NameEng = "YANKEE PARK";
        var app = new ScreensHarness(transit: transit);
        app.Do(ToStopSearch + "; type yankee");
        Assert.Equal("6", Found(app));
        Assert.False(app.IsShown("BusStop/M0/Other"));
    }

    /// <summary>
    /// After the prefix rule of the Myanmar name (lower-cased, as typed) come the stops whose Myanmar or English name
    /// begins with the typed text in any case, then those with a later word that does; each group in stop order.
    /// </summary>
    [Theory]
    [InlineData("lotus", "4")]
    [InlineData("LOTUS BUS", "4")]
    [InlineData("kanar", "2")]
    [InlineData("bus", "5,4")] // Bus Depot begins with it, Lotus Bus Terminal has it as a later word
    [InlineData("terminal", "4")]
    [InlineData("Yan", "5,6,1")] // the Myanmar names of 5 and 6 first, then Yangon Hall by its English name
    [InlineData("ဘုရား", "3")] // a later word of a Myanmar name
    [InlineData("Road", "2")]
    [InlineData("Township", "")] // townships and roads are not names
    [InlineData("otus", "")] // inside a word
    public void The_stop_search_also_finds_English_names_and_later_words_after_the_prefix_matches(string typed, string expected)
    {
        var app = new ScreensHarness(transit: Named());
        app.Do(ToStopSearch);
        app.Type(typed);
        Assert.Equal(expected, Found(app));
    }

    /// <summary>Typed on a Zawgyi keyboard, each of these finds the same stops as its Unicode form.</summary>
    [Theory]
    [InlineData("ကမ်း", "\u1000\u1019\u1039\u1038")]
    [InlineData("လှည်း", "\u101C\u103D\u100A\u1039\u1038")]
    [InlineData("ဗိုလ်", "\u1017\u102D\u102F\u101C\u1039")]
    [InlineData("လှည်းတန်း ဘု", "\u101C\u103D\u100A\u1039\u1038\u1010\u1014\u1039\u1038 \u1018\u102F")]
    [InlineData("ကမာရွတ်", "\u1000\u1019\u102C\u101B\u103C\u1010\u1039")]
    public void A_query_typed_in_Zawgyi_finds_the_stops_of_its_Unicode_form(string unicode, string zawgyi)
    {
        var app = new ScreensHarness(transit: Named());
        app.Do(ToStopSearch);
        app.Type(unicode);
        var expected = Found(app);
        app.Type(zawgyi);
        Assert.NotEqual("", expected);
        Assert.Equal(expected, Found(app));
    }

    /// <summary>
    /// While the field is edited, what the detector takes for Zawgyi is drawn in the Zawgyi font (unshaped, so its
    /// code points do not fall apart into dotted circles) and Unicode in the Unicode font; the text is kept as typed,
    /// so leaving the field shows Zawgyi typing as it stands rather than converting it a second time.
    /// </summary>
    [Theory]
    [InlineData("\u1031\u101B\u108A\u107E\u1000\u102C", true)] // ေရႊၾကာ typed on a Zawgyi keyboard
    [InlineData("\u1000\u1019\u1039\u1038", true)] // ကမ္း
    [InlineData("ရွှေကြာ", false)]
    [InlineData("ကမ်း", false)]
    [InlineData("yank", false)]
    public void Typed_Zawgyi_is_edited_in_the_Zawgyi_font_and_kept_as_typed(string typed, bool zawgyi)
    {
        var app = new ScreensHarness(transit: Named());
        var field = app.Get<TextField>("AppBar/Search");
        var editing = zawgyi ? app.Main.Zawgyi : app.Main.Unicode;
        var shown = zawgyi ? typed : ZawgyiConverter.Convert(typed);

        app.Do(ToStopSearch);
        app.Type(typed);
        Assert.Equal(typed, field.Value);
        Assert.Same(editing, field.Style.Font);
        app.Do("blur");
        Assert.Equal(shown, field.Value);
        Assert.Same(app.Main.Zawgyi, field.Style.Font);
        app.Do("focus");
        Assert.Equal(typed, field.Value);
        Assert.Same(editing, field.Style.Font);

        app.Do("blur; back; back; tap btnTrip");
        var from = app.Get<TextField>("Trip/FromGroup/TripFrom");
        app.Deliver(() => app.Document.Focus(from));
        app.Deliver(() => from.Value = typed);
        Assert.Same(editing, from.Style.Font);
        app.Blur();
        Assert.Equal(shown, from.Value);
        app.Deliver(() => app.Document.Focus(from));
        Assert.Equal(typed, from.Value);
        Assert.Same(editing, from.Style.Font);
    }

    /// <summary>
    /// With the Unicode script the search field shows what was typed in Unicode, Zawgyi typing included, while it
    /// keeps the typing as it came and finds what the Unicode typing finds; copying from it gives Unicode.
    /// </summary>
    [Theory]
    [InlineData("\u1000\u1019\u102C\u101B\u103C\u1010\u1039", "ကမာရွတ်")] // typed on a Zawgyi keyboard
    [InlineData("ကမာရွတ်", "ကမာရွတ်")]
    public void With_the_Unicode_script_typing_in_either_script_is_shown_found_and_copied_in_Unicode(string typed, string unicode)
    {
        var store = new MemoryStore();
        store.SetInt(Appearance.MyanmarScriptKey, (int)MyanmarScript.Unicode);
        var app = new ScreensHarness(store, transit: Named());
        var clipboard = app.Clipboard;
        var field = app.Get<TextField>("AppBar/Search");
        app.Do(ToStopSearch);
        app.Type(unicode);
        var expected = Found(app);
        app.Deliver(() => field.Value = "");
        app.Type(typed);
        Assert.NotEqual("", expected);
        Assert.Equal((typed, expected), (field.Value, Found(app)));
        Assert.Equal("Unicode", app.Layer.DrawnFont(field));
        app.Layer.Update(0);
        app.Layer.HandleKey(new KeyEvent(KeyCode.A, null, KeyModifiers.Control));
        app.Layer.HandleKey(new KeyEvent(KeyCode.C, null, KeyModifiers.Control));
        Assert.Equal(unicode, clipboard.Text);
        app.Do("blur");
        Assert.Equal("Unicode", app.Layer.DrawnFont(field));
        Assert.Equal(unicode, app.Layer.OutgoingText(field));
    }

    [Fact]
    public void Zawgyi_typing_that_finds_nothing_is_quoted_as_typed()
    {
        var app = new ScreensHarness(transit: Named());
        const string typed = "\u1031\u1005\u103A"; // ေစ် in Zawgyi: no stop's name begins with its Unicode form
        app.Do(ToStopSearch);
        app.Type(typed);
        Assert.Equal("", Found(app));
        Assert.EndsWith(" " + typed, app.Get<Label>("BusStop/NoStop").Text);
    }

    /// <summary>Names and typed text are compared composed (NFC) and without zero-width characters.</summary>
    [Theory]
    [InlineData("ကမာ\u200Bရွတ်", "ကမာရ", "1")] // a zero-width space in the name
    [InlineData("ကမာရွတ်", "ကမ\u200Cာ", "1")] // a zero-width non-joiner typed
    [InlineData("\u1025\u102Eးလမ်း", "\u1026း", "1")] // ဦ spelt apart in the name, typed composed
    [InlineData("\u1026းလမ်း", "\u1025\u102Eး", "1")] // and the other way round
    [InlineData("ကြောင့်", "ကြောင့်", "1")] // asat typed before the dot
    public void Names_and_typed_text_are_normalised_on_both_sides(string name, string typed, string expected)
    {
        var transit = Named();
        transit.Stops.mainData.main[1].NameMm = name;
        var app = new ScreensHarness(transit: transit);
        app.Do(ToStopSearch);
        app.Type(typed);
        Assert.Equal(expected, Found(app));
    }

    [Fact]
    public void A_tap_on_a_result_returns_to_the_stop_map_and_focusing_again_brings_the_results_back()
    {
        var app = new ScreensHarness();
        app.Do(ToStopSearch + "; type ကမ; blur; tap BusStop/M1");
        Assert.Equal("BusStopMapRoom", app.Room);
        Assert.False(app.IsShown("BusStop"));
        Assert.False(app.IsShown("AppBar/btnGPS"));
        Assert.True((bool)app.State["canvasInput"]!);

        app.Focus();
        Assert.Equal("BusStopSearchRoom", app.Room);
        Assert.True(app.IsShown("BusStop/M1"));
        Assert.Equal("1,2", Found(app));
    }

    [Fact]
    public void Leaving_the_field_writes_the_Zawgyi_form_in_the_Zawgyi_font_and_starts_no_search()
    {
        var app = new ScreensHarness();
        var field = app.Get<TextField>("AppBar/Search");
        Assert.Equal("", field.Value);

        app.Do(ToStopSearch);
        Assert.Equal("", field.Value);
        Assert.Same(app.Main.Unicode, field.Style.Font);
        Assert.True((bool)app.State["tester"]!);

        var before = app.Log.Notes.Count();
        app.Do("type ကမ်း; blur");
        Assert.Equal(["END"], app.Log.Notes.Skip(before));
        Assert.False((bool)app.State["tester"]!);
        Assert.Equal("ကမ်း", (string)app.State["search_UniCode"]!);
        Assert.Equal(ZawgyiConverter.Convert("ကမ်း"), field.Value);
        Assert.Same(app.Main.Zawgyi, field.Style.Font);
        // A search for the Zawgyi text would have found nothing.
        Assert.Equal("2", Found(app));
        Assert.Equal("BusStopSearchRoom", app.Room);
    }

    [Fact]
    public void Focusing_again_puts_the_Unicode_text_back_and_searches_it()
    {
        var app = new ScreensHarness();
        app.Do(ToStopSearch + "; type ကမ်း; blur; tap BusStop/M0");
        Assert.NotEqual("ကမ်း", app.Get<TextField>("AppBar/Search").Value);

        // Only a new search shows this row again.
        app.Get<Button>("BusStop/M0").Style.Display = DisplayStyle.None;
        app.Focus();

        Assert.Equal("BusStopSearchRoom", app.Room);
        Assert.Equal("ကမ်း", app.Get<TextField>("AppBar/Search").Value);
        Assert.Equal("2", Found(app));
        Assert.True(app.IsShown("BusStop/M0"));
    }

    [Fact]
    public void Going_back_out_of_the_search_puts_the_placeholder_without_a_search()
    {
        var app = new ScreensHarness();
        app.Do(ToStopSearch + "; type က; back; back");
        Assert.Equal("BusStopMapRoom", app.Room);
        // The placeholder is empty: the hint beside the field says what to type, in the chosen language.
        Assert.Equal("", app.Get<TextField>("AppBar/Search").Value);
        Assert.True(app.IsShown("AppBar/GBSearch/SearchHint"));
        Assert.Equal("", (string)app.State["search_UniCode"]!);
        Assert.Equal("", Found(app));
        Assert.False(app.IsShown("BusStop/M0"));
    }

    [Theory]
    [InlineData("1", "1,10,19,100,111", "2,9,20")]
    [InlineData("12", "12", "1,2,13")]
    [InlineData("3", "3,30,39", "1,2,4")]
    [InlineData("ကမာ", "2,3,111", "1")]
    [InlineData("Hledan2", "2,20,29", "1,3")]
    [InlineData("hledan2", "2,20,29", "1,3")] // any case
    [InlineData("line 12", "12", "1,2,13")] // the English name
    [InlineData("LINE 1", "1,10,19,100", "2,9,20")]
    [InlineData("လိုင်း၁၂", "12", "1,13")] // the Myanmar name, with Myanmar digits
    [InlineData("၁၂", "12", "1,2,13")] // Myanmar digits for the number, and for the later word of "Line 12"
    [InlineData("\u101C\u102D\u102F\u1004\u1039\u1038\u1041\u1042", "12", "1,13")] // the Myanmar name typed in Zawgyi
    public void The_line_filter_shows_exactly_the_lines_with_a_text_that_begins_with_the_typed_text(string typed, string shown, string hidden)
    {
        var app = new ScreensHarness();
        app.Do(ToLineFilter);
        Assert.True((bool)app.State["MainBusSearchTrigger"]!);
        app.Type(typed);

        foreach (var number in shown.Split(',', StringSplitOptions.RemoveEmptyEntries))
            Assert.True(app.IsShown($"MainBus/M{int.Parse(number) - 1}"), $"line {number} should be shown");
        foreach (var number in hidden.Split(',', StringSplitOptions.RemoveEmptyEntries))
            Assert.False(app.IsShown($"MainBus/M{int.Parse(number) - 1}"), $"line {number} should be hidden");
    }

    [Theory]
    [InlineData("7A", "6", "7,8,69")]
    [InlineData("7 A", "6", "7,8,69")]
    [InlineData("7a", "6", "7,8,69")]
    [InlineData("7  a ", "6", "7,8,69")]
    [InlineData("၇A", "6", "7,8,69")] // a Myanmar digit
    [InlineData("7 B", "7", "6,8,69")]
    [InlineData("7", "6,7,69", "8")]
    [InlineData("7 Ab", "", "6,7")] // a number with a word after it is no line's number
    public void The_line_filter_finds_a_line_by_its_number_with_its_variant_letter_as_its_row_shows_it(string typed, string shown, string hidden)
    {
        // Line positions 6 and 7 are the two variants of line 7 ("_007A", "_007B"), position 69 line 70.
        var transit = TransitFixture.Build();
        var lines = transit.Lines.titleData.title;
        (lines[6].Id, lines[7].Id, lines[7].busNum) = ("_007A", "_007B", 7);
        var app = new ScreensHarness(transit: transit);
        app.Do(ToLineFilter);
        app.Type(typed);

        foreach (var row in shown.Split(',', StringSplitOptions.RemoveEmptyEntries))
            Assert.True(app.IsShown($"MainBus/M{row}"), $"row {row} should be shown");
        foreach (var row in hidden.Split(',', StringSplitOptions.RemoveEmptyEntries))
            Assert.False(app.IsShown($"MainBus/M{row}"), $"row {row} should be hidden");
    }

    [Theory]
    [InlineData("jasmine")]
    [InlineData("Bus")] // a later word
    [InlineData("ကြာ")]
    [InlineData("စံပယ်")] // a later word of the Myanmar name
    public void The_line_filter_finds_a_line_by_its_name_in_either_language(string typed)
    {
        var transit = TransitFixture.Build();
        var line = transit.Lines.titleData.title[4];
        line.busName = "ကြာပန်းကားဂိတ် - စံပယ်ကားဂိတ်";
        line.busNameEng = "Lotus Bus Terminal - Jasmine Bus Terminal";
        var app = new ScreensHarness(transit: transit);
        app.Do(ToLineFilter);
        app.Type(typed);
        Assert.True(app.IsShown("MainBus/M4"));
        Assert.False(app.IsShown("MainBus/M3"));
    }

    [Fact]
    public void A_longer_text_hides_a_line_whose_texts_are_all_shorter_than_it()
    {
        var app = new ScreensHarness();
        app.Do(ToLineFilter + "; type 1");
        Assert.True(app.IsShown("MainBus/M0"));
        app.Type("12");
        Assert.False(app.IsShown("MainBus/M0"));
        Assert.True(app.IsShown("MainBus/M11"));
    }

    [Theory]
    [InlineData(ToLineFilter)]
    [InlineData(ToLineFilter + "; type 12; type ")]
    public void A_focused_empty_filter_shows_every_line_not_a_blank_page(string path)
    {
        var app = new ScreensHarness();
        app.Do(path);
        Assert.Equal("MainBusSearchRoom", app.Room);
        Assert.True(app.IsShown("MainBus/M0"));
        Assert.True(app.IsShown("MainBus/M153"));
        Assert.False(app.IsShown("MainBus/NoLine"));
    }

    [Fact]
    public void Focusing_a_filter_again_whose_text_reads_the_same_in_both_forms_filters_again()
    {
        // Digits have one form: putting the kept text back changes nothing, so no change notification runs the filter.
        var app = new ScreensHarness();
        app.Do(ToLineFilter + "; type 12; blur; focus");
        Assert.True(app.IsShown("MainBus/M11"));
        Assert.False(app.IsShown("MainBus/M0"));
    }

    [Theory]
    [InlineData(ToLineFilter + "; type 999", "MainBus/NoLine", "No line matches “999”", "1")]
    [InlineData(ToStopSearch + "; type ဗိုလ်ချုပ်ကြီး", "BusStop/NoStop", "No stop begins with “ဗိုလ်ချုပ်ကြီး”", "က")]
    public void A_search_that_finds_nothing_says_so_until_it_finds_something_or_is_left(string path, string message, string text, string found)
    {
        var store = new MemoryStore();
        store.SetInt("Language", 1);
        var app = new ScreensHarness(store, TransitAssets.Load(Repository.Assets));
        app.Do(path);
        Assert.True(app.IsShown(message));
        Assert.Equal(ZawgyiConverter.Convert(text), app.Get<Label>(message).Text);

        app.Do("back; back");
        Assert.False(app.IsShown(message));
        app.Do("focus; type " + found);
        Assert.False(app.IsShown(message));
    }

    [Fact]
    public void A_focused_empty_stop_search_says_what_to_type_and_offers_the_stops_opened_last_not_a_blank_page()
    {
        var store = new MemoryStore();
        store.SetInt("Language", 1);
        var app = new ScreensHarness(store, TransitFixture.WithShippedTexts());
        string Hint() => app.IsShown("BusStop/NoStop") ? app.Get<Label>("BusStop/NoStop").Text : "";
        string[] Rows() => [.. Enumerable.Range(0, 6).TakeWhile(r => app.IsShown($"BusStop/M{r}")).Select(r => app.Get<Label>($"BusStop/M{r}/Data").Text.Split('\n')[0])];

        app.Do(ToStopSearch);
        Assert.Equal("BusStopSearchRoom", app.Room);
        Assert.Equal("Type the beginning of a stop's name, in Myanmar or English", Hint());
        Assert.Empty(Rows());

        // The lines at stops 2, then 5, opened from their bubbles on the map: the recent list holds 5 and 2.
        app.Do("back; back; bubble-all 2; back; bubble-all 5; back; focus");
        Assert.Equal("BusStopSearchRoom", app.Room);
        Assert.Equal("Type the beginning of a stop's name, in Myanmar or English, or pick a stop you opened lately", Hint());
        Assert.Equal(["Stop 5", "Stop 2"], Rows());
        Assert.Equal("", Found(app));

        // Typing searches; a text that finds nothing says so; emptying the field offers them again.
        app.Do("type zzz");
        Assert.Empty(Rows());
        Assert.Equal("No stop begins with “zzz”", Hint());
        app.Do("type ");
        Assert.Equal(["Stop 5", "Stop 2"], Rows());
        Assert.StartsWith("Type the beginning", Hint());

        // A results' text emptied keeps its results, as before.
        app.Do("type stop 1; type ");
        Assert.Equal("1", Found(app));
        Assert.Equal(["Stop 1"], Rows());
        Assert.Equal("", Hint());

        // A tap on an offered stop shows it on the map, as a result does; back leaves the search as before.
        app.Do("blur; back; focus; blur; tap BusStop/M1");
        Assert.Equal("BusStopMapRoom", app.Room);
        Assert.False(app.IsShown("BusStop"));
        app.Do("focus; back; back");
        Assert.Equal("BusStopMapRoom", app.Room);
        Assert.False(app.IsShown("BusStop/M0"));
    }

    [Theory]
    [InlineData("tap MapHD; tap btnBusStop; focus; type က; back", "BusStopSearchRoom")]
    [InlineData("tap MapHD; tap btnBus; focus; type 1; back", "MainBusSearchRoom")]
    public void After_the_back_key_a_tap_on_the_field_enters_its_search_again(string path, string room)
    {
        var app = new ScreensHarness();
        app.Do(path);
        Assert.False((bool)app.State["tester"]!);
        app.Focus();
        Assert.Equal(room, app.Room);
    }
}
