namespace Tarnwick.Engine.Ads;

/// <summary>Entry point of the ads layer: start-up, request configuration, main-thread delivery.</summary>
public static class MobileAds
{
    public static RequestConfiguration RequestConfiguration { get; private set; } = new();
    /// <summary>Ad events are always raised on the main thread here; the switch is kept for callers that set it.</summary>
    public static bool RaiseAdEventsOnMainThread { get; set; }
    public static bool IsInitialized { get; private set; }

    public static void SetRequestConfiguration(RequestConfiguration c) => RequestConfiguration = c ?? new RequestConfiguration();

    /// <summary>Starts the network; the handler runs on the main thread after the network's latency.</summary>
    public static void Initialize(Action<InitializationStatus> onComplete)
    {
        var svc = HouseAdsService.Current;
        if (svc == null) { Log.Warning("Ads not started: no engine is running"); return; }
        svc.After(HouseAds.LoadLatency, () =>
        {
            IsInitialized = true;
            var status = new InitializationStatus(new Dictionary<string, AdapterState> { ["HouseAds"] = AdapterState.Ready });
            onComplete?.Invoke(status);
        });
    }

    /// <summary>Runs work on the main thread during the next frame update.</summary>
    public static void RunOnMainThread(Action a)
    {
        var svc = HouseAdsService.Current;
        if (svc == null) { a?.Invoke(); return; }
        svc.After(0f, a);
    }

    public static void Reset() { RequestConfiguration = new(); RaiseAdEventsOnMainThread = false; IsInitialized = false; }
}
