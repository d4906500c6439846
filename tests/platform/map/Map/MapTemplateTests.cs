/*
 * Clones maps from templates and checks what each clone gets from its settings: its place among
 * the layers, a location service and a source of tiles. Environment gives each template a time
 * provider moved by hand, the folder of the streets file and a location source that is off unless
 * a test names another. The tile tests compare source names, and "builtin" is the one a clone
 * falls back to when its configured source cannot be used.
 */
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
        // The container keeps 56 px at the bottom, so the viewport ends that far above the
        // window's edge.
        Assert.Equal(("HD", WindowSize.Height - 56f), (map.Mode, map.Viewport.Bottom));
        Assert.Equal(location, map.Location is not null);
        map.Centre = City;
        map.Zoom = 15;
        map.AddMarker(City);
        // The user's marker counts among the map's markers: the one added here makes 2 with a
        // location service and 1 without.
        Assert.Equal(markers, map.Markers.Count);
        // The user's marker waits hidden for a fix.
        Assert.True(map.Markers.All(m => m.InView == (m != map.Location?.Marker)));
    }

    /// <summary>
    /// The address must have places for z, x and y: an empty one and one without them give the
    /// builtin map, and the third row keeps "http". The mbtiles row names a file that does not
    /// exist.
    /// </summary>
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

    [Theory]
    [InlineData("http", "builtin")]
    [InlineData("builtin", null)]
    public void The_builtin_map_stands_in_for_a_tile_server(string tiles, string? standIn)
    {
        var template = new MapTemplate("SD", new MapTemplateSettings { Tiles = tiles, Url = "http://127.0.0.1:9/{z}/{x}/{y}.png", Streets = StreetsPath },
            Environment(new LayerStack()));
        using var map = template.Clone();
        // Null when the builtin map is the source itself, as it then has nothing to stand in for.
        Assert.Equal(standIn, map.Tiles.StandIn?.Name);
    }

    /// <summary>
    /// These strings only name the cases; the switch in the test makes the file for each, and its
    /// default branch takes the device.
    /// </summary>
    public static TheoryData<string> HostileMbTiles => ["an endless recursive view", "a FIFO", "a device"];

    [Theory]
    [MemberData(nameof(HostileMbTiles))]
    public async Task An_mbtiles_file_that_cannot_be_read_in_time_falls_back_to_the_builtin_map_without_freezing_the_clone(string kind)
    {
        var folder = Directory.CreateTempSubdirectory("vozere-mbtiles-").FullName;
        try
        {
            var path = Path.Combine(folder, "map.mbtiles");
            switch (kind)
            {
                case "an endless recursive view":
                    // Without pooling, disposing the connection closes the file, so it is not held
                    // open when the clone reads it or the folder is deleted.
                    using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=false"))
                    {
                        db.Open();
                        using var cmd = db.CreateCommand();
                        // The view has the name and columns of a tiles table, but r counts up from
                        // 0 with no end. A query that must see all rows, such as one for the
                        // highest zoom_level, would never finish.
                        cmd.CommandText = "CREATE VIEW tiles AS WITH RECURSIVE r(n) AS (SELECT 0 UNION ALL SELECT n + 1 FROM r) " +
                                          "SELECT n AS zoom_level, 0 AS tile_column, 0 AS tile_row, x'00' AS tile_data FROM r;";
                        cmd.ExecuteNonQuery();
                    }
                    break;
                case "a FIFO":
                    // Opening a FIFO to read normally blocks until something opens it to write,
                    // and nothing here does.
                    System.Diagnostics.Process.Start("mkfifo", [path]).WaitForExit();
                    break;
                default:
                    // Reading this device gives bytes without end. It lies outside the temporary
                    // folder, so the cleanup does not touch it.
                    path = "/dev/zero";
                    break;
            }
            var template = new MapTemplate("SD", new MapTemplateSettings { Tiles = "mbtiles", MbTiles = path, Streets = StreetsPath },
                Environment(new LayerStack()));

            // Clone is synchronous, so it runs on a pool thread; called directly, a clone that
            // hangs would hang the test before its time limit could count.
            var clone = Task.Run(() => template.Clone());
            // WhenAny returns whichever task ends first, so getting the delay back means that 20
            // seconds passed without a map.
            Assert.True(await Task.WhenAny(clone, Task.Delay(TimeSpan.FromSeconds(20))) == clone, "the clone still waits on the file");
            // The clone has ended by now; awaiting it gives the map, or throws the clone's own
            // exception.
            using var map = await clone;
            Assert.Equal("builtin", map.Tiles.Source.Name);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
