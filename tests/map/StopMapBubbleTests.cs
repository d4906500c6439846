/*
 * Runs scripts in the headless app with a 450 by 800 window and judges the stop map's bubble by
 * the JSON dumps they give. Each test makes two runs: the first finds where the stops are drawn,
 * and the second repeats the same steps and taps the chosen one. The tap lands only if both runs
 * reach the same view, so both begin with ToStopMapAt16.
 */
using System.Text.Json.Nodes;
using static Vozere.TestSupport.MapDump;
using Vozere.Platform.Scripting;

namespace Vozere.Tests.Map;

/// <summary>The stop map's bubbles as a passenger meets them in the app with the shipped network: whole, and on their marker.</summary>
public sealed class StopMapBubbleTests : IDisposable
{
    private readonly ShippedApp _app = new("stop-bubble");

    public void Dispose() => _app.Dispose();

    private ScenarioResult Run(string script) => _app.Run(script, (450, 800));

    /// <summary>
    /// Two wheel steps take the map from its opening zoom of 14 to 16, where stops are drawn as
    /// markers. A raw string has no line break at its end, so whatever is appended must start with
    /// one.
    /// </summary>
    private const string ToStopMapAt16 = """
        tap MapHD
        tap btnBusStop
        wait 1
        wheel 225 450 1
        wheel 225 450 1
        wait 0.5
        dump
        """;

    private static List<(int Stop, double X, double Y)> DrawnStops(JsonObject dump) =>
        dump["map"]!["markers"]!["inView"]!.AsArray()
            .Where(m => (bool)m!["drawn"]! && (string?)m["key"] == "AllBusStopList")
            .Select(m => ((int)m!["noteId"]!, Numbers(m["position"]!)[0], Numbers(m["position"]!)[1]))
            .ToList();

    /// <summary>The bubble's box in window pixels: its bottom middle is the dump's position.</summary>
    private static (double Left, double Top, double Right, double Bottom) BubbleBox(JsonObject dump)
    {
        var bubble = dump["map"]!["bubble"]!;
        var (at, size) = (Numbers(bubble["position"]!), Numbers(bubble["size"]!));
        // For example, a position of (225, 400) and a size of 200 by 160 give left 125, top 240,
        // right 325 and bottom 400.
        return (at[0] - size[0] / 2, at[1] - size[1], at[0] + size[0] / 2, at[1]);
    }

    [Fact]
    public void A_bubble_opened_just_under_the_app_bar_is_brought_whole_below_it_with_its_trip_row()
    {
        var first = Run(ToStopMapAt16).LastDump;
        var top = AppBarBottom(first);
        // Takes the highest stop that is more than 12 px clear of the bar, whose bubble would
        // otherwise reach up under it. The X range keeps the stop away from the window's sides.
        // MinBy throws if no stop qualifies.
        var stop = DrawnStops(first).Where(s => s.Y > top + 12 && s.X > 140 && s.X < 310).MinBy(s => s.Y);
        var dump = Run(ToStopMapAt16 + $"\ntapat {Math.Round(stop.X)} {Math.Round(stop.Y)}\nwait 0.5\ndump").LastDump;

        Assert.Equal(stop.Stop, (int)dump["map"]!["bubble"]!["stop"]!);
        var box = BubbleBox(dump);
        Assert.True(box.Bottom - box.Top > 150, $"the bubble is {box.Bottom - box.Top} px high: its trip row is missing");
        // The bubble keeps 8 px from the bar and the sides, give or take half a pixel; on the
        // right that is 450 - 8 = 442.
        Assert.InRange(box.Top, AppBarBottom(dump) + 8 - 0.5, 800);
        Assert.InRange(box.Left, 8 - 0.5, 450);
        Assert.InRange(box.Right, 0, 442 + 0.5);
    }

    /// <summary>The open bubble's bottom middle less its chosen marker's point: the same whatever the window's size.</summary>
    private static (double X, double Y) BubbleOverMarker(JsonObject dump)
    {
        var chosen = dump["map"]!["markers"]!["inView"]!.AsArray().Single(m => (bool)m!["chosen"]!)!;
        var (at, p) = (Numbers(dump["map"]!["bubble"]!["position"]!), Numbers(chosen["position"]!));
        // Rounded to a tenth of a pixel, so that comparing two offsets for equality does not trip
        // on floating-point noise.
        return (Math.Round(at[0] - p[0], 1), Math.Round(at[1] - p[1], 1));
    }

    [Theory]
    [InlineData(700, 600, 500)]
    [InlineData(320, 480, 500)]
    [InlineData(1200, 800, 500)]
    [InlineData(800, 600, 330)]
    public void After_a_resize_an_open_bubble_stays_on_its_marker_whole_in_view(int width, int height, int y)
    {
        var first = Run(ToStopMapAt16).LastDump;
        // The drawn stop nearest to the middle column at the given height, by horizontal plus
        // vertical distance.
        var stop = DrawnStops(first).MinBy(s => Math.Abs(s.X - 225) + Math.Abs(s.Y - y));
        var result = Run(ToStopMapAt16 + $"""

            tapat {Math.Round(stop.X)} {Math.Round(stop.Y)}
            wait 0.5
            dump
            resize {width} {height}
            wait 0.5
            dump
            """);
        // Counted from the end, because the opening steps make a dump of their own first.
        var (before, after) = (result.Dumps[^2], result.Dumps[^1]);
        Assert.True((bool)after["map"]!["bubble"]!["shown"]!);
        Assert.Equal(BubbleOverMarker(before), BubbleOverMarker(after));
        // Whole in what the smaller window leaves seen, where it fits.
        var (box, free) = (BubbleBox(after), Free(after));
        // A bubble 180 px high, say, is checked only if more than 240 px are free; in less room
        // its top may be cut off.
        if (free.Bottom - free.Top > box.Bottom - box.Top + 60)
            Assert.InRange(box.Top, free.Top + 8 - 0.5, free.Bottom);
    }
}
