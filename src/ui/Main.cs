using Microsoft.Extensions.Logging;
using Vozere.Ads;
using Vozere.Data;
using Vozere.Map;
using Vozere.Platform.Graphics;
using Vozere.Platform.Hosting;
using Vozere.Platform.Map;
using Vozere.Platform.Text;
using Vozere.Platform.Ui;

namespace Vozere.Ui;

/// <summary>
/// The one controller of the app's screens: it binds the interface document once, keeps the room in front and
/// moves between rooms by showing and hiding containers. The public fields are the values the scene supplies.
/// </summary>
public sealed partial class Main : Behaviour, IMapScreens
{
    // The sizes of the four row pools. The interface document repeats each pool's row this many times; a count that
    // disagrees stops the start (BindRows), so a list is never silently short or left with rows nobody hides.
    internal const int LineRows = 155;
    internal const int LeftRows = 200;
    internal const int RightRows = 150;
    internal const int SearchRows = 150;

    /// <summary>The most characters the search field holds: every keystroke searches the whole text, so a pasted megabyte would slow each one.</summary>
    internal const int SearchMaxLength = 256;

    private Element root = null!;
    private Element VeMainMenu = null!;
    private Element VeMainTitle = null!;
    private Element VeAppBar = null!;
    private Element VeMainBus = null!;
    private Element VeLeft = null!;
    private Element VeRight = null!;
    private Element VeBusStop = null!;
    private GroupBox GbSearch = null!;
    private GroupBox GBBackground = null!;
    private ScrollView sViewMainBus = null!;
    private ScrollView sViewLeft = null!;
    private ScrollView sViewRight = null!;
    public float sViewMainBusSave;
    public float sViewLeftSave;
    public string searchEmptyLabel = "";
    private readonly Button[] btnMList = new Button[LineRows];
    private readonly Label[] labNum = new Label[LineRows];
    private readonly Label[] labData = new Label[LineRows];
    private readonly Label[] labYPS = new Label[LineRows];
    private readonly Label[] labVariant = new Label[LineRows];
    private readonly Button[] btnLeftList = new Button[LeftRows];
    private readonly Label[] labLeftNum = new Label[LeftRows];
    private readonly Label[] labLeftData = new Label[LeftRows];
    private readonly Button[] btnRightList = new Button[RightRows];
    private readonly Label[] labRightNum = new Label[RightRows];
    private readonly Label[] labRightData = new Label[RightRows];
    private readonly Button[] btnBSList = new Button[SearchRows];
    private readonly Label[] labBSData = new Label[SearchRows];
    private DropdownField DdownLanguage = null!;
    private DropdownField DdownScreenSize = null!;
    private TextField txtField = null!;
    public BUS _bus = new();
    public quorTitle _quorTitle = new();
    public quorRoute _quorRoute = new();
    public quorData _quorData = new();
    public language _quorLanguage = new();
    public FontFace? Zawgyi;
    public FontFace? Unicode;
    private Button btnBack = null!;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("CodeQuality", "IDE0052", Justification = "One of the controller's bound buttons: its handler is all it needs, the field keeps the set whole.")]
    private Button btnMapSD = null!;
    private Button btnGPS = null!;
    private Button btnMapHD = null!;
    private Button btnImageAD = null!;
    private Button btnVideoAD = null!;
    private Button btnFBpage = null!;
    private Button btnMapView = null!;
    private Button btnBus = null!;
    private Button btnBusStop = null!;
    private Button btnMore = null!;
    private Button btnTutorial = null!;
    private Button btnDirectionCheck = null!;
    private short fullInfoId = RouteKeys.FullLineCount;
    public Room room = Room.MainBusRoom;
    public short LanguageID;
    public short ScreenSizeID;
    public bool MapHD;
    public byte busDirection;
    private admob? _admob;
    private Popup? _Popup;
    private short SelectBusID;
    public bool MainBusSearchTrigger;
    private bool sequalBus;
    private readonly List<SequalBus> _seqBus = [];
    private readonly List<int> _busStopSearchID = [];
    public SceneObject CanvasInput_obj = null!;
    public LocationService? _mapLocationService;
    private const string POPUP_Animation = "pop-animation-hide";
    public Picture?[] YPSCard = new Picture?[3];
    private string search_UniCode = "";
    private bool tester;

    /// <summary>The three external links of the main menu.</summary>
    public LinksSettings Links = new();

    /// <summary>"Plan a trip", its journeys and their maps.</summary>
    private readonly TripScreen _trip;

    /// <summary>"Nearby stops", their map and the map to pick a point on.</summary>
    private readonly NearbyScreen _nearby;

    /// <summary>A line opened from the lines at a stop, at that stop.</summary>
    private readonly StopLineScreen _lineAtStop;

    /// <summary>The favourites and the recent list: the title screen's sections and the stars.</summary>
    private readonly FavouritesScreen _places;

    /// <summary>What the searches say when they find nothing, or offer the stops opened last.</summary>
    private readonly SearchMessages _searchMessages;

    public Main()
    {
        _trip = new TripScreen(this);
        _nearby = new NearbyScreen(this);
        _lineAtStop = new StopLineScreen(this);
        _places = new FavouritesScreen(this);
        _searchMessages = new SearchMessages(this);
    }

    LocationService? IMapScreens._mapLocationService
    {
        get => _mapLocationService;
        set => _mapLocationService = value;
    }

    /// <summary>Creation step: finds the collaborators beside it and reads the stored settings.</summary>
    protected override void Awake()
    {
        FindServices();
        _admob = GetComponent<admob>();
        _Popup = GetComponent<Popup>();
        LanguageID = ReadSetting("Language", LanguageID, (short)InterfaceLanguage.Developer);
        ScreenSizeID = ReadSetting("ScreenSize", ScreenSizeID, (short)ScreenSize.FullScreen);
        _places.Read();
        Scene.Dump.Publish("app", DumpState);
    }

    /// <summary>Enable step: binds elements and rows, fills the line list, registers the handlers, applies the language.</summary>
    protected override void OnEnable()
    {
        root = Scene.Document.Root;

        VeMainMenu = Bind<Element>(root, "MainMenu");
        VeMainTitle = Bind<Element>(root, "MainTitle");
        VeMainBus = Bind<Element>(root, "MainBus");
        VeLeft = Bind<Element>(root, "Left");
        VeRight = Bind<Element>(root, "Right");
        VeAppBar = Bind<Element>(root, "AppBar");
        VeBusStop = Bind<Element>(root, "BusStop");
        GbSearch = Bind<GroupBox>(VeAppBar, "GBSearch");
        GBBackground = Bind<GroupBox>(root, "GBBackground");
        sViewMainBus = Bind<ScrollView>(VeMainBus, "ViewMBus");
        sViewLeft = Bind<ScrollView>(VeLeft, "ViewLeft");
        sViewRight = Bind<ScrollView>(VeRight, "ViewRight");

        // Set before the change handlers exist, so neither choice runs a handler here.
        DdownLanguage = Bind<DropdownField>(VeMainMenu, "Language");
        DdownLanguage.Choices.Add("English");
        DdownLanguage.Choices.Add("Developer");
        DdownLanguage.Index = LanguageID;
        DdownScreenSize = Bind<DropdownField>(VeMainMenu, "ScreenSize");
        DdownScreenSize.Choices.Add("Full Screen");
        DdownScreenSize.Index = ScreenSizeID;

        btnMapSD = BindButton(VeMainMenu, "MapSD", () => Mapload_Click(false));
        btnMapHD = BindButton(VeMainMenu, "MapHD", btnMainMenu_Click);
        btnImageAD = BindButton(VeMainMenu, "ImageAD", () => _admob?.ImageADShow_Count());
        btnVideoAD = BindButton(VeMainMenu, "VideoAD", () => _admob?.VideoADShow_Count());
        btnMore = BindButton(VeMainMenu, "More", () => OpenLink(Links.More));
        btnFBpage = BindButton(VeMainMenu, "FBpage", () => OpenLink(Links.FBpage));
        btnBus = BindButton(VeMainTitle, "btnBus", () => Mapload_Click(true));
        btnBusStop = BindButton(VeMainTitle, "btnBusStop", BusStop_Click);
        btnMapView = BindButton(VeAppBar, "btnMapView", MapView_Click);
        btnGPS = BindButton(VeAppBar, "btnGPS", Gps_Click);
        btnDirectionCheck = BindButton(VeAppBar, "btnDirectionCheck", btnDirectionCheck_Click);
        btnTutorial = BindButton(VeMainMenu, "Tutorial", () => OpenLink(Links.Tutorial));
        BindButton(VeMainMenu, "Privacy", () => _admob?.ShowPrivacyOptions(() => ShowToast(Text(UiText.PrivacyUnavailable))));
        txtField = Bind<TextField>(VeAppBar, "Search");
        txtField.MaxLength = SearchMaxLength;
        btnBack = BindButton(VeAppBar, "btnBack", BackKey);

        BindRows(VeMainBus, btnMList, ("Num", labNum), ("Data", labData), ("YPS", labYPS), ("Variant", labVariant));
        BindRows(VeRight, btnRightList, ("Num", labRightNum), ("Data", labRightData));
        BindRows(VeBusStop, btnBSList, ("Data", labBSData));
        foreach (var row in btnBSList)
            Hide(row);

        FillLineList();
        BindSearch();

        BindRows(VeLeft, btnLeftList, ("Num", labLeftNum), ("Data", labLeftData));

        DdownLanguage.ValueChanged += _ => language_Selected();
        DdownScreenSize.ValueChanged += _ => ScreenSize_Selected();
        txtField.FocusIn += Selected;
        txtField.ValueChanged += OnTextChange;
        txtField.FocusOut += Selected_End;

        RegisterRooms();
        _lineAtStop.Bind();
        BindCaptions();
        BindDisplay();
        BindBars();
        _searchMessages.Bind(VeMainBus, VeBusStop);
        BindTitle();
        _places.Bind();
        _nearby.Bind();
        _trip.Bind();
        BindInputHold();
        language_Rest();
        UpdateBars();
    }

    /// <summary>Before the first frame: the stored layout is in place from the first picture on, and a resize places the screens again.</summary>
    protected override void Start()
    {
        ApplyStoredLayout();
        Scene.Services.Window.Resized += OnResized;
    }

    /// <summary>Each frame: the app bar follows what a tap, a focus or a timed wait changed.</summary>
    protected override void Update()
    {
        CountHeldFrame();
        _lineAtStop.Update();
        UpdateBars();
    }

    /// <summary>Per-frame step: a press of the back key is one step back, after what is open over the room (<see cref="BackKey"/>).</summary>
    protected override void LateUpdate()
    {
        if (!Scene.Input.BackPressed)
            return;
        BackKey();
        UpdateBars();
    }

    private short ReadSetting(string key, short sceneValue, int max)
    {
        if (!Scene.Store.HasKey(key))
            return sceneValue;
        var stored = Scene.Store.GetInt(key);
        if (stored >= 0 && stored <= max)
            return (short)stored;
        // Only the drop-downs write these keys; anything else is a damaged store.
        Logger.LogError("stored setting {Key} = {Stored} is out of range; keeping {Value}", key, stored, sceneValue);
        return sceneValue;
    }

    private void OpenLink(string url) => Scene.App.OpenLink(url);

    private static string ToZawgyi(string? unicode) => ZawgyiConverter.Convert(unicode ?? "");

    private static Rgba ToRgba(Colour c) => new(c.r, c.g, c.b, c.a);
}
