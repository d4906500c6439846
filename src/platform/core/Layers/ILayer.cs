using SkiaSharp;

namespace Vozere.Platform.Layers;

public enum PointerPhase { Down, Move, Up, Wheel }

/// <summary>A pointer event in window pixels (y grows downwards). <see cref="WheelDelta"/> is in notches, positive away from the user.</summary>
public readonly record struct PointerEvent(PointerPhase Phase, float X, float Y, float WheelDelta = 0);

/// <summary>
/// The keys the app tells apart. Letters, digits and signs arrive as typed text (<see cref="KeyCode.None"/>); the
/// letter and sign codes are only for presses with Ctrl held, which type nothing.
/// </summary>
public enum KeyCode
{
    None, Back, Enter, Backspace, Delete, Left, Right, Home, End, Paste, Tab, Up, Down, PageUp, PageDown, Plus, Minus,
    Space, F11, A, C, F, V, X, Digit0, Equals,
}

[Flags]
public enum KeyModifiers { None = 0, Shift = 1, Control = 2, Alt = 4 }

/// <summary>A key press; <see cref="Text"/> carries typed characters (with <see cref="KeyCode.None"/>) or pasted text.</summary>
public readonly record struct KeyEvent(KeyCode Key, string? Text = null, KeyModifiers Modifiers = KeyModifiers.None)
{
    public bool Shift => (Modifiers & KeyModifiers.Shift) != 0;

    public bool Control => (Modifiers & KeyModifiers.Control) != 0;
}

/// <summary>
/// One layer of the window, drawn bottom to top by <see cref="Order"/>: the map, the canvas layer over it,
/// the interface document, and the ad network's overlays. Input goes top-down to the first layer that takes it;
/// a layer that takes a pointer press gets the rest of that gesture.
/// </summary>
public interface ILayer
{
    int Order { get; }

    /// <summary>True while the layer has something new to draw.</summary>
    bool NeedsRedraw { get; }

    void Draw(SKCanvas canvas, SKSizeI size);

    /// <summary>Where the layer may draw in a window of <paramref name="size"/>; a layer wholly under opaque parts of the layers above it is not drawn.</summary>
    SKRect DrawnBounds(SKSizeI size) => SKRect.Create(size.Width, size.Height);

    /// <summary>Adds to <paramref name="region"/> the parts of the window that the layer paints fully opaque, as laid out for this frame.</summary>
    void AddOpaque(SKRegion region) { }

    /// <summary>Returns true when the layer takes the event.</summary>
    bool HandlePointer(PointerEvent e);

    /// <summary>Returns true when the layer takes the key.</summary>
    bool HandleKey(KeyEvent e);
}

/// <summary>Where each layer sits in the window.</summary>
public static class LayerOrder
{
    public const int Map = 0;
    public const int Canvas = 100;
    public const int Document = 200;
    public const int Ads = 300;
    public const int Modal = 400;
}
