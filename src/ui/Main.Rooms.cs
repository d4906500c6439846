using System.Numerics;
using Vozere.Platform.Hosting;
using Vozere.Platform.Ui;

namespace Vozere.Ui;

/// <summary>Forward moves from the menu, the title screen and the app bar, the back step of every room, and the panel slides.</summary>
public sealed partial class Main
{
    private const float ScrollRestoreDelay = 0.2f;

    /// <summary>Panel entry: shown, class toggled, moved into place; the style sheet animates the move.</summary>
    private void PanelEntry(Element panel)
    {
        Show(panel);
        Slide(panel, 0);
    }

    /// <summary>Panel exit: hidden, class toggled, parked 50 px down so that the next entry slides up.</summary>
    private void PanelExit(Element panel)
    {
        Hide(panel);
        Slide(panel, 50);
    }

    /// <summary>The second half of a panel entry or exit; some steps show or hide the panel earlier than this.</summary>
    private void Slide(Element panel, float y)
    {
        panel.ToggleClass(POPUP_Animation);
        panel.Style.Translate = new Translate(0, y);
    }

    private void btnMainMenu_Click()
    {
        PanelEntry(VeMainTitle);
        Show(btnBack);
        Hide(VeMainMenu);
        GoTo(Room.MainTitleRoom);
        ScreenSize_Rest();
    }

    private void Mapload_Click(bool Id)
    {
        MapHD = Id;
        Show(VeAppBar);
        // Reached from the main menu ("MapSD") the bar had no back button yet; its back step leads to the title screen.
        Show(btnBack);
        Show(VeMainBus);
        Hide(VeMainMenu);
        Show(GbSearch);
        Hide(VeMainTitle);
        Slide(VeMainBus, 0);
        GoTo(Room.MainBusRoom);
    }

    private void BusStop_Click()
    {
        Show(GbSearch);
        Hide(VeMainTitle);
        Show(btnGPS);
        Hide(GBBackground);
        GoTo(Room.BusStopMapRoom);
        _Popup?.ShowBusStop();
        HideGpsWithoutLocation();
        _searchIndex.PrepareStopSearch();
    }

    private void MapView_Click()
    {
        if (room == Room.StopLineRoom)
        {
            OpenStopLineMap();
            return;
        }
        Hide(VeLeft);
        Hide(btnMapView);
        Show(btnGPS);
        Hide(GBBackground);
        _Popup?.MapSpawn(MapHD);
        _Popup?.QUOR_NoteSpawnCall(SelectBusID, busDirection, false);
        sViewLeftSave = sViewLeft.ScrollOffset.Y;
        GoTo(Room.GoogleMapRoom);
        HideGpsWithoutLocation();
    }

    /// <summary>
    /// The GPS button stays only where the map has a location service: a light map made first serves every later
    /// map of the run, the map of all stops included, and has none.
    /// </summary>
    private void HideGpsWithoutLocation()
    {
        if (_mapLocationService is null)
            Hide(btnGPS);
    }

    /// <summary>Every room with its steps, each registered once by the screen it belongs to.</summary>
    private readonly RoomTable _rooms = new();

    /// <summary>The rooms of the menu, the title screen, the lines, the search and the maps of a line and of all stops.</summary>
    private void RegisterRooms()
    {
        _rooms.Add(Room.MainMenuRoom, new(() => Scene.App.Quit()));
        _rooms.Add(Room.MainTitleRoom, new(MainTitleBack));
        _rooms.Add(Room.BusStopMapRoom, new(BusStopMapBack) { MapInput = true });
        _rooms.Add(Room.BusStopSearchRoom, new(CloseStopSearch));
        _rooms.Add(Room.BusStopMapMiniRoom, new(BusStopMapMiniBack));
        _rooms.Add(Room.MainBusRoom, new(MainBusBack));
        _rooms.Add(Room.MainBusSearchRoom, new(MainBusSearchBack));
        _rooms.Add(Room.LeftBusRoom, new(LeftBusBack));
        _rooms.Add(Room.RightBusRoom, new(RightBusBack));
        _rooms.Add(Room.GoogleMapRoom, new(GoogleMapBack) { MapInput = true });
        _rooms.Add(Room.MapMiniRoom, new(MapMiniBack));
        RegisterMapLinks();
    }

    private void MainTitleBack()
    {
        PanelExit(VeMainTitle);
        Hide(btnBack);
        Show(VeMainMenu);
        GoTo(Room.MainMenuRoom);
    }

    private void BusStopMapBack()
    {
        Hide(GbSearch);
        Show(VeMainTitle);
        Hide(VeBusStop);
        _Popup?.Rest_WorldMap();
        ResetSearchText();
        Show(GBBackground);
        busStopSearch_Rest();
        txtField.SetValueWithoutNotify(searchEmptyLabel);
        Hide(btnGPS);
        GoTo(Room.MainTitleRoom);
    }

    private void BusStopMapMiniBack()
    {
        PanelExit(VeRight);
        Show(GbSearch);
        Show(btnGPS);
        HideGpsWithoutLocation();
        _seqBus.Clear();
        GoTo(Room.BusStopMapRoom);
    }

    private void MainBusBack()
    {
        Hide(VeMainBus);
        Show(VeAppBar);
        Show(VeMainTitle);
        // Reached from "MapSD" the title screen was never placed and would keep its hidden pose, 50 px down.
        VeMainTitle.Style.Translate = new Translate(0, 0);
        Hide(GbSearch);
        Hide(btnGPS);
        Hide(btnMapView);
        Slide(VeMainBus, 50);
        GoTo(Room.MainTitleRoom);
    }

    private void MainBusSearchBack()
    {
        ShowEveryLine();
        ResetSearchText();
        txtField.SetValueWithoutNotify(searchEmptyLabel);
        MainBusSearchTrigger = false;
        GoTo(Room.MainBusRoom);
    }

    private void LeftBusBack()
    {
        if (_lineFromTitle)
        {
            LineBackToTitle();
            return;
        }
        WaitMainBus();
        PanelExit(VeLeft);
        Show(VeMainBus);
        Hide(btnDirectionCheck);
        busDirection = 0;
        btnDirectionCheck.Text = DirectionText(0);
        Hide(btnMapView);
        Show(GbSearch);
        GoTo(MainBusSearchTrigger ? Room.MainBusSearchRoom : Room.MainBusRoom);
    }

    private void RightBusBack()
    {
        Show(VeLeft);
        Hide(VeRight);
        // The switch comes back only for a line that has both directions, as when the line was opened.
        if (SelectedLineHasBothDirections)
            Show(btnDirectionCheck);
        Show(btnMapView);
        Slide(VeRight, 50);
        GoTo(Room.LeftBusRoom);
        _seqBus.Clear();
        WaitLeft();
    }

    private void GoogleMapBack()
    {
        GoTo(Room.LeftBusRoom);
        BusCarLine_Data_add(busDirection);
        Hide(btnGPS);
        Show(VeLeft);
        Show(btnMapView);
        Show(GBBackground);
        _Popup?.Rest_WorldMap();
        WaitLeft();
    }

    private void MapMiniBack()
    {
        Hide(VeRight);
        _seqBus.Clear();
        Slide(VeRight, 50);
        GoTo(_mapMiniFrom);
        ShowMapControls();
    }

    /// <summary>Empties the search field with the usual notification (an empty text starts no search) and the kept text.</summary>
    private void ResetSearchText()
    {
        txtField.Value = "";
        search_UniCode = "";
        _searchMessages.Forget();
    }

    private void WaitMainBus() => After(ScrollRestoreDelay, () => sViewMainBus.ScrollOffset = new Vector2(0, sViewMainBusSave));

    private void WaitLeft() => After(ScrollRestoreDelay, () => sViewLeft.ScrollOffset = new Vector2(0, sViewLeftSave));

    private void After(double seconds, Action action) => InterfaceRoutine.After(Scene.Scheduler, Logger, seconds, "timed restore", action);
}
