using System.Text.Json.Nodes;
using Vozere.Platform.Scripting;

namespace Vozere.Tests.Ui;

/// <summary>The order the line filter shows its lines in, on the screen and for the keyboard.</summary>
public sealed partial class ScenarioTests
{
    /// <summary>The lines shown in the list, from the top down as they are laid out.</summary>
    private static List<int> ShownLines(JsonObject dump) =>
        dump["elements"]!.AsArray().OfType<JsonObject>()
            .Where(e => ((string)e["path"]!).Split('/') is ["MainBus", "ViewMBus", var row] && row.StartsWith('M') && (bool)e["shown"]!)
            .OrderBy(e => (double)e["bounds"]![1]!)
            .Select(e => int.Parse(((string)e["path"]!).Split('/')[2][1..]))
            .ToList();

    /// <summary>
    /// "lotus" finds lines whose names begin with it and lines with "Golden Lotus" in a name: the first in line-table
    /// order, then the others in line-table order, and the keyboard goes down the list as it is shown. Left, the
    /// filter puts every line back in its place.
    /// </summary>
    [Fact]
    public void The_line_filter_shows_later_word_matches_after_the_prefix_matches()
    {
        var lines = Shipped.Value.Lines.titleData.title;
        var result = Run("""
            select MainMenu/Language 1
            tap MapHD
            tap btnBus
            tap AppBar/Search
            type lotus
            dump
            # The field, its clear button, then the rows.
            key Tab
            key Tab
            key Down
            dump
            back
            wait 0.5
            expect @app room MainBusRoom
            dump
            """);
        var shown = ShownLines(result.Dumps[0]);
        bool Prefix(int i) => new[] { lines[i].busNum.ToString(), lines[i].busLeft, lines[i].busRight, lines[i].busTextmm, lines[i].busName, lines[i].busNameEng }
            .Any(n => (n ?? "").StartsWith("lotus", StringComparison.OrdinalIgnoreCase));
        var byPrefix = shown.Where(Prefix).Order().ToList();
        var byLaterWord = shown.Where(i => !Prefix(i)).Order().ToList();
        Assert.NotEmpty(byPrefix);
        Assert.NotEmpty(byLaterWord);
        Assert.True(byLaterWord[0] < byPrefix[^1], "the case needs a later-word match above a prefix match in the table");
        Assert.Equal([.. byPrefix, .. byLaterWord], shown);
        Assert.Equal($"MainBus/ViewMBus/M{shown[1]}", (string)result.Dumps[1]["host"]!["focus"]!);
        Assert.Equal(Enumerable.Range(0, lines.Length).ToList(), ShownLines(result.Dumps[2]));
    }
}
