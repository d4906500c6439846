using Microsoft.Extensions.Logging;
using SkiaSharp;

namespace Vozere.Platform.Map.Tiles;

/// <summary>
/// The built-in basemap: each tile drawn from the street graph on a worker thread, needing no network.
/// Water first, then streets by kind (wider and brighter for the main roads), street names along the streets
/// at high zoom, and township names at the city-wide zoom levels.
/// </summary>
public sealed class StreetBasemap : ITileSource, IThemedTileSource
{
    /// <summary>The colours of a tile: the ground, water, the streets' casings and fills by kind, and the names.</summary>
    internal sealed record Palette(SKColor Land, SKColor Water, SKColor Casing, SKColor BridgeCasing, SKColor Avenue, SKColor Diagonal,
        SKColor Bridge, SKColor Street, SKColor Lane, SKColor Text, SKColor Halo, SKColor Township, SKColor WaterText);

    internal static readonly Palette Day = new(new(0xF2, 0xEF, 0xE9), new(0xAA, 0xD3, 0xDF), new(0xC8, 0xC0, 0xB4), new(0x80, 0x80, 0x80),
        new(0xFC, 0xD6, 0xA4), new(0xF7, 0xFA, 0xBF), new(0xE8, 0xE8, 0xE8), SKColors.White, SKColors.White,
        new(0x33, 0x33, 0x33), new(255, 255, 255, 210), new(0x55, 0x4E, 0x60), new(0x2B, 0x6C, 0x8F));

    /// <summary>
    /// The dark palette: a dark ground, the streets in muted tones brighter the more they carry, every one at least
    /// 3:1 against the ground (the lanes 3.1, the streets 3.7, the main roads 5 and more), light names on dark halos.
    /// </summary>
    internal static readonly Palette Night = new(new(0x1D, 0x22, 0x28), new(0x17, 0x34, 0x45), new(0x11, 0x14, 0x18), new(0x0B, 0x0D, 0x10),
        new(0xB8, 0x8E, 0x52), new(0x98, 0x95, 0x62), new(0x9A, 0xA1, 0xAA), new(0x72, 0x7B, 0x87), new(0x66, 0x6F, 0x7A),
        new(0xD9, 0xDD, 0xE2), new(0x14, 0x18, 0x1C, 220), new(0xB3, 0xAD, 0xC6), new(0x86, 0xB8, 0xD2));

    private volatile Palette _palette = Day;

    private readonly Lazy<StreetGraph> _graph;
    private readonly SKTypeface _typeface;

    public StreetBasemap(string streetsPath, int tilePixels, ILogger log, int minZoom = 0, int maxZoom = 21)
    {
        _graph = new Lazy<StreetGraph>(() => LoadOrEmpty(streetsPath, log), LazyThreadSafetyMode.ExecutionAndPublication);
        TilePixels = tilePixels;
        MinZoom = minZoom;
        MaxZoom = maxZoom;
        _typeface = SKTypeface.FromFamilyName("DejaVu Sans") ?? SKTypeface.Default;
    }

    public string Name => "builtin";

    /// <summary>Draws the tiles that follow in the dark palette; a tile already drawn keeps its own.</summary>
    public bool Dark
    {
        get => ReferenceEquals(_palette, Night);
        set => _palette = value ? Night : Day;
    }

    public int TilePixels { get; }

    public int MinZoom { get; }

    public int MaxZoom { get; }

    public int MaxConcurrent => 2;

    public Task<TileResult> LoadAsync(TileId id, CancellationToken cancel) => LoadAsync(id, TilePixels, cancel);

    public Task<TileResult> LoadAsync(TileId id, int pixels, CancellationToken cancel)
    {
        cancel.ThrowIfCancellationRequested();
        return Task.FromResult(new TileResult(TileStatus.Ok, Render(id, pixels)));
    }

    /// <summary>Draws one tile at the source's own size.</summary>
    public SKImage Render(TileId id) => Render(id, TilePixels);

    /// <summary>
    /// Draws one tile <paramref name="px"/> pixels a side, opaque and in the platform's pixel format. Safe to call
    /// from several threads at once.
    /// </summary>
    public SKImage Render(TileId id, int px)
    {
        var graph = _graph.Value;
        using var surface = SKSurface.Create(new SKImageInfo(px, px, SKImageInfo.PlatformColorType, SKAlphaType.Opaque));
        var canvas = surface.Canvas;
        var palette = _palette;
        canvas.Clear(palette.Land);
        var n = (double)(1 << id.Z);
        // A margin so that lines and names that cross the tile's edge are drawn on both tiles.
        var margin = 0.25 / n;
        var tile = (MinX: id.X / n - margin, MinY: id.Y / n - margin, MaxX: (id.X + 1) / n + margin, MaxY: (id.Y + 1) / n + margin);
        SKPoint Project((double X, double Y) p) => new((float)((p.X * n - id.X) * px), (float)((p.Y * n - id.Y) * px));
        bool Touches(StreetGraph.Feature f) => f.Box.MinX <= tile.MaxX && f.Box.MaxX >= tile.MinX && f.Box.MinY <= tile.MaxY && f.Box.MaxY >= tile.MinY;
        var density = px / 256f;

        using var fill = new SKPaint { IsAntialias = true, Color = palette.Water };
        foreach (var w in graph.Water)
            if (Touches(w))
            {
                using var path = PathOf(w, Project, close: true);
                canvas.DrawPath(path, fill);
            }

        using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        var visible = graph.Streets.Where(s => Touches(s) && Style(s.Kind, palette).FromZoom <= id.Z).OrderBy(s => Style(s.Kind, palette).Rank).ToList();
        var paths = visible.Select(s => (Street: s, Path: PathOf(s, Project, close: false))).ToList();
        foreach (var (s, path) in paths)
        {
            var style = Style(s.Kind, palette);
            stroke.StrokeWidth = Width(style, id.Z, density) + 2 * density;
            stroke.Color = s.Kind == "bridge" ? palette.BridgeCasing : palette.Casing;
            canvas.DrawPath(path, stroke);
        }
        foreach (var (s, path) in paths)
        {
            var style = Style(s.Kind, palette);
            stroke.StrokeWidth = Width(style, id.Z, density);
            stroke.Color = style.Colour;
            canvas.DrawPath(path, stroke);
        }

        using var text = new SKPaint { IsAntialias = true, Color = palette.Text };
        using var halo = new SKPaint { IsAntialias = true, Color = palette.Halo, Style = SKPaintStyle.Stroke, StrokeWidth = 3 * density, StrokeJoin = SKStrokeJoin.Round };
        if (id.Z >= 16)
        {
            using var font = new SKFont(_typeface, 11 * density);
            foreach (var (s, path) in paths)
            {
                if (s.Name.Length == 0 || s.Kind == "lane" && id.Z < 17)
                    continue;
                var drawn = Readable(s, Project) ? path : Reversed(s, Project);
                using var measure = new SKPathMeasure(drawn);
                var width = font.MeasureText(s.Name);
                // The name repeats along the street so that every stretch of it in view carries one. The places
                // along the street are the same for every tile of a zoom level, so a name across a tile's edge
                // is drawn in both halves.
                var spacing = width + LabelGap * density;
                var count = (int)((measure.Length - 8 * density + LabelGap * density) / spacing);
                var first = (measure.Length - (count * spacing - LabelGap * density)) / 2;
                for (var k = 0; k < count; k++)
                {
                    var at = first + k * spacing;
                    if (!measure.GetPosition(at + width / 2, out var mid) || !NearTile(mid, width, px))
                        continue;
                    // Each name on its own piece of the street: text far along a long path is culled by where it
                    // would stand before it is bent onto the path, which is off the tile.
                    using var piece = measure.GetSegment(at, at + width + 2 * density, startWithMoveTo: true);
                    var offset = new SKPoint(0, 4 * density);
                    canvas.DrawTextOnPath(s.Name, piece, offset, SKTextAlign.Left, font, halo);
                    canvas.DrawTextOnPath(s.Name, piece, offset, SKTextAlign.Left, font, text);
                }
                if (!ReferenceEquals(drawn, path))
                    drawn.Dispose();
            }
        }
        foreach (var (_, path) in paths)
            path.Dispose();

        if (id.Z is >= 11 and <= 15)
        {
            using var font = new SKFont(_typeface, (id.Z >= 14 ? 15 : 13) * density) { Embolden = true };
            text.Color = palette.Township;
            foreach (var t in graph.Townships)
                if (Touches(t))
                {
                    var p = Project(t.Points[0]);
                    canvas.DrawText(t.Name, p.X, p.Y, SKTextAlign.Center, font, halo);
                    canvas.DrawText(t.Name, p.X, p.Y, SKTextAlign.Center, font, text);
                }
        }
        if (id.Z >= 13)
        {
            using var font = new SKFont(_typeface, 12 * density) { SkewX = -0.2f };
            text.Color = palette.WaterText;
            foreach (var w in graph.Water)
                if (w.Name.Length > 0 && Touches(w))
                {
                    var c = Project(((w.Box.MinX + w.Box.MaxX) / 2, (w.Box.MinY + w.Box.MaxY) / 2));
                    canvas.DrawText(w.Name, c.X, c.Y, SKTextAlign.Center, font, text);
                }
        }
        return surface.Snapshot();
    }

    public void Dispose() { }

    /// <summary>Without a street graph the map still draws: plain land under the markers and lines.</summary>
    private static StreetGraph LoadOrEmpty(string path, ILogger log)
    {
        try
        {
            return StreetGraph.Load(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidOperationException)
        {
            log.LogError("street graph {Path}: {Reason}", path, ex.Message);
            return new StreetGraph { Streets = [], Water = [], Townships = [] };
        }
    }

    /// <summary>Pixels of street, at standard density, between two copies of its name.</summary>
    private const float LabelGap = 220;

    private static bool NearTile(SKPoint p, float reach, int px) => p.X > -reach && p.X < px + reach && p.Y > -reach && p.Y < px + reach;

    private readonly record struct StreetStyle(int Rank, int FromZoom, float WidthAt16, SKColor Colour);

    private static StreetStyle Style(string kind, Palette p) => kind switch
    {
        "avenue" => new(4, 0, 11, p.Avenue),
        "diagonal" => new(3, 10, 9, p.Diagonal),
        "bridge" => new(5, 0, 10, p.Bridge),
        "street" => new(2, 12, 7, p.Street),
        _ => new(1, 14, 4, p.Lane),
    };

    private static float Width(StreetStyle s, int zoom, float density) =>
        Math.Clamp(s.WidthAt16 * MathF.Pow(2, zoom - 16), 0.8f, 40f) * density;

    private static SKPath PathOf(StreetGraph.Feature f, Func<(double X, double Y), SKPoint> project, bool close)
    {
        using var b = new SKPathBuilder();
        for (var i = 0; i < f.Points.Length; i++)
        {
            var p = project(f.Points[i]);
            if (i == 0)
                b.MoveTo(p);
            else
                b.LineTo(p);
        }
        if (close)
            b.Close();
        return b.Detach();
    }

    /// <summary>True when the street runs left to right, so that its name is not drawn upside down.</summary>
    private static bool Readable(StreetGraph.Feature f, Func<(double X, double Y), SKPoint> project) =>
        project(f.Points[^1]).X >= project(f.Points[0]).X;

    private static SKPath Reversed(StreetGraph.Feature f, Func<(double X, double Y), SKPoint> project)
    {
        var reversed = f with { Points = f.Points.Reverse().ToArray() };
        return PathOf(reversed, project, close: false);
    }
}
