/*
 * Runs the app inside the test process, with a script in place of the user, and checks the result
 * and the state dumps it returns. The Run helper gives each run the test's own data folder, a
 * failing consent update and the transit fixture. A restart within a script reuses that folder,
 * which is how stored settings are tested.
 */
using Vozere.App;
using Vozere.Composition;
using Vozere.Platform.Scripting;

namespace Vozere.Tests.App;

/// <summary>The real app, headless, driven by scripts as `./vozere --headless --script` drives it.</summary>
public sealed class HostEndToEndTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("vozere-e2e-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    // No consent form: it would cover the screens on a fresh data folder.
    private ScenarioResult Run(string script) =>
        HeadlessApp.Run(script, _data, settings: new Dictionary<string, string?> { ["Ads:FailConsentUpdate"] = "true" },
            services: s => s.Extra.Set(TransitFixture.Build()));

    [Fact]
    public void A_script_that_taps_types_and_dumps_shows_the_effect()
    {
        var result = Run("""
            dump
            tap MapSD
            wait 1
            tap AppBar/GBSearch/Search
            type 12\u1000
            dump
            """);

        Assert.True(result.Succeeded, result.ToString());
        // Dumps are kept in script order: the first was taken before any tap, the second after the
        // typing.
        var (before, after) = (result.Dumps[0], result.Dumps[1]);
        Assert.Equal("MainMenuRoom", (string?)before["app"]!["room"]);
        // Focusing the search field of the line list turns it into the line filter.
        Assert.Equal("MainBusSearchRoom", (string?)after["app"]!["room"]);
        Assert.False((bool)StateDump.Find(before, "MainBus")!["shown"]!);
        Assert.True((bool)StateDump.Find(after, "MainBus")!["shown"]!);
        var search = StateDump.Find(after, "AppBar/GBSearch/Search")!;
        Assert.True((bool)search["focused"]!);
        Assert.Equal("12\u1000", (string?)search["value"]);
        // The script's "wait 1" must have moved the app's own clock past one second.
        Assert.True((double)after["time"]! > 1);
    }

    [Fact]
    public void Settings_chosen_by_the_user_survive_a_restart_and_links_are_recorded()
    {
        var result = Run("""
            select MainMenu/Language 1
            expect @app LanguageID 1
            restart
            expect @app LanguageID 1
            expect MainMenu/Language index 1
            wheel 225 400 -5
            tap MainMenu/Tutorial
            dump
            """);

        Assert.True(result.Succeeded, result.ToString());
        // The dump comes after the tap, so it already holds the link that the tap opened.
        var links = result.LastDump["host"]!["links"]!.AsArray();
        Assert.Single(links);
        Assert.StartsWith("http", (string?)links[0]);
    }

    [Fact]
    public void The_back_key_on_the_main_menu_quits_with_status_zero()
    {
        var result = Run("""
            frames 3
            back
            """);

        Assert.True(result.Succeeded, result.ToString());
    }
}
