using Vozere.Platform.Hosting;

namespace Vozere.Map;

/// <summary>Puts the map controller into the scene with its templates and canvas layer.</summary>
public static class MapScene
{
    public static void Add(SceneObject app, SceneObject canvasInput) => app.Add(new Popup());
}
