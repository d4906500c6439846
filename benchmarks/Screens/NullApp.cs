using Vozere.Platform.Hosting;

namespace Vozere.Benchmarks.Screens;

/// <summary>The screens without a window: nothing quits, opens or paces.</summary>
internal sealed class NullApp : IAppControl
{
    public bool QuitRequested => false;

    public void Quit() { }

    public void OpenLink(string url) { }

    public void SetFramePacing(int targetFrameRate, int vSyncCount) { }
}
