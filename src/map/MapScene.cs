using Microsoft.Extensions.Logging;
using SkiaSharp;
using Vozere.Data;
using Vozere.Platform.Ads;
using Vozere.Platform.Config;
using Vozere.Platform.Hosting;
using Vozere.Platform.Layers;
using Vozere.Platform.Map;
using Vozere.Platform.Map.Location;
using Vozere.Platform.Text;
using Vozere.Platform.Ui;

namespace Vozere.Map;

/// <summary>Puts the map controller into the scene with its templates, its container, the bubble's canvas layer and the data.</summary>
public static class MapScene
{
    /// <summary>The share of the window's height at the bottom that the ad banner covers; the HD map ends above it.</summary>
    private const float BannerShare = 0.07f;

    public static void Add(SceneObject app, SceneObject canvasInput)
    {
        var services = app.Scene.Services;
        var settings = services.Extra.Get<MapSettings>();
        var location = services.Extra.Get<LocationSettings>();
        var windowSettings = services.Extra.Get<WindowSettings>();
        var window = new SKSizeI(windowSettings.Width, windowSettings.Height);
        var fonts = services.Extra.Get<FontSet>();
        // The window's size as the host last gave it; the settings' size before the first frame. The markers' labels
        // are interface texts, Myanmar in its Zawgyi form, so they are drawn in the Zawgyi face as the bubble's are.
        var environment = new MapEnvironment(services.Layers, services.Scheduler, services.DataFolder, services.AssetsFolder,
            () => services.Window.Size.IsEmpty ? window : services.Window.Size, settings.UserAgent, location, services.Extra.Get<PositionFeed>(), services.Logs,
            fonts, fonts.Zawgyi);
        var transit = services.Extra.Get<TransitAssets>();

        var document = UiDocument.Load(Path.Combine(services.AssetsFolder, "map", "bubble.xml"));
        var canvas = new CanvasLayer(new DocumentLayer(document, fonts, LayerOrder.Canvas), () => canvasInput.ActiveSelf, window);
        services.Layers.Add(canvas);
        var bubble = document.Root.Q("Bubble")!;
        CanvasLayer.Hide(bubble);
        var popup = app.Add(new Popup
        {
            canvas = canvas,
            bubble = bubble,
            rectBubble = document.Root,
            title = bubble.Q<Label>("Title")!,
            address = bubble.Q<Label>("Address")!,
            CanvasInput_obj = canvasInput,
            _mapHD = new MapTemplate("HD", settings.HD, environment),
            _HDChild = new MapContainer(bottomShare: BannerShare),
            _mapSD = new MapTemplate("SD", settings.SD, environment),
            _mapSDobj = app.Scene.CreateObject("MapSD"),
            _quorRoute = transit.Routes,
            _quorData = transit.Stops,
            _quorTitle = transit.Lines,
        });
        bubble.Q<Button>("Button")!.Clicked += popup.clicked_miniShowBusList;
        popup.BannerBounds = () => services.Extra.Find<TestAdNetwork>()?.Banners.CurrentBounds;
    }
}
