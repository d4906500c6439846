/*
 * Checks that `TransitAssets.Load` refuses a damaged asset file with an `ImportException` naming
 * the asset and the trouble. Each test spoils one file in a temporary copy of the shipped assets
 * and loads the copy. The damage is a null in otherwise valid JSON, or something that is not a
 * regular file or is too large. A leading byte order mark, in contrast, must be accepted.
 */
using System.Text.Json.Nodes;

namespace Vozere.Data.Tests;

/// <summary>An asset file that parses but holds a null where the app reads a table, a list or a text is refused at load, named by its place.</summary>
public class DamagedAssetTests
{
    /// <summary>
    /// Path steps are separated by dots, and a number is a position in a list. The expected text
    /// may name the place differently: a null `NameMm` is reported as text 0 of its stop.
    /// </summary>
    [Theory]
    [InlineData("quorData", "mainData", "mainData is null")]
    [InlineData("quorData", "mainData.main", "mainData.main is null")]
    [InlineData("quorData", "mainData.main.5", "mainData.main[5] is null")]
    [InlineData("quorData", "mainData.main.5.NameMm", "mainData.main[5]: text 0 is null")]
    [InlineData("quorTitle", "titleData.title.3", "titleData.title[3] is null")]
    [InlineData("quorRoute", "quorMain.2.fullData.1", "quorMain[2].fullData[1] is null")]
    [InlineData("quorRoute", "miniData.4.miniRoute.0", "miniData[4].miniRoute: text 0 is null")]
    [InlineData("BUS", "_busEntity.12._busIDMM", "_busEntity[12]._busIDMM is null")]
    [InlineData("language", "fulllang.7.fulllanguage.1", "fulllang[7].fulllanguage: text 1 is null")]
    public void A_null_where_the_app_reads_is_refused_with_its_place(string asset, string path, string says)
    {
        using var temp = TempAssets.CopyOfShipped();
        var file = Path.Combine(temp.Folder, "transit", asset + ".json");
        var root = JsonNode.Parse(File.ReadAllText(file))!;
        var steps = path.Split('.');
        // Walks to the parent of the last step, because a null can only be set from there.
        // "mainData.main.5.NameMm" stops at entry 5, whose `NameMm` is then cleared; "mainData"
        // alone has no steps to walk, so the root is the parent.
        var parent = steps[..^1].Aggregate(root, (node, step) => int.TryParse(step, out var i) ? node[i]! : node[step]!);
        if (int.TryParse(steps[^1], out var index))
            parent.AsArray()[index] = null;
        else
            parent[steps[^1]] = null;
        File.WriteAllText(file, root.ToJsonString());

        var e = Assert.Throws<ImportException>(() => TransitAssets.Load(temp.Folder));
        Assert.Contains("asset " + asset, e.Message);
        Assert.EndsWith(says, e.Message);
    }

    [Fact]
    public void A_byte_order_mark_left_by_an_editor_is_passed_over()
    {
        using var temp = TempAssets.CopyOfShipped();
        var file = Path.Combine(temp.Folder, "transit", "BUS.json");
        // The bytes are the UTF-8 byte order mark. The old content is read in full before the file
        // is written again.
        File.WriteAllBytes(file, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(file)]);

        Assert.NotEmpty(TransitAssets.Load(temp.Folder).Bus._busEntity);
    }

    public static TheoryData<string, string> NoFiles => new()
    {
        { "a device", "not a regular file" },
        { "a FIFO", "not a regular file" },
        { "a file past the limit", "larger than 268435456 bytes" },
    };

    [Theory]
    [MemberData(nameof(NoFiles))]
    public void An_asset_that_is_no_regular_file_or_too_large_is_refused_without_reading_it(string kind, string says)
    {
        using var temp = TempAssets.CopyOfShipped();
        var file = Path.Combine(temp.Folder, "transit", "language.json");
        File.Delete(file);
        switch (kind)
        {
            // Reading /dev/zero never reaches an end, so a load that followed the link and read on
            // would not return.
            case "a device":
                File.CreateSymbolicLink(file, "/dev/zero");
                break;
            case "a FIFO":
                // Opening a FIFO for reading normally blocks until someone writes to it, and
                // nobody does here.
                System.Diagnostics.Process.Start("mkfifo", [file]).WaitForExit();
                break;
            // One byte over `JsonFile.MaxBytes`, the smallest size that must be refused.
            default:
                // Sparse: it takes no room on the disk.
                using (var sparse = File.Create(file))
                    sparse.SetLength(JsonFile.MaxBytes + 1);
                break;
        }

        // Run as a task so that a load that hangs fails the test after 20 seconds and does not
        // stall the whole run.
        var load = Task.Run(() => TransitAssets.Load(temp.Folder));
        // Waiting on the handle does not rethrow the load's exception, as `Task.Wait` would, so it
        // can be examined below.
        Assert.True(((IAsyncResult)load).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(20)), "the load still reads");
        var e = Assert.IsType<ImportException>(load.Exception?.InnerException);
        Assert.Contains("asset language", e.Message);
        Assert.Contains(says, e.Message);
    }
}
