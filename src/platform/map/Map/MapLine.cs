using System.Numerics;
using Vozere.Platform.Graphics;

namespace Vozere.Platform.Map;

/// <summary>How a line is stroked: whole, or in dashes (a way walked rather than ridden).</summary>
public enum LineStyle
{
    Solid,
    Dashed,
}

/// <summary>
/// A line drawn over a list of points, each (X = longitude, Y = latitude) in degrees. The line keeps the
/// list itself and draws whatever it holds at each redraw, so its owner refills it without making a copy.
/// </summary>
public sealed class MapLine(IReadOnlyList<Vector2> points, Rgba colour, float width, LineStyle style = LineStyle.Solid)
{
    public IReadOnlyList<Vector2> Points { get; } = points;

    public Rgba Colour { get; set; } = colour;

    public float Width { get; set; } = width;

    public LineStyle Style { get; set; } = style;
}
