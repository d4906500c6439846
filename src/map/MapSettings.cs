using Vozere.Platform.Config;
using Vozere.Platform.Map;

namespace Vozere.Map;

/// <summary>Settings section "Map": the identity sent to tile servers and the app's two map templates.</summary>
public sealed class MapSettings : ISettingsSection
{
    public static string Section => "Map";

    public string UserAgent { get; set; } = "Vozere-BusMap/1.0 (city bus passenger app)";

    /// <summary>The high-density map: 512-pixel tiles drawn at half size, with the GPS location service.</summary>
    public MapTemplateSettings HD { get; set; } = new() { TilePixels = 512, Location = true };

    /// <summary>The standard map: 256-pixel tiles, no location service.</summary>
    public MapTemplateSettings SD { get; set; } = new() { TilePixels = 256, Location = false, MaxZoom = 19, ControlsBottomShare = 0.07f };

    public IEnumerable<(string Key, string Problem)> Check()
    {
        using var request = new System.Net.Http.HttpRequestMessage();
        if (!request.Headers.UserAgent.TryParseAdd(UserAgent) || request.Headers.UserAgent.Count == 0)
            yield return (nameof(UserAgent), "is not a user agent (product/version and comments in brackets)");
        foreach (var problem in HD.Check(nameof(HD)).Concat(SD.Check(nameof(SD))))
            yield return problem;
    }
}
