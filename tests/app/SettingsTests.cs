/*
 * Checks how `Settings` turns configuration into typed values, and that each bad value listed ends
 * in a single message naming its key. Most cases go through the `Read` helper, which feeds key and
 * value pairs to `Settings.Read` from memory. Cases about the file itself write an
 * appsettings.json into a temporary folder and load it with `AppSettings.Load`. The last test runs
 * the whole app headless, to show that the values reach the frame pacing and that a bad one stops
 * the run.
 */
using Microsoft.Extensions.Configuration;
using Vozere.App;
using Vozere.Composition;
using Vozere.Platform.Config;

namespace Vozere.Tests.App;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so no case sees the
    /// appsettings.json another one wrote; `Dispose` removes the folder afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("vozere-settings-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Only the pairs given here count, as no file or environment source is added. Colons in a key
    /// separate section from setting. The in-memory source refuses a key given twice, ignoring
    /// case, so a caller must not repeat one.
    /// </summary>
    private static Settings Read(params (string Key, string Value)[] values) =>
        Settings.Read(new ConfigurationBuilder()
            .AddInMemoryCollection(values.Select(v => new KeyValuePair<string, string?>(v.Key, v.Value)))
            .Build());

    [Fact]
    public void Missing_keys_keep_their_defaults_and_the_shipped_settings_read_cleanly()
    {
        var defaults = Read();
        // Width, height, frame rate and vertical sync are compared as one tuple, so a failure
        // shows all four. The byte agrees with the 0 to 255 range that `BadValues` expects for the
        // frame rate.
        Assert.Equal((450, 800, (byte)60, false), (defaults.Window.Width, defaults.Window.Height, defaults.Window.TargetFrameRate, defaults.Window.VSync));
        Assert.Equal("", defaults.HouseAd.Url);

        // Only two SD keys are set. The 256 pixels and the false `Location` are SD's own defaults,
        // and HD, left untouched, shows that its defaults differ: 512 and true.
        var map = Read(("Map:SD:Tiles", "http"), ("Map:SD:Url", "http://x/{z}/{x}/{y}"));
        Assert.Equal(("http", 256, false), (map.Map.SD.Tiles, map.Map.SD.TilePixels, map.Map.SD.Location));
        Assert.Equal(("builtin", 512, true), (map.Map.HD.Tiles, map.Map.HD.TilePixels, map.Map.HD.Location));

        // These two numbers come from the settings that ship with the app, so a change to them
        // there has to be repeated here.
        var shipped = Settings.Load();
        Assert.Equal(2, shipped.Ads.BannerRetrySeconds);
        Assert.Equal(10, shipped.HouseAd.Timeout);
    }

    /// <summary>
    /// Names and order both matter, because the messages that end in this list are compared whole.
    /// A section added to the settings has to be added here at the same place.
    /// </summary>
    private const string Sections = "Window, Fonts, Links, Nearby, Map, Location, Ads, HouseAd, Trip";

    /// <summary>
    /// Key, value and whole expected message. Type comes before range: "abc" as a width is just no
    /// whole number, while "0" parses and then fails 1 to 16384. Range comes before pairing:
    /// latitude 95 is reported for its range though no longitude is given, while 16.8 passes that
    /// and fails for the missing longitude. NaN has rows of its own because every ordered
    /// comparison with it is false, so a plain "below minimum or above maximum" test would let it
    /// through. The radius step changes at 1000: 605 is no multiple of 10, 1250 no multiple of 100.
    /// </summary>
    public static TheoryData<string, string, string> BadValues => new()
    {
        { "Window:Width", "abc", "setting Window:Width: \"abc\" is not a whole number" },
        { "Window:Height", "0", "setting Window:Height: \"0\" is not a whole number from 1 to 16384" },
        { "Window:Width", "100000", "setting Window:Width: \"100000\" is not a whole number from 1 to 16384" },
        { "Window:TargetFrameRate", "300", "setting Window:TargetFrameRate: \"300\" is not a whole number from 0 to 255" },
        { "Window:VSync", "yes", "setting Window:VSync: \"yes\" is not true or false" },
        { "Window:Widht", "600", "setting Window:Widht: no such setting" },
        { "Map:HD:MinZoom", "ten", "setting Map:HD:MinZoom: \"ten\" is not a whole number" },
        { "Map:SD:Tilez", "http", "setting Map:SD:Tilez: no such setting" },
        { "Location:FixedLatitude", "north", "setting Location:FixedLatitude: \"north\" is not a number" },
        { "Location:Source", "fixd", "setting Location:Source: \"fixd\" is not one of auto, geoclue, gpsd, fixed, off" },
        { "Location:Source", "fixed", "setting Location:Source: \"fixed\" needs FixedLatitude and FixedLongitude" },
        { "Location:FixedLatitude", "95", "setting Location:FixedLatitude: \"95\" is not a latitude from -90 to 90" },
        { "Location:FixedLatitude", "NaN", "setting Location:FixedLatitude: \"NaN\" is not a latitude from -90 to 90" },
        { "Location:FixedLongitude", "-180.5", "setting Location:FixedLongitude: \"-180.5\" is not a longitude from -180 to 180" },
        { "Location:FixedLatitude", "16.8", "setting Location:FixedLatitude: \"16.8\" has no FixedLongitude beside it" },
        { "Location:AnswerTimeoutSeconds", "NaN", "setting Location:AnswerTimeoutSeconds: \"NaN\" is not a number of seconds from 0.5 to 600" },
        { "Location:AnswerTimeoutSeconds", "1e300", "setting Location:AnswerTimeoutSeconds: \"1e300\" is not a number of seconds from 0.5 to 600" },
        { "Location:MaxFixAgeSeconds", "0", "setting Location:MaxFixAgeSeconds: \"0\" is not a number of seconds from 0.5 to 600" },
        { "Location:GpsdPort", "70000", "setting Location:GpsdPort: \"70000\" is not a port from 1 to 65535" },
        { "Location:Alignment", "Middle", "setting Location:Alignment: \"Middle\" is not one of Bottom, Center, Top" },
        { "Location:Scale", "0", "setting Location:Scale: \"0\" is not a scale above 0 and at most 10" },
        { "Locaton:Source", "fixed", "setting Locaton:Source: no such section (the sections: " + Sections + ")" },
        { "Ads:LoadSeconds", "soon", "setting Ads:LoadSeconds: \"soon\" is not a number" },
        { "Ads:FailLoads", "1", "setting Ads:FailLoads: \"1\" is not true or false" },
        { "HouseAd:Timeout", "10s", "setting HouseAd:Timeout: \"10s\" is not a number" },
        { "HouseAd:Timeout", "0", "setting HouseAd:Timeout: \"0\" is not a number from 0.1 to 300" },
        { "HouseAd:Timeout", "-1", "setting HouseAd:Timeout: \"-1\" is not a number from 0.1 to 300" },
        { "HouseAd:Timeout", "NaN", "setting HouseAd:Timeout: \"NaN\" is not a number from 0.1 to 300" },
        { "HouseAd:Url", "ftp://x", "setting HouseAd:Url: \"ftp://x\" is not an http or https address" },
        { "Ads:BannerRetrySeconds", "1e300", "setting Ads:BannerRetrySeconds: \"1e300\" is not a number from 0.1 to 3600" },
        { "Map:HD:MaxZoom", "-1", "setting Map:HD:MaxZoom: \"-1\" is not a whole number from 3 to 24" },
        { "Map:SD:MinZoom", "25", "setting Map:SD:MinZoom: \"25\" is not a whole number from 0 to 24" },
        { "Map:SD:DefaultLifetimeHours", "1e300", "setting Map:SD:DefaultLifetimeHours: \"1e300\" is not a number from 0 to 87840" },
        { "Map:HD:TimeoutSeconds", "NaN", "setting Map:HD:TimeoutSeconds: \"NaN\" is not a number from 0.1 to 300" },
        { "Map:HD:TilePixels", "100000", "setting Map:HD:TilePixels: \"100000\" is not a whole number from 64 to 1024" },
        { "Map:SD:Tiles", "ftp", "setting Map:SD:Tiles: \"ftp\" is not one of builtin, http, mbtiles" },
        { "Map:UserAgent", "(((", "setting Map:UserAgent: \"(((\" is not a user agent (product/version and comments in brackets)" },
        { "Trip:WaitMinutes", "1e300", "setting Trip:WaitMinutes: \"1e300\" is more than 120" },
        { "Trip:BusSpeedKmh", "1e-300", "setting Trip:BusSpeedKmh: \"1e-300\" is less than 1" },
        { "Nearby:RadiusMetres", "0", "setting Nearby:RadiusMetres: \"0\" is not a number of metres above 0 and at most 5000" },
        { "Nearby:RadiusMetres", "605", "setting Nearby:RadiusMetres: \"605\" is not a whole number of tens of metres (below 1000) or of hundreds (from 1000)" },
        { "Nearby:RadiusMetres", "1250", "setting Nearby:RadiusMetres: \"1250\" is not a whole number of tens of metres (below 1000) or of hundreds (from 1000)" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_fails_the_read_with_one_message_naming_its_key(string key, string value, string message)
    {
        // The bad pair stands between two good ones, so the message must pick out the right key. A
        // row in `BadValues` can therefore not use Window:Title or Links:More, which would be
        // given twice.
        var failure = Assert.Throws<SettingsException>(() => Read(("Window:Title", "fine"), (key, value), ("Links:More", "https://example.test")));
        Assert.Equal(message, failure.Message);
    }

    [Fact]
    public void A_settings_file_that_is_no_json_object_fails_the_read_with_one_line_naming_it()
    {
        // The text breaks off after the 5, with both objects still open. It is 24 bytes long,
        // which is where the position checked below comes from.
        File.WriteAllText(Path.Combine(_folder, "appsettings.json"), "{ \"Window\": { \"Width\": 5");
        var failure = Assert.Throws<SettingsException>(() => AppSettings.Load(_folder));
        // Only the start is compared, since what follows the colon includes the JSON parser's own
        // wording.
        Assert.StartsWith($"Failed to load configuration from file '{Path.Combine(_folder, "appsettings.json")}': ", failure.Message);
        Assert.Contains("LineNumber: 0 | BytePositionInLine: 24", failure.Message);
    }

    [Fact]
    public void A_tile_server_template_is_checked_with_its_zoom_range_and_address()
    {
        // The zoom range depends on the tile source: `BadValues` expects 0 to 24 when only the
        // zoom is set, but with http tiles the top is 19, so 20 is refused.
        var deep = Assert.Throws<SettingsException>(() => Read(("Map:SD:Tiles", "http"), ("Map:SD:Url", "http://x/{z}/{x}/{y}"), ("Map:SD:MinZoom", "20")));
        Assert.Equal("setting Map:SD:MinZoom: \"20\" is not a whole number from 0 to 19", deep.Message);
        var noTemplate = Assert.Throws<SettingsException>(() => Read(("Map:HD:Tiles", "http"), ("Map:HD:Url", "http://x/tile.png")));
        Assert.Equal("setting Map:HD:Url: \"http://x/tile.png\" has not all of {z}, {x} and {y}", noTemplate.Message);
        // Shows that a source with spaces around it and in capitals is accepted. The test trims
        // and lowers the result itself, so it does not settle whether `Read` keeps the text as
        // written.
        Assert.Equal("http", Read(("Map:SD:Tiles", " HTTP "), ("Map:SD:Url", "https://x/{z}/{x}/{y}.png")).Map.SD.Tiles.Trim().ToLowerInvariant());
    }

    [Fact]
    public void A_fixed_position_in_range_and_a_source_in_any_case_are_taken_and_a_section_misspelt_in_the_file_is_refused()
    {
        // -90 and 180 lie exactly on the limits, which shows that both ranges include their ends.
        var fixedAt = Read(("Location:Source", " Fixed "), ("Location:FixedLatitude", "-90"), ("Location:FixedLongitude", "180"));
        Assert.Equal((-90d, 180d), (fixedAt.Location.FixedLatitude, fixedAt.Location.FixedLongitude));

        File.WriteAllText(Path.Combine(_folder, "appsettings.json"), """{ "Window": { "Width": 500 }, "window2": { "Width": 600 } }""");
        var failure = Assert.Throws<SettingsException>(() => Settings.Read(AppSettings.Load(_folder)));
        // The key is named as the file spells it, in lower case and with the setting below it, so
        // the reader can search for it.
        Assert.Equal("setting window2:Width: no such section (the sections: " + Sections + ")", failure.Message);
    }

    [Fact]
    public void The_frame_pacing_follows_the_window_settings_and_a_bad_setting_stops_the_run_before_the_app_starts()
    {
        // The values are read back from the dump's "host" object, so they have passed through the
        // running app and not only through `Settings`. Vertical sync set to true shows there as a
        // count of 1.
        var paced = HeadlessApp.Run("dump", _folder, settings: new Dictionary<string, string?>
        {
            ["Window:TargetFrameRate"] = "30",
            ["Window:VSync"] = "true",
        });
        Assert.True(paced.Succeeded, paced.ToString());
        Assert.Equal((30, 1), ((int)paced.LastDump["host"]!["targetFrameRate"]!, (int)paced.LastDump["host"]!["vSyncCount"]!));

        // The app's failure text is the message `Read` gives for the same value, with exit code 1.
        // No dump exists because the script's dump command was never reached.
        var bad = HeadlessApp.Run("dump", _folder, settings: new Dictionary<string, string?> { ["Window:Width"] = "abc" });
        Assert.Equal((1, "setting Window:Width: \"abc\" is not a whole number"), (bad.ExitCode, bad.Failure));
        Assert.Empty(bad.Dumps);
    }
}
