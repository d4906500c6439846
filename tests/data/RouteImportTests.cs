/*
 * Tests how RouteImport turns the row-based route documents into one stop list per line. In the
 * documents each column is a line and each row a position, so the import has to transpose them and
 * drop the padding. Most cases feed small JSON rows through OneClickSetup and read back one list;
 * the last test calls the single steps in the wrong order and expects them to refuse.
 */
namespace Vozere.Data.Tests;

public class RouteImportTests
{
    /// <summary>
    /// Runs the whole import on the given rows. The folder is gone when this returns, which does no
    /// harm because the route and the log are held in memory.
    /// </summary>
    private static (quorRoute Route, List<string> Log) OneClickSetup(string fullRows, string miniRows)
    {
        using var temp = new TempAssets();
        temp.WriteDocument("quor_fullroute", "{\"fullroute\":" + fullRows + "}");
        temp.WriteDocument("quor_miniroute", "{\"miniroute\":" + miniRows + "}");
        var log = new List<string>();
        var route = new quorRoute();
        RouteImport.OneClickSetup(route, new ImportContext(temp.Folder, log.Add));
        return (route, log);
    }

    /// <summary>Direction 0 or 1 of a full line, or -1 for a mini line's entries.</summary>
    private static string ListOf(quorRoute route, string key, int direction) => direction < 0
        ? string.Join(",", route.miniData[RouteKeys.Mini.ToList().IndexOf(key)].miniRoute)
        : string.Join(",", route.quorMain[RouteKeys.Full.ToList().IndexOf(key)].fullData[direction].fullRoute);

    /// <summary>
    /// Column "_001" fills direction 0 of its line and "_001R" direction 1. With 5, 0 and 9 in
    /// "_001" the list becomes "5,9": zeros are removed wherever they stand, and missing cells
    /// count as zeros. Mini columns follow the same rule with empty or null text. A line such as
    /// "_009A" has no reverse, so its direction 1 stays empty even when "_009AR" is present.
    /// </summary>
    [Theory]
    [InlineData("padded column ends at its last stop", """[{"_001":5,"_002":7},{"_001":6,"_002":0},{"_001":8,"_002":0}]""", "[]", "_001", 0, "5,6,8")]
    [InlineData("shorter column of the same document", """[{"_001":5,"_002":7},{"_001":6,"_002":0},{"_001":8,"_002":0}]""", "[]", "_002", 0, "7")]
    [InlineData("zero between two stops", """[{"_001":5},{"_001":0},{"_001":9}]""", "[]", "_001", 0, "5,9")]
    [InlineData("reverse column goes to direction 1", """[{"_001":1,"_001R":4},{"_001":2,"_001R":3}]""", "[]", "_001", 1, "4,3")]
    [InlineData("padded reverse column ends at its last stop", """[{"_001":1,"_001R":4},{"_001":2,"_001R":0},{"_001":3,"_001R":0}]""", "[]", "_001", 1, "4")]
    [InlineData("one-way line ignores a reverse-looking column", """[{"_009A":3,"_009AR":4}]""", "[]", "_009A", 1, "")]
    [InlineData("last key lands on the last line", """[{"_145":2,"_145R":6},{"_001":1},{"_145":3}]""", "[]", "_145", 0, "2,3")]
    [InlineData("missing integer cell counts as 0", """[{"_145":2},{"_001":1},{"_145":3}]""", "[]", "_001", 0, "1")]
    [InlineData("row of zeros and missing cells adds nothing", """[{"_001":1},{},{"_001":0,"_145R":0},{"_001":2}]""", "[]", "_001", 0, "1,2")]
    [InlineData("empty mini cell in the middle is skipped", "[]", """[{"_027":"က"},{"_027":""},{"_027":"ခ"}]""", "_027", -1, "က,ခ")]
    [InlineData("mini column of empty cells has no entries", "[]", """[{"_027":"","_129":"x"},{"_027":""}]""", "_027", -1, "")]
    [InlineData("missing string cell counts as empty", "[]", """[{"_129":"x"},{"_027":"y"},{"_129":"z"}]""", "_129", -1, "x,z")]
    [InlineData("null string cell counts as empty", "[]", """[{"_027":null},{"_027":"y"}]""", "_027", -1, "y")]
    public void Transposes_and_cleans_up(string name, string fullRows, string miniRows, string key, int direction, string expected)
    {
        // Lists are looked up by the key's position in RouteKeys, so a case also fails if the
        // stops land on the wrong line.
        var (route, _) = OneClickSetup(fullRows, miniRows);
        Assert.True(expected == ListOf(route, key, direction), name + ": got " + ListOf(route, key, direction));
    }

    /// <summary>
    /// The number of lines comes from RouteKeys and not from the document, so even empty documents
    /// must give the full set of lines, each with two direction lists.
    /// </summary>
    [Theory]
    [InlineData("[]", "[]")]
    [InlineData("""[{"_001":1}]""", """[{"_027":"a"}]""")]
    public void One_click_setup_leaves_two_lists_per_full_line_and_no_rows(string fullRows, string miniRows)
    {
        var (route, log) = OneClickSetup(fullRows, miniRows);
        Assert.Equal(RouteKeys.FullLineCount, route.quorMain.Count);
        Assert.All(route.quorMain, line => Assert.Equal(2, line.fullData.Count));
        Assert.Equal(RouteKeys.MiniLineCount, route.miniData.Count);
        // The source rows must be gone after the clean-up; AssetCheck reports rows left in an
        // asset as a violation.
        Assert.Null(route.newFullData.fullroute);
        Assert.Null(route.newMiniData.miniroute);
        Assert.Equal(["All Clear"], log);
    }

    [Fact]
    public void Steps_out_of_order_stop_instead_of_corrupting_the_lists()
    {
        using var temp = TempAssets.CopyOfShipped();
        var context = new ImportContext(temp.Folder, _ => { });
        var route = new quorRoute();
        RouteImport.OneClickSetup(route, context);

        // The setup has already cleared the rows, so transposing again has no input, and the
        // message must point to the command that reads them.
        var afterCleanUp = Assert.Throws<ImportException>(() => RouteImport.DataArray(route, context));
        Assert.Contains("1. JSon Get Data", afterCleanUp.Message);

        // With rows read in but not yet transposed, RemoveBusStop must refuse; the DataArray call
        // after it then succeeds, so the refusal did not spoil the state.
        RouteImport.quorUpdate(route, context);
        Assert.Throws<ImportException>(() => RouteImport.RemoveBusStop(route, context));
        RouteImport.DataArray(route, context);
        // A second transposition without a new read would add to lists that are already filled. It
        // must throw, and the line count shows that nothing was appended.
        var twice = Assert.Throws<ImportException>(() => RouteImport.DataArray(route, context));
        Assert.Contains("earlier transposition", twice.Message);
        Assert.Equal(RouteKeys.FullLineCount, route.quorMain.Count);
    }
}
