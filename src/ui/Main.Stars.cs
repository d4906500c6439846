using Vozere.Platform.Ui;

namespace Vozere.Ui;

/// <summary>
/// The stars that mark favourites: on a line's detail (at the end of the bar under the app bar) and on the lines at
/// a stop (for the stop). A tap marks, a second tap takes the mark off; a short message says which.
/// </summary>
public sealed partial class Main
{
    private const string StarFilled = "★";
    private const string StarHollow = "☆";

    private Button _lineStar = null!;
    private Button _stopStar = null!;

    /// <summary>The stop whose lines were filled in last: the one the lines at a stop show.</summary>
    private int _shownStop;

    private void BindStars()
    {
        _lineStar = BindButton(_directionBar, "LineStar", () => ToggleFavourite(PlaceRef.Line(HeaderLine)));
        _stopStar = BindButton(VeRight, "StopStar", () => ToggleFavourite(PlaceRef.Stop(_shownStop)));
    }

    /// <summary>Each star shows whether what it stands for is a favourite now.</summary>
    private void UpdateStars()
    {
        ShowStar(_lineStar, HeaderLine >= 0 && _favourites.Contains(PlaceRef.Line(HeaderLine)));
        ShowStar(_stopStar, _favourites.Contains(PlaceRef.Stop(_shownStop)));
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
                ShowToast(Text(UiText.FavouriteRemoved));
        }
        else if (_favourites.Add(place))
            ShowToast(Text(UiText.FavouriteAdded));
        else
            ShowToast(Text(UiText.FavouritesFull));
        UpdateStars();
    }
}
