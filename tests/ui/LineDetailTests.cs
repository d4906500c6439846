/*
 * Drives the app's screens through ScreensHarness and checks the list of bus lines, the detail
 * that opens from a row, and the switch between a line's two directions. A test that needs another
 * language or altered transit data prepares the store or the fixture first and then builds its
 * harness on it. It walks a road of steps such as "row 0" or "back", and reads the result from
 * labels by path, from the shown state of rows and from the app's state by key. Rows are named M0,
 * M1 and so on, counted from zero, so a check that a row is hidden pins down where a list ends.
 */
using Vozere.Platform.Graphics;
using Vozere.Platform.Text;
using Vozere.Platform.Ui;

namespace Vozere.Tests.Ui;

public sealed class LineDetailTests
{
    /// <summary>
    /// The road ends without a separator, so a test that goes further appends its steps starting
    /// with "; ".
    /// </summary>
    private const string ToList = "tap MapHD; tap btnBus";

    /// <summary>
    /// The Myanmar labels hold Zawgyi text, so an expectation typed in Unicode has to be converted
    /// before it can equal one.
    /// </summary>
    private static string Mm(string unicode) => ZawgyiConverter.Convert(unicode);

    /// <summary>
    /// Language 2 mixes the two: its caption is compared unconverted, as in English, yet its line
    /// names are the Myanmar ones. Hence the separate nameColumn, where only 1 means the English
    /// name.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "မြန်မာ0")]
    [InlineData(1, 1, "Bus map")]
    [InlineData(2, 0, "dev-0")]
    public void The_language_picks_the_captions_and_the_line_names(int language, int nameColumn, string mapCaption)
    {
        // The language goes into the store before the harness is built, so the screens start in it
        // and no change of language is involved.
        var store = new MemoryStore();
        store.SetInt("Language", language);
        var app = new ScreensHarness(store);

        var expectedCaption = language == 0 ? Mm(mapCaption) : mapCaption;
        Assert.Equal(expectedCaption, app.Get<Button>("MainMenu/MapHD").Text);
        Assert.Equal(nameColumn == 1 ? "Line 1" : Mm("လိုင်း1"), app.Get<Label>("MainBus/M0/Data").Text);
        Assert.Equal(language, app.Get<DropdownField>("MainMenu/Language").Index);
    }

    [Fact]
    public void The_line_list_has_a_row_per_line_with_number_colour_and_fare_card()
    {
        var app = new ScreensHarness();
        var transit = TransitFixture.Build();
        // Rows count from zero, so the line at index 4 is the one numbered "5" below.
        var line = transit.Lines.titleData.title[4];
        var colour = transit.Bus.BusColor[line.busColor];

        Assert.Equal("5", app.Get<Label>("MainBus/M4/Num").Text);
        Assert.Equal(new Rgba(colour.r, colour.g, colour.b, colour.a), app.Get<Label>("MainBus/M4/Num").Style.BackgroundColor);
        Assert.Same(app.Main.YPSCard[line.ypsCard], app.Get<Label>("MainBus/M4/YPS").Style.BackgroundImage);
        // Assert.Same also passes when both sides are null, so this line is what proves that a
        // card image was found.
        Assert.NotNull(app.Get<Label>("MainBus/M4/YPS").Style.BackgroundImage);
        // Row 154 lies past the fixture's own lines and has to stay hidden.
        Assert.False(app.IsShown("MainBus/M154"));
    }

    [Theory]
    [InlineData(0, "Stop 1\nTownship 1 Road 1")]
    [InlineData(1, "Stop 1\nRoad 1, Township 1")]
    [InlineData(2, "Stop 1\nTownship 1 Road 1")]
    public void The_line_detail_shows_the_stops_in_the_chosen_language(int language, string english)
    {
        var store = new MemoryStore();
        store.SetInt("Language", language);
        var app = new ScreensHarness(store);
        app.Do(ToList + "; row 0");

        // English puts the road before the township, with a comma; languages 0 and 2 both expect
        // the Myanmar name, township first, in Zawgyi.
        var expected = language == 1 ? english : Mm("ကမာရွတ်\nမြို့နယ်1 လမ်း1");
        Assert.Equal(expected, app.Get<Label>("Left/M0/Data").Text);
        Assert.Equal("1", app.Get<Label>("Left/M2/Num").Text);
        Assert.True(app.IsShown("Left/M2"));
        Assert.False(app.IsShown("Left/M3"));
    }

    [Fact]
    public void The_direction_switch_shows_the_reverse_list_and_comes_back_to_forward()
    {
        var app = new ScreensHarness();
        app.Do(ToList + "; row 0");
        var sw = app.Get<Button>("AppBar/btnDirectionCheck");
        Assert.Equal("Forward", sw.Text);

        app.Tap("AppBar/btnDirectionCheck");
        Assert.Equal("Reverse", sw.Text);
        Assert.Equal(1, (int)app.State["busDirection"]!);
        Assert.Equal(Mm("လှည်းတန်း\nမြို့နယ်3 လမ်း3"), app.Get<Label>("Left/M0/Data").Text);
        // The reverse list is longer than the forward one, so M3 appears here and must be hidden
        // again after the second tap; a row left over from the longer list would fail there.
        Assert.True(app.IsShown("Left/M3"));

        app.Tap("AppBar/btnDirectionCheck");
        Assert.Equal("Forward", sw.Text);
        Assert.Equal(0, (int)app.State["busDirection"]!);
        Assert.False(app.IsShown("Left/M3"));
    }

    /// <summary>
    /// The detail is left while it shows the reverse list. State and caption are checked
    /// separately, because resetting one does not prove the other was reset.
    /// </summary>
    [Fact]
    public void Leaving_the_detail_resets_the_direction()
    {
        var app = new ScreensHarness();
        app.Do(ToList + "; row 0; tap AppBar/btnDirectionCheck; back");
        Assert.Equal(0, (int)app.State["busDirection"]!);
        Assert.Equal("Forward", app.Get<Button>("AppBar/btnDirectionCheck").Text);
    }

    [Fact]
    public void On_the_route_map_the_switch_changes_the_direction_and_leaves_the_list_for_the_way_back()
    {
        var app = new ScreensHarness();
        app.Do(ToList + "; row 0; tap AppBar/btnMapView; tap AppBar/btnDirectionCheck");
        Assert.Equal(1, (int)app.State["busDirection"]!);
        // The state already says reverse, but the list behind the map still starts with the
        // forward list's first stop. It is refilled only by the time the way back reaches it.
        Assert.Equal(Mm("ကမာရွတ်\nမြို့နယ်1 လမ်း1"), app.Get<Label>("Left/M0/Data").Text);

        app.Back();
        Assert.Equal("LeftBusRoom", app.Room);
        Assert.Equal(Mm("လှည်းတန်း\nမြို့နယ်3 လမ်း3"), app.Get<Label>("Left/M0/Data").Text);
    }

    [Fact]
    public void A_one_way_line_never_offers_the_switch_not_even_after_the_lines_at_a_stop()
    {
        var app = new ScreensHarness();
        app.Do($"{ToList}; row {TransitFixture.OneWayLine}");
        Assert.False(app.IsShown("AppBar/btnDirectionCheck"));
        Assert.True(app.IsShown("AppBar/btnMapView"));

        // Going to the lines at a stop and back changes the bar's buttons on the way, so the
        // one-way rule is checked again after the return.
        app.Do("stop 0; back");
        Assert.Equal("LeftBusRoom", app.Room);
        Assert.False(app.IsShown("AppBar/btnDirectionCheck"));
        Assert.True(app.IsShown("AppBar/btnMapView"));
    }

    /// <summary>
    /// Positions 0 to 110 are full lines and the mini lines start at 111, so these two rows test
    /// both sides of the border.
    /// </summary>
    [Fact]
    public void Position_110_is_a_full_line_and_111_a_mini_line_whose_entries_do_nothing()
    {
        var app = new ScreensHarness();
        app.Do(ToList + "; row 110");
        Assert.Equal(110, (int)app.State["SelectBusID"]!);
        Assert.Equal(Mm("ကမာရွတ်\nမြို့နယ်1 လမ်း1"), app.Get<Label>("Left/M0/Data").Text);

        app.Do("back; row 111");
        Assert.Equal("LeftBusRoom", app.Room);
        // Opening a mini line leaves SelectBusID at the full line opened before it, so the key
        // does not tell which mini line is on view.
        Assert.Equal(110, (int)app.State["SelectBusID"]!);
        Assert.Equal(Mm("ဈေး0"), app.Get<Label>("Left/M0/Data").Text);
        Assert.Equal("200", app.Get<Label>("Left/M1/Num").Text);
        Assert.False(app.IsShown("Left/M2"));
        Assert.False(app.IsShown("AppBar/btnMapView"));
        Assert.False(app.IsShown("AppBar/btnDirectionCheck"));

        app.Tap("Left/M0");
        Assert.Equal("LeftBusRoom", app.Room);
    }

    [Fact]
    public void Mini_entries_stay_in_their_Zawgyi_form_in_English()
    {
        var store = new MemoryStore();
        store.SetInt("Language", 1);
        var app = new ScreensHarness(store);
        // Row 112 is the second mini line, as 112 - 111 = 1. Its place is expected in converted
        // Myanmar although the stored language is English.
        app.Do(ToList + "; row 112");
        Assert.Equal(Mm("ဆိပ်ကမ်း1"), app.Get<Label>("Left/M1/Data").Text);
    }

    [Fact]
    public void A_missing_reverse_list_shows_an_empty_detail()
    {
        var transit = TransitFixture.Build();
        // Index 1 of fullData is the reverse direction. The detail opens on the forward list
        // first, so the check below also proves that the forward rows are cleared when nothing
        // replaces them.
        transit.Routes.quorMain[0].fullData[1].fullRoute.Clear();
        var app = new ScreensHarness(transit: transit);
        app.Do(ToList + "; row 0; tap AppBar/btnDirectionCheck");
        Assert.False(app.IsShown("Left/M0"));
    }

    [Fact]
    public void A_route_longer_than_the_pool_shows_its_first_200_stops()
    {
        var transit = TransitFixture.Build();
        // The same stop 230 times is enough, as only the length matters. M199 is the 200th row;
        // the 30 entries after it must not break the filling.
        transit.Routes.quorMain[0].fullData[0].fullRoute = [.. Enumerable.Repeat(1, 230)];
        var app = new ScreensHarness(transit: transit);
        app.Do(ToList + "; row 0");
        Assert.True(app.IsShown("Left/M199"));
    }

    [Fact]
    public void A_line_table_longer_than_the_pool_fills_every_row_and_the_filter_and_language_keep_to_them()
    {
        var transit = TransitFixture.Build();
        var lines = transit.Lines.titleData.title;
        // Copies of the last six lines make the table reach past index 154, the row that stays
        // hidden with the fixture's own lines.
        transit.Lines.titleData.title = [.. lines, .. lines[^6..]];
        var app = new ScreensHarness(transit: transit);
        app.Do(ToList);
        Assert.True(app.IsShown("MainBus/M154"));

        // The filter hides the row, and after the two steps back it has to be shown again.
        app.Do("focus; type x");
        Assert.False(app.IsShown("MainBus/M154"));
        app.Do("back; back");
        Assert.True(app.IsShown("MainBus/M154"));

        // The language changes after the rows were filled, so row 154 must be rewritten in place
        // with the English name of its own line.
        app.Document.Deliver(() => app.Get<DropdownField>("MainMenu/Language").Index = 1);
        Assert.Equal(transit.Lines.titleData.title[154].busNameEng, app.Get<Label>("MainBus/M154/Data").Text);
    }
}
