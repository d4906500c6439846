using Microsoft.Extensions.Configuration;

namespace Vozere.Ads;

/// <summary>Where the house-ad text comes from (settings section "HouseAd").</summary>
public sealed class HouseAdSettings
{
    /// <summary>An http or https address that serves the text as plain text.</summary>
    public string Url { get; set; } = "http://127.0.0.1:8079/housead.txt";

    /// <summary>Seconds a request may take before it counts as failed.</summary>
    public double Timeout { get; set; } = 10;

    /// <summary>The longest text taken, in bytes: a longer answer is not read on and changes nothing.</summary>
    public int MaxTextBytes { get; set; } = 16 * 1024;

    public static HouseAdSettings From(IConfiguration? configuration) =>
        configuration?.GetSection("HouseAd").Get<HouseAdSettings>() ?? new HouseAdSettings();
}
