using System.Numerics;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Vozere.Platform.Ui;

namespace Vozere.Ui;

/// <summary>
/// From the lines at a stop, a tap on a line opens that line's detail (<see cref="Room.StopLineRoom"/>) at the stop,
/// which is marked; back returns to the lines at the stop. The line opened here is kept apart from the line the
/// detail showed before, which comes back on the way out. A full line has its map and, where it runs both ways,
/// its direction switch, as a line opened from the line list has.
/// </summary>
internal sealed class StopLineScreen(IScreenHost host)
{
    private const string Marked = "marked";

    /// <summary>Rows above the marked one that stay in view, so that the passenger sees where the bus comes from.</summary>
    private const int RowsAboveMark = 1;

    private readonly IScreenHost _host = host;
    private short _stopLine = -1;
    private byte _stopLineDirection;
    private int _stopLineStop;
    private Room _stopLineFrom;
    private int _markedRow = -1;
    private bool _scrollToMark;

    /// <summary>Set while the line's map opens over its detail: the line and its mark stay for the way back.</summary>
    private bool _toMap;

    /// <summary>The line-table position of the line opened at the stop; -1 while none is.</summary>
    public short Line => _stopLine;

    /// <summary>The direction of that line shown: at first the one that serves the stop.</summary>
    public byte Direction => _stopLineDirection;

    /// <summary>The stop the line was opened at.</summary>
    public int Stop => _stopLineStop;

    /// <summary>The room of the line opened at a stop; leaving it, the mark and the line go.</summary>
    public void Bind() => _host.AddRoom(Room.StopLineRoom, new(StopLineBack)
    {
        Exit = () =>
        {
            if (_toMap)
            {
                _toMap = false;
                return;
            }
            Unmark();
            _stopLine = -1;
        },
    });

    /// <summary>Opens the line of entry <paramref name="e"/> of the lines at <paramref name="stop"/>.</summary>
    public void Open(SequalBus e, int stop)
    {
        if (LineOf(e) is not { } id)
            return;
        _stopLineFrom = _host.Room;
        _stopLine = id;
        _stopLineStop = stop;
        _host.Opened(PlaceRef.Line(id));
        _host.ShowLineDetailOverLinesAtStop();
        _host.GoTo(Room.StopLineRoom);

        if (id >= _host.FullInfoId)
        {
            _host.FillMiniLineDetail(id);
            return;
        }
        // The direction that serves the stop: forward, unless only the reverse direction passes it.
        var routes = id < _host.Routes.quorMain.Count ? _host.Routes.quorMain[id].fullData : [];
        bool Serves(int d) => d < routes.Count && routes[d].fullRoute.Contains(stop);
        _stopLineDirection = (byte)(!Serves(0) && Serves(1) ? 1 : 0);
        Mark(_host.FillLineDetail(id, _stopLineDirection).IndexOf(stop));
        _host.ShowLineButtons(_stopLineDirection, _host.Lines[id].routeType == 0);
    }

    /// <summary>The line's map opens over its detail: leaving the detail for it keeps the line and its mark.</summary>
    public void LeaveForMap() => _toMap = true;

    /// <summary>
    /// The direction switch: the other direction of the line, its detail filled again with the stop marked where
    /// that direction passes it (on the map, the detail waits for the way back). Returns the direction now shown.
    /// </summary>
    public byte SwitchDirection()
    {
        _stopLineDirection = (byte)(_stopLineDirection == 1 ? 0 : 1);
        Refill();
        return _stopLineDirection;
    }

    /// <summary>The detail of the line in the direction shown, the stop marked where it passes it.</summary>
    public void Refill()
    {
        Unmark();
        Mark(_host.FillLineDetail(_stopLine, _stopLineDirection).IndexOf(_stopLineStop));
    }

    /// <summary>Back from the line opened at a stop: the lines at the stop again, and the detail of the line before.</summary>
    private void StopLineBack() => _host.LinesAtStopBackFromLine(_stopLineFrom);

    /// <summary>The line-table position of a note entry's line: the line whose Id its variant names, else the first of its number.</summary>
    private short? LineOf(SequalBus e)
    {
        var name = _host.GroupName(e);
        var lines = _host.Lines;
        var byId = Array.FindIndex(lines, l => l.Id == name);
        var found = byId >= 0 ? byId : Array.FindIndex(lines, l => l.busNum == e.Number);
        if (found >= 0 && found < Math.Min(lines.Length, Main.LineRows))
            return (short)found;
        _host.Logger.LogError("no line in the line table for line group {Number} variant {Variant} ({Name})", e.Number, e.seq_Number, name);
        return null;
    }

    /// <summary>Marks detail row <paramref name="p"/>; it is scrolled into view once the rows are laid out.</summary>
    private void Mark(int p)
    {
        ToTop(_host.DetailView);
        if (p < 0 || p >= Main.LeftRows)
            return;
        _markedRow = p;
        _scrollToMark = true;
        _host.DetailRow(p).AddClass(Marked);
    }

    /// <summary>At the start of a frame whose layout is up to date, the marked row goes near the top of the list.</summary>
    public void Update()
    {
        if (!_scrollToMark || _host.Scene.Document.LayoutDirty)
            return;
        _scrollToMark = false;
        if (_markedRow >= 0)
            _host.DetailView.ScrollOffset = new Vector2(0, _host.DetailRow(Math.Max(0, _markedRow - RowsAboveMark)).Layout.Top - _host.DetailView.Layout.Top);
    }

    /// <summary>The mark goes, whenever the detail rows are filled again.</summary>
    public void Unmark()
    {
        if (_markedRow >= 0)
            _host.DetailRow(_markedRow).RemoveClass(Marked);
        _markedRow = -1;
        _scrollToMark = false;
    }

    public JsonNode? Dump(bool open) => open
        ? new JsonObject { ["line"] = (int)_stopLine, ["direction"] = (int)_stopLineDirection, ["stop"] = _stopLineStop, ["markedRow"] = _markedRow }
        : null;
}
