using System.Collections;
using Tarnwick.Engine;
using Tarnwick.Engine.Analytics;

namespace Tarnwick.Game.Ads;

/// <summary>
/// The one door from every screen to ads and analytics. Lives on the "AdsManager" object for the whole run;
/// screens call its static operations, which act on the live instance.
/// </summary>
public sealed class AdsManager : Component
{
    public AdMobScript admob;
    public Country country;
    public Action onVideoSuccessEvent;
    public AnalyticsApp analyticsApp;
    // Raised once by the analytics worker and read by the main thread: an atomic flag.
    int analyticsReady;
    public bool analyticsInitialized => Volatile.Read(ref analyticsReady) != 0;
    /// <summary>The dependency check and its continuation (tests wait for it).</summary>
    internal Task dependencyCheck;
    static readonly TimeSpan HeadlessCheckWait = TimeSpan.FromSeconds(10);

    public static AdsManager adsManagerInstance;

    public const string NoVideoToast = "No Video Ad is available at the moment. Please try again later!";

    static AdsManager Live => adsManagerInstance != null ? adsManagerInstance : null;
    static AdMobScript Admob => Live?.admob;

    Action<Scene> sceneLoadedHandler;

    protected override void OnEnable()
    {
        sceneLoadedHandler ??= OnSceneLoaded;
        var e = GameEngine.Current;
        if (e != null) { e.Scenes.SceneLoaded -= sceneLoadedHandler; e.Scenes.SceneLoaded += sceneLoadedHandler; }
    }

    protected override void OnDisable()
    {
        var e = GameEngine.Current;
        if (e != null && sceneLoadedHandler != null) e.Scenes.SceneLoaded -= sceneLoadedHandler;
    }

    protected override void Start()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        adsManagerInstance = this;
        admob = GetComponent<AdMobScript>();
        Init();
    }

    public void Init()
    {
        Log.Info("aaa gya je");
        var self = this;
        dependencyCheck = AnalyticsApp.CheckAndFixDependenciesAsync().ContinueWith(task =>
        {
            Log.Info("STARETEEEED");
            var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
            if (status != DependencyStatus.Available)
            {
                Log.Info(string.Format("Could not resolve all Firebase dependencies: {0}", status));
                return;
            }
            self.analyticsApp = AnalyticsApp.DefaultInstance;
            var live = adsManagerInstance is not null ? adsManagerInstance : self;
            Volatile.Write(ref live.analyticsReady, 1);
            // The settings file may switch collection off for this build.
            AnalyticsLog.SetAnalyticsCollectionEnabled(GameSettings.AnalyticsEnabled);
            CrashReporter.ReportUncaughtExceptionsAsFatal = true;
        }, TaskScheduler.Default);
        // A headless run steps its frames flat out, so a second of game time can pass before the worker gets
        // to the check on a busy machine, and a scripted run would record different events from run to run.
        // It waits for the check here instead; a window run goes on at once.
        if (Application.IsHeadless) Task.WaitAny(new[] { dependencyCheck }, HeadlessCheckWait);
        if (admob != null) admob.Init();
    }

    void OnSceneLoaded(Scene scene)
    {
        if (admob == null) return;
        if (scene.Name == SceneNames.Loading) return;
        if (scene.Name != SceneNames.Level && Promotions.Shown) admob.ShowBanner(1);
        admob.HideBanner(2);
    }

    // ---------------- Static operations ----------------

    public static void LogEvent(string eventName)
    {
        AdsRequests.Event(eventName);
        var m = Live;
        if (m == null || !m.analyticsInitialized) return;
        AnalyticsLog.LogEvent(eventName);
    }

    public static void ShowAdmobInterstitial()
    {
        if (!Promotions.Shown) return;
        AdsRequests.Interstitial();
        var a = Admob;
        if (a != null && a.IsInterLoaded()) a.ShowInterstitial();
    }

    public static void RequestAdmobInterstitial() => Admob?.RequestInterstitial();

    public static void ShowAppOpenAd()
    {
        if (!Promotions.Shown) return;
        var a = Admob;
        if (a != null && a.IsAppOpenLoaded()) a.ShowAppOpenAd();
    }

    public static void ShowAdmobRewardedInterstitial(Action onSuccessEvent) => Admob?.ShowRewardedInter(onSuccessEvent);

    public static void RequestVideoAd() => Admob?.RequestRewardedVideo();

    public static void ShowRewardedVideoAd(Action onSuccessEvent)
    {
        var m = Live;
        if (m?.admob == null) return;
        if (m.admob.IsVideoAdLoaded()) m.admob.ShowVideoAd(onSuccessEvent);
        else
        {
            m.Toast(NoVideoToast);
            m.admob.RequestRewardedVideo();
        }
    }

    public static void ShowRewardedVideoAd(Action onSuccessEvent, bool showToast)
    {
        var m = Live;
        if (m == null) return;
        m.onVideoSuccessEvent = onSuccessEvent;
        if (m.admob == null) return;
        if (m.admob.IsVideoAdLoaded()) m.admob.ShowVideoAd(onSuccessEvent);
        else if (showToast)
        {
            m.Toast(NoVideoToast);
            m.admob.RequestRewardedVideo();
        }
    }

    public static bool IsVideoAdAvailabe() => Admob?.IsVideoAdLoaded() ?? false;

    public static void ShowAd() => ShowRewardedVideoAd(DummyCallback, false);

    public static void DummyCallback() => Log.Info("ascsdcsd");

    public static void ShowVideoNetworkAd() { }

    /// <summary>The second network has nothing to show here, so rewarded requests go to the rewarded video.</summary>
    public static void ShowVideoNetworkAd(Action onSuccessEvent, bool isRewarded)
    {
        AdsRequests.Video(onSuccessEvent);
        if (isRewarded) ShowRewardedVideoAd(onSuccessEvent, true);
    }

    public static void ShowBanner(int bannerNum) { if (Promotions.Shown) Admob?.ShowBanner(bannerNum); }
    public static void HideBanner(int bannerNum) => Admob?.HideBanner(bannerNum);
    public static void ShowBanner() { if (Promotions.Shown) Admob?.ShowBanner(); }
    public static void HideBanner() => Admob?.HideBanner();
    public static void RequestBanner() => Admob?.RequestBanner();
    public static void DestroyBanner(int bannerNum) => Admob?.DestroyBanner(bannerNum);
    public static void DestroyBanner() => Admob?.DestroyBanner();

    public static void OnInterstitialFailed() { }
    public static void RequestNativeAd() { }
    public static void ShowNativeAd() { }
    public static void DismissNativeAd() { }

    // ---------------- Instance operations ----------------

    public void CallBackMethod(bool isSuccess) => onVideoSuccessEvent?.Invoke();

    public IEnumerator DetectCountry()
    {
        var op = WebRequest.GetShared(GameSettings.GeoIpServiceUrl, GameSettings.GeoIpTimeoutSeconds);
        yield return op;
        if (!op.Response.IsConnectionError)
        {
            var c = Country.FromJson(op.Response.Text);
            if (c != null) country = c;
        }
        Init();
    }

    void Toast(string text)
    {
        var t = GetComponent<ShowToast>();
        if (t != null) t.showToastOnUiThread(text);
        else ShowToast.Show(text);
    }
}
