/*
 * Lets screens kept outside the controller work with it through a narrow interface rather than its
 * whole class. Most members forward straight to the controller's own state and methods, so such a
 * screen acts on the same rooms, panels, texts and transit data as the controller. The few with a
 * body combine several steps: parsing a stop's note into line groups, and moving between the lines
 * at a stop and a line's detail. Those two panels go in pairs: the detail is shown over the lines
 * at a stop, and the way back undoes that before it changes room.
 */
using Microsoft.Extensions.Logging;
using Vozere.Data;
using Vozere.Map;
using Vozere.Platform.Graphics;
using Vozere.Platform.Hosting;
using Vozere.Platform.Map.Location;
using Vozere.Platform.Text;
using Vozere.Platform.Ui;
using Vozere.Trip;

namespace Vozere.Ui;

/// <summary>The controller as the host of the screens beside its own: each member is one of its own.</summary>
public sealed partial class Main : IScreenHost
{
    /// <summary>
    /// Explicit implementations cannot be reached by simple name, so a body such as GoTo(room)
    /// calls the controller's own method and not itself.
    /// </summary>
    Scene IScreenHost.Scene => Scene;
    ILogger IScreenHost.Logger => Logger;
    Room IScreenHost.Room => room;
    void IScreenHost.AddRoom(Room room, RoomSteps steps) => _rooms.Add(room, steps);
    void IScreenHost.GoTo(Room room) => GoTo(room);
    void IScreenHost.RoomSwitch() => RoomSwitch();
    void IScreenHost.PanelEntry(Element panel) => PanelEntry(panel);
    void IScreenHost.PanelExit(Element panel) => PanelExit(panel);
    void IScreenHost.ShowTitle() => ShowTitle();
    Element IScreenHost.Root => root;
    Element IScreenHost.Title => VeMainTitle;
    GroupBox IScreenHost.SearchGroup => GbSearch;
    GroupBox IScreenHost.Backdrop => GBBackground;

    void IScreenHost.ShowGps()
    {
        Show(btnGPS);
        // Has to follow Show, which would otherwise bring back a button this call had hidden.
        HideGpsWithoutLocation();
    }

    void IScreenHost.HideGps() => Hide(btnGPS);
    /// <summary>
    /// Read from the element's style and not from a flag, so it holds whichever code last showed or
    /// hid the button.
    /// </summary>
    bool IScreenHost.GpsShown => btnGPS.Style.Display == DisplayStyle.Flex;
    void IScreenHost.ShowToast(string text) => ShowToast(text);

    void IScreenHost.ShowToast(string text, Action undo, Element? about) => ShowToast(text, undo, about);

    void IScreenHost.AddFieldClear(TextField field, Button button) => AddFieldClear(field, button);
    /// <summary>
    /// Appends by building a new collection; captions registered earlier stay, and the same element
    /// passed twice is listed twice.
    /// </summary>
    void IScreenHost.AddCaptions(params (Element Element, UiText Row)[] captions) => _captions = [.. _captions, .. captions];
    Popup? IScreenHost.Map => _Popup;
    void IScreenHost.After(double seconds, Action action) => After(seconds, action);
    short IScreenHost.LanguageID => LanguageID;
    FontFace? IScreenHost.Zawgyi => Zawgyi;
    string IScreenHost.Text(UiText row) => Text(row);
    string IScreenHost.Text(UiText row, params string[] shownValues) => Text(row, shownValues);
    string IScreenHost.Number(double value, string format) => Number(value, format);
    FontFace? IScreenHost.EditingFont(string text) => EditingFont(text);
    titleDataJson[] IScreenHost.Lines => Lines;
    mainDataJson[] IScreenHost.StopRecords => _quorData.mainData.main;
    quorRoute IScreenHost.Routes => _quorRoute;
    Rgba IScreenHost.LineColour(titleDataJson line) => LineColour(line);
    string IScreenHost.LineName(titleDataJson line) => LineName(line);
    string IScreenHost.DestinationOf(short line, byte direction) => DestinationOf(line, direction);
    void IScreenHost.FindStops(string typed, List<int> found) => FindStops(typed, found);
    void IScreenHost.FillFoundStop(Button row, Label data, Label other, int stop, Action tap) => FillFoundStop(row, data, other, stop, tap);
    NearbyQuery IScreenHost.StopsNear => StopsNear;

    /// <summary>
    /// The caller's list is emptied first, so it can be reused from stop to stop. A piece that does
    /// not parse is passed to SkipNoteEntry and the loop goes on.
    /// </summary>
    void IScreenHost.LineGroupsOfNote(string note, List<SequalBus> groups)
    {
        groups.Clear();
        foreach (var piece in NoteEntry.Pieces(note))
        {
            if (!NoteEntry.TryParseEntry(piece, out var entry))
                SkipNoteEntry(piece, "not a number or a number pair");
            else if (!groups.Exists(b => b.Number == entry.Number))
                AddSeqBus(piece, entry, groups);
        }
    }

    /// <summary>
    /// Number picks the entity and seq_Number the variant inside it; neither is checked here, so
    /// the group must hold valid positions.
    /// </summary>
    Rgba IScreenHost.GroupColour(SequalBus group) => ToRgba(_bus._busEntity[group.Number]._busIDMM[group.seq_Number].bColor);
    void IScreenHost.OpenPlaceStop(int stop) => OpenPlaceStop(stop);
    void IScreenHost.ShowLinesAtStopOverMap() => Showmini_Call();
    void IScreenHost.FillLinesAtStop(int stop) => BusStopCollection(stop);

    void IScreenHost.CloseLinesAtStop()
    {
        PanelExit(VeRight);
        _seqBus.Clear();
    }

    void IScreenHost.OpenLineFromTitle(short line) => OpenLineFromTitle(line);
    short IScreenHost.HeaderLine => HeaderLine;
    Element IScreenHost.DirectionBar => _directionBar;
    Element IScreenHost.LinesAtStopPanel => VeRight;
    short IScreenHost.FullInfoId => fullInfoId;
    string IScreenHost.GroupName(SequalBus group) => _bus._busEntity[group.Number]._busIDMM[group.seq_Number].name;
    void IScreenHost.Opened(PlaceRef place) => Opened(place);

    void IScreenHost.ShowLineDetailOverLinesAtStop()
    {
        Hide(VeRight);
        PanelEntry(VeLeft);
        Hide(btnDirectionCheck);
        Hide(btnMapView);
        Hide(btnGPS);
    }

    /// <summary>
    /// The callback gives null for every stop, which leaves the rows without a tap.
    /// </summary>
    List<int> IScreenHost.FillLineDetail(short line, byte direction) => FillStops(line, direction, _ => null);

    void IScreenHost.FillMiniLineDetail(short line)
    {
        FillMiniEntries(line);
        ToTop(sViewLeft);
    }

    ScrollView IScreenHost.DetailView => sViewLeft;
    Button IScreenHost.DetailRow(int row) => btnLeftList[row];

    void IScreenHost.LinesAtStopBackFromLine(Room room)
    {
        // The line's own buttons go with it.
        Hide(btnMapView);
        Hide(btnDirectionCheck);
        // Hidden plainly, as the lines at a stop hid it: a later back step shows it plainly in place.
        Hide(VeLeft);
        Show(VeRight);
        GoTo(room);
        // Tests the controller's field, not the parameter of the same name, and only after GoTo
        // has run.
        if (this.room == Room.RightBusRoom)
            BusCarLine_Data_add(busDirection);
    }

    TripPlanning IScreenHost.Planning => Planning;
    TripSettings IScreenHost.TripSettings => TripSettings;
    PositionFeed IScreenHost.Position => Position;
}
