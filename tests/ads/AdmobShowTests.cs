/*
 * Tests what admob does from a tap to the closed ad, and how it loads interstitials, rewarded ads
 * and banners. The stores come from MemoryStore.Consented, so no consent form covers the ads. Time
 * moves only in Run, and a load takes half a second of it, so a test that needs an ad runs frames
 * before it taps. Results are read from the store, the button visibility, the modal layer and the
 * network's request counts.
 */
using SkiaSharp;
using Vozere.Platform.Ads;

namespace Vozere.Tests.Ads;

public sealed class AdmobShowTests
{
    [Fact]
    public void One_tap_on_ImageAD_shows_and_counts_one_interstitial_although_two_handlers_are_bound()
    {
        using var h = new AdsHarness(store: MemoryStore.Consented()).Start();
        // Tap invokes every bound handler, so this method runs a second time within the same tap.
        h.ImageAD.Clicked += h.Admob.ImageADShow_Count; // the main controller binds the button too
        h.Run(1);
        Assert.NotNull(h.Admob.interstitial);

        h.Tap(h.ImageAD);

        Assert.Equal(1, h.Store.GetInt("ImageAd"));
        Assert.True(h.Store.HasKey("ADResetTime"));
        Assert.Equal("interstitial", h.Showing);
        // A second show would leave another sheet under the top one, which Showing alone would not
        // reveal.
        Assert.Single(h.Network.Modal.Sheets);
        Assert.False(h.Visible(h.ImageAD));

        Assert.True(h.Network.Modal.Press("Close"));
        Assert.Null(h.Showing);
        h.Run(1);
        // The closed ad is replaced; the button stays hidden until the next start.
        Assert.Equal(2, h.Network.Requests(AdKind.Interstitial));
        Assert.True(h.Admob.interstitial!.CanShowAd());
        Assert.False(h.Visible(h.ImageAD));
    }

    [Fact]
    public void One_tap_on_VideoAD_shows_one_rewarded_ad_that_closes_only_after_its_countdown()
    {
        using var h = new AdsHarness(store: MemoryStore.Consented()).Start();
        h.VideoAD.Clicked += h.Admob.VideoADShow_Count;
        h.Run(1);
        // Kept to prove at the end that the ad on offer is a different object.
        var shown = h.Admob.rewardedAd;

        h.Tap(h.VideoAD);

        Assert.Equal(1, h.Store.GetInt("VideoAd"));
        Assert.Equal("rewarded", h.Showing);
        Assert.Single(h.Network.Modal.Sheets);
        Assert.False(h.Visible(h.VideoAD));
        // The replacement is requested while the first ad is still up, before any further frame
        // has run.
        Assert.Equal(2, h.Network.Requests(AdKind.Rewarded));
        Assert.False(h.Network.Modal.Press("Close"));
        // Close is still refused after 4 seconds and works after 5.1, so the countdown ends
        // between the two.
        h.Run(4);
        Assert.False(h.Network.Modal.Press("Close"));
        h.Run(1.1);
        Assert.True(h.Network.Modal.Press("Close"));
        Assert.Null(h.Showing);
        Assert.NotSame(shown, h.Admob.rewardedAd);
    }

    [Fact]
    public void A_tap_before_any_ad_has_loaded_shows_and_counts_nothing()
    {
        // No Run follows, so the loads begun at start-up cannot have finished when the taps come.
        using var h = new AdsHarness(store: MemoryStore.Consented()).Start();

        h.Tap(h.VideoAD);
        h.Tap(h.ImageAD);

        Assert.False(h.Store.HasKey("VideoAd"));
        Assert.False(h.Store.HasKey("ImageAd"));
        Assert.False(h.Store.HasKey("ADResetTime"));
        Assert.True(h.Visible(h.VideoAD) && h.Visible(h.ImageAD));
    }

    [Fact]
    public void After_three_counted_shows_a_button_stays_hidden_across_restarts()
    {
        var store = MemoryStore.Consented();
        for (var start = 1; start <= 3; start++)
        {
            // Each pass is a new start on the same store, disposed at the end of the pass. Every
            // harness begins at the same default time, so all three shows fall in one counting
            // window.
            using var h = new AdsHarness(store: store).Start();
            h.Run(1);
            Assert.True(h.Visible(h.ImageAD));
            h.Tap(h.ImageAD);
            Assert.Equal(start, store.GetInt("ImageAd"));
        }

        using var after = new AdsHarness(store: store).Start();
        after.Run(1);
        Assert.False(after.Visible(after.ImageAD));
        // The interstitial is not even loaded, while the video button is unaffected, because the
        // kinds are counted apart.
        Assert.Null(after.Admob.interstitial);
        Assert.True(after.Visible(after.VideoAD));
    }

    [Theory]
    [InlineData("Ads:FailLoads")]
    [InlineData("Ads:FailInterstitialLoads")]
    public void A_failed_interstitial_load_is_not_retried_and_the_tap_does_nothing(string failure)
    {
        // The first setting fails the loads of every kind, the second only interstitials; the
        // outcome for this button must be the same.
        using var h = new AdsHarness(new Dictionary<string, string?> { [failure] = "true" }, MemoryStore.Consented()).Start();
        h.Run(5);

        h.Tap(h.ImageAD);

        // Still the single request from start-up after 5 seconds and a tap.
        Assert.Equal(1, h.Network.Requests(AdKind.Interstitial));
        Assert.Null(h.Admob.interstitial);
        Assert.False(h.Store.HasKey("ImageAd"));
        Assert.True(h.Log.HasError("admob: interstitial: ad load error 3"));
    }

    [Fact]
    public void The_banner_shows_across_the_bottom_of_the_window()
    {
        using var h = new AdsHarness(store: MemoryStore.Consented()).Start();
        h.Run(1);

        using var surface = SKSurface.Create(new SKImageInfo(480, 800));
        // With a transparent background, a pixel's alpha tells whether the banner painted it.
        surface.Canvas.Clear(SKColors.Transparent);
        h.Network.Banners.Draw(surface.Canvas, new SKSizeI(480, 800));

        Assert.Equal(BannerState.Loaded, h.Admob.bannerView!.State);
        var bounds = h.Network.Banners.CurrentBounds!.Value;
        Assert.Equal(new SKRect(0, 800 - AdSize.AdaptiveHeight(480), 480, 800), bounds);
        using var image = surface.Snapshot();
        using var pixels = image.PeekPixels();
        Assert.NotEqual(0, pixels.GetPixelColor(240, 799).Alpha);
        // Two pixels above the banner's top edge nothing may be painted, so the drawing keeps
        // within its bounds.
        Assert.Equal(0, pixels.GetPixelColor(240, (int)bounds.Top - 2).Alpha);
    }

    [Fact]
    public void Banner_requests_back_off_while_loads_keep_failing_and_a_failed_view_is_released()
    {
        // With these settings the waits after failures are 2, 4, 8, 16 and again 16 seconds. Each
        // is added to the half second of the failed load: 0 + 0.5 + 2 = 2.5, then 2.5 + 0.5 + 4 =
        // 7.
        using var h = new AdsHarness(new Dictionary<string, string?>
        {
            ["Ads:FailBannerLoads"] = "true",
            ["Ads:BannerRetrySeconds"] = "2",
            ["Ads:BannerRetryMaxSeconds"] = "16",
        }, MemoryStore.Consented()).Start();

        // Loads take 0.5 s: requests at 0, 2.5, 7, 15.5, 32, then every 16.5 s.
        var requests = new List<int>();
        // Pairs of times around each expected request. Loads and waits end on whole frames, so the
        // delays add up, and the sixth request, due at 48.5, has not yet gone out at 48.6.
        foreach (var checkpoint in new[] { 2.4, 2.7, 6.9, 7.2, 15.4, 15.7, 31.9, 32.2, 48.6, 48.9 })
        {
            // Runs only what is left up to the checkpoint, so that overshoot from earlier runs
            // does not pile up.
            h.Run(checkpoint - h.Scene.Scheduler.Now);
            requests.Add(h.Network.Requests(AdKind.Banner));
        }

        Assert.Equal([1, 2, 2, 3, 3, 4, 4, 5, 5, 6], requests);
        Assert.Null(h.Network.Banners.Current);
        // The sixth load may still be under way here, but a view whose load has failed must not be
        // kept.
        Assert.True(h.Admob.bannerView is null or { State: BannerState.Loading });

        // A load's outcome is decided when it completes: the request of 48.5 s now succeeds.
        h.Network.Settings.FailBannerLoads = false;
        h.Run(1);
        Assert.Equal(BannerState.Loaded, h.Admob.bannerView!.State);
        Assert.Equal(0, h.Admob.BannerFailures);
        // Far longer than the 16.5 seconds between retries, so an unchanged count shows that
        // success ended them.
        h.Run(60);
        Assert.Equal(6, h.Network.Requests(AdKind.Banner));
    }

    /// <summary>
    /// With the default settings the wait is 2 seconds doubled for each failure after the first:
    /// five failures give 2 × 2 × 2 × 2 × 2 = 32. Nine would give 512 and are held at 300, and 1000
    /// checks that a huge count still ends at the cap.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 4)]
    [InlineData(5, 32)]
    [InlineData(9, 300)]
    [InlineData(1000, 300)]
    public void The_banner_retry_wait_doubles_up_to_its_cap(int failures, double seconds) =>
        Assert.Equal(seconds, new Vozere.Ads.AdmobSettings().BannerRetryDelay(failures));
}
