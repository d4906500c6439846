/*
 * Runs the whole app without a window from small text scripts and checks its screens, its
 * remembered choices and the state it dumps. A test hands a script to `Run`, which plays it and
 * fails on any unmet `expect`; what a script cannot express is compared afterwards, from the
 * result's dumps, with the shipped network. `Expected` and `SeqBus` bring a stop's note and a dump
 * to the same text so that they can be compared. The bubble test needs two runs: `RouteMapBubble`
 * plays the way to the map to learn where the markers lie, then returns a script that repeats it
 * and taps one.
 */
using System.Text.Json.Nodes;
using Vozere.Composition;
using Vozere.Data;
using Vozere.Platform.Scripting;
using Vozere.Platform.Text;

namespace Vozere.Tests.Ui;

/// <summary>The real app, headless, with the shipped network, driven through the same input path as the window.</summary>
public sealed partial class ScenarioTests : IDisposable
{
    /// <summary>
    /// Static because xUnit builds a new instance of the class for each test: the network is loaded
    /// once, by the first test that reads it.
    /// </summary>
    private static readonly Lazy<TransitAssets> Shipped = new(() => TransitAssets.Load(Repository.Assets));
    /// <summary>
    /// A folder of its own for each test, so no saved choice leaks from one to another; two runs
    /// within one test share it.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "vozere-screens-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that ended before anything was written has no folder, and `Directory.Delete`
        // throws on a missing one.
        if (Directory.Exists(_data))
            Directory.Delete(_data, recursive: true);
    }

    private ScenarioResult Run(string script)
    {
        // No consent form over the screens: its load fails, which the ad network only logs.
        var result = HeadlessApp.Run(script, _data, settings: new Dictionary<string, string?> { ["Ads:FailConsentForm"] = "true" });
        Assert.True(result.Succeeded, result.ToString());
        return result;
    }

    /// <summary>
    /// Writes the entries of a stop's note as "number:variant" in the note's order; entries (12, 0)
    /// and (36, 1) give "12:0 36:1". A note that does not parse fails the test with the parser's
    /// problem.
    /// </summary>
    private static string Expected(string note)
    {
        Assert.True(NoteEntry.TryParse(note, out var entries, out var problem), problem);
        return string.Join(" ", entries.Select(e => $"{e.Number}:{e.Variant}"));
    }

    /// <summary>
    /// Gives the dumped pairs the same form as `Expected`, so comparing the two strings checks the
    /// order as well as the content.
    /// </summary>
    private static string SeqBus(JsonObject dump) =>
        string.Join(" ", dump["app"]!["seqBus"]!.AsArray().Select(e => $"{e![0]}:{e[1]}"));

    [Fact]
    public void The_typical_road_up_to_the_map_and_back_to_the_list_at_its_place()
    {
        var lines = Shipped.Value.Lines.titleData.title;
        const int row = 13;
        // Checks what the script takes for granted about this row, so that a change in the shipped
        // data fails here and not halfway through the script.
        Assert.Equal(0, lines[row].routeType);
        // Index 1 matches the `busDirection 1` the script reaches by tapping the direction button;
        // its first stop is the one behind `Left/M0`.
        var reverse = Shipped.Value.Routes.quorMain[row].fullData[1].fullRoute;

        // The offset 600 is checked twice: as the saved value once the line is open, and as the
        // list's real scroll after the last back. Going back must also empty `seqBus` and reset
        // the direction to 0.
        var result = Run($"""
            tap MapHD
            expect @app room MainTitleRoom
            tap btnBus
            expect @app room MainBusRoom
            scroll MainBus/ViewMBus 600
            tap MainBus/M{row}
            expect @app room LeftBusRoom
            expect @app SelectBusID {row}
            expect @app sViewMainBusSave 600
            expect AppBar/btnDirectionCheck text {ZawgyiConverter.Convert("အသွား")}
            tap AppBar/btnDirectionCheck
            expect AppBar/btnDirectionCheck text {ZawgyiConverter.Convert("အပြန်")}
            expect @app busDirection 1
            tap Left/M0
            expect @app room RightBusRoom
            dump
            back
            wait 0.3
            expect @app room LeftBusRoom
            expect @app seqBus []
            tap AppBar/btnMapView
            expect @app room GoogleMapRoom
            back
            wait 0.3
            expect @app room LeftBusRoom
            back
            wait 0.3
            expect @app room MainBusRoom
            expect @app busDirection 0
            expect MainBus/ViewMBus scroll [0,600]
            """);

        // The dump was taken while the stop's lines were open, before back emptied `seqBus`.
        Assert.Equal(Expected(Shipped.Value.Stops.mainData.main[reverse[0]].Note), SeqBus(result.Dumps[0]));
    }

    [Fact]
    public void Language_and_screen_size_survive_a_restart()
    {
        // After the restart both the state and the controls are checked, since a restored value
        // does not prove that the menu shows it.
        Run("""
            select MainMenu/Language 1
            select MainMenu/ScreenSize 1
            expect MainMenu/MapHD text HD map
            restart
            expect @app LanguageID 1
            expect @app ScreenSizeID 1
            expect MainMenu/Language index 1
            expect MainMenu/ScreenSize index 1
            expect MainMenu/MapHD text HD map
            expect MainTitle/btnBus text Bus lines
            tap MapHD
            wait 0.1
            expect MainTitle top 0
            """);
    }

    [Fact]
    public void The_stop_search_finds_stops_by_their_Myanmar_name_and_a_result_shows_it_on_the_map()
    {
        var stops = Shipped.Value.Stops.mainData.main;
        // Taking the text from a real stop ensures at least one match, index 2, so the later tap
        // on the first result has a row to hit.
        var typed = stops[2].NameMm[..4];
        // Ordinal comparison goes code unit by code unit, free of the culture rules for combining
        // marks. The indexes come out ascending, and the final comparison demands that order too.
        var expected = Enumerable.Range(0, stops.Length).Where(i => stops[i].NameMm.StartsWith(typed, StringComparison.Ordinal)).ToList();

        var result = Run($"""
            tap MapHD
            tap btnBusStop
            expect @app room BusStopMapRoom
            tap AppBar/Search
            expect @app room BusStopSearchRoom
            type {typed}
            dump
            tap BusStop/M0
            expect @app room BusStopMapRoom
            expect BusStop shown false
            """);

        var found = result.Dumps[0]["app"]!["busStopSearchID"]!.AsArray().Select(n => (int)n!).ToList();
        Assert.Equal(expected, found);
    }

    /// <summary>
    /// Every line a text of which begins with what is typed stays in the list; after "12" the one line more is line
    /// 81, whose names end in "(၁၂) လမ်းဆုံ" and "Peacock-12th Junction".
    /// </summary>
    [Fact]
    public void The_line_filter_narrows_as_the_text_grows()
    {
        var lines = Shipped.Value.Lines.titleData.title;
        // The second `type` adds to the field, so the first dump shows the list after "1" and the
        // second after "12".
        var result = Run("""
            tap MapHD
            tap btnBus
            tap AppBar/Search
            type 1
            dump
            type 2
            dump
            """);

        foreach (var (typed, dump) in new[] { ("1", result.Dumps[0]), ("12", result.Dumps[1]) })
            for (var i = 0; i < lines.Length; i++)
            {
                // Rows are looked up by the line's index, so filtering must hide a row without
                // renaming the others.
                var line = lines[i];
                var byText = new[] { line.busNum.ToString(), line.busLeft, line.busRight, line.busTextmm }
                    .Any(t => t.StartsWith(typed, StringComparison.Ordinal));
                var shown = (bool)StateDump.Find(dump, $"MainBus/ViewMBus/M{i}")!["shown"]!;
                // After "12" the check works both ways: a row is shown exactly when a text matches
                // or the line is 81. After "1" it works one way only: matching lines must be
                // shown, and other visible lines are not judged.
                if (typed == "12")
                    Assert.True(shown == (byText || line.busNum == 81), $"line {line.busNum} after \"{typed}\"");
                else if (byText)
                    Assert.True(shown, $"line {line.busNum} after \"{typed}\"");
            }
    }

    [Fact]
    public void The_links_go_to_the_system_handler()
    {
        var links = new Vozere.Ui.LinksSettings();
        // The negative wheel turn scrolls the menu towards its end, because a tap only works on a
        // button inside the window. The host records links in the order of the taps, hence 0 and
        // 1.
        Run($"""
            wheel 225 400 -5
            tap MainMenu/More
            tap MainMenu/Tutorial
            expect @host links.0 {links.More}
            expect @host links.1 {links.Tutorial}
            """);
    }

    [Fact]
    public void A_stop_bubble_on_the_route_map_lists_the_lines_at_that_stop_and_backs_return_to_the_list_closing_the_bubble_on_the_way()
    {
        var (bubble, markers) = RouteMapBubble();
        // Each back undoes one step: the stop's lines, then the bubble, then the map, then the
        // line. Counting the one in the opening script, this makes three dumps; the last two hold
        // the bubble's title and the stop's lines.
        var result = Run(bubble + """
            dump
            tap Bubble/Button
            expect @app room MapMiniRoom
            expect @app canvasInput false
            dump
            back
            expect @app room GoogleMapRoom
            expect @app canvasInput true
            expect @app seqBus []
            back
            expect @map bubble.shown false
            back
            wait 0.3
            expect @app room LeftBusRoom
            back
            expect @app room MainBusRoom
            """);

        // Pins overlap at the route's zoom: the bubble's title tells which stop the tap opened.
        var stops = Shipped.Value.Stops.mainData.main;
        var title = (string)result.Dumps[^2]["map"]!["bubble"]!["title"]!;
        // Titles are shown converted, so the names are converted before comparing. One stop may
        // have several markers, hence `Distinct`; `Single` fails if no stop, or more than one,
        // bears the title.
        var opened = markers.Where(m => ZawgyiConverter.Convert(stops[m.Id].NameMm) == title).Select(m => m.Id).Distinct().Single();
        Assert.Equal(Expected(stops[opened].Note), SeqBus(result.Dumps[^1]));
    }

    /// <summary>
    /// The script to line 5's route map with the bubble of a stop well inside the window open, and the markers in view
    /// before the tap; <paramref name="before"/> runs first, in the main menu.
    /// </summary>
    private (string Script, List<(int Id, double X, double Y)> Markers) RouteMapBubble(string before = "")
    {
        // `before` is joined directly to the first command, so it must be empty or end with a line
        // break.
        var toMap = before + "tap MapHD\ntap btnBus\ntap MainBus/M4\ntap AppBar/btnMapView\nwait 1\ndump\n";
        var markers = Markers(Run(toMap).LastDump);
        // Throws if no marker lies within these bounds.
        var target = markers.First(m => m.Y is > 320 and < 700 && m.X is > 40 and < 410);
        // The tap lands on the marker because the second run repeats the same commands.
        // Coordinates are rounded to whole numbers: (212.6, 405.2) becomes `tapat 213 405`.
        return (toMap + $"tapat {Math.Round(target.X)} {Math.Round(target.Y)}\nwait 0.3\n", markers);
    }

    /// <summary>
    /// Keeps only markers that are drawn and are not the user's own. `noteId` is the stop's index
    /// in the shipped stops, which the bubble test relies on.
    /// </summary>
    private static List<(int Id, double X, double Y)> Markers(JsonObject dump) =>
        dump["map"]!["markers"]!["inView"]!.AsArray()
            .Where(m => (bool)m!["drawn"]! && !(bool)m["user"]!)
            .Select(m => ((int)m!["noteId"]!, (double)m["position"]![0]!, (double)m["position"]![1]!))
            .ToList();
}
