using SkiaSharp;

namespace Vozere.Platform.Map;

/// <summary>The rectangle of the window that receives a map view: the whole window, or the window less some insets.</summary>
public sealed class MapContainer(float left = 0, float top = 0, float right = 0, float bottom = 0)
{
    public static MapContainer Root { get; } = new();

    public float Left { get; } = left;

    public float Top { get; } = top;

    public float Right { get; } = right;

    public float Bottom { get; } = bottom;

    public SKRect Bounds(SKSizeI window) =>
        new(Left, Top, Math.Max(Left, window.Width - Right), Math.Max(Top, window.Height - Bottom));
}
