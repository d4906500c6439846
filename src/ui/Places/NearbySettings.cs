using Vozere.Platform.Config;

namespace Vozere.Ui;

/// <summary>The "Nearby" section: how far from the passenger the title screen's "Nearby stops" looks.</summary>
public sealed class NearbySettings : ISettingsSection
{
    public static string Section => "Nearby";

    /// <summary>The stops listed lie at most this many great-circle metres from the point.</summary>
    public double RadiusMetres { get; set; } = 600;

    /// <summary>The farthest radius a list of stops on foot makes sense for; the list's rows are few.</summary>
    public const double MaxRadiusMetres = 5000;

    public IEnumerable<(string Key, string Problem)> Check()
    {
        if (!(RadiusMetres > 0 && RadiusMetres <= MaxRadiusMetres))
            yield return (nameof(RadiusMetres), "is not a number of metres above 0 and at most " + MaxRadiusMetres);
    }
}
