/*
 * Checks the title in the app bar, screen by screen and in both languages, and the wording of
 * English addresses. `Start` opens the app past the main menu in a given language, the tests walk
 * to a screen through the harness, and `AssertTitle` compares the bar with the text table by way
 * of `Expected`. Language 0 is Myanmar and 1 is English.
 */
using Vozere.Data;
using Vozere.Platform.Text;
using Vozere.Platform.Ui;
using Vozere.Trip;
using Vozere.Ui;

namespace Vozere.Tests.Ui;

/// <summary>
/// Every screen says where one is: the app bar names the screen in front (where no line and no search field take its
/// place), in the chosen language; in English a stop's address reads road, then township.
/// </summary>
public sealed class ScreenNameTests
{
    /// <summary>
    /// The language must be in the store before the harness is made, because its constructor
    /// already starts the app and runs a frame.
    /// </summary>
    private static ScreensHarness Start(int language)
    {
        var store = new MemoryStore();
        store.SetInt("Language", language);
        var app = new ScreensHarness(store, TransitFixture.WithShippedTexts());
        app.Do("tap MapHD");
        return app;
    }

    private static string Expected(UiText row, int language)
    {
        // The value of a `UiText` member is its row in the text table, and the language is the
        // column.
        var text = TransitFixture.WithShippedTexts().Texts.fulllang[(int)row].fulllanguage[language];
        // Only the Myanmar text is converted, as the label shows it in converted form; English is
        // compared as stored.
        return language == 0 ? ZawgyiConverter.Convert(text) : text;
    }

    private static void AssertTitle(ScreensHarness app, UiText row, int language)
    {
        // A hidden label can still hold the right text, so being shown is checked separately.
        Assert.True(app.IsShown("AppBar/AppTitle"), $"no title in {app.Room}");
        Assert.Equal(Expected(row, language), app.Get<Label>("AppBar/AppTitle").Text);
    }

    public static TheoryData<string, string, int> Rooms()
    {
        var rooms = new TheoryData<string, string, int>();
        foreach (var language in new[] { 0, 1 })
        {
            // An empty road performs no action, so this case stays on the screen that `Start`
            // opened.
            rooms.Add("", nameof(UiText.AppTitle), language);
            rooms.Add("tap btnNearby", nameof(UiText.NearbyStops), language);
            rooms.Add("tap btnTrip", nameof(UiText.PlanTrip), language);
            // Opens the line in row 4, then the stop in row 1 of its list.
            rooms.Add("tap btnBus; row 4; stop 1", nameof(UiText.LinesAtStop), language);
        }
        return rooms;
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void The_bar_names_the_screen_in_front(string road, string title, int language)
    {
        var app = Start(language);
        app.Do(road);
        AssertTitle(app, Enum.Parse<UiText>(title), language);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_journeys_and_a_journey_name_themselves_and_back_names_each_screen_again(int language)
    {
        var app = Start(language);
        // Nothing taps a second field: after the first stop is chosen, typing must go on to the
        // destination, and choosing that opens the journeys. `Play` is used for typing because the
        // harness's own `Type` insists on the app bar's search field.
        app.Do("tap btnTrip; tap Trip/TripFrom");
        app.Play("type Stop 1");
        app.Tap("Trip/ViewTrip/M0");
        app.Play("type Stop 5");
        app.Tap("Trip/ViewTrip/M0");
        AssertTitle(app, UiText.Journeys, language);
        // The plan is made off the interface thread. The wait lets it end and the frame brings its
        // result to the screen; without both, the first journey might not be there to tap.
        Assert.True(app.Services.Extra.Get<TripPlanning>().Planner.Wait(TimeSpan.FromSeconds(30)));
        app.Frame(0);
        app.Tap("TripResults/ViewResults/M0");
        AssertTitle(app, UiText.Journey, language);
        app.Do("back");
        AssertTitle(app, UiText.Journeys, language);
        app.Do("back");
        AssertTitle(app, UiText.PlanTrip, language);
        app.Do("back");
        AssertTitle(app, UiText.AppTitle, language);
    }

    [Fact]
    public void A_screen_named_in_one_language_is_named_in_the_other_after_a_change()
    {
        var app = Start(1);
        app.Do("tap btnNearby");
        AssertTitle(app, UiText.NearbyStops, 1);
        // Two steps back, from the nearby stops through the title screen to the main menu, where
        // the language is chosen. The app is not restarted, so the title already shown once in
        // English has to be renewed.
        app.Do("back; back");
        app.Play("select MainMenu/Language 0");
        app.Do("tap MapHD; tap btnNearby");
        AssertTitle(app, UiText.NearbyStops, 0);
    }

    [Theory]
    // Road, then township, as English addresses go; either alone where the other is missing.
    [InlineData("Lotus Avenue", "Silver Moon", "Lotus Avenue, Silver Moon")]
    [InlineData("Lotus Avenue", "", "Lotus Avenue")]
    [InlineData("", "Silver Moon", "Silver Moon")]
    [InlineData("", "", "")]
    public void An_English_address_is_the_road_then_the_township(string road, string township, string address) =>
        Assert.Equal(address, Main.EnglishAddress(new mainDataJson { RoadEng = road, TowenEng = township }));

    [Fact]
    public void In_English_a_line_s_stop_and_a_found_stop_read_road_then_township()
    {
        // The label holds the stop's name, a line break and then the address; both lists must give
        // exactly this text.
        const string text = "Stop 1\nRoad 1, Township 1";
        var app = Start(1);
        app.Do("tap btnBus; row 4");
        Assert.Equal(text, app.Get<Label>("Left/M0/Data").Text);
        app.Do("back; back; tap btnTrip; tap Trip/TripFrom");
        app.Play("type Stop 1");
        Assert.Equal(text, app.Get<Label>("Trip/ViewTrip/M0/Data").Text);
    }
}
