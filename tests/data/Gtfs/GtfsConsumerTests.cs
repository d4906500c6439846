/*
 * Hands the exported feed to two external GTFS importers through GtfsConsumers.Run and checks what
 * they print. Each test first asserts that its consumer is installed, then runs the script, and
 * AssertClean compares the reported row counts with the export summary. The exported folder comes
 * from the class fixture and is only read here.
 */
namespace Vozere.Data.Tests;

/// <summary>The exported network read by real GTFS consumers, which must print no warning or error and resolve every reference.</summary>
public class GtfsConsumerTests(ShippedFeed feed) : IClassFixture<ShippedFeed>
{
    [ConsumerFact("sqlite")]
    public void Node_gtfs_imports_the_export_into_sqlite()
    {
        // Outside CI the attribute has already skipped the test when something is missing; under
        // CI this assertion fails and shows the reason.
        Assert.Null(GtfsConsumers.SqliteMissing());
        using var temp = new TempAssets();
        var result = GtfsConsumers.Run("node", "sqlite-import.mjs", feed.Folder, Path.Combine(temp.Folder, "feed.db"));
        AssertClean(result);
    }

    [ConsumerFact("postgres")]
    public void Gtfs_via_postgres_loads_the_export_with_its_foreign_keys()
    {
        Assert.Null(GtfsConsumers.PostgresMissing());
        var result = GtfsConsumers.Run("bash", "postgres-import.sh", feed.Folder);
        AssertClean(result);
        Assert.True(result.Numbers["foreign keys"] >= 4, result.Output);
    }

    private void AssertClean((int Exit, string Output, string Errors, Dictionary<string, long> Numbers) result)
    {
        // Both streams are searched, since a tool may print a warning on either while still
        // exiting with 0.
        var printed = result.Output + result.Errors;
        Assert.True(result.Exit == 0, "exit " + result.Exit + ":\n" + printed);
        Assert.DoesNotMatch("(?i)warn|error|fatal", printed);
        var s = feed.Summary;
        // Each trip has one frequency row, and each stop time has one shape point, so those counts
        // reuse the same summary numbers.
        var expected = new Dictionary<string, long>
        {
            ["count agency"] = 1, ["count stops"] = s.Stops, ["count routes"] = s.Lines, ["count trips"] = s.Trips,
            ["count stop_times"] = s.StopTimes, ["count frequencies"] = s.Trips, ["count calendar"] = 1, ["count shapes"] = s.StopTimes,
            ["count translations"] = Feed.Rows(feed.Folder, "translations.txt").Count, ["count feed_info"] = 1,
        };
        // A count the script did not print becomes -1, which matches no expected value. The key is
        // in the tuple so that a failure names the table.
        Assert.All(expected, e => Assert.Equal((e.Key, e.Value), (e.Key, result.Numbers.GetValueOrDefault(e.Key, -1))));
        var unresolved = result.Numbers.Where(n => n.Key.StartsWith("unresolved ")).ToList();
        // Without this count, a script that printed no unresolved lines would pass the check below
        // on an empty list.
        Assert.Equal(8, unresolved.Count);
        Assert.All(unresolved, u => Assert.Equal((u.Key, 0L), (u.Key, u.Value)));
    }
}
