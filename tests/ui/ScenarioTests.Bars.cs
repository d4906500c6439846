/*
 * Runs scripts in the headless app to check the GPS button, the passing messages and the text in a
 * stop's bubble. Plain expectations stand in the script itself; positions and names that must be
 * calculated or looked up are read from a dump afterwards. The case without a fix calls
 * HeadlessApp directly to pass its own settings, and so asserts success itself.
 */
using Vozere.Composition;
using Vozere.Platform.Text;

namespace Vozere.Tests.Ui;

/// <summary>The GPS button and its message, and the bubble in the chosen language, in the real app.</summary>
public sealed partial class ScenarioTests
{
    [Fact]
    public void The_GPS_button_without_a_fix_says_so_in_a_message_that_fades()
    {
        // The script picks no language, so the message is expected in Burmese, in the Zawgyi form
        // that the converter gives.
        var unavailable = ZawgyiConverter.Convert("တည်နေရာ မရနိုင်ပါ");
        // With the location source off no fix can come. The message must still stand one second
        // after the tap and be gone after three, so its end may fall anywhere between.
        var result = HeadlessApp.Run($"""
            tap MapHD
            tap btnBusStop
            wait 0.5
            expect @app toast null
            tap AppBar/btnGPS
            expect @app toast {unavailable}
            wait 1
            expect @app toast {unavailable}
            wait 2
            expect @app toast null
            """, _data, settings: new Dictionary<string, string?> { ["Ads:FailConsentForm"] = "true", ["Location:Source"] = "off" });
        Assert.True(result.Succeeded, result.ToString());
    }

    /// <summary>
    /// A message goes with the room it was about, stands in the middle above the banner, and lets a tap through to
    /// what lies under it.
    /// </summary>
    [Theory]
    [InlineData(450, 800)]
    [InlineData(320, 480)]
    [InlineData(1200, 800)]
    public void A_message_is_centred_above_the_banner_lets_taps_through_and_goes_with_its_room(int width, int height)
    {
        // The dump comes before the tap, since the tap changes the room and takes the message
        // away. At 450 by 800 the tap lands at 225, 690.
        var result = Run($"""
            select MainMenu/Language 1
            tap MapHD
            resize {width} {height}
            tap btnBus
            tap MainBus/M4
            wait 0.5
            tap AppBar/LineStar
            expect @app toast Added to favourites
            dump
            tapat {width / 2} {height - 110}
            expect @app room RightBusRoom
            expect @app toast null
            """);
        var toast = Bounds(result.Dumps[0], "Toast");
        Assert.Equal(width / 2f, toast[0] + toast[2] / 2, 1);
        // Bounds are left, top, width and height. The tapped height must lie inside the message;
        // otherwise reaching RightBusRoom would not show that the tap went through it.
        Assert.True(toast[1] < height - 110 && toast[1] + toast[3] > height - 110, $"the message {string.Join(",", toast)} is not where the tap went");
        Assert.True(toast[1] + toast[3] <= height - 90, $"the message ends at {toast[1] + toast[3]}, over the banner");
    }

    [Fact]
    public void A_light_map_has_no_GPS_button_on_any_map_of_the_run()
    {
        // Three backs lead from the line map through the line and the list to the title screen,
        // where btnBusStop opens the other map in the same light run.
        Run("""
            tap MapSD
            tap MainBus/M4
            tap AppBar/btnMapView
            wait 0.5
            expect AppBar/btnGPS shown false
            back
            back
            back
            tap btnBusStop
            wait 0.5
            expect AppBar/btnGPS shown false
            """);
    }

    [Fact]
    public void In_English_a_stop_s_bubble_shows_its_English_name_and_address()
    {
        var stops = Shipped.Value.Stops.mainData.main;
        var result = Run(RouteMapBubble("select MainMenu/Language 1\n").Script + """
            dump
            expect Bubble/Button text Bus lines at this stop
            """);
        var title = (string)result.LastDump["map"]!["bubble"]!["title"]!;
        // A name may belong to several stops, so the stop must also have a marker on the map; a
        // marker's Id is its index in the stop table. Single fails on no match as well as on two.
        var stop = stops.Single(s => s.NameEng == title && Markers(result.LastDump).Any(m => stops[m.Id] == s));
        Assert.Equal(stop.RoadEng + "\n" + stop.TowenEng, (string)result.LastDump["map"]!["bubble"]!["address"]!);
    }
}
