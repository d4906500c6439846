using Vozere.Platform.Hosting;

namespace Vozere.Ui;

/// <summary>Sets the app's frame pacing once, before the first frame: by default 60 frames a second without vertical sync.</summary>
public sealed class Magic : Behaviour
{
    /// <summary>Frames per second asked of the platform; 0 for no limit.</summary>
    public byte frameRate = 60;

    /// <summary>Whether frames wait for the display's vertical sync.</summary>
    public bool vSync;

    /// <summary>When true, the platform's pacing is left as it is.</summary>
    public bool disable;

    protected override void Start()
    {
        if (!disable)
            Scene.App.SetFramePacing(frameRate, vSync ? 1 : 0);
    }
}
