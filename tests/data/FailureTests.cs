/*
 * Damages one input document in a scratch copy of the shipped assets, runs the maintenance
 * commands and expects an ImportException that names the document, the problem and the line. A
 * snapshot of the folder taken before the run is compared with one taken after it, which shows
 * that a failed run wrote nothing. Two further tests cover the column of an error in Myanmar text
 * and a step run without its input.
 */
namespace Vozere.Data.Tests;

/// <summary>A command that fails writes nothing and says which document is wrong and where.</summary>
public class FailureTests
{
    [Theory]
    [InlineData("quor_main", null, "quorData", "the document is missing", null)]
    [InlineData("QUOR_title", "{\"title\":[\n{\"busNum\": 70000}]}", "quorTitle", "16-bit integer", 2L)]
    [InlineData("quor_fullroute", "{\"fullroute\":[{\"_001\":1},\n{\"_001\":\"x\"}]}", "quorRoute", "$.fullroute[1]._001", 2L)]
    [InlineData("quor_fullroute", "{\"fullroute\":[{\"_001\":1},\n\n  ", "quorRoute", "line 3", 3L)]
    [InlineData("quor_miniroute", "{\"miniroute\":[{\"_027\":\"a\"},\n{\"_027\":5}]}", "quorRoute", "a string", 2L)]
    [InlineData("quor_miniroute", "{\"miniroute\":[{\"_027\":\"a\"}, null]}", "quorRoute", "element 1 of \"miniroute\" is null", null)]
    [InlineData("language", "{\"language\": null}", "language", "\"language\" is null", null)]
    [InlineData("language", "{}", "language", "required", 1L)]
    [InlineData("quor_main", "{\"main\":[{},\n{\"Lat\": 1e400}]}", "quorData", "the number 1e400 does not fit a 32-bit float", 2L)]
    [InlineData("QUOR_title", "{\"title\":[{},\n\n{\"longitude\": -4e38}]}", "quorTitle", "(at $.title[1].longitude)", 3L)]
    [InlineData("quor_main", "{\"main\":[{},\n{\"Lat\": 16.8,\n \"Long\": 96.1, \"Lat\": 96.1}]}", "quorData", "Lat", 3L)]
    [InlineData("quor_main", "{\"main\":[{}], \"main\":[]}", "quorData", "main", 1L)]
    public void A_broken_document_leaves_every_asset_file_as_it_was(string document, string? content, string asset, string says, long? line)
    {
        using var temp = TempAssets.CopyOfShipped();
        if (content is null)
            File.Delete(temp.Document(document));
        else
            temp.WriteDocument(document, content);
        // Taken after the damage, so the baseline includes the broken document itself.
        var before = temp.Snapshot();
        var maintenance = new DataMaintenance(temp.Folder, _ => { });

        // Both the whole setup and the asset's step 0 alone must fail in the same way. They share
        // one folder, so the second run also relies on the first having left it unchanged.
        foreach (var run in new Action[] { maintenance.Setup, () => maintenance.Run(MaintenanceCommand.Find(asset, "0")!) })
        {
            var error = Assert.Throws<ImportException>(run);
            Assert.Contains("Data/" + document, error.Message);
            Assert.Contains(says, error.Message);
            Assert.Equal(line, error.Line);
            // The names are compared first to catch added or removed files; the next line only
            // looks at names from the old snapshot.
            Assert.Equal(before.Keys.Order(), temp.Snapshot().Keys.Order());
            Assert.All(before, file => Assert.Equal(file.Value, temp.Snapshot()[file.Key]));
        }
    }

    [Fact]
    public void The_column_counts_Myanmar_letters_not_bytes()
    {
        using var temp = new TempAssets();
        const string text = "{\"language\":[{\"Mm\":\"ဘတ်စ်ကား\",\"Eng\":1}]}";
        temp.WriteDocument("language", text);
        var error = Assert.Throws<ImportException>(() => TextImport.languageJsonRead(new language(), new ImportContext(temp.Folder, _ => { })));
        Assert.Equal(1, error.Line);
        // The column is 1-based and IndexOf 0-based. "Eng" starts at index 30 and the 1 is at
        // index 36, so columns 31 to 38 pass. The eight Myanmar letters take three bytes each in
        // UTF-8, so a byte count would be 16 higher and fall outside.
        Assert.InRange(error.Column!.Value, text.IndexOf("\"Eng\"", StringComparison.Ordinal) + 1, text.IndexOf('1') + 2);
    }

    [Fact]
    public void A_step_without_its_input_fails_and_keeps_the_file()
    {
        using var temp = TempAssets.CopyOfShipped();
        var before = temp.Snapshot();
        // Step 2 runs alone on a fresh copy with no earlier step before it, so the error names the
        // asset rather than a document.
        var error = Assert.Throws<ImportException>(() => new DataMaintenance(temp.Folder, _ => { }).Run(MaintenanceCommand.Find("quorRoute", "2")!));
        Assert.Contains("asset quorRoute", error.Message);
        Assert.Equal(before["quorRoute.json"], temp.Snapshot()["quorRoute.json"]);
    }
}
