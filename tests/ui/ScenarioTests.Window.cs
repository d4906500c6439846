using System.Text.Json.Nodes;
using Vozere.Platform.Scripting;

namespace Vozere.Tests.Ui;

/// <summary>
/// The screens at any window size, and the keyboard and the appearance on the real app: what follows a resize in the
/// same frame, what scrolls, what is cut before the bar's buttons, how wide the content gets, and the menu entries for
/// the text size and the theme.
/// </summary>
public sealed partial class ScenarioTests
{
    private static float[] Bounds(JsonObject dump, string path) =>
        StateDump.Find(dump, path)!["bounds"]!.AsArray().Select(v => (float)(double)v!).ToArray();

    [Theory]
    [InlineData("Standard", 0, 0.05, 0.88)]
    [InlineData("Full Screen", 1, 0.0, 0.93)]
    public void The_heights_the_screen_layout_sets_follow_a_resize_in_the_same_frame(string layout, int choice, double top, double height)
    {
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
        _ = layout;
        foreach (var (dump, windowHeight) in new[] { (result.Dumps[0], 990.0), (result.Dumps[1], 480.0) })
        {
            var list = StateDump.Find(dump, "MainBus")!;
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
            Assert.False(t[0] < b[0] + b[2] && b[0] < t[0] + t[2] && t[1] < b[1] + b[3] && b[1] < t[1] + t[3],
                $"the title {string.Join(",", t)} meets {button["path"]} {string.Join(",", b)}");
        }
    }

    /// <summary>
    /// A line's name in the bar gives way before the bar's buttons: in a narrow window or at large text it is cut
    /// with "…", and "Map" on the detail and "GPS" on the route map stay in the window, where a tap reaches them.
    /// </summary>
    [Theory]
    [InlineData(320, 0, 0)]
    [InlineData(320, 1, 0)]
    [InlineData(320, 2, 0)]
    [InlineData(450, 1, 0)]
    [InlineData(450, 1, 2)]
    [InlineData(450, 0, 4)]
    [InlineData(450, 1, 4)]
    public void A_lines_name_is_cut_before_the_bars_buttons_which_stay_in_the_window(int width, int language, int larger)
    {
        var result = Run($"""
            select MainMenu/Language {language}
            resize {width} {width * 16 / 9}
            wheel {width / 2} 200 -3
            tap MapHD
            {string.Concat(Enumerable.Repeat("key Ctrl+Equals\n", larger))}
            tap btnBus
            tap MainBus/M4
            wait 0.5
            dump
            tap AppBar/btnMapView
            wait 0.5
            dump
            tap AppBar/btnGPS
            """);
        foreach (var (dump, button) in new[] { (result.Dumps[0], "AppBar/btnMapView"), (result.Dumps[1], "AppBar/btnGPS") })
        {
            var name = Bounds(dump, "AppBar/LineHeader/LineName");
            var b = Bounds(dump, button);
            Assert.True(b[0] + b[2] <= width, $"{button} ends at {b[0] + b[2]} in a window {width} px wide");
            // Beside the button, or under it where the bar is compact.
            Assert.True(name[2] > 0 && (name[0] + name[2] <= b[0] || name[1] >= b[1] + b[3]), $"the name {string.Join(",", name)} meets {button} at {b[0]}");
        }
    }

    /// <summary>
    /// The search field keeps the bar's width however long its text grows (the line scrolls sideways in it), over the
    /// line list and over the map of all stops, where GPS stays beside it.
    /// </summary>
    [Theory]
    [InlineData(450, "tap btnBus")]
    [InlineData(320, "tap btnBus")]
    [InlineData(450, "tap btnBusStop")]
    public void The_search_field_keeps_the_bars_width_whatever_its_text(int width, string road)
    {
        var dump = Run($"""
            select MainMenu/Language 1
            resize {width} 640
            tap MapHD
            {road}
            tap AppBar/GBSearch/Search
            dump
            type golden lotus great garden and a very long text that runs past the edge
            dump
            """);
        var empty = Bounds(dump.Dumps[0], "AppBar/GBSearch");
        var full = Bounds(dump.Dumps[1], "AppBar/GBSearch");
        Assert.True(Math.Abs(empty[2] - full[2]) < 1, $"the field was {empty[2]} px wide, is {full[2]} px with its text");
        Assert.True(full[0] + full[2] <= width, $"the field ends at {full[0] + full[2]}");
    }

    /// <summary>
    /// On the map of all stops at 320 px and 200 % text the search field had a column beside the back and GPS buttons
    /// and pushed GPS out of the window; it takes a line of its own under them, the buttons whole in the window.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void On_the_stop_map_in_a_narrow_window_at_200_percent_the_field_has_the_bars_width_under_its_buttons(int language)
    {
        var dump = Run($"""
            select MainMenu/Language {language}
            resize 320 480
            wheel 160 200 -3
            tap MapHD
            tap btnBusStop
            {string.Concat(Enumerable.Repeat("key Ctrl+Equals\n", 4))}
            wait 1
            dump
            """).LastDump;
        var field = Bounds(dump, "AppBar/GBSearch");
        Assert.True(field[2] >= 280, $"the field is {field[2]} px wide");
        foreach (var button in new[] { "AppBar/btnBack", "AppBar/btnGPS" })
        {
            var b = Bounds(dump, button);
            Assert.True(b[0] >= 0 && b[0] + b[2] <= 320 && b[2] > 0, $"{button} at {string.Join(",", b)}");
            Assert.True(b[1] + b[3] <= field[1] + 1, $"{button} at {string.Join(",", b)} runs into the field at {field[1]}");
        }
    }

    /// <summary>
    /// The settings card stays aligned: every drop-down starts at one x, beside its label where all fit and under it in
    /// a narrow window or at large text, and no label is broken onto a second line.
    /// </summary>
    [Theory]
    [InlineData(450, 0, 0, true)]
    [InlineData(450, 1, 0, true)]
    [InlineData(450, 0, 1, true)]
    [InlineData(320, 0, 0, false)]
    [InlineData(320, 1, 0, false)]
    [InlineData(450, 0, 4, false)]
    public void The_settings_drop_downs_line_up_beside_or_under_whole_labels(int width, int language, int larger, bool beside)
    {
        var dump = Run($"""
            select MainMenu/Language {language}
            resize {width} 800
            {string.Concat(Enumerable.Repeat("key Ctrl+Equals\n", larger))}
            dump
            """).LastDump;
        var rows = new[] { ("LanguageLabel", "Language"), ("ScreenLabel", "ScreenSize"), ("TextSizeLabel", "TextSize"), ("ThemeLabel", "Theme"), ("MyanmarScriptLabel", "MyanmarScript") }
            .Select(r => (Label: Bounds(dump, "MainMenu/" + r.Item1), Choice: Bounds(dump, "MainMenu/" + r.Item2)))
            .ToList();
        Assert.Single(rows.Select(r => r.Choice[0]).Distinct());
        foreach (var (label, choice) in rows)
        {
            Assert.True(label[3] < choice[3], $"the label {string.Join(",", label)} takes more than a line");
            Assert.Equal(beside, choice[1] < label[1] + label[3]);
            Assert.True(choice[0] + choice[2] <= width, $"the drop-down ends at {choice[0] + choice[2]}");
        }
    }

    [Fact]
    public void The_menu_offers_the_text_size_and_the_theme_in_the_chosen_language_and_the_keys_move_the_entry_with_them()
    {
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

    /// <summary>
    /// The Myanmar script, chosen in the menu as a user would: every Myanmar text of the menu, the line list, a line's
    /// stops, the map's bubble and the search turns to the Unicode font at once, the choice is kept across a restart,
    /// and English stays in its face.
    /// </summary>
    [Fact]
    public void Choosing_Unicode_draws_every_Myanmar_text_in_the_Unicode_font_at_once_and_is_kept()
    {
        var shots = Path.Combine(_data, "shots");
        Directory.CreateDirectory(shots);
        var result = Run($"""
            expect MainMenu/MyanmarScript index 0
            screenshot {shots}/zawgyi.png
            dump
            select MainMenu/MyanmarScript 1
            expect @app myanmarScript 1
            expect @host myanmarScript Unicode
            screenshot {shots}/unicode.png
            dump
            tap MapHD
            tap btnBus
            tap MainBus/M4
            wait 0.5
            dump
            restart
            expect MainMenu/MyanmarScript index 1
            select MainMenu/Language 1
            expect MainMenu/MyanmarScript choices ["Zawgyi","Unicode"]
            dump
            """);
        Assert.True(result.Succeeded, result.Failure);
        string? Font(JsonObject dump, string path) => (string?)StateDump.Find(dump, path)!["font"];
        Assert.Equal(("Zawgyi", "Unicode"), (Font(result.Dumps[0], "MainMenu/Intro"), Font(result.Dumps[1], "MainMenu/Intro")));
        Assert.Equal("Unicode", Font(result.Dumps[1], "MainMenu/MapHD"));
        var stops = result.Dumps[2]["elements"]!.AsArray().OfType<JsonObject>()
            .Where(e => (bool)e["shown"]! && ((string)e["path"]!).StartsWith("Left/", StringComparison.Ordinal) && e["font"] is not null && ((string?)e["text"])?.Any(c => c is >= '\u1000' and <= '\u109F') == true)
            .ToList();
        Assert.NotEmpty(stops);
        Assert.All(stops, e => Assert.Equal("Unicode", (string?)e["font"]));
        // In English the menu's texts are Latin and stay in their face.
        Assert.Equal("Zawgyi", Font(result.LastDump, "MainMenu/Intro"));

        using var zawgyi = SkiaSharp.SKBitmap.Decode(Path.Combine(shots, "zawgyi.png"));
        using var unicode = SkiaSharp.SKBitmap.Decode(Path.Combine(shots, "unicode.png"));
        var intro = Bounds(result.Dumps[1], "MainMenu/Intro");
        var differ = 0;
        for (var y = (int)intro[1]; y < intro[1] + intro[3]; y++)
            for (var x = (int)intro[0]; x < intro[0] + intro[2]; x++)
                differ += zawgyi.GetPixel(x, y) != unicode.GetPixel(x, y) ? 1 : 0;
        Assert.True(differ > 200, $"only {differ} pixels of the intro changed");
    }

    [Fact]
    public void The_keyboard_alone_opens_a_line_and_the_stop_list_and_comes_back_with_Escape()
    {
        Run("""
            key Tab
            expect @host focus MainMenu/Language
            key Tab
            key Tab
            key Tab
            key Tab
            expect @host focus MainMenu/MyanmarScript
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
