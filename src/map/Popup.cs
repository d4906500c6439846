using System.Numerics;
using Vozere.Data;
using Vozere.Platform.Graphics;
using Vozere.Platform.Hosting;
using Vozere.Platform.Map;
using Vozere.Platform.Ui;

namespace Vozere.Map;

/// <summary>
/// The map controller: makes the one map view of the run on first use and fills it with a line's route
/// (a drawn line and one marker per stop) or with the map of all stops, and empties and hides it when a map
/// screen is left. Main decides when; this component never changes rooms.
/// </summary>
public sealed partial class Popup : Behaviour
{
    public const string FullDataKey = "FullData";
    public const string AllBusStopListKey = "AllBusStopList";

    /// <summary>The opening view of the map of all stops: the single-precision city centre, widened.</summary>
    public static readonly GeoPoint StopMapCentre = new(16.854202270507812, 96.14871978759766);

    public const int StopMapZoom = 14;
    public const int StopMarkersFromZoom = 15;
    public const int StopMarkersToZoom = 21;
    public const int SearchResultZoom = 18;

    /// <summary>A map to pick a stop or a point on opens where its stop markers show and take a tap.</summary>
    public const int PickZoom = StopMarkersFromZoom;

    private static readonly Rgba RouteColour = new(0, 0, 1, 1);

    /// <summary>Wide enough to read under the route's small stop dots.</summary>
    private const float RouteWidth = 5;

    public CanvasLayer canvas = null!;
    public Element bubble = null!;
    public Element? rectBubble;
    public bool updateBubble;
    public IMapScreens? _main;
    public MapMarker? targetMarker;
    public Label title = null!;
    public Label address = null!;
    public SceneObject CanvasInput_obj = null!;
    public MapView? _mapCurrent;
    public MapTemplate _mapHD = null!;
    public MapView? _mapRect;

    /// <summary>The line and its direction in words, as the app bar says them, for a screen reader on the route map.</summary>
    public string? RouteWords { get; set; }
    public MapContainer _HDChild = MapContainer.Root;
    public MapTemplate _mapSD = null!;
    public SceneObject? _mapSDobj;
    public byte PopupStaus;
    public List<Vector2> line = null!;
    public quorRoute _quorRoute = null!;
    public quorData _quorData = null!;
    public quorTitle _quorTitle = null!;
    public int ShowBusStop_Id;

    /// <summary>
    /// Whether the map and its bubble take input: the one switch of <see cref="CanvasInput_obj"/>. A map shown is
    /// switched on; the screens set it as each room comes to the front, on for a map room and off for any other.
    /// </summary>
    public bool MapInput
    {
        get => CanvasInput_obj.ActiveSelf;
        set => CanvasInput_obj.SetActive(value);
    }

    protected override void Awake()
    {
        line = [];
        _main = GetComponent<IMapScreens>();
        canvas.SetTail(bubble, BubbleTail);
        Scene.Dump.Publish("map", DumpState);
    }

    protected override void Update()
    {
        if (_mapCurrent is not { } map)
            return;
        KeepControlsAboveBanner(map);
        // Said once the room of the map is in front, so that the message stays with it.
        if (_modeKept is { } hd)
        {
            _modeKept = null;
            _main?.MapModeKept(hd);
        }
        KeepBubbleOnMarker(map);
        map.Update();
    }

    /// <summary>Makes the map view on the first call, in the mode asked for then; later calls show that same view again.</summary>
    public void MapSpawn(bool MapHDMode)
    {
        if (_mapCurrent is null)
        {
            if (MapHDMode)
            {
                _mapRect = _mapHD.Clone(_HDChild);
                _mapCurrent = _mapRect;
                if (_main is not null)
                    _main._mapLocationService = _mapRect.Location;
                // On a map of stops the GPS button brings the passenger in to where the stops near them can be tapped.
                if (_mapRect.Location is { } service)
                    service.CentringZoom = () => PopupStaus == (byte)MapContent.Stops ? StopMarkersFromZoom : null;
            }
            else
                _mapCurrent = _mapSD.Clone();
            _mapCurrent.InputEnabled = () => MapInput;
            var made = _mapCurrent;
            made.SeenArea = () => FreeArea(made);
            _mapCurrent.CentreChanged += UpdateBubblePosition;
            _mapCurrent.ZoomChanged += UpdateBubblePosition;
            _mapCurrent.MapTapped += OnMapClick;
            made.MarkerName = m => (m.Data[FullDataKey] ?? m.Data[AllBusStopListKey]) is busStopShow s
                ? Shown(_quorData.mainData.main[s.noteId].NameMm, _quorData.mainData.main[s.noteId].NameEng) : null;
        }
        else
        {
            // One map view serves the run: one opened in another mode than asked says so.
            if (!_mapCurrent.Shown && MapHDMode != IsHD(_mapCurrent))
                _modeKept = IsHD(_mapCurrent);
            _mapCurrent.Show();
            _mapCurrent.RemoveAllLines();
        }
        // The user's marker says where the passenger is in the app's language; the setting's text where it has none.
        if (_mapCurrent.Location is { } location && _main?.UserMarkerText is { } here)
            location.Tooltip = here;
        MapInput = true;
    }

    /// <summary>Shows line <paramref name="busID"/>'s route in direction <paramref name="routeType"/>; with <paramref name="alreadyUse"/> only the direction changed.</summary>
    public void QUOR_NoteSpawnCall(short busID, byte routeType, bool alreadyUse)
    {
        var map = _mapCurrent!;
        map.Description = () => RouteWords;
        var lines = _quorTitle.titleData.title;
        if (busID < 0 || busID >= lines.Length || busID >= _quorRoute.quorMain.Count || routeType >= _quorRoute.quorMain[busID].fullData.Count)
        {
            SkipEntry($"route of line {busID} direction {routeType}", "not in the route table; no route shown");
            return;
        }
        if (alreadyUse)
        {
            OnMapClick();
            line.Clear();
            map.RemoveAllMarkers();
            // The route line over the emptied list is dropped too, so that exactly one route line shows.
            map.RemoveAllLines();
            _main?._mapLocationService?.newUpdateMarker();
        }
        else
        {
            var t = lines[busID];
            map.Centre = new GeoPoint(t.latitude, t.longitude);
            map.Zoom = t.zoomsize;
        }
        var stops = _quorData.mainData.main;
        var route = _quorRoute.quorMain[busID].fullData[routeType].fullRoute;
        var (first, last) = (route.FindIndex(a => a > 0 && a < stops.Length), route.FindLastIndex(a => a > 0 && a < stops.Length));
        for (var k = 0; k < route.Count; k++)
        {
            var a = route[k];
            if (a <= 0 || a >= stops.Length)
            {
                SkipEntry($"line {lines[busID].Id} direction {routeType} stop {a}", $"no stop at that position (1 to {stops.Length - 1})");
                continue;
            }
            var stop = stops[a];
            // Small dots centred on the stops, so that neighbours do not pile up; the two ends stand out.
            var picture = k == first ? MarkerPictures.RouteStart : k == last ? MarkerPictures.RouteEnd : MarkerPictures.RouteStop;
            var marker = map.AddMarker(new GeoPoint(stop.Lat, stop.Long), picture, "");
            marker.Alignment = MarkerAlignment.Center;
            line.Add(new Vector2(stop.Long, stop.Lat));
            marker.Data[FullDataKey] = new busStopShow { noteId = a };
            marker.Tapped += OnMarkerClick;
        }
        map.AddLine(line, RouteColour, RouteWidth);
        if (!alreadyUse)
            FitRoute(map, line, lines[busID].zoomsize);
        PopupStaus = (byte)MapContent.Route;
    }

    /// <summary>The map of all stops, seen city-wide; the stop markers show from zoom 15.</summary>
    public void ShowBusStop()
    {
        MapSpawn(true);
        var map = _mapCurrent!;
        map.Description = null;
        var stops = _quorData.mainData.main;
        // Stops are counted in 16 bits; entry 0 is a placeholder and no stop.
        var last = Math.Min(stops.Length - 1, short.MaxValue);
        for (short i = 1; i <= last && i > 0; i++)
        {
            var marker = map.AddMarker(new GeoPoint(stops[i].Lat, stops[i].Long));
            marker.MinZoom = StopMarkersFromZoom;
            marker.MaxZoom = StopMarkersToZoom;
            marker.Data[AllBusStopListKey] = new busStopShow { noteId = i };
            marker.Tapped += OnMarkerClick;
        }
        AddStopDots(map);
        map.Centre = StopMapCentre;
        map.Zoom = StopMapZoom;
        PopupStaus = (byte)MapContent.Stops;
    }

    /// <summary>
    /// The map of all stops to pick on (a place of the trip, the point of the nearby stops): the same markers and dots,
    /// opened at <see cref="PickZoom"/> with <paramref name="around"/> (the passenger, or the last point), else the
    /// city's centre, in the middle of what the bars and the banner leave free.
    /// </summary>
    public void ShowPickMap(GeoPoint? around)
    {
        ShowBusStop();
        var map = _mapCurrent!;
        map.Zoom = PickZoom;
        map.CentreOn(around ?? StopMapCentre);
    }

    /// <summary>A search result: one more marker on stop <paramref name="Id"/>, shown at every zoom, and the map centred on it.</summary>
    public void ShowBusStop(int Id)
    {
        OnMapClick();
        MapSpawn(true);
        var map = _mapCurrent!;
        map.Description = null;
        if (Id <= 0 || Id >= _quorData.mainData.main.Length)
        {
            SkipEntry($"search result stop {Id}", "no stop at that position; not shown");
            return;
        }
        var stop = _quorData.mainData.main[Id];
        map.AddMarker(new GeoPoint(stop.Lat, stop.Long));
        ShowBusStop_Id = Id;
        PopupStaus = (byte)MapContent.Stops;
        map.Centre = new GeoPoint(stop.Lat, stop.Long);
        map.Zoom = SearchResultZoom;
    }

    /// <summary>Set when a map opened in the other mode than asked for: true when the HD map stayed, false for the light one.</summary>
    private bool? _modeKept;

    private bool IsHD(MapView map) => ReferenceEquals(map, _mapRect);

    /// <summary>An entry of the assets the map cannot look up is left out, and logged once.</summary>
    private void SkipEntry(string entry, string reason) => SkippedEntries.Of(Scene.Services).Skip(entry, reason);

    /// <summary>Empties the map and hides it. Drawn lines stay until the next <see cref="MapSpawn"/>.</summary>
    public void Rest_WorldMap()
    {
        OnMapClick();
        _mapCurrent?.RemoveAllMarkers();
        _mapCurrent?.RemoveAllDots();
        line.Clear();
        _main?._mapLocationService?.newUpdateMarker();
        _mapCurrent?.Hide();
    }
}
