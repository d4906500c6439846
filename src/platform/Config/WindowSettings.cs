namespace Vozere.Platform.Config;

/// <summary>The "Window" section: the window's size in logical pixels and the frame pacing.</summary>
public sealed class WindowSettings
{
    public const string Section = "Window";

    public int Width { get; set; } = 450;

    public int Height { get; set; } = 800;

    public int TargetFrameRate { get; set; } = 60;

    public bool VSync { get; set; }

    public string Title { get; set; } = "Vozere";
}
