using Microsoft.Extensions.Logging;
using Vozere.Platform.Hosting;
using Vozere.Platform.Layers;
using Vozere.Platform.Text;
using Vozere.Platform.Ui;

namespace Vozere.Composition;

/// <summary>How the app is made for the host, in its window and headless alike.</summary>
internal static class AppDefinitions
{
    /// <param name="sample">Runs the sample document with its own small scene instead of the app.</param>
    public static AppDefinition Create(Settings settings, ILoggerFactory logs, string dataFolder, string assetsFolder, string? documentPath,
        FontSet fonts, Action<PlatformServices>? addServices = null, bool sample = false, Func<string, UiDocument>? loadDocument = null,
        Func<Vozere.Platform.Storage.UserStore?>? storeAhead = null)
    {
        return new AppDefinition
        {
            DataFolder = dataFolder,
            AssetsFolder = assetsFolder,
            DocumentPath = DocumentPath(assetsFolder, documentPath, sample),
            Window = settings.Window,
            Logs = logs,
            LoadDocument = loadDocument ?? UiDocument.Load,
            StoreAhead = storeAhead,
            CreateDocumentLayer = document => new DocumentLayer(document, fonts, LayerOrder.Document),
            AddServices = services =>
            {
                settings.AddTo(services.Extra);
                services.Extra.Set(fonts);
                addServices?.Invoke(services);
                Vozere.Platform.Accessibility.AccessibilityBridge.Attach(services);
            },
            BuildScene = sample ? Vozere.Samples.SampleScene.Build : SceneSetup.Build,
        };
    }

    /// <summary>The main document: the one given, else the sample document when asked for, else the app's own.</summary>
    public static string DocumentPath(string assetsFolder, string? documentPath, bool sample) =>
        documentPath is not null ? Path.GetFullPath(documentPath)
            : Path.Combine(assetsFolder, "ui", sample ? Path.Combine("sample", "sample.xml") : "main.xml");
}
