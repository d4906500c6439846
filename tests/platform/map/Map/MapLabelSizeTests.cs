using SkiaSharp;
using Vozere.Platform.Layers;
using Vozere.Platform.Map;
using static Vozere.Platform.Tests.Map.MapFixtures;

namespace Vozere.Platform.Tests.Map;

/// <summary>A marker's label follows the user's text size, as the interface's texts do.</summary>
public sealed class MapLabelSizeTests
{
    [Fact]
    public void A_label_at_200_percent_is_twice_as_tall_and_wide_as_at_100()
    {
        var (small, large) = (LabelInk(1), LabelInk(2));
        Assert.InRange(large.Height / small.Height, 1.7f, 2.3f);
        Assert.InRange(large.Width / small.Width, 1.7f, 2.3f);
        // It stays under its marker: it starts lower as it grows, never over the picture.
        Assert.True(large.Top >= small.Top, $"the larger label starts at {large.Top}, over {small.Top}");
    }

    /// <summary>The box of the label's dark ink under the marker, at a text scale.</summary>
    private static SKRect LabelInk(float scale)
    {
        var map = PlainMap();
        map.Apply(new LayerEnvironment(WindowSize, scale, false, new MemoryClipboard()));
        var marker = map.AddMarker(City);
        marker.Label = "Lotus Park";
        var picture = marker.PictureRect(map.WindowPosition(marker));
        using var bitmap = Render(map);
        var ink = SKRect.Empty;
        for (var y = (int)MathF.Ceiling(picture.Bottom) + 1; y < WindowSize.Height; y++)
            for (var x = 0; x < WindowSize.Width; x++)
                if (bitmap.GetPixel(x, y) is { Red: < 100, Green: < 100, Blue: < 100 })
                    ink = ink.IsEmpty ? SKRect.Create(x, y, 1, 1) : SKRect.Union(ink, SKRect.Create(x, y, 1, 1));
        Assert.False(ink.IsEmpty, "no label was drawn");
        return ink;
    }
}
