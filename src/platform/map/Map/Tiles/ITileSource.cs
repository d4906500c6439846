using SkiaSharp;

namespace Vozere.Platform.Map.Tiles;

public enum TileStatus { Ok, Missing, Failed }

/// <summary>What a tile source gives for one tile: a decoded picture, "this tile does not exist", or a failure to try again later.</summary>
public readonly record struct TileResult(TileStatus Status, SKImage? Image = null)
{
    public static TileResult Missing => new(TileStatus.Missing);

    public static TileResult Failed => new(TileStatus.Failed);
}

/// <summary>
/// Where a map's tiles come from. <see cref="LoadAsync"/> runs on a worker thread, never on the interface thread,
/// and hands back a picture already decoded so that drawing only copies pixels.
/// </summary>
public interface ITileSource : IDisposable
{
    string Name { get; }

    /// <summary>Side of a tile picture in pixels: 256 for standard tiles, 512 for high-density ones.</summary>
    int TilePixels { get; }

    int MinZoom { get; }

    int MaxZoom { get; }

    /// <summary>How many tiles this source loads at once.</summary>
    int MaxConcurrent { get; }

    Task<TileResult> LoadAsync(TileId id, CancellationToken cancel);

    /// <summary>
    /// Loads a tile for a screen that shows it <paramref name="pixels"/> device pixels a side. A source that draws
    /// its tiles draws them at that size; the others give their own, which the loader then fits.
    /// </summary>
    Task<TileResult> LoadAsync(TileId id, int pixels, CancellationToken cancel) => LoadAsync(id, cancel);
}

/// <summary>A source that draws its tiles itself, in a light or a dark palette.</summary>
public interface IThemedTileSource
{
    bool Dark { get; set; }
}
