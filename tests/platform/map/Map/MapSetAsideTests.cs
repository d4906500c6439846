/*
 * Takes a map's markers, lines and dots away with TakeContent, shows other things at another view,
 * then gives the first content back with PutContent. The content set aside also carries the zoom
 * and the centre, and putting it back replaces what the map holds then instead of adding to it.
 */
using Vozere.Platform.Graphics;
using Vozere.Platform.Map;
using static Vozere.Platform.Tests.Map.MapFixtures;

namespace Vozere.Platform.Tests.Map;

public sealed class MapSetAsideTests
{
    [Fact]
    public void Content_set_aside_comes_back_whole_where_it_was_seen_and_what_was_shown_between_goes()
    {
        var map = NewMap();
        var stop = map.AddMarker(City);
        var taps = 0;
        stop.Tapped += _ => taps++;
        var line = map.AddLine([new(96.1f, 16.8f), new(96.2f, 16.9f)], new Rgba(0, 0, 1), 5);
        var dots = map.AddDots([City], new Rgba(1, 0, 0), 3);
        map.Zoom = 17;
        var centre = map.Centre;

        var aside = map.TakeContent();
        Assert.Empty(map.Markers);
        Assert.Empty(map.Lines);
        Assert.Empty(map.Dots);
        map.AddMarker(new GeoPoint(City.Latitude + 0.01, City.Longitude));
        map.AddLine([new(96.0f, 16.0f)], new Rgba(1, 0, 0), 2);
        // Both differ from the values set aside, so the check at the end can pass only if they are
        // restored.
        map.Zoom = 12;
        map.Centre = new GeoPoint(16.9, 96.2);

        map.PutContent(aside);
        Assert.Equal([stop], map.Markers);
        Assert.Equal([line], map.Lines);
        Assert.Equal([dots], map.Dots);
        Assert.Equal((17, centre), (map.Zoom, map.Centre));
        // The marker put back is the one set aside: it still answers its taps.
        var p = map.WindowPosition(City);
        // Four pixels above the marker's point lies on its picture.
        map.TapAt(p.X, p.Y - 4);
        Assert.Equal(1, taps);
    }
}
