namespace Vozere.Platform.Config;

/// <summary>
/// One section of the settings: a class whose initial values are the defaults, bound from the section
/// <see cref="Section"/> by <see cref="SettingsReader"/> and handed to components through the scene's services.
/// </summary>
public interface ISettingsSection
{
    static abstract string Section { get; }

    /// <summary>What is wrong with the bound values beyond their types: the key within the section and why.</summary>
    IEnumerable<(string Key, string Problem)> Check() => [];
}
