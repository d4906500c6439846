using Vozere.Data;
using Vozere.Platform.Ui;

namespace Vozere.Ui;

/// <summary>
/// What the app bar adds to the room in front: the line's number and name and where the bus goes in a line's
/// detail and on its map, the name of the screen in front, the search hint of an empty field (the message that
/// fades is Main.Toast.cs's).
/// </summary>
public sealed partial class Main
{
    private Label _appTitle = null!;
    private Element _lineHeader = null!;
    private Label _lineNum = null!;
    private Label _lineName = null!;
    private Element _directionBar = null!;
    private Label _towards = null!;
    private Label _searchHint = null!;
    private Label _rightStop = null!;
    private Button _cardLegend = null!;
    private Element _supportGroup = null!;
    private Label _leftNote = null!;
    private Element _barRoom = null!;

    /// <summary>The class of the app bar that gives a line's name and where it goes lines of their own.</summary>
    private const string CompactBar = "compact";

    /// <summary>The class of the app bar that gives the stop search's field a line of its own beside the GPS button.</summary>
    private const string CompactSearchBar = "compact-search";

    /// <summary>The class of the app bar in a window narrower than <see cref="NarrowBarBelowRem"/>, whatever it shows.</summary>
    private const string NarrowBar = "narrow";

    /// <summary>Below this window width, in rem of the text size, a search field beside the back button leaves its hint less than a line.</summary>
    private const float NarrowBarBelowRem = 14;

    /// <summary>
    /// Below this window width, in rem of the text size, the bar's row leaves a line's name less than its longer
    /// words beside the back button, the number and the map button: the bar turns compact.
    /// </summary>
    private const float CompactBarBelowRem = 16;

    /// <summary>The class of the line's detail under the compact bar: it starts where the bar ends.</summary>
    private const string UnderCompactBar = "under-compact-bar";

    /// <summary>The class of the compact bar while a line's detail is scrolled down from its top: its texts give the list their room.</summary>
    private const string ScrolledBar = "scrolled";

    /// <summary>The line-table position of the line the detail shows: the full line selected, or the mini line opened.</summary>
    private short _detailLine = -1;

    /// <summary>The line, direction and language the bar's line header was filled for; it is filled again only when one changes.</summary>
    private (short Line, byte Direction, short Language) _headerShows = (-1, 0, -1);

    private void BindBars()
    {
        _appTitle = Bind<Label>(VeAppBar, "AppTitle");
        _lineHeader = Bind<Element>(VeAppBar, "LineHeader");
        _lineNum = Bind<Label>(_lineHeader, "LineNum");
        _lineName = Bind<Label>(_lineHeader, "LineName");
        _directionBar = Bind<Element>(VeAppBar, "DirectionBar");
        _towards = Bind<Label>(_directionBar, "Towards");
        _searchHint = Bind<Label>(GbSearch, "SearchHint");
        BindToast();
        BindSearchClear();
        _rightStop = Bind<Label>(VeRight, "RightStop");
        _cardLegend = BindButton(VeMainBus, "CardLegend", () => Hide(_cardLegend));
        _supportGroup = Bind<Element>(VeMainMenu, "SupportGroup");
        _leftNote = Bind<Label>(VeLeft, "LeftNote");
        _barRoom = Bind<Element>(VeLeft, "BarRoom");
        _captions = [.. _captions, (_leftNote, UiText.NoEnglishNames)];
    }

    /// <summary>The rooms that show one line: the bar names it and says where it goes.</summary>
    private bool ShowsOneLine => room is Room.LeftBusRoom or Room.GoogleMapRoom or Room.StopLineRoom or Room.StopLineMapRoom;

    private short HeaderLine => room is Room.StopLineRoom or Room.StopLineMapRoom ? _lineAtStop.Line : _detailLine;

    private byte HeaderDirection => room is Room.StopLineRoom or Room.StopLineMapRoom ? _lineAtStop.Direction : busDirection;

    /// <summary>Brings the bar's additions in line with the room in front; called after every change of room.</summary>
    private void UpdateBars()
    {
        var line = ShowsOneLine && HeaderLine >= 0 && HeaderLine < Lines.Length ? Lines[HeaderLine] : null;
        ShowIf(_lineHeader, line is not null);
        ShowIf(_directionBar, line is not null);
        // The title shares the bar's row with the search field, so it goes while the field shows.
        ShowIf(_appTitle, line is null && GbSearch.Style.Display != DisplayStyle.Flex);
        _appTitle.Text = Text(BarTitle(room));
        if (line is not null && (HeaderLine, HeaderDirection, LanguageID) != _headerShows)
        {
            _headerShows = (HeaderLine, HeaderDirection, LanguageID);
            _lineNum.Text = NumberText(line.busNum) + VariantText(line);
            _lineNum.Style.BackgroundColor = LineColour(line);
            _lineName.Text = LineName(line);
            _towards.Text = Destination() is { Length: > 0 } where ? Text(UiText.Towards, where) : "";
            if (_Popup is not null)
                _Popup.RouteWords = string.Join(", ", new[] { _lineNum.Text + " " + _lineName.Text, _towards.Text }.Where(t => t.Length > 0));
        }

        FitBar(line is not null);

        if (room is not (Room.MainBusRoom or Room.MainBusSearchRoom))
            Hide(_cardLegend);
        // A small line's places have Myanmar names only: in English they are shown so, and the note says why.
        ShowIf(_leftNote, room == Room.LeftBusRoom && _detailLine >= fullInfoId && Language == InterfaceLanguage.English);
        UpdateToast();
        // The heading goes with its buttons: the ad network hides each one after its show or at three shows.
        ShowIf(_supportGroup, btnImageAD.Style.Visibility != VisibilityStyle.Hidden || btnVideoAD.Style.Visibility != VisibilityStyle.Hidden);
        _searchMessages.Update(StopSearchOffers, _recentStops.Count);
        UpdateSearchAgain();
        ShowIf(_searchHint, txtField.Value.Length == 0);
        UpdateFieldClears();
        _places.Update();
        _nearby.UpdateBubble();
        _trip.Update();
        _searchHint.Text = Text(room is Room.BusStopMapRoom or Room.BusStopSearchRoom ? UiText.FindStop : UiText.FindLine);
    }

    /// <summary>
    /// Makes the bar compact where a line's name, or the stop search's field beside the GPS button, would have too
    /// little room in its row; the line's detail then starts where the bar ends. While the detail is
    /// scrolled down from its top the name and where the bus goes give the list their lines.
    /// </summary>
    private void FitBar(bool showsLine)
    {
        var rem = 16 * Appearance.TextScale;
        var narrow = Scene.Document.Root.Layout.Width < NarrowBarBelowRem * rem;
        VeAppBar.SetClass(NarrowBar, narrow);
        var compact = showsLine && Scene.Document.Root.Layout.Width < CompactBarBelowRem * rem;
        VeAppBar.SetClass(CompactBar, compact);
        var compactSearch = !showsLine && narrow && GbSearch.Style.Display == DisplayStyle.Flex && btnGPS.Style.Display == DisplayStyle.Flex;
        VeAppBar.SetClass(CompactSearchBar, compactSearch);
        var scrolled = compact && room is (Room.LeftBusRoom or Room.StopLineRoom) && sViewLeft.ScrollOffset.Y > 0;
        VeAppBar.SetClass(ScrolledBar, scrolled);
        VeLeft.SetClass(UnderCompactBar, compact);
        _barRoom.Style.Height = compact ? Length.Px(MathF.Max(0, VeAppBar.Layout.Bottom - _barRoom.Layout.Top)) : null;
    }

    /// <summary>What the bar calls the room in front: the screen's name, where one is not named by a line or the search field.</summary>
    private static UiText BarTitle(Room shown) => shown switch
    {
        Room.MainBusRoom or Room.MainBusSearchRoom => UiText.Bus,
        Room.BusStopMapRoom or Room.BusStopSearchRoom => UiText.BusStop,
        Room.RightBusRoom or Room.BusStopMapMiniRoom or Room.MapMiniRoom or Room.PlaceStopRoom or Room.PlaceMapStopRoom => UiText.LinesAtStop,
        Room.NearbyRoom or Room.NearbyMapRoom => UiText.NearbyStops,
        Room.NearbyPickRoom or Room.TripPickRoom => UiText.PickPoint,
        Room.TripRoom => UiText.PlanTrip,
        Room.TripResultsRoom => UiText.Journeys,
        Room.TripJourneyRoom or Room.TripMapRoom => UiText.Journey,
        _ => UiText.AppTitle,
    };

    /// <summary>The last stop of the direction shown, or a mini line's last place, as it is shown.</summary>
    private string Destination() => DestinationOf(HeaderLine, HeaderDirection);

    /// <summary>Where line <paramref name="id"/> goes in <paramref name="direction"/>: its last stop, or a mini line's last place, as it is shown.</summary>
    private string DestinationOf(short id, byte direction)
    {
        if (id >= fullInfoId)
        {
            var j = id - fullInfoId;
            var entries = j < _quorRoute.miniData.Count ? _quorRoute.miniData[j].miniRoute : [];
            return entries.Count > 0 ? DataText(entries[^1], EnglishEnd(Lines[id], entries[^1])) : "";
        }
        var directions = id < _quorRoute.quorMain.Count ? _quorRoute.quorMain[id].fullData : [];
        var route = direction < directions.Count ? directions[direction].fullRoute : [];
        var stops = _quorData.mainData.main;
        return route.Count > 0 && route[^1] > 0 && route[^1] < stops.Length
            ? DataText(stops[route[^1]].NameMm, stops[route[^1]].NameEng)
            : "";
    }

    /// <summary>
    /// A small line's route entries have no English field, but its name runs from one end to the other in both
    /// languages ("… - ရေချမ်းရွာ", "… - Cool Water Village"): where the Myanmar name ends at the last entry, the
    /// English name's end names the same place. Null otherwise.
    /// </summary>
    private static string? EnglishEnd(titleDataJson line, string lastEntry)
    {
        const string Between = " - ";
        var myanmar = line.busName ?? "";
        var english = line.busNameEng ?? "";
        var at = english.LastIndexOf(Between, StringComparison.Ordinal);
        return at >= 0 && myanmar.EndsWith(Between + lastEntry, StringComparison.Ordinal) ? english[(at + Between.Length)..] : null;
    }

    /// <summary>Closes the sheet open over the room, the fare-card legend; false when none is open.</summary>
    private bool CloseSheet()
    {
        if (_cardLegend.Style.Display != DisplayStyle.Flex)
            return false;
        Hide(_cardLegend);
        return true;
    }

    /// <summary>The GPS button: centres the map on the device, or says that there is no position to centre on.</summary>
    private void Gps_Click()
    {
        if (_mapLocationService is { HasFix: true } service)
            service.UpdateMapPosition();
        else
            ShowToast(Text(UiText.LocationUnavailable));
    }
}
