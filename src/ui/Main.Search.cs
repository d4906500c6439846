using Microsoft.Extensions.Logging;
using Vozere.Data;
using Vozere.Platform.Text;
using Vozere.Platform.Ui;

namespace Vozere.Ui;

/// <summary>
/// The search field of the app bar: over the map of all stops it finds stops by their Myanmar or English name;
/// over the line list it filters the lines. While edited the field holds Unicode text in the Unicode font; when the
/// focus leaves it shows the Zawgyi form and keeps the Unicode text aside.
/// </summary>
/// <remarks>
/// What a search finds, and in which order, is <see cref="SearchIndex"/>'s; what it says when it finds nothing is
/// <see cref="SearchMessages"/>'s.
/// </remarks>
public sealed partial class Main
{
    private readonly Label[] labBSOther = new Label[SearchRows];

    /// <summary>The names and keys of every stop and line, made once when the screens are bound.</summary>
    private SearchIndex _searchIndex = null!;

    /// <summary>The stops opened last that the stop search offers while its field is empty, most recent first.</summary>
    private readonly List<int> _recentStops = [];

    /// <summary>Under the bar on the map of all stops while a search's results are kept: a tap on the field shows them again.</summary>
    private Label _searchAgain = null!;

    /// <summary>Binds the second label of each result row and prepares the names of every stop and line for searching.</summary>
    private void BindSearch()
    {
        for (var r = 0; r < SearchRows; r++)
            labBSOther[r] = Bind<Label>(btnBSList[r], "Other");
        txtField.List = Bind<ScrollView>(VeBusStop, "ViewBusStop");
        txtField.TabbingAway += CloseEmptyStopSearch;
        txtField.Submitted += TakeFirstStopMatch;
        _searchAgain = Bind<Label>(VeAppBar, "SearchAgain");

        _searchIndex = new SearchIndex(_quorData.mainData.main, Lines);
    }

    private void Selected()
    {
        if (!tester)
        {
            txtField.Value = search_UniCode;
            txtField.Style.Font = EditingFont(search_UniCode);
            tester = true;
        }

        Hide(btnGPS);
        if (room == Room.BusStopMapRoom)
        {
            GoTo(Room.BusStopSearchRoom);
            Show(VeBusStop);
            if (search_UniCode.Length == 0)
                OfferRecentStops();
        }
        else if (room == Room.MainBusRoom)
        {
            for (var i = 0; i < LineCount; i++)
                Hide(btnMList[i]);
            MainBusSearchTrigger = true;
            GoTo(Room.MainBusSearchRoom);
            FilterForField(search_UniCode);
        }
    }

    private void Selected_End()
    {
        if (tester)
        {
            search_UniCode = txtField.Value;
            txtField.Style.Font = Zawgyi;
            txtField.Value = TypedAsZawgyi(search_UniCode);
            tester = false;
        }

        Logger.LogInformation("END");
    }

    private void OnTextChange(ChangeEvent<string> evt)
    {
        var t = evt.NewValue;
        if (tester)
            txtField.Style.Font = EditingFont(t);
        if (tester && room == Room.MainBusSearchRoom && string.IsNullOrEmpty(t))
            FilterForField(t);
        if (tester && room == Room.BusStopSearchRoom && string.IsNullOrEmpty(t))
            OfferRecentStops();
        if (!tester || string.IsNullOrEmpty(t))
            return;
        if (room == Room.BusStopSearchRoom)
            SearchStops(t);
        else if (room == Room.MainBusSearchRoom)
            FilterLines(t);
        NoteEmptyResult(t);
    }

    /// <summary>
    /// The font a field is edited in. What the detector takes for Zawgyi (typed on a Zawgyi keyboard) is drawn in
    /// the Zawgyi font, unshaped, as Zawgyi text is drawn everywhere: shaped as Unicode its code points fall apart
    /// into dotted circles. Anything else is shaped in the Unicode font. The text itself stays as typed.
    /// </summary>
    private FontFace? EditingFont(string text) => ZawgyiDetector.IsZawgyi(text) ? Zawgyi : Unicode;

    /// <summary>Typed text as the Zawgyi font shows it: Zawgyi typing as it stands, Unicode in its Zawgyi form.</summary>
    internal static string TypedAsZawgyi(string typed) => ZawgyiDetector.IsZawgyi(typed) ? typed : ToZawgyi(typed);

    /// <summary>
    /// Lists the stops whose Myanmar name begins with <paramref name="t"/>, both lower-cased; then those whose Myanmar
    /// or English name begins with its key; then those with a later word that does; each group in stop-table order.
    /// </summary>
    private void SearchStops(string t)
    {
        busStopSearch_Rest();
        FindStops(t, _busStopSearchID);
        var shown = Math.Min(_busStopSearchID.Count, SearchRows);
        for (var r = 0; r < shown; r++)
        {
            var id = _busStopSearchID[r];
            FillFoundStop(btnBSList[r], labBSData[r], labBSOther[r], id, () => BusStop_Search_Click(id));
        }
    }

    /// <summary>
    /// The stop search with an empty field and nothing found: rather than a blank page over the map, the stops
    /// opened last, which a tap shows on the map as it shows a result, under a hint of what to type. The results of
    /// a text are kept when the field is emptied, as before.
    /// </summary>
    private void OfferRecentStops()
    {
        _recentStops.Clear();
        if (_busStopSearchID.Count > 0)
            return;
        _recentStops.AddRange(_places.RecentStops);
        busStopSearch_Rest();
        for (var r = 0; r < _recentStops.Count; r++)
        {
            var id = _recentStops[r];
            FillFoundStop(btnBSList[r], labBSData[r], labBSOther[r], id, () => BusStop_Search_Click(id));
        }
    }

    /// <summary>The stop search in front with nothing typed and nothing found: it offers what <see cref="OfferRecentStops"/> shows.</summary>
    private bool StopSearchOffers => room == Room.BusStopSearchRoom && txtField.Value.Length == 0 && _busStopSearchID.Count == 0;

    /// <summary>A row of found stops: the stop's name, township and road in the app's language, its other name under them.</summary>
    private void FillFoundStop(Button row, Label data, Label other, int id, Action tap)
    {
        var stop = _quorData.mainData.main[id];
        Show(row);
        data.Text = StopText(stop);
        ShowOtherName(other, stop);
        row.Clicked = tap;
    }

    /// <summary>Replaces the content of <paramref name="found"/> with the stops the stop search finds for <paramref name="t"/>, in its order.</summary>
    private void FindStops(string t, List<int> found) => _searchIndex.FindStops(t, found);

    /// <summary>Under the stop's name in the app's language, its name in the other one, where the two differ.</summary>
    private void ShowOtherName(Label label, mainDataJson stop)
    {
        var other = Language == InterfaceLanguage.English ? ToZawgyi(stop.NameMm) : stop.NameEng ?? "";
        var same = string.IsNullOrWhiteSpace(other) || string.Equals(stop.NameMm, stop.NameEng, StringComparison.OrdinalIgnoreCase);
        label.Text = same ? "" : other;
        if (same)
            Hide(label);
        else
            Show(label);
    }

    /// <summary>
    /// Shows exactly the lines whose number, or one of their three search texts, begins with <paramref name="t"/>, and
    /// the lines with a text or a name in either language that begins with its key or has a later word that does;
    /// those found only by a later word come after the others, each group in line-table order.
    /// </summary>
    private void FilterLines(string t)
    {
        var typed = SearchIndex.Typed(t);
        for (var i = 0; i < LineCount; i++)
        {
            var match = _searchIndex.MatchLine(i, typed);
            ShowIf(btnMList[i], match != NameMatch.None);
            // Row i stays line i: a line found only by a later word of a name is laid out after those found by a prefix.
            btnMList[i].Style.Order = match == NameMatch.LaterWord ? 1 : null;
        }
    }

    /// <summary>The line filter for the field's text as it stands: every line while it is empty.</summary>
    private void FilterForField(string t)
    {
        if (t.Length > 0)
        {
            FilterLines(t);
            NoteEmptyResult(t);
            return;
        }
        ShowEveryLine();
        _searchMessages.ForgetLines();
    }

    /// <summary>Remembers a search of the room in front that found nothing, to say so under the bar.</summary>
    private void NoteEmptyResult(string t) =>
        _searchMessages.Note(t, room == Room.BusStopSearchRoom ? _busStopSearchID.Count == 0 : !AnyLineShown());

    private bool AnyLineShown()
    {
        for (var i = 0; i < LineCount; i++)
            if (btnMList[i].Style.Display != DisplayStyle.None)
                return true;
        return false;
    }

    /// <summary>Every line in the list, in line-table order: the filter left or emptied.</summary>
    private void ShowEveryLine()
    {
        for (var i = 0; i < LineCount; i++)
        {
            Show(btnMList[i]);
            btnMList[i].Style.Order = null;
        }
    }

    private void busStopSearch_Rest()
    {
        _busStopSearchID.Clear();
        for (var r = 0; r < SearchRows && btnBSList[r].EffectiveDisplay != DisplayStyle.None; r++)
            Hide(btnBSList[r]);
    }

    /// <summary>The stop search back to the map of all stops, its text emptied.</summary>
    private void CloseStopSearch()
    {
        Hide(VeBusStop);
        ResetSearchText();
        busStopSearch_Rest();
        Show(btnGPS);
        HideGpsWithoutLocation();
        txtField.SetValueWithoutNotify(searchEmptyLabel);
        GoTo(Room.BusStopMapRoom);
    }

    /// <summary>
    /// The keyboard leaves the field with nothing typed: the focus only passed through it, so the map comes back and
    /// Tab goes on to GPS and the stops on it (or Shift+Tab back).
    /// </summary>
    private void CloseEmptyStopSearch()
    {
        if (room == Room.BusStopSearchRoom && txtField.Value.Length == 0)
            CloseStopSearch();
    }

    /// <summary>
    /// A stop chosen from the search: the map centred on it with its extra marker, then the stop's own bubble open, so
    /// that its name, its lines and what can be done there show at once; the stop joins the ones opened lately.
    /// </summary>
    private void BusStop_Search_Click(int Id)
    {
        GoTo(Room.BusStopMapRoom);
        Hide(VeBusStop);
        _Popup?.ShowBusStop(Id);
        _Popup?.OpenStopBubble(Id);
        Opened(PlaceRef.Stop(Id));
    }

    /// <summary>Enter in the stop search takes the first stop found, as a tap on its row does.</summary>
    private void TakeFirstStopMatch()
    {
        if (room == Room.BusStopSearchRoom && _busStopSearchID.Count > 0)
            BusStop_Search_Click(_busStopSearchID[0]);
    }

    /// <summary>The hint under the bar shows on the map of all stops while the results of a search are kept.</summary>
    private void UpdateSearchAgain()
    {
        var kept = room == Room.BusStopMapRoom && _busStopSearchID.Count > 0;
        ShowIf(_searchAgain, kept);
        if (kept)
            _searchAgain.Text = Text(UiText.SearchAgainHint);
    }
}
