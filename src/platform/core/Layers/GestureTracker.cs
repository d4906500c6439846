namespace Vozere.Platform.Layers;

/// <summary>What a press came to when it was released.</summary>
public enum GestureKind { Tap, LongPress, Drag }

/// <summary>
/// The one rule for what a press is, kept by every layer that takes presses (the document, the map, the banner, the
/// full-screen sheets) and fed the pointer events it takes: a press that never leaves <see cref="Slop"/> pixels of where
/// it began is a tap when released; one that does is a drag from then on; one held within the slop for
/// <see cref="LongPressSeconds"/> is a long press where the layer takes one. A press that follows the last one within
/// <see cref="DoubleTapSeconds"/> and the slop counts up <see cref="Taps"/> (a double tap is 2).
/// </summary>
public sealed class GestureTracker
{
    /// <summary>How far, in pixels, a press may move (in any direction) and still be a tap.</summary>
    public const float Slop = 10;

    /// <summary>How long a press must be held still to be a long press.</summary>
    public const double LongPressSeconds = 0.5;

    /// <summary>Two presses this close in time (seconds), and within the slop of each other, are a double tap.</summary>
    public const double DoubleTapSeconds = 0.4;

    private double _lastDownAt = double.NegativeInfinity;
    private float _lastX = float.NaN, _lastY = float.NaN;

    /// <summary>Between a press and its release.</summary>
    public bool Pressed { get; private set; }

    public float StartX { get; private set; }

    public float StartY { get; private set; }

    public double StartedAt { get; private set; }

    /// <summary>The press has left the slop: it is a drag, and no tap or long press any more.</summary>
    public bool Dragging { get; private set; }

    /// <summary>The press became a long press (<see cref="TakeLongPress"/>); its release is no tap.</summary>
    public bool LongPressed { get; private set; }

    /// <summary>What the press is so far, or what it came to once released.</summary>
    public GestureKind Kind => LongPressed ? GestureKind.LongPress : Dragging ? GestureKind.Drag : GestureKind.Tap;

    /// <summary>1 for a press on its own, 2 for the second of a double tap, and so on.</summary>
    public int Taps { get; private set; }

    /// <summary>A press at <paramref name="now"/> (seconds on the layer's clock).</summary>
    public void Down(float x, float y, double now)
    {
        Taps = now - _lastDownAt <= DoubleTapSeconds && Within(x, y, _lastX, _lastY) ? Taps + 1 : 1;
        (_lastX, _lastY, _lastDownAt) = (x, y, now);
        (StartX, StartY, StartedAt) = (x, y, now);
        (Pressed, Dragging, LongPressed) = (true, false, false);
    }

    /// <summary>A move of the press; true when this move is the one that makes it a drag.</summary>
    public bool Move(float x, float y)
    {
        if (!Pressed || Dragging || Within(x, y, StartX, StartY))
            return false;
        Dragging = true;
        return true;
    }

    /// <summary>The release: what the press came to.</summary>
    public GestureKind Up(float x, float y)
    {
        Move(x, y);
        Pressed = false;
        return Kind;
    }

    /// <summary>Forgets the press (the layer stopped taking input in the middle of it).</summary>
    public void Cancel() => Pressed = false;

    /// <summary>
    /// Polled each frame by a layer that takes long presses: true once, when the press has been held within the slop
    /// for <see cref="LongPressSeconds"/>; the press is a long press from then on.
    /// </summary>
    public bool TakeLongPress(double now)
    {
        if (!Pressed || Dragging || LongPressed || now - StartedAt < LongPressSeconds)
            return false;
        LongPressed = true;
        return true;
    }

    private static bool Within(float x, float y, float x0, float y0)
    {
        var (dx, dy) = (x - x0, y - y0);
        return dx * dx + dy * dy < Slop * Slop;
    }
}
