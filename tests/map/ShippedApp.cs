using System.Globalization;
using Vozere.Composition;
using Vozere.Data;
using Vozere.Platform.Map;
using Vozere.Platform.Scripting;

namespace Vozere.Tests.Map;

/// <summary>
/// The app with the shipped network, headless, in a data folder of its own: no consent form over the screens, and
/// no location source to probe unless a test places the rider.
/// </summary>
internal sealed class ShippedApp(string name) : IDisposable
{
    public static readonly Lazy<TransitAssets> Network = new(() => TransitAssets.Load(Repository.Assets));

    private readonly string _data = Directory.CreateTempSubdirectory($"vozere-{name}-").FullName;

    /// <summary>Runs <paramref name="script"/>, which must succeed; a window size or a fixed position when given.</summary>
    public ScenarioResult Run(string script, (int Width, int Height)? window = null, GeoPoint? position = null)
    {
        var settings = new Dictionary<string, string?>
        {
            ["Ads:FailConsentUpdate"] = "true",
            ["Location:Source"] = "off",
        };
        if (window is { } w)
            (settings["Window:Width"], settings["Window:Height"]) = (w.Width.ToString(), w.Height.ToString());
        if (position is { } p)
            (settings["Location:Source"], settings["Location:FixedLatitude"], settings["Location:FixedLongitude"]) =
                ("fixed", p.Latitude.ToString(CultureInfo.InvariantCulture), p.Longitude.ToString(CultureInfo.InvariantCulture));
        var result = HeadlessApp.Run(script, _data, settings: settings);
        Assert.True(result.Succeeded, result.ToString());
        return result;
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);
}
