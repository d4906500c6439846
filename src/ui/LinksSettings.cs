using Vozere.Platform.Config;

namespace Vozere.Ui;

/// <summary>The three external links of the main menu (settings section "Links").</summary>
public sealed class LinksSettings : ISettingsSection
{
    public static string Section => "Links";

    /// <summary>The maker's page of apps in the app store.</summary>
    public string More { get; set; } = "https://apps.vozere.example/developer/vozere-transit";

    /// <summary>The maker's page on a social network.</summary>
    public string FBpage { get; set; } = "https://social.vozere.example/vozere.bus";

    /// <summary>The tutorial video.</summary>
    public string Tutorial { get; set; } = "https://video.vozere.example/watch?v=vozere-bus-tutorial";
}
