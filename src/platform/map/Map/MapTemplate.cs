using Microsoft.Extensions.Logging;
using SkiaSharp;
using Vozere.Platform.Layers;
using Vozere.Platform.Map.Location;
using Vozere.Platform.Map.Tiles;
using Vozere.Platform.Scheduling;
using Vozere.Platform.Text;

namespace Vozere.Platform.Map;

/// <summary>
/// What a map template needs from the scene to make its views. <paramref name="WindowSize"/> is the window's size
/// now: a view made after a resize is fitted to what the passenger sees before its first frame.
/// <paramref name="LabelFace"/>, one of <paramref name="Fonts"/>, is the face the markers' labels are held in (the
/// interface's face for the texts it gives them). <paramref name="Position"/> is the app's one position feed, which a
/// map with a location service shows.
/// </summary>
public sealed record MapEnvironment(LayerStack Layers, FrameScheduler Scheduler, string DataFolder, string AssetsFolder,
    Func<SKSizeI> WindowSize, string UserAgent, LocationSettings Location, PositionFeed Position, ILoggerFactory Logs, FontSet? Fonts = null, FontFace? LabelFace = null);

/// <summary>
/// A map template ("HD" or "SD"): cloning it makes a map view with the template's tiles and zoom limits,
/// puts it into a container rectangle (or the whole window) and adds it to the window's layers.
/// </summary>
public sealed class MapTemplate(string name, MapTemplateSettings settings, MapEnvironment environment)
{
    public string Name { get; } = name;

    public MapTemplateSettings Settings { get; } = settings;

    /// <summary>Makes a view; a template with a location service gives the view one, following the app's position feed.</summary>
    public MapView Clone(MapContainer? container = null)
    {
        var source = MakeSource();
        // Where the tiles come from elsewhere, the built-in map stands in for those that cannot be had.
        var standIn = source is StreetBasemap ? null : Builtin();
        var loader = new TileLoader(source, new TileCache(Math.Max(0, Settings.MemoryTileBytes)), environment.Scheduler,
            environment.Logs.CreateLogger<TileLoader>(), standIn);
        var window = environment.WindowSize();
        var map = new MapView(Name, loader, container ?? MapContainer.Root, window, Math.Max(Settings.MinZoom, 0), Settings.MaxZoom)
        {
            ControlsBottom = MathF.Round(Math.Clamp(Settings.ControlsBottomShare, 0, 0.5f) * window.Height),
            Clock = () => environment.Scheduler.Now,
            LabelFace = environment.LabelFace,
            Labels = environment.Fonts is { } fonts ? new MyanmarDisplay(fonts) : null,
        };
        environment.Layers.Add(map);
        if (Settings.Location)
        {
            var service = new LocationService(map, environment.Position, environment.Location, environment.Logs.CreateLogger<LocationService>());
            map.Location = service;
            service.Start();
            service.newUpdateMarker();
        }
        return map;
    }

    private ITileSource MakeSource()
    {
        var s = Settings;
        try
        {
            switch (s.Tiles.Trim().ToLowerInvariant())
            {
                case "http":
                    var disk = new TileDiskCache(Path.Combine(environment.DataFolder, "tiles", Name), environment.Logs.CreateLogger<TileDiskCache>(), s.MaxTileBytes);
                    return new HttpTileSource(s.Url, environment.UserAgent, disk, s.TilePixels, s.MinZoom, Math.Min(s.MaxZoom, 19),
                        TimeSpan.FromSeconds(s.TimeoutSeconds), TimeSpan.FromHours(s.DefaultLifetimeHours), environment.Logs.CreateLogger<HttpTileSource>());
                case "mbtiles":
                    return new MbTilesSource(Resolve(s.MbTiles), s.TilePixels);
            }
        }
        catch (Exception ex) when (ex is ArgumentException or IOException or Microsoft.Data.Sqlite.SqliteException)
        {
            environment.Logs.CreateLogger<MapTemplate>().LogError("map {Name}: tiles '{Tiles}' cannot be used ({Reason}); drawing the built-in map instead",
                Name, s.Tiles, ex.Message);
        }
        return Builtin();
    }

    private StreetBasemap Builtin() =>
        new(Resolve(Settings.Streets), Settings.TilePixels, environment.Logs.CreateLogger<StreetBasemap>(), 0, Settings.MaxZoom);

    private string Resolve(string path) => Path.IsPathRooted(path) ? path : Path.Combine(environment.AssetsFolder, path);
}
