/*
 * Checks the user's appearance choices: theme, text size, full screen and Myanmar script. Each
 * test builds an Appearance over an in-memory store, changes it through its setters or writes raw
 * values to the store, and reads the result from the same object or from a second one over the
 * same store, which stands for a restart. The Changed event is counted to show that setting the
 * same value again is not a change.
 */
using Vozere.Platform.Hosting;
using Vozere.Platform.Layers;
using Vozere.Platform.Storage;

namespace Vozere.Platform.Tests.Hosting;

public class AppearanceTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData(ThemeChoice.Light, true, false)]
    [InlineData(ThemeChoice.Dark, false, true)]
    [InlineData(ThemeChoice.System, true, true)]
    [InlineData(ThemeChoice.System, false, false)]
    [InlineData(ThemeChoice.System, null, false)]
    public void The_theme_in_effect_is_the_choice_and_for_System_the_desktops_preference_else_light(ThemeChoice? choice, bool? desktop, bool dark)
    {
        var appearance = new Appearance(new MemoryKeyValueStore());
        // A null choice leaves the theme unset, which covers the default: light.
        if (choice is { } c)
            appearance.SetTheme(c);
        appearance.SetDesktopPreference(desktop);
        Assert.Equal(dark, appearance.Dark);
    }

    [Fact]
    public void The_text_size_steps_through_the_offered_sizes_within_100_and_200_percent()
    {
        var appearance = new Appearance(new MemoryKeyValueStore());
        var seen = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            appearance.StepTextSize(1);
            seen.Add(appearance.TextSize);
        }
        // The size starts at 100 and moves by 25 a step; at 200 further steps up change nothing.
        Assert.Equal([125, 150, 175, 200, 200, 200], seen);
        appearance.StepTextSize(-1);
        Assert.Equal(1.75f, appearance.TextScale);
        // 130 is not an offered size, so it becomes 125.
        appearance.SetTextSize(130);
        Assert.Equal(125, appearance.TextSize);
    }

    [Fact]
    public void Choices_are_kept_in_the_store_and_read_back_and_values_it_does_not_know_read_as_the_defaults()
    {
        var store = new MemoryKeyValueStore();
        var changes = 0;
        var first = new Appearance(store);
        first.Changed += () => changes++;
        first.SetTextSize(175);
        first.SetTheme(ThemeChoice.System);
        first.SetFullScreen(true);
        first.SetFullScreen(true);
        // Four calls make three changes, because the second SetFullScreen(true) alters nothing.
        Assert.Equal(3, changes);

        var again = new Appearance(store);
        Assert.Equal((175, ThemeChoice.System, true), (again.TextSize, again.Theme, again.FullScreen));

        // Both values are written past the setters: 160 lies within the range but is not an
        // offered size, and 9 is no theme, so each reads as its default and not as the nearest
        // valid value.
        store.SetInt(Appearance.TextSizeKey, 160);
        store.SetInt(Appearance.ThemeKey, 9);
        var damaged = new Appearance(store);
        Assert.Equal((100, ThemeChoice.Light), (damaged.TextSize, damaged.Theme));
    }

    [Theory]
    [InlineData(null, MyanmarScript.Zawgyi, 0)]
    [InlineData(0, MyanmarScript.Zawgyi, 0)]
    [InlineData(1, MyanmarScript.Unicode, 0)]
    [InlineData(2, MyanmarScript.Zawgyi, 1)]
    [InlineData(-1, MyanmarScript.Zawgyi, 1)]
    public void The_Myanmar_script_is_read_from_the_store_and_a_value_it_does_not_know_is_Zawgyi_with_one_log_line(int? stored, MyanmarScript script, int lines)
    {
        var store = new MemoryKeyValueStore();
        // With null the key stays absent. That and a stored 0 both give Zawgyi silently; only 2
        // and -1, which name no script, are logged.
        if (stored is { } s)
            store.SetInt(Appearance.MyanmarScriptKey, s);
        using var log = new LogCapture();
        var appearance = new Appearance(store, log.Logger);
        Assert.Equal(script, appearance.MyanmarScript);
        Assert.Equal(lines, log.Lines.Count);
        Assert.True(lines == 0 || log.Lines[0].Text.Contains("MyanmarScript", StringComparison.Ordinal));
    }

    [Fact]
    public void Choosing_the_Myanmar_script_keeps_it_and_tells_the_host_once()
    {
        var store = new MemoryKeyValueStore();
        var appearance = new Appearance(store);
        var changes = 0;
        appearance.Changed += () => changes++;
        appearance.SetMyanmarScript(MyanmarScript.Unicode);
        appearance.SetMyanmarScript(MyanmarScript.Unicode);
        // The cast makes a value outside the enum. It is ignored: no second change is raised and
        // the store still holds 1.
        appearance.SetMyanmarScript((MyanmarScript)7);
        Assert.Equal((1, 1), (changes, store.GetInt(Appearance.MyanmarScriptKey)));
        Assert.Equal(MyanmarScript.Unicode, new Appearance(store).MyanmarScript);
        // The snapshot gives the script by name, where the store keeps its number.
        Assert.Equal("Unicode", appearance.Snapshot()["myanmarScript"]!.GetValue<string>());
    }
}
