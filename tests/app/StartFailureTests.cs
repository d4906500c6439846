namespace Vozere.Tests.App;

/// <summary>
/// What stops the app from starting is said in one clear line, on the console and in error.txt, with status 1:
/// no display to open the window on, or damaged shipped assets.
/// </summary>
public sealed class StartFailureTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vozere-start-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string ErrorLog => File.ReadAllText(Path.Combine(_folder, "data", "error.txt"));

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    // A display that no X server answers.
    [InlineData(":97")]
    public void Without_a_display_the_window_is_not_asked_for_and_one_line_says_what_to_do(string? display)
    {
        var run = VozereProcess.Run(_folder, [], [("DISPLAY", display), ("WAYLAND_DISPLAY", null)]);

        Assert.Equal(1, run.Status);
        Assert.Equal("error: no display: set DISPLAY, or run ./vozere --headless", run.Errors.Trim());
        Assert.EndsWith("error no display: set DISPLAY, or run ./vozere --headless", ErrorLog.Trim());
    }

    public static TheoryData<string, string, string> DamagedAssets => new()
    {
        // asset file, what is done to it, what the line says
        { "quorData.json", "cut", "asset quorData (" },
        { "BUS.json", "random", "asset BUS (" },
    };

    [Theory]
    [MemberData(nameof(DamagedAssets))]
    public void Damaged_shipped_assets_end_the_start_with_one_line_naming_the_file_and_a_stack_only_when_asked(string file, string damage, string says)
    {
        var assets = Path.Combine(_folder, "assets");
        foreach (var source in Directory.GetFiles(Repository.Assets, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(assets, Path.GetRelativePath(Repository.Assets, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }
        var path = Path.Combine(assets, "transit", file);
        var bytes = File.ReadAllBytes(path);
        if (damage == "cut")
            bytes = bytes[..(bytes.Length / 3)];
        else
            new Random(5).NextBytes(bytes);
        File.WriteAllBytes(path, bytes);
        string[] script = ["--headless", "--script", Path.Combine(_folder, "quit.txt")];
        File.WriteAllText(script[2], "frames 1\n");

        var plain = VozereProcess.Run(_folder, script, [("VOZERE_ASSETS", assets)]);
        var traced = VozereProcess.Run(_folder, script, [("VOZERE_ASSETS", assets), ("VOZERE_TRACE", "1")]);

        Assert.Equal((1, 1), (plain.Status, traced.Status));
        var line = Assert.Single(plain.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: the app cannot start: " + says + path + "), line ", line);
        Assert.Contains(line["error: ".Length..], ErrorLog);
        Assert.DoesNotContain("Unhandled", plain.Errors);
        Assert.Contains("at Vozere.Data.", traced.Errors);
    }
}
