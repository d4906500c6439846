using System.Numerics;
using SkiaSharp;
using Vozere.Platform.Graphics;

namespace Vozere.Platform.Map;

public enum MarkerAlignment { Bottom, Center, Top }

/// <summary>
/// A marker on a map view: a picture at a geographic position, with a label, data of its owner, a tap event
/// that only this marker gets, and a zoom range outside which it is not drawn.
/// </summary>
public sealed class MapMarker
{
    private GeoPoint _position;

    internal MapMarker(MapView map, GeoPoint position, Picture picture, string label)
    {
        Map = map;
        Picture = picture;
        Label = label;
        Position = position;
        MinZoom = 0;
        MaxZoom = WebMercator.MaxZoom;
    }

    public MapView Map { get; }

    public GeoPoint Position
    {
        get => _position;
        set
        {
            _position = value;
            (NormX, NormY) = WebMercator.ToFraction(value);
            Map.Moved(this);
        }
    }

    /// <summary>The position as a fraction of the world square, kept so that drawing 2,000 markers needs no trigonometry.</summary>
    internal double NormX { get; private set; }

    internal double NormY { get; private set; }

    /// <summary>The marker's place in the order of its map's markers, and the cell of the map's marker grid it is filed under.</summary>
    internal int Sequence { get; set; } = -1;

    internal long Cell { get; set; }

    public Picture Picture { get; set; }

    public string Label { get; set; }

    /// <summary>Data of the marker's owner by key; a missing key reads as null.</summary>
    public MarkerData Data { get; } = new();

    public event Action<MapMarker>? Tapped;

    public int MinZoom { get; set; }

    public int MaxZoom { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>Clockwise turn of the picture in degrees.</summary>
    public float Rotation { get; set; }

    public MarkerAlignment Alignment { get; set; } = MarkerAlignment.Bottom;

    public float Scale { get; set; } = 1f;

    /// <summary>Height of the drawn picture in pixels.</summary>
    public float Height => Picture.Height * Scale;

    public float Width => Picture.Width * Scale;

    public bool InZoomRange(int zoom) => zoom >= MinZoom && zoom <= MaxZoom;

    /// <summary>Where the picture lies, in window pixels, when the marker's point is at <paramref name="point"/>.</summary>
    internal SKRect PictureRect(Vector2 point)
    {
        var (w, h) = (Width, Height);
        var top = Alignment switch
        {
            MarkerAlignment.Bottom => point.Y - h,
            MarkerAlignment.Center => point.Y - h / 2,
            _ => point.Y,
        };
        return new SKRect(point.X - w / 2, top, point.X + w / 2, top + h);
    }

    /// <summary>Enabled, within its zoom range at the map's zoom, and inside the visible area of the map.</summary>
    public bool InView => Map.IsInView(this);

    /// <summary>Whether the marker answers taps: something listens to its tap event.</summary>
    public bool HasTapHandler => Tapped is not null;

    internal void RaiseTapped() => Tapped?.Invoke(this);
}

/// <summary>A marker's key-value data: string keys, any values.</summary>
public sealed class MarkerData
{
    private readonly Dictionary<string, object?> _items = new(StringComparer.Ordinal);

    public object? this[string key]
    {
        get => _items.GetValueOrDefault(key);
        set => _items[key] = value;
    }

    public IEnumerable<string> Keys => _items.Keys;
}
