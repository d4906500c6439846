using SkiaSharp;

namespace Vozere.Platform.Layers;

/// <summary>What every layer draws and lays out for: the window's size in logical pixels, the text scale, the theme, the clipboard.</summary>
public sealed record LayerEnvironment(SKSizeI Size, float TextScale, bool Dark, IClipboard Clipboard);

/// <summary>
/// A layer that follows the window: the host tells it the environment before each frame's input, so that a resize,
/// a new text size or theme shows in the same frame, and hit tests already see the new size.
/// </summary>
public interface IEnvironmentAware
{
    void Apply(LayerEnvironment environment);
}
