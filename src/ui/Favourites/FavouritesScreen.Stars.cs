using Vozere.Platform.Ui;

namespace Vozere.Ui;

/// <summary>
/// The stars that mark favourites: on a line's detail (at the end of the bar under the app bar), on the lines at a
/// stop (for the stop) and on a stop's bubble. A tap marks, a second tap takes the mark off; a short message says which.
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
        _lineStar = BindButton(_host.DirectionBar, "LineStar", () => ToggleFavourite(PlaceRef.Line(_host.HeaderLine)));
        _stopStar = BindButton(_host.LinesAtStopPanel, "StopStar", () => ToggleFavourite(PlaceRef.Stop(_shownStop)));
        if (_host.Map is not { } map)
            return;
        _bubbleStar = BindButton(map.bubble, "Star", () =>
        {
            if (map.BubbleStop is { } stop)
                ToggleFavourite(PlaceRef.Stop(stop));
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
        if (on != star.HasClass(StarOn))
            star.ToggleClass(StarOn);
    }

    private void ToggleFavourite(PlaceRef place) => SetFavourite(place, !_favourites.Contains(place));

    private void SetFavourite(PlaceRef place, bool on)
    {
        if (!on)
        {
            if (_favourites.Remove(place))
                _host.ShowToast(_host.Text(UiText.FavouriteRemoved));
        }
        else if (_favourites.Add(place))
            _host.ShowToast(_host.Text(UiText.FavouriteAdded));
        else
            _host.ShowToast(_host.Text(UiText.FavouritesFull));
        UpdateStars();
    }
}
