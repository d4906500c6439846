/*
 * Walks the screens with short step scripts and checks which room is in front and which elements
 * are shown. Each test makes its own ScreensHarness, so no room or filter carries over, and then
 * sends steps through Do, Tap or Back. Results are read from Room, IsShown and the State entries,
 * while App records requests to the platform such as quitting, links and pacing. One test builds a
 * bare Scene instead, to start it with a disabled component.
 */
using Vozere.Platform.Hosting;
using Vozere.Platform.Scheduling;
using Vozere.Platform.Ui;

namespace Vozere.Tests.Ui;

public sealed class RoomNavigationTests
{
    /// <summary>
    /// Steps are separated by semicolons and the longer paths are built on the shorter ones, so a
    /// change here moves the detail and line map cases too. ToLineMap becomes "tap MapHD; tap
    /// btnBus; row 0; tap btnMapView".
    /// </summary>
    private const string ToList = "tap MapHD; tap btnBus";
    private const string ToStopMap = "tap MapHD; tap btnBusStop";
    private const string ToDetail = ToList + "; row 0";
    private const string ToLineMap = ToDetail + "; tap btnMapView";

    /// <summary>
    /// Each case gives the steps, the room they end in, the elements that must be shown and those
    /// that must be hidden; an element in neither list is not checked. Back follows the order of
    /// the rooms, not the way in: "tap MapSD" goes straight to MainBusRoom, yet one back leads to
    /// MainTitleRoom and a second to MainMenuRoom. After "focus" it takes two backs to reach the
    /// room before the search, since the first only leaves the field. With "type 1" the filter
    /// outlives a visit to a line, so M1 is still hidden after one back and returns after the next.
    /// </summary>
    [Theory]
    [InlineData("", "MainMenuRoom", "MainMenu,AppBar,GBBackground", "MainTitle,MainBus,Left,Right,BusStop,btnBack,GBSearch")]
    [InlineData("tap MapHD", "MainTitleRoom", "MainTitle,btnBack,GBBackground", "MainMenu,GBSearch")]
    [InlineData("tap MapHD; back", "MainMenuRoom", "MainMenu", "MainTitle,btnBack")]
    [InlineData("tap MapSD", "MainBusRoom", "MainBus,AppBar,GBSearch,btnBack", "MainMenu,MainTitle")]
    [InlineData("tap MapSD; back", "MainTitleRoom", "MainTitle,AppBar,btnBack", "MainBus,GBSearch,MainMenu")]
    [InlineData("tap MapSD; tap AppBar/btnBack", "MainTitleRoom", "MainTitle,AppBar,btnBack", "MainBus,GBSearch,MainMenu")]
    [InlineData("tap MapSD; tap AppBar/btnBack; tap AppBar/btnBack", "MainMenuRoom", "MainMenu", "MainTitle,btnBack")]
    [InlineData(ToList, "MainBusRoom", "MainBus,GBSearch,btnBack", "MainTitle,btnMapView,btnGPS")]
    [InlineData(ToList + "; back", "MainTitleRoom", "MainTitle,btnBack", "MainBus,GBSearch")]
    // The harness makes no map, so there is no location service and the GPS button stays hidden on every map.
    [InlineData(ToStopMap, "BusStopMapRoom", "GBSearch,btnBack", "GBBackground,MainTitle,BusStop,btnGPS")]
    [InlineData(ToStopMap + "; back", "MainTitleRoom", "MainTitle,GBBackground", "GBSearch,btnGPS,BusStop")]
    [InlineData(ToStopMap + "; focus", "BusStopSearchRoom", "BusStop,GBSearch", "btnGPS,GBBackground")]
    [InlineData(ToStopMap + "; focus; back; back", "BusStopMapRoom", "GBSearch", "BusStop,GBBackground,btnGPS")]
    [InlineData(ToStopMap + "; bubble-all 1", "BusStopMapMiniRoom", "Right", "btnGPS,GBSearch,GBBackground")]
    [InlineData(ToStopMap + "; bubble-all 1; back", "BusStopMapRoom", "GBSearch", "Right,btnGPS")]
    [InlineData(ToList + "; focus", "MainBusSearchRoom", "MainBus,GBSearch,MainBus/M0", "MainBus/M154")]
    [InlineData(ToList + "; focus; back; back", "MainBusRoom", "MainBus,MainBus/M0,MainBus/M153", "MainBus/M154")]
    [InlineData(ToList + "; focus; type 1; blur; row 0; back", "MainBusSearchRoom", "MainBus,GBSearch,MainBus/M0", "Left,MainBus/M1")]
    [InlineData(ToList + "; focus; type 1; blur; row 0; back; back", "MainBusRoom", "MainBus,MainBus/M1", "Left")]
    [InlineData(ToDetail, "LeftBusRoom", "Left,btnMapView,btnDirectionCheck", "MainBus,GBSearch")]
    [InlineData(ToDetail + "; back", "MainBusRoom", "MainBus,GBSearch", "Left,btnMapView,btnDirectionCheck")]
    [InlineData(ToDetail + "; stop 0", "RightBusRoom", "Right", "Left,btnMapView,btnDirectionCheck")]
    [InlineData(ToDetail + "; stop 0; back", "LeftBusRoom", "Left,btnMapView,btnDirectionCheck", "Right")]
    [InlineData(ToLineMap, "GoogleMapRoom", "btnDirectionCheck", "Left,btnMapView,GBBackground,btnGPS")]
    [InlineData(ToLineMap + "; back", "LeftBusRoom", "Left,btnMapView,GBBackground", "btnGPS")]
    [InlineData(ToLineMap + "; bubble-line 2", "MapMiniRoom", "Right", "Left,GBBackground,btnDirectionCheck,btnGPS")]
    [InlineData(ToLineMap + "; bubble-line 2; back", "GoogleMapRoom", "btnDirectionCheck", "Right,Left,GBBackground")]
    [InlineData(ToLineMap + "; bubble-line 2; back; back; back", "MainBusRoom", "MainBus", "Left,Right")]
    public void Each_room_and_its_back_step(string path, string room, string shown, string hidden)
    {
        var app = new ScreensHarness();
        app.Do(path);

        Assert.Equal(room, app.Room);
        // The message gives the short name from the table, so a failing case can be found there
        // directly.
        foreach (var name in shown.Split(','))
            Assert.True(app.IsShown(Resolve(name)), $"{name} should be shown");
        foreach (var name in hidden.Split(','))
            Assert.False(app.IsShown(Resolve(name)), $"{name} should be hidden");
    }

    [Fact]
    public void Back_in_the_main_menu_quits_and_changes_nothing_else()
    {
        var app = new ScreensHarness();
        app.Back();
        Assert.True(app.App.QuitRequested);
        // The request is read both from the app control and from the state, so the two must agree.
        Assert.True((bool)app.State["quit"]!);
        Assert.Equal("MainMenuRoom", app.Room);
    }

    [Theory]
    [InlineData(Vozere.Ui.Room.CreditRoom)]
    [InlineData((Vozere.Ui.Room)42)]
    public void Back_does_nothing_in_the_credit_room_or_an_unknown_room(Vozere.Ui.Room room)
    {
        var app = new ScreensHarness();
        // Setting the field changes the room without switching screens. MainMenu is therefore
        // still shown beforehand, and finding it shown at the end means that back left the screens
        // alone.
        app.Main.room = room;
        app.Back();
        Assert.Equal(room, app.Main.room);
        Assert.False(app.App.QuitRequested);
        Assert.True(app.IsShown("MainMenu"));
    }

    [Fact]
    public void The_app_bar_back_button_is_one_back_step_and_a_key_press_in_the_same_frame_is_another()
    {
        var app = new ScreensHarness();
        app.Do(ToDetail);
        app.Tap("AppBar/btnBack");
        Assert.Equal("MainBusRoom", app.Room);

        // Row 1 opens a line again, so there are two steps to go back: the button leads from
        // LeftBusRoom to MainBusRoom and the key on to MainTitleRoom. If the two presses counted
        // as one, the room would end as MainBusRoom.
        app.Do("row 1");
        app.Tap("AppBar/btnBack");
        app.Back();
        Assert.Equal("MainTitleRoom", app.Room);
    }

    /// <summary>
    /// Both paths end in MainBusRoom, so the room cannot tell them apart; only the MapHD entry in
    /// the state does.
    /// </summary>
    [Theory]
    [InlineData("tap MapSD", false)]
    [InlineData(ToList, true)]
    public void The_map_mode_follows_the_way_into_the_line_list(string path, bool hd)
    {
        var app = new ScreensHarness();
        app.Do(path);
        Assert.Equal(hd, (bool)app.State["MapHD"]!);
    }

    [Fact]
    public void The_canvas_input_is_on_exactly_while_a_map_room_is_in_front()
    {
        var app = new ScreensHarness();
        // A function rather than a variable, because the state has to be read again after each
        // group of steps.
        bool Canvas() => (bool)app.State["canvasInput"]!;

        // One harness goes through the whole walk, so each step depends on the last: search in
        // front (off), back on the map (on), a stop's lines over it (off), the map again (on),
        // then the title screen (off).
        app.Do(ToStopMap + "; focus");
        Assert.False(Canvas());
        app.Do("back; back");
        Assert.True(Canvas());
        app.Do("bubble-all 1");
        Assert.False(Canvas());
        app.Do("back");
        Assert.True(Canvas());
        app.Do("back");
        Assert.False(Canvas());
    }

    [Fact]
    public void The_links_open_their_settings_targets()
    {
        var app = new ScreensHarness();
        app.Do("tap MainMenu/More; tap MainMenu/FBpage; tap MainMenu/Tutorial");
        var links = new Vozere.Ui.LinksSettings();
        // The comparison includes order, so the links must be opened in the order of the taps,
        // each once.
        Assert.Equal([links.More, links.FBpage, links.Tutorial], app.App.Links);
    }

    [Fact]
    public void Magic_asks_for_sixty_frames_without_vertical_sync()
    {
        var app = new ScreensHarness();
        Assert.Equal((60, 0), app.App.Pacing);
    }

    [Fact]
    public void A_disabled_Magic_leaves_the_pacing_alone()
    {
        var platform = new HostAppControl(headless: true, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
        var scene = new Scene(new PlatformServices
        {
            Document = new UiDocument(new Element()),
            Store = new MemoryStore(),
            Scheduler = new FrameScheduler(new ManualTimeProvider()),
            App = platform,
            Input = new FrameInput(),
            DataFolder = Path.GetTempPath(),
            AssetsFolder = ScreensHarness.AssetsFolder,
        });
        // The flag is set as the object is made, before StartUp, so the component is already
        // disabled when the scene starts.
        scene.CreateObject("Magic").Add(new Vozere.Ui.Magic { disable = true });
        scene.StartUp();
        Assert.Null(new RecordingApp(platform).Pacing);
    }

    /// <summary>
    /// Both maps are entered directly and also returned to, from the search or from a stop's lines,
    /// because coming back must not bring the button out either.
    /// </summary>
    [Theory]
    [InlineData(ToStopMap)]
    [InlineData(ToLineMap)]
    [InlineData(ToStopMap + "; focus; back; back")]
    [InlineData(ToLineMap + "; bubble-line 2; back")]
    public void The_GPS_button_is_hidden_on_a_map_without_a_location_service(string path)
    {
        var app = new ScreensHarness();
        app.Do(path);
        Assert.False(app.IsShown("AppBar/btnGPS"));
    }

    /// <summary>
    /// Elements of the app bar are looked up under their parent, so "btnGPS" becomes
    /// "AppBar/btnGPS", while "MainBus/M0" passes unchanged. Another bar element used by its short
    /// name in the table needs an entry here.
    /// </summary>
    private static string Resolve(string name) => name switch
    {
        "GBSearch" or "btnBack" or "btnMapView" or "btnGPS" or "btnDirectionCheck" => "AppBar/" + name,
        _ => name,
    };
}
