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

    /// <summary>Tiles held decoded in memory: a 256-pixel tile takes 256 KB, a 512-pixel one 1 MB.</summary>
    public int MemoryTiles { get; set; } = 384;
}
