/*
 * Starts the screens on a copy of the interface document in which one container has a row too many
 * or too few, and expects the start to fail with a message naming the container and both counts.
 * The copy lives in a temporary folder that is removed after each case.
 */
using System.Text.RegularExpressions;
using Vozere.Ui;

namespace Vozere.Tests.Ui;

/// <summary>The interface document's row counts against the controller's pools: a mismatch stops the start.</summary>
public sealed class RowPoolTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vozere-pools-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder exists only once a file has been copied into it, hence the check before deleting.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData("MainBus", Main.LineRows, -1)]
    [InlineData("MainBus", Main.LineRows, 1)]
    [InlineData("Left", Main.LeftRows, 1)]
    [InlineData("Right", Main.RightRows, -1)]
    [InlineData("BusStop", Main.SearchRows, 1)]
    public void A_Repeat_count_other_than_the_pool_size_stops_the_start(string container, int pool, int off)
    {
        var document = DocumentWithCount(container, pool + off);

        var e = Assert.Throws<InvalidOperationException>(() => new ScreensHarness(document: document));
        Assert.Equal($"the interface document has {pool + off} rows in '{container}' where the controller's pool has {pool}: its Repeat count must be {pool}", e.Message);
    }

    /// <summary>A copy of the app's interface document with the Repeat count of one container changed.</summary>
    private string DocumentWithCount(string container, int count)
    {
        var source = Path.Combine(ScreensHarness.AssetsFolder, "ui");
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(_folder, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        var path = Path.Combine(_folder, "main.xml");
        var xml = File.ReadAllText(path);
        // Finds the first Repeat after the container's opening tag; Singleline lets the search run
        // across line ends. Group 1 holds just the digits, so the splice below changes the count
        // and leaves the rest of the text as it was.
        var repeat = new Regex("name=\"" + container + "\"[^>]*>.*?<Repeat count=\"(\\d+)\">", RegexOptions.Singleline).Match(xml).Groups[1];
        Assert.True(repeat.Success, "no Repeat inside " + container);
        File.WriteAllText(path, xml[..repeat.Index] + count + xml[(repeat.Index + repeat.Length)..]);
        return path;
    }
}
