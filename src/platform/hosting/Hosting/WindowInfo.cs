using SkiaSharp;

namespace Vozere.Platform.Hosting;

/// <summary>The window as the scene sees it: its size in logical pixels, and an event when that changes.</summary>
public sealed class WindowInfo
{
    public SKSizeI Size { get; private set; }

    /// <summary>Raised in the frame in which the window took a new size, after the documents were laid out at it and before the frame's input.</summary>
    public event Action? Resized;

    internal void Resize(SKSizeI size)
    {
        var first = Size.IsEmpty;
        Size = size;
        if (!first)
            Resized?.Invoke();
    }
}
