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

    /// <summary>The stops near the passenger, or near a point picked on the map ("Nearby"), from the title screen.</summary>
    NearbyRoom = 13,

    /// <summary>The nearby stops on the map, with a marker at the point they are near.</summary>
    NearbyMapRoom = 14,

    /// <summary>The map of all stops opened from the nearby stops, to pick a point: a long press or a bubble's "Nearby".</summary>
    NearbyPickRoom = 15,

    /// <summary>The lines at a stop opened from the title screen (a favourite or a recent stop) or from the nearby stops.</summary>
    PlaceStopRoom = 16,

    /// <summary>The lines at a stop from a bubble on the nearby stops' map or on the map to pick on.</summary>
    PlaceMapStopRoom = 17,

    /// <summary>Planning a trip: From and To, each a stop found by its name or "My position", and the swap.</summary>
    TripRoom = 18,

    /// <summary>The journeys between the trip's two places, fewest rides first.</summary>
    TripResultsRoom = 19,

    /// <summary>One journey's legs in order, with its map.</summary>
    TripJourneyRoom = 20,

    /// <summary>The open journey on the map: its rides in their lines' colours, its walks dashed.</summary>
    TripMapRoom = 21,

    /// <summary>The map of all stops opened from the trip room, to pick a place: a bubble's "From here" or "To here".</summary>
    TripPickRoom = 22,

    /// <summary>The map of a line opened from the lines at a stop, with that stop marked; back returns to the line's detail at the stop.</summary>
    StopLineMapRoom = 23,
}
