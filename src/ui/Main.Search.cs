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
/// Each search first finds what the plain prefix rules find (the Myanmar name lower-cased, the line's texts as they
/// stand), then adds what the search keys find (<see cref="SearchKey"/>: either name, any case, Zawgyi typing
/// converted, digits of either script): names that begin with the text, then names with a later word that does.
/// The keys of every name are made once, when the screens are bound, never per keystroke.
/// </remarks>
public sealed partial class Main
{
    private readonly Label[] labBSOther = new Label[SearchRows];
    private StopSearchNames[] _stopNames = [];
    private SearchName[][] _lineNames = [];

    /// <summary>Each line's number with its variant letter, as its badge and the title screen write it ("7A"), as a key.</summary>
    private string[] _lineCodes = [];
    private readonly List<int> _stopsByPrefix = [];
    private readonly List<int> _stopsByLaterWord = [];

    /// <summary>The stops opened last that the stop search offers while its field is empty, most recent first.</summary>
    private readonly List<int> _recentStops = [];

    /// <summary>A stop's names as the searches compare them.</summary>
    private sealed record StopSearchNames(string LoweredMm, SearchName Mm, SearchName Eng);

    /// <summary>Binds the second label of each result row and prepares the names of every stop and line for searching.</summary>
    private void BindSearch()
    {
        for (var r = 0; r < SearchRows; r++)
            labBSOther[r] = Bind<Label>(btnBSList[r], "Other");
        txtField.List = Bind<ScrollView>(VeBusStop, "ViewBusStop");
        txtField.TabbingAway += CloseEmptyStopSearch;

        _stopNames = _quorData.mainData.main
            .Select(stop => new StopSearchNames((stop.NameMm ?? "").ToLowerInvariant(), new SearchName(stop.NameMm), new SearchName(stop.NameEng)))
            .ToArray();
        _lineNames = Lines
            .Select(line => new[] { NumberText(line.busNum), line.busLeft, line.busRight, line.busTextmm, line.busName, line.busNameEng }
                .Select(text => new SearchName(text)).ToArray())
            .ToArray();
        _lineCodes = Lines.Select(line => SearchKey.Of(NumberText(line.busNum) + VariantText(line))).ToArray();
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
    private void FindStops(string t, List<int> found)
    {
        found.Clear();
        _stopsByPrefix.Clear();
        _stopsByLaterWord.Clear();
        // Lowered, not compared ignoring case: the two differ for a few letters (the Kelvin sign lowers to "k").
        var typed = t.ToLowerInvariant();
        var key = SearchKey.OfTyped(t);
        for (var i = 0; i < _stopNames.Length; i++)
        {
            var names = _stopNames[i];
            if (names.LoweredMm.StartsWith(typed, StringComparison.Ordinal))
            {
                found.Add(i);
                continue;
            }

            var match = Best(names.Mm.Match(key), names.Eng.Match(key));
            if (match == NameMatch.Prefix)
                _stopsByPrefix.Add(i);
            else if (match == NameMatch.LaterWord)
                _stopsByLaterWord.Add(i);
        }

        found.AddRange(_stopsByPrefix);
        found.AddRange(_stopsByLaterWord);
    }

    private static NameMatch Best(NameMatch a, NameMatch b) =>
        a == NameMatch.Prefix || b == NameMatch.Prefix ? NameMatch.Prefix
        : a == NameMatch.LaterWord || b == NameMatch.LaterWord ? NameMatch.LaterWord
        : NameMatch.None;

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
        var key = SearchKey.OfTyped(t);
        var code = LineCode(key);
        for (var i = 0; i < LineCount; i++)
        {
            var match = LineMatches(Lines[i], t) || code.Length > 0 && _lineCodes[i].StartsWith(code, StringComparison.Ordinal)
                ? NameMatch.Prefix
                : BestOf(_lineNames[i], key);
            ShowIf(btnMList[i], match != NameMatch.None);
            // Row i stays line i: a line found only by a later word of a name is laid out after those found by a prefix.
            btnMList[i].Style.Order = match == NameMatch.LaterWord ? 1 : null;
        }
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

    /// <summary>
    /// A typed key read as a line's number with its variant letter, blanks between them left out ("7 a" as "7a", as
    /// the list's rows show "7 A"); empty when the key is not a number with at most one letter after it.
    /// </summary>
    private static string LineCode(string key)
    {
        var digits = 0;
        while (digits < key.Length && char.IsAsciiDigit(key[digits]))
            digits++;
        var letter = key.AsSpan(digits).Trim();
        return digits > 0 && (letter.IsEmpty || letter.Length == 1 && char.IsAsciiLetter(letter[0])) ? key[..digits] + letter.ToString() : "";
    }

    /// <summary>How the best of a line's names matches the key: a prefix, a later word, or not at all.</summary>
    private static NameMatch BestOf(SearchName[] names, string key)
    {
        var best = NameMatch.None;
        foreach (var name in names)
            best = Best(best, name.Match(key));
        return best;
    }

    private static bool LineMatches(titleDataJson line, string t) =>
        NumberText(line.busNum).StartsWith(t, StringComparison.Ordinal)
        || (line.busLeft ?? "").StartsWith(t, StringComparison.Ordinal)
        || (line.busRight ?? "").StartsWith(t, StringComparison.Ordinal)
        || (line.busTextmm ?? "").StartsWith(t, StringComparison.Ordinal);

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

    private void BusStop_Search_Click(int Id)
    {
        GoTo(Room.BusStopMapRoom);
        Hide(VeBusStop);
        _Popup?.ShowBusStop(Id);
    }
}
