using System.Numerics;
using Microsoft.Extensions.Logging.Abstractions;
using Vozere.Platform.Ads;
using Vozere.Platform.Hosting;
using Vozere.Platform.Layers;
using Vozere.Platform.Map;
using Vozere.Platform.Map.Tiles;
using Vozere.Platform.Scheduling;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Tests.Gestures;

/// <summary>
/// One rule for what a press is, the same in every layer that takes presses: the document, the map, the banner and the
/// full-screen sheets, each driven through its own HandlePointer and its own frames.
/// </summary>
public sealed class TapRuleTests
{
    /// <summary>
    /// A press: the moves it makes (upwards, offsets from where it began, one a frame), the seconds it is then held
    /// still, and where it is released (an offset). Expected: what the document (a button in a list), the map, the
    /// banner and a sheet's button make of it; "hold" is a long press where a layer takes one, "drag" a scroll or a
    /// pan, "-" nothing (a list scrolls with the moves, a map pans with the release too).
    /// </summary>
    public static TheoryData<string, float[], double, float, string, string, string, string> Presses => new()
    {
        { "still", [], 0, 0, "tap", "tap", "tap", "tap" },
        { "within the slop", [0, 6, 9], 0, 9, "tap", "tap", "tap", "tap" },
        { "a wobble about the start", [6, -6, 6, -6], 0.2, 0, "tap", "tap", "tap", "tap" },
        { "out of the slop and back", [12, 0], 0, 0, "drag", "drag", "-", "-" },
        { "a drag", [4, 12, 30], 0, 30, "drag", "drag", "-", "-" },
        { "released far without a move", [], 0, 30, "-", "drag", "-", "-" },
        { "held still", [], 0.6, 0, "hold", "hold", "tap", "tap" },
        { "held still a little too short", [], 0.45, 0, "tap", "tap", "tap", "tap" },
        { "held within the slop", [5], 0.6, 5, "hold", "hold", "tap", "tap" },
        { "moved, then held", [20], 0.6, 20, "drag", "drag", "-", "-" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_is_the_same_in_every_layer(string press, float[] moves, double held, float release,
        string document, string map, string banner, string sheet)
    {
        var seen = string.Join(", ", new Probe[] { new DocumentProbe(), new MapProbe(), new BannerProbe(), new SheetProbe() }
            .Select(probe => Play(probe, moves, held, release)));
        Assert.Equal($"{press}: {document}, {map}, {banner}, {sheet}", $"{press}: {seen}");
    }

    public static TheoryData<double, float, int> SecondPresses => new()
    {
        { 0.2, 0, 2 },
        { 0.2, 9, 2 },
        { 0.2, 15, 1 },
        { 0.5, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(SecondPresses))]
    public void A_second_press_soon_and_near_is_a_double_tap(double after, float away, int taps)
    {
        var tracker = new GestureTracker();
        tracker.Down(100, 100, 1);
        tracker.Up(100, 100);
        tracker.Down(100 + away, 100, 1 + after);
        Assert.Equal(taps, tracker.Taps);
    }

    [Fact]
    public void A_double_tap_in_a_field_selects_the_word_and_a_slow_one_places_the_caret()
    {
        var probe = new DocumentProbe();
        var field = probe.Field;
        field.Value = "Central Station";
        var at = probe.Centre(field);
        probe.Layer.HandlePointer(new PointerEvent(PointerPhase.Down, at.X, at.Y));
        probe.Layer.HandlePointer(new PointerEvent(PointerPhase.Up, at.X, at.Y));
        probe.Frame(0.2);
        probe.Layer.HandlePointer(new PointerEvent(PointerPhase.Down, at.X + 3, at.Y));
        probe.Layer.HandlePointer(new PointerEvent(PointerPhase.Up, at.X + 3, at.Y));
        Assert.NotEqual(field.SelectionAnchor, field.Caret);

        probe.Frame(1);
        probe.Layer.HandlePointer(new PointerEvent(PointerPhase.Down, at.X, at.Y));
        probe.Layer.HandlePointer(new PointerEvent(PointerPhase.Up, at.X, at.Y));
        Assert.Equal(field.SelectionAnchor, field.Caret);
    }

    /// <summary>Presses at the probe's point, moves up one a frame, holds frame by frame, releases, and tells what came of it.</summary>
    private static string Play(Probe probe, float[] moves, double held, float release)
    {
        var at = probe.Point;
        probe.Layer.HandlePointer(new PointerEvent(PointerPhase.Down, at.X, at.Y));
        probe.Frame(1 / 60.0);
        foreach (var dy in moves)
        {
            probe.Layer.HandlePointer(new PointerEvent(PointerPhase.Move, at.X, at.Y - dy));
            probe.Frame(1 / 60.0);
        }
        for (var n = (int)Math.Round(held * 60); n > 0; n--)
            probe.Frame(1 / 60.0);
        probe.Layer.HandlePointer(new PointerEvent(PointerPhase.Up, at.X, at.Y - release));
        probe.Frame(1 / 60.0);
        return probe.Outcome();
    }

    private abstract class Probe
    {
        public abstract ILayer Layer { get; }

        public abstract Vector2 Point { get; }

        protected List<string> Seen { get; } = [];

        public abstract void Frame(double seconds);

        public string Outcome() => Seen.Count == 0 ? "-" : string.Join(" ", Seen);
    }

    /// <summary>A button in a scroll view: a tap clicks it, a long press holds it, a drag scrolls the view.</summary>
    private sealed class DocumentProbe : Probe
    {
        private const string Css = """
            .list { height: 300px; }
            .row { height: 100px; }
            .field { height: 40px; width: 300px; }
            """;

        private const string Xml = """
            <Document>
              <TextField name="Field" class="field" />
              <ScrollView name="List" class="list">
                <Repeat count="10"><Button name="R{i}" class="row" text="Row {i}" /></Repeat>
              </ScrollView>
            </Document>
            """;

        private readonly UiDocument _document = TempDocument.Load(Xml, Css);
        private readonly DocumentLayer _layer;
        private double _now;

        public DocumentProbe()
        {
            _layer = new DocumentLayer(_document, TestFonts.Machine, LayerOrder.Document) { Viewport = new(400, 800) };
            _layer.Update(0);
            var button = Element<Button>("R1");
            button.Clicked = () => Seen.Add("tap");
            button.LongPressed = () => Seen.Add("hold");
        }

        public override ILayer Layer => _layer;

        public TextField Field => Element<TextField>("Field");

        public override Vector2 Point => Centre(Element<Button>("R1"));

        public Vector2 Centre(Element e)
        {
            var box = _layer.WorldBounds(e);
            return new Vector2(box.MidX, box.MidY);
        }

        public override void Frame(double seconds)
        {
            _layer.Update(_now += seconds);
            if (Element<ScrollView>("List").ScrollOffset != Vector2.Zero && !Seen.Contains("drag"))
                Seen.Add("drag");
        }

        private T Element<T>(string name) where T : Element => _document.Root.Descendants().OfType<T>().Single(e => e.Name == name);
    }

    /// <summary>A map that takes long presses: a tap is its map tap, a long press its long press, a drag a pan.</summary>
    private sealed class MapProbe : Probe
    {
        private readonly MapView _map;
        private double _now;

        public MapProbe()
        {
            var loader = new TileLoader(new NoTiles(), new TileCache(), new FrameScheduler(new ManualTimeProvider()), NullLogger.Instance);
            _map = new MapView("HD", loader, MapContainer.Root, new(400, 600), 3, 21) { Centre = new(16.8542, 96.1487), Zoom = 15 };
            _map.Clock = () => _now;
            _map.MapTapped += () => Seen.Add("tap");
            _map.LongPressed += _ => Seen.Add("hold");
            _map.CentreChanged += () =>
            {
                if (!Seen.Contains("drag"))
                    Seen.Add("drag");
            };
        }

        public override ILayer Layer => _map;

        public override Vector2 Point => new(150, 300);

        public override void Frame(double seconds)
        {
            _now += seconds;
            _map.Update();
        }
    }

    /// <summary>The banner: it takes no long press, so a press held still on it is a tap.</summary>
    private sealed class BannerProbe : Probe
    {
        private readonly Network _network = new();

        public BannerProbe()
        {
            new BannerView(_network.Ads, "ca-app-pub-1234567890123456/1234567890", AdSize.PortraitAnchoredAdaptive(AdSize.FullWidth), AdPosition.Bottom)
                .LoadAd(AdRequest.Default);
            _network.Run(1);
            _network.Ads.Banners.Tapped += () => Seen.Add("tap");
        }

        public override ILayer Layer => _network.Ads.Banners;

        public override Vector2 Point
        {
            get
            {
                var bounds = _network.Ads.Banners.CurrentBounds!.Value;
                return new Vector2(bounds.MidX, bounds.Bottom - 5);
            }
        }

        public override void Frame(double seconds) => _network.Run(seconds);
    }

    /// <summary>A full-screen ad's Close button.</summary>
    private sealed class SheetProbe : Probe
    {
        private readonly Network _network = new();

        public SheetProbe()
        {
            InterstitialAd? loaded = null;
            InterstitialAd.Load(_network.Ads, "ca-app-pub-1234567890123456/1234567890", AdRequest.Default, (ad, _) => loaded = ad);
            _network.Run(1);
            loaded!.FullScreenContentClosed += () => Seen.Add("tap");
            loaded.Show();
        }

        public override ILayer Layer => _network.Ads.Modal;

        public override Vector2 Point
        {
            get
            {
                var close = _network.Ads.Modal.Buttons.Single(b => b.Label == "Close").Bounds;
                return new Vector2(close.MidX, close.Bottom - 5);
            }
        }

        public override void Frame(double seconds) => _network.Run(seconds);
    }

    private sealed class Network
    {
        private readonly ManualTimeProvider _time = new();
        private readonly FrameScheduler _scheduler;

        public Network()
        {
            _scheduler = new FrameScheduler(_time);
            Ads = new TestAdNetwork(new AdNetworkSettings(), _scheduler, new MemoryStore(), new LayerStack(), NullLogger.Instance);
        }

        public TestAdNetwork Ads { get; }

        public void Run(double seconds)
        {
            _time.Advance(TimeSpan.FromSeconds(seconds));
            _scheduler.RunDue();
        }
    }

    private sealed class NoTiles : ITileSource
    {
        public string Name => "none";
        public int TilePixels => 256;
        public int MinZoom => 0;
        public int MaxZoom => 21;
        public int MaxConcurrent => 1;

        public Task<TileResult> LoadAsync(TileId id, CancellationToken cancel) => Task.FromResult(TileResult.Missing);

        public void Dispose() { }
    }
}
