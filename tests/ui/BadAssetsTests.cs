using Vozere.Composition;
using Vozere.Data;
using Vozere.Platform.Scripting;

namespace Vozere.Tests.Ui;

/// <summary>
/// Assets that `data check` would refuse, given to the app anyway: every entry the screens or the map cannot look
/// up is left out with one line in the error log, and the rest of the line, the stop or the map still shows.
/// </summary>
public sealed class BadAssetsTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("vozere-bad-assets-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private static TransitAssets Poisoned()
    {
        var network = TransitFixture.Build();
        network.Routes.quorMain[0].fullData[0].fullRoute = [1, 999999, 2, -5, 3];
        network.Lines.titleData.title[0].busColor = 99;
        network.Lines.titleData.title[1].ypsCard = 7;
        network.Stops.mainData.main[2].Note = "12, 9999, -5:0, 7:1";
        return network;
    }

    [Fact]
    public void Bad_entries_are_skipped_with_one_error_line_each_on_the_way_through_line_list_detail_map_and_stop()
    {
        using var log = new LogCapture();

        var result = HeadlessApp.Run("""
            tap MapHD
            tap btnBus
            tap MainBus/M0
            expect @app room LeftBusRoom
            expect Left/M2 shown true
            expect Left/M3 shown false
            tap AppBar/btnMapView
            expect @app room GoogleMapRoom
            dump
            back
            wait 0.3
            tap Left/M1
            expect @app room RightBusRoom
            dump
            """, _data, settings: new Dictionary<string, string?> { ["Ads:FailConsentForm"] = "true" },
            services: s => s.Extra.Set(Poisoned()), logs: log.Factory);

        Assert.True(result.Succeeded, result.ToString());
        var (map, stop) = (result.Dumps[0], result.Dumps[1]);
        Assert.Equal("12:0 7:1", string.Join(" ", stop["app"]!["seqBus"]!.AsArray().Select(e => $"{e![0]}:{e[1]}")));
        // The route line runs through the three stops only.
        Assert.Equal(3, Assert.Single(map["map"]!["lines"]!["points"]!.AsArray())!.AsArray().Count);
        string[] named = ["stop 999999", "stop -5", "busColor 99", "ypsCard 7", "\"9999\"", "\"-5:0\""];
        foreach (var entry in named)
            Assert.True(log.Errors.Count(l => l.Contains(entry, StringComparison.Ordinal)) == 1, entry + " in:\n" + string.Join("\n", log.Errors));
        Assert.DoesNotContain(log.Errors, l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
