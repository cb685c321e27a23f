/*
 * Loads full-screen ads and passes them to HouseAdsService for a single showing. Each subclass's
 * static Load gives a new object to LoadCore, which waits out the latency, asks HouseAds for a
 * creative and hands the callback either the filled ad or an error. Show runs through ShowCore to
 * the service's ShowCard, which reports back through the Raise methods; a refused show arrives as
 * OnAdFullScreenContentFailed.
 */
namespace Tarnwick.Engine.Ads;

/// <summary>
/// A loaded full-screen ad: shown once as a card over the game, then spent. Events come on the main thread.
/// </summary>
public abstract class FullScreenAd
{
    public string AdUnitId { get; private set; } = "";
    public HouseAdCreative? Creative { get; private set; }
    public AdFormat Format { get; }
    ResponseInfo? response;
    /// <summary>
    /// Set by ShowCard once it accepts the ad; a refused show leaves it as it was, so an ad turned
    /// away because another card was open can be tried again.
    /// </summary>
    internal bool shown;
    public bool IsDestroyed { get; private set; }
    internal Action<Reward>? rewardCallback;

    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    protected FullScreenAd(AdFormat format) { Format = format; }

    /// <summary>
    /// Decides in HouseAdsService whether the card counts down to a reward, when it closes on its
    /// own and what its impression pays.
    /// </summary>
    public bool IsRewarded => Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;

    /// <summary>True while the ad is loaded, not yet shown and not destroyed.</summary>
    public bool CanShowAd() => !shown && !IsDestroyed;

    public ResponseInfo? GetResponseInfo() => response;

    public void Destroy()
    {
        if (IsDestroyed) return;
        // Set before the service is told: closing the card raises the closed event, and a handler
        // that calls Destroy again then returns at once.
        IsDestroyed = true;
        HouseAdsService.Current?.AdDestroyed(this);
    }

    protected static void LoadCore<T>(T ad, string adUnitId, AdRequest request, Action<T?, LoadAdError?>? callback) where T : FullScreenAd
    {
        var svc = HouseAdsService.Current;
        if (svc == null) { Log.Warning("Ad not loaded: no engine is running"); return; }
        svc.After(HouseAds.LoadLatency, () =>
        {
            // The decision falls when the latency has passed, not when Load is called, so it uses
            // the settings and creatives of that moment.
            var (creative, error) = HouseAds.Decide(adUnitId);
            if (error != null) { callback?.Invoke(null, error); return; }
            if (creative == null) return;   // a load gives a creative or an error
            ad.AdUnitId = adUnitId;
            ad.Creative = creative;
            ad.response = HouseAds.NewResponse(creative);
            callback?.Invoke(ad, null);
        });
    }

    /// <summary>A card loaded a while ago may promote what the player has since got: show the next one then.</summary>
    internal void RefreshIfStale()
    {
        if (Creative == null || Creative.Relevant()) return;
        var next = HouseAds.NextRelevant();
        // Unlike a banner, which goes empty, the card keeps its old creative when nothing relevant
        // is left, since ShowCard has already accepted the ad and needs something to draw.
        if (next == null) return;
        Creative = next;
        response = HouseAds.NewResponse(next);
    }

    protected void ShowCore(Action<Reward>? onReward)
    {
        var svc = HouseAdsService.Current;
        if (svc == null) { RaiseFailed(new AdError(AdError.CodeInternal, "No engine is running.")); return; }
        rewardCallback = onReward;
        svc.ShowCard(this);
    }

    internal void RaiseOpened() => OnAdFullScreenContentOpened?.Invoke();
    internal void RaiseImpression() => OnAdImpressionRecorded?.Invoke();
    internal void RaisePaid(AdValue v) => OnAdPaid?.Invoke(v);
    internal void RaiseClicked() => OnAdClicked?.Invoke();
    internal void RaiseClosed() => OnAdFullScreenContentClosed?.Invoke();
    internal void RaiseFailed(AdError e) => OnAdFullScreenContentFailed?.Invoke(e);

    /// <summary>Reports the reward to the show call's handler (the card does this when the countdown ends).</summary>
    internal void ReportReward() => rewardCallback?.Invoke(new Reward("Reward", 1));
}

public sealed class InterstitialAd : FullScreenAd
{
    /// <summary>
    /// Private, so an instance reaches the game only through Load's callback, already holding its
    /// creative.
    /// </summary>
    InterstitialAd() : base(AdFormat.Interstitial) { }
    public static void Load(string adUnitId, AdRequest request, Action<InterstitialAd?, LoadAdError?>? callback) =>
        LoadCore(new InterstitialAd(), adUnitId, request, callback);
    public void Show() => ShowCore(null);
}

public sealed class AppOpenAd : FullScreenAd
{
    AppOpenAd() : base(AdFormat.AppOpen) { }
    public static void Load(string adUnitId, AdRequest request, Action<AppOpenAd?, LoadAdError?>? callback) =>
        LoadCore(new AppOpenAd(), adUnitId, request, callback);
    public void Show() => ShowCore(null);
}

public sealed class RewardedAd : FullScreenAd
{
    RewardedAd() : base(AdFormat.Rewarded) { }
    public static void Load(string adUnitId, AdRequest request, Action<RewardedAd?, LoadAdError?>? callback) =>
        LoadCore(new RewardedAd(), adUnitId, request, callback);
    /// <summary>
    /// The handler is called once the card has been open for RewardSeconds (5 s); a card closed
    /// earlier, which its button allows from 2 s on, gives no reward.
    /// </summary>
    public void Show(Action<Reward> userRewardEarnedCallback) => ShowCore(userRewardEarnedCallback);
}

public sealed class RewardedInterstitialAd : FullScreenAd
{
    RewardedInterstitialAd() : base(AdFormat.RewardedInterstitial) { }
    public static void Load(string adUnitId, AdRequest request, Action<RewardedInterstitialAd?, LoadAdError?>? callback) =>
        LoadCore(new RewardedInterstitialAd(), adUnitId, request, callback);
    public void Show(Action<Reward> userRewardEarnedCallback) => ShowCore(userRewardEarnedCallback);
}
