using Vozere.App;
using Vozere.Platform.Scripting;
using Vozere.Platform.Text;

namespace Vozere.Tests.Ui;

/// <summary>The line list's order, variants and fare-card legend, and the privacy entry of the main menu.</summary>
public sealed partial class ScenarioTests
{
    [Fact]
    public void The_filter_keeps_the_line_list_s_order_and_lines_of_one_number_are_told_apart_by_their_variant()
    {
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
        var shown = Enumerable.Range(0, lines.Length)
            .Select(i => (Index: i, Row: StateDump.Find(result.LastDump, $"MainBus/ViewMBus/M{i}")!))
            .Where(r => (bool)r.Row["shown"]!)
            .OrderBy(r => (double)r.Row["bounds"]![1]!)
            .Select(r => r.Index)
            .ToList();
        Assert.True(shown.Count > 3);
        Assert.Equal(shown.Order(), shown);
    }

    [Fact]
    public void A_tap_on_a_fare_card_shows_what_the_cards_mean_and_a_tap_on_the_legend_hides_it()
    {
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
        var result = HeadlessApp.Run("""
            wait 1
            expect @ads showing consent
            tapat 325 505
            wait 0.5
            expect @ads consent.choice granted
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
    public void Without_a_consent_form_the_privacy_entry_says_it_cannot_be_shown_now()
    {
        Run($"""
            tap MainMenu/Privacy
            wait 0.5
            expect @app toast {ZawgyiConverter.Convert("ယခု မပြနိုင်ပါ။ နောက်မှ ထပ်ကြိုးစားပါ")}
            """);
    }
}
