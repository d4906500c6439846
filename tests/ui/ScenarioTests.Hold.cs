using System.Globalization;

namespace Vozere.Tests.Ui;

/// <summary>
/// Clicks that come quicker than the screens change, through the host's frame and the document's hit-testing: a
/// click that changed the room is the only one taken until the new screen stands still, so a double-click opens one
/// screen. A click after that is taken as usual.
/// </summary>
public sealed partial class ScenarioTests
{
    /// <summary>The centre of each entry where it stands once its screen has settled.</summary>
    private (string MapHD, string BusLines) EntryCentres()
    {
        var dumps = Run("""
            frames 2
            dump
            tap MapHD
            wait 1
            dump
            """).Dumps;
        static string Centre(float[] b) => string.Create(CultureInfo.InvariantCulture, $"{b[0] + b[2] / 2} {b[1] + b[3] / 2}");
        return (Centre(Bounds(dumps[0], "MainMenu/MapHD")), Centre(Bounds(dumps[1], "MainTitle/ViewTitle/btnBus")));
    }

    /// <summary>Clicks at <paramref name="at"/>, <paramref name="count"/> of them <paramref name="gap"/> seconds apart.</summary>
    private static string Clicks(string at, int count, double gap)
    {
        // A click takes a frame of its own; the wait makes up the rest of the gap, in whole frames of 1/60 s.
        var wait = ((Math.Round(gap * 60) - 1) / 60).ToString("0.######", CultureInfo.InvariantCulture);
        return string.Join("\n", Enumerable.Range(0, count).Select(i => (i > 0 ? $"wait {wait}\n" : "") + $"tapat {at}"));
    }

    [Theory]
    [InlineData(0.06, 2)]
    [InlineData(0.06, 3)]
    [InlineData(0.12, 2)]
    public void A_double_click_on_an_entry_opens_its_screen_and_nothing_behind_it(double gap, int clicks)
    {
        var (mapHD, busLines) = EntryCentres();

        // "MapHD" on the main menu: the title screen, not the map of all stops under the second click.
        Run($"""
            frames 2
            {Clicks(mapHD, clicks, gap)}
            wait 1
            expect @app room MainTitleRoom
            """);
        // "Bus lines" on the title screen: the line list, not the line under the second click, nor the lines at a stop under the third.
        Run($"""
            tap MapHD
            wait 1
            {Clicks(busLines, clicks, gap)}
            wait 1
            expect @app room MainBusRoom
            """);
    }

    [Fact]
    public void A_click_after_the_screen_has_settled_is_taken()
    {
        var (_, busLines) = EntryCentres();
        Run($"""
            tap MapHD
            wait 1
            {Clicks(busLines, 2, 0.5)}
            wait 1
            expect @app room LeftBusRoom
            """);
    }
}
