using Vozere.Data;
using Vozere.Platform.Ui;

namespace Vozere.Tests.Ui;

/// <summary>A line's badge keeps clear of the text beside it, three digits and a variant letter included, at any text size.</summary>
public sealed class BadgeSpacingTests
{
    private const float Gap = 8;
    private static readonly Lazy<TransitAssets> Shipped = new(() => TransitAssets.Load(Repository.Assets));

    /// <summary>The line list, the detail of line 116 and the lines at its first stop.</summary>
    public static TheoryData<string, string, float> Lists => new()
    {
        { "tap MapHD; tap btnBus", "MainBus/ViewMBus", 1 },
        { "tap MapHD; tap btnBus", "MainBus/ViewMBus", 2 },
        { "tap MapHD; tap btnBus; row 90", "Left/ViewLeft", 1 },
        { "tap MapHD; tap btnBus; row 90", "Left/ViewLeft", 2 },
        { "tap MapHD; tap btnBus; row 90; stop 0", "Right/ViewRight", 1 },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void A_badge_stands_clear_of_the_rows_text(string road, string list, float scale)
    {
        var app = new ScreensHarness(transit: Shipped.Value, textScale: scale);
        app.Do(road);
        app.Frame(1);

        var rows = app.Get(list).Children.Where(r => app.Layer.IsShown(r)).ToList();
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            var badge = row.Q("Num")!.Parent!.Children.Where(c => app.Layer.IsShown(c) && c.Layout.Width > 0).Max(c => c.Layout.Right);
            var text = row.Q("Data")!.Layout.Left;
            Assert.True(text - badge >= Gap, $"{row.Name}: \"{row.Q<Label>("Num")!.Text}\" ends at {badge}, its text begins at {text}");
        }
    }
}
