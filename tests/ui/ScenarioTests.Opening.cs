/*
 * Drives the app through scripted taps, scrolls and back steps, and checks where lists, panels and
 * maps stand after moving between screens. Each test hands one script to Run, whose expect lines
 * check the state at the moment they are reached, so their order matters; only the title screen
 * test compares dumps after its runs.
 */
namespace Vozere.Tests.Ui;

/// <summary>Lists that open at their start, panels that keep to their own controls, screens that sit in place.</summary>
public sealed partial class ScenarioTests
{
    private const string ToLines = """
        tap MapHD
        tap btnBus
        wait 0.5
        """;

    /// <summary>
    /// The first list is scrolled by 600 before the varying steps run, so a leftover offset would
    /// read [0,600] instead of [0,0]. The last case scrolls the right-hand list by 400 and checks
    /// that one.
    /// </summary>
    [Theory]
    // Another line after a scrolled detail; a mini line after it (it used to open at its end); the other direction.
    [InlineData("back\nwait 0.5\ntap MainBus/M5", "Left/ViewLeft")]
    [InlineData("back\nwait 0.5\nscroll MainBus/ViewMBus 9000\ntap MainBus/M150", "Left/ViewLeft")]
    [InlineData("tap AppBar/btnDirectionCheck", "Left/ViewLeft")]
    // The lines at another stop after the lines at a stop were scrolled.
    [InlineData("scroll Left/ViewLeft -600\ntap Left/M0\nscroll Right/ViewRight 400\nback\nwait 0.5\ntap Left/M1", "Right/ViewRight")]
    public void A_list_opened_afresh_starts_at_its_first_row(string then, string list)
    {
        Run($"""
            {ToLines}
            tap MainBus/M4
            wait 0.5
            scroll Left/ViewLeft 600
            wait 0.5
            {then}
            wait 0.5
            expect {list} scroll [0,0]
            """);
    }

    [Fact]
    public void The_back_steps_still_put_the_saved_places_back()
    {
        Run($"""
            {ToLines}
            scroll MainBus/ViewMBus 600
            tap MainBus/M13
            wait 0.5
            scroll Left/ViewLeft 600
            tap Left/M10
            wait 0.5
            back
            wait 0.5
            expect Left/ViewLeft scroll [0,600]
            back
            wait 0.5
            expect MainBus/ViewMBus scroll [0,600]
            """);
    }

    [Fact]
    public void The_title_screen_reached_back_from_the_light_map_list_sits_where_the_menu_puts_it()
    {
        // Two separate runs reach the title screen by different roads, and their bounds are
        // compared as JSON text, so any differing number fails.
        var fromMenu = Run("tap MapHD\nwait 1\ndump").LastDump;
        var fromLightMap = Run("tap MapSD\nwait 0.5\nback\nwait 1\ndump").LastDump;
        Assert.Equal(
            Vozere.Platform.Scripting.StateDump.Find(fromMenu, "MainTitle")!["bounds"]!.ToJsonString(),
            Vozere.Platform.Scripting.StateDump.Find(fromLightMap, "MainTitle")!["bounds"]!.ToJsonString());
    }

    [Fact]
    public void A_stored_full_screen_is_in_place_from_the_first_frame()
    {
        // No wait stands between the restart and the first two checks, so a layout corrected only
        // later would fail. The height 744 is 0.93 of 800.
        Run("""
            select MainMenu/ScreenSize 1
            restart
            expect MainMenu top 0
            expect AppBar top 0
            tap MapSD
            wait 0.5
            expect MainBus top 0
            expect MainBus height 744
            """);
    }

    [Fact]
    public void The_lines_at_a_stop_over_a_route_map_show_only_their_own_controls_and_back_returns_to_the_map_as_it_was()
    {
        // The two texts are joined without a separator, so the shared script has to end its own
        // last line.
        Run(RouteMapBubble().Script + """
            tap Bubble/Button
            expect @app room MapMiniRoom
            expect AppBar/btnDirectionCheck shown false
            expect AppBar/btnGPS shown false
            back
            expect @app room GoogleMapRoom
            expect AppBar/btnDirectionCheck shown true
            expect AppBar/btnGPS shown true
            expect @map bubble.shown true
            """);
    }

    [Fact]
    public void The_back_key_over_a_map_closes_an_open_bubble_first()
    {
        Run(RouteMapBubble().Script + """
            expect @map bubble.shown true
            back
            expect @app room GoogleMapRoom
            expect @map bubble.shown false
            back
            expect @app room LeftBusRoom
            """);
    }
}
