using Vozere.Data;
using Vozere.Platform.Hosting;
using Vozere.Platform.Map.Location;
using Vozere.Trip;

namespace Vozere.Composition;

/// <summary>Builds the app's scene: its objects, components and their references, in start-up order.</summary>
internal static class SceneSetup
{
    public static Scene Build(PlatformServices services)
    {
        var scene = new Scene(services);
        // One position feed for the whole app, made before the components that read it; a test may have put its own.
        services.Extra.GetOrAdd(() => PositionFeed.FromSettings(services.Extra.Get<LocationSettings>(), services.Scheduler, services.Logs));
        var app = scene.CreateObject("App");
        var canvasInput = scene.CreateObject("CanvasInput");
        Vozere.Ui.ScreensScene.AddMain(app, canvasInput);
        Vozere.Ads.AdsScene.Add(app);
        Vozere.Map.MapScene.Add(app, canvasInput);
        Vozere.Ui.ScreensScene.AddMagic(scene);
        // The journey planner's precomputation runs on a worker thread from the start; the first query awaits it.
        services.Extra.Set(TripPlanning.Start(services.Extra.GetOrAdd(() => TransitAssets.Load(services.AssetsFolder)),
            services.Extra.Find<TripSettings>() ?? new TripSettings()));
        return scene;
    }
}
