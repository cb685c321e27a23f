/*
 * Checks that GameSettings falls back to the shipped value for each setting that is absent or has
 * the wrong JSON type, and uses the override when it is valid.
 */
using Tarnwick.Engine;
using Tarnwick.Game.Ads;

namespace Tarnwick.Game.Tests.Ads;

/// <summary>The shipped settings file holds the build-time settings' values; the data folder's file lays over it.</summary>
public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// Settings.Current is static, so the replacement must be undone for later tests.
    /// </summary>
    public void Dispose() => Settings.Reload();

    [Fact]
    public void ASettingMissingOrOfTheWrongKindOnDiskReadsAsShipped()
    {
        var shipped = Settings.Load(Application.AssetsPath);
        Assert.NotEqual("", shipped.GetString("StoreAppId"));
        // StoreAppId is an array and AdLoadLatencySeconds is text, so both fall back; MoreAppsUrl
        // is valid and wins.
        Settings.Current = Settings.FromJson("""{ "StoreAppId": [1], "AdLoadLatencySeconds": "soon", "MoreAppsUrl": "https://mine.example/" }""");

        Assert.Equal(shipped.GetString("StoreAppId"), GameSettings.StoreAppId);
        Assert.Equal((float)shipped.GetNumber("AdLoadLatencySeconds"), GameSettings.AdLoadLatencySeconds);
        Assert.Equal(shipped.GetString("InterstitialId"), GameSettings.InterstitialId);
        Assert.Equal(shipped.GetBool("AnalyticsEnabled"), GameSettings.AnalyticsEnabled);
        Assert.Equal("https://mine.example/", GameSettings.MoreAppsUrl);
    }
}
