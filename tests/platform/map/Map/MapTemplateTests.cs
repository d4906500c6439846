using Microsoft.Extensions.Logging.Abstractions;
using Vozere.Platform.Hosting;
using Vozere.Platform.Map;
using Vozere.Platform.Map.Location;
using Vozere.Platform.Map.Tiles;
using static Vozere.Platform.Tests.Map.MapFixtures;
using Vozere.Platform.Layers;
using Vozere.Platform.Scheduling;

namespace Vozere.Platform.Tests.Map;

public class MapTemplateTests
{
    private static MapEnvironment Environment(LayerStack layers, string source = "off")
    {
        var scheduler = new FrameScheduler(new ManualTimeProvider());
        var settings = new LocationSettings { Source = source };
        return new(layers, scheduler, Path.GetTempPath(), Path.GetDirectoryName(StreetsPath)!,
            () => WindowSize, "Vozere-Test/1.0", settings, PositionFeed.FromSettings(settings, scheduler, NullLoggerFactory.Instance), NullLoggerFactory.Instance);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void A_clone_joins_the_layers_and_has_a_location_service_only_when_its_template_says(bool location, int markers)
    {
        var layers = new LayerStack();
        var template = new MapTemplate("HD", new MapTemplateSettings { Streets = StreetsPath, Location = location }, Environment(layers));
        var map = template.Clone(new MapContainer(bottom: 56));
        using var _ = map;

        Assert.Same(map, Assert.Single(layers.Layers));
        Assert.Equal(("HD", WindowSize.Height - 56f), (map.Mode, map.Viewport.Bottom));
        Assert.Equal(location, map.Location is not null);
        map.Centre = City;
        map.Zoom = 15;
        map.AddMarker(City);
        Assert.Equal(markers, map.Markers.Count);
        // The user's marker waits hidden for a fix.
        Assert.True(map.Markers.All(m => m.InView == (m != map.Location?.Marker)));
    }

    [Theory]
    [InlineData("http", "", "builtin")]
    [InlineData("http", "http://127.0.0.1:9/tiles.png", "builtin")]
    [InlineData("http", "http://127.0.0.1:9/{z}/{x}/{y}.png", "http")]
    [InlineData("mbtiles", "", "builtin")]
    [InlineData("builtin", "", "builtin")]
    public void A_tile_source_that_cannot_be_used_falls_back_to_the_builtin_map(string tiles, string url, string expected)
    {
        var template = new MapTemplate("SD", new MapTemplateSettings { Tiles = tiles, Url = url, MbTiles = "missing.mbtiles", Streets = StreetsPath },
            Environment(new LayerStack()));
        using var map = template.Clone();
        Assert.Equal(expected, map.Tiles.Source.Name);
    }
}
