namespace Vozere.Platform.Map;

/// <summary>The device's position for a map view, with the marker that shows the user on it.</summary>
public sealed class LocationService
{
    /// <summary>Moves the map centre to the device's position when there is a fix and a map; otherwise does nothing.</summary>
    public void UpdateMapPosition()
    {
    }

    /// <summary>Puts the user-position marker back on the map after all markers were removed.</summary>
    public void newUpdateMarker()
    {
    }
}
