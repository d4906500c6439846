using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vozere.Platform.Window;

/// <summary>
/// The windowing layer's functions inside the window library, which keeps them in its full symbol table without
/// exporting them: the input callbacks, and the call that makes the window's drawing context current on a thread.
/// </summary>
internal sealed unsafe class GlfwLibrary
{
    private static readonly string[] Functions =
    [
        "InitWindow", "glfwMakeContextCurrent", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback",
        "glfwSetScrollCallback", "glfwSetKeyCallback", "glfwSetCharCallback",
    ];

    private readonly nint _bias;
    private readonly Dictionary<string, ulong> _offsets;

    private GlfwLibrary(nint bias, Dictionary<string, ulong> offsets)
    {
        _bias = bias;
        _offsets = offsets;
    }

    /// <summary>Null when the functions cannot be found (another build of the library, or not Linux).</summary>
    public static GlfwLibrary? Find()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "InitWindow", out var initWindow) || LoadedFile(initWindow) is not { } path)
            return null;
        Dictionary<string, ulong> offsets;
        try
        {
            offsets = ElfSymbols.Find(path, Functions);
        }
        catch (IOException)
        {
            return null;
        }
        return offsets.Count == Functions.Length ? new GlfwLibrary((nint)((ulong)initWindow - offsets["InitWindow"]), offsets) : null;
    }

    /// <summary>The address of one of the functions found.</summary>
    public nint At(string name) => _bias + (nint)_offsets[name];

    /// <summary>Makes the window's drawing context current on the calling thread; 0 releases the thread's context.</summary>
    public void MakeContextCurrent(nint window) => ((delegate* unmanaged<nint, void>)At("glfwMakeContextCurrent"))(window);

    /// <summary>The file the running process mapped the address from.</summary>
    private static string? LoadedFile(nint address)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                var dash = line.IndexOf('-');
                var space = line.IndexOf(' ');
                var slash = line.IndexOf('/');
                if (dash < 0 || space < dash || slash < 0
                    || !ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, null, out var start)
                    || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, null, out var end))
                    continue;
                if ((ulong)address >= start && (ulong)address < end)
                    return line[slash..];
            }
        }
        catch (IOException)
        {
        }
        return null;
    }
}
