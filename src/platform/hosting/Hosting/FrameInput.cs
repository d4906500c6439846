namespace Vozere.Platform.Hosting;

/// <summary>Input state of the current frame that components poll.</summary>
public sealed class FrameInput
{
    /// <summary>True in the one frame in which the back key (Escape, the mouse's back button) went down.</summary>
    public bool BackPressed { get; set; }
}
