using System.Numerics;
using Microsoft.Extensions.Logging;
using Vozere.Platform.Ui;

namespace Vozere.Ui;

/// <summary>
/// From the lines at a stop, a tap on a line opens that line's detail (<see cref="Room.StopLineRoom"/>) at the stop,
/// which is marked; back returns to the lines at the stop. The line opened here is kept apart from the line the
/// detail showed before, which comes back on the way out.
/// </summary>
public sealed partial class Main
{
    private const string Marked = "marked";

    /// <summary>Rows above the marked one that stay in view, so that the passenger sees where the bus comes from.</summary>
    private const int RowsAboveMark = 1;

    private short _stopLine = -1;
    private byte _stopLineDirection;
    private int _stopLineStop;
    private Room _stopLineFrom;
    private int _markedRow = -1;
    private bool _scrollToMark;

    private void BindStopLine() => _rooms.Add(Room.StopLineRoom, new(StopLineBack));

    /// <summary>Opens the line of entry <paramref name="e"/> of the lines at <paramref name="stop"/>.</summary>
    private void OpenStopLine(SequalBus e, int stop)
    {
        if (LineOf(e) is not { } id)
            return;
        _stopLineFrom = room;
        _stopLine = id;
        _stopLineStop = stop;
        Opened(PlaceRef.Line(id));
        Hide(VeRight);
        PanelEntry(VeLeft);
        Hide(btnDirectionCheck);
        Hide(btnMapView);
        Hide(btnGPS);
        GoTo(Room.StopLineRoom);

        if (id >= fullInfoId)
        {
            FillMiniEntries(id);
            ToTop(sViewLeft);
            return;
        }
        // The direction that serves the stop: forward, unless only the reverse direction passes it.
        var routes = id < _quorRoute.quorMain.Count ? _quorRoute.quorMain[id].fullData : [];
        bool Serves(int d) => d < routes.Count && routes[d].fullRoute.Contains(stop);
        _stopLineDirection = (byte)(!Serves(0) && Serves(1) ? 1 : 0);
        Mark(FillStops(id, _stopLineDirection, _ => null).IndexOf(stop));
    }

    /// <summary>Back from the line opened at a stop: the lines at the stop again, and the detail of the line before.</summary>
    private void StopLineBack()
    {
        Unmark();
        // Hidden plainly, as the lines at a stop hid it: a later back step shows it plainly in place.
        Hide(VeLeft);
        Show(VeRight);
        GoTo(_stopLineFrom);
        _stopLine = -1;
        if (room == Room.RightBusRoom)
            BusCarLine_Data_add(busDirection);
    }

    /// <summary>The line-table position of a note entry's line: the line whose Id its variant names, else the first of its number.</summary>
    private short? LineOf(SequalBus e)
    {
        var name = _bus._busEntity[e.Number]._busIDMM[e.seq_Number].name;
        var byId = Array.FindIndex(Lines, l => l.Id == name);
        var found = byId >= 0 ? byId : Array.FindIndex(Lines, l => l.busNum == e.Number);
        if (found >= 0 && found < LineCount)
            return (short)found;
        Logger.LogError("no line in the line table for line group {Number} variant {Variant} ({Name})", e.Number, e.seq_Number, name);
        return null;
    }

    /// <summary>Marks detail row <paramref name="p"/>; it is scrolled into view once the rows are laid out.</summary>
    private void Mark(int p)
    {
        ToTop(sViewLeft);
        if (p < 0 || p >= LeftRows)
            return;
        _markedRow = p;
        _scrollToMark = true;
        btnLeftList[p].AddClass(Marked);
    }

    /// <summary>At the start of a frame whose layout is up to date, the marked row goes near the top of the list.</summary>
    private void ScrollToMark()
    {
        if (!_scrollToMark || Scene.Document.LayoutDirty)
            return;
        _scrollToMark = false;
        if (_markedRow >= 0)
            sViewLeft.ScrollOffset = new Vector2(0, btnLeftList[Math.Max(0, _markedRow - RowsAboveMark)].Layout.Top - sViewLeft.Layout.Top);
    }

    private void Unmark()
    {
        if (_markedRow >= 0)
            btnLeftList[_markedRow].RemoveClass(Marked);
        _markedRow = -1;
        _scrollToMark = false;
    }
}
