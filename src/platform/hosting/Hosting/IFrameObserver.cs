namespace Vozere.Platform.Hosting;

/// <summary>
/// Follows the frames from outside the scene (the accessibility bridge while an assistive technology listens). The
/// host calls it once a frame, after the documents were laid out, only while one is set in
/// <see cref="PlatformServices.FrameObserver"/>; with none set a frame costs nothing more.
/// </summary>
public interface IFrameObserver
{
    /// <summary>On the interface thread, after the frame's input, updates and layout, before drawing; <paramref name="window"/> is where the window stands on the screen.</summary>
    void FrameLaidOut((int X, int Y) window);
}
