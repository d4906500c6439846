using Vozere.Platform.Ui;

namespace Vozere.Ui;

/// <summary>
/// What a search shows besides its rows: a search or filter that finds nothing says so, the line filter with an
/// empty field shows every line, and the stop search with an empty field a hint and the stops opened last, rather
/// than a blank page.
/// </summary>
public sealed partial class Main
{
    private Label _noLine = null!;
    private Label _noStop = null!;

    /// <summary>The text the last search of each kind found nothing for, or null.</summary>
    private string? _noLineFor, _noStopFor;

    /// <summary>What each message was last written for; null before the first time.</summary>
    private (UiText Row, string? Typed, short Language)? _noLineShows, _noStopShows;

    private void BindEmptyStates()
    {
        _noLine = Bind<Label>(VeMainBus, "NoLine");
        _noStop = Bind<Label>(VeBusStop, "NoStop");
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
        _noLineFor = null;
    }

    /// <summary>Remembers a search of the room in front that found nothing, to say so under the bar.</summary>
    private void NoteEmptyResult(string t)
    {
        if (room == Room.BusStopSearchRoom)
            _noStopFor = _busStopSearchID.Count == 0 ? t : null;
        else if (room == Room.MainBusSearchRoom)
            _noLineFor = AnyLineShown() ? null : t;
    }

    private bool AnyLineShown()
    {
        for (var i = 0; i < LineCount; i++)
            if (btnMList[i].Style.Display != DisplayStyle.None)
                return true;
        return false;
    }

    /// <summary>The two messages follow the room in front: each shows only over the results it speaks for.</summary>
    private void UpdateEmptyStates()
    {
        var noLine = room == Room.MainBusSearchRoom ? _noLineFor : null;
        var offers = StopSearchOffers;
        var noStop = room == Room.BusStopSearchRoom && !offers ? _noStopFor : null;
        ShowIf(_noLine, noLine is not null);
        ShowIf(_noStop, noStop is not null || offers);
        if (noLine is not null)
            WriteMessage(_noLine, ref _noLineShows, UiText.NoLine, noLine);
        if (noStop is not null)
            WriteMessage(_noStop, ref _noStopShows, UiText.NoStop, noStop);
        else if (offers)
            WriteMessage(_noStop, ref _noStopShows, _recentStops.Count > 0 ? UiText.StopSearchRecent : UiText.StopSearchHint, null);
    }

    /// <summary>
    /// Writes message <paramref name="row"/>, with the text <paramref name="typed"/> that found nothing where it has
    /// one, only when the row, the text or the language differs from what <paramref name="shows"/> says it was written for.
    /// </summary>
    private void WriteMessage(Label label, ref (UiText Row, string? Typed, short Language)? shows, UiText row, string? typed)
    {
        var now = (row, typed, LanguageID);
        if (shows == now)
            return;
        shows = now;
        label.Text = typed is null ? Text(row) : Text(row, TypedAsZawgyi(typed));
    }

    private void ForgetEmptyResults() => _noLineFor = _noStopFor = null;
}
