namespace Vozere.Platform.Ads;

/// <summary>
/// How the test ad network behaves: the network's part of the app's ads section. The failure switches make loads
/// or consent steps fail, for tests and for trying the failure paths by hand.
/// </summary>
public class AdNetworkSettings
{
    /// <summary>Every ad load fails with "no fill".</summary>
    public bool FailLoads { get; set; }

    public bool FailBannerLoads { get; set; }

    public bool FailInterstitialLoads { get; set; }

    public bool FailRewardedLoads { get; set; }

    /// <summary>The consent information update fails as it would without network.</summary>
    public bool FailConsentUpdate { get; set; }

    /// <summary>Loading the consent form fails.</summary>
    public bool FailConsentForm { get; set; }

    /// <summary>Scene seconds between a load request and its completion.</summary>
    public double LoadSeconds { get; set; } = 0.5;

    /// <summary>Scene seconds the rewarded video stand-in runs before the reward is granted and it can be closed.</summary>
    public double RewardedCountdownSeconds { get; set; } = 5;

    internal bool FailsLoadsOf(AdKind kind) => FailLoads || kind switch
    {
        AdKind.Banner => FailBannerLoads,
        AdKind.Interstitial => FailInterstitialLoads,
        AdKind.Rewarded => FailRewardedLoads,
        _ => false,
    };
}
