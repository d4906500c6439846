using System.Numerics;
using System.Text.Json.Nodes;
using Vozere.Data;
using Vozere.Platform.Graphics;
using Vozere.Platform.Map;
using Vozere.Platform.Ui;

namespace Vozere.Tests.Ui;

/// <summary>
/// "Nearby stops" on the fixture network, whose stops 1 to 6 stand about 154 m apart on a diagonal, a walk of about
/// 200 m: from stop 1 the stops within a walk of 600 m are 1 to 4, nearest first.
/// </summary>
public sealed class NearbyScreenTests
{
    private readonly ManualPositionSource _source = new();
    private ScreensHarness _app;

    public NearbyScreenTests() => _app = Start(TransitFixture.Build().Stops);

    /// <summary>
    /// The fixture's lines and notes on the stops given, with the shipped interface texts, in English. The first line
    /// runs through every stop, so that each is in the planner's index, which holds the stops full lines serve.
    /// </summary>
    private ScreensHarness Start(quorData stops, int language = 1)
    {
        var store = new MemoryStore();
        store.SetInt("Language", language);
        var network = TransitFixture.WithShippedTexts(stops);
        network.Routes.quorMain[0].fullData[0].fullRoute = [.. Enumerable.Range(1, stops.mainData.main.Length - 1)];
        var app = new ScreensHarness(store, network, position: _source);
        app.Do("tap MapHD");
        return app;
    }

    private JsonNode? Nearby => _app.State["nearby"];

    private int[] Listed => [.. Nearby!["stops"]!.AsArray().Select(s => (int)s!)];

    private string Message => _app.IsShown("Nearby/NearbyMessage") ? _app.Get<Label>("Nearby/NearbyMessage").Text : "";

    private void OpenAndReport(double latitude, double longitude)
    {
        _app.Do("tap btnNearby");
        _source.WaitStarted();
        _source.Report(latitude, longitude);
        _app.Frame();
    }

    private static (double, double) AtStop(int i) => (16.8 + i * 0.001, 96.1 + i * 0.001);

    [Fact]
    public void With_a_fix_the_stops_within_the_radius_are_listed_nearest_first_with_their_lines_and_walks()
    {
        _app.Do("tap btnNearby");
        Assert.Equal("NearbyRoom", _app.Room);
        Assert.Equal("Looking for your position…", Message);
        Assert.Equal(JsonNode.Parse("""{"point":null,"radius":600,"stops":[]}""")!.ToJsonString(), Nearby!.ToJsonString());

        _source.WaitStarted();
        var (lat, lon) = AtStop(1);
        _source.Report(lat, lon);
        _app.Frame();

        Assert.Equal([1, 2, 3, 4], Listed);
        Assert.Equal("", Message);
        Assert.Equal([lat, lon], Nearby!["point"]!.AsArray().Select(v => (double)v!));
        Assert.Equal("Within 600 m of you · walking distances", _app.Get<Label>("Nearby/NearbyFrom").Text);
        // The fix is a few centimetres from stop 1: a walk, which takes at least a minute, as a journey tells it.
        Assert.Equal(["Stop 1", "0 m\n1 min", "Stop 2", "200 m\n3 min"], [
            _app.Get<Label>("Nearby/M0/Data").Text, _app.Get<Label>("Nearby/M0/Dist").Text,
            _app.Get<Label>("Nearby/M1/Data").Text, _app.Get<Label>("Nearby/M1/Dist").Text]);
        Assert.False(_app.IsShown("Nearby/M4"));
        // Stop 1's note is "21, 36:1, 45": the three numbers on their variants' colours.
        Assert.Equal(["21", "36", "45"], Badges(0));
        var variant = TransitFixture.Build().Bus._busEntity[36]._busIDMM[1].bColor;
        Assert.Equal(new Rgba(variant.r, variant.g, variant.b, variant.a), _app.Get<Label>("Nearby/M0/B1").Style.BackgroundColor);
    }

    [Fact]
    public void In_Myanmar_the_radius_and_the_walks_are_in_Myanmar_digits()
    {
        _app = Start(TransitFixture.Build().Stops, language: 0);
        var (lat, lon) = AtStop(1);
        OpenAndReport(lat, lon);

        var walks = new[] { _app.Get<Label>("Nearby/M0/Dist").Text, _app.Get<Label>("Nearby/M1/Dist").Text };
        Assert.Equal(["၀ မီတာ", "၂၀၀ မီတာ"], walks.Select(w => w.Split('\n')[0]));
        Assert.All(walks, w => Assert.True(w.Any(c => c is >= '၀' and <= '၉') && !w.Any(char.IsAsciiDigit), w));
        var from = _app.Get<Label>("Nearby/NearbyFrom").Text;
        Assert.Contains("၆၀၀", from);
        Assert.DoesNotContain(from, char.IsAsciiDigit);
    }

    [Theory]
    [InlineData(0, "+၂")]
    [InlineData(1, "+2")]
    public void A_stop_of_more_lines_than_a_row_shows_counts_the_rest_in_the_language_s_digits(int language, string more)
    {
        var point = new GeoPoint(16.85, 96.15);
        // Five stops, as the fixture's lines run through 1 to 5.
        var stops = NearbyQueryTests.StopsAround(point, (10, 0), (20, 0), (30, 0), (40, 0), (50, 0));
        stops[1].Note = "1, 2, 3, 4, 5, 6, 7, 8, 9";
        _app = Start(new quorData { mainData = new mainReadJson { main = stops } }, language);
        OpenAndReport(point.Latitude, point.Longitude);

        Assert.Equal(["1", "2", "3", "4", "5", "6", "7"], Badges(0));
        Assert.Equal(more, _app.Get<Label>("Nearby/M0/More").Text);
    }

    private string[] Badges(int row) =>
        [.. Enumerable.Range(0, 7).Where(b => _app.IsShown($"Nearby/M{row}/B{b}")).Select(b => _app.Get<Label>($"Nearby/M{row}/B{b}").Text)];

    [Fact]
    public void A_note_gives_each_line_number_once_and_leaves_out_what_it_cannot_read()
    {
        var (lat, lon) = AtStop(4);
        OpenAndReport(lat, lon);

        // Stop 4's note is "x, 99, 7:5, 3, 4:a": only 3 can be shown. Stop 3's "12,12" gives 12 once.
        Assert.Equal(4, Listed[0]);
        Assert.Equal(["3"], Badges(0));
        Assert.Equal(["12"], Badges(Array.IndexOf(Listed, 3)));
    }

    [Fact]
    public void The_list_follows_the_fix_at_most_once_a_second_and_keeps_the_scroll_of_a_list_being_read()
    {
        // Forty stops 9 m apart along a meridian (351 m, a walk of 456 m, from the first to the last), so that the list scrolls.
        var point = new GeoPoint(16.85, 96.15);
        _app = Start(new quorData { mainData = new mainReadJson { main = NearbyQueryTests.StopsAround(point, [.. Enumerable.Range(0, 40).Select(i => (i * 9.0, 0.0))]) } });
        OpenAndReport(point.Latitude, point.Longitude);
        Assert.Equal(Enumerable.Range(1, 40), Listed);
        // The room scrolls as one page, its heading and the stops together.
        var view = (ScrollView)_app.Get("Nearby/ViewNearby").Parent!;
        view.ScrollOffset = new Vector2(0, 300);

        // 500 m north: the far end of the line is nearest now.
        var north = point.Latitude + 500 / 111_195.0;
        _source.Report(north, point.Longitude);
        _app.Frame(0.3);
        Assert.Equal(1, Listed[0]);

        _app.Frame(0.8);
        Assert.Equal(40, Listed[0]);
        Assert.Equal(300, view.ScrollOffset.Y);

        // A fix more than a second after the last one is taken at once.
        _app.Frame(1.5);
        _source.Report(point.Latitude, point.Longitude);
        _app.Frame();
        Assert.Equal(1, Listed[0]);
        Assert.Equal(300, view.ScrollOffset.Y);
    }

    [Fact]
    public void Without_a_fix_it_says_so_and_offers_to_pick_a_point()
    {
        _app.Do("tap btnNearby");
        _source.WaitStarted();
        _source.End();
        _app.Frame();
        Assert.True(_app.Services.Scheduler.WaitForBackground(TimeSpan.FromSeconds(10)));
        _app.Frame();

        Assert.Equal("Your position is not known. Pick a point on the map.", Message);
        Assert.True(_app.IsShown("Nearby/NearbyPick"));
        Assert.False(_app.IsShown("Nearby/NearbyMap"));
        Assert.Empty(Listed);
    }

    [Fact]
    public void A_row_opens_the_lines_at_its_stop_and_back_returns_to_the_list_then_to_the_title_screen()
    {
        var (lat, lon) = AtStop(2);
        OpenAndReport(lat, lon);
        var listed = Listed;

        _app.Do("tap Nearby/M0");
        Assert.Equal("PlaceStopRoom", _app.Room);
        Assert.True(_app.IsShown("Right"));
        Assert.Equal("12:0 7:1", string.Join(" ", _app.State["seqBus"]!.AsArray().Select(e => $"{e![0]}:{e[1]}")));
        Assert.Equal(2, (int)_app.State["recent"]![0]!["id"]!);

        _app.Do("back");
        Assert.Equal(("NearbyRoom", true, false), (_app.Room, _app.IsShown("Nearby"), _app.IsShown("Right")));
        Assert.Equal(listed, Listed);

        _app.Do("back");
        Assert.Equal(("MainTitleRoom", true), (_app.Room, _app.IsShown("MainTitle")));
        Assert.Null(Nearby);

        // The position is no longer read: a fix now is not taken, and the list opens looking again.
        _source.Report(lat, lon);
        _app.Frame();
        _app.Do("tap btnNearby");
        Assert.Equal("Looking for your position…", Message);
    }
}
