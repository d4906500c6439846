using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vozere.Platform.Window;

/// <summary>
/// A texture that holds its pixels in blue, green, red order (the platform's order on Linux) read back by the GPU as
/// red, green, blue, opaque: the texture's own channel mapping, so the frame is drawn with the default shader and no
/// shader of the app's has to be compiled for the first frame.
/// </summary>
internal static partial class TextureSwizzle
{
    private const int Texture2D = 0x0DE1;
    private const int SwizzleR = 0x8E42;
    private const int SwizzleG = 0x8E43;
    private const int SwizzleB = 0x8E44;
    private const int SwizzleA = 0x8E45;
    private const int Red = 0x1903;
    private const int Blue = 0x1905;
    private const int Green = 0x1904;
    private const int One = 1;

    public static void ReadAsBgr(Texture2D texture)
    {
        Rlgl.EnableTexture(texture.Id);
        glTexParameteri(Texture2D, SwizzleR, Blue);
        glTexParameteri(Texture2D, SwizzleG, Green);
        glTexParameteri(Texture2D, SwizzleB, Red);
        glTexParameteri(Texture2D, SwizzleA, One);
        Rlgl.DisableTexture();
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glTexParameteri(int target, int name, int value);
}
