/*
 * Runs scripts of taps, typing and expectations against the whole app and checks what its screens
 * show: the line list, the fare-card legend, the consent form and the advertising parts. Script
 * lines beginning with expect check the state as the script goes; where a relation between several
 * elements matters, the script ends in dump and the test reads the dumped state in C#. Tests that
 * call HeadlessApp.Run directly hand it their data directory and look at the result themselves.
 * The heading of the ad buttons is tested without a script, by changing styles on a ScreensHarness
 * and stepping its frames.
 */
using Vozere.Composition;
using Vozere.Platform.Scripting;
using Vozere.Platform.Text;

namespace Vozere.Tests.Ui;

/// <summary>The line list's order, variants and fare-card legend, and the privacy entry of the main menu.</summary>
public sealed partial class ScenarioTests
{
    [Fact]
    public void The_filter_keeps_the_line_list_s_order_in_each_group_and_lines_of_one_number_are_told_apart_by_their_variant()
    {
        // The index in this array is also the number in the row's path, so line i is drawn by
        // M{i}.
        var lines = Shipped.Value.Lines.titleData.title;
        var result = Run("""
            tap MapHD
            tap btnBus
            expect MainBus/ViewMBus/M6/Variant text A
            expect MainBus/ViewMBus/M7/Variant text B
            expect MainBus/ViewMBus/M0/Variant text
            tap AppBar/Search
            type 12
            dump
            """);
        // Rebuilds the order seen on screen: hidden rows drop out, the rest are sorted by the
        // second number of their bounds, the top edge, and their indices remain.
        var shown = Enumerable.Range(0, lines.Length)
            .Select(i => (Index: i, Row: StateDump.Find(result.LastDump, $"MainBus/ViewMBus/M{i}")!))
            .Where(r => (bool)r.Row["shown"]!)
            .OrderBy(r => (double)r.Row["bounds"]![1]!)
            .Select(r => r.Index)
            .ToList();
        // With three rows or fewer the order check below would prove little.
        Assert.True(shown.Count > 3);
        // The one line found only by a later word of a name, line 81's "Peacock-12th Junction", comes after the others.
        Assert.Equal(81, lines[65].busNum);
        // With 3, 65 and 70 shown, the order wanted is 3, 70, 65. Index 65 is appended whether
        // shown or not, so the test also fails if that row is missing.
        Assert.Equal([.. shown.Where(i => i != 65).Order(), 65], shown);
    }

    [Fact]
    public void A_tap_on_a_fare_card_shows_what_the_cards_mean_and_a_tap_on_the_legend_hides_it()
    {
        // The legend is opened twice because it has two ways to close, a tap on it and back.
        Run("""
            tap MapHD
            tap btnBus
            expect MainBus/CardLegend shown false
            tap MainBus/ViewMBus/M2/Card
            expect @app room MainBusRoom
            expect MainBus/CardLegend shown true
            tap MainBus/CardLegend
            expect MainBus/CardLegend shown false
            tap MainBus/ViewMBus/M2/Card
            back
            expect MainBus/CardLegend shown false
            """);
    }

    [Fact]
    public void The_privacy_entry_brings_the_consent_form_back_so_that_consent_given_can_be_withdrawn()
    {
        // Runs without settings, so the consent form appears at the start. On it x 325 grants and
        // x 124 declines. The wheel step scrolls the menu before its Privacy entry is tapped.
        var result = HeadlessApp.Run("""
            wait 1
            expect @ads showing consent
            tapat 325 505
            wait 0.5
            expect @ads consent.choice granted
            wheel 225 400 -10
            tap MainMenu/Privacy
            wait 1
            expect @ads showing consent
            tapat 124 505
            wait 0.5
            expect @ads consent.choice declined
            """, _data);
        Assert.True(result.Succeeded, result.ToString());
    }

    [Fact]
    public void The_consent_form_speaks_the_app_s_language()
    {
        // The expected Myanmar text is written in Unicode here and converted, because the app
        // starts with Zawgyi as its script. The form has to be answered once before the menu can
        // be used to change the language and ask for it again.
        var result = HeadlessApp.Run($"""
            wait 1
            expect @ads showing consent
            expect @ads consent.title {ZawgyiConverter.Convert("ကိုယ်ရေးအချက်အလက် ရွေးချယ်မှု")}
            expect @ads consent.buttons.1 {ZawgyiConverter.Convert("သဘောတူသည်")}
            tapat 124 505
            wait 0.5
            select MainMenu/Language 1
            wheel 225 400 -10
            tap MainMenu/Privacy
            wait 1
            expect @ads showing consent
            expect @ads consent.title Privacy choices
            expect @ads consent.buttons.0 Decline
            """, _data);
        Assert.True(result.Succeeded, result.ToString());
    }

    [Fact]
    public void Without_a_consent_form_the_privacy_entry_says_it_cannot_be_shown_now()
    {
        Run($"""
            wheel 225 400 -10
            tap MainMenu/Privacy
            wait 0.5
            expect @app toast {ZawgyiConverter.Convert("ယခု မပြနိုင်ပါ။ နောက်မှ ထပ်ကြိုးစားပါ")}
            """);
    }
}

/// <summary>The ads' parts of the screens: the heading of the ad buttons, the banner's landing page.</summary>
public sealed class AdCueScenarioTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case starts on an empty directory,
    /// which Dispose removes afterwards.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("vozere-ad-cues-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void The_support_heading_hides_once_both_ad_buttons_are_hidden_and_comes_back_with_one()
    {
        var store = new MemoryStore();
        var app = new ScreensHarness(store);
        Assert.True(app.IsShown("MainMenu/SupportGroup/SectionSupport"));
        // A style change is followed by Frame before the heading is checked. With one button
        // hidden the heading must stay; the second one hides the whole group.
        app.Get("MainMenu/ImageAD").Style.Visibility = Vozere.Platform.Ui.VisibilityStyle.Hidden;
        app.Frame();
        Assert.True(app.IsShown("MainMenu/SupportGroup/SectionSupport"));
        app.Get("MainMenu/VideoAD").Style.Visibility = Vozere.Platform.Ui.VisibilityStyle.Hidden;
        app.Frame();
        Assert.False(app.IsShown("MainMenu/SupportGroup"));
        // Null takes back the value set above, so the button shows again.
        app.Get("MainMenu/VideoAD").Style.Visibility = null;
        app.Frame();
        Assert.True(app.IsShown("MainMenu/SupportGroup"));
    }

    [Fact]
    public void A_tap_on_the_banner_opens_the_landing_page_of_the_settings_through_the_link_opener()
    {
        // The consent form is made to fail so that it does not stand in the way of the banner at y
        // 775. The opened address is read from the host's list of links.
        var result = HeadlessApp.Run("""
            wait 1
            tapat 225 775
            expect @host links.0 https://landing.vozere.example/a
            """, _data, settings: new Dictionary<string, string?>
            {
                ["Ads:FailConsentForm"] = "true",
                ["Ads:BannerLandingPage"] = "https://landing.vozere.example/a",
            });
        Assert.True(result.Succeeded, result.ToString());
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("landing page")]
    public void A_landing_page_that_is_not_an_http_address_stops_the_start_with_its_key(string page)
    {
        // The three values cover two other schemes and a text that is no address at all. Failure
        // has to name both the key and the rejected value, and the exit code is 1.
        var bad = HeadlessApp.Run("wait 0.1", _data, settings: new Dictionary<string, string?> { ["Ads:BannerLandingPage"] = page });
        Assert.Equal((1, $"setting Ads:BannerLandingPage: \"{page}\" is not an http or https address"), (bad.ExitCode, bad.Failure));
    }
}
