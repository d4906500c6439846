/*
 * Checks what the app bar and the line screens say about a line: its number, colour, name and
 * destination, the stop whose lines are listed, where the bar sits after a resize, and how a long
 * name wraps. The header tests walk to a line by its row and compare the labels with texts worked
 * out from the same transit data the harness was given. Full lines take their destination from the
 * last stop of the chosen direction, mini lines from their last place or, in English, from the
 * line's own name. The last two classes measure layout boxes instead of texts.
 */
using Vozere.Data;
using Vozere.Platform.Text;
using Vozere.Platform.Ui;

namespace Vozere.Tests.Ui;

/// <summary>A line's detail says which line it is and where the bus goes; the lines at a stop name the stop.</summary>
public sealed class LineHeaderTests
{
    /// <summary>
    /// Loaded on first use and then shared by the tests of this class, so a test must not change
    /// it.
    /// </summary>
    private static readonly Lazy<TransitAssets> Shipped = new(() => TransitAssets.Load(Repository.Assets));

    /// <summary>
    /// The route holds indexes into the stop table, and its last entry is where the bus goes.
    /// Direction 0 is forward and 1 is reverse; an empty route would throw here.
    /// </summary>
    private static string LastStop(int line, int direction)
    {
        var route = Shipped.Value.Routes.quorMain[line].fullData[direction].fullRoute;
        return ZawgyiConverter.Convert(Shipped.Value.Stops.mainData.main[route[^1]].NameMm);
    }

    [Fact]
    public void The_bar_shows_the_line_on_its_colour_its_name_and_where_each_direction_goes()
    {
        var app = new ScreensHarness(transit: Shipped.Value);
        var line = Shipped.Value.Lines.titleData.title[6];
        Assert.False(app.IsShown("AppBar/LineHeader"));

        app.Do("tap MapHD; tap btnBus; row 6");
        Assert.True(app.IsShown("AppBar/LineHeader"));
        Assert.False(app.IsShown("AppBar/AppTitle"));
        Assert.Equal(line.busNum + "A", app.Get<Label>("AppBar/LineNum").Text);
        // The colour is compared with the list's row and not with the colour table, so the bar and
        // the list have to agree.
        Assert.Equal(app.Get("MainBus/M6/Num").Style.BackgroundColor, app.Get("AppBar/LineNum").Style.BackgroundColor);
        Assert.Equal(ZawgyiConverter.Convert(line.busName), app.Get<Label>("AppBar/LineName").Text);
        // In Myanmar the word for "to" follows the place, while the English tests below expect
        // "towards" before it.
        Assert.Equal(LastStop(6, 0) + ZawgyiConverter.Convert(" သို့"), app.Get<Label>("AppBar/Towards").Text);

        app.Do("tap btnDirectionCheck");
        Assert.Equal(LastStop(6, 1) + ZawgyiConverter.Convert(" သို့"), app.Get<Label>("AppBar/Towards").Text);

        app.Do("stop 0");
        Assert.False(app.IsShown("AppBar/LineHeader"));
        Assert.False(app.IsShown("AppBar/DirectionBar"));
        // The first step back returns to the line's detail and the second to the list, where no
        // single line is open and the header must be gone.
        app.Do("back; back");
        Assert.False(app.IsShown("AppBar/LineHeader"));
        // The title shares the bar's row with the search field, and shows where the field does not.
        Assert.False(app.IsShown("AppBar/AppTitle"));
        app.Do("back");
        Assert.True(app.IsShown("AppBar/AppTitle"));
    }

    [Fact]
    public void A_mini_line_goes_towards_its_last_place()
    {
        var app = new ScreensHarness(transit: Shipped.Value);
        app.Do("tap MapHD; tap btnBus; row 120");
        // The mini lines have a table of their own that starts at row 111, so row 120 is its entry
        // 9.
        var last = Shipped.Value.Routes.miniData[120 - 111].miniRoute[^1];
        Assert.Equal(ZawgyiConverter.Convert(last + " သို့"), app.Get<Label>("AppBar/Towards").Text);
        Assert.False(app.IsShown("AppBar/btnDirectionCheck"));
    }

    private static ScreensHarness InEnglish(TransitAssets transit)
    {
        var store = new MemoryStore();
        store.SetInt("Language", 1);
        return new ScreensHarness(store, transit);
    }

    /// <summary>
    /// The places of a mini line are named in Myanmar only, so the English destination has to come
    /// from the end of the line's English name. The three rows are all mini lines, being 111 or
    /// above.
    /// </summary>
    [Theory]
    [InlineData(116, "towards Sandbank Dam")]
    [InlineData(120, "towards Banyan Bridge")]
    [InlineData(153, "towards Palm Creek")]
    public void In_English_a_mini_line_goes_towards_the_English_end_of_its_own_name(int row, string expected)
    {
        var app = InEnglish(Shipped.Value);
        app.Do($"tap MapHD; tap btnBus; row {row}");
        Assert.Equal(expected, app.Get<Label>("AppBar/Towards").Text);
    }

    /// <summary>
    /// When the end of the English name cannot be matched to the last place, the bar keeps the
    /// place itself, in Zawgyi, after the English "towards".
    /// </summary>
    [Fact]
    public void A_mini_line_whose_name_does_not_end_at_its_last_place_keeps_that_place_in_Myanmar_in_English()
    {
        var transit = TransitFixture.WithShippedTexts();
        var line = transit.Lines.titleData.title[TransitFixture.FullLines];
        // The name is changed on a fixture and not on Shipped, which the other tests read.
        line.busNameEng = "Market - Jetty";
        var app = InEnglish(transit);
        app.Do($"tap MapHD; tap btnBus; row {TransitFixture.FullLines}");
        Assert.Equal("towards " + ZawgyiConverter.Convert(transit.Routes.miniData[0].miniRoute[^1]), app.Get<Label>("AppBar/Towards").Text);
    }

    [Fact]
    public void The_lines_at_a_stop_name_the_stop()
    {
        var app = new ScreensHarness(transit: Shipped.Value);
        app.Do("tap MapHD; tap btnBus; row 4; stop 2");
        var stop = Shipped.Value.Stops.mainData.main[Shipped.Value.Routes.quorMain[4].fullData[0].fullRoute[2]];
        Assert.Equal(ZawgyiConverter.Convert(stop.NameMm + "\n" + stop.TowenMm + " " + stop.RoadMm), app.Get<Label>("Right/RightStop").Text);
    }
}

/// <summary>
/// The bar carries a child of class bar-cap that covers the strip above it. The window is resized
/// with the map already open, so a bar or cap still placed for the old height would leave a gap.
/// </summary>
public sealed class AppBarPlacementTests
{
    [Fact]
    public void Nothing_of_the_map_shows_between_the_status_strip_and_the_app_bar_after_the_window_got_smaller()
    {
        var app = new ScreensHarness();
        app.Do("tap MapHD");
        app.Resize(900, 600);

        var bar = app.Get("AppBar").Layout;
        var cap = app.Get("AppBar").Children.Single(c => c.HasClass("bar-cap")).Layout;
        // The window's resize reaches the screens in the same frame: the bar is placed below the strip of the new height (5 %).
        Assert.Equal(30, bar.Top);
        Assert.True(cap.Top <= 0 && cap.Bottom >= bar.Top, $"the cap covers {cap.Top} to {cap.Bottom}");
        // Covering the strip is not enough: without a background colour the map would still show
        // through the cap.
        Assert.NotNull(app.Get("AppBar").Children.Single(c => c.HasClass("bar-cap")).Computed.BackgroundColor);
    }
}

public sealed class LineNameTests
{
    [Fact]
    public void A_long_line_name_takes_a_second_line_rather_than_losing_its_destination()
    {
        var store = new MemoryStore();
        store.SetInt("Language", 1);
        var transit = TransitAssets.Load(Repository.Assets);
        var app = new ScreensHarness(store, transit);
        app.Do("tap MapHD; tap btnBus");
        var lines = transit.Lines.titleData.title;
        // Length in characters stands in for width: the longest name is expected to need two lines
        // and the shortest one.
        var longest = Array.IndexOf(lines, lines.MaxBy(l => l.busNameEng.Length));
        var shortest = Array.IndexOf(lines, lines.MinBy(l => l.busNameEng.Length));
        var one = app.Get($"MainBus/M{shortest}/Data").Layout.Height;
        var two = app.Get($"MainBus/M{longest}/Data").Layout.Height;
        // A name cut to one line would give a ratio near 1 and a third line a ratio near 3. The
        // range around 2 leaves room for rounding.
        Assert.InRange(two / one, 1.9, 2.1);
    }
}
