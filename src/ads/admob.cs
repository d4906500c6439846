using Vozere.Platform.Hosting;

namespace Vozere.Ads;

/// <summary>The ad network integration. Until the ad layer lands, its operations only write a log line.</summary>
public sealed class admob : Behaviour
{
    public void ImageADShow_Count() => Log.Info("admob.ImageADShow_Count()");

    public void VideoADShow_Count() => Log.Info("admob.VideoADShow_Count()");

    public void RequestBanner() => Log.Info("admob.RequestBanner()");

    public void HandleOnAdFailedToLoad() => RequestBanner();
}
