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
}
