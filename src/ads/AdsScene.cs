using Vozere.Platform.Hosting;

namespace Vozere.Ads;

/// <summary>Puts the advertising components into the scene.</summary>
public static class AdsScene
{
    /// <summary>Adds admob, whose creation starts the consent steps, then the house ad, and publishes their state.</summary>
    public static void Add(SceneObject app)
    {
        var network = app.Add(new admob());
        var house = app.Add(new Ad());
        app.Scene.Dump.Publish("ads", () => AdsDump.Snapshot(network, house));
    }
}
