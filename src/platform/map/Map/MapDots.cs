using Vozere.Platform.Graphics;

namespace Vozere.Platform.Map;

/// <summary>
/// Small dots at many positions, drawn under the markers and above the lines, within a zoom range. A layer with a
/// listener on <see cref="Tapped"/> takes a tap on a dot drawn in view and passes that dot's key; one without
/// takes none, and the tap goes to the map.
/// </summary>
public sealed class MapDots
{
    internal MapDots(IReadOnlyList<GeoPoint> positions, Rgba colour, float radius, IReadOnlyList<int>? keys)
    {
        if (keys is not null && keys.Count != positions.Count)
            throw new ArgumentException($"{keys.Count} keys for {positions.Count} dots", nameof(keys));
        Colour = colour;
        Radius = radius;
        // Kept as fractions of the world square, as markers are: a frame needs no trigonometry.
        Norm = positions.Select(WebMercator.ToFraction).ToArray();
        Keys = keys?.ToArray() ?? Enumerable.Range(0, positions.Count).ToArray();
    }

    /// <summary>The white ring round each dot's fill, in pixels.</summary>
    public const float Ring = 1.5f;

    internal (double X, double Y)[] Norm { get; }

    public int Count => Norm.Length;

    /// <summary>What each dot stands for, in the order of its positions: by default its own position in the list.</summary>
    public IReadOnlyList<int> Keys { get; }

    /// <summary>The fill; each dot has a white ring around it.</summary>
    public Rgba Colour { get; }

    /// <summary>The radius of the fill in pixels; the ring adds <see cref="Ring"/>.</summary>
    public float Radius { get; }

    public int MinZoom { get; set; }

    public int MaxZoom { get; set; } = WebMercator.MaxZoom;

    public bool InZoomRange(int zoom) => zoom >= MinZoom && zoom <= MaxZoom;

    /// <summary>A tap on one of the dots, with its key.</summary>
    public event Action<int>? Tapped;

    internal bool TakesTaps => Tapped is not null;

    internal void RaiseTapped(int key) => Tapped?.Invoke(key);
}
