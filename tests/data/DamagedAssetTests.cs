/*
 * Puts a single null into a copy of a shipped asset file and expects TransitAssets.Load to refuse
 * it. Each case gives the asset, a dotted path to the value and the end of the expected message,
 * which writes the same place with brackets for list positions.
 */
using System.Text.Json.Nodes;

namespace Vozere.Data.Tests;

/// <summary>An asset file that parses but holds a null where the app reads a table, a list or a text is refused at load, named by its place.</summary>
public class DamagedAssetTests
{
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
        // Walks to the container of the last step, taking numbers as list positions and the rest
        // as member names. "quorMain.2.fullData.1" stops at the fullData list of quorMain[2], and
        // its element 1 is then set to null.
        var parent = steps[..^1].Aggregate(root, (node, step) => int.TryParse(step, out var i) ? node[i]! : node[step]!);
        // The container's kind decides how to assign: a list takes an index, an object a member
        // name. The null is written out as a value, so the member is present and not merely
        // missing.
        if (int.TryParse(steps[^1], out var index))
            parent.AsArray()[index] = null;
        else
            parent[steps[^1]] = null;
        File.WriteAllText(file, root.ToJsonString());

        var e = Assert.Throws<ImportException>(() => TransitAssets.Load(temp.Folder));
        // The message must name both the asset and, at its very end, the exact place.
        Assert.Contains("asset " + asset, e.Message);
        Assert.EndsWith(says, e.Message);
    }
}
