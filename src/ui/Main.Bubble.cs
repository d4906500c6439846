using Vozere.Map;
using Vozere.Platform.Map;
using Vozere.Platform.Ui;

namespace Vozere.Ui;

/// <summary>
/// What the bubble of a stop offers beside its list of lines: a star that marks the stop as a favourite, and, on the
/// maps of stops, "Nearby", the stops near this one. On the map of all stops a long press picks the point the nearby
/// stops are measured from.
/// </summary>
public sealed partial class Main
{
    private Button? _bubbleStar;
    private Button? _bubbleNearby;
    private MapView? _longPressMap;

    private void BindBubble()
    {
        if (_Popup?.bubble is not { } bubble)
            return;
        _bubbleStar = BindButton(bubble, "Star", () =>
        {
            if (_Popup.BubbleStop is { } stop)
                ToggleFavourite(PlaceRef.Stop(stop));
        });
        _bubbleNearby = BindButton(bubble, "Nearby", () =>
        {
            if (_Popup.BubbleStop is { } stop)
                _nearby.PickNearby(StopPoint(stop));
        });
    }

    private GeoPoint StopPoint(int stop) => new(_quorData.mainData.main[stop].Lat, _quorData.mainData.main[stop].Long);

    /// <summary>The bubble's star shows whether its stop is a favourite; "Nearby" shows on the maps of stops only.</summary>
    private void UpdateBubble()
    {
        if (_Popup is null || _bubbleStar is null || _bubbleNearby is null)
            return;
        var stop = _Popup.BubbleStop;
        ShowStar(_bubbleStar, stop is { } s && _favourites.Contains(PlaceRef.Stop(s)));
        ShowIf(_bubbleNearby, _Popup.PopupStaus == (byte)MapContent.Stops && room != Room.TripPickRoom);
        _bubbleNearby.Text = Text(UiText.Nearby);
        FollowLongPress();
    }

    /// <summary>The map takes long presses only while a point can be picked on it: on the map of all stops.</summary>
    private void FollowLongPress()
    {
        var wanted = room is Room.BusStopMapRoom or Room.NearbyPickRoom ? _Popup?._mapCurrent : null;
        if (ReferenceEquals(wanted, _longPressMap))
            return;
        if (_longPressMap is not null)
            _longPressMap.LongPressed -= _nearby.PickNearby;
        _longPressMap = wanted;
        if (wanted is not null)
            wanted.LongPressed += _nearby.PickNearby;
    }
}
