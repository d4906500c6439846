using Vozere.Platform.Config;
using Vozere.Trip;

namespace Vozere.Composition;

/// <summary>The planner's settings as a section of the app's settings, checked when they are read.</summary>
internal sealed class TripSection : TripSettings, ISettingsSection
{
    static string ISettingsSection.Section => Section;

    IEnumerable<(string Key, string Problem)> ISettingsSection.Check() => Problems();
}
