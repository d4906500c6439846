using Microsoft.Extensions.Logging;
using Vozere.Data;
using Vozere.Map;
using Vozere.Platform.Ads;
using Vozere.Platform.Ui;

namespace Vozere.Ui;

/// <summary>
/// Interface texts in the chosen language: every caption, heading and message comes from the interface text table,
/// Myanmar in its Zawgyi form; data texts take the record's English field in English.
/// </summary>
public sealed partial class Main
{
    private readonly HashSet<UiText> _missingTexts = [];

    /// <summary>The interface language <see cref="LanguageID"/> holds.</summary>
    private InterfaceLanguage Language => (InterfaceLanguage)LanguageID;
    private (Element Element, UiText Row)[] _captions = [];

    /// <summary>The interface texts as shown in <see cref="_shownTextsLanguage"/>, each converted once: the bars ask for theirs every frame.</summary>
    private string?[] _shownTexts = [];
    private short _shownTextsLanguage = -1;

    /// <summary>The elements beside the menu and title buttons that carry an interface text.</summary>
    private void BindCaptions()
    {
        _captions =
        [
            (Bind<Label>(VeMainMenu, "Intro"), UiText.Intro),
            (Bind<Label>(VeMainMenu, "SectionSettings"), UiText.Settings),
            (Bind<Label>(VeMainMenu, "LanguageLabel"), UiText.Language),
            (Bind<Label>(VeMainMenu, "ScreenLabel"), UiText.Screen),
            (Bind<Label>(VeMainMenu, "TextSizeLabel"), UiText.TextSize),
            (Bind<Label>(VeMainMenu, "ThemeLabel"), UiText.Theme),
            (Bind<Label>(VeMainMenu, "MyanmarScriptLabel"), UiText.MyanmarScript),
            (Bind<Label>(VeMainMenu, "SectionMaps"), UiText.Maps),
            (Bind<Label>(VeMainMenu, "MapSDCaption"), UiText.MapSD),
            (Bind<Label>(VeMainMenu, "SectionSupport"), UiText.Support),
            (Bind<Label>(VeMainMenu, "SectionLinks"), UiText.Links),
            (Bind<Button>(VeMainMenu, "Privacy"), UiText.Privacy),
            (Bind<Label>(VeMainTitle, "TitleHero"), UiText.TitleHero),
            (Bind<Label>(VeMainTitle, "TitleSub"), UiText.TitleSub),
            (Bind<Label>(VeMainTitle, "TitleHint"), UiText.TitleHint),
            (Bind<Label>(VeMainBus, "CardLegendTitle"), UiText.FareCards),
            (Bind<Label>(VeMainBus, "Card0"), UiText.Card0),
            (Bind<Label>(VeMainBus, "Card1"), UiText.Card1),
            (Bind<Label>(VeMainBus, "Card2"), UiText.Card2),
            (Bind<Label>(VeRight, "RightTitle"), UiText.LinesAtStop),
            (Bind<Label>(VeBusStop, "BusStopTitle"), UiText.BusStop),
            (btnMapView, UiText.Map),
            (btnGPS, UiText.Gps),
        ];
    }

    /// <summary>Sets every caption beside the eight the menu and title buttons show, for the chosen language.</summary>
    private void ApplyCaptions()
    {
        foreach (var (element, row) in _captions)
            if (TryText(row, out var text) && element is TextElement t)
                t.Text = text;
        btnDirectionCheck.Text = DirectionText(busDirection);
        ApplyDisplayTexts();
        if (_admob is not null)
            _admob.ConsentTexts = new ConsentFormTexts(Text(UiText.Privacy), Text(UiText.ConsentBody), Text(UiText.Consent),
                Text(UiText.Decline), Zawgyi: Language == InterfaceLanguage.Myanmar);
    }

    /// <summary>The switch's caption: the direction shown, in the chosen language.</summary>
    private string DirectionText(byte direction) => Text(direction == 1 ? UiText.Reverse : UiText.Forward);

    /// <summary>Interface text <paramref name="row"/> in the chosen language, ready to show; its name when the table lacks it.</summary>
    private string Text(UiText row) => TryText(row, out var text) ? text : row.ToString();

    /// <summary>
    /// An interface text with data texts put in for its placeholders {0}, {1} …, in whatever order the language
    /// writes them; the data texts are already in the form they are shown in.
    /// </summary>
    private string Text(UiText row, params string[] shownValues)
    {
        // The placeholders are put in after the conversion, so that a data text is never converted twice.
        var raw = TryRaw(row, out var template) ? template : row + string.Concat(shownValues.Select((_, i) => " {" + i + "}"));
        var text = new System.Text.StringBuilder();
        var literal = 0;
        for (var at = raw.IndexOf('{'); at >= 0; at = raw.IndexOf('{', at + 1))
        {
            var close = raw.IndexOf('}', at);
            if (close < 0 || !int.TryParse(raw.AsSpan(at + 1, close - at - 1), System.Globalization.NumberStyles.None,
                    System.Globalization.CultureInfo.InvariantCulture, out var n) || n >= shownValues.Length)
                continue;
            text.Append(Shown(raw[literal..at])).Append(shownValues[n]);
            literal = close + 1;
            at = close;
        }
        return text.Append(Shown(raw[literal..])).ToString();
    }

    /// <summary>A number in an interface sentence: in Myanmar digits in Myanmar, as the data writes its numbers.</summary>
    private string Number(double value, string format = "0") => Numerals.Format(value, format, myanmar: Language == InterfaceLanguage.Myanmar);

    private bool TryText(UiText row, out string text)
    {
        if (_shownTextsLanguage != LanguageID)
        {
            _shownTexts = new string?[_quorLanguage.fulllang.Count];
            _shownTextsLanguage = LanguageID;
        }
        var r = (int)row;
        if (r < _shownTexts.Length && _shownTexts[r] is { } shown)
        {
            text = shown;
            return true;
        }
        var found = TryRaw(row, out var raw);
        text = found ? Shown(raw) : "";
        if (found)
            _shownTexts[r] = text;
        return found;
    }

    private bool TryRaw(UiText row, out string raw)
    {
        var texts = _quorLanguage.fulllang;
        var r = (int)row;
        if (r < texts.Count && LanguageID < texts[r].fulllanguage.Count)
        {
            raw = texts[r].fulllanguage[LanguageID] ?? "";
            return true;
        }
        if (_missingTexts.Add(row))
            Logger.LogError("the interface text table has no row {Row} ({Name}) in language {Language}", r, row, LanguageID);
        raw = "";
        return false;
    }

    string IMapScreens.LinesAtStopText => Text(UiText.LinesAtStop);

    string? IMapScreens.UserMarkerText => TryText(UiText.YouAreHere, out var text) ? text : null;

    float IMapScreens.MapCoverTop => VeAppBar.Layout.Bottom;

    /// <summary>A stored text as it is shown: Myanmar in its Zawgyi form, the other columns as they stand.</summary>
    private string Shown(string stored) => Language == InterfaceLanguage.Myanmar ? ToZawgyi(stored) : stored;

    /// <summary>
    /// A stop's name and, on the line under it, where it stands: in English the road, then the township ("Lotus
    /// Avenue, Silver Moon"), as English addresses go; in Myanmar (and Developer) the township, then the road.
    /// </summary>
    private string StopText(mainDataJson stop) =>
        Language == InterfaceLanguage.English
            ? stop.NameEng + "\n" + EnglishAddress(stop)
            : ToZawgyi(stop.NameMm + "\n" + stop.TowenMm + " " + stop.RoadMm);

    /// <summary>"Road, Township"; either alone where the other is missing.</summary>
    internal static string EnglishAddress(mainDataJson stop) =>
        string.Join(", ", new[] { stop.RoadEng, stop.TowenEng }.Where(part => !string.IsNullOrWhiteSpace(part)));

    /// <summary>A data text: the record's English field in English when it has one, else the Zawgyi form of the Myanmar one.</summary>
    public string DataText(string? myanmar, string? english) =>
        Language == InterfaceLanguage.English && !string.IsNullOrEmpty(english) ? english : ToZawgyi(myanmar);
}
