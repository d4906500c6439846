using Vozere.Platform.Hosting;
using Vozere.Platform.Map.Location;

namespace Vozere.Composition;

/// <summary>Builds the app's scene: its objects, components and their references, in start-up order.</summary>
internal static class SceneSetup
{
    public static Scene Build(PlatformServices services)
    {
        // One position feed for the whole app, made before the components that read it; a test may have put its own.
        services.Extra.GetOrAdd(() => PositionFeed.FromSettings(services.Extra.Get<LocationSettings>(), services.Scheduler, services.Logs));
        Vozere.Ui.ScreensScene.AddServices(services);
        var scene = new Scene(services);
        var app = scene.CreateObject("App");
        var canvasInput = scene.CreateObject("CanvasInput");
        Vozere.Ui.ScreensScene.AddMain(app, canvasInput);
        Vozere.Ads.AdsScene.Add(app);
        Vozere.Map.MapScene.Add(app, canvasInput);
        Vozere.Ui.ScreensScene.AddMagic(scene);
        return scene;
    }
}
