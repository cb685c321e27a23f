/*
 * Isolates an ads test from the statics the game code works on. The constructor points the data
 * path at a new folder, clears the recorders, installs test settings and then builds an engine;
 * Load, StartManager and StepUntil move that engine forward; Dispose puts the shared state back.
 * Two worlds must not be alive at once, since they would overwrite each other's settings.
 */
using System.Diagnostics;
using Tarnwick.Engine;
using Tarnwick.Engine.Ads;
using Tarnwick.Engine.Analytics;
using Tarnwick.Game.Ads;

namespace Tarnwick.Game.Tests.Ads;

/// <summary>A fresh engine with the game's scene names (empty), a temporary data folder and test settings.</summary>
public sealed class AdsWorld : IDisposable
{
    public readonly GameEngine Engine;
    public readonly string DataDir = Path.Combine(Path.GetTempPath(), "tarnwick-ads-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this catches the path before it is
    /// replaced.
    /// </summary>
    readonly string oldData = Application.DataPath;

    public AdsWorld(string geoUrl = "http://127.0.0.1:9/none", string fill = "always")
    {
        Log.ToConsole = false;
        Log.Clear();
        Directory.CreateDirectory(DataDir);
        Application.DataPath = DataDir;
        PreferenceStore.Open(null);
        RunState.Reset();
        HouseAds.Reset();
        MobileAds.Reset();
        AnalyticsLog.Reset();
        Toasts.ClearRecord();
        UrlOpener.ClearRecord();
        // With two dollar signs single braces are plain JSON and double ones insert a value. The
        // 0.1 s latency sets how long tests must wait for an ad.
        Settings.Current = Settings.FromJson($$"""
            { "GeoIpServiceUrl": "{{geoUrl}}", "GeoIpTimeoutSeconds": 2, "AdFill": "{{fill}}", "AdLoadLatencySeconds": 0.1,
              "AnalyticsEnabled": true, "PrivacyPolicyUrl": "https://tarnwick.example/privacy" }
            """);
        Engine = new GameEngine();
        // Cards stay open until a test closes them, so their open state can be checked.
        HouseAds.AutoClose = false;
        foreach (var n in SceneNames.All) Engine.Scenes.Register(n, _ => { });
    }

    public void Load(string scene) { Engine.Scenes.LoadScene(scene); Engine.Step(); }

    /// <summary>Loads a scene, puts a manager in it and runs until the start-up ads have loaded.</summary>
    public AdsManager StartManager(string scene = "MainMenu", bool waitForAds = true)
    {
        Load(scene);
        var go = AdsTemplates.BuildAdsManager();
        var m = go.GetComponent<AdsManager>();
        Engine.Step();
        // Five times the load latency, enough for the start-up requests to finish.
        if (waitForAds) Engine.RunSeconds(0.5f);
        return m;
    }

    /// <summary>
    /// Limited by real time and not engine time, because the work waited for may run on another
    /// thread. The short sleep gives that thread a chance, and the condition is tested once more at
    /// the end.
    /// </summary>
    public void StepUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        var sw = Stopwatch.StartNew();
        while (!condition() && sw.Elapsed.TotalSeconds < maxSeconds) { Engine.Step(); Thread.Sleep(2); }
        Assert.True(condition(), "condition not reached in time");
    }

    public HouseAdsService Ads => HouseAdsService.Current;

    public int LinesStartingWith(string prefix) => Log.Lines.Count(l => l.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>
    /// The order matters: running checks are waited for, up to 3 s each, before the engine and the
    /// shared state they use go away.
    /// </summary>
    public void Dispose()
    {
        // A check still running would write into the next test's log.
        foreach (var m in GameObject.FindObjectsOfType<AdsManager>(true)) m.dependencyCheck?.Wait(3000);
        HouseAds.Reset();
        AudioListener.Pause = false;
        Time.TimeScale = 1f;
        Engine.Shutdown();
        AdsManager.adsManagerInstance = null;
        Settings.Reload();
        Application.DataPath = oldData;
        AnalyticsLog.Reset();
        // Clearing up is best effort: a file still in use must not fail a test that has passed.
        try { Directory.Delete(DataDir, true); } catch { }
    }
}
