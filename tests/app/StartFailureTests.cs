/*
 * Runs the app as a separate process through VozereProcess and checks how a failed start looks
 * from outside: exit status, standard error and the error log. Each test prepares a temporary
 * folder, starts the app with chosen environment variables, then compares the text exactly or by
 * its fixed parts. The asset tests copy the shipped assets first and damage only the copy.
 */
namespace Vozere.Tests.App;

/// <summary>
/// What stops the app from starting is said in one clear line, on the console and in error.txt, with status 1:
/// no display to open the window on, missing or damaged shipped assets.
/// </summary>
public sealed class StartFailureTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vozere-start-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// A marker, not a display name: attribute arguments must be constants, so the test swaps this
    /// text for the result of FreeDisplay() when it runs.
    /// </summary>
    private const string Unanswered = "a display that no X server answers";

    /// <summary>A display number no X server on this machine holds (virtual displays of other runs come and go).</summary>
    private static string FreeDisplay() =>
        ":" + Enumerable.Range(500, 500).First(n => !File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}"));

    /// <summary>
    /// Read anew on each access, from the "data" folder that VozereProcess sets as VOZERE_DATA_DIR.
    /// It throws if the app wrote no log, which also fails the test.
    /// </summary>
    private string ErrorLog => File.ReadAllText(Path.Combine(_folder, "data", "error.txt"));

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(Unanswered)]
    public void Without_a_display_the_window_is_not_asked_for_and_one_line_says_what_to_do(string? display)
    {
        // A null value removes the variable, while "" leaves it set but empty; both must count as
        // no display. WAYLAND_DISPLAY is removed so that a developer's own Wayland session cannot
        // change the outcome.
        var run = VozereProcess.Run(_folder, [], [("DISPLAY", display == Unanswered ? FreeDisplay() : display), ("WAYLAND_DISPLAY", null)]);

        Assert.Equal(1, run.Status);
        Assert.Equal("error: no display: set DISPLAY, or run ./vozere --headless", run.Errors.Trim());
        Assert.EndsWith("error no display: set DISPLAY, or run ./vozere --headless", ErrorLog.Trim());
    }

    [Fact]
    public void Without_assets_one_line_names_the_folder_looked_in_and_a_missing_main_document_is_named_not_stood_in_for()
    {
        var quit = Path.Combine(_folder, "quit.txt");
        File.WriteAllText(quit, "frames 1\n");
        string[] script = ["--headless", "--script", quit];

        // The null removes the VOZERE_ASSETS that VozereProcess sets by default, so the app falls
        // back to the assets folder beside its binaries, as the expected message shows.
        var alone = VozereProcess.Run(_folder, script, [("VOZERE_ASSETS", null)]);
        var assets = Path.Combine(_folder, "assets");
        CopyShippedAssets(assets);
        File.Delete(Path.Combine(assets, "ui", "main.xml"));
        var noDocument = VozereProcess.Run(_folder, script, [("VOZERE_ASSETS", assets)]);

        Assert.Equal((1, 1), (alone.Status, noDocument.Status));
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        Assert.Equal($"error: no assets at {beside} (set VOZERE_ASSETS or run ./vozere)", alone.Errors.Trim());
        Assert.Equal($"error: the app cannot start: Could not find file '{Path.Combine(assets, "ui", "main.xml")}'.", noDocument.Errors.Trim());
    }

    /// <summary>
    /// Recreates the subfolders as it goes. File.Copy does not overwrite, so the target must not
    /// already hold these files.
    /// </summary>
    private static void CopyShippedAssets(string assets)
    {
        foreach (var source in Directory.GetFiles(Repository.Assets, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(assets, Path.GetRelativePath(Repository.Assets, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }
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
        CopyShippedAssets(assets);
        var path = Path.Combine(assets, "transit", file);
        var bytes = File.ReadAllBytes(path);
        // "cut" keeps the first third, so 900 bytes become 300 and the JSON ends midway. Otherwise
        // the length stays and the content is replaced; the fixed seed gives the same bytes on
        // each run.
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
        // Exactly one non-empty line means that no stack trace was printed without VOZERE_TRACE.
        var line = Assert.Single(plain.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The expected text ends in an open bracket, so the path follows directly, as in "asset
        // BUS (<path>), line ". The line number itself is left unchecked.
        Assert.StartsWith("error: the app cannot start: " + says + path + "), line ", line);
        // The console prefix is cut off because the log puts its own text before the message.
        Assert.Contains(line["error: ".Length..], ErrorLog);
        Assert.DoesNotContain("Unhandled", plain.Errors);
        Assert.Contains("at Vozere.Data.", traced.Errors);
    }
}
