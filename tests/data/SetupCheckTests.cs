/*
 * Runs DataMaintenance.Setup on a temporary copy of the shipped assets and compares the files
 * before and after. Two tests first damage a source document, one with a bad reference and one
 * with too many stops, and expect an AssetCheckException and unchanged files; the third expects an
 * undamaged copy to come out the same. The damage is written before the snapshot, so the
 * comparison shows what Setup did and not the test's own edit.
 */
using System.Text.Json.Nodes;

namespace Vozere.Data.Tests;

/// <summary>`data setup` writes only assets that pass the checks of `data check`: the app never meets what it cannot look up.</summary>
public sealed class SetupCheckTests
{
    /// <summary>
    /// Row and key share one string: "3:busColor" is row 3, member busColor. The value is JSON
    /// text, so 99 becomes a number while the quoted 9999 stays a string.
    /// </summary>
    public static TheoryData<string, string, string, string> BadReferences => new()
    {
        // document, member (row, key), value, what the violation says
        { "quor_fullroute", "0:_001", "999999", "999999 is not a stop position" },
        { "quor_fullroute", "1:_002R", "-5", "-5 is not a stop position" },
        { "QUOR_title", "3:busColor", "99", "99 is not an index into BUS.BusColor" },
        { "QUOR_title", "4:ypsCard", "7", "7 is not 0, 1 or 2" },
        { "quor_main", "5:Note", "\"9999\"", "line 9999 has no group" },
    };

    [Theory]
    [MemberData(nameof(BadReferences))]
    public void A_setup_whose_result_breaks_an_invariant_writes_nothing_and_lists_the_violation(string document, string member, string value, string says)
    {
        using var temp = TempAssets.CopyOfShipped();
        var (row, key) = (int.Parse(member.Split(':')[0]), member.Split(':')[1]);
        var root = JsonNode.Parse(File.ReadAllText(temp.Document(document)))!.AsObject();
        // The rows are taken as the value of the document's first property, so documents whose
        // root properties have different names can share this code.
        root.First().Value!.AsArray()[row]![key] = JsonNode.Parse(value);
        temp.WriteDocument(document, root.ToJsonString());
        var before = temp.Snapshot();

        var error = Assert.Throws<AssetCheckException>(new DataMaintenance(temp.Folder, _ => { }).Setup);

        Assert.Contains(error.Violations, v => v.Problem.Contains(says, StringComparison.Ordinal));
        Assert.All(before, file => Assert.Equal(file.Value, temp.Snapshot()[file.Key]));
        Assert.Empty(Directory.GetFiles(Path.Combine(temp.Folder, "transit"), "*.tmp"));
    }

    [Fact]
    public void A_setup_of_more_stops_than_the_stop_table_holds_writes_nothing_and_says_so()
    {
        using var temp = TempAssets.CopyOfShipped();
        var root = JsonNode.Parse(File.ReadAllText(temp.Document("quor_main")))!.AsObject();
        var rows = root.First().Value!.AsArray();
        // Copies of the city's own stops, spread as they are, so that only the count is wrong.
        var city = rows.Count;
        // The bound is inclusive: ids run up to 32767, which makes 32768 entries, one too many.
        // With a city of 5 rows, id 8 copies row 1 + 8 % 4 = 1 and id 9 copies row 2; row 0 is
        // never the source.
        for (var id = rows.Count; id <= AssetCheck.MaxStopEntries; id++)
        {
            // A JsonNode can have only one parent, so adding the original row a second time would
            // throw.
            var row = rows[1 + id % (city - 1)]!.DeepClone();
            row["Id"] = id;
            rows.Add(row);
        }
        temp.WriteDocument("quor_main", root.ToJsonString());
        var before = temp.Snapshot();

        var error = Assert.Throws<AssetCheckException>(new DataMaintenance(temp.Folder, _ => { }).Setup);

        Assert.Equal("quorData mainData main: holds 32768 entries; the stop table holds at most 32767, as a stop's index is counted in 16 bits",
            Assert.Single(error.Violations).ToString());
        Assert.All(before, file => Assert.Equal(file.Value, temp.Snapshot()[file.Key]));
    }

    [Fact]
    public void A_setup_of_the_shipped_documents_passes_the_checks_and_writes_the_shipped_assets()
    {
        using var temp = TempAssets.CopyOfShipped();
        var before = temp.Snapshot();

        new DataMaintenance(temp.Folder, _ => { }).Setup();

        Assert.All(before, file => Assert.Equal(file.Value, temp.Snapshot()[file.Key]));
    }
}
