using Vozere.Data;
using Vozere.Platform.Ui;

namespace Vozere.Tests.Ui;

/// <summary>A tap on a line among the lines at a stop opens that line at the stop; back returns to the lines at the stop.</summary>
public sealed class StopLineTests
{
    /// <summary>
    /// Static and lazy, so the assets are loaded on first use and then shared by the tests here.
    /// </summary>
    private static readonly Lazy<TransitAssets> Shipped = new(() => TransitAssets.Load(Repository.Assets));

    private static titleDataJson[] Lines => Shipped.Value.Lines.titleData.title;

    /// <summary>A stop deep in line 4's forward route, and a line of its note other than line 4.</summary>
    private static (int Row, int Stop, int Entry, int Line) Case()
    {
        var route = Shipped.Value.Routes.quorMain[4].fullData[0].fullRoute;
        for (var row = 8; row < route.Count; row++)
        {
            var stop = route[row];
            Assert.True(NoteEntry.TryParse(Shipped.Value.Stops.mainData.main[stop].Note, out var entries, out _));
            for (var p = 0; p < entries.Count; p++)
            {
                // A note entry names a bus number and a variant; the variant's name is looked up
                // among the title Ids to get the line's index.
                var name = Shipped.Value.Bus._busEntity[entries[p].Number]._busIDMM[entries[p].Variant].name;
                var line = Array.FindIndex(Lines, l => l.Id == name);
                // FindIndex gives -1 for a name without a title, which the lower bound rejects.
                if (line is >= 0 and < 111 and not 4)
                    return (row, stop, p, line);
            }
        }
        throw new InvalidOperationException("no such stop");
    }

    [Theory]
    [InlineData("tap MapHD; tap btnBus; row 4; stop {row}", "RightBusRoom")]
    [InlineData("tap MapHD; tap btnBusStop; bubble-all {stop}", "BusStopMapMiniRoom")]
    public void The_line_opens_at_the_stop_marked_and_back_returns_to_the_lines_at_the_stop(string path, string from)
    {
        var (row, stop, entry, line) = Case();
        var app = new ScreensHarness(transit: Shipped.Value);
        app.Do(path.Replace("{row}", row.ToString()).Replace("{stop}", stop.ToString()));
        Assert.Equal(from, app.Room);

        app.Tap($"Right/M{entry}");
        Assert.Equal("StopLineRoom", app.Room);
        Assert.True(app.IsShown("Left") && !app.IsShown("Right"));
        var state = app.State["stopLine"]!;
        Assert.Equal(line, (int)state["line"]!);
        var direction = (int)state["direction"]!;
        var marked = (int)state["markedRow"]!;
        Assert.Equal(stop, Shipped.Value.Routes.quorMain[line].fullData[direction].fullRoute[marked]);
        Assert.Contains("marked", app.Get($"Left/M{marked}").Classes);
        Assert.Equal(Lines[line].busNum.ToString(), app.Get<Label>("AppBar/LineNum").Text.TrimEnd('A', 'B'));
        // A full line has its map, and its direction switch where it runs both ways, as from the line list.
        Assert.True(app.IsShown("AppBar/btnMapView"));
        Assert.Equal(Lines[line].routeType == 0, app.IsShown("AppBar/btnDirectionCheck"));

        // The next frame scrolls the marked stop into view, one row under the top.
        app.Frame();
        var view = app.Get<ScrollView>("Left/ViewLeft");
        Assert.Equal(app.Get($"Left/M{marked - 1}").Layout.Top - view.Layout.Top, view.ScrollOffset.Y, 1);

        app.Back();
        Assert.Equal(from, app.Room);
        Assert.True(app.IsShown("Right") && !app.IsShown("Left"));
        Assert.False(app.IsShown("AppBar/btnDirectionCheck") || app.IsShown("AppBar/btnMapView"));
        Assert.DoesNotContain("marked", app.Get($"Left/M{marked}").Classes);
        Assert.Null(app.State["stopLine"]);
    }

    [Fact]
    public void Back_through_the_lines_at_the_stop_finds_the_first_line_s_detail_as_it_was()
    {
        var (row, _, entry, _) = Case();
        var app = new ScreensHarness(transit: Shipped.Value);
        app.Do($"tap MapHD; tap btnBus; row 4; stop {row}");
        var before = app.Get<Label>("Left/M0/Data").Text;
        // The first back leaves the opened line, the second leaves the lines at the stop.
        app.Do($"tap Right/M{entry}; back; back");

        Assert.Equal("LeftBusRoom", app.Room);
        Assert.Equal(before, app.Get<Label>("Left/M0/Data").Text);
        // Line index 4 carries the number 5.
        Assert.Equal("5", app.Get<Label>("Left/M0/Num").Text);
        Assert.Equal(4, (int)app.State["SelectBusID"]!);
        Assert.Equal(new Translate(0, 0), app.Get("Left").Style.Translate);
    }
}
