/*
 * Checks how settings and the data folder follow the environment. One test merges an
 * appsettings.json in a temporary folder with process-wide variables through AppSettings.Load; the
 * other gives AppFolders.Data a lookup over a dictionary, so the real variables stay out of it.
 */
using Vozere.Platform.Config;

namespace Vozere.Platform.Tests.Config;

public sealed class SettingsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vozere-settings-").FullName;

    public void Dispose()
    {
        // Variables belong to the whole process: one left set would override the file in a later
        // load. Null removes it.
        Environment.SetEnvironmentVariable("VOZERE_Window__Width", null);
        Environment.SetEnvironmentVariable("VOZERE_Window__VSync", null);
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Environment_variables_override_the_settings_file()
    {
        File.WriteAllText(Path.Combine(_folder, "appsettings.json"),
            """{ "Window": { "Width": 500, "Height": 900, "VSync": false }, "Links": { "Video": "https://example.org/v" } }""");
        Environment.SetEnvironmentVariable("VOZERE_Window__Width", "600");
        Environment.SetEnvironmentVariable("VOZERE_Window__VSync", "true");

        var settings = AppSettings.Load(_folder);

        // The double underscore in a variable's name stands for the colon of the key; Height has
        // no variable and keeps the file's 900.
        Assert.Equal(("600", "900", "true"), (settings["Window:Width"], settings["Window:Height"], settings["Window:VSync"]));
        Assert.Equal("https://example.org/v", settings["Links:Video"]);
    }

    [Theory]
    [InlineData("/data/dir", "/xdg", "/home/u", "/data/dir")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/vozere")]
    [InlineData("", "/xdg", "/home/u", "/xdg/vozere")]
    [InlineData(null, null, "/home/u", "/home/u/.local/share/vozere")]
    [InlineData(null, "relative/xdg", "/home/u", "/home/u/.local/share/vozere")]
    public void The_data_folder_follows_the_environment(string? dataDir, string? xdg, string home, string expected)
    {
        var root = _folder;
        // Moves absolute paths under the temporary folder, because the call creates the folder it
        // returns. Null, empty and relative values pass unchanged, being cases under test.
        string? Rooted(string? p) => p is null || p.Length == 0 || !p.StartsWith('/') ? p : root + p;
        var environment = new Dictionary<string, string?>
        {
            ["VOZERE_DATA_DIR"] = Rooted(dataDir),
            ["XDG_DATA_HOME"] = Rooted(xdg),
            ["HOME"] = Rooted(home),
        };

        var folder = AppFolders.Data(name => environment.GetValueOrDefault(name));

        Assert.Equal(root + expected, folder);
        Assert.True(Directory.Exists(folder));
    }
}
