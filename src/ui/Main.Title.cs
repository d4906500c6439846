using Vozere.Platform.Ui;

namespace Vozere.Ui;

/// <summary>
/// The title screen's own sections: the favourite lines and stops above its entries, the lines and stops opened
/// last under them, and the entry of the nearby stops. A tap on a row opens its line or stop; back from there
/// returns to the title screen.
/// </summary>
public sealed partial class Main
{
    private const string StarOn = "on";
    private const string StopMark = "stop-mark";
    private const string StopGlyph = "●";

    private Element _favouritesGroup = null!;
    private Element _recentGroup = null!;
    private readonly Button[] btnFavourites = new Button[FavouriteLimit];
    private readonly Label[] labFavouriteNum = new Label[FavouriteLimit];
    private readonly Label[] labFavouriteData = new Label[FavouriteLimit];
    private readonly Button[] btnFavouriteStars = new Button[FavouriteLimit];
    private readonly Button[] btnRecent = new Button[RecentLimit];
    private readonly Label[] labRecentNum = new Label[RecentLimit];
    private readonly Label[] labRecentData = new Label[RecentLimit];
    private (int Favourites, int Recent, short Language) _titleShows = (-1, -1, -1);

    /// <summary>The line detail was opened from the title screen, and back returns there.</summary>
    private bool _lineFromTitle;

    /// <summary>Where the lines at a stop opened from a list of places return to: the title screen or the nearby stops.</summary>
    private Room _placeStopFrom;

    private void BindTitle()
    {
        _favouritesGroup = Bind<Element>(VeMainTitle, "FavouritesGroup");
        _recentGroup = Bind<Element>(VeMainTitle, "RecentGroup");
        BindRows(Bind<Element>(_favouritesGroup, "FavouritesList"), btnFavourites, ("Num", labFavouriteNum), ("Data", labFavouriteData));
        for (var i = 0; i < FavouriteLimit; i++)
            btnFavouriteStars[i] = Bind<Button>(btnFavourites[i], "Star");
        BindRows(Bind<Element>(_recentGroup, "RecentList"), btnRecent, ("Num", labRecentNum), ("Data", labRecentData));
        var clear = BindButton(_recentGroup, "ClearRecent", () => _recent.Clear());
        _rooms.Add(Room.PlaceStopRoom, new(PlaceStopBack));
        _captions =
        [
            .. _captions,
            (Bind<Label>(_favouritesGroup, "FavouritesTitle"), UiText.Favourites),
            (Bind<Label>(_recentGroup, "RecentTitle"), UiText.Recent),
            (clear, UiText.ClearRecent),
        ];
    }

    /// <summary>While the title screen is in front, its sections follow the favourites, the recent list and the language.</summary>
    private void UpdateTitle()
    {
        var shows = (_favourites.Version, _recent.Version, LanguageID);
        if (room != Room.MainTitleRoom || shows == _titleShows)
            return;
        _titleShows = shows;
        // The favourite lines first, then the stops, each in the order they were marked.
        var favourites = _favourites.Items.OrderBy(p => p.Kind).ToList();
        FillPlaces(favourites, btnFavourites, labFavouriteNum, labFavouriteData);
        for (var i = 0; i < favourites.Count; i++)
        {
            var place = favourites[i];
            btnFavourites[i].LongPressed = () => SetFavourite(place, false);
            btnFavouriteStars[i].Clicked = () => SetFavourite(place, false);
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
                var line = Lines[place.Id];
                marks[i].Text = NumberText(line.busNum) + VariantText(line);
                marks[i].Style.BackgroundColor = LineColour(line);
                marks[i].RemoveClass(StopMark);
                names[i].Text = LineName(line);
            }
            else
            {
                var stop = _quorData.mainData.main[place.Id];
                marks[i].Text = StopGlyph;
                marks[i].Style.BackgroundColor = null;
                marks[i].AddClass(StopMark);
                names[i].Text = DataText(stop.NameMm, stop.NameEng);
            }
            rows[i].Clicked = () => OpenPlace(place);
            Show(rows[i]);
        }
    }

    /// <summary>A line's detail or a stop's lines, opened from the title screen.</summary>
    private void OpenPlace(PlaceRef place)
    {
        if (place.Kind == PlaceKind.Stop)
        {
            OpenPlaceStop(place.Id);
            return;
        }
        // As "btnBus" does on the way to the line list: the line's map is the HD map.
        MapHD = true;
        Hide(VeMainTitle);
        var id = (short)place.Id;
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
