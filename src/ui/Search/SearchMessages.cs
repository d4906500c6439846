using Vozere.Platform.Ui;

namespace Vozere.Ui;

/// <summary>
/// What a search shows besides its rows: a stop search or line filter that finds nothing says so under the bar, and
/// the stop search with an empty field a hint, and the stops opened last, rather than a blank page.
/// </summary>
internal sealed class SearchMessages(IScreenHost host)
{
    private readonly IScreenHost _host = host;
    private Label _noLine = null!;
    private Label _noStop = null!;

    /// <summary>The text the last search of each kind found nothing for, or null.</summary>
    private string? _noLineFor, _noStopFor;

    /// <summary>What each message was last written for; null before the first time.</summary>
    private (UiText Row, string? Typed, short Language)? _noLineShows, _noStopShows;

    /// <summary>Binds the two messages: under the line list's bar and over the stop search's results.</summary>
    public void Bind(Element lineList, Element stopResults)
    {
        _noLine = Bind<Label>(lineList, "NoLine");
        _noStop = Bind<Label>(stopResults, "NoStop");
    }

    /// <summary>Remembers what a search of the room in front found for <paramref name="t"/>, to say so when it found nothing.</summary>
    public void Note(string t, bool foundNothing)
    {
        if (_host.Room == Room.BusStopSearchRoom)
            _noStopFor = foundNothing ? t : null;
        else if (_host.Room == Room.MainBusSearchRoom)
            _noLineFor = foundNothing ? t : null;
    }

    /// <summary>The line filter shows every line again: nothing to say about it.</summary>
    public void ForgetLines() => _noLineFor = null;

    /// <summary>The search's text was emptied.</summary>
    public void Forget() => _noLineFor = _noStopFor = null;

    /// <summary>
    /// The two messages follow the room in front: each shows only over the results it speaks for. The stop search
    /// <paramref name="offers"/> the stops opened last (<paramref name="recent"/> of them) while nothing is typed or found.
    /// </summary>
    public void Update(bool offers, int recent)
    {
        var room = _host.Room;
        var noLine = room == Room.MainBusSearchRoom ? _noLineFor : null;
        var noStop = room == Room.BusStopSearchRoom && !offers ? _noStopFor : null;
        ShowIf(_noLine, noLine is not null);
        ShowIf(_noStop, noStop is not null || offers);
        if (noLine is not null)
            WriteMessage(_noLine, ref _noLineShows, UiText.NoLine, noLine);
        if (noStop is not null)
            WriteMessage(_noStop, ref _noStopShows, UiText.NoStop, noStop);
        else if (offers)
            WriteMessage(_noStop, ref _noStopShows, recent > 0 ? UiText.StopSearchRecent : UiText.StopSearchHint, null);
    }

    /// <summary>
    /// Writes message <paramref name="row"/>, with the text <paramref name="typed"/> that found nothing where it has
    /// one, only when the row, the text or the language differs from what <paramref name="shows"/> says it was written for.
    /// </summary>
    private void WriteMessage(Label label, ref (UiText Row, string? Typed, short Language)? shows, UiText row, string? typed)
    {
        var now = (row, typed, _host.LanguageID);
        if (shows == now)
            return;
        shows = now;
        label.Text = typed is null ? _host.Text(row) : _host.Text(row, Main.TypedAsZawgyi(typed));
    }
}
