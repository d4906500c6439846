using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Vozere.Platform.Config;
using Vozere.Platform.Layers;
using Vozere.Platform.Storage;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Hosting;

/// <summary>Everything the host needs to make the app, once per start (and again after a restart).</summary>
public sealed class AppDefinition
{
    public required string DataFolder { get; init; }

    public required string AssetsFolder { get; init; }

    /// <summary>The main interface document.</summary>
    public required string DocumentPath { get; init; }

    /// <summary>The window's section of the settings: the size of a headless run's frames.</summary>
    public required WindowSettings Window { get; init; }

    /// <summary>
    /// The store the app keeps the user's values in, in place of the data folder's own (a test's store in memory, kept
    /// across the app's restarts); its maker owns it. Null: the store in <see cref="DataFolder"/>.
    /// </summary>
    public IKeyValueStore? Store { get; init; }

    /// <summary>Where the host and the scene log.</summary>
    public ILoggerFactory Logs { get; init; } = NullLoggerFactory.Instance;

    public required Func<string, UiDocument> LoadDocument { get; init; }

    /// <summary>The user's store opened ahead (while the window opens) the first time it is asked for; null after, and the session opens its own.</summary>
    public Func<Storage.UserStore?>? StoreAhead { get; init; }

    /// <summary>Makes the layer that draws the main document (at <see cref="LayerOrder.Document"/>).</summary>
    public required Func<UiDocument, ILayer> CreateDocumentLayer { get; init; }

    /// <summary>How the host sees a layer of the stack as a document; null for layers that show no document.</summary>
    public Func<ILayer, IDocumentView?> ViewOf { get; init; } = layer => layer as IDocumentView;

    /// <summary>Puts further services (the settings' sections, fonts, ...) into <see cref="PlatformServices.Extra"/> before the scene is built.</summary>
    public Action<PlatformServices>? AddServices { get; init; }

    public required Func<PlatformServices, Scene> BuildScene { get; init; }
}
