using Vozere.Platform.Hosting;

namespace Vozere.Map;

/// <summary>The map controller. Until the map view lands, its operations only write a log line.</summary>
public sealed class Popup : Behaviour
{
    public void MapSpawn(bool MapHDMode) => Log.Info($"Popup.MapSpawn({MapHDMode})");

    public void QUOR_NoteSpawnCall(short busID, byte routeType, bool alreadyUse) =>
        Log.Info($"Popup.QUOR_NoteSpawnCall({busID}, {routeType}, {alreadyUse})");

    public void ShowBusStop() => Log.Info("Popup.ShowBusStop()");

    public void ShowBusStop(int Id) => Log.Info($"Popup.ShowBusStop({Id})");

    public void Rest_WorldMap() => Log.Info("Popup.Rest_WorldMap()");
}
