/*
 * Passes the game's ad calls on to one wrapper object per ad format. AdsManager finds this
 * component on its own object and calls Init, which applies the settings, builds wrappers and
 * starts the network; the completion callback then sends the first requests. A wrapper is null
 * until it is built, and the null checks turn calls made before that into no-ops or a "not loaded"
 * answer.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Ads;

namespace Tarnwick.Game.Ads;

/// <summary>
/// Talks to the ads network: configures and starts it, builds one wrapper per format from the ad unit ids,
/// requests the first ads once the network has started, and forwards show, hide and readiness calls.
/// </summary>
public sealed class AdMobScript : Component
{
    /// <summary>
    /// Init copies the ids it needs into the wrappers, so they must be set before it runs; a later
    /// change does not reach a wrapper already built.
    /// </summary>
    public string banner1ID;
    public string banner2ID;
    public string interID;
    public string videoID;
    public string appOpenID;
    public string rewardedInterID;
    public Banner banner1;
    public Banner banner2;
    public AppOpen appOpen;
    public Interstitial interstitial;
    public RewardedVideo rewardedVideo;
    public RewardedInter rewardedInter;
    public NativeAdScript nativeAd;

    public void Init()
    {
        // Comes before Initialize so that the first requests already meet the configured fill and
        // latency.
        ConfigureNetwork();
        MobileAds.RaiseAdEventsOnMainThread = true;
        MobileAds.SetRequestConfiguration(new RequestConfiguration());
        banner1 = new Banner(banner1ID);
        banner2 = new Banner(banner2ID);
        appOpen = new AppOpen(appOpenID);
        interstitial = new Interstitial(interID);
        rewardedVideo = new RewardedVideo(videoID);
        // Starts last because the callback uses the wrappers: were they still null, its requests
        // would be skipped without an error.
        MobileAds.Initialize(HandleInitCompleteAction);
    }

    /// <summary>Fill and latency from the settings; --no-ads empties the network for the run.</summary>
    static void ConfigureNetwork()
    {
        var fill = GameSettings.AdFill.Trim().ToLowerInvariant();
        // The invariant culture reads "0.5" alike on every machine. Numbers are clamped, so "1.7"
        // gives 1 and "-0.2" gives 0; text that is neither "never" nor a number falls through to
        // Always.
        if (fill == "never") HouseAds.Fill = FillMode.Never;
        else if (double.TryParse(fill, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var r))
        {
            HouseAds.Fill = FillMode.Ratio;
            HouseAds.FillRatio = Math.Clamp(r, 0, 1);
        }
        else HouseAds.Fill = FillMode.Always;
        HouseAds.LoadLatency = GameSettings.AdLoadLatencySeconds;
        // Only switches the flag on; without the option, the value HouseAds already holds is left
        // as it is.
        if (LaunchOptions.NoAds) HouseAds.NoAds = true;
        if (LaunchOptions.Seed is int seed) HouseAds.Seed(seed);
    }

    public void HandleInitCompleteAction(InitializationStatus status)
    {
        // The status is not looked at: the start-up requests go out whatever adapters report.
        MobileAds.RunOnMainThread(() =>
        {
            // RequestBanner checks Promotions.Shown itself; the other three requests are passed on
            // here whatever that setting says.
            RequestBanner();
            appOpen?.RequestAppOpenAd();
            RequestInterstitial();
            RequestRewardedVideo();
        });
    }

    public static AdRequest createAdRequest() => new AdRequest();

    public void RequestBanner()
    {
        // A loaded banner shows itself: with promotions off none is asked for.
        if (!Promotions.Shown) return;
        banner1?.RequestBanner();
        banner2?.RequestSquareBanner(true);
    }

    /// <summary>
    /// Any number other than 1 selects banner2, so 0 or 3 does too. The result is null before Init,
    /// hence the null checks in the callers.
    /// </summary>
    Banner Pick(int bannerNum) => bannerNum == 1 ? banner1 : banner2;

    public void ShowBanner(int bannerNum) => Pick(bannerNum)?.ShowBanner();
    public void HideBanner(int bannerNum) => Pick(bannerNum)?.HideBanner();
    public void ShowBanner() => banner1?.ShowBanner();
    public void HideBanner() => banner1?.HideBanner();
    public void DestroyBanner(int bannerNum) => Pick(bannerNum)?.DestroyBanner();
    public void DestroyBanner() => banner1?.DestroyBanner();
    public bool IsBannerLoaded(int bannerNum) => false;
    public bool IsBannerLoaded() => false;

    public void RequestInterstitial() => interstitial?.RequestInterstitial();
    public void ShowInterstitial() => interstitial?.ShowInterstitial();
    /// <summary>
    /// False both before Init and while no ad is loaded; AdsManager asks this before it shows one.
    /// </summary>
    public bool IsInterLoaded() => interstitial != null && interstitial.IsInterLoaded();

    public void RequestAppOpenAd() => appOpen?.RequestAppOpenAd();
    public void ShowAppOpenAd() => appOpen?.ShowAppOpenAd();
    public bool IsAppOpenLoaded() => appOpen != null && appOpen.IsAdAvailable();

    public void RequestRewardedVideo() => rewardedVideo?.RequestRewardedVideo();
    public void ShowRewardedVideo() => rewardedVideo?.ShowRewardedVideo();
    /// <summary>
    /// Without a wrapper the callback is dropped, neither run nor kept for later. AdsManager checks
    /// IsVideoAdLoaded first, which is false in that case.
    /// </summary>
    public void ShowVideoAd(Action onSuccessEvent) => rewardedVideo?.ShowVideoAd(onSuccessEvent);
    public bool IsVideoAdLoaded() => rewardedVideo != null && rewardedVideo.IsVideoAdLoaded();

    public void RequestRewardedInter() => rewardedInter?.RequestRewardedInter();
    public void ShowRewardedInter(Action onSuccessEvent) => rewardedInter?.ShowRewardedInter(onSuccessEvent);

    public bool IsAdLoaded() => false;
    public void RequestNativeAd() { }
    public void ShowNativeAd() { }
    public void DismissNativeAd() { }
}
