using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Vozere.Data;
using Vozere.Map;
using Vozere.Platform.Map;
using Vozere.Platform.Map.Location;
using Vozere.Platform.Ui;

namespace Vozere.Ui;

/// <summary>
/// "Nearby stops" (<see cref="Room.NearbyRoom"/>): the stops within the radius of the passenger's position, or of a
/// point picked on the map of all stops, nearest first, each with the numbers of its lines and the walk to it. The
/// list follows the position as it moves, at most once a second, refilling its rows in place so that a list being
/// read keeps its scroll. From it: the lines at a stop, the stops on the map, and the map to pick a point on.
/// </summary>
internal sealed class NearbyScreen(IScreenHost host)
{
    private readonly IScreenHost _host = host;

    /// <summary>The rows of the nearby list: the nearest this many stops are shown.</summary>
    internal const int NearbyRows = 60;

    /// <summary>The line numbers a row shows; the rest are counted after them.</summary>
    private const int RowBadges = 7;

    /// <summary>The list follows the position no more often than this.</summary>
    private const double FollowSeconds = 1;

    private Element VeNearby = null!;
    private ScrollView _viewNearby = null!;

    /// <summary>The room's page, which scrolls its heading and the list of stops together.</summary>
    private ScrollView _nearbyPage = null!;
    private Label _nearbyFrom = null!;
    private Label _nearbyMessage = null!;
    private Button _nearbyMap = null!;
    private readonly Button[] btnNearbyList = new Button[NearbyRows];
    private readonly Label[] labNearbyData = new Label[NearbyRows];
    private readonly Label[] labNearbyDist = new Label[NearbyRows];
    private readonly Label[] labNearbyMore = new Label[NearbyRows];
    private readonly Label[][] labNearbyBadges = [.. Enumerable.Range(0, RowBadges).Select(_ => new Label[NearbyRows])];
    private readonly List<NearbyStop> _nearbyStops = [];
    private readonly List<SequalBus> _badges = [];
    private PositionFeed _feed = null!;
    private IDisposable? _nearbyUse;
    private double _radius;

    /// <summary>The list is open: from the title screen's entry until back returns there.</summary>
    private bool _nearbyOpen;

    /// <summary>The point the list is measured from: the last fix taken in, or the point picked; null before either.</summary>
    private GeoPoint? _nearbyPoint;

    /// <summary>The point was picked on the map, and the list no longer follows the position.</summary>
    private bool _nearbyPicked;

    /// <summary>When the list last took in a position; the next waits until a second has passed since.</summary>
    private double _positionTakenAt = double.NegativeInfinity;
    private bool _nearbyRefillDue;

    /// <summary>Counts the times the list was measured afresh, so that a refill due from before is dropped.</summary>
    private int _nearbyMeasure;
    private Room _nearbyMapFrom;

    /// <summary>Whether the GPS button showed on the map the lines at a stop were laid over.</summary>
    private bool _gpsUnderLines;
    private Button? _bubbleNearby;
    private MapView? _longPressMap;

    /// <summary>The list's panel, which the screen layout places as it places the others.</summary>
    public Element Panel => VeNearby;

    /// <summary>Binds the list and the title screen's entry, and registers the rooms; once, when the screens are bound.</summary>
    public void Bind()
    {
        VeNearby = Bind<Element>(_host.Root, "Nearby");
        _viewNearby = Bind<ScrollView>(VeNearby, "ViewNearby");
        _nearbyPage = (ScrollView)_viewNearby.Parent!;
        _nearbyFrom = Bind<Label>(VeNearby, "NearbyFrom");
        _nearbyMessage = Bind<Label>(VeNearby, "NearbyMessage");
        _nearbyMap = BindButton(VeNearby, "NearbyMap", ShowNearbyMap);
        var pick = BindButton(VeNearby, "NearbyPick", OpenPickMap);
        (string, Label[])[] columns =
        [
            ("Data", labNearbyData), ("Dist", labNearbyDist), ("More", labNearbyMore),
            .. labNearbyBadges.Select((column, b) => ("B" + b, column)),
        ];
        BindRows(_viewNearby, btnNearbyList, columns);
        var entry = BindButton(_host.Title, "btnNearby", () => OpenNearby(null));
        _host.AddCaptions(
        [
            (entry, UiText.NearbyStops),
            (_nearbyMap, UiText.Map),
            (pick, UiText.PickPoint),
        ]);

        _radius = _host.Scene.Services.Extra.Get<NearbySettings>().RadiusMetres;
        _feed = _host.Position;
        _feed.Changed += FollowPosition;

        if (_host.Map is { } map)
            _bubbleNearby = BindButton(map.bubble, "Nearby", () =>
            {
                if (map.BubbleStop is { } stop)
                    PickNearby(new GeoPoint(_host.StopRecords[stop].Lat, _host.StopRecords[stop].Long));
            });

        _host.AddRoom(Room.NearbyRoom, new(NearbyBack));
        _host.AddRoom(Room.NearbyMapRoom, new(NearbyMapBack) { MapInput = true });
        _host.AddRoom(Room.NearbyPickRoom, new(NearbyMapBack) { MapInput = true });
        _host.AddRoom(Room.PlaceMapStopRoom, new(PlaceMapStopBack));
    }

    /// <summary>
    /// On a map of stops a stop's bubble offers "Nearby", the stops near this one; on the map of all stops a long
    /// press picks the point the list is measured from.
    /// </summary>
    public void UpdateBubble()
    {
        if (_host.Map is not { } map || _bubbleNearby is null)
            return;
        ShowIf(_bubbleNearby, map.PopupStaus == (byte)MapContent.Stops && _host.Room != Room.TripPickRoom
            || _host.Room is Room.GoogleMapRoom or Room.StopLineMapRoom);
        _bubbleNearby.Text = _host.Text(UiText.Nearby);
        // The map takes long presses only while a point can be picked on it.
        var wanted = _host.Room is Room.BusStopMapRoom or Room.NearbyPickRoom ? map._mapCurrent : null;
        if (ReferenceEquals(wanted, _longPressMap))
            return;
        if (_longPressMap is not null)
            _longPressMap.LongPressed -= PickNearby;
        _longPressMap = wanted;
        if (wanted is not null)
            wanted.LongPressed += PickNearby;
    }

    /// <summary>What a screen says without a position: looking, lost, turned off, or <paramref name="unknown"/>.</summary>
    internal static UiText PositionMessage(PositionState state, UiText unknown) => state switch
    {
        PositionState.Searching => UiText.LookingForPosition,
        PositionState.Lost => UiText.PositionLost,
        PositionState.Off => UiText.LocationOff,
        _ => unknown,
    };

    /// <summary>Opens the list from the title screen: near <paramref name="picked"/>, or near the passenger.</summary>
    private void OpenNearby(GeoPoint? picked)
    {
        Hide(_host.Title);
        Hide(_host.SearchGroup);
        _host.PanelEntry(VeNearby);
        _host.GoTo(Room.NearbyRoom);
        _nearbyOpen = true;
        MeasureFrom(picked);
    }

    /// <summary>The list measured from a picked point, or from the passenger's position as it comes.</summary>
    private void MeasureFrom(GeoPoint? picked)
    {
        _nearbyPicked = picked is not null;
        _nearbyPoint = picked;
        _positionTakenAt = double.NegativeInfinity;
        _nearbyRefillDue = false;
        _nearbyMeasure++;
        if (_nearbyPicked)
        {
            _nearbyUse?.Dispose();
            _nearbyUse = null;
        }
        else
            _nearbyUse ??= _feed.Use();
        FillNearby();
        ToTop(_nearbyPage);
    }

    private void NearbyBack()
    {
        _nearbyUse?.Dispose();
        _nearbyUse = null;
        _nearbyOpen = false;
        _nearbyPoint = null;
        _nearbyStops.Clear();
        _host.PanelExit(VeNearby);
        _host.ShowTitle();
    }

    /// <summary>A fix or the end of the sources: the list follows, at most once a second.</summary>
    private void FollowPosition()
    {
        if (!_nearbyOpen || _nearbyPicked || _nearbyRefillDue)
            return;
        var wait = _positionTakenAt + FollowSeconds - _host.Scene.Scheduler.Now;
        if (wait <= 0)
        {
            TakePosition();
            return;
        }
        _nearbyRefillDue = true;
        var measure = _nearbyMeasure;
        _host.After(wait, () =>
        {
            if (measure != _nearbyMeasure)
                return;
            _nearbyRefillDue = false;
            if (_nearbyOpen && !_nearbyPicked)
                TakePosition();
        });
    }

    private void TakePosition()
    {
        // A lost position is no position: the list is emptied and says so.
        _nearbyPoint = _feed.HasFix ? _feed.Position : null;
        if (_feed.HasFix)
            _positionTakenAt = _host.Scene.Scheduler.Now;
        FillNearby();
    }

    /// <summary>Refills the rows in place for the point as it stands; the list's scroll is left as it is.</summary>
    private void FillNearby()
    {
        if (_nearbyPoint is { } point)
            _host.StopsNear.FindByWalk(point, _radius, _nearbyStops);
        else
            _nearbyStops.Clear();

        var radius = _host.Number(_radius, "0.#");
        string? message = _nearbyPoint is null
            ? _host.Text(PositionMessage(_feed.State, UiText.NoPosition))
            : _nearbyStops.Count == 0 ? _host.Text(UiText.NoNearby, radius) : null;
        ShowIf(_nearbyMessage, message is not null);
        _nearbyMessage.Text = message ?? "";
        _nearbyFrom.Text = _nearbyPoint is null ? "" : _host.Text(_nearbyPicked ? UiText.NearPoint : UiText.NearYou, radius);
        ShowIf(_nearbyMap, _nearbyStops.Count > 0);

        var stops = _host.StopRecords;
        var shown = Math.Min(_nearbyStops.Count, NearbyRows);
        for (var p = 0; p < shown; p++)
        {
            var near = _nearbyStops[p];
            var stop = stops[near.Stop];
            labNearbyData[p].Text = _host.DataText(stop.NameMm, stop.NameEng);
            labNearbyDist[p].Text = Figures.Walk(_host, near.WalkMetres) + "\n" + Figures.Minutes(_host, near.WalkSeconds);
            FillBadges(p, stop.Note ?? "");
            btnNearbyList[p].Clicked = () => _host.OpenPlaceStop(near.Stop);
            Show(btnNearbyList[p]);
        }
        for (var p = shown; p < NearbyRows; p++)
            Hide(btnNearbyList[p]);
    }

    /// <summary>The numbers of the lines that serve the stop, from its note, each number once, on its variant's colour.</summary>
    private void FillBadges(int row, string note)
    {
        _host.LineGroupsOfNote(note, _badges);
        for (var b = 0; b < RowBadges; b++)
        {
            var badge = labNearbyBadges[b][row];
            ShowIf(badge, b < _badges.Count);
            if (b >= _badges.Count)
                continue;
            var e = _badges[b];
            badge.Text = Main.NumberText(e.Number);
            badge.Style.BackgroundColor = _host.GroupColour(e);
        }
        var more = _badges.Count - RowBadges;
        ShowIf(labNearbyMore[row], more > 0);
        labNearbyMore[row].Text = more > 0 ? "+" + _host.Number(more) : "";
    }

    /// <summary>The nearby stops on the map, with a marker at the point they are near.</summary>
    private void ShowNearbyMap()
    {
        if (_nearbyPoint is not { } point || _host.Map is null)
            return;
        Hide(VeNearby);
        Hide(_host.Backdrop);
        _host.GoTo(Room.NearbyMapRoom);
        var shown = _nearbyStops.Take(NearbyRows).Select(s => s.Stop).ToList();
        // The circle as the crow flies, around every stop within the walk.
        _host.Map.ShowStopsNear(point, _host.StopsNear.Walk.Reach(_radius), shown, picked: _nearbyPicked);
    }

    /// <summary>The map of all stops, to pick the point the list is measured from.</summary>
    private void OpenPickMap()
    {
        if (_host.Map is null)
            return;
        Hide(VeNearby);
        Hide(_host.Backdrop);
        _host.GoTo(Room.NearbyPickRoom);
        // On the point the list is measured from: the passenger's position while it follows it, else the point last picked.
        _host.Map.ShowPickMap(_nearbyPoint);
        _host.ShowToast(_host.Text(UiText.PickHint));
    }

    /// <summary>Back from the nearby stops' map or from the map to pick on: the list as it was.</summary>
    private void NearbyMapBack()
    {
        _host.Map?.Rest_WorldMap();
        Show(_host.Backdrop);
        Show(VeNearby);
        _host.GoTo(Room.NearbyRoom);
    }

    /// <summary>
    /// A point picked on a map of stops (a long press, or a bubble's "Nearby"): the list is measured from it. From the
    /// map of all stops opened from the title screen, or a line's map, the way goes back to the title screen and the
    /// list opens.
    /// </summary>
    public void PickNearby(GeoPoint point)
    {
        switch (_host.Room)
        {
            case Room.NearbyPickRoom or Room.NearbyMapRoom:
                NearbyMapBack();
                MeasureFrom(point);
                break;
            case Room.BusStopMapRoom or Room.GoogleMapRoom or Room.StopLineMapRoom:
                _host.LeaveToTitle();
                OpenNearby(point);
                break;
        }
    }

    /// <summary>
    /// The lines at a stop, from a bubble on the nearby stops' map or on a map to pick on (the nearby stops' or the
    /// trip's); back returns to that map as it was. The GPS button goes while they cover the map: it acts on the map.
    /// </summary>
    public void PlaceMapStop(int stop)
    {
        _nearbyMapFrom = _host.Room;
        _gpsUnderLines = _host.GpsShown;
        _host.HideGps();
        _host.ShowLinesAtStopOverMap();
        _host.GoTo(Room.PlaceMapStopRoom);
        _host.FillLinesAtStop(stop);
    }

    private void PlaceMapStopBack()
    {
        _host.CloseLinesAtStop();
        _host.GoTo(_nearbyMapFrom);
        if (_gpsUnderLines)
            _host.ShowGps();
    }

    public JsonNode? Dump()
    {
        if (!_nearbyOpen)
            return null;
        var stops = new JsonArray();
        foreach (var s in _nearbyStops.Take(NearbyRows))
            stops.Add((JsonNode)s.Stop);
        return new JsonObject
        {
            ["point"] = _nearbyPoint is { } p ? new JsonArray(p.Latitude, p.Longitude) : null,
            ["radius"] = _radius,
            ["stops"] = stops,
        };
    }
}
