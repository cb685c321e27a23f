using Tarnwick.Engine;
using Tarnwick.Engine.Ads;

namespace Tarnwick.Game.Ads;

/// <summary>
/// What every full-screen format does the same way: hold at most one loaded ad, destroy it before the next load,
/// log the load's outcome and every event of the ad under the format's name, and hand the close to the format.
/// </summary>
public sealed class FullScreenSlot<TAd> where TAd : FullScreenAd
{
    public delegate void Loader(string adUnitId, AdRequest request, Action<TAd, LoadAdError> done);

    readonly string name, lowerName;
    readonly Loader load;
    readonly bool logPaid;

    /// <summary>The ad held, or null.</summary>
    public TAd Ad { get; private set; }

    /// <summary>Runs when a load ends, loaded or not (before a loaded ad is kept).</summary>
    public Action LoadEnded;
    /// <summary>What the format does when its ad closes, before the close is logged.</summary>
    public Action Closed;

    /// <param name="name">As the log lines start, e.g. "Rewarded interstitial"; a failed load starts it lower case
    /// except for the rewarded video, whose lines all start as given.</param>
    public FullScreenSlot(string name, Loader load, bool logPaid = true, bool lowerCaseLoadFailure = true)
    {
        this.name = name;
        this.load = load;
        this.logPaid = logPaid;
        lowerName = lowerCaseLoadFailure ? name.ToLowerInvariant() : name;
    }

    public bool IsReady => Ad != null && Ad.CanShowAd();

    /// <summary>Destroys the ad held, logs <paramref name="startLog"/> when given, and loads a new one.</summary>
    public void Request(string adUnitId, string startLog = null)
    {
        if (Ad != null) { Ad.Destroy(); Ad = null; }
        if (startLog != null) Log.Info(startLog);
        load(adUnitId, AdMobScript.createAdRequest(), (ad, error) =>
        {
            if (error != null || ad == null)
            {
                Log.Error(lowerName + " ad failed to load an ad with error : " + error);
                LoadEnded?.Invoke();
                return;
            }
            Log.Info(name + " ad loaded with response : " + ad.GetResponseInfo());
            LoadEnded?.Invoke();
            Ad = ad;
            Listen(ad);
        });
    }

    void Listen(TAd ad)
    {
        if (logPaid) ad.OnAdPaid += v => Log.Info(string.Format("{0} ad paid {1} {2}.", name, v.Value, v.CurrencyCode));
        ad.OnAdImpressionRecorded += () => Log.Info(name + " ad recorded an impression.");
        ad.OnAdClicked += () => Log.Info(name + " ad was clicked.");
        ad.OnAdFullScreenContentOpened += () => Log.Info(name + " ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += () =>
        {
            Closed?.Invoke();
            Log.Info(name + " ad full screen content closed.");
        };
        ad.OnAdFullScreenContentFailed += e => Log.Error(name + " ad failed to open full screen content with error : " + e);
    }
}
