/*
 * Runs the test ad network against a clock that moves only when a test moves it. Network builds
 * one on the scheduler and layer stack held by the class, and Run advances time and lets due work
 * happen. Loads and consent updates answer through callbacks, so a test starts one, calls Run, and
 * only then reads the result. What is on screen is judged through the network's Modal: its sheets,
 * buttons, focus and drawn pixels.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Vozere.Platform.Ads;
using Vozere.Platform.Hosting;
using Vozere.Platform.Layers;
using Vozere.Platform.Scheduling;

namespace Vozere.Platform.Tests.Ads;

public sealed class TestAdNetworkTests
{
    private const string Unit = "ca-app-pub-1234567890123456/1234567890";

    private readonly ManualTimeProvider _time = new();
    private readonly FrameScheduler _scheduler;
    private readonly LayerStack _layers = new();

    /// <summary>
    /// Set here because a field initializer cannot refer to another instance field such as _time.
    /// </summary>
    public TestAdNetworkTests() => _scheduler = new FrameScheduler(_time);

    /// <summary>
    /// Without settings the defaults apply. The store is new for each network, while the scheduler
    /// and the layers are the test's own, so the test can drive the one and inspect the other.
    /// </summary>
    private TestAdNetwork Network(AdNetworkSettings? settings = null) =>
        new(settings ?? new AdNetworkSettings(), _scheduler, new MemoryStore(), _layers, NullLogger.Instance);

    /// <summary>
    /// Moves in steps of 0.05 s and runs due work after each, as frames would. The doubles added up
    /// may cost one step too many, which is harmless where 4.9 s of a 5 s countdown are run.
    /// </summary>
    private void Run(double seconds)
    {
        for (var t = 0.0; t < seconds; t += 0.05)
        {
            _time.Advance(TimeSpan.FromSeconds(0.05));
            _scheduler.RunDue();
        }
    }

    [Fact]
    public void The_network_puts_its_banner_and_modal_layers_in_their_places()
    {
        var network = Network();

        Assert.Equal([LayerOrder.Ads, LayerOrder.Modal], _layers.Layers.Select(l => l.Order));
        Assert.Same(network.Banners, _layers.Layers[0]);
    }

    [Fact]
    public void A_load_completes_in_a_later_frame_and_the_ad_can_be_shown_once()
    {
        var network = Network();
        InterstitialAd? loaded = null;
        InterstitialAd.Load(network, Unit, AdRequest.Default, (ad, error) => loaded = ad);
        // No time has passed, so this shows that the callback comes neither inside Load nor at the
        // same instant.
        _scheduler.RunDue();
        Assert.Null(loaded);

        Run(1);
        Assert.True(loaded!.CanShowAd());
        var closed = 0;
        loaded.FullScreenContentClosed += () => closed++;
        loaded.Show();
        Assert.False(loaded.CanShowAd());
        // An ad already shown ignores a second Show: there is still one sheet, not two.
        loaded.Show();
        Assert.Single(network.Modal.Sheets);

        Assert.True(network.Modal.Press("Close"));
        Assert.Equal(1, closed);
        Assert.Empty(network.Modal.Sheets);
    }

    /// <summary>
    /// The settings make rewarded loads fail throughout, yet malformed units report InvalidRequest,
    /// so the unit is checked before the fill. The unit with a final newline matters because $ in a
    /// .NET pattern also matches just before one.
    /// </summary>
    [Theory]
    [InlineData("ca-app-pub-123/456", LoadAdError.InvalidRequest)]
    [InlineData("ca-app-pub-1234567890123456/1234567890\n", LoadAdError.InvalidRequest)]
    [InlineData(Unit, LoadAdError.NoFill)]
    public void A_load_fails_for_a_malformed_unit_or_when_the_settings_say_so(string unit, int code)
    {
        var network = Network(new AdNetworkSettings { FailRewardedLoads = true });
        (RewardedAd? Ad, LoadAdError? Error) result = default;
        RewardedAd.Load(network, unit, AdRequest.Default, (ad, error) => result = (ad, error));

        Run(1);

        Assert.Null(result.Ad);
        Assert.Equal(code, result.Error!.Code);
    }

    [Fact]
    public void The_rewarded_ad_grants_its_reward_when_the_countdown_ends_and_only_then_closes()
    {
        var (network, ad) = LoadedRewarded();
        var rewards = new List<Reward>();

        ad.Show(rewards.Add);
        // The load already took a second, so an empty list after 4.9 s also shows that the
        // countdown starts at Show.
        Run(4.9);
        Assert.Empty(rewards);
        Assert.False(network.Modal.Press("Close"));
        // A press far from the buttons is still taken by the sheet, so it does not reach what lies
        // beneath.
        Assert.True(network.Modal.HandlePointer(new PointerEvent(PointerPhase.Down, 1, 1)));

        Run(0.2);
        Assert.Single(rewards);
        Assert.True(network.Modal.Press("Close"));
        Assert.Null(network.Modal.Top);
    }

    [Fact]
    public void The_rewarded_ad_s_close_button_stands_out_at_least_as_well_once_it_answers_as_while_it_waits()
    {
        var (network, ad) = LoadedRewarded();
        ad.Show(_ => { });

        // Draws the sheet off screen and returns the contrast between a pixel 6 inside the
        // button's left edge and one 10 outside it, both at mid height.
        double CloseContrast()
        {
            var size = new SkiaSharp.SKSizeI(450, 800);
            using var bitmap = new SkiaSharp.SKBitmap(size.Width, size.Height);
            using (var canvas = new SkiaSharp.SKCanvas(bitmap))
                network.Modal.Draw(canvas, size);
            var close = network.Modal.Buttons.Single(b => b.Label == "Close").Bounds;
            // Inside the button's corner, clear of its rounding and of its label; and the creative beside it.
            return Contrast.Ratio(bitmap.GetPixel((int)close.Left + 6, (int)close.MidY),
                bitmap.GetPixel((int)close.Left - 10, (int)close.MidY));
        }

        var waiting = CloseContrast();
        Run(5);
        Assert.True(network.Modal.Buttons.Single(b => b.Label == "Close").Enabled);
        var answering = CloseContrast();
        Assert.True(answering >= waiting, $"contrast {answering:F1} once enabled, {waiting:F1} while disabled");
        // Comparing the two states alone would pass if both were equally faint, so there is also a
        // floor of 3.
        Assert.True(answering >= 3, $"contrast {answering:F1}");
    }

    /// <summary>A network whose rewarded stand-in counts down 5 s, and a rewarded ad loaded on it.</summary>
    private (TestAdNetwork Network, RewardedAd Ad) LoadedRewarded()
    {
        var network = Network(new AdNetworkSettings { RewardedCountdownSeconds = 5 });
        RewardedAd? ad = null;
        RewardedAd.Load(network, Unit, AdRequest.Default, (a, _) => ad = a);
        Run(1);
        return (network, ad!);
    }

    [Fact]
    public void A_consent_form_shows_once_and_reports_a_second_show_as_an_error()
    {
        var network = Network();
        // The geography set here makes consent required, and with it a form available. The order
        // matters: update, let it finish, load, let it finish, then show.
        network.Consent.Update(new ConsentRequestParameters
        {
            ConsentDebugSettings = new ConsentDebugSettings { DebugGeography = DebugGeography.Eea, TestDeviceHashedIds = ["0123456789ABCDEF0123456789ABCDEF"] },
        }, _ => { });
        Run(1);
        ConsentForm? form = null;
        ConsentForm.Load(network, (f, _) => form = f);
        Run(1);
        var dismissals = new List<FormError?>();

        form!.Show(dismissals.Add);
        Assert.Equal("consent", network.Modal.Top!.Kind);
        // The first showing is still open, so the only callback by the next check is the refusal
        // of this second one. Closing the form then adds a null, meaning no error.
        form.Show(dismissals.Add);
        Run(1);
        Assert.Equal(FormError.InvalidOperation, Assert.Single(dismissals)!.Code);

        network.Modal.Press("Decline");
        Assert.Null(dismissals[^1]);
        Assert.Equal(ConsentStatus.Obtained, network.Consent.ConsentStatus);
        Assert.Equal("declined", network.Consent.Choice);
    }

    [Fact]
    public void The_consent_form_takes_the_focus_the_keys_go_round_its_buttons_and_Enter_presses_the_focused_one()
    {
        var network = Network();
        network.Consent.Update(new ConsentRequestParameters
        {
            ConsentDebugSettings = new ConsentDebugSettings { DebugGeography = DebugGeography.Eea },
        }, _ => { });
        Run(1);
        ConsentForm? form = null;
        ConsentForm.Load(network, (f, _) => form = f);
        Run(1);
        var modal = network.Modal;
        Assert.Null(modal.FocusPath);
        form!.Show(_ => { });

        var buttons = modal.Buttons.Where(b => b.Enabled).Select(b => b.Label).ToList();
        Assert.True(buttons.Count >= 2);
        Assert.Equal($"ads/consent/{buttons[0]}", modal.FocusPath);
        // Every key stays with the form; the first only shows where the focus is.
        Assert.True(modal.HandleKey(new KeyEvent(KeyCode.Tab)));
        Assert.Equal(buttons[0], modal.FocusedButton);
        modal.HandleKey(new KeyEvent(KeyCode.Tab));
        Assert.Equal(buttons[1], modal.FocusedButton);
        // From the second button Shift+Tab goes back to the first, and Left from there wraps round
        // to the last.
        modal.HandleKey(new KeyEvent(KeyCode.Tab, null, KeyModifiers.Shift));
        modal.HandleKey(new KeyEvent(KeyCode.Left));
        Assert.Equal(buttons[^1], modal.FocusedButton);
        // Back is taken but does not close the form: the Enter below still finds it open.
        Assert.True(modal.HandleKey(new KeyEvent(KeyCode.Back)));

        modal.HandleKey(new KeyEvent(KeyCode.Enter));
        Assert.Null(modal.Top);
        Assert.Null(modal.FocusPath);
        Assert.Equal(ConsentStatus.Obtained, network.Consent.ConsentStatus);
    }

    /// <summary>
    /// The age flag outranks the geography: under age in the EEA gives NotRequired, where the EEA
    /// alone gives Required.
    /// </summary>
    [Theory]
    [InlineData(false, DebugGeography.Eea, ConsentStatus.Required)]
    [InlineData(true, DebugGeography.Eea, ConsentStatus.NotRequired)]
    [InlineData(false, DebugGeography.NotEea, ConsentStatus.NotRequired)]
    public void The_consent_status_follows_the_geography_and_the_age_flag(bool underAge, DebugGeography geography, ConsentStatus status)
    {
        var network = Network();
        network.Consent.Update(new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = underAge,
            ConsentDebugSettings = new ConsentDebugSettings { DebugGeography = geography },
        }, _ => { });
        Run(1);

        Assert.Equal(status, network.Consent.ConsentStatus);
        Assert.Equal(status == ConsentStatus.Required, network.Consent.IsConsentFormAvailable());
    }
}
