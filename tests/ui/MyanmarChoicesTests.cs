/*
 * Starts the screens in a stored language on the shipped transit data and compares the menu's
 * dropdowns and a line's detail with rows of the app's own text table. Start builds the harness,
 * Row gives the expected text in the form the labels hold, and Choices reads what a dropdown
 * offers. The tests cover a start in a language, a change of language while the menu is open, and
 * the note above a small line's places.
 */
using Vozere.Data;
using Vozere.Platform.Text;
using Vozere.Platform.Ui;
using Vozere.Ui;

namespace Vozere.Tests.Ui;

/// <summary>
/// Myanmar is Myanmar: the menu's added choices (text size, theme, script) follow the language, digits included, while
/// the language's and the layout's own choices stay as they are; English shows a small line's places, named in Myanmar
/// only, with a note that says so.
/// </summary>
public sealed class MyanmarChoicesTests
{
    /// <summary>
    /// Loaded once and shared by the tests here, which only read it.
    /// </summary>
    private static readonly Lazy<TransitAssets> Shipped = new(() => TransitAssets.Load(Repository.Assets));

    private static ScreensHarness Start(int language)
    {
        var store = new MemoryStore();
        store.SetInt("Language", language);
        return new ScreensHarness(store, Shipped.Value);
    }

    /// <summary>
    /// The number of the UiText member is the row in the text table and the language is the column,
    /// so the enum and the table must keep the same order. Only language 0 is converted to Zawgyi.
    /// </summary>
    private static string Row(UiText row, int language)
    {
        var text = Shipped.Value.Texts.fulllang[(int)row].fulllanguage[language];
        return language == 0 ? ZawgyiConverter.Convert(text) : text;
    }

    private static string[] Choices(ScreensHarness app, string name) => [.. app.Get<DropdownField>("MainMenu/" + name).Choices];

    [Theory]
    [InlineData(0, new[] { "၁၀၀ %", "၁၂၅ %", "၁၅၀ %", "၁၇၅ %", "၂၀၀ %" })]
    [InlineData(1, new[] { "100 %", "125 %", "150 %", "175 %", "200 %" })]
    public void The_added_choices_are_in_the_language_and_the_menu_s_own_stay_as_they_are(int language, string[] sizes)
    {
        var app = Start(language);
        // The Myanmar sizes are compared unconverted, since Myanmar digits have the same codes in
        // Unicode and Zawgyi.
        Assert.Equal(sizes, Choices(app, "TextSize"));
        Assert.Equal([Row(UiText.ThemeLight, language), Row(UiText.ThemeDark, language), Row(UiText.ThemeSystem, language)], Choices(app, "Theme"));
        Assert.Equal([Row(UiText.ScriptZawgyi, language), Row(UiText.ScriptUnicode, language)], Choices(app, "MyanmarScript"));
        Assert.Equal(["မြန်မာ", "English", "Developer"], Choices(app, "Language"));
        Assert.Equal(["Standard", "Full Screen"], Choices(app, "ScreenSize"));
    }

    [Fact]
    public void A_change_of_language_in_the_menu_rewrites_the_text_size_s_choices_and_keeps_the_one_chosen()
    {
        var app = Start(1);
        // Index 1 is 125 %. Its caption must change with the language while the choice and the
        // scale of 1.25 stay, so rewriting the choices may not reset the selection.
        app.Play("select MainMenu/TextSize 1");
        app.Play("select MainMenu/Language 0");
        Assert.Equal("၁၂၅ %", app.Get<DropdownField>("MainMenu/TextSize").Value);
        Assert.Equal(1.25f, app.Services.Appearance.TextScale);
    }

    /// <summary>
    /// The note needs both conditions: language 1 and a small line. Row 120 is a small line and row
    /// 4 a full one, and language 2 does not count as English.
    /// </summary>
    [Theory]
    [InlineData(1, 120, true)]
    [InlineData(0, 120, false)]
    [InlineData(2, 120, false)]
    [InlineData(1, 4, false)]
    public void In_English_a_small_line_s_places_show_in_Myanmar_under_a_note_that_says_why(int language, int line, bool note)
    {
        var app = Start(language);
        app.Do($"tap MapHD; tap btnBus; row {line}");
        Assert.Equal(note, app.IsShown("Left/LeftNote"));
        if (note)
        {
            Assert.Equal(Row(UiText.NoEnglishNames, 1), app.Get<Label>("Left/LeftNote").Text);
            var entries = Shipped.Value.Routes.miniData[line - TransitFixture.FullLines].miniRoute;
            Assert.Equal(ZawgyiConverter.Convert(entries[0]), app.Get<Label>("Left/M0/Data").Text);
            // The note has to end above the first row, give or take a pixel, so that it does not
            // cover the place it explains.
            Assert.True(app.Layer.WorldBounds(app.Get("Left/LeftNote")).Bottom <= app.Layer.WorldBounds(app.Get("Left/M0")).Top + 1);
        }
        app.Do("back");
        Assert.False(app.IsShown("Left/LeftNote"));
    }
}
