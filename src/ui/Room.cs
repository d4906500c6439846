namespace Vozere.Ui;

/// <summary>The screens of the app; <see cref="Main.room"/> names the one in front.</summary>
public enum Room
{
    MainMenuRoom = 0,
    MainTitleRoom = 1,
    BusStopMapRoom = 2,
    BusStopSearchRoom = 3,
    BusStopMapMiniRoom = 4,
    MainBusRoom = 5,
    MainBusSearchRoom = 6,
    LeftBusRoom = 7,
    RightBusRoom = 8,
    GoogleMapRoom = 9,
    MapMiniRoom = 10,
    CreditRoom = 11,

    /// <summary>The detail of a line opened from the lines at a stop, at that stop; back returns to the lines at the stop.</summary>
    StopLineRoom = 12,
}
