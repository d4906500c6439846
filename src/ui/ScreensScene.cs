/*
 * Creates the Main and Magic components and fills them from what the scene's services hold.
 * AddMain attaches Main to an object the caller passes in, while AddMagic makes an object of its
 * own for the frame pacing. Both take settings from services.Extra, where AddMain also keeps the
 * transit tables.
 */
using Microsoft.Extensions.Logging;
using Vozere.Data;
using Vozere.Platform.Config;
using Vozere.Platform.Graphics;
using Vozere.Platform.Hosting;
using Vozere.Platform.Text;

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
    /// The transit tables are loaded from the assets folder only when Extra does not hold them yet.
    /// Without a FontSet both fonts are null.
    /// </summary>
    public static void AddMain(SceneObject app, SceneObject canvasInput)
    {
        var services = app.Scene.Services;
        var transit = services.Extra.GetOrAdd(() => TransitAssets.Load(services.AssetsFolder));
        var fonts = services.Extra.Find<FontSet>();
        app.Add(new Main
        {
            _bus = transit.Bus,
            _quorTitle = transit.Lines,
            _quorRoute = transit.Routes,
            _quorData = transit.Stops,
            _quorLanguage = transit.Texts,
            Zawgyi = fonts?.Zawgyi,
            Unicode = fonts?.Unicode,
            YPSCard = LoadCards(services.AssetsFolder, services.Logs.CreateLogger(typeof(ScreensScene))),
            searchEmptyLabel = SearchPlaceholder,
            room = Room.MainMenuRoom,
            CanvasInput_obj = canvasInput,
            Links = services.Extra.Get<LinksSettings>(),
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
