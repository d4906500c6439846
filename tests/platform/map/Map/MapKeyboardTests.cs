/*
 * Checks what the map does with keys and focus, then how it changes to dark tiles. Keys go in
 * through HandleKey, whose result tells whether the map used them, and the focus is read back as a
 * path such as "map/marker/1". Focus has to be given with FocusFirst before Tab can move it, and a
 * pointer press or hiding the map takes it away.
 */
using Microsoft.Extensions.Logging.Abstractions;
using SkiaSharp;
using Vozere.Platform.Map;
using Vozere.Platform.Map.Interactions;
using Vozere.Platform.Map.Tiles;
using static Vozere.Platform.Tests.Map.MapFixtures;
using Vozere.Platform.Layers;

namespace Vozere.Platform.Tests.Map;

/// <summary>The map and the keyboard: the arrows pan, Tab goes through the stops in view, Enter taps the focused one; and the dark basemap.</summary>
public class MapKeyboardTests
{
    private static bool Key(MapView map, KeyCode code, KeyModifiers modifiers = KeyModifiers.None) =>
        map.HandleKey(new KeyEvent(code, null, modifiers));

    [Theory]
    [InlineData(KeyCode.Left, -1, 0)]
    [InlineData(KeyCode.Right, 1, 0)]
    [InlineData(KeyCode.Up, 0, -1)]
    [InlineData(KeyCode.Down, 0, 1)]
    public void An_arrow_moves_the_map_a_fifth_of_its_view(KeyCode key, int dx, int dy)
    {
        var map = NewMap();
        Assert.True(Key(map, key));
        // The city starts in the middle of the 400 by 600 window, at 200, 300. With a share of
        // 0.2, Right leaves it at x = 200 - 80 = 120.
        var moved = map.WindowPosition(City);
        // The city moves the other way from where the view goes.
        Assert.Equal(200 - dx * 400 * KeyPan.Share, moved.X, 0.5);
        Assert.Equal(300 - dy * 600 * KeyPan.Share, moved.Y, 0.5);
    }

    [Fact]
    public void Tab_goes_through_the_stops_in_view_in_reading_order_and_Enter_taps_the_focused_one()
    {
        var map = NewMap();
        var tapped = new List<string>();
        MapMarker Stop(string name, float x, float y)
        {
            var m = map.AddMarker(map.GeoAtWindow(x, y));
            m.Tapped += _ => tapped.Add(name);
            return m;
        }
        // Path numbers follow the order of adding, so "right" is 0 and "left" is 1. Tab goes by
        // place instead: "left" comes first although it is 10 px lower, as the two count as one
        // row. The marker without a tap handler and the one at y = 2000 are passed over.
        Stop("right", 300, 100);
        Stop("left", 100, 110);
        Stop("low", 200, 400);
        map.AddMarker(map.GeoAtWindow(50, 50));
        Stop("far", 200, 2000);

        Assert.Null(map.FocusPath);
        Assert.True(map.FocusFirst(forward: true));
        var path = new List<string?> { map.FocusPath };
        // Tab returns false after the last stop and leaves the focus there, which ends the loop
        // and lets Enter below tap "low".
        while (Key(map, KeyCode.Tab))
            path.Add(map.FocusPath);
        Assert.Equal(["map/marker/1", "map/marker/0", "map/marker/2"], path);

        Assert.True(Key(map, KeyCode.Enter));
        Assert.Equal(["low"], tapped);
        Assert.True(Key(map, KeyCode.Tab, KeyModifiers.Shift));
        Assert.Equal("map/marker/0", map.FocusPath);

        map.HandlePointer(new PointerEvent(PointerPhase.Down, 10, 10));
        Assert.Null(map.FocusPath);
        Assert.False(Key(map, KeyCode.Tab));
    }

    [Fact]
    public void With_no_stop_in_view_the_map_itself_takes_the_focus_and_a_hidden_map_none()
    {
        var map = NewMap();
        Assert.True(map.FocusFirst(forward: false));
        Assert.Equal("map", map.FocusPath);
        Assert.True(Key(map, KeyCode.Left));
        // The focused map uses the arrows, but has nothing for Enter to tap.
        Assert.False(Key(map, KeyCode.Enter));
        map.Hide();
        Assert.Null(map.FocusPath);
        Assert.False(map.FocusFirst(forward: true));
    }

    [Fact]
    public void The_dark_palette_draws_the_basemap_dark_and_a_theme_change_draws_the_tiles_again()
    {
        using var basemap = new StreetBasemap(StreetsPath, 256, NullLogger.Instance);
        var id = new TileId(15, 25134, 15130);
        static float Luminance(SKImage image)
        {
            using var bitmap = SKBitmap.FromImage(image);
            var c = bitmap.GetPixel(2, 2);
            return (0.2126f * c.Red + 0.7152f * c.Green + 0.0722f * c.Blue) / 255;
        }
        using var day = basemap.Render(id);
        // The same tile is drawn in both palettes, so only the palette can explain the difference
        // in brightness.
        basemap.Dark = true;
        using var night = basemap.Render(id);
        Assert.True(Luminance(day) > 0.8f && Luminance(night) < 0.2f, $"{Luminance(day)} {Luminance(night)}");

        var map = NewMap(basemap);
        map.Update();
        map.Tiles.TakeFinished();
        map.Apply(new LayerEnvironment(WindowSize, 1, Dark: true, new MemoryClipboard()));
        Assert.True(map.Dark);
        // An empty cache means that no tile in the old palette can be drawn from it.
        Assert.Equal(0, map.Tiles.Cache.Count);
    }
}
