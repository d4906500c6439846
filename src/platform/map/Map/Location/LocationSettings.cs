using Vozere.Platform.Config;

namespace Vozere.Platform.Map.Location;

/// <summary>Settings section "Location": where the device's position comes from, and how the user's marker looks.</summary>
public sealed class LocationSettings : ISettingsSection
{
    public static string Section => "Location";

    /// <summary>auto (the system's location service, then gpsd, then the fixed position if one is set), geoclue, gpsd, fixed or off.</summary>
    public string Source { get; set; } = "auto";

    /// <summary>The names <see cref="Source"/> may take, in any case.</summary>
    public static IReadOnlyList<string> Sources { get; } = ["auto", "geoclue", "gpsd", "fixed", "off"];

    /// <summary><see cref="Source"/> as the source chain reads it.</summary>
    internal string SourceName => Source.Trim().ToLowerInvariant();

    public double? FixedLatitude { get; set; }

    public double? FixedLongitude { get; set; }

    public string GpsdHost { get; set; } = "127.0.0.1";

    public int GpsdPort { get; set; } = 2947;

    /// <summary>How long a source may go without a fix before the next one is tried, and before the position is "not known".</summary>
    public double AnswerTimeoutSeconds { get; set; } = 5;

    /// <summary>A fix older than this is no fix: the position is "lost" until a new one comes.</summary>
    public double MaxFixAgeSeconds { get; set; } = 10;

    public const double MinSeconds = 0.5;

    public const double MaxSeconds = 600;

    public const float MaxScale = 10;

    /// <summary>"picture" for a picture marker; anything else shows no user marker.</summary>
    public string MarkerKind { get; set; } = "picture";

    /// <summary>A picture file for the user's marker; empty for the built-in blue dot.</summary>
    public string MarkerPicture { get; set; } = "";

    public string Tooltip { get; set; } = "You are here";

    /// <summary>Bottom, Center or Top: which point of the picture sits on the position.</summary>
    public string Alignment { get; set; } = "Center";

    public float Scale { get; set; } = 1f;

    /// <summary><see cref="Alignment"/> by name, in any case; null for anything else.</summary>
    internal MarkerAlignment? AlignmentValue =>
        Enum.GetValues<MarkerAlignment>().Select(a => (MarkerAlignment?)a).FirstOrDefault(a => a.ToString()!.Equals(Alignment.Trim(), StringComparison.OrdinalIgnoreCase));

    /// <summary>Whether the compass (the heading of the fix) turns the marker.</summary>
    public bool UseCompass { get; set; } = true;

    public IEnumerable<(string Key, string Problem)> Check()
    {
        if (!Sources.Contains(SourceName))
            yield return (nameof(Source), "is not one of " + string.Join(", ", Sources));
        if (!(AnswerTimeoutSeconds >= MinSeconds && AnswerTimeoutSeconds <= MaxSeconds))
            yield return (nameof(AnswerTimeoutSeconds), $"is not a number of seconds from {MinSeconds} to {MaxSeconds}");
        if (!(MaxFixAgeSeconds >= MinSeconds && MaxFixAgeSeconds <= MaxSeconds))
            yield return (nameof(MaxFixAgeSeconds), $"is not a number of seconds from {MinSeconds} to {MaxSeconds}");
        if (GpsdPort is < 1 or > 65535)
            yield return (nameof(GpsdPort), "is not a port from 1 to 65535");
        if (string.IsNullOrWhiteSpace(GpsdHost))
            yield return (nameof(GpsdHost), "is empty");
        if (AlignmentValue is null)
            yield return (nameof(Alignment), "is not one of " + string.Join(", ", Enum.GetNames<MarkerAlignment>()));
        if (!(Scale > 0 && Scale <= MaxScale))
            yield return (nameof(Scale), $"is not a scale above 0 and at most {MaxScale}");
        if (FixedLatitude is { } latitude && !(latitude >= -90 && latitude <= 90))
            yield return (nameof(FixedLatitude), "is not a latitude from -90 to 90");
        if (FixedLongitude is { } longitude && !(longitude >= -180 && longitude <= 180))
            yield return (nameof(FixedLongitude), "is not a longitude from -180 to 180");
        // Half a position would leave the fixed source out without a word.
        if (FixedLatitude.HasValue != FixedLongitude.HasValue)
            yield return FixedLatitude.HasValue
                ? (nameof(FixedLatitude), "has no FixedLongitude beside it")
                : (nameof(FixedLongitude), "has no FixedLatitude beside it");
        else if (SourceName == "fixed" && FixedLatitude is null)
            yield return (nameof(Source), "needs FixedLatitude and FixedLongitude");
    }
}
