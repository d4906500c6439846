using Vozere.Platform.Ui;

namespace Vozere.Ui;

/// <summary>
/// The ways back to the title screen and the nearby stops from what their lists open: a line's detail from the title
/// screen's favourites or recent lines, and the lines at a stop from either list of places.
/// </summary>
public sealed partial class Main
{
    /// <summary>The line detail was opened from the title screen, and back returns there.</summary>
    private bool _lineFromTitle;

    /// <summary>Where the lines at a stop opened from a list of places return to: the title screen or the nearby stops.</summary>
    private Room _placeStopFrom;

    private void BindTitle() => _rooms.Add(Room.PlaceStopRoom, new(PlaceStopBack));

    /// <summary>A line's detail, opened from the title screen's favourites or recent lines.</summary>
    private void OpenLineFromTitle(short id)
    {
        // As "btnBus" does on the way to the line list: the line's map is the HD map.
        MapHD = true;
        Hide(VeMainTitle);
        if (id < fullInfoId)
            btn_FullData_Click(id);
        else
            btn_MiniData_Click(id);
        _lineFromTitle = true;
    }

    /// <summary>Back from a line's detail opened from the title screen.</summary>
    private void LineBackToTitle()
    {
        _lineFromTitle = false;
        PanelExit(VeLeft);
        Hide(btnDirectionCheck);
        busDirection = 0;
        btnDirectionCheck.Text = DirectionText(0);
        Hide(btnMapView);
        ShowTitle();
    }

    /// <summary>The lines at a stop over the list of places in front (the title screen or the nearby stops).</summary>
    private void OpenPlaceStop(int stop)
    {
        _placeStopFrom = room;
        Hide(room == Room.NearbyRoom ? _nearby.Panel : VeMainTitle);
        PanelEntry(VeRight);
        Hide(GbSearch);
        Hide(btnGPS);
        GoTo(Room.PlaceStopRoom);
        BusStopCollection(stop);
    }

    private void PlaceStopBack()
    {
        PanelExit(VeRight);
        _seqBus.Clear();
        if (_placeStopFrom == Room.NearbyRoom)
        {
            Show(_nearby.Panel);
            GoTo(Room.NearbyRoom);
        }
        else
            ShowTitle();
    }

    /// <summary>The title screen in front again, in place, whatever pose it was left in.</summary>
    private void ShowTitle()
    {
        Show(VeMainTitle);
        VeMainTitle.Style.Translate = new Translate(0, 0);
        Hide(GbSearch);
        GoTo(Room.MainTitleRoom);
    }
}
