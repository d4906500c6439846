using System.Globalization;
using System.Numerics;
using Microsoft.Extensions.Logging;
using Vozere.Data;
using Vozere.Platform.Graphics;
using Vozere.Platform.Hosting;
using Vozere.Platform.Ui;

namespace Vozere.Ui;

/// <summary>The line list, the line detail in either direction, and the lines that serve a stop.</summary>
public sealed partial class Main
{

    private titleDataJson[] Lines => _quorTitle.titleData.title;

    /// <summary>Lines shown in the line list: the table, cut to the pool.</summary>
    private int LineCount => Math.Min(Lines.Length, LineRows);

    private bool SelectedLineHasBothDirections =>
        SelectBusID >= 0 && SelectBusID < Lines.Length && Lines[SelectBusID].routeType == 0;

    private void FillLineList()
    {
        if (Lines.Length > LineRows)
            Logger.LogError("the line table has {Count} lines; the line list shows the first {Rows}", Lines.Length, LineRows);

        for (var i = 0; i < LineCount; i++)
        {
            var id = (short)i;
            var line = Lines[i];
            btnMList[i].Clicked = i < fullInfoId ? () => btn_FullData_Click(id) : () => btn_MiniData_Click(id);
            labNum[i].Text = NumberText(line.busNum);
            labNum[i].Style.BackgroundColor = LineColour(line);
            labData[i].Text = LineName(line);
            labVariant[i].Text = VariantText(line);
            labYPS[i].Style.BackgroundImage = FareCard(line);
            Bind<Button>(btnMList[i], "Card").Clicked = () => Show(_cardLegend);
        }

        for (var i = LineCount; i < LineRows; i++)
            Hide(btnMList[i]);
    }

    /// <summary>The letter that tells apart lines of one number ("A" of line "_007A"); empty for a line without one.</summary>
    internal static string VariantText(titleDataJson line) =>
        line.Id is { Length: > 1 } id && char.IsAsciiLetter(id[^1]) ? id[^1].ToString() : "";

    private string LineName(titleDataJson line) => Language == InterfaceLanguage.English ? line.busNameEng ?? "" : ToZawgyi(line.busName);

    /// <summary>The line's colour; a colour index past the table draws black.</summary>
    private Rgba LineColour(titleDataJson line)
    {
        if (line.busColor >= 0 && line.busColor < _bus.BusColor.Length)
            return ToRgba(_bus.BusColor[line.busColor]);
        SkipEntry($"line {line.Id} busColor {line.busColor}", $"BUS.BusColor has {_bus.BusColor.Length} colours; drawn black");
        return Rgba.Black;
    }

    /// <summary>The line's fare card; a card index past the three pictures shows none.</summary>
    private Picture? FareCard(titleDataJson line)
    {
        if (line.ypsCard < YPSCard.Length)
            return YPSCard[line.ypsCard];
        SkipEntry($"line {line.Id} ypsCard {line.ypsCard}", $"there are {YPSCard.Length} fare cards; none shown");
        return null;
    }

    internal static string NumberText(short number) => number.ToString(CultureInfo.InvariantCulture);

    private void btn_FullData_Click(short id)
    {
        Hide(VeMainBus);
        PanelEntry(VeLeft);
        Hide(GbSearch);
        Show(btnMapView);
        GoTo(Room.LeftBusRoom);
        SelectBusID = id;
        _detailLine = id;
        sViewMainBusSave = sViewMainBus.ScrollOffset.Y;
        if (Lines[id].routeType == 0)
            Show(btnDirectionCheck);
        BusCarLine_Data_add(0);
        ToTop(sViewLeft);
        Opened(PlaceRef.Line(id));
    }

    private void btn_MiniData_Click(short id)
    {
        Hide(VeMainBus);
        Hide(GbSearch);
        PanelEntry(VeLeft);
        GoTo(Room.LeftBusRoom);
        sViewMainBusSave = sViewMainBus.ScrollOffset.Y;
        _detailLine = id;
        FillMiniEntries(id);
        ToTop(sViewLeft);
        Opened(PlaceRef.Line(id));
    }

    /// <summary>The detail rows of mini line <paramref name="id"/>: its text entries, which take no tap.</summary>
    private void FillMiniEntries(short id)
    {
        _lineAtStop.Unmark();
        var line = Lines[id];
        var j = id - fullInfoId;
        var entries = j < _quorRoute.miniData.Count ? _quorRoute.miniData[j].miniRoute : [];
        var shown = Math.Min(entries.Count, LeftRows);
        for (var p = 0; p < shown; p++)
        {
            labLeftNum[p].Text = NumberText(line.busNum);
            labLeftNum[p].Style.BackgroundColor = LineColour(line);
            labLeftData[p].Text = ToZawgyi(entries[p]);
            btnLeftList[p].Clicked = null;
            Show(btnLeftList[p]);
        }

        for (var p = shown; p < LeftRows; p++)
            Hide(btnLeftList[p]);
    }

    /// <summary>Fills the line detail with the stops of the selected line in direction <paramref name="routeType"/>.</summary>
    private void BusCarLine_Data_add(byte routeType) => FillStops(SelectBusID, routeType, s => () => BusStopCollection_LeftRoom(s));

    /// <summary>The detail rows of full line <paramref name="lineId"/> in one direction, each row's tap given by <paramref name="tap"/>; returns the stops shown.</summary>
    private List<int> FillStops(short lineId, byte routeType, Func<int, Action?> tap)
    {
        _lineAtStop.Unmark();
        var directions = lineId < _quorRoute.quorMain.Count ? _quorRoute.quorMain[lineId].fullData : [];
        var line = Lines[lineId];
        var stops = _quorData.mainData.main;
        var route = (routeType < directions.Count ? directions[routeType].fullRoute : []).Where(s => IsStop(s, line, routeType)).ToList();
        var shown = Math.Min(route.Count, LeftRows);
        for (var p = 0; p < shown; p++)
        {
            labLeftNum[p].Text = NumberText(line.busNum);
            labLeftNum[p].Style.BackgroundColor = LineColour(line);
            var s = route[p];
            labLeftData[p].Text = StopText(stops[s]);
            btnLeftList[p].Clicked = tap(s);
            Show(btnLeftList[p]);
        }

        for (var p = shown; p < LeftRows; p++)
            Hide(btnLeftList[p]);
        return route;
    }

    /// <summary>Whether a route entry is a stop; one that is not is left out of the list.</summary>
    private bool IsStop(int stop, titleDataJson line, byte routeType)
    {
        if (stop > 0 && stop < _quorData.mainData.main.Length)
            return true;
        SkipEntry($"line {line.Id} direction {routeType} stop {stop}", $"no stop at that position (1 to {_quorData.mainData.main.Length - 1})");
        return false;
    }

    private void btnDirectionCheck_Click()
    {
        if (room is Room.StopLineRoom or Room.StopLineMapRoom)
        {
            SwitchStopLineDirection();
            return;
        }
        if (busDirection == 1)
        {
            busDirection = 0;
            btnDirectionCheck.Text = DirectionText(0);
        }
        else if (busDirection == 0)
        {
            busDirection = 1;
            btnDirectionCheck.Text = DirectionText(1);
        }

        if (room == Room.GoogleMapRoom)
            _Popup?.QUOR_NoteSpawnCall(SelectBusID, busDirection, true);
        else
        {
            BusCarLine_Data_add(busDirection);
            ToTop(sViewLeft);
        }
    }

    private void BusStopCollection_LeftRoom(int busstopId)
    {
        Hide(VeLeft);
        PanelEntry(VeRight);
        Hide(btnDirectionCheck);
        Hide(btnMapView);
        GoTo(Room.RightBusRoom);
        sViewLeftSave = sViewLeft.ScrollOffset.Y;
        BusStopCollection(busstopId);
    }

    /// <summary>Fills the list of lines at stop <paramref name="busId"/> from the stop's note, in the order written.</summary>
    public void BusStopCollection(int busId)
    {
        if (busId == 0)
            return;
        var stops = _quorData.mainData.main;
        if (busId < 0 || busId >= stops.Length)
        {
            Logger.LogError("no stop at position {Stop}", busId);
            return;
        }
        Opened(PlaceRef.Stop(busId));
        ShowStopLinks(busId);

        foreach (var piece in NoteEntry.Pieces(stops[busId].Note ?? ""))
        {
            exterBus(piece);
            if (sequalBus)
                continue;
            if (NoteEntry.TryParseEntry(piece, out var entry))
                AddSeqBus(piece, entry);
            else
                SkipNoteEntry(piece, "not a number");
        }

        var shown = Math.Min(_seqBus.Count, RightRows);
        for (var p = 0; p < shown; p++)
        {
            var e = _seqBus[p];
            var g = _bus._busEntity[e.Number]._busIDMM[e.seq_Number];
            labRightNum[p].Text = NumberText(e.Number);
            labRightNum[p].Style.BackgroundColor = ToRgba(g.bColor);
            labRightData[p].Text = DataText(g.data, GroupEnglish(e));
            btnRightList[p].Clicked = () => _lineAtStop.Open(e, busId);
            Show(btnRightList[p]);
        }

        for (var p = shown; p < RightRows; p++)
            Hide(btnRightList[p]);
        ToTop(sViewRight);
        _rightStop.Text = StopText(stops[busId]);
    }

    private string? GroupEnglish(SequalBus e)
    {
        var english = _bus._busEntity[e.Number]._busIDEng;
        return e.seq_Number < english.Count ? english[e.seq_Number].data : null;
    }

    /// <summary>Reads a note entry "N:M" (line number and variant); <see cref="sequalBus"/> tells whether it held a ":".</summary>
    private void exterBus(string tempdata)
    {
        sequalBus = NoteEntry.IsPair(tempdata);
        if (!sequalBus)
            return;
        if (NoteEntry.TryParseEntry(tempdata, out var entry))
            AddSeqBus(tempdata, entry);
        else
            SkipNoteEntry(tempdata, "not a number pair");
    }

    /// <summary>Adds an entry that names an existing group and variant (to <paramref name="into"/>, else to the lines at a stop); any other entry is left out.</summary>
    private void AddSeqBus(string piece, NoteEntry entry, List<SequalBus>? into = null)
    {
        var (number, variant) = entry;
        if (number < 0 || number >= _bus._busEntity.Count)
            SkipNoteEntry(piece, $"no line group {number}");
        else if (variant < 0 || variant >= _bus._busEntity[number]._busIDMM.Count)
            SkipNoteEntry(piece, $"line group {number} has no variant {variant}");
        else
            (into ?? _seqBus).Add(new SequalBus { Number = number, seq_Number = variant });
    }

    private void SkipNoteEntry(string entry, string reason) => SkipEntry($"stop note entry \"{entry.Trim()}\"", reason);

    private void SkipEntry(string entry, string reason) => SkippedEntries.Of(Scene.Services).Skip(entry, reason);

    /// <summary>The shared first steps of opening the lines at a stop over a map.</summary>
    private void Showmini_Call()
    {
        ScreenSize_Rest();
        PanelEntry(VeRight);
    }

    /// <summary>
    /// The lines at a stop, from a stop's bubble on the map of all stops; over the maps the nearby stops and the trip
    /// open, the lines' back returns to that map.
    /// </summary>
    public void BusStop_ShowCall(string Name, int id)
    {
        if (room is Room.NearbyMapRoom or Room.NearbyPickRoom or Room.TripPickRoom)
        {
            _nearby.PlaceMapStop(id);
            return;
        }
        Showmini_Call();
        GoTo(Room.BusStopMapMiniRoom);
        Hide(btnGPS);
        Hide(GbSearch);
        BusStopCollection(id);
    }

    /// <summary>The line's map the lines at a stop were laid over: that of the line list's line, or of a line opened at a stop.</summary>
    private Room _mapMiniFrom = Room.GoogleMapRoom;

    /// <summary>The lines at a stop, from a stop's bubble on a line's route map.</summary>
    public void Showmini_Call(string Name, int id)
    {
        _mapMiniFrom = room == Room.StopLineMapRoom ? Room.StopLineMapRoom : Room.GoogleMapRoom;
        Showmini_Call();
        GoTo(Room.MapMiniRoom);
        BusStopCollection(id);
        // The panel shows only its own controls: the map's buttons would act on the route behind it.
        Hide(btnGPS);
        Hide(btnDirectionCheck);
    }

    /// <summary>The route map's buttons, back in front: the switch for a line that runs both ways, GPS where the map has a location service.</summary>
    private void ShowMapControls()
    {
        var line = room == Room.StopLineMapRoom ? _lineAtStop.Line : SelectBusID;
        if (line >= 0 && line < Lines.Length && Lines[line].routeType == 0)
            Show(btnDirectionCheck);
        Show(btnGPS);
        HideGpsWithoutLocation();
    }
}
