using Vozere.Platform.Ui;
using Vozere.Trip;

namespace Vozere.Ui;

/// <summary>
/// What a stop's bubble offers the trip on every map of stops and on a line's map: "From here" and "To here". From
/// a map opened outside the trip the way goes back to the title screen and the trip room opens with that end; from
/// the map opened in the trip room, the room comes back with it, as a stop picked from its list.
/// </summary>
internal sealed partial class TripScreen
{
    /// <summary>On the bubble while it shows the trip's two buttons: it is taller by their row.</summary>
    private const string BubbleTripClass = "trip";

    private Element? _bubbleTrip;
    private Button? _bubbleFrom;
    private Button? _bubbleTo;

    private void BindTripBubble()
    {
        if (_host.Map?.bubble is not { } bubble)
            return;
        _bubbleTrip = Bind<Element>(bubble, "BubbleTrip");
        _bubbleFrom = BindButton(_bubbleTrip, "FromHere", () => TripFromBubble(from: true));
        _bubbleTo = BindButton(_bubbleTrip, "ToHere", () => TripFromBubble(from: false));
    }

    private void TripFromBubble(bool from)
    {
        if (_host.Map?.BubbleStop is not { } stop)
            return;
        var place = Place.Stop(stop);
        switch (_host.Room)
        {
            case Room.TripPickRoom:
                _host.RoomSwitch();
                ChooseTripEnd(from ? _tripFrom : _tripTo, place, mine: false, plan: true);
                break;
            case Room.BusStopMapRoom or Room.GoogleMapRoom or Room.StopLineMapRoom or Room.NearbyMapRoom or Room.NearbyPickRoom:
                _host.LeaveToTitle();
                OpenTrip();
                ChooseTripEnd(from ? _tripFrom : _tripTo, place, mine: false, plan: false);
                break;
        }
    }

    /// <summary>"Plan from here" of the lines at a stop, from the title screen: the trip room with the stop as From.</summary>
    public void PlanFrom(int stop)
    {
        OpenTrip();
        ChooseTripEnd(_tripFrom, Place.Stop(stop), mine: false, plan: false);
    }

    /// <summary>The two buttons show on the map of all stops, opened from the title screen or from the trip room.</summary>
    private void UpdateTripBubble()
    {
        if (_host.Map?.bubble is not { } bubble || _bubbleTrip is null || _bubbleFrom is null || _bubbleTo is null)
            return;
        var shown = _host.Room is Room.BusStopMapRoom or Room.TripPickRoom or Room.GoogleMapRoom or Room.StopLineMapRoom
            or Room.NearbyMapRoom or Room.NearbyPickRoom;
        ShowIf(_bubbleTrip, shown);
        bubble.SetClass(BubbleTripClass, shown);
        _bubbleFrom.Text = _host.Text(UiText.FromHere);
        _bubbleTo.Text = _host.Text(UiText.ToHere);
    }
}
