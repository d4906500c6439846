/*
 * Checks the dots that stand for the stops at the stop map's opening zoom, in the headless app
 * with a 450 by 800 window. Dot positions from the JSON dump are compared with the shipped stops,
 * which Drawn turns into window pixels. The tap tests run the script twice: the first dump tells
 * where to tap, and the second run repeats the same steps before tapping. A dot's noteId is the
 * index of its stop in mainData.main, whose entry 0 is passed over.
 */
using System.Text.Json.Nodes;
using static Vozere.TestSupport.MapDump;
using Vozere.Platform.Scripting;

namespace Vozere.Tests.Map;

/// <summary>The dots of the map of all stops, in the app with the shipped network: each one stands for its stop and takes a tap.</summary>
public sealed class StopMapDotTests : IDisposable
{
    private readonly ShippedApp _app = new("stop-dots");

    public void Dispose() => _app.Dispose();

    private ScenarioResult Run(string script) => _app.Run(script, (450, 800));

    /// <summary>
    /// Ends in a dump without a line break after it, so appended steps start with a line break and
    /// their own dumps begin at index 1.
    /// </summary>
    private const string ToStopMap = """
        tap MapHD
        tap btnBusStop
        wait 1
        dump
        """;

    private static List<(int Stop, double X, double Y)> Dots(JsonNode dump) =>
        dump["map"]!["dots"]!["inView"]!.AsArray()
            .Select(d => ((int)d!["noteId"]!, Numbers(d["position"]!)[0], Numbers(d["position"]!)[1]))
            .ToList();

    private static double Distance((int, double X, double Y) d, double x, double y) => Math.Sqrt((d.X - x) * (d.X - x) + (d.Y - y) * (d.Y - y));

    [Fact]
    public void The_dump_lists_the_dots_in_view_where_each_stop_is_drawn()
    {
        var dump = Run(ToStopMap).LastDump;
        var dots = Dots(dump);
        var view = Numbers(dump["map"]!["viewport"]!);
        Assert.True(dots.Count > 50, $"{dots.Count} dots in view at the opening zoom");
        Assert.All(dump["map"]!["dots"]!["inView"]!.AsArray(), d => Assert.True((bool)d!["drawn"]!));
        var stops = ShippedApp.Network.Value.Stops.mainData.main;
        foreach (var dot in dots)
        {
            var (x, y) = Drawn(dump, stops[dot.Stop].Lat, stops[dot.Stop].Long);
            Assert.Equal((x, y), (dot.X, dot.Y), new Near(0.1));
            Assert.InRange(x, view[0], view[0] + view[2]);
        }
        // Counts the stops at least a pixel inside each edge, leaving out entry 0. All of these
        // need a dot, while up to 50 more dots may lie on or past the border: with 120 inside, 120
        // to 170 pass.
        var inside = stops.Skip(1).Count(s => Drawn(dump, s.Lat, s.Long) is var (x, y) && x > view[0] + 1 && x < view[0] + view[2] - 1 && y > view[1] + 1 && y < view[1] + view[3] - 1);
        Assert.InRange(dots.Count, inside, inside + 50);
    }

    [Fact]
    public void A_tap_on_a_dot_zooms_to_15_centred_on_its_stop_with_the_stop_s_bubble_open_and_back_closes_it()
    {
        var opening = Run(ToStopMap).LastDump;
        var free = Free(opening);
        var dots = Dots(opening);
        // A dot well inside the free part, whose nearest neighbour is farther than a finger's reach.
        var dot = dots.Where(d => d.Y > free.Top + 40 && d.Y < free.Bottom - 40 && d.X > 40 && d.X < 410)
            .First(d => dots.All(o => o.Stop == d.Stop || Distance(o, d.X, d.Y) > 24));
        // The wait lets the zoom and the bubble settle before the dump; the last dump shows the
        // state after going back.
        var result = Run(ToStopMap + $"""

            tapat {dot.X:0.#} {dot.Y:0.#}
            wait 0.5
            dump
            back
            dump
            """);
        var (tapped, closed) = (result.Dumps[1], result.Dumps[2]);

        var map = tapped["map"]!;
        // The tap takes the zoom from 14 to 15, where markers take over from the dots, so the
        // chosen stop is looked up among the markers below.
        Assert.Equal(15, (int)map["zoom"]!);
        Assert.False((bool)map["dots"]!["drawn"]!);
        Assert.True((bool)map["bubble"]!["shown"]!);
        Assert.Equal(dot.Stop, (int)map["bubble"]!["stop"]!);
        var chosen = map["markers"]!["inView"]!.AsArray().Single(m => (bool)m!["chosen"]!)!;
        Assert.Equal(dot.Stop, (int)chosen["noteId"]!);
        var stop = ShippedApp.Network.Value.Stops.mainData.main[dot.Stop];
        var (x, y) = Drawn(tapped, stop.Lat, stop.Long);
        // The stop is centred in the part of the map left free after the tap, not in the window,
        // to within a pixel.
        var seen = Free(tapped);
        Assert.Equal((seen.Left + seen.Right) / 2, x, 1.0);
        Assert.Equal((seen.Top + seen.Bottom) / 2, y, 1.0);

        // The first back closes the bubble; the map stays.
        Assert.False((bool)closed["map"]!["bubble"]!["shown"]!);
        // Still in the stop map's room, so this back was used up by the bubble.
        Assert.Equal("BusStopMapRoom", (string)closed["app"]!["room"]!);
    }

    [Fact]
    public void A_tap_between_the_dots_opens_nothing()
    {
        var opening = Run(ToStopMap).LastDump;
        var free = Free(opening);
        var dots = Dots(opening);
        // Tries a grid, X from 20 to 410 in steps of 10 and Y in steps of 8 from 30 px below the
        // free part's top, and takes the first point over 20 px from each dot. First throws if the
        // dots leave no such gap.
        var (x, y) = (from gx in Enumerable.Range(2, 40).Select(i => i * 10.0)
                      from gy in Enumerable.Range(0, 80).Select(i => free.Top + 30 + i * 8.0)
                      where gy < free.Bottom - 30 && dots.All(d => Distance(d, gx, gy) > 20)
                      select (gx, gy)).First();
        var dump = Run(ToStopMap + $"\ntapat {x:0.#} {y:0.#}\nwait 0.3\ndump").LastDump;
        // Still the opening zoom: a tap that had reached a dot would have made it 15.
        Assert.Equal(14, (int)dump["map"]!["zoom"]!);
        Assert.False((bool)dump["map"]!["bubble"]!["shown"]!);
    }

    /// <summary>Two window points within a distance of each other, axis by axis.</summary>
    private sealed class Near(double within) : IEqualityComparer<(double, double)>
    {
        public bool Equals((double, double) a, (double, double) b) => Math.Abs(a.Item1 - b.Item1) <= within && Math.Abs(a.Item2 - b.Item2) <= within;

        /// <summary>
        /// Closeness does not carry over: within 0.1, 0 matches 0.08 and 0.08 matches 0.16, but 0
        /// does not match 0.16. A constant is what keeps equal points on equal hashes.
        /// </summary>
        public int GetHashCode((double, double) p) => 0;
    }
}
