using Microsoft.Extensions.Logging;
using Vozere.Platform.Hosting;

namespace Vozere.Platform.Ads;

/// <summary>
/// A loaded full-screen ad. It can be shown once: <see cref="CanShowAd"/> turns false as soon as it is shown,
/// so a second show request for the same ad does nothing.
/// </summary>
public abstract class FullScreenAd
{
    private protected FullScreenAd(TestAdNetwork network, string adUnitId)
    {
        Network = network;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }

    public bool Shown { get; private set; }

    public bool Destroyed { get; private set; }

    /// <summary>Raised when the user closes the ad.</summary>
    public event Action? FullScreenContentClosed;

    private protected TestAdNetwork Network { get; }

    private protected ModalSheet? Sheet { get; set; }

    public bool CanShowAd() => !Shown && !Destroyed;

    /// <summary>Takes the ad off the screen if it is showing and frees it; it can no longer be shown.</summary>
    public void Destroy()
    {
        Destroyed = true;
        if (Sheet is not null)
            Network.Modal.Remove(Sheet);
        Sheet = null;
        FullScreenContentClosed = null;
    }

    /// <summary>Marks the ad as shown; false (and a log line) when it cannot be shown.</summary>
    private protected bool BeginShow()
    {
        if (!CanShowAd())
        {
            Network.Log.LogError("test ad network: the ad of {AdUnitId} cannot be shown again", AdUnitId);
            return false;
        }
        Shown = true;
        return true;
    }

    private protected void OnClosed()
    {
        Sheet = null;
        FullScreenContentClosed?.Invoke();
    }

    private protected static void Load<TAd>(TestAdNetwork network, AdKind kind, string adUnitId,
        Func<TAd> make, Action<TAd?, LoadAdError?> onLoaded) where TAd : FullScreenAd
    {
        network.Load(kind, adUnitId, error => onLoaded(error is null ? make() : null, error));
    }
}

/// <summary>A full-screen test ad with a close button.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    private InterstitialAd(TestAdNetwork network, string adUnitId) : base(network, adUnitId) { }

    /// <summary>Loads an interstitial; the completion comes in a later frame with the ad or an error.</summary>
    public static void Load(TestAdNetwork network, string adUnitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> onLoaded) =>
        Load(network, AdKind.Interstitial, adUnitId, () => new InterstitialAd(network, adUnitId), onLoaded);

    public void Show()
    {
        if (!BeginShow())
            return;
        Sheet = new InterstitialSheet(AdUnitId, OnClosed);
        Network.Modal.Push(Sheet);
    }
}

/// <summary>A rewarded video stand-in: a countdown on the scene clock, then the reward, then it can be closed.</summary>
public sealed class RewardedAd : FullScreenAd
{
    private RewardedAd(TestAdNetwork network, string adUnitId) : base(network, adUnitId) { }

    public static void Load(TestAdNetwork network, string adUnitId, AdRequest request, Action<RewardedAd?, LoadAdError?> onLoaded) =>
        Load(network, AdKind.Rewarded, adUnitId, () => new RewardedAd(network, adUnitId), onLoaded);

    public void Show(Action<Reward> onUserEarnedReward)
    {
        if (!BeginShow())
            return;
        var sheet = new RewardedSheet(AdUnitId, Network.Settings.RewardedCountdownSeconds, Network.Scheduler, OnClosed);
        Sheet = sheet;
        Network.Modal.Push(sheet);
        InterfaceRoutine.After(Network.Scheduler, Network.Log, Network.Settings.RewardedCountdownSeconds, "rewarded countdown", () =>
        {
            if (Destroyed || Sheet != sheet)
                return;
            sheet.Finish();
            onUserEarnedReward(new Reward("test reward", 1));
        });
    }
}
