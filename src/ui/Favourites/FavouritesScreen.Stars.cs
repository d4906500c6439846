using Vozere.Platform.Ui;

namespace Vozere.Ui;

/// <summary>
/// The stars that mark favourites: on a line's detail (at the end of the bar under the app bar), on the lines at a
/// stop (for the stop) and on a stop's bubble. A tap marks, a second tap takes the mark off; a short message says which,
/// and after a removal offers "Undo".
/// </summary>
internal sealed partial class FavouritesScreen
{
    private const string StarOn = "on";
    private const string StarFilled = "★";
    private const string StarHollow = "☆";

    private Button _lineStar = null!;
    private Button _stopStar = null!;
    private Button? _bubbleStar;

    /// <summary>The stop whose lines were filled in last: the one the lines at a stop show.</summary>
    private int _shownStop;

    private void BindStars()
    {
        _lineStar = BindButton(_host.DirectionBar, "LineStar", () => ToggleFavourite(PlaceRef.Line(_host.HeaderLine), _lineStar));
        _stopStar = BindButton(_host.LinesAtStopPanel, "StopStar", () => ToggleFavourite(PlaceRef.Stop(_shownStop), _stopStar));
        if (_host.Map is not { } map)
            return;
        _bubbleStar = BindButton(map.bubble, "Star", () =>
        {
            if (map.BubbleStop is { } stop)
                ToggleFavourite(PlaceRef.Stop(stop), null);
        });
    }

    /// <summary>Each star shows whether what it stands for is a favourite now.</summary>
    private void UpdateStars()
    {
        var line = _host.HeaderLine;
        ShowStar(_lineStar, line >= 0 && _favourites.Contains(PlaceRef.Line(line)));
        ShowStar(_stopStar, _favourites.Contains(PlaceRef.Stop(_shownStop)));
        if (_bubbleStar is not null && _host.Map is { } map)
            ShowStar(_bubbleStar, map.BubbleStop is { } s && _favourites.Contains(PlaceRef.Stop(s)));
    }

    private static void ShowStar(Button star, bool on)
    {
        star.Text = on ? StarFilled : StarHollow;
        star.SetClass(StarOn, on);
    }

    /// <summary>A star's tap; <paramref name="about"/> is where the star stands, which the message keeps off (none on the map's bubble).</summary>
    private void ToggleFavourite(PlaceRef place, Element? about)
    {
        if (_favourites.Contains(place))
            RemoveFavourite(place, about);
        else
            AddFavourite(place);
    }

    /// <summary>Takes the mark off, with "Undo" that puts the place back where it stood among the favourites.</summary>
    private void RemoveFavourite(PlaceRef place, Element? row)
    {
        var at = _favourites.IndexOf(place);
        if (at < 0 || !_favourites.Remove(place))
            return;
        _host.ShowToast(_host.Text(UiText.FavouriteRemoved), () =>
        {
            _favourites.Insert(at, place);
            UpdateStars();
        }, row);
        UpdateStars();
    }

    private void AddFavourite(PlaceRef place)
    {
        if (_favourites.Add(place))
            _host.ShowToast(_host.Text(UiText.FavouriteAdded));
        else
            _host.ShowToast(_host.Text(UiText.FavouritesFull));
        UpdateStars();
    }
}
