using Tarnwick.Engine;

namespace Tarnwick.Game.Ads;

/// <summary>The second video network: kept for its settings; it never has an ad.</summary>
public sealed class VideoNetworkScript : Component
{
    public string iosGameId;
    public string androidGameId;
    public string zoneId;
    public bool enableTestMode;
    public GameObject callSender;

    public void ShowAd(GameObject sender, bool showRewardedVideo) { }
    public bool IsAdAvailable() => false;
}

/// <summary>A reward button of the second video network; inert.</summary>
public sealed class VideoNetworkRewardedButton : Component
{
    public string zoneId;
    public int rewardQty = 250;

    protected override void Start()
    {
        if (string.IsNullOrEmpty(zoneId)) zoneId = null;
    }

    public void ShowAd() { }
}

/// <summary>A panel of ad test buttons; the buttons do nothing.</summary>
public sealed class TestScript : Component
{
    public AdsManager adsManager;
    public void LoadBanner() { }
    public void ShowBanner() { }
    public void HideBanner() { }
    public void LoadInterstitial() { }
    public void ShowInterstitial() { }
    public void ShowVideAd() { }
}
