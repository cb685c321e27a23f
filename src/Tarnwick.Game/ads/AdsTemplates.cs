using Tarnwick.Engine;
using Tarnwick.Engine.Ads;
using Tarnwick.Engine.Analytics;
using Tarnwick.Game.Scenes;
using Tarnwick.Game.Vehicle;
using Tarnwick.Game.Screens.Common;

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
        var engine = GameEngine.Current;
        if (engine != null) engine.Scenes.SceneLoaded += StartLocationLookup;
    }

    static void StartLocationLookup(Scene scene)
    {
        if (scene.Name != SceneNames.Splash) return;
        GameEngine.Current.Scenes.SceneLoaded -= StartLocationLookup;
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
        go.AddComponent<ShowToast>();
        return go;
    }

    /// <summary>
    /// The live manager, or a new one from the given template (the main menu's) or else the registered one:
    /// what the main menu does on its start, and the one way tests get a manager too.
    /// </summary>
    public static GameObject EnsureAdsManager(GameObject template = null)
    {
        var existing = GameObject.FindObjectOfType<AdsManager>();
        if (existing != null) return existing.GameObject;
        var t = template ?? (Resources.IsRegistered(AdsManagerPath) ? Resources.Load(AdsManagerPath) : null);
        if (t == null) return null;
        var go = GameObject.Instantiate(t);
        GameObject.DontDestroyOnLoad(go);
        go.Name = "AdsManager";
        return go;
    }
}

/// <summary>
/// The game's own promotions served as ads: the cars the player does not own yet, free drive, and levels still
/// to beat. Each says when it stops meaning anything to the player, so no ad offers what they already have.
/// </summary>
public static class HousePromotions
{
    static Raylib_cs.Color C(int r, int g, int b) => new((byte)r, (byte)g, (byte)b, (byte)255);

    public static readonly HouseAdCreative[] All = Build();

    static HouseAdCreative[] Build()
    {
        var list = new List<HouseAdCreative>
        {
            new() { Id = "free-drive", Headline = "Free Drive", Body = "Ramps, a town and a lake. No timer.", CallToAction = "DRIVE FREE", Accent = C(72, 168, 96), Background = C(24, 44, 38), Badge = "OPEN WORLD" },
            Level(4, "bridge-bomb", "Cross the bridge before it blows.", C(214, 72, 58), C(44, 28, 32)),
            Level(3, "gold-rush", "Twelve coins over the hills.", C(240, 196, 52), C(40, 36, 24)),
        };
        // Cars take turns with the rest; the free first car is everyone's already.
        for (int i = 1; i < VehicleCatalog.Count; i++) list.Insert(Math.Min(list.Count, 2 * i - 2), Car(VehicleCatalog.Get(i)));
        return list.ToArray();
    }

    static HouseAdCreative Car(VehicleEntry car) => new()
    {
        Id = "car-" + car.Index,
        Headline = car.Name,
        Body = car.Character + ". " + MoneyFormat.Format(car.Price) + " coins.",
        CallToAction = "OPEN GARAGE",
        Accent = car.Paint,
        Background = C(26, 34, 46),
        Badge = "NEW RIDE",
        IsRelevant = () => !IsCarOwned(car.Index),
    };

    static HouseAdCreative Level(int levelNum, string id, string body, Raylib_cs.Color accent, Raylib_cs.Color background) => new()
    {
        Id = id,
        Headline = LevelCatalog.Titled(levelNum),
        Body = body,
        CallToAction = "PLAY NOW",
        Accent = accent,
        Background = background,
        Badge = "LEVEL " + levelNum,
        // Completing level n unlocks n + 1: until then it is still a challenge.
        IsRelevant = () => PrefKeys.UnlockedLevelCount <= levelNum,
    };

    static bool IsCarOwned(int index) =>
        index == 0 || PreferenceStore.GetInt(PrefKeys.CarUnlocked(index + 1), PrefKeys.CarUnlockedDefault) != 0;
}
