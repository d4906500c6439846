/*
 * Checks that `DataMaintenance.Setup` replaces asset files without following links and puts the
 * old files back when one of them cannot be written. Each test works on a temporary copy of the
 * shipped assets, spoils something in it, runs `Setup` and compares the files afterwards.
 */
namespace Vozere.Data.Tests;

/// <summary>`data setup` writes its assets all or none, and only inside the assets folder.</summary>
public sealed class AssetWriteTests
{
    [Fact]
    public void A_link_planted_at_a_temporary_name_is_not_written_through_and_the_asset_stays_a_file()
    {
        using var temp = TempAssets.CopyOfShipped();
        var elsewhere = Path.Combine(temp.Folder, "elsewhere.txt");
        File.WriteAllText(elsewhere, "not an asset");
        var title = Path.Combine(temp.Folder, "transit", "quorTitle.json");
        // Were `Setup` to open this name for writing, its output would land in elsewhere.txt
        // through the link.
        File.CreateSymbolicLink(title + ".tmp", elsewhere);

        new DataMaintenance(temp.Folder, _ => { }).Setup();

        Assert.Equal("not an asset", File.ReadAllText(elsewhere));
        Assert.Null(new FileInfo(title).LinkTarget);
        Assert.Equal(File.ReadAllBytes(Path.Combine(Repository.Assets, "transit", "quorTitle.json")), File.ReadAllBytes(title));
        // The planted link is still there and is the only .tmp file, so `Setup` neither took it
        // over nor left a temporary file of its own.
        Assert.Equal(["quorTitle.json.tmp"], Directory.GetFiles(Path.Combine(temp.Folder, "transit"), "*.tmp").Select(Path.GetFileName));
    }

    [Fact]
    public void A_link_at_an_asset_is_replaced_by_the_asset_and_its_target_left_alone()
    {
        using var temp = TempAssets.CopyOfShipped();
        var elsewhere = Path.Combine(temp.Folder, "elsewhere.txt");
        File.WriteAllText(elsewhere, "not an asset");
        var stops = Path.Combine(temp.Folder, "transit", "quorData.json");
        File.Delete(stops);
        File.CreateSymbolicLink(stops, elsewhere);

        new DataMaintenance(temp.Folder, _ => { }).Setup();

        Assert.Equal("not an asset", File.ReadAllText(elsewhere));
        // `LinkTarget` is null for anything that is not a link, so the asset is now a file in its
        // own right.
        Assert.Null(new FileInfo(stops).LinkTarget);
    }

    [Fact]
    public void When_one_asset_cannot_be_replaced_the_ones_before_it_get_their_old_files_back()
    {
        using var temp = TempAssets.CopyOfShipped();
        var transit = Path.Combine(temp.Folder, "transit");
        // Older assets than the documents make, so that a write would show.
        foreach (var name in (string[])["quorData", "quorTitle", "quorRoute"])
            File.AppendAllText(Path.Combine(transit, name + ".json"), "\n");
        // Taken after the extra line breaks are added, so "before" means the altered files. A file
        // left as newly written would differ from it by that byte.
        var before = temp.Snapshot();
        // The last of the four to be written is a folder, which no file can be renamed over.
        File.Delete(Path.Combine(transit, "language.json"));
        // The inner folder keeps language.json from being empty, so it cannot be swapped for a
        // file as an empty folder might be.
        Directory.CreateDirectory(Path.Combine(transit, "language.json", "inside"));

        Assert.ThrowsAny<IOException>(new DataMaintenance(temp.Folder, _ => { }).Setup);

        var after = temp.Snapshot();
        // language.json is left out because it was still a file in the first snapshot and is a
        // folder now. Equal names otherwise mean that nothing is missing and no temporary file
        // stayed behind.
        Assert.Equal(before.Keys.Where(k => k != "language.json").Order(), after.Keys.Order());
        Assert.All(after, file => Assert.Equal(before[file.Key], file.Value));
    }
}
