using Vozere.Map;
using Vozere.Platform.Ui;

namespace Vozere.Ui;

/// <summary>
/// The links between the screens and the maps: the lines at a stop offer the stop on the map of all stops and a trip
/// from it; a line opened at a stop has its map and its direction switch; a map opened in the other mode says so.
/// </summary>
public sealed partial class Main
{
    /// <summary>No room lies more back steps than this from the title screen.</summary>
    private const int MaxStepsToTitle = 8;

    private Button _stopOnMap = null!;
    private Button _planFromHere = null!;

    /// <summary>The stop whose lines the panel shows last.</summary>
    private int _linesStop;

    /// <summary>The map the line's detail lay over (the lines at a stop from a bubble), set aside while the line's map shows.</summary>
    private Popup.MapAside? _underStopLineMap;

    /// <summary>Whether the screens' backdrop showed under the line's detail: not where a map lay under it.</summary>
    private bool _backdropUnderStopLine;

    private void RegisterMapLinks()
    {
        _stopOnMap = BindButton(VeRight, "StopOnMap", StopOnMap);
        _planFromHere = BindButton(VeRight, "PlanFromHere", () => PlanFrom(_linesStop));
        _rooms.Add(Room.StopLineMapRoom, new(StopLineMapBack) { MapInput = true });
    }

    /// <summary>The one map view of the run was made in the other mode: a short message says which one stays.</summary>
    void IMapScreens.MapModeKept(bool hd) => ShowToast(Text(hd ? UiText.MapHdKept : UiText.MapLightKept));

    void IScreenHost.LeaveToTitle() => LeaveToTitle();

    void IScreenHost.ShowLineButtons(byte direction, bool bothWays)
    {
        Show(btnMapView);
        if (!bothWays)
            return;
        btnDirectionCheck.Text = DirectionText(direction);
        Show(btnDirectionCheck);
    }

    /// <summary>The lines at <paramref name="stop"/> are filled in: its two links follow the chosen language.</summary>
    private void ShowStopLinks(int stop)
    {
        _linesStop = stop;
        _stopOnMap.Text = Text(UiText.StopOnMap);
        _planFromHere.Text = Text(UiText.PlanFromHere);
    }

    /// <summary>The lines at a stop laid over a map (from a bubble): that map lies under them with the stop's bubble.</summary>
    private bool LinesOverMap => room is Room.BusStopMapMiniRoom or Room.MapMiniRoom or Room.PlaceMapStopRoom;

    /// <summary>
    /// The stop on the map: over a map, back to it, where the stop's bubble is open; else the map of all stops
    /// opened from the title screen, centred on the stop as a search result is, with its bubble open.
    /// </summary>
    private void StopOnMap()
    {
        var stop = _linesStop;
        if (LinesOverMap)
        {
            RoomSwitch();
            _Popup?.OpenStopBubble(stop);
            return;
        }
        LeaveToTitle();
        BusStop_Click();
        _Popup?.ShowBusStop(stop);
        _Popup?.OpenStopBubble(stop);
    }

    /// <summary>A trip from the stop: the trip room, from the title screen, with the stop as From.</summary>
    private void PlanFrom(int stop)
    {
        LeaveToTitle();
        _trip.PlanFrom(stop);
    }

    /// <summary>Back, step by step, to the title screen; it stops where a step leads nowhere.</summary>
    private void LeaveToTitle()
    {
        for (var step = 0; step < MaxStepsToTitle && room != Room.MainTitleRoom; step++)
        {
            var before = room;
            RoomSwitch();
            if (room == before)
                return;
        }
    }

    /// <summary>
    /// The map of the line opened at a stop, in the direction shown, with the stop marked; no bubble covers the route,
    /// a tap on the stop opens it.
    /// </summary>
    private void OpenStopLineMap()
    {
        var (line, direction, stop) = (_lineAtStop.Line, _lineAtStop.Direction, _lineAtStop.Stop);
        _lineAtStop.LeaveForMap();
        _underStopLineMap = _Popup?.SetAside();
        _backdropUnderStopLine = GBBackground.Style.Display != DisplayStyle.None;
        Hide(VeLeft);
        Hide(btnMapView);
        Show(btnGPS);
        Hide(GBBackground);
        _Popup?.MapSpawn(MapHD);
        _Popup?.QUOR_NoteSpawnCall(line, direction, false);
        GoTo(Room.StopLineMapRoom);
        HideGpsWithoutLocation();
        _Popup?.MarkStop(stop);
    }

    /// <summary>
    /// Back from the map of a line opened at a stop: its detail at the stop, in the direction last shown, over the map
    /// it lay over, put back as it was, or over the backdrop.
    /// </summary>
    private void StopLineMapBack()
    {
        if (_underStopLineMap is { } under)
            _Popup?.PutBack(under);
        else
            _Popup?.Rest_WorldMap();
        _underStopLineMap = null;
        Hide(btnGPS);
        Show(VeLeft);
        Show(btnMapView);
        ShowIf(GBBackground, _backdropUnderStopLine);
        GoTo(Room.StopLineRoom);
        _lineAtStop.Refill();
    }

    /// <summary>The direction switch of a line opened at a stop: its detail, or its map, in the other direction.</summary>
    private void SwitchStopLineDirection()
    {
        var direction = _lineAtStop.SwitchDirection();
        btnDirectionCheck.Text = DirectionText(direction);
        if (room == Room.StopLineMapRoom)
            _Popup?.QUOR_NoteSpawnCall(_lineAtStop.Line, direction, true);
        else
            ToTop(sViewLeft);
    }
}
