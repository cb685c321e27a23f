namespace Tarnwick.Engine.Ads;

/// <summary>
/// A banner slot on the screen. A view is visible from creation unless hidden; it shows its card once an ad
/// has loaded into it. Events come on the main thread.
/// </summary>
public sealed class BannerView
{
    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsVisible { get; private set; } = true;
    public bool IsLoaded => Creative != null;
    public bool IsDestroyed { get; private set; }
    public HouseAdCreative? Creative { get; private set; }
    public AdRequest? LastRequest { get; private set; }
    ResponseInfo? response;
    internal bool impressionRecorded;
    int loadSerial;

    public event Action? OnBannerAdLoaded;
    public event Action<LoadAdError>? OnBannerAdLoadFailed;
    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;

    public BannerView(string adUnitId, AdSize size, AdPosition position)
    {
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        HouseAdsService.Current?.Add(this);
    }

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed) return;
        LastRequest = request;
        int serial = ++loadSerial;
        var svc = HouseAdsService.Current;
        if (svc == null) return;
        svc.After(HouseAds.LoadLatency, () =>
        {
            if (IsDestroyed || serial != loadSerial) return;
            var (creative, error) = HouseAds.Decide(AdUnitId);
            if (error != null) { OnBannerAdLoadFailed?.Invoke(error); return; }
            if (creative == null) return;   // a load gives a creative or an error
            Creative = creative;
            response = HouseAds.NewResponse(creative);
            impressionRecorded = false;
            OnBannerAdLoaded?.Invoke();
        });
    }

    /// <summary>
    /// Swaps a promotion that no longer means anything to the player (the car was bought) for the next one,
    /// as a network refreshes a banner; with nothing left to promote the slot goes empty.
    /// </summary>
    internal void RefreshIfStale()
    {
        if (Creative == null || Creative.Relevant()) return;
        var next = HouseAds.NextRelevant();
        Creative = next;
        if (next == null) return;
        response = HouseAds.NewResponse(next);
        impressionRecorded = false;
    }

    public void Show() { if (!IsDestroyed) IsVisible = true; }
    public void Hide() { IsVisible = false; }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        IsVisible = false;
        HouseAdsService.Current?.Remove(this);
    }

    public ResponseInfo? GetResponseInfo() => response;

    /// <summary>True when the banner is on screen with an ad in it.</summary>
    public bool IsShowing => IsVisible && IsLoaded && !IsDestroyed;

    internal void RecordImpression()
    {
        impressionRecorded = true;
        OnAdImpressionRecorded?.Invoke();
        OnAdPaid?.Invoke(new AdValue(Math.Max(1, Size.Width * Size.Height / 40), "USD"));
    }

    /// <summary>A press on the banner.</summary>
    internal void Click() { if (IsShowing) OnAdClicked?.Invoke(); }
    internal void RaiseFullScreenOpened() => OnAdFullScreenContentOpened?.Invoke();
    internal void RaiseFullScreenClosed() => OnAdFullScreenContentClosed?.Invoke();
}
