using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vozere.Platform.Window;

/// <summary>One input event of the windowing layer, in the order it arrived.</summary>
internal readonly record struct RawInput(RawKind Kind, int Code, int Action, int Mods, double X, double Y);

internal enum RawKind { Button, Cursor, Scroll, Key, Char }

/// <summary>
/// Every mouse button, cursor, wheel, key and character event of the window, queued in the order the windowing
/// layer delivered it. The window library keeps only the state of each button at the end of a frame, so a press
/// and release that arrive between two frames (a quick click, a synthetic one) would leave no trace; here each
/// callback is chained in front of the library's own, which still runs and keeps its state as before.
/// </summary>
internal sealed unsafe class GlfwEventQueue
{
    // The library's own callbacks, which every event is handed on to; one window per process.
    private static delegate* unmanaged<nint, int, int, int, void> _button;
    private static delegate* unmanaged<nint, double, double, void> _cursor;
    private static delegate* unmanaged<nint, double, double, void> _scroll;
    private static delegate* unmanaged<nint, int, int, int, int, void> _key;
    private static delegate* unmanaged<nint, uint, void> _char;
    private static GlfwEventQueue? _active;

    private readonly List<RawInput> _events = [];

    private GlfwEventQueue()
    {
    }

    /// <summary>
    /// Chains the callbacks of the open window; null when the window library's functions were not found (another
    /// build of it), and the window then reads the input state once a frame as before.
    /// </summary>
    public static GlfwEventQueue? Attach(GlfwLibrary? glfw)
    {
        if (glfw is null)
            return null;
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0)
            return null;

        var queue = new GlfwEventQueue();
        _active = queue;
        _button = (delegate* unmanaged<nint, int, int, int, void>)((delegate* unmanaged<nint, nint, nint>)glfw.At("glfwSetMouseButtonCallback"))(
            window, (nint)(delegate* unmanaged<nint, int, int, int, void>)&OnButton);
        _cursor = (delegate* unmanaged<nint, double, double, void>)((delegate* unmanaged<nint, nint, nint>)glfw.At("glfwSetCursorPosCallback"))(
            window, (nint)(delegate* unmanaged<nint, double, double, void>)&OnCursor);
        _scroll = (delegate* unmanaged<nint, double, double, void>)((delegate* unmanaged<nint, nint, nint>)glfw.At("glfwSetScrollCallback"))(
            window, (nint)(delegate* unmanaged<nint, double, double, void>)&OnScroll);
        _key = (delegate* unmanaged<nint, int, int, int, int, void>)((delegate* unmanaged<nint, nint, nint>)glfw.At("glfwSetKeyCallback"))(
            window, (nint)(delegate* unmanaged<nint, int, int, int, int, void>)&OnKey);
        _char = (delegate* unmanaged<nint, uint, void>)((delegate* unmanaged<nint, nint, nint>)glfw.At("glfwSetCharCallback"))(
            window, (nint)(delegate* unmanaged<nint, uint, void>)&OnChar);
        return queue;
    }

    /// <summary>Hands over the events queued since the last call, oldest first.</summary>
    public void Drain(List<RawInput> into)
    {
        into.AddRange(_events);
        _events.Clear();
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        _active?._events.Add(new RawInput(RawKind.Button, button, action, mods, 0, 0));
        if (_button != null)
            _button(window, button, action, mods);
    }

    [UnmanagedCallersOnly]
    private static void OnCursor(nint window, double x, double y)
    {
        _active?._events.Add(new RawInput(RawKind.Cursor, 0, 0, 0, x, y));
        if (_cursor != null)
            _cursor(window, x, y);
    }

    [UnmanagedCallersOnly]
    private static void OnScroll(nint window, double x, double y)
    {
        _active?._events.Add(new RawInput(RawKind.Scroll, 0, 0, 0, x, y));
        if (_scroll != null)
            _scroll(window, x, y);
    }

    [UnmanagedCallersOnly]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        _active?._events.Add(new RawInput(RawKind.Key, key, action, mods, 0, 0));
        if (_key != null)
            _key(window, key, scancode, action, mods);
    }

    [UnmanagedCallersOnly]
    private static void OnChar(nint window, uint codepoint)
    {
        _active?._events.Add(new RawInput(RawKind.Char, (int)codepoint, 0, 0, 0, 0));
        if (_char != null)
            _char(window, codepoint);
    }

    /// <summary>The window is closing: the callbacks stop queueing and only hand events on.</summary>
    public void Detach()
    {
        if (ReferenceEquals(_active, this))
            _active = null;
    }
}
