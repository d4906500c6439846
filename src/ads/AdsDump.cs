/*
 * Turns the live state of the ad component, the test network, the key-value store and the house ad
 * into one JSON object. AdsScene publishes Snapshot as a delegate, so the values are those of the
 * moment it runs. Snapshot only reads, and the small helpers below it shape button visibility and
 * rectangles.
 */
using System.Text.Json.Nodes;
using Vozere.Platform.Ads;
using Vozere.Platform.Ui;

namespace Vozere.Ads;

/// <summary>The state of the advertising that the scenario dump shows under "ads".</summary>
internal static class AdsDump
{
    public static JsonNode Snapshot(admob ads, Ad house)
    {
        // HasKey is asked before each read so that a counter never written shows as null rather
        // than 0; after the first counted show it reads 1.
        var store = ads.Scene.Store;
        // The network may be absent: consent details then become null, flags false, the request
        // count 0 and the overlay list empty.
        var network = ads.Scene.Services.Extra.Find<TestAdNetwork>();
        var modal = network?.Modal;
        return new JsonObject
        {
            ["consent"] = new JsonObject
            {
                ["status"] = network?.Consent.ConsentStatus.ToString(),
                ["choice"] = network?.Consent.Choice,
                ["formShown"] = modal?.Sheets.Any(s => s.Kind == "consent") ?? false,
                ["title"] = network?.FormTexts.Title,
                ["buttons"] = network is null ? null : new JsonArray(network.FormTexts.Decline, network.FormTexts.Consent),
            },
            ["banner"] = new JsonObject
            {
                ["state"] = ads.bannerView?.State.ToString() ?? "None",
                ["shown"] = network?.Banners.Current is not null,
                ["bounds"] = Rect(network?.Banners.CurrentBounds),
                ["failures"] = ads.BannerFailures,
                ["requests"] = network?.Requests(AdKind.Banner) ?? 0,
            },
            ["interstitialLoaded"] = ads.interstitial?.CanShowAd() ?? false,
            ["rewardedLoaded"] = ads.rewardedAd?.CanShowAd() ?? false,
            ["showing"] = modal?.Top?.Kind,
            ["overlayButtons"] = new JsonArray(modal?.Buttons
                .Select(b => (JsonNode)new JsonObject { ["label"] = b.Label, ["enabled"] = b.Enabled, ["bounds"] = Rect(b.Bounds) })
                .ToArray() ?? []),
            ["ImageAd"] = store.HasKey("ImageAd") ? store.GetInt("ImageAd") : null,
            ["VideoAd"] = store.HasKey("VideoAd") ? store.GetInt("VideoAd") : null,
            ["ADResetTime"] = store.HasKey(admob.ResetTimeKey) ? store.GetString(admob.ResetTimeKey) : null,
            ["buttons"] = new JsonObject
            {
                ["ImageAD"] = Visible(ads.AdImage),
                ["VideoAD"] = Visible(ads.AdVideo),
            },
            ["ADFullText"] = house.ADFullText,
            ["ADWebLink"] = new JsonArray(house.ADWebLink.Select(p => (JsonNode)JsonValue.Create(p)).ToArray()),
            ["housePicture"] = house.textimage is not null,
        };
    }

    /// <summary>
    /// Null means the menu has no such button, false that its own Visibility style is Hidden;
    /// Display and parent elements are not considered.
    /// </summary>
    private static bool? Visible(Element? button) =>
        button is null ? null : button.Style.Visibility != VisibilityStyle.Hidden;

    /// <summary>
    /// Gives left, top, width and height, so edges 0, 590, 360, 640 become [0, 590, 360, 50].
    /// </summary>
    private static JsonArray? Rect(SkiaSharp.SKRect? r) =>
        r is { } v ? new JsonArray(Px(v.Left), Px(v.Top), Px(v.Width), Px(v.Height)) : null;

    /// <summary>
    /// Keeps one decimal, with exact halves going to the even digit: 0.25 gives 0.2.
    /// </summary>
    private static double Px(float value) => Math.Round(value, 1);
}
