using SkiaSharp;
using Vozere.Platform.Graphics;
using Vozere.Platform.Map;
using static Vozere.Platform.Tests.Map.MapFixtures;

namespace Vozere.Platform.Tests.Map;

public sealed class MapDotsTests
{
    [Fact]
    public void Dots_are_drawn_in_their_zoom_range_under_the_markers_and_take_no_tap()
    {
        var map = PlainMap();
        var east = new GeoPoint(City.Latitude, City.Longitude + 0.004);
        var dots = map.AddDots([City, east], new Rgba(1, 0, 0), 3);
        dots.MaxZoom = 15;
        var tapped = 0;
        map.MapTapped += () => tapped++;
        map.Zoom = 15;
        MapViewTests.Settle(map);

        var p = map.WindowPosition(east);
        using (var shown = Render(map))
        {
            Assert.Equal(SKColors.Red, shown.GetPixel((int)p.X, (int)p.Y));
            // The white ring around the fill, then the tile.
            Assert.Equal(SKColors.White, shown.GetPixel((int)p.X + 4, (int)p.Y));
        }
        map.TapAt(p.X, p.Y);
        Assert.Equal(1, tapped);
        Assert.Null(map.MarkerAt(p.X, p.Y));

        map.Zoom = 16;
        MapViewTests.Settle(map);
        p = map.WindowPosition(east);
        using (var hidden = Render(map))
            Assert.Equal(SKColors.White, hidden.GetPixel((int)p.X, (int)p.Y));

        map.RemoveAllDots();
        Assert.Empty(map.Dots);
    }

    [Fact]
    public void A_marker_is_drawn_over_a_dot_at_its_point()
    {
        var map = PlainMap();
        map.AddDots([City], new Rgba(1, 0, 0), 6);
        var marker = map.AddMarker(City, MarkerPictures.RouteStop, "");
        marker.Alignment = MarkerAlignment.Center;
        map.Zoom = 15;
        MapViewTests.Settle(map);
        var p = map.WindowPosition(City);
        using var frame = Render(map);
        Assert.NotEqual(SKColors.Red, frame.GetPixel((int)p.X, (int)p.Y));
    }
}
