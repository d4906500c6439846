namespace Vozere.Platform.Ads;

public enum BannerState { Created, Loading, Loaded, Failed, Destroyed }

/// <summary>A banner of one ad unit, shown by the network's banner layer once it has loaded.</summary>
public sealed class BannerView
{
    private readonly TestAdNetwork _network;

    public BannerView(TestAdNetwork network, string adUnitId, AdSize size, AdPosition position)
    {
        _network = network;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public BannerState State { get; private set; }

    public event Action? Loaded;

    public event Action<LoadAdError>? LoadFailed;

    /// <summary>Starts a load; <see cref="Loaded"/> or <see cref="LoadFailed"/> follows in a later frame.</summary>
    public void LoadAd(AdRequest request)
    {
        if (State == BannerState.Destroyed)
            return;
        State = BannerState.Loading;
        _network.Load(AdKind.Banner, AdUnitId, error =>
        {
            if (State != BannerState.Loading)
                return;
            if (error is null)
            {
                State = BannerState.Loaded;
                _network.Banners.Show(this);
                Loaded?.Invoke();
            }
            else
            {
                State = BannerState.Failed;
                LoadFailed?.Invoke(error);
            }
        });
    }

    /// <summary>Takes the banner off the screen for good and drops its handlers.</summary>
    public void Destroy()
    {
        State = BannerState.Destroyed;
        _network.Banners.Remove(this);
        Loaded = null;
        LoadFailed = null;
    }
}
