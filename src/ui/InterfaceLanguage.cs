namespace Vozere.Ui;

/// <summary>
/// The interface languages, by the value <see cref="Main.LanguageID"/> holds and the store keeps under "Language":
/// the index of the choice in the language drop-down.
/// </summary>
public enum InterfaceLanguage : short
{
    /// <summary>Myanmar, shown in its Zawgyi form.</summary>
    Myanmar = 0,
    English = 1,

    /// <summary>The developers' column of the interface text table; data texts show as in Myanmar.</summary>
    Developer = 2,
}

/// <summary>The screen layouts, by the value <see cref="Main.ScreenSizeID"/> holds and the store keeps under "ScreenSize".</summary>
public enum ScreenSize : short
{
    /// <summary>The screens under a margin at the top, as the style sheet lays them out.</summary>
    Standard = 0,
    FullScreen = 1,
}
