using Microsoft.Extensions.Logging;
using Vozere.Platform.Layers;
using Vozere.Platform.Scheduling;
using Vozere.Platform.Storage;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Hosting;

/// <summary>One run of the app: its services, its scene and the layer of its main document.</summary>
public sealed class AppSession : IDisposable
{
    private readonly IKeyValueStore _store;
    // The data folder's store, opened and closed by the session; none when the definition gave a store.
    private readonly UserStore? _owned;
    private IDisposable? _desktop;

    private AppSession(AppDefinition definition, TimeProvider time, HostAppControl control, Action<SynchronizationContext> install)
    {
        Definition = definition;
        Control = control;
        _owned = definition.Store is null
            ? definition.StoreAhead?.Invoke() ?? UserStore.Open(definition.DataFolder, definition.Logs.CreateLogger<UserStore>())
            : null;
        _store = definition.Store ?? _owned!;
        try
        {
            var scheduler = new FrameScheduler(time);
            install(scheduler.Context);
            var document = definition.LoadDocument(definition.DocumentPath);
            Services = new PlatformServices
            {
                Document = document,
                Store = _store,
                Scheduler = scheduler,
                App = control,
                Input = new FrameInput(),
                Appearance = new Appearance(_store, definition.Logs.CreateLogger<Appearance>()),
                DataFolder = definition.DataFolder,
                AssetsFolder = definition.AssetsFolder,
                Logs = definition.Logs,
            };
            Services.Dump.Publish("host", HostSnapshot);
            definition.AddServices?.Invoke(Services);
            DocumentLayer = definition.CreateDocumentLayer(document);
            Services.Layers.Add(DocumentLayer);
            Scene = definition.BuildScene(Services);
        }
        catch
        {
            _owned?.Dispose();
            throw;
        }
    }

    public AppDefinition Definition { get; }

    public PlatformServices Services { get; }

    public Scene Scene { get; }

    public HostAppControl Control { get; }

    /// <summary>The layer of the main document.</summary>
    public ILayer DocumentLayer { get; }

    /// <summary>Makes the app and runs its start-up (every Awake, OnEnable and Start) on the calling thread,
    /// after installing the scheduler's context there with <paramref name="install"/>. With <paramref name="watchDesktop"/>
    /// the desktop's colour-scheme preference is followed (a headless run keeps to light, whatever the machine says).</summary>
    internal static AppSession Start(AppDefinition definition, TimeProvider time, HostAppControl control, Action<SynchronizationContext> install,
        bool watchDesktop = false)
    {
        var session = new AppSession(definition, time, control, install);
        try
        {
            if (watchDesktop)
                session._desktop = Desktop.ColorSchemePortal.Watch(session.Services.Scheduler, session.Services.Appearance.SetDesktopPreference,
                    definition.Logs.CreateLogger(typeof(Desktop.ColorSchemePortal)));
            session.Scene.StartUp();
        }
        catch
        {
            session.Dispose();
            throw;
        }
        return session;
    }

    /// <summary>The document layers of the stack: the main document first, then the others from the top down.</summary>
    public IEnumerable<IDocumentView> DocumentViews()
    {
        var main = Definition.ViewOf(DocumentLayer);
        if (main is not null)
            yield return main;
        for (var i = Services.Layers.Layers.Count - 1; i >= 0; i--)
        {
            var layer = Services.Layers.Layers[i];
            if (!ReferenceEquals(layer, DocumentLayer) && Definition.ViewOf(layer) is { } view)
                yield return view;
        }
    }

    /// <summary>What the dump shows under "host": the host's control, the appearance, and the focused part of the window.</summary>
    private System.Text.Json.Nodes.JsonNode HostSnapshot()
    {
        var host = (System.Text.Json.Nodes.JsonObject)Control.Snapshot();
        foreach (var (key, value) in Services.Appearance.Snapshot().ToArray())
            host[key] = value?.DeepClone();
        host["focus"] = Services.Layers.Layers.Reverse().OfType<IFocusLayer>().Select(l => l.FocusPath).FirstOrDefault(p => p is not null);
        return host;
    }

    public void Dispose()
    {
        _desktop?.Dispose();
        Services.DisposeOwned();
        foreach (var layer in Services.Layers.Layers)
            (layer as IDisposable)?.Dispose();
        _owned?.Dispose();
    }
}
