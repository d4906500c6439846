using System.Numerics;
using SkiaSharp;
using Vozere.Platform.Text;
using Vozere.Platform.Graphics;
using Vozere.Platform.Layers;
using Vozere.Platform.Map.Interactions;
using Vozere.Platform.Map.Rendering;
using Vozere.Platform.Map.Tiles;

namespace Vozere.Platform.Map;

/// <summary>
/// A tiled Web Mercator map drawn into a rectangle of the window behind the interface document: a centre and a
/// whole zoom level, markers, drawn lines, and the events centre changed, zoom changed and map tap (a tap that
/// hits no marker). Each gesture is a small handler of its own that can be switched off. The view keeps the
/// state and the events; a renderer per kind of thing draws tiles, lines and markers. Everything here runs on
/// the interface thread; only tiles are loaded elsewhere.
/// </summary>
public sealed class MapView : ILayer, IFocusLayer, IEnvironmentAware, IDisposable
{
    /// <summary>How far around a marker's picture a tap still hits it, and how near its point a tap picks it among overlapping markers.</summary>
    private const float MarkerHitMargin = 4f;

    /// <summary>How far beyond a dot's ring a tap still hits it: a finger is wider than a stop's dot.</summary>
    private const float DotHitMargin = 6f;

    /// <summary>How far outside the view a marker's point may lie and still be drawn: its picture reaches into the view.</summary>
    private const float MarkerReach = 256f;

    private readonly MarkerGrid _markers = new();
    private readonly List<MapMarker> _near = [];
    private readonly List<MapLine> _lines = [];
    private readonly List<MapDots> _dots = [];
    private readonly List<IMapInteraction> _interactions;
    private readonly MarkerFocus _focus = new();
    // Polled every frame: kept at hand rather than looked up among the interactions.
    private readonly TapSelect _tap = new();
    private readonly TileRenderer _tileRenderer = new();
    private readonly LineRenderer _lineRenderer = new();
    private readonly DotRenderer _dotRenderer = new();
    private readonly MarkerRenderer _markerRenderer = new();
    private GeoPoint _centre;
    private int _zoom;
    // Set from worker threads when a tile arrives.
    private volatile bool _dirty = true;
    private IMapInteraction? _captured;
    private MapMarker? _chosen;
    private TileCover? _cover;
    private float _controlsBottom;
    private List<TileId> _coverTiles = [];

    public MapView(string mode, TileLoader tiles, MapContainer container, SKSizeI windowSize, int minZoom = 0, int maxZoom = 21)
    {
        Mode = mode;
        Tiles = tiles;
        Container = container;
        WindowSize = windowSize;
        MinZoom = Math.Clamp(minZoom, 0, WebMercator.MaxZoom);
        MaxZoom = Math.Clamp(maxZoom, MinZoom, WebMercator.MaxZoom);
        _zoom = MinZoom;
        _interactions = [_focus, new ZoomButtons(), _tap, new DragPan(), new WheelZoom(), new KeyZoom(), new KeyPan()];
        tiles.TileFinished += () => _dirty = true;
    }

    /// <summary>The template the view was made from: "HD" or "SD".</summary>
    public string Mode { get; }

    public int Order => LayerOrder.Map;

    public TileLoader Tiles { get; }

    public MapContainer Container { get; }

    /// <summary>The window's size, updated at every draw.</summary>
    public SKSizeI WindowSize { get; set; }

    /// <summary>The rectangle of the window the map fills, in window pixels.</summary>
    public SKRect Viewport => Container.Bounds(WindowSize);

    /// <summary>
    /// The part of the view the passenger sees, in window pixels, where the owner covers some of it (bars above it, a
    /// banner below); the whole view when not set.
    /// </summary>
    public Func<SKRect>? SeenArea { get; set; }

    /// <summary>Puts a place in the middle of the part of the view that is seen (<see cref="SeenArea"/>).</summary>
    public void CentreOn(GeoPoint p)
    {
        Centre = p;
        var (v, seen) = (Viewport, SeenArea?.Invoke() ?? Viewport);
        if (seen.MidX != v.MidX || seen.MidY != v.MidY)
            PanBy(seen.MidX - v.MidX, seen.MidY - v.MidY);
    }

    /// <summary>
    /// The face markers' labels are held in, among the interface's fonts: a label in the Zawgyi face is drawn as its
    /// Unicode form when the script is Unicode. Without one the platform's default face draws them as they stand.
    /// </summary>
    public FontFace? LabelFace { get; init; }

    /// <summary>The interface's fonts, and the script the labels are drawn in.</summary>
    public MyanmarDisplay? Labels { get; init; }

    /// <summary>The user's text size (1 to 2): the markers' labels grow with the interface's text.</summary>
    public float LabelScale { get; private set; } = 1;

    /// <summary>Pixels at the bottom of the map that something else covers (the ad banner); the zoom buttons sit above them.</summary>
    public float ControlsBottom
    {
        get => _controlsBottom;
        set
        {
            if (value == _controlsBottom)
                return;
            // The zoom buttons move with it.
            _controlsBottom = value;
            _dirty = true;
        }
    }

    public int MinZoom { get; }

    public int MaxZoom { get; }

    public bool Shown { get; private set; } = true;

    /// <summary>Whether the map takes pointer and key input; the scene ties it to its canvas-input switch.</summary>
    public Func<bool> InputEnabled { get; set; } = () => true;

    /// <summary>What a screen reader calls a marker (a stop's name), for markers whose label draws nothing; null for none.</summary>
    public Func<MapMarker, string?>? MarkerName { get; set; }

    /// <summary>What the map shows, in words, for a screen reader (a line and its direction, a journey's legs); null for none.</summary>
    public Func<string?>? Description { get; set; }

    /// <summary>The GPS location service of this view, when its template has one.</summary>
    public LocationService? Location { get; internal set; }

    public IReadOnlyList<MapMarker> Markers => _markers.All;

    /// <summary>Whether the marker is still one of this view's.</summary>
    internal bool HasMarker(MapMarker m) => _markers.Contains(m);

    /// <summary>
    /// The marker the passenger chose (the one whose bubble is open), or null: drawn highlighted and over the others,
    /// so that it can be told from its neighbours. Removing the markers clears it.
    /// </summary>
    public MapMarker? Chosen
    {
        get => _chosen;
        set
        {
            if (ReferenceEquals(value, _chosen))
                return;
            _chosen = value;
            _dirty = true;
        }
    }

    public IReadOnlyList<MapLine> Lines => _lines;

    public IReadOnlyList<MapDots> Dots => _dots;

    public bool NeedsRedraw => _dirty || Shown && Tiles.HasWork;

    public event Action? CentreChanged;

    public event Action? ZoomChanged;

    /// <summary>A tap on the map that hit no marker.</summary>
    public event Action? MapTapped;

    /// <summary>
    /// A press held still on the map for <see cref="GestureTracker.LongPressSeconds"/>, with the place under it;
    /// while nothing listens, such a press is a tap when it ends.
    /// </summary>
    public event Action<GeoPoint>? LongPressed;

    /// <summary>Seconds on the scene's clock, which tells a long press from a tap.</summary>
    public Func<double> Clock { get; set; } = () => 0;

    internal bool TakesLongPress => LongPressed is not null;

    /// <summary>The press on the map, by the rule every layer keeps; the interactions read what it is.</summary>
    internal GestureTracker Press { get; } = new();

    public GeoPoint Centre
    {
        get => _centre;
        set
        {
            var clamped = ClampCentre(value);
            if (clamped == _centre)
                return;
            _centre = clamped;
            _dirty = true;
            CentreChanged?.Invoke();
        }
    }

    /// <summary>The whole zoom level, kept within <see cref="MinZoom"/> and <see cref="MaxZoom"/>.</summary>
    public int Zoom
    {
        get => _zoom;
        set
        {
            var z = Math.Clamp(value, MinZoom, MaxZoom);
            if (z == _zoom)
                return;
            _zoom = z;
            _dirty = true;
            ZoomChanged?.Invoke();
        }
    }

    public T Interaction<T>() where T : class, IMapInteraction => _interactions.OfType<T>().First();

    /// <summary>True while the dark palette is drawn (the basemap's, where its source has one, and the controls').</summary>
    public bool Dark { get; private set; }

    public string? FocusPath => Shown && InputEnabled() ? _focus.FocusPath(this) : null;

    public bool HasFocus => Shown && InputEnabled() && _focus.Holds(this);

    public bool FocusFirst(bool forward) => Shown && InputEnabled() && _focus.FocusFirst(this, forward);

    public void ClearFocus() => _focus.Clear(this);

    public bool FocusActive
    {
        get => _focus.Active;
        set
        {
            _focus.Active = value;
            _dirty = true;
        }
    }

    /// <summary>Follows the window's size, text size, theme and script; a new theme draws the basemap again in its palette.</summary>
    public void Apply(LayerEnvironment environment)
    {
        WindowSize = environment.Size;
        if (LabelScale != environment.TextScale)
        {
            LabelScale = environment.TextScale;
            _dirty = true;
        }
        if (Labels is { } labels && labels.Script != environment.Script)
        {
            labels.Script = environment.Script;
            _dirty = true;
        }
        if (environment.Dark == Dark)
            return;
        Dark = environment.Dark;
        var restyled = false;
        foreach (var source in (ITileSource?[])[Tiles.Source, Tiles.StandIn])
            if (source is IThemedTileSource themed)
            {
                themed.Dark = Dark;
                restyled = true;
            }
        if (restyled)
            Tiles.Restyle();
        _dirty = true;
    }

    public void Show()
    {
        Shown = true;
        _dirty = true;
    }

    /// <summary>Hides the view; its markers, lines and events stay.</summary>
    public void Hide()
    {
        Shown = false;
        _captured = null;
        Press.Cancel();
        _dirty = true;
    }

    public void Redraw() => _dirty = true;

    internal void Moved(MapMarker marker)
    {
        _markers.Moved(marker);
        _dirty = true;
    }

    /// <summary>
    /// The markers whose point lies within <see cref="MarkerReach"/> of a window rectangle, in drawing order, from
    /// the marker grid. The list is the view's own, refilled at each call.
    /// </summary>
    internal List<MapMarker> MarkersNear(SKRect window)
    {
        var size = WebMercator.WorldSize(_zoom);
        var (cx, cy) = CentreWorld;
        var v = Viewport;
        double X(float wx) => (cx + (wx - v.MidX)) / size;
        double Y(float wy) => (cy + (wy - v.MidY)) / size;
        _markers.Query(X(window.Left - MarkerReach), Y(window.Top - MarkerReach),
            X(window.Right + MarkerReach), Y(window.Bottom + MarkerReach), _near);
        return _near;
    }

    /// <summary>A marker at a position with the default picture and an empty label, shown at every zoom level.</summary>
    public MapMarker AddMarker(GeoPoint position) => AddMarker(position, MarkerPictures.Default, "");

    public MapMarker AddMarker(GeoPoint position, Picture picture, string label)
    {
        var marker = new MapMarker(this, position, picture, label);
        _markers.Add(marker);
        _dirty = true;
        return marker;
    }

    /// <summary>Removes every marker, the location service's user-position marker included.</summary>
    public void RemoveAllMarkers()
    {
        _markers.Clear();
        _chosen = null;
        Location?.ForgetMarker();
        _dirty = true;
    }

    /// <summary>Adds a line over a live list of (longitude, latitude) points.</summary>
    public MapLine AddLine(IReadOnlyList<Vector2> points, Rgba colour, float width, LineStyle style = LineStyle.Solid)
    {
        var line = new MapLine(points, colour, width, style);
        _lines.Add(line);
        _dirty = true;
        return line;
    }

    public void RemoveAllLines()
    {
        _lines.Clear();
        _dirty = true;
    }

    /// <summary>
    /// Adds a layer of dots at the positions, under the markers, each standing for its key (by default its position
    /// in the list); the layer takes taps once its <see cref="MapDots.Tapped"/> has a listener.
    /// </summary>
    public MapDots AddDots(IReadOnlyList<GeoPoint> positions, Rgba colour, float radius, IReadOnlyList<int>? keys = null)
    {
        var dots = new MapDots(positions, colour, radius, keys);
        _dots.Add(dots);
        _dirty = true;
        return dots;
    }

    public void RemoveAllDots()
    {
        _dots.Clear();
        _dirty = true;
    }

    /// <summary>Takes every marker (the user's aside), line and dot off the view, with its centre and zoom, to be put back later.</summary>
    public SetAsideContent TakeContent()
    {
        var content = new SetAsideContent(_markers.All.Where(m => !ReferenceEquals(m, Location?.Marker)).ToList(),
            [.. _lines], [.. _dots], _centre, _zoom);
        RemoveAllMarkers();
        RemoveAllLines();
        RemoveAllDots();
        return content;
    }

    /// <summary>Empties the view (the user's marker too) and puts back what <see cref="TakeContent"/> took, where it was seen.</summary>
    public void PutContent(SetAsideContent content)
    {
        RemoveAllMarkers();
        RemoveAllLines();
        RemoveAllDots();
        foreach (var m in content.Markers)
            _markers.Add(m);
        _lines.AddRange(content.Lines);
        _dots.AddRange(content.Dots);
        Zoom = content.Zoom;
        Centre = content.Centre;
        _dirty = true;
    }

    /// <summary>World pixel of the centre at the current zoom.</summary>
    public (double X, double Y) CentreWorld => WebMercator.ToWorld(_centre, _zoom);

    /// <summary>Window pixel (y down) of a geographic position.</summary>
    public Vector2 WindowPosition(GeoPoint p)
    {
        var (x, y) = WebMercator.ToWorld(p, _zoom);
        return ToWindow(x, y);
    }

    /// <summary>Screen pixel (from the bottom-left corner, y up) of a geographic position.</summary>
    public Vector2 ScreenPosition(GeoPoint p) => ScreenSpace.FromWindow(WindowPosition(p), WindowSize);

    /// <summary>The tiles under the view now.</summary>
    internal TileCover TileCover => new(Viewport, CentreWorld, _zoom, Tiles.Source);

    /// <summary>
    /// The tiles under the view, nearest the centre first. A frame's update and its drawing both want them: they are
    /// listed again only when the view has moved. The list is not changed once given out (the loader keeps it).
    /// </summary>
    internal List<TileId> TilesUnderView()
    {
        var cover = TileCover;
        if (_cover != cover)
            (_cover, _coverTiles) = (cover, cover.NearestCentreFirst());
        return _coverTiles;
    }

    /// <summary>Where a marker's picture lies now, in window pixels.</summary>
    public SKRect PictureBounds(MapMarker m) => m.PictureRect(WindowPosition(m));

    internal Vector2 WindowPosition(MapMarker m)
    {
        var size = WebMercator.WorldSize(_zoom);
        return ToWindow(m.NormX * size, m.NormY * size);
    }

    public GeoPoint GeoAtWindow(float x, float y)
    {
        var (cx, cy) = CentreWorld;
        var v = Viewport;
        return WebMercator.FromWorld(cx + (x - v.MidX), cy + (y - v.MidY), _zoom);
    }

    /// <summary>Enabled, within its zoom range, and with its point inside the visible rectangle.</summary>
    public bool IsInView(MapMarker m)
    {
        if (!m.Enabled || !m.InZoomRange(_zoom) || !ReferenceEquals(m.Map, this))
            return false;
        var p = WindowPosition(m);
        var v = Viewport;
        return p.X >= v.Left && p.X <= v.Right && p.Y >= v.Top && p.Y <= v.Bottom;
    }

    /// <summary>
    /// The marker under a window point, preferring one that answers taps: among those, the one whose own point
    /// the tap lands on, where markers overlap, else the one drawn on top; null when none.
    /// </summary>
    public MapMarker? MarkerAt(float x, float y)
    {
        MapMarker? top = null, topAnswering = null, onPoint = null;
        var onPointDistance = float.MaxValue;
        var near = MarkersNear(new SKRect(x, y, x, y));
        for (var i = near.Count - 1; i >= 0; i--)
        {
            var m = near[i];
            var p = WindowPosition(m);
            var hit = m.PictureRect(p);
            hit.Inflate(MarkerHitMargin, MarkerHitMargin);
            if (!IsInView(m) || !hit.Contains(x, y))
                continue;
            top ??= m;
            if (!m.HasTapHandler)
                continue;
            topAnswering ??= m;
            var d = Vector2.Distance(p, new Vector2(x, y));
            if (d <= MarkerHitMargin && d < onPointDistance)
                (onPoint, onPointDistance) = (m, d);
        }
        return onPoint ?? topAnswering ?? top;
    }

    /// <summary>
    /// A tap at a window point: the marker under it gets its tap event, else the dot under it of a layer that takes
    /// taps, otherwise the map raises its map tap.
    /// </summary>
    public void TapAt(float x, float y)
    {
        if (MarkerAt(x, y) is { } marker)
            marker.RaiseTapped();
        else if (DotAt(x, y) is var (dots, key))
            dots.RaiseTapped(key);
        else
            MapTapped?.Invoke();
    }

    /// <summary>
    /// The dot under a window point, of a layer that takes taps and is drawn at this zoom: of dots within reach (the
    /// ring and <see cref="DotHitMargin"/> beyond it), the one whose centre is nearest; null when none.
    /// </summary>
    public (MapDots Dots, int Key)? DotAt(float x, float y)
    {
        (MapDots Dots, int Key)? best = null;
        var bestDistance = float.MaxValue;
        var v = Viewport;
        if (!v.Contains(x, y))
            return null;
        var size = WebMercator.WorldSize(_zoom);
        foreach (var dots in _dots)
        {
            if (!dots.TakesTaps || !dots.InZoomRange(_zoom))
                continue;
            var reach = dots.Radius + MapDots.Ring + DotHitMargin;
            for (var i = 0; i < dots.Count; i++)
            {
                var p = ToWindow(dots.Norm[i].X * size, dots.Norm[i].Y * size);
                var d = Vector2.Distance(p, new Vector2(x, y));
                if (d <= reach && d < bestDistance)
                    (best, bestDistance) = ((dots, dots.Keys[i]), d);
            }
        }
        return best;
    }

    /// <summary>Where each dot of a layer lies in window pixels, for those whose centre is inside the view: the dot's key and its point.</summary>
    public IEnumerable<(int Key, Vector2 Position)> DotsInView(MapDots dots)
    {
        var v = Viewport;
        var size = WebMercator.WorldSize(_zoom);
        for (var i = 0; i < dots.Count; i++)
        {
            var p = ToWindow(dots.Norm[i].X * size, dots.Norm[i].Y * size);
            if (v.Contains(p.X, p.Y))
                yield return (dots.Keys[i], p);
        }
    }

    /// <summary>A long press at a window point: the place under it.</summary>
    public void LongPressAt(float x, float y) => LongPressed?.Invoke(GeoAtWindow(x, y));

    /// <summary>Moves the map by window pixels, the way a drag does.</summary>
    public void PanBy(float dx, float dy)
    {
        var (cx, cy) = CentreWorld;
        Centre = WebMercator.FromWorld(cx - dx, cy - dy, _zoom);
    }

    /// <summary>Changes the zoom keeping the position under a window point where it is.</summary>
    public void ZoomAround(int zoom, float x, float y)
    {
        var z = Math.Clamp(zoom, MinZoom, MaxZoom);
        if (z == _zoom)
            return;
        var anchor = GeoAtWindow(x, y);
        var v = Viewport;
        var (ax, ay) = WebMercator.ToWorld(anchor, z);
        var oldCentre = _centre;
        _zoom = z;
        _centre = ClampCentre(WebMercator.FromWorld(ax - (x - v.MidX), ay - (y - v.MidY), z));
        _dirty = true;
        ZoomChanged?.Invoke();
        if (_centre != oldCentre)
            CentreChanged?.Invoke();
    }

    /// <summary>
    /// Before the frame is drawn: takes in finished tiles and asks the loader for the tiles now under the view,
    /// nearest the centre first. Only here are tiles asked for, so they load even in frames that are not drawn.
    /// </summary>
    public void Update()
    {
        if (Tiles.TakeFinished())
            _dirty = true;
        _tap.Poll(this);
        if (Shown)
            Tiles.Want(TilesUnderView());
    }

    public SKRect DrawnBounds(SKSizeI size) => Shown ? Container.Bounds(size) : SKRect.Empty;

    /// <summary>A shown map paints the whole of its view: the ground, or tiles over it.</summary>
    public void AddOpaque(SKRegion region)
    {
        if (!Shown)
            return;
        var v = Viewport;
        region.Op(new SKRectI((int)MathF.Ceiling(v.Left), (int)MathF.Ceiling(v.Top), (int)MathF.Floor(v.Right), (int)MathF.Floor(v.Bottom)),
            SKRegionOperation.Union);
    }

    /// <summary>
    /// The decoded tiles a view keeps: four times those that cover it (what it shows, the ring a pan brings in, and
    /// the zoom levels beside it that stand in while others load), at four bytes a device pixel.
    /// </summary>
    internal static long TileBytesKept(SKRect viewport, float scale, int tilePixels)
    {
        long Across(float side) => (long)MathF.Ceiling(side * scale / tilePixels) + 1;
        return 4 * Across(viewport.Width) * Across(viewport.Height) * tilePixels * tilePixels * 4;
    }

    public void Draw(SKCanvas canvas, SKSizeI size)
    {
        WindowSize = size;
        _dirty = false;
        if (!Shown)
            return;
        Tiles.ShowAt((int)MathF.Round(WebMercator.TileSize * canvas.TotalMatrix.ScaleX));
        Tiles.Cache.LimitTo(TileBytesKept(Viewport, canvas.TotalMatrix.ScaleX, Tiles.Pixels));
        canvas.Save();
        canvas.ClipRect(Viewport);
        _tileRenderer.Draw(canvas, this);
        _lineRenderer.Draw(canvas, this);
        _dotRenderer.Draw(canvas, this);
        _markerRenderer.Draw(canvas, this);
        foreach (var i in _interactions)
            if (i.Enabled)
                i.Draw(canvas, this);
        canvas.Restore();
    }

    public bool HandlePointer(PointerEvent e)
    {
        if (!Shown || !InputEnabled())
        {
            Press.Cancel();
            _captured = null;
            return false;
        }
        if (e.Phase is PointerPhase.Down or PointerPhase.Wheel && !Viewport.Contains(e.X, e.Y))
            return false;
        if (e.Phase == PointerPhase.Down)
        {
            Press.Down(e.X, e.Y, Clock());
            _captured = null;
            foreach (var i in _interactions)
                if (i.Enabled && i.Captures(this, e))
                {
                    _captured = i;
                    break;
                }
        }
        else if (e.Phase != PointerPhase.Wheel && !Press.Pressed)
            return false;
        else if (e.Phase == PointerPhase.Move)
            Press.Move(e.X, e.Y);
        else if (e.Phase == PointerPhase.Up)
            Press.Up(e.X, e.Y);

        if (_captured is { } owner)
            owner.OnPointer(this, e);
        else
            foreach (var i in _interactions)
                if (i.Enabled)
                    i.OnPointer(this, e);
        if (e.Phase == PointerPhase.Up)
            _captured = null;
        return true;
    }

    public bool HandleKey(KeyEvent e)
    {
        if (!Shown || !InputEnabled())
            return false;
        foreach (var i in _interactions)
            if (i.Enabled && i.OnKey(this, e))
                return true;
        return false;
    }

    /// <summary>Stops the tile loads and the location service when the app's session ends.</summary>
    public void Dispose()
    {
        Location?.Dispose();
        Tiles.Dispose();
        _tileRenderer.Dispose();
        _lineRenderer.Dispose();
        _dotRenderer.Dispose();
        _markerRenderer.Dispose();
        foreach (var i in _interactions)
            (i as IDisposable)?.Dispose();
    }

    private Vector2 ToWindow(double worldX, double worldY)
    {
        var (cx, cy) = CentreWorld;
        var v = Viewport;
        return new Vector2((float)(v.MidX + (worldX - cx)), (float)(v.MidY + (worldY - cy)));
    }

    private static GeoPoint ClampCentre(GeoPoint p) =>
        new(Math.Clamp(p.Latitude, -WebMercator.MaxLatitude, WebMercator.MaxLatitude), Math.Clamp(p.Longitude, -180, 180));
}
