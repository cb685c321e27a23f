using Tarnwick.Engine;

namespace Tarnwick.Game.Ads;

/// <summary>
/// The game's build-time settings, from assets/settings.json (overridable by settings.json in the data folder).
/// Every reader gets a sensible value even when the file is missing.
/// </summary>
public static class GameSettings
{
    static Settings S => Settings.Current;
    // The shipped settings.json is built into the game as well: its values are the defaults, so a key missing
    // from the files on disk, or of the wrong kind, reads as shipped.
    static readonly Settings shipped = Shipped();

    static string Text(string key) => S.GetString(key, shipped.GetString(key));
    static double Number(string key) => S.GetNumber(key, shipped.GetNumber(key));
    static bool Flag(string key) => S.GetBool(key, shipped.GetBool(key));

    static Settings Shipped()
    {
        using var stream = typeof(GameSettings).Assembly.GetManifestResourceStream(ShippedResource);
        using var reader = new StreamReader(stream);
        return Settings.FromJson(reader.ReadToEnd());
    }

    const string ShippedResource = "Tarnwick.settings.json";

    public static string StoreAppId => Text("StoreAppId");
    public static string SocialPageId => Text("SocialPageId");
    public static string MoreAppsUrl => Text("MoreAppsUrl");
    public static string PrivacyPolicyUrl => Text("PrivacyPolicyUrl");
    public static string GeoIpServiceUrl => Text("GeoIpServiceUrl");
    public static float GeoIpTimeoutSeconds => (float)Math.Clamp(Number("GeoIpTimeoutSeconds"), 0.5, 60);
    public static string ConnectivityTestUrl => Text("ConnectivityTestUrl");
    public static string NativePluginClass => Text("NativePluginClass");
    public static string ClipLabel => Text("ClipLabel");

    public static string Banner1Id => Text("Banner1Id");
    public static string Banner2Id => Text("Banner2Id");
    public static string InterstitialId => Text("InterstitialId");
    public static string RewardedVideoId => Text("RewardedVideoId");
    public static string AppOpenId => Text("AppOpenId");
    public static string RewardedInterstitialId => Text("RewardedInterstitialId");

    public static bool AnalyticsEnabled => Flag("AnalyticsEnabled");
    /// <summary>"always", "never" or a number 0..1 (share of loads that fill).</summary>
    public static string AdFill => Text("AdFill");
    public static float AdLoadLatencySeconds => (float)Math.Clamp(Number("AdLoadLatencySeconds"), 0, 10);

    /// <summary>The store's page for this game (mapped to the web by UrlSchemeMap when opened).</summary>
    public static string StoreUrl => "market://details?id=" + StoreAppId;
    public static string SocialPageUrl => "fb://page/" + SocialPageId;
}
