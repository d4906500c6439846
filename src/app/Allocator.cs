using System.Runtime.InteropServices;

namespace Vozere.App;

/// <summary>How the C library's allocator keeps memory for the native drawing code.</summary>
internal static class Allocator
{
    private const int ArenaMax = -8;

    /// <summary>
    /// At most two allocation arenas: by default every thread that draws (tile workers included) gets one of its
    /// own, and each keeps the memory it freed, so a long pan of the map held 16 MB more. Only glibc has the
    /// setting; elsewhere nothing changes.
    /// </summary>
    public static void ShareArenas()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            mallopt(ArenaMax, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc")]
    private static extern int mallopt(int param, int value);
}
