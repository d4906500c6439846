using Vozere.Platform.Hosting;

namespace Vozere.Ui;

/// <summary>Puts the screen components into the scene with their scene values.</summary>
public static class ScreensScene
{
    public static void AddMain(SceneObject app, SceneObject canvasInput)
    {
    }

    public static void AddMagic(Scene scene)
    {
    }
}
