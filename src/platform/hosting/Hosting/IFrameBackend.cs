using Vozere.Platform.Layers;

namespace Vozere.Platform.Hosting;

/// <summary>Where the frames go: the real window, or nowhere (headless).</summary>
public interface IFrameBackend : IDisposable
{
    bool Headless { get; }

    /// <summary>The window's size in logical pixels and its device pixels per logical pixel.</summary>
    (int Width, int Height, float Scale) Size { get; }

    /// <summary>
    /// The largest window, in logical pixels, that can be shown: the screen's size in the window, and no more than
    /// <see cref="FrameSurface.MaxSide"/> device pixels a side. The host keeps the window within it.
    /// </summary>
    (int Width, int Height) LargestSize { get; }

    /// <summary>True once the user closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Adds the input that arrived since the last frame.</summary>
    void PollInput(List<InputEvent> events);

    /// <summary>Shows the frame (its pixels changed when <paramref name="redrawn"/>) and waits for the next one as paced.</summary>
    void Present(FrameSurface surface, bool redrawn);

    void SetFramePacing(int targetFrameRate, int vSyncCount);

    /// <summary>Asks for another window size in logical pixels (leaving full screen); it shows in <see cref="Size"/> once the window has it.</summary>
    void Resize(int width, int height);

    /// <summary>The window over the whole screen, without its frame.</summary>
    bool FullScreen { get; set; }

    IClipboard Clipboard { get; }

    /// <summary>Where the window's top left corner stands on the screen; the screen's origin when there is no window.</summary>
    (int X, int Y) Position => (0, 0);
}

/// <summary>No window: frames are drawn offscreen. Paced in real time only when <paramref name="paced"/> (a run with no script).</summary>
public sealed class HeadlessBackend(int width, int height, bool paced, int targetFrameRate = 60) : IFrameBackend
{
    private readonly System.Diagnostics.Stopwatch _watch = System.Diagnostics.Stopwatch.StartNew();
    private int _targetFrameRate = targetFrameRate;
    private double _nextFrame;
    private (int Width, int Height) _size = (Math.Max(1, width), Math.Max(1, height));

    public bool Headless => true;

    public (int Width, int Height, float Scale) Size => (_size.Width, _size.Height, 1);

    public (int Width, int Height) LargestSize => (FrameSurface.MaxSide, FrameSurface.MaxSide);

    /// <summary>There is no screen to fill: the frames keep their size.</summary>
    public bool FullScreen { get; set; }

    public IClipboard Clipboard { get; } = new MemoryClipboard();

    public void Resize(int width, int height) => _size = (Math.Max(1, width), Math.Max(1, height));

    public bool CloseRequested => false;

    public void PollInput(List<InputEvent> events)
    {
    }

    public void Present(FrameSurface surface, bool redrawn)
    {
        if (!paced)
            return;
        var rate = _targetFrameRate > 0 ? _targetFrameRate : 60;
        _nextFrame = Math.Max(_nextFrame + 1.0 / rate, _watch.Elapsed.TotalSeconds - 1.0 / rate);
        var wait = _nextFrame - _watch.Elapsed.TotalSeconds;
        if (wait > 0)
            Thread.Sleep(TimeSpan.FromSeconds(wait));
    }

    public void SetFramePacing(int targetFrameRate, int vSyncCount) => _targetFrameRate = targetFrameRate;

    public void Dispose()
    {
    }
}
