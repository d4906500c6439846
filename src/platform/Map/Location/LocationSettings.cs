using Vozere.Platform.Config;

namespace Vozere.Platform.Map.Location;

/// <summary>Settings section "Location": where the device's position comes from, and how the user's marker looks.</summary>
public sealed class LocationSettings : ISettingsSection
{
    public static string Section => "Location";

    /// <summary>auto (the system's location service, then gpsd, then the fixed position if one is set), geoclue, gpsd, fixed or off.</summary>
    public string Source { get; set; } = "auto";

    public double? FixedLatitude { get; set; }

    public double? FixedLongitude { get; set; }

    public string GpsdHost { get; set; } = "127.0.0.1";

    public int GpsdPort { get; set; } = 2947;

    /// <summary>How long a source may take to answer before the next one is tried.</summary>
    public double AnswerTimeoutSeconds { get; set; } = 5;

    /// <summary>"picture" for a picture marker; anything else shows no user marker.</summary>
    public string MarkerKind { get; set; } = "picture";

    /// <summary>A picture file for the user's marker; empty for the built-in blue dot.</summary>
    public string MarkerPicture { get; set; } = "";

    public string Tooltip { get; set; } = "You are here";

    /// <summary>Bottom, Center or Top: which point of the picture sits on the position.</summary>
    public string Alignment { get; set; } = "Center";

    public float Scale { get; set; } = 1f;

    /// <summary>Whether the compass (the heading of the fix) turns the marker.</summary>
    public bool UseCompass { get; set; } = true;
}
