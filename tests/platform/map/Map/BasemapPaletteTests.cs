using SkiaSharp;
using Vozere.Platform.Map.Tiles;

namespace Vozere.Platform.Tests.Map;

/// <summary>The streets of the offline basemap's dark palette stand out from its ground, the main roads the most.</summary>
public sealed class BasemapPaletteTests
{
    /// <summary>The usual floor for lines and other non-text marks a reader has to make out.</summary>
    private const double LineContrast = 3;

    [Fact]
    public void Every_street_of_the_dark_palette_stands_out_from_the_ground_by_at_least_3_to_1_the_main_roads_most()
    {
        var p = StreetBasemap.Night;
        double Against(SKColor c) => Contrast.Ratio(c, p.Land);
        var streets = new (string Kind, SKColor Colour)[]
            { ("avenue", p.Avenue), ("diagonal", p.Diagonal), ("bridge", p.Bridge), ("street", p.Street), ("lane", p.Lane) };
        var weak = streets.Where(s => Against(s.Colour) < LineContrast)
            .Select(s => $"{s.Kind} {s.Colour} on {p.Land}: {Against(s.Colour):0.00}:1").ToList();
        Assert.True(weak.Count == 0, string.Join("\n", weak));

        Assert.True(Against(p.Lane) <= Against(p.Street), "a lane brighter than a street");
        Assert.True(Against(p.Street) < Math.Min(Against(p.Avenue), Against(p.Diagonal)), "a street as bright as a main road");
    }
}
