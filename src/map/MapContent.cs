namespace Vozere.Map;

/// <summary>What the map shows, by the value <see cref="Popup.PopupStaus"/> holds; it picks the key a stop marker's data is under.</summary>
public enum MapContent : byte
{
    /// <summary>A line's route: its stop markers carry their data under <see cref="Popup.FullDataKey"/>.</summary>
    Route = 0,

    /// <summary>The map of stops (all of them, or one searched): under <see cref="Popup.AllBusStopListKey"/>.</summary>
    Stops = 1,
}
