namespace Vozere.Platform.Hosting;

/// <summary>What the app may ask of its host.</summary>
public interface IAppControl
{
    /// <summary>Ends the app after the current frame.</summary>
    void Quit();

    bool QuitRequested { get; }

    /// <summary>Opens an address with the system's default handler; the address is passed as one argument, never through a shell.</summary>
    void OpenLink(string url);

    /// <summary>Frame pacing: frames per second asked for and the vertical-sync count (0 = no waiting for the display).</summary>
    void SetFramePacing(int targetFrameRate, int vSyncCount);
}
