using Vozere.Platform.Text;

namespace Vozere.Platform.Tests.Text;

/// <summary>A font named by the settings is read only when it is a regular file: a FIFO or a device is passed over with one line.</summary>
public sealed class FontSettingFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vozere-font-").FullName;
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData("a FIFO")]
    [InlineData("a device")]
    public async Task A_font_setting_that_names_no_regular_file_is_passed_over_with_one_line(string kind)
    {
        var path = Path.Combine(_folder, "sans.ttf");
        if (kind == "a FIFO")
            System.Diagnostics.Process.Start("mkfifo", [path]).WaitForExit();
        else
            File.CreateSymbolicLink(path, "/dev/zero");

        var resolve = Task.Run(() => FontSet.Resolve(new FontSettings { Sans = path }, _log.Logger, []));
        Assert.Same(resolve, await Task.WhenAny(resolve, Task.Delay(TimeSpan.FromSeconds(20))));
        Assert.NotNull((await resolve).Sans);
        Assert.Contains(_log.Errors, e => e.Contains("Fonts:Sans cannot be read: " + path));
    }
}
