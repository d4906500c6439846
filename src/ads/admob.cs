using System.Globalization;
using Microsoft.Extensions.Logging;
using Vozere.Platform.Ads;
using Vozere.Platform.Hosting;
using Vozere.Platform.Storage;
using Vozere.Platform.Ui;

namespace Vozere.Ads;

#pragma warning disable CS8981 // the component keeps the name the rest of the app knows it by
/// <summary>
/// The ad network integration: the consent steps when created, the banner at the bottom, and the two
/// main-menu buttons that each show one full-screen ad, counted per kind in the key-value store.
/// At three counted shows in a counting window of 1440 minutes a kind's button stays hidden.
/// </summary>
public sealed class admob : Behaviour
#pragma warning restore CS8981
{
    internal const string ResetTimeKey = "ADResetTime";
    internal const int ShowsPerWindow = 3;

    /// <summary>The kinds of ad <see cref="adDailyCheck"/> checks: the interstitial ("ImageAD") and the rewarded ad ("VideoAD").</summary>
    private const int InterstitialKind = 0, RewardedKind = 1;
    internal static readonly TimeSpan Window = TimeSpan.FromMinutes(1440);

    internal BannerView? bannerView;
    internal InterstitialAd? interstitial;
    internal RewardedAd? rewardedAd;
    internal ConsentForm? _consentForm;
    internal Element? VeMainMenu;
    internal Button? AdVideo;
    internal Button? AdImage;

    private AdmobSettings _settings = new();
    private TestAdNetwork _network = null!;
    private int _bannerFailures;
    private int _bannerRetryToken;

    internal TestAdNetwork Network => _network;

    internal int BannerFailures => _bannerFailures;

    private IKeyValueStore Store => Scene.Store;

    protected override void Awake()
    {
        var services = Scene.Services;
        _settings = services.Extra.Get<AdmobSettings>();
        _network = TestAdNetwork.For(services, _settings);

        var request = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = false,
            ConsentDebugSettings = new ConsentDebugSettings
            {
                DebugGeography = DebugGeography.Eea,
                TestDeviceHashedIds = [_settings.TestDeviceId],
            },
        };
        _network.Consent.Update(request, OnConsentInfoUpdated);
        _network.Banners.Tapped += OnBannerTapped;
    }

    /// <summary>A tap on the banner opens the test ad's landing page, as an ad network does, through the system's handler.</summary>
    private void OnBannerTapped()
    {
        if (_settings.BannerLandingPage.Length > 0)
            Scene.App.OpenLink(_settings.BannerLandingPage);
    }

    protected override void OnEnable()
    {
        VeMainMenu = Scene.Document.Root.Q("MainMenu");
        AdVideo = VeMainMenu?.Q<Button>("VideoAD");
        AdImage = VeMainMenu?.Q<Button>("ImageAD");
        if (AdVideo is null || AdImage is null)
            Logger.LogError("admob: the document has no \"MainMenu\" with \"ImageAD\" and \"VideoAD\"");
        adDailyCheck("ImageAd", InterstitialKind);
        adDailyCheck("VideoAd", RewardedKind);
    }

    protected override void Start() => RequestBanner();

    /// <summary>Replaces the banner with a new one and loads it. A failed load asks again after a growing wait.</summary>
    public void RequestBanner()
    {
        bannerView?.Destroy();
        var size = AdSize.PortraitAnchoredAdaptive(AdSize.FullWidth);
        var view = new BannerView(_network, _settings.BannerUnitId, size, AdPosition.Bottom);
        bannerView = view;
        view.Loaded += () => _bannerFailures = 0;
        view.LoadFailed += error => OnBannerFailedToLoad(view, error);
        view.LoadAd(AdRequest.Default);
    }

    public void ImageADShow_Count()
    {
        if (interstitial is null || !interstitial.CanShowAd())
            return;
        PlayAD("ImageAd");
        interstitial.Show();
        if (AdImage is not null)
            AdImage.Style.Visibility = VisibilityStyle.Hidden;
    }

    public void VideoADShow_Count()
    {
        if (rewardedAd is null || !rewardedAd.CanShowAd())
            return;
        PlayAD("VideoAd");
        RequestRewarded();
        if (AdVideo is not null)
            AdVideo.Style.Visibility = VisibilityStyle.Hidden;
        rewardedAd.Show(_ => { });
    }

    public void HandleOnAdFailedToLoad() => RequestBanner();

    /// <summary>What the consent form says, in the app's language, the next time it shows.</summary>
    public ConsentFormTexts ConsentTexts
    {
        get => _network.FormTexts;
        set => _network.FormTexts = value;
    }

    /// <summary>
    /// The main menu's privacy entry: the consent form again, whatever was chosen before, so that a consent given can
    /// be withdrawn as easily. <paramref name="unavailable"/> runs when no form can be shown now.
    /// </summary>
    public void ShowPrivacyOptions(Action unavailable) => ConsentForm.Load(_network, (form, error) =>
    {
        if (form is null || error is not null)
        {
            Logger.LogError("admob: privacy choices: {Error}", error?.ToString() ?? "no consent form");
            unavailable();
            return;
        }
        _consentForm = form;
        form.Show(shown =>
        {
            if (shown is not null)
                Logger.LogError("admob: privacy choices: {Error}", shown);
        });
    });

    private void LoadConsentForm() => ConsentForm.Load(_network, OnLoadConsentForm);

    private void OnConsentInfoUpdated(FormError? error)
    {
        if (error is not null)
        {
            Logger.LogError("admob: {Error}", error);
            return;
        }
        if (_network.Consent.IsConsentFormAvailable())
            LoadConsentForm();
    }

    private void OnLoadConsentForm(ConsentForm? consentForm, FormError? error)
    {
        if (error is not null || consentForm is null)
        {
            Logger.LogError("admob: {Error}", error?.ToString() ?? "no consent form");
            return;
        }
        _consentForm = consentForm;
        if (_network.Consent.ConsentStatus == ConsentStatus.Required)
            _consentForm.Show(OnShowForm);
    }

    private void OnShowForm(FormError? error)
    {
        if (error is not null)
        {
            Logger.LogError("admob: {Error}", error);
            return;
        }
        // The form comes back for as long as consent stays required.
        LoadConsentForm();
    }

    private void RequestInterstitial()
    {
        interstitial?.Destroy();
        InterstitialAd.Load(_network, _settings.InterstitialUnitId, AdRequest.Default, (ad, error) =>
        {
            if (ad is null || error is not null)
            {
                Logger.LogError("admob: interstitial: {Error}", error?.ToString() ?? "no ad");
                return;
            }
            interstitial = ad;
            ad.FullScreenContentClosed += HandleOnAdFullScreenContentClosed;
        });
    }

    private void HandleOnAdFullScreenContentClosed() => RequestInterstitial();

    private void RequestRewarded()
    {
        RewardedAd.Load(_network, _settings.RewardedUnitId, AdRequest.Default, (ad, error) =>
        {
            if (ad is null || error is not null)
            {
                Logger.LogError("admob: rewarded: {Error}", error?.ToString() ?? "no ad");
                return;
            }
            rewardedAd = ad;
        });
    }

    /// <summary>Start-up check of one kind: at three counted shows its button stays hidden and nothing is loaded.</summary>
    internal void adDailyCheck(string saveType, int id)
    {
        // Counting windows restart only in a counted show; the check reads the counter as it stands, save that a
        // window said to begin after now (a clock set back, a hand-edited store) counts nothing: the next show starts a new one.
        if (Store.GetInt(saveType, 0) > ShowsPerWindow - 1 && !StartsAfterNow())
        {
            var button = id == InterstitialKind ? AdImage : AdVideo;
            if (button is not null)
                button.Style.Visibility = VisibilityStyle.Hidden;
            return;
        }
        if (id == InterstitialKind)
        {
            Logger.LogInformation("A");
            RequestInterstitial();
            if (AdImage is not null)
                AdImage.Clicked += ImageADShow_Count;
        }
        else
        {
            RequestRewarded();
            if (AdVideo is not null)
                AdVideo.Clicked += VideoADShow_Count;
        }
    }

    /// <summary>Counts one show of a kind, restarting the counting window when it began more than 1440 minutes ago or begins after now.</summary>
    internal void PlayAD(string saveType)
    {
        var count = Store.GetInt(saveType, 0);
        var now = Scene.Scheduler.Time.GetLocalNow().DateTime;
        if (Store.GetString(ResetTimeKey).Length == 0)
            Store.SetString(ResetTimeKey, FormatTime(now));
        if (!TryParseTime(Store.GetString(ResetTimeKey), out var start))
        {
            // A start that can no longer be read (the date format changed, say) begins a new window now.
            Logger.LogError("admob: \"{Key}\" cannot be read as a date and time; a new counting window starts now", ResetTimeKey);
            Store.SetString(ResetTimeKey, FormatTime(now));
            count = 0;
        }
        else if (now - start > Window || start > now)
        {
            Store.SetString(ResetTimeKey, FormatTime(now));
            count = 0;
        }
        else if (count > ShowsPerWindow - 1)
            return;
        Store.SetInt(saveType, count + 1);
    }

    private bool StartsAfterNow() =>
        TryParseTime(Store.GetString(ResetTimeKey), out var start) && start > Scene.Scheduler.Time.GetLocalNow().DateTime;

    /// <summary>The general date-and-time form of the current culture: short date, long time.</summary>
    internal static string FormatTime(DateTime time) => time.ToString("G", CultureInfo.CurrentCulture);

    internal static bool TryParseTime(string text, out DateTime time) =>
        DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces, out time);

    private void OnBannerFailedToLoad(BannerView view, LoadAdError error)
    {
        Logger.LogError("admob: banner: {Error}", error);
        view.Destroy();
        if (bannerView == view)
            bannerView = null;
        _bannerFailures++;
        var token = ++_bannerRetryToken;
        InterfaceRoutine.After(Scene.Scheduler, Logger, _settings.BannerRetryDelay(_bannerFailures), "banner retry", () =>
        {
            // Only the latest failure's retry runs, and only while no other banner took its place.
            if (token == _bannerRetryToken && bannerView is null)
                RequestBanner();
        });
    }
}
