using Vozere.Platform.Hosting;

namespace Vozere.Ui;

/// <summary>Sets the app's frame pacing once, before the first frame.</summary>
public sealed class Magic : Behaviour
{
    /// <summary>Frames per second asked of the platform.</summary>
    public byte frameRate = 60;

    /// <summary>When true, the platform's pacing is left as it is.</summary>
    public bool disable;

    protected override void Start()
    {
        if (disable)
            return;
        // No waiting for the display: the loop paces itself to the frame rate.
        Scene.App.SetFramePacing(frameRate, 0);
    }
}
