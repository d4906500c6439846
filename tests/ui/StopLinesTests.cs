/*
 * Takes the app to the bus lines listed for a stop and checks the rows against that stop's Note. A
 * script of taps opens the list, the state's seqBus array gives the entries as group:variant
 * pairs, and the Right/M elements tell what is drawn. One test changes a note and compares the
 * screens with AssetCheck.Check on the same data; others leave the list and expect it emptied.
 * Each test builds its own harness, so no state passes between them.
 */
using System.Text.Json.Nodes;
using Vozere.Data;
using Vozere.Platform.Graphics;
using Vozere.Platform.Text;
using Vozere.Platform.Ui;

namespace Vozere.Tests.Ui;

public sealed class StopLinesTests
{
    /// <summary>
    /// Has to stay a const: one InlineData below joins it to a longer path, and attribute arguments
    /// must be constants.
    /// </summary>
    private const string ToStopMap = "tap MapHD; tap btnBusStop";

    /// <summary>
    /// Writes the pairs in the array's order, so [[12,0],[7,1]] reads "12:0 7:1"; an empty array
    /// gives no text.
    /// </summary>
    private static string Entries(ScreensHarness app) =>
        string.Join(" ", ((JsonArray)app.State["seqBus"]!).Select(e => $"{e![0]}:{e[1]}"));

    [Theory]
    [InlineData(1, "21:0 36:1 45:0")]
    [InlineData(2, "12:0 7:1")]
    [InlineData(3, "12:0 12:0")]
    [InlineData(6, "6:0")]
    public void The_note_gives_the_rows_in_the_order_written(int stop, string expected)
    {
        var app = new ScreensHarness();
        app.Do($"{ToStopMap}; bubble-all {stop}");
        Assert.Equal(expected, Entries(app));

        // Rows count from 0: three entries show M2 and leave M3 hidden.
        var count = expected.Split(' ').Length;
        Assert.True(app.IsShown($"Right/M{count - 1}"));
        Assert.False(app.IsShown($"Right/M{count}"));
    }

    // One reading of a note for the screens and the data check: the check accepts exactly the notes whose every
    // entry the screens show, and the screens leave out exactly the entries the check would report.
    [Theory]
    [InlineData("12, 7:1", "12:0 7:1", true)]
    [InlineData(" 3 : 1 ,45", "3:1 45:0", true)]
    [InlineData("3:1:9", "3:1", true)]
    [InlineData("12,\t7:1", "12:0", false)]
    [InlineData("12,7:1\n", "12:0", false)]
    [InlineData("+12,7", "7:0", false)]
    [InlineData("12,,7", "12:0 7:0", false)]
    [InlineData("12,99", "12:0", false)]
    [InlineData("12,7:5", "12:0", false)]
    public void The_screens_show_what_the_data_check_accepts(string note, string rows, bool accepted)
    {
        // The note is changed before the harness takes the network, and the check later reads the
        // same object, so both judge one text.
        var transit = TransitFixture.Build();
        transit.Stops.mainData.main[1].Note = note;
        var app = new ScreensHarness(transit: transit);
        app.Do($"{ToStopMap}; bubble-all 1");

        Assert.Equal(rows, Entries(app));
        // Only findings at this one Note count; whatever else the check reports about the fixture
        // has no say.
        var reported = AssetCheck.Check(transit).Where(v => v is { Index: "mainData.main[1]", Field: "Note" });
        Assert.Equal(accepted, !reported.Any());
    }

    [Fact]
    public void Each_row_carries_the_number_and_the_colour_and_text_of_its_variant()
    {
        var app = new ScreensHarness();
        var bus = TransitFixture.Build().Bus;
        app.Do($"{ToStopMap}; bubble-all 1");

        // Row M1 is the second entry of stop 1, 36:1, hence group 36 and variant 1; row M2 is
        // 45:0.
        var variant = bus._busEntity[36]._busIDMM[1];
        Assert.Equal("36", app.Get<Label>("Right/M1/Num").Text);
        Assert.Equal(new Rgba(variant.bColor.r, variant.bColor.g, variant.bColor.b, variant.bColor.a),
            app.Get<Label>("Right/M1/Num").Style.BackgroundColor);
        Assert.Equal(ZawgyiConverter.Convert(variant.data), app.Get<Label>("Right/M1/Data").Text);
        Assert.Equal(ZawgyiConverter.Convert(bus._busEntity[45]._busIDMM[0].data), app.Get<Label>("Right/M2/Data").Text);
    }

    [Fact]
    public void Entries_outside_the_line_groups_are_skipped_and_logged_once_each()
    {
        // The list is opened twice: four skipped entries must leave four lines in all, not eight.
        var app = new ScreensHarness();
        app.Do($"{ToStopMap}; bubble-all 4; back; bubble-all 4");

        Assert.Equal("3:0", Entries(app));
        var skipped = app.Log.Errors.Where(l => l.StartsWith("stop note entry", StringComparison.Ordinal)).ToList();
        Assert.True(skipped.Count == 4, string.Join("\n", skipped));
        Assert.Contains(app.Log.Errors, l => l.Contains("\"7:5\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("tap MapHD; tap btnBus; row 0; stop 0; back")]
    [InlineData(ToStopMap + "; bubble-all 1; back")]
    [InlineData("tap MapHD; tap btnBus; row 0; tap AppBar/btnMapView; bubble-line 1; back")]
    public void Every_way_back_from_the_lines_at_a_stop_empties_them(string path)
    {
        var app = new ScreensHarness();
        app.Do(path);
        Assert.Equal("", Entries(app));
    }

    [Fact]
    public void Another_stop_after_going_back_shows_only_its_own_lines()
    {
        // The first stop has three rows and the next one two, so a row left over from the first
        // would show as M2.
        var app = new ScreensHarness();
        app.Do("tap MapHD; tap btnBus; row 0; stop 0; back; stop 1");
        Assert.Equal("12:0 7:1", Entries(app));
        Assert.False(app.IsShown("Right/M2"));
    }

    [Fact]
    public void Stop_zero_changes_nothing()
    {
        var app = new ScreensHarness();
        app.Do(ToStopMap);
        app.Main.BusStopCollection(0);
        Assert.Equal("", Entries(app));
    }
}
