using Tarnwick.Engine;
using Tarnwick.Engine.Ads;
using Tarnwick.Engine.Analytics;
using Tarnwick.Game.Scenes;
using Tarnwick.Game.Vehicle;

namespace Tarnwick.Game.Ads;

/// <summary>
/// The "AdsManager" template (facade, ads component with its ad unit ids, second video network, toast),
/// the house promotions, the report's events and toasts, and the location lookup at app start.
/// </summary>
public sealed class AdsTemplates : ITemplateProvider
{
    public const string AdsManagerPath = "Prefabs/AdsManager";

    public void RegisterTemplates()
    {
        Resources.Register(AdsManagerPath, BuildAdsManager);
        HouseAds.SetCreatives(HousePromotions.All);
        ReportSources.Events = () => AnalyticsLog.Events;
        ReportSources.Toasts = () => Toasts.Requested;
        var engine = Engine.Current;
        if (engine != null) engine.Scenes.SceneLoaded += StartLocationLookup;
    }

    static void StartLocationLookup(Scene scene)
    {
        if (scene.Name != SceneNames.Splash) return;
        Engine.Current.Scenes.SceneLoaded -= StartLocationLookup;
        if (GameObject.FindObjectOfType<LocationScript>(true) == null) LocationScript.Create();
    }

    /// <summary>Builds a manager object directly (the template's factory; tests use it too).</summary>
    public static GameObject BuildAdsManager()
    {
        var go = new GameObject("AdsManager");
        go.AddComponent<AdsManager>();
        var admob = go.AddComponent<AdMobScript>();
        admob.banner1ID = GameSettings.Banner1Id;
        admob.banner2ID = GameSettings.Banner2Id;
        admob.interID = GameSettings.InterstitialId;
        admob.videoID = GameSettings.RewardedVideoId;
        admob.appOpenID = GameSettings.AppOpenId;
        admob.rewardedInterID = GameSettings.RewardedInterstitialId;
        go.AddComponent<VideoNetworkScript>();
        go.AddComponent<ShowToast>();
        return go;
    }

    /// <summary>The live manager, or a new one from the template (what the main menu does on its start).</summary>
    public static GameObject EnsureAdsManager()
    {
        var existing = GameObject.Find("AdsManager");
        if (existing != null) return existing;
        var t = Resources.Load(AdsManagerPath);
        if (t == null) return null;
        var go = GameObject.Instantiate(t);
        go.Name = "AdsManager";
        return go;
    }
}

/// <summary>The game's own promotions served as ads: other vehicles, free drive, levels.</summary>
public static class HousePromotions
{
    static Raylib_cs.Color C(int r, int g, int b) => new((byte)r, (byte)g, (byte)b, (byte)255);

    public static readonly HouseAdCreative[] All =
    {
        new() { Id = "ranger-jeep", Headline = VehicleCatalog.Get(1).Name, Body = "Faster and stiffer. Unlock it in the garage!", CallToAction = "OPEN GARAGE", Accent = C(232, 142, 36), Background = C(30, 42, 58), Badge = "NEW RIDE" },
        new() { Id = "free-drive", Headline = "Free Drive", Body = "Ramps, a town, hills and the lake shore: no timer.", CallToAction = "DRIVE FREE", Accent = C(72, 168, 96), Background = C(24, 44, 38), Badge = "OPEN WORLD" },
        new() { Id = "desert-buggy", Headline = VehicleCatalog.Get(3).Name, Body = "Light, fast and tippy. Can you keep it on four wheels?", CallToAction = "OPEN GARAGE", Accent = C(226, 186, 64), Background = C(52, 40, 28), Badge = "BUGGY" },
        new() { Id = "bridge-bomb", Headline = LevelNames.Titled(4), Body = "Cross the bridge before the timer runs out.", CallToAction = "PLAY NOW", Accent = C(214, 72, 58), Background = C(44, 28, 32), Badge = "LEVEL 4" },
        new() { Id = "rescue-truck", Headline = VehicleCatalog.Get(5).Name, Body = "A 4x4 crawler that climbs anything.", CallToAction = "OPEN GARAGE", Accent = C(66, 140, 212), Background = C(26, 36, 58), Badge = "4X4" },
        new() { Id = "gold-rush", Headline = LevelNames.Titled(3), Body = "Twelve coins over the hills. Grab them all!", CallToAction = "PLAY NOW", Accent = C(240, 196, 52), Background = C(40, 36, 24), Badge = "LEVEL 3" },
    };
}
