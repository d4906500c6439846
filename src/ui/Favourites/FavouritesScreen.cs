using System.Text.Json.Nodes;
using Vozere.Platform.Ui;

namespace Vozere.Ui;

/// <summary>
/// What the app remembers of the passenger, kept in the store, and where it shows: the favourite lines and stops
/// and the last lines and stops opened, in their sections of the title screen (above and under its entries), and
/// the stars that mark favourites (FavouritesScreen.Stars.cs). A tap on a row opens its line or stop; back from there
/// returns to the title screen. Both lists are read when the controller is created, against the data of this run.
/// </summary>
internal sealed partial class FavouritesScreen(IScreenHost host)
{
    /// <summary>The most favourites kept: the rows the title screen has for them.</summary>
    internal const int FavouriteLimit = 50;

    /// <summary>The lines and stops opened last that the title screen shows.</summary>
    internal const int RecentLimit = 5;

    private const string StopMark = "stop-mark";
    private const string StopGlyph = "●";

    private readonly IScreenHost _host = host;
    private PlaceList _favourites = null!;
    private PlaceList _recent = null!;
    private Element _favouritesGroup = null!;
    private Element _recentGroup = null!;
    private Element _recentList = null!;
    private readonly Button[] btnFavourites = new Button[FavouriteLimit];
    private readonly Label[] labFavouriteNum = new Label[FavouriteLimit];
    private readonly Label[] labFavouriteData = new Label[FavouriteLimit];
    private readonly Button[] btnFavouriteStars = new Button[FavouriteLimit];
    private readonly Button[] btnRecent = new Button[RecentLimit];
    private readonly Label[] labRecentNum = new Label[RecentLimit];
    private readonly Label[] labRecentData = new Label[RecentLimit];
    private (int Favourites, int Recent, short Language) _titleShows = (-1, -1, -1);

    /// <summary>The kept lists, read once when the controller is created.</summary>
    public void Read()
    {
        var codec = new PlaceCodec(_host.Lines, _host.StopRecords, _host.StopsNear);
        _favourites = new PlaceList("Favourites", FavouriteLimit, _host.Scene.Store, codec, _host.Logger);
        _recent = new PlaceList("Recent", RecentLimit, _host.Scene.Store, codec, _host.Logger);
    }

    /// <summary>Binds the title screen's sections and the stars; once, when the screens are bound.</summary>
    public void Bind()
    {
        var title = _host.Title;
        _favouritesGroup = Bind<Element>(title, "FavouritesGroup");
        _recentGroup = Bind<Element>(title, "RecentGroup");
        BindRows(Bind<Element>(_favouritesGroup, "FavouritesList"), btnFavourites, ("Num", labFavouriteNum), ("Data", labFavouriteData));
        for (var i = 0; i < FavouriteLimit; i++)
            btnFavouriteStars[i] = Bind<Button>(btnFavourites[i], "Star");
        _recentList = Bind<Element>(_recentGroup, "RecentList");
        BindRows(_recentList, btnRecent, ("Num", labRecentNum), ("Data", labRecentData));
        var clear = BindButton(_recentGroup, "ClearRecent", ClearRecent);
        _host.AddCaptions(
        [
            (Bind<Label>(_favouritesGroup, "FavouritesTitle"), UiText.Favourites),
            (Bind<Label>(_recentGroup, "RecentTitle"), UiText.Recent),
            (clear, UiText.ClearRecent),
        ]);
        BindStars();
    }

    /// <summary>The stops opened last, most recent first.</summary>
    public IEnumerable<int> RecentStops => _recent.Items.Where(p => p.Kind == PlaceKind.Stop).Select(p => p.Id);

    /// <summary>A line's detail or a stop's lines were opened: it goes to the top of the recent list.</summary>
    public void Opened(PlaceRef place)
    {
        if (place.Kind == PlaceKind.Stop)
            _shownStop = place.Id;
        _recent.Push(place);
    }

    /// <summary>After every change of room and every frame: what shows the places follows them.</summary>
    public void Update()
    {
        UpdateTitle();
        UpdateStars();
    }

    /// <summary>While the title screen is in front, its sections follow the favourites, the recent list and the language.</summary>
    private void UpdateTitle()
    {
        var shows = (_favourites.Version, _recent.Version, _host.LanguageID);
        if (_host.Room != Room.MainTitleRoom || shows == _titleShows)
            return;
        _titleShows = shows;
        // The favourite lines first, then the stops, each in the order they were marked.
        var favourites = _favourites.Items.OrderBy(p => p.Kind).ToList();
        FillPlaces(favourites, btnFavourites, labFavouriteNum, labFavouriteData);
        for (var i = 0; i < favourites.Count; i++)
        {
            var (place, row) = (favourites[i], btnFavourites[i]);
            row.LongPressed = () => RemoveFavourite(place, row);
            btnFavouriteStars[i].Clicked = () => RemoveFavourite(place, row);
        }
        FillPlaces(_recent.Items, btnRecent, labRecentNum, labRecentData);
        ShowIf(_favouritesGroup, favourites.Count > 0);
        ShowIf(_recentGroup, _recent.Items.Count > 0);
    }

    private void FillPlaces(IReadOnlyList<PlaceRef> places, Button[] rows, Label[] marks, Label[] names)
    {
        for (var i = 0; i < rows.Length; i++)
        {
            if (i >= places.Count)
            {
                Hide(rows[i]);
                continue;
            }
            var place = places[i];
            if (place.Kind == PlaceKind.Line)
            {
                var line = _host.Lines[place.Id];
                marks[i].Text = Main.NumberText(line.busNum) + Main.VariantText(line);
                marks[i].Style.BackgroundColor = _host.LineColour(line);
                marks[i].RemoveClass(StopMark);
                names[i].Text = _host.LineName(line);
            }
            else
            {
                var stop = _host.StopRecords[place.Id];
                marks[i].Text = StopGlyph;
                marks[i].Style.BackgroundColor = null;
                marks[i].AddClass(StopMark);
                names[i].Text = _host.DataText(stop.NameMm, stop.NameEng);
            }
            rows[i].Clicked = () => OpenPlace(place);
            Show(rows[i]);
        }
    }

    /// <summary>"Clear" empties the recent list, with "Undo" that brings it back as it was, in its order.</summary>
    private void ClearRecent()
    {
        if (_recent.Items.Count == 0)
            return;
        var was = _recent.Items.ToList();
        _recent.Clear();
        _host.ShowToast(_host.Text(UiText.RecentCleared), () => _recent.Restore(was), _recentList);
    }

    /// <summary>A line's detail or a stop's lines, opened from the title screen.</summary>
    private void OpenPlace(PlaceRef place)
    {
        if (place.Kind == PlaceKind.Stop)
            _host.OpenPlaceStop(place.Id);
        else
            _host.OpenLineFromTitle((short)place.Id);
    }

    public JsonObject FavouritesDump()
    {
        var lines = new JsonArray();
        var stops = new JsonArray();
        foreach (var p in _favourites.Items)
            (p.Kind == PlaceKind.Line ? lines : stops).Add((JsonNode)p.Id);
        return new JsonObject { ["lines"] = lines, ["stops"] = stops };
    }

    public JsonArray RecentDump()
    {
        var list = new JsonArray();
        foreach (var p in _recent.Items)
            list.Add((JsonNode)new JsonObject { ["kind"] = p.Kind == PlaceKind.Line ? "line" : "stop", ["id"] = p.Id });
        return list;
    }
}
