using Microsoft.Extensions.Logging;
using SkiaSharp;
using Tmds.DBus.Protocol;
using Vozere.Platform.Hosting;

namespace Vozere.Platform.Accessibility;

/// <summary>
/// The app on the desktop's accessibility bus. At start it asks the session bus whether an assistive technology is
/// on (org.a11y.Status: IsEnabled or ScreenReaderEnabled), off the interface thread, and follows that setting; while
/// it is on, the app is connected to the accessibility bus, embedded under the registry's desktop as an
/// application with one frame, and the tree is made again after each frame in which something changed, with the
/// events of what changed. While it is off (or there is no session bus) nothing runs per frame.
/// </summary>
public sealed class AccessibilityBridge : IFrameObserver, IDisposable
{
    /// <summary>The name the app has on the bus, and its frame's.</summary>
    public const string AppName = "Vozere";

    /// <summary>Frames between two makings of the tree when nothing seemed to change (a text that changed without a redraw).</summary>
    private const int SteadyFrames = 30;

    private static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(5);

    private const double SettleSeconds = 1;

    private readonly PlatformServices _services;
    private readonly string _sessionBus;
    private readonly ILogger _log;
    private readonly CancellationTokenSource _stop = new();
    private readonly TreeBuilder _builder;
    private readonly AtspiServer _server;
    private DBusConnection? _session;
    private DBusConnection? _bus;
    private volatile AccessibleTree _tree = AccessibleTree.Empty;
    private int _sinceBuilt;
    private bool _changed;
    private bool _disposed;

    private AccessibilityBridge(PlatformServices services, string sessionBus)
    {
        _services = services;
        _sessionBus = sessionBus;
        _log = services.Logs.CreateLogger<AccessibilityBridge>();
        _builder = new TreeBuilder(services.Layers, AppName);
        _server = new AtspiServer(() => _tree, Act);
    }

    /// <summary>
    /// Starts following the accessibility setting of the session bus at <paramref name="sessionBus"/> (the
    /// session's own when null) for this run of the app; nothing happens without a session bus, or with
    /// NO_AT_BRIDGE=1 in the environment. Returns at once: the bus is asked off the interface thread.
    /// </summary>
    public static void Attach(PlatformServices services, string? sessionBus = null)
    {
        if (Environment.GetEnvironmentVariable("NO_AT_BRIDGE") == "1")
            return;
        var address = sessionBus ?? services.Extra.Find<AccessibilityBus>()?.SessionAddress ?? DBusAddress.Session;
        if (string.IsNullOrEmpty(address))
            return;
        var bridge = new AccessibilityBridge(services, address);
        services.DisposeWithSession(bridge);
        _ = Task.Run(bridge.WatchAsync);
    }


    private async Task WatchAsync()
    {
        try
        {
            var session = new DBusConnection(_sessionBus);
            _session = session;
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
            timeout.CancelAfter(AnswerTimeout);
            await session.ConnectAsync().AsTask().WaitAsync(timeout.Token).ConfigureAwait(false);
            // Watch before reading, so that a change between the two is not missed.
            await session.AddMatchAsync(
                new MatchRule { Type = MessageType.Signal, Interface = Atspi.Properties, Member = "PropertiesChanged", Path = Atspi.BusPath, Arg0 = Atspi.StatusInterface },
                static (Message m, object? _) => StatusFromChange(m),
                n =>
                {
                    if (n.HasValue && n.Value is { } enabled)
                        _ = Task.Run(() => FollowAsync(enabled));
                },
                emitOnCapturedContext: false).AsTask().WaitAsync(timeout.Token).ConfigureAwait(false);
            var enabled = await StatusAsync(session, "IsEnabled").WaitAsync(timeout.Token).ConfigureAwait(false)
                || await StatusAsync(session, "ScreenReaderEnabled").WaitAsync(timeout.Token).ConfigureAwait(false);
            await FollowAsync(enabled).ConfigureAwait(false);
        }
        catch (Exception e) when (e is DBusExceptionBase or OperationCanceledException or IOException or TimeoutException
            or System.Net.Sockets.SocketException or InvalidOperationException or ArgumentException)
        {
            if (!_stop.IsCancellationRequested)
                _log.LogInformation("accessibility: the session bus does not answer ({Reason}); no screen reader support", e.Message);
        }
    }

    /// <summary>True, false, or null (the signal said nothing of the two settings) from a PropertiesChanged of org.a11y.Status.</summary>
    private static bool? StatusFromChange(Message m)
    {
        var reader = m.GetBodyReader();
        reader.ReadString();
        bool? on = null;
        foreach (var (key, value) in reader.ReadDictionaryOfStringToVariantValue())
            if (key is "IsEnabled" or "ScreenReaderEnabled" && value.Type == VariantValueType.Bool)
                on = (on ?? false) || value.GetBool();
        return on;
    }

    private static Task<bool> StatusAsync(DBusConnection session, string property)
    {
        using var w = session.GetMessageWriter();
        w.WriteMethodCallHeader(destination: Atspi.BusService, path: Atspi.BusPath, @interface: Atspi.Properties, member: "Get", signature: "ss");
        w.WriteString(Atspi.StatusInterface);
        w.WriteString(property);
        return session.CallMethodAsync(w.CreateMessage(), static (Message m, object? _) =>
        {
            var v = m.GetBodyReader().ReadVariantValue();
            while (v.Type == VariantValueType.Variant)
                v = v.GetVariantValue();
            return v.Type == VariantValueType.Bool && v.GetBool();
        });
    }

    private readonly SemaphoreSlim _switching = new(1, 1);

    /// <summary>Connects when the setting is on and the app is not yet on the bus; leaves it when the setting goes off.</summary>
    private async Task FollowAsync(bool enabled)
    {
        await _switching.WaitAsync(_stop.Token).ConfigureAwait(false);
        try
        {
            if (enabled && _bus is null)
                await ConnectAsync().ConfigureAwait(false);
            else if (!enabled && _bus is not null)
                Disconnect();
        }
        catch (Exception e) when (e is DBusExceptionBase or OperationCanceledException or IOException or TimeoutException
            or System.Net.Sockets.SocketException or InvalidOperationException or ArgumentException)
        {
            if (!_stop.IsCancellationRequested)
                _log.LogWarning("accessibility: could not join the accessibility bus: {Reason}", e.Message);
            Disconnect();
        }
        finally
        {
            _switching.Release();
        }
    }

    private async Task ConnectAsync()
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
        timeout.CancelAfter(AnswerTimeout);
        var address = await AddressAsync(_session!).WaitAsync(timeout.Token).ConfigureAwait(false);
        var bus = new DBusConnection(address);
        await bus.ConnectAsync().AsTask().WaitAsync(timeout.Token).ConfigureAwait(false);
        _server.BusName = bus.UniqueName ?? "";
        bus.AddMethodHandler(_server);
        _bus = bus;
        // The first tree is made on the interface thread before the registry can ask for it.
        var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _services.Scheduler.Context.Post(_ =>
        {
            if (!_disposed && ReferenceEquals(_bus, bus))
            {
                _tree = _builder.Build(_services.Window.Size, AccessibleTree.Empty);
                _services.FrameObserver = this;
            }
            ready.TrySetResult();
        }, null);
        await ready.Task.WaitAsync(timeout.Token).ConfigureAwait(false);
        _server.Desktop = await EmbedAsync(bus, _server.BusName).WaitAsync(timeout.Token).ConfigureAwait(false);
        Send(bus, [new TreeEvent(AccessibleNode.FrameId, "Activate", "")]);
        _log.LogInformation("accessibility: on the accessibility bus as {Name}", _server.BusName);
    }

    private static Task<string> AddressAsync(DBusConnection session)
    {
        using var w = session.GetMessageWriter();
        w.WriteMethodCallHeader(destination: Atspi.BusService, path: Atspi.BusPath, @interface: Atspi.BusService, member: "GetAddress");
        return session.CallMethodAsync(w.CreateMessage(), static (Message m, object? _) => m.GetBodyReader().ReadString());
    }

    /// <summary>Puts the app's root under the registry's desktop; the answer is the desktop, the root's parent.</summary>
    private static Task<(string, string)> EmbedAsync(DBusConnection bus, string name)
    {
        using var w = bus.GetMessageWriter();
        w.WriteMethodCallHeader(destination: Atspi.Registry, path: Atspi.RootPath, @interface: Atspi.Socket, member: "Embed", signature: "(so)");
        w.WriteStructureStart();
        w.WriteString(name);
        w.WriteObjectPath(Atspi.RootPath);
        return bus.CallMethodAsync(w.CreateMessage(), static (Message m, object? _) =>
        {
            var r = m.GetBodyReader();
            r.AlignStruct();
            return (r.ReadString(), r.ReadObjectPathAsString());
        });
    }

    private void Disconnect()
    {
        var bus = _bus;
        _bus = null;
        if (bus is null)
            return;
        _services.Scheduler.Context.Post(_ =>
        {
            if (ReferenceEquals(_services.FrameObserver, this))
                _services.FrameObserver = null;
        }, null);
        bus.Dispose();
        _log.LogInformation("accessibility: left the accessibility bus");
    }

    /// <summary>
    /// Runs a change on the interface thread, then reports its outcome there; a fault is logged and reported as false.
    /// The document drops input while the screens change, so a change waits for them to settle (a second at most),
    /// as a person acts on the screen once it shows.
    /// </summary>
    private void Act(Func<bool> change, Action<bool> done) => _services.Scheduler.Context.Post(async _ =>
    {
        for (var until = _services.Scheduler.Now + SettleSeconds; _services.Document.InputHeld?.Invoke() == true && _services.Scheduler.Now < until;)
            await _services.Scheduler.Delay(0);
        var outcome = false;
        try
        {
            outcome = change();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException or IndexOutOfRangeException)
        {
            _log.LogError(e, "accessibility: an action failed");
        }
        _changed = true;
        done(outcome);
    }, null);

    /// <summary>The tree of this frame when something changed, and the events of what did.</summary>
    public void FrameLaidOut((int X, int Y) window)
    {
        if (_bus is not { } bus)
            return;
        if (_builder.Origin != new SKPointI(window.X, window.Y))
        {
            _builder.Origin = new SKPointI(window.X, window.Y);
            _changed = true;
        }
        var changed = _changed || ++_sinceBuilt >= SteadyFrames;
        foreach (var layer in _services.Layers.Layers)
            changed |= layer.NeedsRedraw;
        if (!changed)
            return;
        _changed = false;
        _sinceBuilt = 0;
        var before = _tree;
        var after = _builder.Build(_services.Window.Size, before);
        _tree = after;
        Send(bus, TreeEvents.Between(before, after));
    }

    private void Send(DBusConnection bus, List<TreeEvent> events)
    {
        foreach (var e in events)
        {
            if (e.Member == "RemoveAccessible")
            {
                Forget(bus, e.Source);
                continue;
            }
            var iface = e.Focus ? Atspi.FocusEvents : e.Member == "Activate" ? Atspi.WindowEvents : Atspi.ObjectEvents;
            using var w = bus.GetMessageWriter();
            w.WriteSignalHeader(destination: null, path: AtspiServer.PathOf(e.Source), @interface: iface, member: e.Member, signature: Atspi.EventSignature);
            w.WriteString(e.Detail);
            w.WriteInt32(e.Detail1);
            w.WriteInt32(e.Detail2);
            if (e.Child is { } child)
                w.WriteVariant(_server.Reference(child));
            else if (e.Text is { } text)
                w.WriteVariantString(text);
            else
                w.WriteVariantInt32(0);
            var properties = w.WriteDictionaryStart();
            w.WriteDictionaryEnd(properties);
            bus.TrySendMessage(w.CreateMessage());
        }
    }

    /// <summary>Tells the readers' caches that an object is gone.</summary>
    private void Forget(DBusConnection bus, int id)
    {
        using var w = bus.GetMessageWriter();
        w.WriteSignalHeader(destination: null, path: Atspi.CachePath, @interface: Atspi.Cache, member: "RemoveAccessible", signature: "(so)");
        w.WriteStructureStart();
        w.WriteString(_server.BusName);
        w.WriteObjectPath(AtspiServer.PathOf(id));
        bus.TrySendMessage(w.CreateMessage());
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _stop.Cancel();
        if (ReferenceEquals(_services.FrameObserver, this))
            _services.FrameObserver = null;
        _bus?.Dispose();
        _bus = null;
        _session?.Dispose();
    }
}

/// <summary>The session bus to ask for the accessibility bus, in place of the session's own (a test's private bus).</summary>
public sealed record AccessibilityBus(string SessionAddress);
