using SkiaSharp;
using Vozere.Platform.Ui;
using Vozere.Ui;

namespace Vozere.Tests.Ui;

/// <summary>
/// A favourite removed (long press, the row's star, a line's star) or the recent list cleared can be taken back for
/// a few seconds with the message's "Undo": the list is as it was, in its order, and kept so in the store. The
/// message says what was done and stands clear of the rows it speaks of.
/// </summary>
public sealed class UndoTests
{
    private readonly MemoryStore _store = new();
    private ScreensHarness _app;

    public UndoTests() => _app = Start(800);

    private ScreensHarness Start(int height)
    {
        _store.SetInt("Language", 1);
        var app = new ScreensHarness(_store, TransitFixture.WithShippedTexts(), height: height);
        app.Do("tap MapHD");
        return app;
    }

    private string Toast => (string?)_app.State["toast"] ?? "";

    private string[] Rows(string list) =>
        [.. Enumerable.Range(0, list == "FavouritesList" ? 50 : 5).Where(i => _app.IsShown($"MainTitle/{list}/M{i}"))
            .Select(i => _app.Get<Label>($"MainTitle/{list}/M{i}/Data").Text)];

    /// <summary>Favourites marked in this order: line 5, stop 2, line 8; the title screen shows the lines first.</summary>
    private void MarkThree()
    {
        _app.Do("tap btnBus; row 4; tap AppBar/DirectionBar/LineStar; stop 1; tap Right/StopStar; back; back; row 7; tap AppBar/DirectionBar/LineStar; back; back");
        _app.Frame(3);
        Assert.Equal(["Line 5", "Line 8", "Stop 2"], Rows("FavouritesList"));
    }

    private void AssertUndoShown(string text)
    {
        Assert.Equal(text, Toast);
        Assert.True(_app.Layer.CanTapAt(_app.Get("Toast/ToastUndo")), "Undo cannot be tapped");
    }

    [Theory]
    [InlineData("press MainTitle/FavouritesList/M1 0.7")]
    [InlineData("tap MainTitle/FavouritesList/M1/Star")]
    public void A_favourite_removed_on_the_title_screen_comes_back_in_its_place_and_is_kept_so(string how)
    {
        MarkThree();
        var kept = _store.GetString("Favourites");
        _app.Play(how);
        Assert.Equal(["Line 5", "Stop 2"], Rows("FavouritesList"));
        AssertUndoShown("Removed from favourites");

        _app.Tap("Toast/ToastUndo");
        _app.Frame();
        Assert.Equal(["Line 5", "Line 8", "Stop 2"], Rows("FavouritesList"));
        Assert.Equal(kept, _store.GetString("Favourites"));
        Assert.Equal("", Toast);

        _app = Start(800);
        Assert.Equal(["Line 5", "Line 8", "Stop 2"], Rows("FavouritesList"));
        Assert.Equal(kept, _store.GetString("Favourites"));
    }

    [Fact]
    public void A_line_s_star_taken_off_comes_back_with_Undo_and_the_star_fills_again()
    {
        MarkThree();
        var kept = _store.GetString("Favourites");
        _app.Do("tap btnBus; row 4; tap AppBar/DirectionBar/LineStar");
        AssertUndoShown("Removed from favourites");
        _app.Tap("Toast/ToastUndo");
        Assert.Equal("★", _app.Get<Button>("AppBar/DirectionBar/LineStar").Text);
        Assert.Equal(kept, _store.GetString("Favourites"));
    }

    [Fact]
    public void The_recent_list_cleared_comes_back_in_its_order()
    {
        _app.Do("tap btnBus; row 1; back; row 2; stop 0; back; back; row 3; back; back");
        _app.Frame();
        var shown = Rows("RecentList");
        var kept = _store.GetString("Recent");
        Assert.Equal(4, shown.Length);

        _app.Tap("MainTitle/RecentGroup/ClearRecent");
        _app.Frame();
        Assert.False(_app.IsShown("MainTitle/RecentGroup"));
        AssertUndoShown("Recently opened list cleared");

        _app.Tap("Toast/ToastUndo");
        _app.Frame();
        Assert.Equal(shown, Rows("RecentList"));
        Assert.Equal(kept, _store.GetString("Recent"));
    }

    [Fact]
    public void Undo_goes_after_a_few_seconds_and_what_was_removed_stays_removed()
    {
        MarkThree();
        _app.Play("tap MainTitle/FavouritesList/M0/Star");
        _app.Frame(Main.UndoSeconds - 1);
        AssertUndoShown("Removed from favourites");
        _app.Frame(1.5);
        Assert.Equal("", Toast);
        Assert.False(_app.Layer.CanTapAt(_app.Get("Toast/ToastUndo")), "Undo can still be tapped");
        Assert.Equal(["Line 8", "Stop 2"], Rows("FavouritesList"));
    }

    [Fact]
    public void The_keyboard_reaches_Undo_and_the_message_waits_while_it_is_there()
    {
        MarkThree();
        _app.Play("tap MainTitle/FavouritesList/M0/Star");
        // From the bar's first stop backwards: the message, last in reading order, comes first.
        _app.Play("key Tab\nkey Shift+Tab\nkey Shift+Tab");
        Assert.Equal("Toast/ToastUndo", _app.Layer.FocusPath);
        _app.Frame(Main.UndoSeconds + 3);
        AssertUndoShown("Removed from favourites");
        _app.Play("key Enter");
        _app.Frame();
        Assert.Equal(["Line 5", "Line 8", "Stop 2"], Rows("FavouritesList"));
    }

    /// <summary>
    /// In a short window the rows the message speaks of lie where it stands as a rule: it goes under the bar then,
    /// and keeps off them however the list moved after the removal.
    /// </summary>
    [Theory]
    [InlineData(450, 800)]
    [InlineData(320, 480)]
    public void The_message_does_not_cover_the_rows_it_speaks_of(int width, int height)
    {
        _app = Start(height);
        _app.Resize(width, height);
        _app.Do("tap btnBus; row 1; back; row 2; back; row 3; back; back");
        _app.Frame();
        var list = _app.Get("MainTitle/RecentList");
        _app.Play($"wheel {width / 2} {height / 2} -20");
        var rows = _app.Layer.WorldBounds(list);
        _app.Tap("MainTitle/RecentGroup/ClearRecent");
        _app.Frame(0.5);
        var toast = _app.Layer.WorldBounds(_app.Get("Toast"));
        Assert.False(toast.IntersectsWith(rows), $"the message {toast} covers the rows {rows}");
        Assert.True(toast.Top >= _app.Get("AppBar").Layout.Bottom, $"the message {toast} is under the app bar");
        Assert.True(toast.Bottom <= height, $"the message {toast} is out of the window");
        AssertUndoShown("Recently opened list cleared");
    }
}
