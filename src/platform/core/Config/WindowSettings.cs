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

    /// <summary>The largest side asked for; the window is kept within the display beside this.</summary>
    public const int MaxSide = 16384;

    public IEnumerable<(string Key, string Problem)> Check() =>
        [.. SettingRange.Whole(nameof(Width), Width, 1, MaxSide), .. SettingRange.Whole(nameof(Height), Height, 1, MaxSide)];
}
