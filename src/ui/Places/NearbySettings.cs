using Vozere.Platform.Config;

namespace Vozere.Ui;

/// <summary>The "Nearby" section: how far from the passenger the title screen's "Nearby stops" looks.</summary>
public sealed class NearbySettings : ISettingsSection
{
    public static string Section => "Nearby";

    /// <summary>The stops listed lie at most this many metres' walk from the point, walks measured as the planner measures them.</summary>
    public double RadiusMetres { get; set; } = 600;

    /// <summary>The farthest radius a list of stops on foot makes sense for; the list's rows are few.</summary>
    public const double MaxRadiusMetres = 5000;

    public IEnumerable<(string Key, string Problem)> Check()
    {
        if (!(RadiusMetres > 0 && RadiusMetres <= MaxRadiusMetres))
            yield return (nameof(RadiusMetres), "is not a number of metres above 0 and at most " + MaxRadiusMetres);
        // The list writes walks in tens of metres, or in tenths of a kilometre: a radius it can write itself is never
        // exceeded by a walk within it rounded to the nearest.
        else if (RadiusMetres % (RadiusMetres < 1000 ? 10 : 100) != 0)
            yield return (nameof(RadiusMetres), "is not a whole number of tens of metres (below 1000) or of hundreds (from 1000)");
    }
}
