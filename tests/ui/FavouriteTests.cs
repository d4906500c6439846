using System.Text.Json.Nodes;
using Vozere.Data;
using Vozere.Platform.Ui;

namespace Vozere.Tests.Ui;

/// <summary>The stars on a line's detail and on the lines at a stop, and the favourites and recent lists of the title screen.</summary>
public sealed class FavouriteTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so favourites do not leak from
    /// one test into the next.
    /// </summary>
    private readonly MemoryStore _store = new();
    private ScreensHarness _app;

    public FavouriteTests() => _app = Start();

    /// <summary>The fixture network with the shipped interface texts, in English, on this test's store.</summary>
    private ScreensHarness Start()
    {
        // Written before the harness is built, because the app takes its language from the store
        // as it starts. The expected toasts and names in these tests are the English ones.
        _store.SetInt("Language", 1);
        var app = new ScreensHarness(_store, TransitFixture.WithShippedTexts());
        app.Do("tap MapHD");
        return app;
    }

    /// <summary>
    /// Compact JSON as the state writes it, so a comparison also covers the order of the keys and
    /// of the numbers.
    /// </summary>
    private string Favourites => _app.State["favourites"]!.ToJsonString();

    /// <summary>
    /// The places in the state's own order, such as "line:5 stop:1"; an empty list gives an empty
    /// string.
    /// </summary>
    private string Recent => string.Join(" ", _app.State["recent"]!.AsArray().Select(p => $"{p!["kind"]}:{p["id"]}"));

    private string[] Rows(string list) =>
        [.. Enumerable.Range(0, list == "FavouritesList" ? 50 : 5).Where(i => _app.IsShown($"MainTitle/{list}/M{i}"))
            .Select(i => _app.Get<Label>($"MainTitle/{list}/M{i}/Num").Text + " " + _app.Get<Label>($"MainTitle/{list}/M{i}/Data").Text)];

    private string Toast => (string?)_app.State["toast"] ?? "";

    [Fact]
    public void The_star_of_a_line_s_detail_marks_it_and_a_second_tap_takes_the_mark_off()
    {
        _app.Do("tap btnBus; row 4");
        // The same element is read again after each tap, so the button has to be updated in place
        // and not replaced.
        var star = _app.Get<Button>("AppBar/DirectionBar/LineStar");
        Assert.Equal("☆", star.Text);

        _app.Do("tap AppBar/DirectionBar/LineStar");
        Assert.Equal(("★", true, "Added to favourites"), (star.Text, star.HasClass("on"), Toast));
        Assert.Equal("""{"lines":[4],"stops":[]}""", Favourites);

        _app.Do("tap AppBar/DirectionBar/LineStar");
        Assert.Equal(("☆", false, "Removed from favourites"), (star.Text, star.HasClass("on"), Toast));
        Assert.Equal("""{"lines":[],"stops":[]}""", Favourites);
    }

    [Fact]
    public void The_title_screen_shows_favourite_lines_then_stops_above_its_entries_and_each_opens_directly()
    {
        Assert.False(_app.IsShown("MainTitle/FavouritesGroup"));
        // The stop is marked before the line, so finding the line first in the list shows that the
        // kind decides the order, not the time of marking. "stop 1" is the second row of the
        // route, which here is the stop with number 2.
        _app.Do("tap btnBus; row 4; stop 1; tap Right/StopStar; back; tap AppBar/DirectionBar/LineStar; back; back");
        Assert.Equal("MainTitleRoom", _app.Room);
        _app.Frame();

        Assert.Equal("""{"lines":[4],"stops":[2]}""", Favourites);
        Assert.Equal(["5 Line 5", "● Stop 2"], Rows("FavouritesList"));
        var title = _app.Get("MainTitle/ViewTitle");
        // btnBus sits inside a container, so it is the container's place among the title's
        // children that is compared.
        Assert.True(title.Children.ToList().IndexOf(_app.Get("MainTitle/FavouritesGroup")) < title.Children.ToList().IndexOf(_app.Get("MainTitle/btnBus").Parent!));

        _app.Do("tap MainTitle/FavouritesList/M0");
        Assert.Equal(("LeftBusRoom", 4, true), (_app.Room, (int)_app.State["SelectBusID"]!, _app.IsShown("Left/M0")));
        _app.Do("back");
        // The detail was opened from the title screen, so back must lead there and not to the line
        // list, although the detail is the same one the list opens.
        Assert.Equal(("MainTitleRoom", true, false), (_app.Room, _app.IsShown("MainTitle"), _app.IsShown("MainBus")));
        Assert.Equal((false, false), (_app.IsShown("AppBar/btnMapView"), _app.IsShown("AppBar/GBSearch")));

        _app.Do("tap MainTitle/FavouritesList/M1");
        Assert.Equal("PlaceStopRoom", _app.Room);
        Assert.Equal("12:0 7:1", string.Join(" ", _app.State["seqBus"]!.AsArray().Select(e => $"{e![0]}:{e[1]}")));
        Assert.Equal("★", _app.Get<Button>("Right/StopStar").Text);
        _app.Do("back");
        Assert.Equal(("MainTitleRoom", true), (_app.Room, _app.IsShown("MainTitle")));
    }

    [Fact]
    public void A_line_opened_from_the_title_screen_is_the_same_detail_its_stop_and_its_map_included()
    {
        _app.Do("tap btnBus; row 4; tap AppBar/DirectionBar/LineStar; back; back");
        _app.Frame();
        _app.Do("tap MainTitle/FavouritesList/M0; stop 0");
        Assert.Equal("RightBusRoom", _app.Room);
        _app.Do("back");
        Assert.Equal("LeftBusRoom", _app.Room);
        _app.Do("back");
        Assert.Equal("MainTitleRoom", _app.Room);
        // The line list path is as before: back from a line opened there returns to the list.
        _app.Do("tap btnBus; row 4; back");
        Assert.Equal("MainBusRoom", _app.Room);
    }

    [Theory]
    [InlineData("long press")]
    [InlineData("star")]
    public void On_the_title_screen_a_long_press_or_the_row_s_star_removes_a_favourite(string how)
    {
        _app.Do("tap btnBus; row 4; tap AppBar/DirectionBar/LineStar; back; row 7; tap AppBar/DirectionBar/LineStar; back; back");
        _app.Frame();
        Assert.Equal(["5 Line 5", "8 Line 8"], Rows("FavouritesList"));

        // The long press calls the row's handler directly through Deliver, so this covers what the
        // handler does and not how a held press is recognised.
        if (how == "star")
            _app.Do("tap MainTitle/FavouritesList/M0/Star");
        else
            _app.Document.Deliver(() => _app.Get<Button>("MainTitle/FavouritesList/M0").LongPressed!());
        _app.Frame();

        Assert.Equal(["8 Line 8"], Rows("FavouritesList"));
        Assert.Equal("""{"lines":[7],"stops":[]}""", Favourites);
        // The star stands inside a row whose tap opens the line, so removing must not open it as
        // well.
        Assert.Equal("MainTitleRoom", _app.Room);
    }

    [Fact]
    public void Fifty_favourites_are_all_there_are_room_for_and_the_fifty_first_says_so()
    {
        // Rows 0 to 49 fill the list; row 50 is then the fifty-first and must leave both its star
        // and the count as they were.
        for (var k = 0; k < 50; k++)
        {
            _app.Do($"tap btnBus; row {k}; tap AppBar/DirectionBar/LineStar; back; back");
            _app.Frame(3);
        }
        _app.Do("tap btnBus; row 50; tap AppBar/DirectionBar/LineStar");
        Assert.Equal(("Favourites are full", "☆"), (Toast, _app.Get<Button>("AppBar/DirectionBar/LineStar").Text));
        Assert.Equal(50, _app.State["favourites"]!["lines"]!.AsArray().Count);
    }

    [Fact]
    public void The_recent_list_shows_the_last_five_most_recent_first_and_clears()
    {
        _app.Do("tap btnBus; row 1; back; row 2; stop 0; back; back; row 3; back; row 4; back; row 5; back; back");
        _app.Frame();
        Assert.Equal("line:5 line:4 line:3 stop:1 line:2", Recent);
        Assert.Equal(["6 Line 6", "5 Line 5", "4 Line 4", "● Stop 1", "3 Line 3"], Rows("RecentList"));

        _app.Do("tap MainTitle/RecentList/M3");
        Assert.Equal("PlaceStopRoom", _app.Room);
        _app.Do("back");
        _app.Frame();
        // Opening a place already in the list moves it to the front instead of adding it twice, so
        // the other four keep their order.
        Assert.Equal("stop:1 line:5 line:4 line:3 line:2", Recent);

        _app.Do("tap MainTitle/RecentGroup/ClearRecent");
        _app.Frame();
        Assert.Equal("", Recent);
        Assert.False(_app.IsShown("MainTitle/RecentGroup"));
    }

    [Fact]
    public void Favourites_and_recent_survive_a_restart_and_garbage_under_their_keys_starts_empty_with_one_line_each()
    {
        _app.Do("tap btnBus; row 4; tap AppBar/DirectionBar/LineStar; stop 1; tap Right/StopStar; back; back; back");
        // The helper properties read _app, which is still the first app here, so the restarted one
        // is read through its own state.
        var restarted = Start();
        Assert.Equal("""{"lines":[4],"stops":[2]}""", restarted.State["favourites"]!.ToJsonString());
        Assert.Equal("stop:2 line:4", string.Join(" ", restarted.State["recent"]!.AsArray().Select(p => $"{p!["kind"]}:{p["id"]}")));

        // Two kinds of garbage: text that is not complete JSON, and a number where a list is
        // expected. Assert.Single below also fails if either error is logged twice.
        _store.SetString("Favourites", "{\"lines\": \"not a list\"");
        _store.SetInt("Recent", 3);
        _app = Start();
        _app.Frame();
        Assert.Equal("""{"lines":[],"stops":[]}""", Favourites);
        Assert.Equal("", Recent);
        Assert.False(_app.IsShown("MainTitle/FavouritesGroup"));
        Assert.Single(_app.Log.Errors, e => e.Contains("stored Favourites is not a list of places", StringComparison.Ordinal));
        Assert.Single(_app.Log.Errors, e => e.Contains("stored Recent is not a list of places", StringComparison.Ordinal));
    }

    [Fact]
    public void A_favourite_the_data_no_longer_holds_is_not_shown_and_is_said_once()
    {
        // A stored line is named by a key such as "_002", not by the position the state holds, and
        // a stored stop carries its coordinates beside its id. Only the second entry is found
        // again; the other two must share one log line.
        _store.SetString("Favourites", """[{"kind":"line","key":"_999"},{"kind":"line","key":"_002"},{"kind":"stop","id":3,"lat":1.5,"lon":2.5}]""");
        _app = Start();
        _app.Frame();

        Assert.Equal(["2 Line 2"], Rows("FavouritesList"));
        var line = Assert.Single(_app.Log.Lines, l => l.Text.Contains("stored Favourites", StringComparison.Ordinal)).Text;
        Assert.Contains("\"_999\", which is no longer in the data", line);
        Assert.Contains("stop 3 at 1.5,2.5, which is no longer in the data", line);
    }

    [Fact]
    public void A_stop_no_full_line_serves_is_kept_as_well()
    {
        // Stop 4 of the fixture is on no line's route, so the planner's stop index does not hold it.
        _app.Do("tap btnBusStop; bubble-all 4; tap Right/StopStar");
        Assert.Equal("""{"lines":[],"stops":[4]}""", Favourites);

        // The restart has to find the stop again in the data without the stop index, and must not
        // report it as missing.
        _app = Start();
        Assert.Equal("""{"lines":[],"stops":[4]}""", Favourites);
        Assert.DoesNotContain(_app.Log.Lines, l => l.Text.Contains("stored Favourites", StringComparison.Ordinal));
    }
}
