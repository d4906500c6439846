/*
 * Exercises the GTFS export and import through the command line, each step in a child process.
 * Every test first copies the assets into its temporary folder, because an import writes to the
 * documents it is pointed at. The Data helper then sends the process to that copy through an
 * environment variable, and the tests compare status, console text and file bytes.
 */
namespace Vozere.Tests.App;

/// <summary>`vozere data export-gtfs` and `import-gtfs` as their own process, on a copy of the shipped assets.</summary>
public sealed class GtfsCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vozere-gtfs-cli-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_export_says_what_it_left_out_and_the_import_of_it_reports_nothing_untaken()
    {
        var assets = CopyOfAssets();
        var feed = Path.Combine(_folder, "feed");
        var export = Data(assets, "export-gtfs", feed);
        Assert.Equal((0, ""), (export.Status, export.Errors));
        Assert.Equal("data export-gtfs: 2017 stops, 111 lines, 217 trips, 13607 stop times in " + feed + "; left out 43 mini lines (text entries, no stops)",
            export.Output.Trim());

        // The feed goes back into the copy it came from, so the 2017 stops and 111 lines must
        // match the export's counts; the 43 mini lines were never in the feed.
        var import = Data(assets, "import-gtfs", feed);
        Assert.Equal((0, "", "data import-gtfs: 2017 stops, 111 full lines; run 'data setup' to build the assets"),
            (import.Status, import.Errors, import.Output.Trim()));
    }

    [Fact]
    public void A_bad_feed_stops_the_import_with_status_one_and_changes_no_document()
    {
        var assets = CopyOfAssets();
        var feed = Directory.CreateDirectory(Path.Combine(_folder, "feed")).FullName;
        File.WriteAllText(Path.Combine(feed, "stops.txt"), "stop_id,stop_name,stop_lat,stop_lon\n1,One,16.8,96.1\n2,Two,sixteen,96.1\n");
        var before = File.ReadAllBytes(Path.Combine(assets, "Data", "quor_main.json"));

        var (status, output, errors) = Data(assets, "import-gtfs", feed);
        Assert.Equal((1, ""), (status, output));
        Assert.Contains("data import-gtfs stopped: feed file stops.txt (" + Path.Combine(feed, "stops.txt")
            + "), line 3, column 3: stop_lat \"sixteen\" is not a number. No document was changed.", errors);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(assets, "Data", "quor_main.json")));
    }

    private (int Status, string Output, string Errors) Data(string assets, params string[] arguments) =>
        VozereProcess.Run(_folder, ["data", .. arguments], [("VOZERE_ASSETS", assets)]);

    /// <summary>
    /// Call it once per test: File.Copy throws when the target exists. Only files directly inside
    /// the two folders are copied.
    /// </summary>
    private string CopyOfAssets()
    {
        var copy = Path.Combine(_folder, "assets");
        foreach (var sub in new[] { "Data", "transit" })
        {
            Directory.CreateDirectory(Path.Combine(copy, sub));
            foreach (var file in Directory.GetFiles(Path.Combine(Repository.Assets, sub)))
                File.Copy(file, Path.Combine(copy, sub, Path.GetFileName(file)));
        }
        return copy;
    }
}
