using System.Text.Json.Nodes;

namespace Vozere.Tests.Ads;

/// <summary>The advertising in the whole app, headless, driven by scenario scripts on fresh data folders.</summary>
public sealed class AdsScenarioTests : IDisposable
{
    // Where the test network's buttons sit in the 450 × 800 window; the dumps confirm it.
    private const string Consent = "tapat 325 505";
    private const string Close = "tapat 386 38";

    private static readonly string OneOfEach = $"""
        tap ImageAD
        {Close}
        wait 1
        tap VideoAD
        wait 6
        {Close}
        wait 1
        """;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vozere-ads-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_back_key_goes_to_the_consent_form_not_to_the_screens_behind_it()
    {
        // On the main menu a back step quits the app: while the form is up, the back key must not get there.
        var result = Vozere.Composition.HeadlessApp.Run("wait 2\nback\nframes 2\ndump\n", _folder);

        Assert.True(result.Succeeded, result.ToString());
        var d = result.Dumps[0];
        Assert.True((bool?)d["ads"]!["consent"]!["formShown"]);
        Assert.Equal("MainMenuRoom", (string?)d["app"]!["room"]);
        Assert.False((bool?)d["app"]!["quit"]);
    }

    [Fact]
    public void Consent_banner_and_three_counted_shows_of_each_ad_across_restarts()
    {
        var result = Vozere.Composition.HeadlessApp.Run($"""
            wait 2
            dump
            {Consent}
            wait 1
            dump
            tap ImageAD
            dump
            {Close}
            wait 1
            tap VideoAD
            dump
            wait 6
            {Close}
            wait 1
            dump
            restart
            wait 2
            dump
            {OneOfEach}
            restart
            wait 2
            {OneOfEach}
            dump
            restart
            wait 2
            dump
            """, _folder);
        Assert.True(result.Succeeded, result.ToString());
        var d = result.Dumps.Select(x => x["ads"]!).ToArray();

        // A fresh data folder: the consent form, over the banner at the bottom of the window.
        Assert.Equal("consent", (string?)d[0]["showing"]);
        Assert.True(Contains(Button(d[0], "Consent"), 325, 505));
        Assert.Equal("Loaded", (string?)d[0]["banner"]!["state"]);
        var banner = d[0]["banner"]!["bounds"]!.AsArray().Select(v => (double)v!).ToArray();
        Assert.Equal(800, banner[1] + banner[3]);
        Assert.Equal(450, banner[2]);
        Assert.Equal("Obtained", (string?)d[1]["consent"]!["status"]);
        Assert.Null((string?)d[1]["showing"]);

        // Each button shows its ad once and counts it.
        Assert.Equal("interstitial", (string?)d[2]["showing"]);
        Assert.True(Contains(Button(d[2], "Close"), 386, 38));
        Assert.Equal(1, (int?)d[2]["ImageAd"]);
        Assert.False((bool?)d[2]["buttons"]!["ImageAD"]);
        Assert.Equal("rewarded", (string?)d[3]["showing"]);
        Assert.Equal(1, (int?)d[3]["VideoAd"]);
        Assert.False((bool)Button(d[3], "Close")["enabled"]!);
        Assert.Null((string?)d[4]["showing"]);
        Assert.NotNull((string?)d[4]["ADResetTime"]);

        // The next start: no form, both buttons back.
        Assert.False((bool?)d[5]["consent"]!["formShown"]);
        Assert.True((bool?)d[5]["buttons"]!["ImageAD"]);
        Assert.True((bool?)d[5]["buttons"]!["VideoAD"]);

        Assert.Equal(3, (int?)d[6]["ImageAd"]);
        Assert.Equal(3, (int?)d[6]["VideoAd"]);

        // At three counted shows both stay hidden and nothing of theirs is loaded.
        Assert.False((bool?)d[7]["buttons"]!["ImageAD"]);
        Assert.False((bool?)d[7]["buttons"]!["VideoAD"]);
        Assert.False((bool?)d[7]["interstitialLoaded"]);
        Assert.False((bool?)d[7]["rewardedLoaded"]);
        Assert.Equal("Loaded", (string?)d[7]["banner"]!["state"]);
    }

    [Fact]
    public void The_house_ad_text_is_fetched_and_kept_when_the_server_is_down()
    {
        const string text = "Vozere,https://example.test/ad,,";
        using (var server = new StubHttp(StubAnswer.Text(text)))
        {
            var settings = new Dictionary<string, string?> { ["HouseAd:Url"] = "http://ads.test/housead.txt" };
            // The start that fetches a new text stores it and leaves the pieces; the next one that fetches it splits it.
            var stored = StartAndFetch(settings, server);
            Assert.Equal(text, (string?)stored["ADFullText"]);
            Assert.Empty(stored["ADWebLink"]!.AsArray());
            var split = StartAndFetch(settings, server);
            Assert.Equal(["Vozere", "https://example.test/ad", "", ""], split["ADWebLink"]!.AsArray().Select(p => (string)p!));
        }

        var down = Vozere.Composition.HeadlessApp.Run("wait 1\ndump\n", _folder, settings:
            new Dictionary<string, string?> { ["HouseAd:Url"] = "http://127.0.0.1:9/housead.txt", ["HouseAd:Timeout"] = "0.5" });
        Assert.True(down.Succeeded, down.ToString());
        Assert.Equal(text, (string?)down.Dumps[0]["ads"]!["ADFullText"]);
    }

    /// <summary>Starts the app on the test's folder; a headless run lets the fetch end before its next frame.</summary>
    private JsonNode StartAndFetch(IReadOnlyDictionary<string, string?> settings, StubHttp server)
    {
        var result = Vozere.Composition.HeadlessApp.Run("wait 1\ndump\n", _folder, settings: settings,
            services: s => s.Extra.Set<HttpMessageHandler>(server));
        Assert.True(result.Succeeded, result.ToString());
        return result.LastDump["ads"]!;
    }

    private static JsonNode Button(JsonNode ads, string label) =>
        ads["overlayButtons"]!.AsArray().Single(b => (string?)b!["label"] == label)!;

    private static bool Contains(JsonNode button, double x, double y)
    {
        var b = button["bounds"]!.AsArray().Select(v => (double)v!).ToArray();
        return x >= b[0] && x < b[0] + b[2] && y >= b[1] && y < b[1] + b[3];
    }
}
