namespace Vozere.Platform.Layers;

/// <summary>One input event of a frame, from the window or the scenario driver.</summary>
public readonly record struct InputEvent
{
    public PointerEvent? Pointer { get; private init; }

    public KeyEvent? Key { get; private init; }

    /// <summary>The back key: Escape, or the mouse's back button.</summary>
    public bool Back { get; private init; }

    public static InputEvent Of(PointerEvent e) => new() { Pointer = e };

    public static InputEvent Of(KeyEvent e) => new() { Key = e };

    public static readonly InputEvent BackKey = new() { Back = true };
}
