using Vozere.Platform.Hosting;

namespace Vozere.Ads;

/// <summary>Puts the advertising components into the scene.</summary>
public static class AdsScene
{
    public static void Add(SceneObject app) => app.Add(new admob());
}
