/*
 * Checks that the main scene starts when its services are complete and that, when one is absent,
 * the start throws an error naming it. Both tests take the basic platform from `Services`, fill
 * its `Extra` collection themselves and pass it to `Start`, which builds the scene and starts it.
 * The order of filling matters: the settings go in first, because the position feed is built from
 * them, and `ScreensScene.AddServices` comes last.
 */
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging.Abstractions;
using Vozere.Data;
using Vozere.Platform.Hosting;
using Vozere.Platform.Map.Location;
using Vozere.Platform.Scheduling;
using Vozere.Platform.Storage;
using Vozere.Platform.Text;
using Vozere.Platform.Ui;
using Vozere.Trip;
using Vozere.Ui;

namespace Vozere.Tests.Ui;

/// <summary>The screens look their services up once, at the start: one the scene's set-up left out stops it, named.</summary>
public sealed class SceneServicesTests
{
    /// <summary>
    /// Builds a new set on each call with nothing added to `Extra`, so a test can leave something
    /// out without affecting another.
    /// </summary>
    private static PlatformServices Services() => new()
    {
        Document = UiDocument.Load(Path.Combine(ScreensHarness.AssetsFolder, "ui", "main.xml")),
        Store = new MemoryStore(),
        Scheduler = new FrameScheduler(new ManualTimeProvider()),
        App = new NoApp(),
        Input = new FrameInput(),
        DataFolder = Path.GetTempPath(),
        AssetsFolder = ScreensHarness.AssetsFolder,
    };

    private static void Start(PlatformServices services)
    {
        var scene = new Scene(services);
        ScreensScene.AddMain(scene.CreateObject("App"), scene.CreateObject("CanvasInput"));
        scene.StartUp();
    }

    [Fact]
    public void A_scene_set_up_in_full_starts()
    {
        var services = Services();
        // An empty configuration leaves the settings at their defaults.
        Vozere.Composition.Settings.Read(new ConfigurationBuilder().Build()).AddTo(services.Extra);
        services.Extra.Set(TransitFixture.Build());
        services.Extra.Set(FontSet.Resolve(new FontSettings(), NullLogger.Instance));
        services.Extra.Set(new PositionFeed(new SourceChain([]), services.Scheduler, services.Extra.Get<LocationSettings>(), NullLogger.Instance));
        ScreensScene.AddServices(services);
        Start(services);
        Assert.NotNull(services.Extra.Find<TripPlanning>());
    }

    [Theory]
    [InlineData(nameof(TripPlanning))]
    [InlineData(nameof(FontSet))]
    [InlineData(nameof(TripSettings))]
    [InlineData(nameof(PositionFeed))]
    public void A_service_the_set_up_left_out_stops_the_start_and_is_named(string missing)
    {
        var services = Services();
        var extra = services.Extra;
        // The settings are added as one block, so leaving out `TripSettings` leaves out the rest
        // too. `LinksSettings` is put back by hand so that its absence is not what gets reported.
        if (missing != nameof(TripSettings))
            Vozere.Composition.Settings.Read(new ConfigurationBuilder().Build()).AddTo(extra);
        else
            extra.Set(new LinksSettings());
        extra.Set(TransitFixture.Build());
        if (missing != nameof(FontSet))
            extra.Set(FontSet.Resolve(new FontSettings(), NullLogger.Instance));
        // Without the settings there is no `LocationSettings` to build the feed from. The
        // `TripSettings` case therefore lacks the feed and the planning as well, and still has to
        // name `TripSettings`.
        if (missing != nameof(PositionFeed) && missing != nameof(TripSettings))
            extra.Set(new PositionFeed(new SourceChain([]), services.Scheduler, extra.Get<LocationSettings>(), NullLogger.Instance));
        // This call is what supplies `TripPlanning`, so that case is made by skipping it.
        if (missing != nameof(TripPlanning) && missing != nameof(TripSettings))
            ScreensScene.AddServices(services);

        // Only the start is inside the check; an exception while filling `Extra` would fail the
        // test.
        var e = Assert.ThrowsAny<InvalidOperationException>(() => Start(services));
        Assert.Contains($"no {missing}", e.Message);
    }
}
