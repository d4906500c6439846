using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Vozere.Platform.Layers;
using Vozere.Platform.Scheduling;
using Vozere.Platform.Storage;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Hosting;

/// <summary>What the host hands to the scene. Each service is made once per run of the app.</summary>
public sealed class PlatformServices
{
    public required UiDocument Document { get; init; }

    public required IKeyValueStore Store { get; init; }

    public required FrameScheduler Scheduler { get; init; }

    public required IAppControl App { get; init; }

    public required FrameInput Input { get; init; }

    public DumpRegistry Dump { get; init; } = new();

    public LayerStack Layers { get; init; } = new();

    /// <summary>The user's text size, theme and full-screen choice.</summary>
    public Appearance Appearance { get; init; } = new(new MemoryKeyValueStore());

    public WindowInfo Window { get; } = new();

    /// <summary>Where components log (<see cref="Behaviour.Logger"/>): the console and the log files in the app, a capture in tests.</summary>
    public ILoggerFactory Logs { get; init; } = NullLoggerFactory.Instance;

    /// <summary>The user's data folder: the store, logs and caches live here.</summary>
    public required string DataFolder { get; init; }

    /// <summary>The folder of the shipped assets (interface document, data, pictures).</summary>
    public required string AssetsFolder { get; init; }

    /// <summary>Further services of the subsystems (map, ads, fonts, settings), looked up by type.</summary>
    public ServiceBag Extra { get; } = new();

    /// <summary>Called by the host once a frame while set (on the interface thread); null unless something follows the frames.</summary>
    public IFrameObserver? FrameObserver { get; set; }

    private readonly List<IDisposable> _owned = [];

    /// <summary>Ends <paramref name="item"/> (a connection made for this run) when the run ends.</summary>
    public void DisposeWithSession(IDisposable item) => _owned.Add(item);

    internal void DisposeOwned()
    {
        foreach (var item in _owned)
            item.Dispose();
        _owned.Clear();
    }
}
