using System.Runtime.InteropServices;

namespace Vozere.Platform.Window;

/// <summary>There is no display to open the window on.</summary>
public sealed class NoDisplayException() : InvalidOperationException("no display: set DISPLAY, or run ./vozere --headless");

/// <summary>The window library could not open the window on the display.</summary>
public sealed class WindowOpenException() : InvalidOperationException("cannot open the window (is there a display? try --headless)");

/// <summary>
/// A connection to the X server that DISPLAY names, made before the window library is asked for a window: without a
/// display that library only warns and then crashes the process. The connection is held until the window is open,
/// since an X server that resets when its last client leaves (Xvfb does) would otherwise be resetting just then.
/// </summary>
internal sealed partial class Display : IDisposable
{
    private IntPtr _connection;

    private Display(IntPtr connection) => _connection = connection;

    /// <exception cref="NoDisplayException">DISPLAY is unset, or no X server answers at it.</exception>
    public static Display Connect(string? display)
    {
        var connection = string.IsNullOrWhiteSpace(display) ? IntPtr.Zero : XOpenDisplay(display);
        return connection == IntPtr.Zero ? throw new NoDisplayException() : new Display(connection);
    }

    public void Dispose()
    {
        if (_connection != IntPtr.Zero)
            _ = XCloseDisplay(_connection);
        _connection = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
