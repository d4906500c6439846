using Vozere.Platform.Ads;
using Vozere.Platform.Config;

namespace Vozere.Ads;

/// <summary>
/// Settings section "Ads": the app's ad-network account data, over the test network's own switches. The defaults
/// are test values in the network's forms: an ad unit is "ca-app-pub-" with a 16-digit publisher number, "/" and
/// a 10-digit unit number; a test device is 32 upper-case hexadecimal digits.
/// </summary>
public sealed class AdmobSettings : AdNetworkSettings, ISettingsSection
{
    public static string Section => "Ads";

    public string BannerUnitId { get; set; } = "ca-app-pub-0000000000000000/1000000001";

    public string InterstitialUnitId { get; set; } = "ca-app-pub-0000000000000000/1000000002";

    public string RewardedUnitId { get; set; } = "ca-app-pub-0000000000000000/1000000003";

    /// <summary>The hashed id of the device on which the consent form is tried with the EEA as debug geography.</summary>
    public string TestDeviceId { get; set; } = "0F1E2D3C4B5A69788796A5B4C3D2E1F0";

    /// <summary>Scene seconds before the first new banner request after a failed load; each further failure doubles it.</summary>
    public double BannerRetrySeconds { get; set; } = 2;

    /// <summary>The longest wait between banner requests while loads keep failing.</summary>
    public double BannerRetryMaxSeconds { get; set; } = 300;

    /// <summary>Where a tap on the test banner leads: an http or https address opened with the system's handler; empty opens nothing.</summary>
    public string BannerLandingPage { get; set; } = "https://ads.vozere.example/test-ad";

    public IEnumerable<(string Key, string Problem)> Check() =>
    [
        .. SettingRange.WebAddress(nameof(BannerLandingPage), BannerLandingPage),
        .. SettingRange.Number(nameof(BannerRetrySeconds), BannerRetrySeconds, 0.1, 3600),
        .. SettingRange.Number(nameof(BannerRetryMaxSeconds), BannerRetryMaxSeconds, double.IsFinite(BannerRetrySeconds) ? BannerRetrySeconds : 0.1, 86400),
        .. SettingRange.Number(nameof(LoadSeconds), LoadSeconds, 0, 60),
        .. SettingRange.Number(nameof(RewardedCountdownSeconds), RewardedCountdownSeconds, 0, 600),
    ];

    /// <summary>The wait before the banner request that follows <paramref name="failures"/> failed loads in a row.</summary>
    public double BannerRetryDelay(int failures) =>
        Math.Min(BannerRetryMaxSeconds, BannerRetrySeconds * Math.Pow(2, Math.Clamp(failures - 1, 0, 30)));
}
