using System.Runtime.InteropServices;

namespace Vozere.App;

/// <summary>How the C library's allocator keeps memory for the native drawing code.</summary>
internal static class Allocator
{
    private const int ArenaMax = -8;
    private const int MmapThreshold = -3;

    /// <summary>The smallest block given its own pages: a decoded map tile (256 KB) and larger.</summary>
    private const int OwnPagesFrom = 128 << 10;

    /// <summary>
    /// At most two allocation arenas: by default every thread that draws (tile workers included) gets one of its
    /// own, and each keeps the memory it freed, so a long pan of the map held 16 MB more. And blocks of 128 KB and
    /// more always get pages of their own, which go back to the system when freed: by default the allocator raises
    /// that bound to the largest block freed so far, and the map's dropped tiles then stayed in its heap (7–13 MB
    /// after a 60 s pan). Only glibc has the settings; elsewhere nothing changes.
    /// </summary>
    public static void ShareArenas()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            mallopt(ArenaMax, 2);
            mallopt(MmapThreshold, OwnPagesFrom);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc")]
    private static extern int mallopt(int param, int value);
}
