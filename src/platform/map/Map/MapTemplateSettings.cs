using Vozere.Platform.Config;

namespace Vozere.Platform.Map;

/// <summary>One map template: where its tiles come from and what the view allows.</summary>
public sealed class MapTemplateSettings
{
    /// <summary>builtin (drawn from the street graph), http (a tile server) or mbtiles (a packaged file).</summary>
    public string Tiles { get; set; } = "builtin";

    /// <summary>The tile server's address with {z}, {x} and {y}, for "http".</summary>
    public string Url { get; set; } = "";

    /// <summary>The file for "mbtiles"; a relative path is taken from the assets folder.</summary>
    public string MbTiles { get; set; } = "";

    /// <summary>The street graph for "builtin"; a relative path is taken from the assets folder.</summary>
    public string Streets { get; set; } = "map/streets.json";

    public int TilePixels { get; set; } = 256;

    public int MinZoom { get; set; } = 3;

    public int MaxZoom { get; set; } = 21;

    /// <summary>Whether a map made from this template has the GPS location service.</summary>
    public bool Location { get; set; }

    public double TimeoutSeconds { get; set; } = 15;

    /// <summary>How long a downloaded tile stays fresh when the server says nothing about it.</summary>
    public double DefaultLifetimeHours { get; set; } = 24 * 7;

    /// <summary>The share of the map's height at its bottom that the zoom buttons keep clear of (an ad banner over the map).</summary>
    public float ControlsBottomShare { get; set; }

    /// <summary>The largest tile body read from a tile server (and from the disk cache); a longer one is refused.</summary>
    public long MaxTileBytes { get; set; } = Vozere.Platform.Map.Tiles.TileDiskCache.DefaultMaxTileBytes;

    /// <summary>
    /// Bytes of decoded tiles held in memory. Tiles are kept at the size the screen shows them (256 pixels a side
    /// at one device pixel a pixel: 256 KB each), whatever size the source gives.
    /// </summary>
    public long MemoryTileBytes { get; set; } = Vozere.Platform.Map.Tiles.TileCache.DefaultCapacityBytes;

    /// <summary>The deepest zoom a tile server is asked for.</summary>
    public const int MaxServerZoom = 19;

    /// <summary>Each value out of its range, its key under <paramref name="prefix"/> (the template's name).</summary>
    public IEnumerable<(string Key, string Problem)> Check(string prefix)
    {
        var tiles = Tiles.Trim().ToLowerInvariant();
        var deepest = tiles == "http" ? MaxServerZoom : WebMercator.MaxZoom;
        IEnumerable<(string Key, string Problem)> problems =
        [
            .. TilesProblems(tiles),
            .. SettingRange.Whole(nameof(TilePixels), TilePixels, 64, 1024),
            .. SettingRange.Whole(nameof(MinZoom), MinZoom, 0, deepest),
            .. SettingRange.Whole(nameof(MaxZoom), MaxZoom, Math.Clamp(MinZoom, 0, WebMercator.MaxZoom), WebMercator.MaxZoom),
            .. SettingRange.Number(nameof(TimeoutSeconds), TimeoutSeconds, 0.1, 300),
            .. SettingRange.Number(nameof(DefaultLifetimeHours), DefaultLifetimeHours, 0, 24 * 366 * 10),
            .. SettingRange.Number(nameof(ControlsBottomShare), ControlsBottomShare, 0, 0.5),
            .. SettingRange.Whole(nameof(MaxTileBytes), MaxTileBytes, 1024, 64 << 20),
            .. SettingRange.Whole(nameof(MemoryTileBytes), MemoryTileBytes, 0, 4L << 30),
            .. tiles == "http" ? UrlProblems() : [],
        ];
        return problems.Select(p => (prefix + ":" + p.Key, p.Problem));
    }

    private static IEnumerable<(string Key, string Problem)> TilesProblems(string tiles)
    {
        if (tiles is not ("builtin" or "http" or "mbtiles"))
            yield return (nameof(Tiles), "is not one of builtin, http, mbtiles");
    }

    private IEnumerable<(string Key, string Problem)> UrlProblems()
    {
        if (!(Uri.TryCreate(Url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"))
            yield return (nameof(Url), "is not an http or https address");
        else if (!Url.Contains("{z}") || !Url.Contains("{x}") || !Url.Contains("{y}"))
            yield return (nameof(Url), "has not all of {z}, {x} and {y}");
    }
}
