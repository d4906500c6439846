using Vozere.Platform.Ui;

namespace Vozere.Ui;

/// <summary>The interface language and the screen layout, chosen in the main menu and kept in the store.</summary>
public sealed partial class Main
{
    private void language_Selected()
    {
        LanguageID = (short)DdownLanguage.Index;
        Scene.Store.SetInt("Language", LanguageID);
        language_Rest();
    }

    private void ScreenSize_Selected()
    {
        ScreenSizeID = (short)DdownScreenSize.Index;
        Scene.Store.SetInt("ScreenSize", ScreenSizeID);
        ScreenSize_Rest();
    }

    /// <summary>Sets the captions of the menu and title buttons and the line names for the chosen language.</summary>
    private void language_Rest()
    {
        Button[] captioned = [btnMapHD, btnImageAD, btnVideoAD, btnFBpage, btnMore, btnTutorial, btnBus, btnBusStop];
        var texts = _quorLanguage.fulllang;
        for (var r = 0; r < captioned.Length && r < texts.Count; r++)
        {
            var row = texts[r].fulllanguage;
            if (LanguageID >= row.Count)
                continue;
            captioned[r].Text = Language == InterfaceLanguage.Myanmar ? ToZawgyi(row[LanguageID]) : row[LanguageID] ?? "";
        }

        for (var i = 0; i < LineCount; i++)
            labData[i].Text = LineName(Lines[i]);
        ApplyCaptions();
    }

    /// <summary>
    /// Places the screens for the chosen layout, in pixels of the root's current height. Once placed so, they are
    /// placed again whenever the window takes another size (<see cref="OnResized"/>), in the same frame.
    /// </summary>
    private void ScreenSize_Rest()
    {
        var height = Scene.Document.RootHeight;
        PlaceScreens(share => Length.Px(share * height));
        _placedInPixels = true;
    }

    private bool _placedInPixels;

    /// <summary>The window changed size: pixel lengths placed from its old height would leave a gap or run past it.</summary>
    private void OnResized()
    {
        if (_placedInPixels)
            ScreenSize_Rest();
    }

    /// <summary>
    /// Before the first frame a stored "Full Screen" is applied as shares of the root, which has no height before
    /// its first layout; the standard layout is the style sheet's own and needs nothing.
    /// </summary>
    private void ApplyStoredLayout()
    {
        if (ScreenSizeID == (short)ScreenSize.FullScreen)
            PlaceScreens(share => Length.Percent(share * 100));
    }

    private void PlaceScreens(Func<float, Length> length)
    {
        var fullScreen = ScreenSizeID == (short)ScreenSize.FullScreen;
        var top = length(fullScreen ? 0f : 0.05f);
        foreach (var e in (Element[])[VeMainMenu, VeMainTitle, VeAppBar, VeMainBus, VeRight, VeLeft, VeBusStop, _nearby.Panel, .. _trip.Panels])
            e.Style.Top = top;

        var height = length(fullScreen ? 0.93f : 0.88f);
        foreach (var e in (Element[])[VeRight, VeLeft, VeMainBus, VeBusStop, _nearby.Panel, .. _trip.Panels])
            e.Style.Height = height;
    }
}
