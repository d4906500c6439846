using Vozere.Composition;
using Vozere.Platform.Scripting;

namespace Vozere.Tests.Map;

/// <summary>
/// The one map view of the run is made in the mode of the first map opened; a later map opened in the other mode
/// keeps it, and a short message says which one stays.
/// </summary>
public sealed class MapModeTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("vozere-map-mode-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private const string LineMap = """
        tap ViewMBus/M0
        wait 0.5
        tap AppBar/btnMapView
        wait 1
        dump
        """;

    [Theory]
    [InlineData("tap MapSD\n" + LineMap + "\nback\nback\nback\ntap btnBusStop\nwait 1\ndump", "SD", "The light map stays until the app restarts")]
    [InlineData("tap MapHD\ntap btnBusStop\nwait 1\ndump\nback\nback\ntap MapSD\n" + LineMap, "HD", "The HD map stays until the app restarts")]
    public void A_map_opened_in_the_other_mode_than_asked_says_which_one_stays(string script, string mode, string message)
    {
        var result = HeadlessApp.Run("select MainMenu/Language 1\n" + script, _data, settings: new Dictionary<string, string?>
        {
            ["Ads:FailConsentUpdate"] = "true",
            ["Location:Source"] = "off",
        });
        Assert.True(result.Succeeded, result.ToString());
        var (first, later) = (result.Dumps[0], result.Dumps[1]);
        Assert.Equal(mode, (string?)first["map"]!["mode"]);
        Assert.Null((string?)first["app"]!["toast"]);
        Assert.Equal(mode, (string?)later["map"]!["mode"]);
        Assert.True((bool)later["map"]!["shown"]!);
        Assert.Equal(message, (string?)later["app"]!["toast"]);
    }
}
