using Microsoft.Extensions.Logging;
using Vozere.Data;
using Vozere.Platform.Config;
using Vozere.Platform.Graphics;
using Vozere.Platform.Hosting;
using Vozere.Platform.Map;
using Vozere.Platform.Map.Location;
using Vozere.Platform.Text;
using Vozere.Trip;

namespace Vozere.Ui;

/// <summary>Puts the screen components into the scene with their scene values.</summary>
public static class ScreensScene
{
    /// <summary>The text put into the search field when a search is reset: none, so that the hint in the chosen language shows.</summary>
    public const string SearchPlaceholder = "";

    /// <summary>
    /// The position of a name here is its index in YPSCard, and the length sets the number of
    /// slots.
    /// </summary>
    private static readonly string[] CardPictures = ["yps0.png", "yps1.png", "yps2.png"];

    /// <summary>
    /// Registers, once, the services the screens share beyond the settings' sections and the fonts the host puts in:
    /// the transit data (unless the host put its own network), the journey planner, whose build starts here on a
    /// worker thread, and the planner's stop index. The position feed the screens share with the map is the scene's
    /// own (its set-up registers it). The screens only look them up.
    /// </summary>
    public static void AddServices(PlatformServices services)
    {
        var extra = services.Extra;
        var transit = extra.GetOrAdd(() => TransitAssets.Load(services.AssetsFolder));
        var planning = TripPlanning.Start(transit, Require<TripSettings>(services));
        extra.Set(planning);
        extra.Set<IStopIndex>(new PlannerStopIndex(planning, transit.Stops.mainData.main.Length));
    }

    /// <summary>A service the screens need; one the scene's set-up did not register stops the start, saying which.</summary>
    internal static T Require<T>(PlatformServices services) where T : class =>
        services.Extra.Find<T>() ?? throw new InvalidOperationException(
            $"the scene has no {typeof(T).Name}: the scene's set-up registers it (the settings' sections, the fonts, ScreensScene.AddServices)");

    public static void AddMain(SceneObject app, SceneObject canvasInput)
    {
        var services = app.Scene.Services;
        var transit = Require<TransitAssets>(services);
        var fonts = Require<FontSet>(services);
        app.Add(new Main
        {
            _bus = transit.Bus,
            _quorTitle = transit.Lines,
            _quorRoute = transit.Routes,
            _quorData = transit.Stops,
            _quorLanguage = transit.Texts,
            Zawgyi = fonts.Zawgyi,
            Unicode = fonts.Unicode,
            YPSCard = LoadCards(services.AssetsFolder, services.Logs.CreateLogger(typeof(ScreensScene))),
            searchEmptyLabel = SearchPlaceholder,
            room = Room.MainMenuRoom,
            CanvasInput_obj = canvasInput,
            Links = Require<LinksSettings>(services),
        });
    }

    /// <summary>Frame pacing as the window settings ask.</summary>
    public static void AddMagic(Scene scene)
    {
        var window = scene.Services.Extra.Get<WindowSettings>();
        scene.CreateObject("Magic").Add(new Magic { frameRate = window.TargetFrameRate, vSync = window.VSync });
    }

    /// <summary>
    /// Loads each picture on its own, so a missing or malformed file is logged and leaves null in
    /// its slot without shifting the others: if only yps1.png fails, the result is picture, null,
    /// picture. Exceptions of other types end the whole load.
    /// </summary>
    private static Picture?[] LoadCards(string assetsFolder, ILogger log)
    {
        var cards = new Picture?[CardPictures.Length];
        for (var i = 0; i < cards.Length; i++)
        {
            var path = Path.Combine(assetsFolder, "ui", "pictures", CardPictures[i]);
            try
            {
                cards[i] = Picture.Load(path);
            }
            catch (Exception e) when (e is IOException or InvalidDataException)
            {
                log.LogError("fare-card picture {Path}: {Reason}", path, e.Message);
            }
        }
        return cards;
    }
}
