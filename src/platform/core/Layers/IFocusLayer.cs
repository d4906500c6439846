namespace Vozere.Platform.Layers;

/// <summary>
/// A layer whose parts the keyboard can focus. Keys go first to the topmost layer that holds a focus; Tab and
/// Shift+Tab move it through the layer's parts in reading order, and from its last part (or first, backwards) on to
/// the next layer that has something to focus, top down, round again to the first.
/// </summary>
public interface IFocusLayer
{
    /// <summary>The focused part as the dump names it (an element's path, a map marker), or null when nothing here has the focus.</summary>
    string? FocusPath { get; }

    /// <summary>Whether something here has the focus, without making its path.</summary>
    bool HasFocus => FocusPath is not null;

    /// <summary>Focuses the first part (or the last, <paramref name="forward"/> false); false when nothing here can take the focus now.</summary>
    bool FocusFirst(bool forward);

    void ClearFocus();

    /// <summary>
    /// Set by the host each frame: true for the topmost layer that has a focus, the one keys go to. Only it shows its
    /// ring; a layer below keeps its focus, which comes back when the one above lets go (a bubble closed, a full-screen
    /// sheet gone).
    /// </summary>
    bool FocusActive { get; set; }
}
