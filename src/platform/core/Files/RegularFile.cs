using System.Runtime.InteropServices;

namespace Vozere.Platform.Files;

/// <summary>
/// Reads a local file the app was pointed at only when it is a regular file and within a size limit: a device
/// (/dev/zero) would be read for ever, a FIFO would wait for a writer, and a huge file would take the app's memory.
/// The file's kind is asked of the system (statx) before the file is opened, since opening a FIFO already waits.
/// </summary>
#if VOZERE_DATA
internal
#else
public
#endif
static class RegularFile
{
    /// <summary>Whether a regular file stands at <paramref name="path"/> (links followed); false for none.</summary>
    public static bool Is(string path)
    {
        var status = new byte[256];
        if (statx(AtCurrentFolder, path, 0, StatxType, status) != 0)
            return false;
        var mode = BitConverter.ToUInt16(status, ModeOffset);
        return (mode & FileTypeMask) == RegularType;
    }

    /// <summary>The file's bytes.</summary>
    /// <exception cref="IOException">
    /// It is missing, no regular file, or longer than <paramref name="maxBytes"/>; the message says which, not where.
    /// </exception>
    public static byte[] ReadAll(string path, long maxBytes)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException($"Could not find file '{path}'.", path);
        if (!Is(path))
            throw new IOException("not a regular file (a device, a FIFO or a folder)");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        if (stream.Length > maxBytes)
            throw new IOException(TooLarge(maxBytes));
        using var bytes = new MemoryStream((int)Math.Min(stream.Length, 1 << 30));
        var chunk = new byte[64 * 1024];
        int read;
        // The length is not trusted: the file may grow while it is read.
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (bytes.Length + read > maxBytes)
                throw new IOException(TooLarge(maxBytes));
            bytes.Write(chunk, 0, read);
        }
        return bytes.ToArray();
    }

    private static string TooLarge(long maxBytes) => $"larger than {maxBytes} bytes, the most read";

    /// <summary>The file as UTF-8 text (a byte order mark left out).</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAll(path, maxBytes);
        var start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        return System.Text.Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }

    private const int AtCurrentFolder = -100;
    private const uint StatxType = 1;
    // struct statx is laid out alike on every Linux architecture; stx_mode is a 16-bit field at byte 28.
    private const int ModeOffset = 28;
    private const int FileTypeMask = 0xF000;
    private const int RegularType = 0x8000;

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
