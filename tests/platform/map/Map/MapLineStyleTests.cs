using System.Numerics;
using SkiaSharp;
using Vozere.Platform.Graphics;
using Vozere.Platform.Map;
using static Vozere.Platform.Tests.Map.MapFixtures;

namespace Vozere.Platform.Tests.Map;

/// <summary>A line's style: whole, or dashed (a way walked), its dashes and gaps in widths of the line.</summary>
public class MapLineStyleTests
{
    private const float Width = 6;

    /// <summary>The runs of line-coloured and of other pixels along the middle of a line across the map, from left to right.</summary>
    private static List<(bool Line, int Length)> RunsAcross(LineStyle style)
    {
        var map = PlainMap();
        var west = new GeoPoint(City.Latitude, City.Longitude - 0.01);
        var east = new GeoPoint(City.Latitude, City.Longitude + 0.01);
        var line = map.AddLine([new Vector2((float)west.Longitude, (float)west.Latitude), new Vector2((float)east.Longitude, (float)east.Latitude)],
            new Rgba(0, 0, 1), Width, style);
        Assert.Equal(style, line.Style);
        MapViewTests.Settle(map);
        using var drawn = Render(map);
        var y = (int)map.WindowPosition(City).Y;
        var runs = new List<(bool Line, int Length)>();
        for (var x = 0; x < WindowSize.Width; x++)
        {
            var onLine = drawn.GetPixel(x, y) == SKColors.Blue;
            if (runs.Count > 0 && runs[^1].Line == onLine)
                runs[^1] = (onLine, runs[^1].Length + 1);
            else
                runs.Add((onLine, 1));
        }
        return runs;
    }

    [Fact]
    public void A_solid_line_is_whole_across_the_map()
    {
        var runs = RunsAcross(LineStyle.Solid);
        Assert.Equal([(true, WindowSize.Width)], runs);
    }

    [Fact]
    public void A_dashed_line_is_dashes_and_gaps_of_its_width_with_round_ends()
    {
        var runs = RunsAcross(LineStyle.Dashed);
        // The first and last runs are cut by the window's edges.
        var inner = runs.Skip(1).SkipLast(1).ToList();
        Assert.True(inner.Count >= 10, $"{inner.Count} runs across the map");
        // A dash with its two round caps is its length and one width; a gap gives that width back.
        const float dash = (1.5f + 1) * Width, gap = 2 * Width;
        Assert.All(inner.Where(r => r.Line), r => Assert.InRange(r.Length, dash - 2, dash + 2));
        Assert.All(inner.Where(r => !r.Line), r => Assert.InRange(r.Length, gap - 2, gap + 2));
    }
}
