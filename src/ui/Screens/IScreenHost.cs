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

/// <summary>
/// What a screen beside the controller's own may use of it: the room in front and the navigation table, the
/// shared bar and backdrop, the texts in the chosen language, the transit data, the stop search, the map and the
/// services of the scene. A screen owns everything else it shows.
/// </summary>
internal interface IScreenHost
{
    Scene Scene { get; }

    ILogger Logger { get; }

    // Navigation.

    Room Room { get; }

    /// <summary>Registers a room of the screen, once, with its steps.</summary>
    void AddRoom(Room room, RoomSteps steps);

    /// <summary>Brings a room to the front (<see cref="Main.room"/>), running the steps of the table.</summary>
    void GoTo(Room room);

    /// <summary>One step back from the room in front.</summary>
    void RoomSwitch();

    /// <summary>Back, step by step, to the title screen, from where the map of all stops, the nearby stops and the trip open.</summary>
    void LeaveToTitle();

    /// <summary>The line detail's map button, and its direction switch showing <paramref name="direction"/> for a line that runs both ways.</summary>
    void ShowLineButtons(byte direction, bool bothWays);

    void PanelEntry(Element panel);

    void PanelExit(Element panel);

    /// <summary>The title screen in front again, in place, whatever pose it was left in.</summary>
    void ShowTitle();

    // What the screens share.

    Element Root { get; }

    /// <summary>The title screen ("MainTitle"), where the screens beside the controller's own are entered.</summary>
    Element Title { get; }

    /// <summary>The search group of the app bar ("GBSearch").</summary>
    GroupBox SearchGroup { get; }

    /// <summary>The backdrop of the panels ("GBBackground"), hidden while a map is in front.</summary>
    GroupBox Backdrop { get; }

    /// <summary>The GPS button, where the map has a location service.</summary>
    void ShowGps();

    void HideGps();

    /// <summary>Whether the GPS button shows in the app bar.</summary>
    bool GpsShown { get; }

    /// <summary>A short message about the room in front that fades after a moment.</summary>
    void ShowToast(string text);

    /// <summary>A message about something taken away, with "Undo" that runs <paramref name="undo"/>; it keeps off <paramref name="about"/>, the row it speaks of.</summary>
    void ShowToast(string text, Action undo, Element? about);

    /// <summary>Makes <paramref name="button"/> the clear button (×) of <paramref name="field"/>: shown while it holds text, a tap empties it.</summary>
    void AddFieldClear(TextField field, Button button);

    /// <summary>Puts interface texts on elements; they follow the chosen language.</summary>
    void AddCaptions(params (Element Element, UiText Row)[] captions);

    /// <summary>The map controller; none in a scene of the screens alone.</summary>
    Popup? Map { get; }

    /// <summary>Runs <paramref name="action"/> on the interface thread after <paramref name="seconds"/>.</summary>
    void After(double seconds, Action action);

    // Texts in the chosen language.

    short LanguageID { get; }

    FontFace? Zawgyi { get; }

    string Text(UiText row);

    string Text(UiText row, params string[] shownValues);

    string Number(double value, string format = "0");

    string DataText(string? myanmar, string? english);

    FontFace? EditingFont(string text);

    // The transit data.

    titleDataJson[] Lines { get; }

    mainDataJson[] StopRecords { get; }

    quorRoute Routes { get; }

    Rgba LineColour(titleDataJson line);

    string LineName(titleDataJson line);

    /// <summary>Where a line goes in a direction: its last stop, or a mini line's last place, as it is shown.</summary>
    string DestinationOf(short line, byte direction);

    /// <summary>The stops the stop search finds for a text, in its order.</summary>
    void FindStops(string typed, List<int> found);

    /// <summary>A row of found stops: its names in the app's language and the other, and its tap.</summary>
    void FillFoundStop(Button row, Label data, Label other, int stop, Action tap);

    /// <summary>The stops near a point, nearest first, with the walk to each.</summary>
    NearbyQuery StopsNear { get; }

    /// <summary>The line groups and variants a stop's note names, each number once, in the order written.</summary>
    void LineGroupsOfNote(string note, List<SequalBus> groups);

    /// <summary>The colour of a line group's variant.</summary>
    Rgba GroupColour(SequalBus group);

    // The lines at a stop ("Right"), over the screen in front.

    /// <summary>The lines at a stop, over a list of places in front (the title screen or the nearby stops).</summary>
    void OpenPlaceStop(int stop);

    /// <summary>The first steps of the lines at a stop over a map: the panel comes in, the map takes no input.</summary>
    void ShowLinesAtStopOverMap();

    /// <summary>Fills the lines at a stop from its note.</summary>
    void FillLinesAtStop(int stop);

    /// <summary>The lines at a stop leave: the panel goes, its entries are emptied.</summary>
    void CloseLinesAtStop();

    // The favourites and the recent list.

    /// <summary>A line's detail, opened from the title screen's favourites or recent lines; back returns there.</summary>
    void OpenLineFromTitle(short line);

    /// <summary>The line the app bar names: the line shown in the detail or on its map; -1 for none.</summary>
    short HeaderLine { get; }

    /// <summary>The bar under the app bar while one line is shown.</summary>
    Element DirectionBar { get; }

    /// <summary>The lines at a stop ("Right").</summary>
    Element LinesAtStopPanel { get; }

    // The line detail ("Left") over the lines at a stop.

    /// <summary>The first line-table position of the text-only lines.</summary>
    short FullInfoId { get; }

    /// <summary>The name of a line group's variant: the Id of the line it is.</summary>
    string GroupName(SequalBus group);

    /// <summary>A line's detail or a stop's lines were opened: it goes to the top of the recent list.</summary>
    void Opened(PlaceRef place);

    /// <summary>The line detail comes in over the lines at a stop, without the route map's buttons.</summary>
    void ShowLineDetailOverLinesAtStop();

    /// <summary>Fills the detail with a full line's stops in a direction, rows without a tap; returns the stops shown.</summary>
    List<int> FillLineDetail(short line, byte direction);

    /// <summary>Fills the detail with a text-only line's entries, from its first row.</summary>
    void FillMiniLineDetail(short line);

    ScrollView DetailView { get; }

    Button DetailRow(int row);

    /// <summary>The lines at the stop in front again, in <paramref name="room"/>, and the detail of the line shown before.</summary>
    void LinesAtStopBackFromLine(Room room);

    // Services of the scene.

    TripPlanning Planning { get; }

    TripSettings TripSettings { get; }

    PositionFeed Position { get; }
}
