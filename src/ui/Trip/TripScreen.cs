using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Vozere.Platform.Logging;
using Vozere.Platform.Map;
using Vozere.Platform.Map.Location;
using Vozere.Platform.Ui;
using Vozere.Trip;

namespace Vozere.Ui;

/// <summary>
/// "Plan a trip" (<see cref="Room.TripRoom"/>): From and To, each a stop found as the stop search finds stops, or
/// "My position" while the location service has a fix, and the swap. A stop's bubble on the map of all stops gives
/// either end too. The last From and To are kept in the store. A choice made in the room plans the journeys as soon
/// as both ends are known; "Find journeys" plans them otherwise.
/// </summary>
internal sealed partial class TripScreen(IScreenHost host)
{
    private readonly IScreenHost _host = host;

    /// <summary>The stops that match what is typed in a field: the first this many are shown.</summary>
    internal const int TripRows = 50;

    /// <summary>Longer than any stop position or point: a stored text past it is no place.</summary>
    private const int MaxPlaceText = 64;

    private const string HintClass = "hint";

    /// <summary>One end of the trip: its field, the place chosen for it and what was typed in it.</summary>
    private sealed class TripEnd(string storeKey, TextField field, Label shown)
    {
        /// <summary>The store key of its place: "TripFrom" or "TripTo", the place's text, or empty for none.</summary>
        public string StoreKey { get; } = storeKey;

        public TextField Field { get; } = field;

        /// <summary>Under the field: the place chosen, or the hint, while the field holds no text.</summary>
        public Label Shown { get; } = shown;

        public Place? Place { get; set; }

        /// <summary>The place is the passenger's position where it was chosen.</summary>
        public bool Mine { get; set; }

        /// <summary>The typed text in Unicode; while the field is not edited it shows its Zawgyi form.</summary>
        public string Typed { get; set; } = "";

        public bool Editing { get; set; }

        /// <summary>The place, its kind and the language <see cref="Shown"/> was last filled for; null before the first time.</summary>
        public (Place? Place, bool Mine, short Language)? ShownFor { get; set; }
    }

    private Element VeTrip = null!;
    private TripEnd _tripFrom = null!;
    private TripEnd _tripTo = null!;
    private Button _findJourneys = null!;
    private Button _myPosition = null!;
    private Label _tripNote = null!;
    private Label _tripMessage = null!;
    private ScrollView _viewTrip = null!;

    /// <summary>The room's page: the fields and the matches under them scroll together.</summary>
    private ScrollView _tripPage = null!;
    private readonly Button[] btnTripList = new Button[TripRows];
    private readonly Label[] labTripData = new Label[TripRows];
    private readonly Label[] labTripOther = new Label[TripRows];
    private readonly List<int> _tripMatches = [];
    private PositionFeed _tripFeed = null!;
    private IDisposable? _tripUse;

    /// <summary>From the title screen's entry until back leaves the trip's rooms.</summary>
    private bool _tripOpen;

    /// <summary>The end whose matches are listed: the field last entered, until a place is chosen for it.</summary>
    private TripEnd? _tripActive;

    /// <summary>From and To are one place: there is nothing to plan, and the room says so until either changes.</summary>
    private bool TripSamePlace => _tripFrom.Place is { } from && from == _tripTo.Place;

    /// <summary>The trip's panels, which the screen layout places as it places the others.</summary>
    public Element[] Panels => [VeTrip, VeTripResults, VeTripJourney];

    /// <summary>Binds the trip's elements, reads the kept ends and registers its rooms; once, when the screens are bound.</summary>
    public void Bind()
    {
        VeTrip = Bind<Element>(_host.Root, "Trip");
        _tripFrom = BindTripEnd("TripFrom", "FromGroup", "TripFrom", "FromShown", "FromClear");
        _tripTo = BindTripEnd("TripTo", "ToGroup", "TripTo", "ToShown", "ToClear");
        BindButton(VeTrip, "TripSwap", SwapTrip);
        _findJourneys = BindButton(VeTrip, "FindJourneys", PlanTrip);
        var pick = BindButton(VeTrip, "TripPick", OpenTripPick);
        _tripNote = Bind<Label>(VeTrip, "TripNote");
        _tripMessage = Bind<Label>(VeTrip, "TripMessage");
        _viewTrip = Bind<ScrollView>(VeTrip, "ViewTrip");
        _tripPage = (ScrollView)_viewTrip.Parent!;
        _tripFrom.Field.List = _tripTo.Field.List = _viewTrip;
        _myPosition = BindButton(_viewTrip, "MyPosition", ChooseMyPosition);
        BindRows(_viewTrip, btnTripList, ("Data", labTripData), ("Other", labTripOther));
        var entry = BindButton(_host.Title, "btnTrip", OpenTrip);
        _host.AddCaptions(
        [
            (entry, UiText.PlanTrip),
            (Bind<Label>(VeTrip, "FromLabel"), UiText.TripFrom),
            (Bind<Label>(VeTrip, "ToLabel"), UiText.TripTo),
            (Bind<Label>(_myPosition, "MyPositionText"), UiText.MyPosition),
            (_findJourneys, UiText.FindJourneys),
            (pick, UiText.PickPoint),
        ]);
        _tripFeed = _host.Position;
        ReadTripEnd(_tripFrom);
        ReadTripEnd(_tripTo);
        BindTripResults();
        BindTripBubble();
        RegisterTripRooms();
    }

    private TripEnd BindTripEnd(string storeKey, string group, string field, string shown, string clear)
    {
        var box = Bind<GroupBox>(VeTrip, group);
        var end = new TripEnd(storeKey, Bind<TextField>(box, field), Bind<Label>(box, shown));
        _host.AddFieldClear(end.Field, Bind<Button>(box, clear));
        end.Field.MaxLength = Main.SearchMaxLength;
        end.Field.FocusIn += () => EditTripEnd(end);
        end.Field.FocusOut += () => EndTripEdit(end);
        end.Field.Submitted += () => TakeFirstTripMatch(end);
        end.Field.ValueChanged += e =>
        {
            if (!end.Editing)
                return;
            end.Typed = e.NewValue;
            end.Field.Style.Font = _host.EditingFont(end.Typed);
            FindTripStops(end);
        };
        return end;
    }

    /// <summary>The stored place of an end, when it is one the data holds; anything else is dropped with one log line.</summary>
    private void ReadTripEnd(TripEnd end)
    {
        var text = _host.Scene.Store.HasKey(end.StoreKey) ? _host.Scene.Store.GetString(end.StoreKey) : "";
        if (text.Length == 0)
            return;
        if (text.Length <= MaxPlaceText && Place.TryParse(text, out var place)
            && (!place.IsStop || place.StopId >= 1 && place.StopId < _host.StopRecords.Length))
        {
            end.Place = place;
            return;
        }
        _host.Logger.LogError("stored {Key} is not a stop or a point ({Excerpt}); starting without it", end.StoreKey, LogText.Excerpt(text));
        _host.Scene.Store.SetString(end.StoreKey, "");
    }

    private void SaveTripEnd(TripEnd end) => _host.Scene.Store.SetString(end.StoreKey, end.Place?.ToString() ?? "");

    /// <summary>The trip room from the title screen, with the places kept from the last time.</summary>
    private void OpenTrip()
    {
        Hide(_host.Title);
        Hide(_host.SearchGroup);
        _host.PanelEntry(VeTrip);
        _host.GoTo(Room.TripRoom);
        _tripOpen = true;
        _tripActive = null;
        _tripUse ??= _tripFeed.Use();
        ListTripStops();
        ToTop(_tripPage);
    }

    /// <summary>The trip's rooms: the two ends, the journeys, one journey, its map and the map to pick on.</summary>
    private void RegisterTripRooms()
    {
        _host.AddRoom(Room.TripRoom, new(TripRoomBack));
        _host.AddRoom(Room.TripResultsRoom, new(TripResultsBack));
        _host.AddRoom(Room.TripJourneyRoom, new(TripJourneyBack));
        _host.AddRoom(Room.TripMapRoom, new(() =>
        {
            LeaveTripMap(VeTripJourney);
            _host.GoTo(Room.TripJourneyRoom);
        }) { MapInput = true });
        _host.AddRoom(Room.TripPickRoom, new(() =>
        {
            LeaveTripMap(VeTrip);
            _host.GoTo(Room.TripRoom);
        }) { MapInput = true });
    }

    private void TripRoomBack()
    {
        _tripUse?.Dispose();
        _tripUse = null;
        _tripOpen = false;
        _tripActive = null;
        _planRun++;
        _host.PanelExit(VeTrip);
        _host.ShowTitle();
    }

    private void TripResultsBack()
    {
        // An answer still on its way is not taken in.
        _planRun++;
        _host.PanelExit(VeTripResults);
        Show(VeTrip);
        _host.GoTo(Room.TripRoom);
    }

    private void TripJourneyBack()
    {
        _openJourney = null;
        _host.PanelExit(VeTripJourney);
        Show(VeTripResults);
        _host.GoTo(Room.TripResultsRoom);
    }

    /// <summary>Back from a map of the trip: the map emptied and hidden, the panel it was opened from in front.</summary>
    private void LeaveTripMap(Element panel)
    {
        _host.Map?.Rest_WorldMap();
        _host.HideGps();
        Show(_host.Backdrop);
        Show(panel);
    }

    /// <summary>The map of all stops, where a bubble's "From here" or "To here" picks an end.</summary>
    private void OpenTripPick()
    {
        _tripActive = null;
        _host.Scene.Document.Focus(null);
        Hide(VeTrip);
        Hide(_host.Backdrop);
        _host.GoTo(Room.TripPickRoom);
        _host.Map?.ShowPickMap(TripPickCentre());
        _host.ShowGps();
        _host.ShowToast(_host.Text(UiText.TripPickHint));
    }

    /// <summary>Where the map to pick on opens: the passenger's position, else the place last put in (To, else From).</summary>
    private GeoPoint? TripPickCentre()
    {
        if (_tripFeed.HasFix)
            return _tripFeed.Position;
        return (_tripTo.Place ?? _tripFrom.Place) switch
        {
            { IsStop: true } p => new GeoPoint(_host.StopRecords[p.StopId].Lat, _host.StopRecords[p.StopId].Long),
            { } p => new GeoPoint(p.Latitude, p.Longitude),
            null => null,
        };
    }

    private void EditTripEnd(TripEnd end)
    {
        if (!end.Editing)
        {
            end.Editing = true;
            end.Field.Style.Font = _host.EditingFont(end.Typed);
            end.Field.SetValueWithoutNotify(end.Typed);
        }
        _tripActive = end;
        FindTripStops(end);
    }

    private void EndTripEdit(TripEnd end)
    {
        if (!end.Editing)
            return;
        end.Editing = false;
        end.Typed = end.Field.Value;
        end.Field.Style.Font = _host.Zawgyi;
        end.Field.SetValueWithoutNotify(Main.TypedAsZawgyi(end.Typed));
    }

    /// <summary>The stops the stop search finds for what is typed in the end's field.</summary>
    private void FindTripStops(TripEnd end)
    {
        if (end.Typed.Length > 0)
            _host.FindStops(end.Typed, _tripMatches);
        else
            _tripMatches.Clear();
        ListTripStops();
    }

    private void ListTripStops()
    {
        var shown = _tripActive is null ? 0 : Math.Min(_tripMatches.Count, TripRows);
        for (var r = 0; r < shown; r++)
        {
            var id = _tripMatches[r];
            _host.FillFoundStop(btnTripList[r], labTripData[r], labTripOther[r], id, () => ChooseTripEnd(_tripActive!, Place.Stop(id), mine: false, plan: true));
        }
        for (var r = shown; r < TripRows; r++)
            Hide(btnTripList[r]);
    }

    /// <summary>The back key left a field: the stops it listed go with it.</summary>
    public void CloseFieldLists()
    {
        if (_tripActive is null)
            return;
        _tripActive = null;
        ListTripStops();
    }

    /// <summary>Enter in a field takes the first stop it found, as a tap on that row does.</summary>
    private void TakeFirstTripMatch(TripEnd end)
    {
        if (ReferenceEquals(_tripActive, end) && end.Typed.Length > 0 && _tripMatches.Count > 0)
            ChooseTripEnd(end, Place.Stop(_tripMatches[0]), mine: false, plan: true);
    }

    private void ChooseMyPosition()
    {
        if (_tripActive is { } end && _tripFeed.HasFix)
            ChooseTripEnd(end, Place.Point(_tripFeed.Position.Latitude, _tripFeed.Position.Longitude), mine: true, plan: true);
    }

    /// <summary>
    /// Puts <paramref name="place"/> in as <paramref name="end"/> and keeps it. The other end's field is entered next
    /// while it has no place; else the journeys are planned when <paramref name="plan"/> says so.
    /// </summary>
    private void ChooseTripEnd(TripEnd end, Place place, bool mine, bool plan)
    {
        end.Place = place;
        end.Mine = mine;
        end.Typed = "";
        end.Field.SetValueWithoutNotify("");
        SaveTripEnd(end);
        _tripActive = null;
        _tripMatches.Clear();
        ListTripStops();
        ForgetTripAnswer();
        var other = ReferenceEquals(end, _tripFrom) ? _tripTo : _tripFrom;
        if (other.Place is null)
        {
            _host.Scene.Document.Focus(other.Field);
            ScrollToShow(_tripPage, other.Field.Parent!);
            return;
        }
        _host.Scene.Document.Focus(null);
        if (plan)
            PlanTrip();
    }

    /// <summary>From becomes To and To From, typed texts and all.</summary>
    private void SwapTrip()
    {
        _host.Scene.Document.Focus(null);
        (_tripFrom.Place, _tripTo.Place) = (_tripTo.Place, _tripFrom.Place);
        (_tripFrom.Mine, _tripTo.Mine) = (_tripTo.Mine, _tripFrom.Mine);
        (_tripFrom.Typed, _tripTo.Typed) = (_tripTo.Typed, _tripFrom.Typed);
        foreach (var end in (ReadOnlySpan<TripEnd>)[_tripFrom, _tripTo])
        {
            end.Field.SetValueWithoutNotify(Main.TypedAsZawgyi(end.Typed));
            SaveTripEnd(end);
        }
        _tripActive = null;
        ListTripStops();
        ForgetTripAnswer();
    }

    /// <summary>The trip room follows its ends, the position and the language while it is in front; the journeys follow the clock.</summary>
    public void Update()
    {
        UpdateTripBubble();
        UpdateTripClock();
        if (_host.Room != Room.TripRoom)
            return;
        foreach (var end in (ReadOnlySpan<TripEnd>)[_tripFrom, _tripTo])
        {
            ShowIf(end.Shown, end.Field.Value.Length == 0);
            var shownFor = (end.Place, end.Mine, _host.LanguageID);
            if (end.ShownFor == shownFor)
                continue;
            end.ShownFor = shownFor;
            end.Shown.Text = end.Place is null ? _host.Text(UiText.TripHint) : PlaceText(end);
            end.Shown.SetClass(HintClass, end.Place is null);
        }
        var active = _tripActive;
        var fix = _tripFeed.HasFix;
        ShowIf(_myPosition, active is not null && fix);
        string? note = active is null || fix ? null
            : _host.Text(NearbyScreen.PositionMessage(_tripFeed.State, UiText.TripNoPosition));
        ShowIf(_tripNote, note is not null);
        _tripNote.Text = note ?? "";
        string? message = active is { Typed.Length: > 0 } && _tripMatches.Count == 0 ? _host.Text(UiText.NoStop, Main.TypedAsZawgyi(active.Typed))
            : TripSamePlace ? _host.Text(UiText.SamePlace)
            : null;
        ShowIf(_tripMessage, message is not null);
        _tripMessage.Text = message ?? "";
        // Shown while a field is entered with nothing typed in it, so that Tab reaches it past the fields.
        ShowIf(_findJourneys, active is not { Typed.Length: > 0 } && _tripFrom.Place is not null && _tripTo.Place is not null && !TripSamePlace);
    }

    /// <summary>An end's place as it is shown: a stop's name, "My position", or a point's latitude and longitude.</summary>
    private string PlaceText(TripEnd end) => end.Place switch
    {
        null => "",
        { IsStop: true } p => _host.DataText(_host.StopRecords[p.StopId].NameMm, _host.StopRecords[p.StopId].NameEng),
        _ when end.Mine => _host.Text(UiText.MyPosition),
        { } p => _host.Text(UiText.PointPlace, _host.Number(p.Latitude, "0.0000") + ", " + _host.Number(p.Longitude, "0.0000")),
    };

    public JsonNode? Dump()
    {
        if (!_tripOpen)
            return null;
        return new JsonObject
        {
            ["from"] = PlaceDump(_tripFrom.Place),
            ["to"] = PlaceDump(_tripTo.Place),
            ["journeys"] = _tripAnswered ? JsonNode.Parse(TripJson.Write(_tripAnswer))!["journeys"]!.DeepClone() : null,
            ["journey"] = _openJourney,
        };
    }

    private static JsonNode? PlaceDump(Place? place) => place switch
    {
        null => null,
        { IsStop: true } p => p.StopId,
        { } p => new JsonArray(p.Latitude, p.Longitude),
    };
}
