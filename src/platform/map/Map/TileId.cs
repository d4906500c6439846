namespace Vozere.Platform.Map;

/// <summary>A tile of the slippy-map grid: zoom level, column from the west, row from the north.</summary>
public readonly record struct TileId(int Z, int X, int Y)
{
    public bool IsValid => Z >= 0 && Z <= WebMercator.MaxZoom && X >= 0 && Y >= 0 && X < 1 << Z && Y < 1 << Z;

    /// <summary>The tile one level coarser that covers this one.</summary>
    public TileId Parent => new(Z - 1, X >> 1, Y >> 1);

    /// <summary>The ancestor <paramref name="levels"/> coarser.</summary>
    public TileId Ancestor(int levels) => new(Z - levels, X >> levels, Y >> levels);

    public override string ToString() => $"{Z}/{X}/{Y}";
}
