using System.Numerics;
using SkiaSharp;

namespace Vozere.Platform.Map;

/// <summary>
/// Screen points as the map's clients see them: pixels from the window's bottom-left corner, y growing upwards,
/// so that "above a marker" means a larger y. Everything else in the platform uses window pixels (y down);
/// this is the one place that converts.
/// </summary>
public static class ScreenSpace
{
    public static Vector2 FromWindow(Vector2 window, SKSizeI size) => new(window.X, size.Height - window.Y);

    public static Vector2 ToWindow(Vector2 screen, SKSizeI size) => new(screen.X, size.Height - screen.Y);
}
