/*
 * Checks layers of dots on the map by reading pixels of a rendered frame and by tapping at window
 * positions. The map has white tiles and no zoom buttons, so any other colour comes from the dots
 * or markers under test. A tap goes to a marker first, then to a dot in a layer that takes taps,
 * and otherwise to the map.
 */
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
        // At zoom 15, with 256 px tiles, 0.004 degrees of longitude is about 93 px.
        var east = new GeoPoint(City.Latitude, City.Longitude + 0.004);
        var dots = map.AddDots([City, east], new Rgba(1, 0, 0), 3);
        // The limit is inclusive: the dots show at 15 and are gone at 16.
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
        // The position must be worked out again, since one zoom step doubles the distance from the
        // centre to about 186 px. That is still inside the 200 px half width, so the white pixel
        // means a hidden dot and not one out of view.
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
        // Centring puts the middle of the picture on the point, so the pixel read below is one
        // that both marker and dot would cover.
        marker.Alignment = MarkerAlignment.Center;
        map.Zoom = 15;
        MapViewTests.Settle(map);
        var p = map.WindowPosition(City);
        using var frame = Render(map);
        Assert.NotEqual(SKColors.Red, frame.GetPixel((int)p.X, (int)p.Y));
    }

    [Fact]
    public void A_layer_that_takes_taps_passes_the_key_of_the_nearest_dot_in_reach_and_leaves_other_taps_to_the_map()
    {
        var map = PlainMap();
        var east = new GeoPoint(City.Latitude, City.Longitude + 0.0004);
        // Keys pair with points by index: City has 7, east has 9. The points are only about 9 px
        // apart, so one tap can be in reach of both.
        var dots = map.AddDots([City, east], new Rgba(1, 0, 0), 3, [7, 9]);
        dots.MaxZoom = 15;
        var (keys, mapTaps) = (new List<int>(), 0);
        dots.Tapped += keys.Add;
        map.MapTapped += () => mapTaps++;
        var (a, b) = (map.WindowPosition(City), map.WindowPosition(east));

        // Nearer the second dot than the first, within a finger's reach of both.
        map.TapAt(a.X + (b.X - a.X) * 0.6f, a.Y + 2);
        // Within the ring and the margin beyond it, and just past it.
        map.TapAt(a.X, a.Y - 10);
        map.TapAt(a.X, a.Y - 11);
        Assert.Equal([9, 7], keys);
        Assert.Equal(1, mapTaps);

        // Out of the layer's zoom range the dots are not drawn and take no tap.
        map.Zoom = 16;
        // City is the map's centre, so its window position is the same at each zoom.
        var c = map.WindowPosition(City);
        map.TapAt(c.X, c.Y);
        Assert.Equal(2, mapTaps);
        Assert.Null(map.DotAt(c.X, c.Y));

        // A marker over a dot takes the tap.
        map.Zoom = 15;
        var marker = map.AddMarker(City, MarkerPictures.RouteStop, "");
        marker.Alignment = MarkerAlignment.Center;
        var markerTaps = 0;
        marker.Tapped += _ => markerTaps++;
        map.TapAt(a.X, a.Y);
        Assert.Equal((1, 2), (markerTaps, keys.Count));
    }

    [Fact]
    public void The_dots_in_view_are_listed_with_their_keys_where_they_are_drawn()
    {
        var map = PlainMap();
        var far = new GeoPoint(City.Latitude + 1, City.Longitude);
        var dots = map.AddDots([City, far], new Rgba(1, 0, 0), 3, [4, 5]);
        var (key, position) = Assert.Single(map.DotsInView(dots));
        Assert.Equal((4, map.WindowPosition(City)), (key, position));
        // The number of keys must equal the number of points, or a dot couldn't be matched with
        // its key.
        Assert.Throws<ArgumentException>(() => map.AddDots([City], new Rgba(1, 0, 0), 3, [1, 2]));
    }
}
