using SkiaSharp;

namespace Vozere.Platform.Layers;

/// <summary>How Myanmar text is drawn: in its Zawgyi form in the Zawgyi font, or in its Unicode form in a Unicode font, shaped.</summary>
public enum MyanmarScript { Zawgyi, Unicode }

/// <summary>
/// What every layer draws and lays out for: the window's size in logical pixels, the text scale, the theme, the
/// clipboard and the script Myanmar text is drawn in.
/// </summary>
public sealed record LayerEnvironment(SKSizeI Size, float TextScale, bool Dark, IClipboard Clipboard,
    MyanmarScript Script = MyanmarScript.Zawgyi);

/// <summary>
/// A layer that follows the window: the host tells it the environment before each frame's input, so that a resize,
/// a new text size, theme or script shows in the same frame, and hit tests already see the new size.
/// </summary>
public interface IEnvironmentAware
{
    void Apply(LayerEnvironment environment);
}
