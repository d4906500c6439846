namespace Vozere.Ui;

/// <summary>
/// The rows of the interface text table (<c>fulllang</c>) that the screens show, each in three columns: Myanmar,
/// English, Developer. Rows 0 to 7 are the captions of the menu and title buttons.
/// </summary>
internal enum UiText
{
    MapHD = 0,
    ImageAD = 1,
    VideoAD = 2,
    FBpage = 3,
    More = 4,
    Tutorial = 5,
    Bus = 6,
    BusStop = 7,
    Forward = 8,
    Reverse = 9,
    FindStop = 10,
    Map = 11,
    Language = 12,
    AppTitle = 13,
    Intro = 14,
    Settings = 15,
    Screen = 16,
    Maps = 17,
    MapSD = 18,
    Support = 19,
    Links = 20,
    TitleHero = 21,
    TitleSub = 22,
    TitleHint = 23,
    LinesAtStop = 24,
    Gps = 25,
    LocationUnavailable = 26,
    FindLine = 27,
    NoStop = 28,
    NoLine = 29,
    Towards = 30,
    Privacy = 31,
    FareCards = 32,
    Card0 = 33,
    Card1 = 34,
    Card2 = 35,
    PrivacyUnavailable = 36,

    // Rows 37 to 53 are the texts of the nearby stops, the favourites and the recent list.
    ConsentBody = 54,
    Consent = 55,
    Decline = 56,
}
