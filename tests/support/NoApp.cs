using Vozere.Platform.Hosting;

namespace Vozere.TestSupport;

/// <summary>The app's control without a window: nothing quits, opens a link or paces frames.</summary>
public sealed class NoApp : IAppControl
{
    public bool QuitRequested => false;

    public void Quit() { }

    public void OpenLink(string url) { }

    public void SetFramePacing(int targetFrameRate, int vSyncCount) { }
}
