using Microsoft.Extensions.Logging;
using SkiaSharp;
using Vozere.Platform.Config;
using Vozere.Platform.Hosting;
using Vozere.Platform.Layers;
using Vozere.Platform.Scheduling;
using Vozere.Platform.Storage;
using Vozere.Platform.Text;

namespace Vozere.Platform.Ads;

/// <summary>
/// The ad network the app talks to. No real network is reachable, so it serves its own clearly labelled
/// test creatives: a banner across the bottom, a full-screen interstitial, a rewarded video stand-in, and
/// a consent form. Every request completes on the interface thread in a later frame.
/// One per scene, kept in <see cref="PlatformServices.Extra"/>.
/// </summary>
public sealed class TestAdNetwork
{
    private readonly FrameScheduler _scheduler;
    private readonly Dictionary<AdKind, int> _requests = [];

    /// <summary>The window size assumed for hit tests until the first frame is drawn.</summary>
    public static readonly SKSizeI DefaultWindowSize = new(new WindowSettings().Width, new WindowSettings().Height);

    public TestAdNetwork(AdNetworkSettings settings, FrameScheduler scheduler, IKeyValueStore store, LayerStack layers, ILogger log,
        SKSizeI? windowSize = null, AdPaint? paint = null)
    {
        Settings = settings;
        Log = log;
        _scheduler = scheduler;
        Store = store;
        Consent = new ConsentInformation(this);
        paint ??= AdPaint.For(null);
        Banners = new BannerLayer(windowSize ?? DefaultWindowSize, paint, log);
        Modal = new ModalLayer(scheduler, windowSize ?? DefaultWindowSize, paint);
        layers.Add(Banners);
        layers.Add(Modal);
    }

    public AdNetworkSettings Settings { get; }

    /// <summary>What the consent form says when it is next shown: the app gives its language's texts.</summary>
    public ConsentFormTexts FormTexts { get; set; } = ConsentFormTexts.English;

    public ConsentInformation Consent { get; }

    /// <summary>The banners, at <see cref="LayerOrder.Ads"/>.</summary>
    public BannerLayer Banners { get; }

    /// <summary>Full-screen creatives and the consent form, at <see cref="LayerOrder.Modal"/>.</summary>
    public ModalLayer Modal { get; }

    internal IKeyValueStore Store { get; }

    internal FrameScheduler Scheduler => _scheduler;

    internal ILogger Log { get; }

    /// <summary>The scene's network, made on first use with <paramref name="settings"/>, as large as the window of the settings.</summary>
    public static TestAdNetwork For(PlatformServices services, AdNetworkSettings settings)
    {
        if (services.Extra.Find<TestAdNetwork>() is { } existing)
            return existing;
        var window = services.Extra.Get<WindowSettings>();
        var network = new TestAdNetwork(settings, services.Scheduler, services.Store, services.Layers,
            services.Logs.CreateLogger<TestAdNetwork>(), new SKSizeI(window.Width, window.Height),
            AdPaint.For(services.Extra.Find<FontSet>()));
        services.Extra.Set(network);
        return network;
    }

    /// <summary>Starts a load of <paramref name="kind"/>: its outcome is decided when it completes.</summary>
    internal void Load(AdKind kind, string unitId, Action<LoadAdError?> completion)
    {
        _requests[kind] = Requests(kind) + 1;
        Complete(kind.ToString().ToLowerInvariant() + " load", () => LoadError(kind, unitId), completion);
    }

    /// <summary>Runs <paramref name="work"/> after the load time and hands its error (or none) to <paramref name="completion"/>.</summary>
    internal void Complete<TError>(string what, Func<TError?> work, Action<TError?> completion) where TError : class =>
        InterfaceRoutine.After(_scheduler, Log, Settings.LoadSeconds, "test ad network: " + what, () => completion(work()));

    /// <summary>How many loads of a kind have been asked for since the network was made.</summary>
    public int Requests(AdKind kind) => _requests.GetValueOrDefault(kind);

    /// <summary>Why a load of <paramref name="kind"/> for <paramref name="unitId"/> fails, or none when it succeeds.</summary>
    private LoadAdError? LoadError(AdKind kind, string unitId)
    {
        if (!AdIds.IsAdUnitId(unitId))
            return new LoadAdError(LoadAdError.InvalidRequest, $"'{unitId}' is not an ad unit id of the form ca-app-pub-<16 digits>/<10 digits>");
        if (Settings.FailsLoadsOf(kind))
            return new LoadAdError(LoadAdError.NoFill, $"no fill for the {kind.ToString().ToLowerInvariant()} unit (Ads:FailLoads)");
        return null;
    }
}
