using Vozere.Platform.Graphics;

namespace Vozere.Platform.Map;

/// <summary>
/// Small dots at many positions, drawn under the markers and above the lines, within a zoom range. They take no
/// tap: they only show where things are while the markers over them are not drawn.
/// </summary>
public sealed class MapDots
{
    internal MapDots(IReadOnlyList<GeoPoint> positions, Rgba colour, float radius)
    {
        Colour = colour;
        Radius = radius;
        // Kept as fractions of the world square, as markers are: a frame needs no trigonometry.
        Norm = positions.Select(WebMercator.ToFraction).ToArray();
    }

    internal (double X, double Y)[] Norm { get; }

    public int Count => Norm.Length;

    /// <summary>The fill; each dot has a white ring around it.</summary>
    public Rgba Colour { get; }

    /// <summary>The radius of the fill in pixels; the ring adds a pixel and a half.</summary>
    public float Radius { get; }

    public int MinZoom { get; set; }

    public int MaxZoom { get; set; } = WebMercator.MaxZoom;

    public bool InZoomRange(int zoom) => zoom >= MinZoom && zoom <= MaxZoom;
}
