using SkiaSharp;
using Vozere.Platform.Map;
using static Vozere.Platform.Tests.Map.MapFixtures;

namespace Vozere.Platform.Tests.Map;

/// <summary>The chosen marker (the one whose bubble is open) can be told from the markers beside and under it.</summary>
public sealed class MapChosenMarkerTests
{
    [Fact]
    public void The_chosen_marker_is_drawn_over_the_others_in_an_amber_halo_until_the_markers_go()
    {
        var map = PlainMap();
        // Two dots on one point: the one added later is drawn over the first.
        var green = map.AddMarker(City, MarkerPictures.RouteStart, "");
        var red = map.AddMarker(City, MarkerPictures.RouteEnd, "");
        green.Alignment = red.Alignment = MarkerAlignment.Center;
        MapViewTests.Settle(map);
        var p = map.WindowPosition(City);
        var (fill, halo) = (((int)p.X + 4, (int)p.Y), ((int)p.X + 11, (int)p.Y));

        using (var plain = Render(map))
        {
            Assert.True(IsRed(plain.GetPixel(fill.Item1, fill.Item2)));
            Assert.Equal(SKColors.White, plain.GetPixel(halo.Item1, halo.Item2));
        }

        map.Chosen = green;
        using (var chosen = Render(map))
        {
            var c = chosen.GetPixel(fill.Item1, fill.Item2);
            Assert.True(c.Green > 0x60 && c.Red < 0x60, $"the chosen green dot is not on top: {c}");
            var ring = chosen.GetPixel(halo.Item1, halo.Item2);
            Assert.True(ring.Red > 0xE0 && ring.Green is > 0x90 and < 0xE8 && ring.Blue < 0xB0, $"no amber about the chosen dot: {ring}");
        }

        map.RemoveAllMarkers();
        Assert.Null(map.Chosen);
    }

    [Fact]
    public void A_pin_s_halo_rings_its_head_and_leaves_its_point_clear()
    {
        var map = PlainMap();
        var pin = map.AddMarker(City);
        map.Chosen = pin;
        MapViewTests.Settle(map);
        var head = map.PictureBounds(pin);
        using var frame = Render(map);
        // Beside the round head (12 px across, 12 px below the picture's top) the halo; beside the point, the tile.
        Assert.NotEqual(SKColors.White, frame.GetPixel((int)head.MidX + 15, (int)head.Top + 12));
        Assert.Equal(SKColors.White, frame.GetPixel((int)head.MidX + 8, (int)head.Bottom - 2));
    }

    private static bool IsRed(SKColor c) => c.Red > 0xA0 && c.Green < 0x60;
}
