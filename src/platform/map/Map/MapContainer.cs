using SkiaSharp;

namespace Vozere.Platform.Map;

/// <summary>
/// The rectangle of the window that receives a map view: the whole window, or the window less some insets, each in
/// pixels, and at the bottom a share of the window's height besides (the ad banner's strip), so that the map's edge
/// follows the window when it is resized.
/// </summary>
public sealed class MapContainer(float left = 0, float top = 0, float right = 0, float bottom = 0, float bottomShare = 0)
{
    public static MapContainer Root { get; } = new();

    public float Left { get; } = left;

    public float Top { get; } = top;

    public float Right { get; } = right;

    public float Bottom { get; } = bottom;

    /// <summary>The share of the window's height left free at the bottom, on top of <see cref="Bottom"/>.</summary>
    public float BottomShare { get; } = bottomShare;

    public SKRect Bounds(SKSizeI window) =>
        new(Left, Top, Math.Max(Left, window.Width - Right), Math.Max(Top, window.Height - Bottom - MathF.Round(window.Height * BottomShare)));
}
