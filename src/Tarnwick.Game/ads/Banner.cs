using Tarnwick.Engine;
using Tarnwick.Engine.Ads;

namespace Tarnwick.Game.Ads;

/// <summary>One banner slot: its ad unit id and the view of its last request.</summary>
public sealed class Banner
{
    public string bannerID;
    public BannerView bannerView;
    public bool hideBannerOnLoad;

    public Banner(string bannerID) { this.bannerID = bannerID; }

    /// <summary>Standard banner (320 × 50) at the top.</summary>
    public void RequestBanner() => Load(new BannerView(bannerID, AdSize.Banner, AdPosition.Top));

    /// <summary>280 × 200 banner at the bottom-left corner.</summary>
    public void RequestSquareBanner(bool hideOnLoad)
    {
        hideBannerOnLoad = hideOnLoad;
        Load(new BannerView(bannerID, new AdSize(280, 200), AdPosition.BottomLeft));
    }

    public void RequestSimpleBanner(bool hideOnLoad)
    {
        hideBannerOnLoad = hideOnLoad;
        Load(new BannerView(bannerID, AdSize.Banner, AdPosition.Top));
    }

    void Load(BannerView view)
    {
        // An earlier view is replaced, not destroyed, as the network's callers have always done; hide it so
        // two ads never sit in the same slot.
        bannerView?.Hide();
        bannerView = view;
        ListenToAdEvents();
        bannerView.LoadAd(AdMobScript.createAdRequest());
    }

    public void ShowBanner() => bannerView?.Show();
    public void HideBanner() => bannerView?.Hide();

    public void DestroyBanner()
    {
        if (bannerView == null) return;
        bannerView.Destroy();
        bannerView = null;
    }

    public void DestroyAd()
    {
        if (bannerView == null) return;
        Log.Info("Destroying banner ad.");
        bannerView.Destroy();
        bannerView = null;
    }

    public bool IsBannerLoaded() => false;


    public void ListenToAdEvents()
    {
        var view = bannerView;
        if (view == null) return;
        view.OnBannerAdLoaded += () =>
        {
            if (hideBannerOnLoad) view.Hide();
            Log.Info("Banner view loaded an ad with response : " + view.GetResponseInfo());
        };
        view.OnBannerAdLoadFailed += error => Log.Error("Banner view failed to load an ad with error : " + error);
        view.OnAdPaid += v => Log.Info(string.Format("Banner view paid {0} {1}.", v.Value, v.CurrencyCode));
        view.OnAdImpressionRecorded += () => Log.Info("Banner view recorded an impression.");
        view.OnAdClicked += () => Log.Info("Banner view was clicked.");
        view.OnAdFullScreenContentOpened += () => Log.Info("Banner view full screen content opened.");
        view.OnAdFullScreenContentClosed += () => Log.Info("Banner view full screen content closed.");
    }
}
