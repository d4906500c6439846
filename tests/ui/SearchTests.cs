using Vozere.Data;
using Vozere.Platform.Hosting;
using System.Text.Json.Nodes;
using Vozere.Platform.Text;
using Vozere.Platform.Ui;

namespace Vozere.Tests.Ui;

public sealed class SearchTests
{
    private const string ToStopSearch = "tap MapHD; tap btnBusStop; focus";
    private const string ToLineFilter = "tap MapHD; tap btnBus; focus";

    private static string Found(ScreensHarness app) =>
        string.Join(",", ((JsonArray)app.State["busStopSearchID"]!).Select(n => (int)n!));

    [Theory]
    [InlineData("က", "1,2")]
    [InlineData("ကမာ", "1")]
    [InlineData("Yan", "5,6")]
    [InlineData("yank", "5,6")]
    [InlineData("YANKEE", "6")]
    [InlineData("Stop", "")]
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

    [Fact]
    public void In_English_the_search_still_reads_the_Myanmar_names()
    {
        var store = new MemoryStore();
        store.SetInt("Language", 1);
        var app = new ScreensHarness(store);
        app.Do(ToStopSearch + "; type ကမ်း");
        Assert.Equal("2", Found(app));
        Assert.Equal(ZawgyiConverter.Convert("ကမ်းနား\nမြို့နယ်2 လမ်း2"), app.Get<Label>("BusStop/M0/Data").Text);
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
        var transit = TransitFixture.Build();
        var app = new ScreensHarness(transit: transit);
        app.Do(ToStopSearch + "; type ကမ်း; blur; tap BusStop/M0");
        Assert.NotEqual("ကမ်း", app.Get<TextField>("AppBar/Search").Value);

        // Only a new search can see this rename.
        transit.Stops.mainData.main[1].NameMm = "ကမ်းစပ်";
        app.Focus();

        Assert.Equal("BusStopSearchRoom", app.Room);
        Assert.Equal("ကမ်း", app.Get<TextField>("AppBar/Search").Value);
        Assert.Equal("1,2", Found(app));
        Assert.True(app.IsShown("BusStop/M1"));
    }

    [Fact]
    public void Going_back_out_of_the_search_puts_the_placeholder_without_a_search()
    {
        var app = new ScreensHarness();
        app.Do(ToStopSearch + "; type က; back");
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
    [InlineData("hledan2", "", "1,2,20")]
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

        app.Do("back");
        Assert.False(app.IsShown(message));
        app.Do("focus; type " + found);
        Assert.False(app.IsShown(message));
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
