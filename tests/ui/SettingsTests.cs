/*
 * Runs the app's screens in a harness to check the language and screen-size dropdowns of the main
 * menu: a choice takes effect at once, goes into the store and is read back at the next start. A
 * restart is a second ScreensHarness built on the first one's store. The layout checks depend on
 * the unit as well as the number, because a stored layout starts as percentages and turns into
 * pixels when it is applied again.
 */
using Vozere.Platform.Text;
using Vozere.Platform.Ui;

namespace Vozere.Tests.Ui;

public sealed class SettingsTests
{
    [Fact]
    public void A_first_start_keeps_the_scene_values_and_stores_nothing()
    {
        var app = new ScreensHarness();
        Assert.Equal(0, (int)app.State["LanguageID"]!);
        Assert.Equal(0, (int)app.State["ScreenSizeID"]!);
        Assert.Equal(["မြန်မာ", "English", "Developer"], app.Get<DropdownField>("MainMenu/Language").Choices);
        Assert.Equal(["Standard", "Full Screen"], app.Get<DropdownField>("MainMenu/ScreenSize").Choices);
        Assert.False(app.Store.HasKey("Language"));
        Assert.False(app.Store.HasKey("ScreenSize"));
    }

    [Theory]
    [InlineData(1, "Bus lines", "Line 1")]
    [InlineData(2, "dev-6", "Myanmar")]
    [InlineData(0, "Myanmar", "Myanmar")]
    public void A_language_choice_is_applied_at_once_stored_and_back_after_a_restart(int choice, string busCaption, string firstLine)
    {
        var app = new ScreensHarness();
        var dropdown = app.Get<DropdownField>("MainMenu/Language");
        // The index already starts at 0, so choosing 0 goes by way of 1 to make it a real change.
        if (choice == 0)
            app.Document.Deliver(() => dropdown.Index = 1);
        app.Document.Deliver(() => dropdown.Index = choice);

        string Caption(ScreensHarness a) => a.Get<Button>("MainTitle/btnBus").Text;
        string Name(ScreensHarness a) => a.Get<Label>("MainBus/M0/Data").Text;
        // "Myanmar" in the test data is a marker for the converted Myanmar text; other values are
        // compared as written. Choice 2 mixes the two: caption dev-6, line name in Myanmar.
        var caption = busCaption == "Myanmar" ? ZawgyiConverter.Convert("မြန်မာ6") : busCaption;
        var name = firstLine == "Myanmar" ? ZawgyiConverter.Convert("လိုင်း1") : firstLine;
        Assert.Equal(caption, Caption(app));
        Assert.Equal(name, Name(app));
        Assert.Equal(choice, app.Store.GetInt("Language"));

        var restarted = new ScreensHarness(app.Store);
        Assert.Equal(choice, restarted.Get<DropdownField>("MainMenu/Language").Index);
        Assert.Equal(caption, Caption(restarted));
        Assert.Equal(name, Name(restarted));
    }

    [Fact]
    public void The_screen_size_survives_a_restart_is_in_place_at_start_and_is_applied_again_when_the_title_screen_opens()
    {
        var app = new ScreensHarness();
        app.Document.Deliver(() => app.Get<DropdownField>("MainMenu/ScreenSize").Index = 1);
        Assert.Equal(1, app.Store.GetInt("ScreenSize"));

        var restarted = new ScreensHarness(app.Store);
        Assert.Equal(1, (int)restarted.State["ScreenSizeID"]!);
        Assert.Equal(1, restarted.Get<DropdownField>("MainMenu/ScreenSize").Index);
        // Before the first layout the root has no height: the stored layout goes in as shares of it.
        Assert.Equal(Length.Percent(0), restarted.Get("MainBus").Style.Top);
        // The same share gives the 1860 px expected for a 2000 px root further down.
        Assert.Equal(Length.Percent(93), restarted.Get("MainBus").Style.Height);
        Assert.Equal(0, restarted.Get("AppBar").Layout.Top);

        // Opening the title screen applies the layout again, now in pixels, so Px(0) replaces
        // Percent(0).
        restarted.Do("tap MapHD");
        Assert.Equal(Length.Px(0), restarted.Get("MainBus").Style.Top);
        Assert.Equal(Length.Px(0), restarted.Get("AppBar").Style.Top);
    }

    [Theory]
    [InlineData("tap MapSD; row 0; tap btnMapView", "bubble-line 2")]
    [InlineData("tap MapSD; back; tap btnBusStop", "bubble-all 1")]
    public void The_lines_at_a_stop_over_a_map_apply_the_layout(string toMap, string bubble)
    {
        var store = new MemoryStore();
        // Stored before the harness is built, because the setting is read at start.
        store.SetInt("ScreenSize", 1);
        var app = new ScreensHarness(store, height: 2000);
        app.Do(toMap);
        Assert.Equal(Length.Percent(0), app.Get("Right").Style.Top);

        // Up to this tap Right still has its percentage from the start, so the pixels below must
        // come from opening the lines at the stop.
        app.Do(bubble);
        Assert.Equal(Length.Px(0), app.Get("Right").Style.Top);
        Assert.Equal(Length.Px(1860), app.Get("MainBus").Style.Height);
    }

    [Fact]
    public void A_damaged_stored_setting_is_ignored()
    {
        var store = new MemoryStore();
        // The dropdown has choices 0 to 2, so 9 matches none and the language stays at 0.
        store.SetInt("Language", 9);
        var app = new ScreensHarness(store);
        Assert.Equal(0, (int)app.State["LanguageID"]!);
    }

    /// <summary>
    /// Both layouts end at 1860 px: 0 + 1860 and 100 + 1760.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1860)]
    [InlineData(0, 100, 1760)]
    public void The_layout_places_the_screens_in_pixels_of_the_root_height(int choice, float top, float height)
    {
        var app = new ScreensHarness(height: 2000);
        // Index 1 comes first so that a later choice of 0 is a change from the starting value.
        app.Document.Deliver(() => app.Get<DropdownField>("MainMenu/ScreenSize").Index = 1);
        app.Document.Deliver(() => app.Get<DropdownField>("MainMenu/ScreenSize").Index = choice);

        foreach (var name in new[] { "MainMenu", "MainTitle", "AppBar", "MainBus", "Right", "Left", "BusStop" })
            Assert.Equal(Length.Px(top), app.Get(name).Style.Top);
        foreach (var name in new[] { "Right", "Left", "MainBus", "BusStop" })
            Assert.Equal(Length.Px(height), app.Get(name).Style.Height);
    }
}
