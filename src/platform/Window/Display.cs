using System.Runtime.InteropServices;

namespace Vozere.Platform.Window;

/// <summary>There is no display to open the window on.</summary>
public sealed class NoDisplayException() : InvalidOperationException("no display: set DISPLAY, or run ./vozere --headless");

/// <summary>
/// Whether the window can open: the X server that DISPLAY names must answer. Asked before the window library is,
/// which without a display only warns and then crashes the process.
/// </summary>
internal static partial class Display
{
    public static bool Reachable(string? display)
    {
        if (string.IsNullOrWhiteSpace(display))
            return false;
        var connection = XOpenDisplay(display);
        if (connection == IntPtr.Zero)
            return false;
        _ = XCloseDisplay(connection);
        return true;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
