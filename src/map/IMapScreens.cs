using Vozere.Platform.Map;

namespace Vozere.Map;

/// <summary>
/// What the map controller needs of the screens controller beside it: the lines at a stop, opened from the
/// bubble, and the slot that holds the location service of the HD map.
/// </summary>
public interface IMapScreens
{
    LocationService? _mapLocationService { get; set; }

    /// <summary>A stop's data text as the screens show it: the English field in English, else the Zawgyi form of the Myanmar one.</summary>
    string DataText(string? myanmar, string? english);

    /// <summary>Where, in window pixels, the screens' bars over the map end: the map shows below it.</summary>
    float MapCoverTop { get; }

    /// <summary>The caption of the bubble's button in the chosen language.</summary>
    string LinesAtStopText { get; }

    /// <summary>The label of the user's marker in the chosen language; null where the interface texts have none.</summary>
    string? UserMarkerText { get; }

    /// <summary>
    /// A map opened in another mode than asked for, as the one map view of the run was made: <paramref name="hd"/>
    /// tells which one stays until the app restarts.
    /// </summary>
    void MapModeKept(bool hd);

    /// <summary>The bubble's list action on the map of all stops.</summary>
    void BusStop_ShowCall(string Name, int id);

    /// <summary>The bubble's list action on a line's route map.</summary>
    void Showmini_Call(string Name, int id);
}
