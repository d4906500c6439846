/*
 * Drives the app headlessly with line-based scripts and checks the result in one of two ways. Some
 * tests leave the checking to the script's own expect lines, which count because Run asserts that
 * the script succeeded. The others read the JSON state left by dump, find an element by path and
 * do arithmetic on its bounds. The data folder is shared by all steps of one test and removed by
 * Dispose.
 */
using System.Text.Json.Nodes;
using Vozere.App;
using Vozere.Platform.Scripting;

namespace Vozere.Tests.Ui;

/// <summary>
/// The screens at any window size, and the keyboard and the appearance on the real app: what follows a resize in the
/// same frame, what scrolls, what is cut before the bar's buttons, how wide the content gets, and the menu entries for
/// the text size and the theme.
/// </summary>
public sealed class WindowSizeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case its own folder
    /// and a saved theme or text size can't reach the next one.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "vozere-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, so a run that never created it must skip
        // the call.
        if (Directory.Exists(_data))
            Directory.Delete(_data, recursive: true);
    }

    private ScenarioResult Run(string script)
    {
        var result = HeadlessApp.Run(script, _data, settings: new Dictionary<string, string?> { ["Ads:FailConsentForm"] = "true" });
        Assert.True(result.Succeeded, result.ToString());
        return result;
    }

    /// <summary>
    /// The four numbers are x, y, width and height, in pixels. The ! operators check nothing at run
    /// time: a null from Find ends the test with a NullReferenceException, not a failed assertion.
    /// </summary>
    private static float[] Bounds(JsonObject dump, string path) =>
        StateDump.Find(dump, path)!["bounds"]!.AsArray().Select(v => (float)(double)v!).ToArray();

    [Theory]
    [InlineData("Standard", 0, 0.05, 0.88)]
    [InlineData("Full Screen", 1, 0.0, 0.93)]
    public void The_heights_the_screen_layout_sets_follow_a_resize_in_the_same_frame(string layout, int choice, double top, double height)
    {
        // Each dump follows its resize with no wait between, which is what makes this a same-frame
        // check; a wait there would let a late layout pass.
        var result = Run($"""
            select MainMenu/ScreenSize {choice}
            tap MapHD
            tap btnBus
            wait 0.5
            resize 450 990
            dump
            resize 320 480
            dump
            """);
        // The name only labels the case in the test output; the discard counts as a use of the
        // parameter.
        _ = layout;
        // Dumps are paired with window heights by their order in the script, so a dump added above
        // must be added here too.
        foreach (var (dump, windowHeight) in new[] { (result.Dumps[0], 990.0), (result.Dumps[1], 480.0) })
        {
            var list = StateDump.Find(dump, "MainBus")!;
            // The expected values are fractions of the window height: for Standard, 0.05 and 0.88
            // give 49.5 and 871.2 at 990, then 24 and 422.4 at 480.
            Assert.Equal(Math.Round(top * windowHeight, 2), (double)list["bounds"]![1]!, 1);
            Assert.Equal(Math.Round(height * windowHeight, 2), (double)list["height"]!, 1);
        }
    }

    [Fact]
    public void At_320_by_480_the_menu_scrolls_to_its_last_entry_and_a_wide_window_keeps_the_content_narrow_and_centred()
    {
        var result = Run("""
            resize 320 480
            wheel 160 300 -20
            tap MainMenu/Privacy
            wait 0.5
            resize 1200 800
            tap MapHD
            wait 0.5
            dump
            """);
        var entry = Bounds(result.LastDump, "MainTitle/ViewTitle/btnBus");
        // The width may be 600 at most, and the middle, x plus half the width, must be 600, half
        // of the 1200 window. An entry at x 300 and 600 wide meets both.
        Assert.True(entry[2] <= 640 - 40, $"the entry is {entry[2]} px wide");
        Assert.Equal(600, entry[0] + entry[2] / 2, 1);
    }

    [Theory]
    [InlineData(320, "")]
    [InlineData(320, "tap MapHD")]
    [InlineData(320, "tap MapHD\ntap btnBus")]
    [InlineData(320, "tap MapHD\ntap btnBusStop")]
    [InlineData(450, "tap MapHD\ntap btnBusStop\nkey Ctrl+Equals\nkey Ctrl+Equals\nkey Ctrl+Equals\nkey Ctrl+Equals")]
    public void The_title_is_cut_before_it_meets_a_button_of_the_bar(int width, string road)
    {
        // The \n in a case's road splits it into separate script lines; an empty road leaves a
        // blank line.
        var dump = Run($"resize {width} 640\n{road}\nwait 0.5\ndump").LastDump;
        var title = StateDump.Find(dump, "AppBar/AppTitle")!;
        if (!(bool)title["shown"]!)
            return;
        var t = Bounds(dump, "AppBar/AppTitle");
        Assert.True(t[0] + t[2] <= width, $"the title ends at {t[0] + t[2]}");
        foreach (var button in dump["elements"]!.AsArray().OfType<JsonObject>()
                     .Where(e => ((string)e["path"]!).StartsWith("AppBar/") && (string)e["kind"]! == "Button" && (bool)e["shown"]!))
        {
            var b = button["bounds"]!.AsArray().Select(v => (float)(double)v!).ToArray();
            // Two rectangles meet only if they overlap on both axes. The comparisons are strict,
            // so a title ending at 100 beside a button starting at 100 passes.
            Assert.False(t[0] < b[0] + b[2] && b[0] < t[0] + t[2] && t[1] < b[1] + b[3] && b[1] < t[1] + t[3],
                $"the title {string.Join(",", t)} meets {button["path"]} {string.Join(",", b)}");
        }
    }

    [Fact]
    public void The_menu_offers_the_text_size_and_the_theme_in_the_chosen_language_and_the_keys_move_the_entry_with_them()
    {
        // The language is chosen first because the expected labels are English. Theme index 1 is
        // Dark and 2 is System, and Ctrl+Minus takes the text size from index 2 (1.5) to 1 (1.25),
        // which must outlast the restart.
        var result = Run("""
            select MainMenu/Language 1
            expect MainMenu/TextSizeLabel text Text size
            expect MainMenu/Theme choices ["Light","Dark","System"]
            select MainMenu/Theme 1
            expect @host theme dark
            select MainMenu/Theme 2
            expect @host theme light
            expect @host themeChoice System
            select MainMenu/TextSize 2
            expect @host textScale 1.5
            key Ctrl+Minus
            expect MainMenu/TextSize index 1
            restart
            expect MainMenu/TextSize index 1
            expect MainMenu/Theme index 2
            expect @host textScale 1.25
            """);
        Assert.True(result.Succeeded);
    }

    [Fact]
    public void The_keyboard_alone_opens_a_line_and_the_stop_list_and_comes_back_with_Escape()
    {
        // The number of Tab keys spells out the focus order, so a focusable element added before a
        // target shifts the later steps. Two Downs from M0 select bus 2.
        Run("""
            key Tab
            expect @host focus MainMenu/Language
            key Tab
            key Tab
            key Tab
            key Tab
            expect @host focus MainMenu/MapHD
            key Enter
            wait 0.5
            expect @app room MainTitleRoom
            key Tab
            key Tab
            expect @host focus MainTitle/ViewTitle/btnBus
            key Space
            wait 0.5
            expect @app room MainBusRoom
            key Tab
            key Tab
            key Tab
            expect @host focus MainBus/ViewMBus/M0
            key Down
            key Down
            key Enter
            wait 0.5
            expect @app room LeftBusRoom
            expect @app SelectBusID 2
            key Escape
            wait 0.5
            expect @app room MainBusSearchRoom
            key Ctrl+F
            expect @host focus AppBar/GBSearch/Search
            """);
    }
}
