using Vozere.Platform.Ui;

namespace Vozere.Tests.Ui;

/// <summary>
/// The search fields' clear buttons (×): shown while the field holds text; a tap or Enter empties the field, puts
/// the focus back in it and leaves none of the old results (the stop search offers the stops opened last, the line
/// filter shows every line, the trip's field lists nothing).
/// </summary>
public sealed class FieldClearTests
{
    private readonly ScreensHarness _app;

    public FieldClearTests()
    {
        var store = new MemoryStore();
        store.SetInt("Language", 1);
        _app = new ScreensHarness(store, TransitFixture.WithShippedTexts());
        _app.Do("tap MapHD");
    }

    private int Found => _app.State["busStopSearchID"]!.AsArray().Count;

    private int ShownRows(string list, int pool) => Enumerable.Range(0, pool).Count(i => _app.IsShown($"{list}/M{i}"));

    [Fact]
    public void The_stop_search_cleared_shows_no_old_results_and_takes_the_next_letters()
    {
        _app.Do("tap btnBusStop; focus");
        Assert.False(_app.IsShown("AppBar/SearchClear"));
        _app.Play("type Stop");
        Assert.True(Found > 1);
        Assert.True(_app.IsShown("AppBar/SearchClear"));

        _app.Tap("AppBar/SearchClear");
        Assert.Equal(("", 0, 0), (_app.Get<TextField>("AppBar/Search").Value, Found, ShownRows("BusStop/ViewBusStop", 150)));
        Assert.Equal("BusStopSearchRoom", _app.Room);
        Assert.Equal("AppBar/GBSearch/Search", _app.Layer.FocusPath);
        Assert.False(_app.IsShown("AppBar/SearchClear"));
        Assert.Equal("", (string)_app.State["search_UniCode"]!);

        _app.Play("type Stop 2");
        Assert.Equal(1, Found);
    }

    [Fact]
    public void A_stop_search_left_for_the_map_is_cleared_there_too_and_its_results_go()
    {
        _app.Do("tap btnBusStop; focus");
        _app.Play("type Stop");
        _app.Tap("BusStop/ViewBusStop/M0");
        Assert.Equal("BusStopMapRoom", _app.Room);
        Assert.True(_app.IsShown("AppBar/SearchClear"), "the field still holds the text searched for");

        _app.Tap("AppBar/SearchClear");
        Assert.Equal(("", 0), (_app.Get<TextField>("AppBar/Search").Value, Found));
        Assert.Equal("AppBar/GBSearch/Search", _app.Layer.FocusPath);
    }

    [Fact]
    public void The_line_filter_cleared_by_the_keyboard_shows_every_line()
    {
        _app.Do("tap btnBus; focus");
        _app.Play("type 1");
        var filtered = ShownRows("MainBus/ViewMBus", 155);
        Assert.InRange(filtered, 1, TransitFixture.FullLines + TransitFixture.MiniLines - 1);

        // The field, then its clear button; Enter there empties the field and goes back into it.
        _app.Play("key Tab");
        Assert.Equal("AppBar/GBSearch/SearchClear", _app.Layer.FocusPath);
        _app.Play("key Enter");
        Assert.Equal(("", TransitFixture.FullLines + TransitFixture.MiniLines), (_app.Get<TextField>("AppBar/Search").Value, ShownRows("MainBus/ViewMBus", 155)));
        Assert.Equal("AppBar/GBSearch/Search", _app.Layer.FocusPath);
        Assert.Equal("MainBusSearchRoom", _app.Room);
    }

    [Theory]
    [InlineData("Trip/TripFrom", "Trip/FromGroup/FromClear")]
    [InlineData("Trip/TripTo", "Trip/ToGroup/ToClear")]
    public void A_trip_field_cleared_lists_no_stops(string field, string clear)
    {
        _app.Do($"tap btnTrip; tap {field}");
        _app.Play("type stop");
        Assert.True(ShownRows("Trip/ViewTrip", 50) > 1);

        _app.Tap(clear);
        Assert.Equal(("", 0), (_app.Get<TextField>(field).Value, ShownRows("Trip/ViewTrip", 50)));
        Assert.EndsWith(field.Split('/')[^1], _app.Layer.FocusPath);
        Assert.False(_app.IsShown(clear));
        Assert.Null(_app.State["trip"]!["from"]);
    }
}
