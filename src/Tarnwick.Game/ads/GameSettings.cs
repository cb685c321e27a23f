using Tarnwick.Engine;

namespace Tarnwick.Game.Ads;

/// <summary>
/// The game's build-time settings, from assets/settings.json (overridable by settings.json in the data folder).
/// Every reader gets a sensible value even when the file is missing.
/// </summary>
public static class GameSettings
{
    static Settings S => Settings.Current;

    public static string StoreAppId => S.GetString("StoreAppId", "com.tarnwick.offroad");
    public static string SocialPageId => S.GetString("SocialPageId", "tarnwickgames");
    public static string MoreAppsUrl => S.GetString("MoreAppsUrl", "https://tarnwick.example/games");
    public static string PrivacyPolicyUrl => S.GetString("PrivacyPolicyUrl", "https://tarnwick.example/privacy");
    public static string GeoIpServiceUrl => S.GetString("GeoIpServiceUrl", "");
    public static float GeoIpTimeoutSeconds => (float)Math.Clamp(S.GetNumber("GeoIpTimeoutSeconds", 8), 0.5, 60);
    public static string ConnectivityTestUrl => S.GetString("ConnectivityTestUrl", "https://tarnwick.example/ping");
    public static string NativePluginClass => S.GetString("NativePluginClass", "com.tarnwick.offroad.plugin.AndroidPlugin");
    public static string ClipLabel => S.GetString("ClipLabel", "Tarnwick Off-Road");

    public static string Banner1Id => S.GetString("Banner1Id", "house-banner-top");
    public static string Banner2Id => S.GetString("Banner2Id", "house-banner-square");
    public static string InterstitialId => S.GetString("InterstitialId", "house-interstitial");
    public static string RewardedVideoId => S.GetString("RewardedVideoId", "house-rewarded");
    public static string AppOpenId => S.GetString("AppOpenId", "house-app-open");
    public static string RewardedInterstitialId => S.GetString("RewardedInterstitialId", "house-rewarded-interstitial");

    public static bool AnalyticsEnabled => S.GetBool("AnalyticsEnabled", true);
    /// <summary>"always", "never" or a number 0..1 (share of loads that fill).</summary>
    public static string AdFill => S.GetString("AdFill", "always");
    public static float AdLoadLatencySeconds => (float)Math.Clamp(S.GetNumber("AdLoadLatencySeconds", 0.3), 0, 10);

    /// <summary>The store's page for this game (mapped to the web by UrlSchemeMap when opened).</summary>
    public static string StoreUrl => "market://details?id=" + StoreAppId;
    public static string SocialPageUrl => "fb://page/" + SocialPageId;
}
