/*
 * Tests the maintenance commands: how MaintenanceCommand.Find picks one from an asset name and a
 * label, and what DataMaintenance.Run then changes on disk. The run works on a temporary copy of
 * the shipped assets and compares snapshots of the file contents before and after.
 */
namespace Vozere.Data.Tests;

public class CommandTests
{
    [Theory]
    [InlineData("quorData", "0", "0 QUOR Main Refresh Data")]
    [InlineData("quorTitle", "0 QUOR Data Refresh Data", "0 QUOR Data Refresh Data")]
    [InlineData("quorRoute", "2", "2. QUOR Data List")]
    [InlineData("quorroute", "3. Remove Empty Bus Stop", "3. Remove Empty Bus Stop")]
    [InlineData("language", "1", "1. JSon Get Data")]
    [InlineData("language", "0", "0.One Click Update")]
    [InlineData("language", "2. QUOR Data List", null)]
    [InlineData("quorRoute", "4", null)]
    [InlineData("BUS", "0", null)]
    public void A_command_is_found_by_its_label_or_leading_number(string asset, string label, string? expected) =>
        Assert.Equal(expected, MaintenanceCommand.Find(asset, label)?.Label);

    [Fact]
    public void A_run_saves_its_asset_and_only_that_one()
    {
        using var temp = TempAssets.CopyOfShipped();
        var before = temp.Snapshot();
        var log = new List<string>();
        var maintenance = new DataMaintenance(temp.Folder, log.Add);
        maintenance.Run(MaintenanceCommand.Find("quorRoute", "1")!);

        var after = temp.Snapshot();
        Assert.Equal(["All Clear"], log);
        Assert.NotEqual(before["quorRoute.json"], after["quorRoute.json"]);
        // The byte arrays are compared by content, so even a rewrite with different formatting
        // would show up here. The key comparison that follows catches files added or left behind.
        Assert.All(before.Where(f => f.Key != "quorRoute.json"), f => Assert.Equal(f.Value, after[f.Key]));
        Assert.Equal(before.Keys.Order(), after.Keys.Order());

        // Steps 2 and 3 finish what step 1 began, and the file must end up byte for byte as
        // shipped.
        maintenance.Run(MaintenanceCommand.Find("quorRoute", "2")!);
        maintenance.Run(MaintenanceCommand.Find("quorRoute", "3")!);
        Assert.Equal(before["quorRoute.json"], temp.Snapshot()["quorRoute.json"]);
    }
}
