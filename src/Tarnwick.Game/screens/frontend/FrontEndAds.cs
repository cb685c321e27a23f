using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game;

/// <summary>
/// The front end's road to ads and analytics. Screens call these; they forward to the game's ads facade.
/// </summary>
public static class FrontEndAds
{
    static readonly List<string> events = new();

    /// <summary>Analytics events logged through here this run, oldest first.</summary>
    public static IReadOnlyList<string> Events => events;
    public static int InterstitialRequests { get; private set; }
    public static int VideoRequests { get; private set; }
    /// <summary>The success callback of the last rewarded-video request (tests grant it by hand).</summary>
    public static Action PendingReward { get; private set; }

    public static void ResetRecord()
    {
        events.Clear();
        InterstitialRequests = 0;
        VideoRequests = 0;
        PendingReward = null;
    }

    public static void LogEvent(string name)
    {
        events.Add(name);
        Log.Info($"Analytics event: {name}");
    }

    public static void ShowAdmobInterstitial()
    {
        InterstitialRequests++;
    }

    /// <summary>Rewarded video; onSuccess runs once after a video watched to the end, never otherwise.</summary>
    public static void ShowVideoNetworkAd(Action onSuccess, bool isRewarded)
    {
        VideoRequests++;
        PendingReward = onSuccess;
    }

    /// <summary>Creates the surviving "AdsManager" object from its template when none exists.</summary>
    public static void EnsureAdsManager(GameObject template)
    {
        if (GameObject.Find("AdsManager") != null) return;
        if (template == null) return;
        var go = GameObject.Instantiate(template);
        GameObject.DontDestroyOnLoad(go);
        go.Name = "AdsManager";
    }
}

/// <summary>The outward links of the menus; the ids are settings with these defaults.</summary>
public static class FrontEndLinks
{
    public static string StoreAppId => Settings.Current.GetString("StoreAppId", "com.tarnwick.offroad");
    public static string SocialPageId => Settings.Current.GetString("SocialPageId", "tarnwickgames");
    public static string MoreAppsUrl => Settings.Current.GetString("MoreAppsUrl", "https://play.google.com/store/apps/dev?id=5700313618786177705");

    public static string StoreLink => "market://details?id=" + StoreAppId;
    public static string SocialLink => "fb://page/" + SocialPageId;

    /// <summary>Hands a link to the system opener; one that cannot be opened is logged, never thrown.</summary>
    public static void Open(string url)
    {
        try
        {
            if (!UrlOpener.Open(url)) Log.Warning($"Link could not be opened: {url}");
        }
        catch (Exception e) { Log.Exception(e, "opening a link"); }
    }
}
