using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Vozere.Data;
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
public sealed partial class Main
{
    /// <summary>The rows of the nearby list: the nearest this many stops are shown.</summary>
    internal const int NearbyRows = 60;

    /// <summary>The line numbers a row shows; the rest are counted after them.</summary>
    private const int RowBadges = 7;

    /// <summary>The list follows the position no more often than this.</summary>
    private const double FollowSeconds = 1;

    private Element VeNearby = null!;
    private ScrollView _viewNearby = null!;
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
    private NearbyQuery? _stopsNear;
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

    private void BindNearby()
    {
        VeNearby = Bind<Element>(root, "Nearby");
        _viewNearby = Bind<ScrollView>(VeNearby, "ViewNearby");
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
        _captions =
        [
            .. _captions,
            (Bind<Label>(VeNearby, "NearbyTitle"), UiText.NearbyStops),
            (_nearbyMap, UiText.Map),
            (pick, UiText.PickPoint),
        ];

        _radius = Scene.Services.Extra.Get<NearbySettings>().RadiusMetres;
        _feed = SharedPosition;
        _feed.Changed += FollowPosition;
    }

    /// <summary>
    /// The stops near a point, nearest first: for this list and for a kept stop that has moved. A walk is its
    /// great-circle distance times the planner's walk detour.
    /// </summary>
    private NearbyQuery StopsNear => _stopsNear ??= new NearbyQuery(StopIndex, TripSettings.WalkDetour);

    /// <summary>The app's one position feed, which the map, this list and the trip share.</summary>
    private PositionFeed SharedPosition => Scene.Services.Extra.Get<PositionFeed>();

    /// <summary>What a screen says without a position: looking, lost, turned off, or <paramref name="unknown"/>.</summary>
    private static UiText PositionMessage(PositionState state, UiText unknown) => state switch
    {
        PositionState.Searching => UiText.LookingForPosition,
        PositionState.Lost => UiText.PositionLost,
        PositionState.Off => UiText.LocationOff,
        _ => unknown,
    };

    private void Nearby_Click() => OpenNearby(null);

    /// <summary>Opens the list from the title screen: near <paramref name="picked"/>, or near the passenger.</summary>
    private void OpenNearby(GeoPoint? picked)
    {
        Hide(VeMainTitle);
        Hide(GbSearch);
        PanelEntry(VeNearby);
        room = Room.NearbyRoom;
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
        ToTop(_viewNearby);
    }

    private void NearbyBack()
    {
        _nearbyUse?.Dispose();
        _nearbyUse = null;
        _nearbyOpen = false;
        _nearbyPoint = null;
        _nearbyStops.Clear();
        PanelExit(VeNearby);
        ShowTitle();
    }

    /// <summary>A fix or the end of the sources: the list follows, at most once a second.</summary>
    private void FollowPosition()
    {
        if (!_nearbyOpen || _nearbyPicked || _nearbyRefillDue)
            return;
        var wait = _positionTakenAt + FollowSeconds - Scene.Scheduler.Now;
        if (wait <= 0)
        {
            TakePosition();
            return;
        }
        _nearbyRefillDue = true;
        var measure = _nearbyMeasure;
        After(wait, () =>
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
            _positionTakenAt = Scene.Scheduler.Now;
        FillNearby();
    }

    /// <summary>Refills the rows in place for the point as it stands; the list's scroll is left as it is.</summary>
    private void FillNearby()
    {
        if (_nearbyPoint is { } point)
            StopsNear.Find(point, _radius, _nearbyStops);
        else
            _nearbyStops.Clear();

        var radius = Number(_radius, "0.#");
        string? message = _nearbyPoint is null
            ? Text(PositionMessage(_feed.State, UiText.NoPosition))
            : _nearbyStops.Count == 0 ? Text(UiText.NoNearby, radius) : null;
        ShowIf(_nearbyMessage, message is not null);
        _nearbyMessage.Text = message ?? "";
        _nearbyFrom.Text = _nearbyPoint is null ? "" : Text(_nearbyPicked ? UiText.NearPoint : UiText.NearYou, radius);
        ShowIf(_nearbyMap, _nearbyStops.Count > 0);

        var stops = _quorData.mainData.main;
        var shown = Math.Min(_nearbyStops.Count, NearbyRows);
        for (var p = 0; p < shown; p++)
        {
            var near = _nearbyStops[p];
            var stop = stops[near.Stop];
            labNearbyData[p].Text = DataText(stop.NameMm, stop.NameEng);
            labNearbyDist[p].Text = WalkText(near.WalkMetres);
            FillBadges(p, stop.Note ?? "");
            btnNearbyList[p].Clicked = () => OpenPlaceStop(near.Stop);
            Show(btnNearbyList[p]);
        }
        for (var p = shown; p < NearbyRows; p++)
            Hide(btnNearbyList[p]);
    }

    /// <summary>The walk in whole tens of metres, or in kilometres with one decimal from 1 km on.</summary>
    private string WalkText(double metres)
    {
        var tens = Math.Round(metres / 10) * 10;
        return tens < 1000
            ? Text(UiText.WalkMetres, Number(tens))
            : Text(UiText.WalkKilometres, Number(metres / 1000, "0.0"));
    }

    /// <summary>The numbers of the lines that serve the stop, from its note, each number once, on its variant's colour.</summary>
    private void FillBadges(int row, string note)
    {
        _badges.Clear();
        foreach (var piece in NoteEntry.Pieces(note))
        {
            if (!NoteEntry.TryParseEntry(piece, out var entry))
                SkipNoteEntry(piece, "not a number or a number pair");
            else if (!_badges.Exists(b => b.Number == entry.Number))
                AddSeqBus(piece, entry, _badges);
        }
        for (var b = 0; b < RowBadges; b++)
        {
            var badge = labNearbyBadges[b][row];
            ShowIf(badge, b < _badges.Count);
            if (b >= _badges.Count)
                continue;
            var e = _badges[b];
            badge.Text = NumberText(e.Number);
            badge.Style.BackgroundColor = ToRgba(_bus._busEntity[e.Number]._busIDMM[e.seq_Number].bColor);
        }
        var more = _badges.Count - RowBadges;
        ShowIf(labNearbyMore[row], more > 0);
        labNearbyMore[row].Text = more > 0 ? "+" + more.ToString(CultureInfo.InvariantCulture) : "";
    }

    /// <summary>The nearby stops on the map, with a marker at the point they are near.</summary>
    private void ShowNearbyMap()
    {
        if (_nearbyPoint is not { } point || _Popup is null)
            return;
        Hide(VeNearby);
        Hide(GBBackground);
        room = Room.NearbyMapRoom;
        var shown = _nearbyStops.Take(NearbyRows).Select(s => s.Stop).ToList();
        _Popup.ShowStopsNear(point, _radius, shown, picked: _nearbyPicked);
    }

    /// <summary>The map of all stops, to pick the point the list is measured from.</summary>
    private void OpenPickMap()
    {
        if (_Popup is null)
            return;
        Hide(VeNearby);
        Hide(GBBackground);
        room = Room.NearbyPickRoom;
        // On the point the list is measured from: the passenger's position while it follows it, else the point last picked.
        _Popup.ShowPickMap(_nearbyPoint);
        ShowToast(Text(UiText.PickHint));
    }

    /// <summary>Back from the nearby stops' map or from the map to pick on: the list as it was.</summary>
    private void NearbyMapBack()
    {
        _Popup?.Rest_WorldMap();
        CanvasInput_obj.SetActive(false);
        Show(GBBackground);
        Show(VeNearby);
        room = Room.NearbyRoom;
    }

    /// <summary>
    /// A point picked on a map of stops (a long press, or a bubble's "Nearby"): the list is measured from it. From the
    /// map of all stops opened from the title screen, the map is left as back leaves it and the list opens.
    /// </summary>
    private void PickNearby(GeoPoint point)
    {
        switch (room)
        {
            case Room.NearbyPickRoom or Room.NearbyMapRoom:
                NearbyMapBack();
                MeasureFrom(point);
                break;
            case Room.BusStopMapRoom:
                RoomSwitch();
                OpenNearby(point);
                break;
        }
    }

    /// <summary>The lines at a stop, from a bubble on the nearby stops' map or on the map to pick on.</summary>
    private void PlaceMapStop(int stop)
    {
        _nearbyMapFrom = room;
        Showmini_Call();
        room = Room.PlaceMapStopRoom;
        BusStopCollection(stop);
    }

    private void PlaceMapStopBack()
    {
        PanelExit(VeRight);
        _seqBus.Clear();
        CanvasInput_obj.SetActive(true);
        room = _nearbyMapFrom;
    }

    private JsonNode? NearbyDump()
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
