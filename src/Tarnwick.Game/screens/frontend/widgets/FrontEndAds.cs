using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Ads;

namespace Tarnwick.Game.Screens.FrontEnd.Widgets;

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
        AdsManager.LogEvent(name);
    }

    public static void ShowAdmobInterstitial()
    {
        InterstitialRequests++;
        AdsManager.ShowAdmobInterstitial();
    }

    /// <summary>Rewarded video; onSuccess runs once after a video watched to the end, never otherwise.</summary>
    public static void ShowVideoNetworkAd(Action onSuccess, bool isRewarded)
    {
        VideoRequests++;
        PendingReward = onSuccess;
        AdsManager.ShowVideoNetworkAd(onSuccess, isRewarded);
    }

    /// <summary>Creates the surviving "AdsManager" object from its template when none exists.</summary>
    public static void EnsureAdsManager(GameObject template)
    {
        if (GameObject.FindObjectOfType<AdsManager>() != null) return;
        if (template == null) return;
        var go = GameObject.Instantiate(template);
        GameObject.DontDestroyOnLoad(go);
        go.Name = "AdsManager";
    }
}
