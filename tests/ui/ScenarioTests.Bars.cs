using Vozere.App;
using Vozere.Platform.Text;

namespace Vozere.Tests.Ui;

/// <summary>The GPS button and its message, and the bubble in the chosen language, in the real app.</summary>
public sealed partial class ScenarioTests
{
    [Fact]
    public void The_GPS_button_without_a_fix_says_so_in_a_message_that_fades()
    {
        var unavailable = ZawgyiConverter.Convert("တည်နေရာ မရနိုင်ပါ");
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

    [Fact]
    public void A_light_map_has_no_GPS_button_on_any_map_of_the_run()
    {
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
        var stop = stops.Single(s => s.NameEng == title && Markers(result.LastDump).Any(m => stops[m.Id] == s));
        Assert.Equal(stop.TowenEng + "\n" + stop.RoadEng, (string)result.LastDump["map"]!["bubble"]!["address"]!);
    }
}
