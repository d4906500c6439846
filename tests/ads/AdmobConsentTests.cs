/*
 * Runs the ad component against the test ad network to check when the consent form appears, how a
 * choice ends it and what the next start keeps of that choice. A test builds an AdsHarness, starts
 * its scene and moves time by hand with Run, because the form comes up only as frames pass. A
 * restart is a second harness over the same MemoryStore.
 */
using Vozere.Platform.Ads;

namespace Vozere.Tests.Ads;

public sealed class AdmobConsentTests
{
    [Theory]
    [InlineData("Consent", "granted")]
    [InlineData("Decline", "declined")]
    public void The_form_appears_on_a_fresh_install_and_a_choice_keeps_it_away_across_restarts(string button, string choice)
    {
        // This store outlives the first harness, so the second one finds the choice made here.
        var store = new MemoryStore();
        using (var h = new AdsHarness(store: store).Start())
        {
            // No frame has run since Start, so nothing can be up yet.
            Assert.Null(h.Showing);
            h.Run(1.5);
            Assert.Equal("consent", h.Showing);
            Assert.Equal(ConsentStatus.Required, h.Network.Consent.ConsentStatus);
            // Kept so that the form loaded after the dismissal can be told apart from this one.
            var shown = h.Admob._consentForm;
            Assert.NotNull(shown);

            Assert.True(h.Network.Modal.Press(button));
            h.Run(2);
            Assert.Null(h.Showing);
            Assert.Equal(ConsentStatus.Obtained, h.Network.Consent.ConsentStatus);
            Assert.Equal(choice, h.Network.Consent.Choice);
            // After the dismissal a new form is loaded and kept, and not shown: consent is no longer required.
            Assert.NotNull(h.Admob._consentForm);
            Assert.NotSame(shown, h.Admob._consentForm);
        }

        using var again = new AdsHarness(store: store).Start();
        again.Run(3);
        Assert.Null(again.Showing);
        Assert.Equal(ConsentStatus.Obtained, again.Network.Consent.ConsentStatus);
        Assert.NotNull(again.Admob._consentForm);
    }

    /// <summary>
    /// A row sets one setting that makes the consent step fail and gives a part of the error
    /// expected in the log.
    /// </summary>
    [Theory]
    [InlineData("Ads:FailConsentUpdate", "true", "consent error 2: the consent service could not be reached")]
    [InlineData("Ads:FailConsentForm", "true", "consent error 2: the consent form could not be loaded")]
    [InlineData("Ads:TestDeviceId", "0fabf4db4fc9e28984e52b5d08b5f9df", "is not 32 upper-case hexadecimal digits")]
    public void A_consent_error_is_logged_and_the_ads_go_on_regardless(string key, string value, string message)
    {
        using var h = new AdsHarness(new Dictionary<string, string?> { [key] = value }).Start();
        h.Run(3);

        Assert.Null(h.Showing);
        Assert.True(h.Log.HasError(message));
        Assert.True(h.Admob.interstitial!.CanShowAd());
        Assert.True(h.Admob.rewardedAd!.CanShowAd());
        Assert.Equal(BannerState.Loaded, h.Admob.bannerView!.State);
    }

    [Fact]
    public void While_the_form_is_up_the_modal_layer_takes_every_press_and_key()
    {
        using var h = new AdsHarness().Start();
        h.Run(1.5);
        var modal = h.Network.Modal;

        Assert.True(modal.HandlePointer(new Vozere.Platform.Layers.PointerEvent(Vozere.Platform.Layers.PointerPhase.Down, 5, 5)));
        Assert.True(modal.HandleKey(new Vozere.Platform.Layers.KeyEvent(Vozere.Platform.Layers.KeyCode.Back)));
        // The press point comes from the button's own bounds, so the test does not depend on the
        // form's layout.
        var consent = modal.Buttons.Single(b => b.Label == "Consent").Bounds;
        modal.HandlePointer(new(Vozere.Platform.Layers.PointerPhase.Down, consent.MidX, consent.MidY));
        modal.HandlePointer(new(Vozere.Platform.Layers.PointerPhase.Up, consent.MidX, consent.MidY));

        // No frame runs between the release and this check: the tap itself must take the form
        // down.
        Assert.Null(h.Showing);
        // False means that the layer did not take the press, so the same point that it held back
        // above is free again.
        Assert.False(modal.HandlePointer(new(Vozere.Platform.Layers.PointerPhase.Down, 5, 5)));
    }
}
