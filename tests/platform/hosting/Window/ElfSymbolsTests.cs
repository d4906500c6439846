using Vozere.Platform.Window;

namespace Vozere.Platform.Tests.Window;

/// <summary>The window library that ships with the app keeps its windowing functions where the window's event queue looks for them.</summary>
public class ElfSymbolsTests
{
    private static string ShippedLibrary =>
        Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_callback_setters_of_the_shipped_window_library_are_found_with_the_exported_entry_point()
    {
        Assert.True(File.Exists(ShippedLibrary), ShippedLibrary);
        string[] names = ["InitWindow", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "glfwSetScrollCallback",
            "glfwSetKeyCallback", "glfwSetCharCallback"];
        var found = ElfSymbols.Find(ShippedLibrary, names);
        Assert.Equal(names.Order(), found.Keys.Order());
        Assert.Equal(names.Length, found.Values.Distinct().Count());
    }

    [Fact]
    public void A_file_that_is_no_shared_object_gives_nothing()
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(path, [0x7F, (byte)'E', (byte)'L', (byte)'F', 2, 1, .. new byte[100]]);
            Assert.Empty(ElfSymbols.Find(path, ["InitWindow"]));
            File.WriteAllText(path, "not a library at all");
            Assert.Empty(ElfSymbols.Find(path, ["InitWindow"]));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
