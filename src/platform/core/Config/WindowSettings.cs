namespace Vozere.Platform.Config;

/// <summary>The "Window" section: the window's size in logical pixels and the frame pacing.</summary>
public sealed class WindowSettings : ISettingsSection
{
    public static string Section => "Window";

    public int Width { get; set; } = 450;

    public int Height { get; set; } = 800;

    /// <summary>Frames per second; 0 for no limit.</summary>
    public byte TargetFrameRate { get; set; } = 60;

    /// <summary>Whether frames wait for the display's vertical sync.</summary>
    public bool VSync { get; set; }

    public string Title { get; set; } = "Vozere";

    public IEnumerable<(string Key, string Problem)> Check()
    {
        if (Width < 1)
            yield return (nameof(Width), "is not at least 1");
        if (Height < 1)
            yield return (nameof(Height), "is not at least 1");
    }
}
