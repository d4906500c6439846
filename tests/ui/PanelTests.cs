/*
 * Drives the screens by scripted taps and back steps and checks the state a panel or scroll list
 * is left in. One test follows a panel's class, visibility and vertical shift from before it opens
 * until after it closes; the others follow a scroll offset that is saved on leaving a screen and
 * put back shortly after the return. Time passes through Frame, which takes seconds, so a delayed
 * restore shows only once enough of them have been played.
 */
using System.Numerics;
using Vozere.Platform.Ui;

namespace Vozere.Tests.Ui;

public sealed class PanelTests
{
    private const string Hide = "pop-animation-hide";

    [Theory]
    [InlineData("tap MapHD", "MainTitle", "back")]
    [InlineData("tap MapHD; tap btnBus", "MainBus", "back")]
    [InlineData("tap MapHD; tap btnBus; row 0", "Left", "back")]
    [InlineData("tap MapHD; tap btnBus; row 0; stop 0", "Right", "back")]
    [InlineData("tap MapHD; tap btnBusStop; bubble-all 1", "Right", "back")]
    [InlineData("tap MapHD; tap btnBus; row 0; tap AppBar/btnMapView; bubble-line 1", "Right", "back")]
    public void Entry_moves_a_panel_into_place_and_exit_parks_it_50_px_down_with_the_class_as_before(string path, string panel, string exit)
    {
        var app = new ScreensHarness();
        var element = app.Get(panel);
        // Read before the path runs: the test asks that entry flips the class and exit flips it
        // back, whichever of the two states a panel starts in.
        var before = element.HasClass(Hide);

        app.Do(path);
        Assert.True(app.IsShown(panel));
        Assert.NotEqual(before, element.HasClass(Hide));
        Assert.Equal(new Translate(0, 0), element.Style.Translate);

        app.Do(exit);
        Assert.False(app.IsShown(panel));
        Assert.Equal(before, element.HasClass(Hide));
        Assert.Equal(new Translate(0, 50), element.Style.Translate);
    }

    [Fact]
    public void The_scroll_positions_come_back_two_tenths_of_a_second_after_the_back_step()
    {
        var app = new ScreensHarness();
        var list = app.Get<ScrollView>("MainBus/ViewMBus");
        var detail = app.Get<ScrollView>("Left/ViewLeft");
        app.Do("tap MapHD; tap btnBus");
        // A row in view at each position is tapped, so that reaching it scrolls nothing.
        int InView(string screen)
        {
            app.Frame(0);
            // First throws if none of the 200 row numbers can be tapped, so the test stops here
            // instead of tapping a row that would need scrolling.
            return Enumerable.Range(0, 200).First(k => app.Get(screen).Q($"M{k}") is { } row && app.Layer.CanTapAt(row));
        }
        // The offset has to be set before InView runs, as it decides which rows are in view.
        list.ScrollOffset = new Vector2(0, 420);
        app.Do($"row {InView("MainBus")}");
        detail.ScrollOffset = new Vector2(0, 120);
        app.Do($"stop {InView("Left")}");
        Assert.Equal(420f, (float)app.State["sViewMainBusSave"]!);
        Assert.Equal(120f, (float)app.State["sViewLeftSave"]!);

        // Zeroed by hand, or the 120 would still be there and a restore that never ran would pass.
        detail.ScrollOffset = Vector2.Zero;
        app.Back();
        app.Frame(0.1);
        Assert.Equal(0f, detail.ScrollOffset.Y);
        // Brings the time since the back step to 0.25 s, past the delay of 0.2 s.
        app.Frame(0.15);
        Assert.Equal(120f, detail.ScrollOffset.Y);

        list.ScrollOffset = Vector2.Zero;
        app.Back();
        app.Frame(0.1);
        Assert.Equal(0f, list.ScrollOffset.Y);
        app.Frame(0.15);
        Assert.Equal(420f, list.ScrollOffset.Y);
    }

    [Fact]
    public void The_route_map_saves_the_detail_position_and_restores_it_on_the_way_back()
    {
        var app = new ScreensHarness();
        var detail = app.Get<ScrollView>("Left/ViewLeft");
        app.Do("tap MapHD; tap btnBus; row 0");
        detail.ScrollOffset = new Vector2(0, 64);
        app.Do("tap AppBar/btnMapView");
        detail.ScrollOffset = Vector2.Zero;
        app.Back();
        // A single frame longer than the 0.2 s delay, as only the restored value matters here.
        app.Frame(0.25);
        Assert.Equal(64f, detail.ScrollOffset.Y);
    }
}
