using Vozere.Platform.Config;

namespace Vozere.Platform.Text;

/// <summary>The "Fonts" section: font files for the three faces; an empty one is searched for in the standard font folders.</summary>
public sealed class FontSettings : ISettingsSection
{
    public static string Section => "Fonts";

    public string Zawgyi { get; set; } = "";

    public string Unicode { get; set; } = "";

    public string Sans { get; set; } = "";
}
