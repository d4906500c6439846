using Vozere.Platform.Config;

namespace Vozere.Ads;

/// <summary>Where the house-ad text comes from (settings section "HouseAd").</summary>
public sealed class HouseAdSettings : ISettingsSection
{
    public static string Section => "HouseAd";

    /// <summary>An http or https address that serves the text as plain text; empty (the default) fetches nothing.</summary>
    public string Url { get; set; } = "";

    /// <summary>Seconds a request may take before it counts as failed.</summary>
    public double Timeout { get; set; } = 10;

    /// <summary>The longest text taken, in bytes: a longer answer is not read on and changes nothing.</summary>
    public int MaxTextBytes { get; set; } = 16 * 1024;

    public IEnumerable<(string Key, string Problem)> Check() =>
    [
        .. SettingRange.WebAddress(nameof(Url), Url),
        .. SettingRange.Number(nameof(Timeout), Timeout, 0.1, 300),
        .. SettingRange.Whole(nameof(MaxTextBytes), MaxTextBytes, 1, 1 << 20),
    ];
}
