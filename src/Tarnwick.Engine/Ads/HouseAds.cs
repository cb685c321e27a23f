using Raylib_cs;

namespace Tarnwick.Engine.Ads;

public enum FillMode { Always, Never, Ratio }

/// <summary>One promotional card the house network can serve.</summary>
public sealed class HouseAdCreative
{
    public string Id = "promo";
    public string Headline = "";
    public string Body = "";
    public string CallToAction = "PLAY NOW";
    public Color Accent = new(232, 142, 36, 255);
    public Color Background = new(34, 46, 62, 255);
    /// <summary>Optional picture below the assets folder (for example "promo/ranger.png").</summary>
    public string? Picture;
    /// <summary>Large glyph drawn in the picture block when there is no picture.</summary>
    public string Badge = "";
    /// <summary>
    /// Whether the promotion still means something to the player (a car not yet owned); null: always. Asked
    /// when an ad loads, when a card opens and now and then while a banner shows it.
    /// </summary>
    public Func<bool>? IsRelevant;

    /// <summary>True unless the creative says it no longer is; a failing check counts as not relevant.</summary>
    public bool Relevant()
    {
        if (IsRelevant == null) return true;
        try { return IsRelevant(); }
        catch (Exception e) { Log.Warning($"house ad {Id}: relevance check failed: {e.Message}"); return false; }
    }
}

/// <summary>
/// Settings of the built-in house-ads network: fill, latency, the run-wide "no ads" switch and the creatives.
/// </summary>
public static class HouseAds
{
    public static FillMode Fill = FillMode.Always;
    /// <summary>Share of loads that fill when Fill is Ratio (0..1).</summary>
    public static double FillRatio = 0.8;
    /// <summary>Every load fails while set (the run was started without ads).</summary>
    public static bool NoAds;
    /// <summary>Real seconds from a load (or start) to its completion.</summary>
    public static float LoadLatency = 0.3f;
    /// <summary>Full-screen cards close on their own when nobody can press close; null: when no window is open.</summary>
    public static bool? AutoClose;
    /// <summary>Stop game time and sound while a full-screen card covers the game, as the phone does for an ad screen.</summary>
    public static bool PauseGameWhileShowing = true;
    public const float CloseButtonDelay = 2f;
    public const float RewardSeconds = 5f;
    public const float AutoCloseAfter = 2.5f;

    static readonly List<HouseAdCreative> creatives = new();
    static Random fillRandom = new(12345);
    static int servedCount;

    public static void SetCreatives(IEnumerable<HouseAdCreative> list)
    {
        creatives.Clear();
        creatives.AddRange(list.Where(c => c != null));
    }

    public static void Seed(int seed) => fillRandom = new Random(seed);

    /// <summary>Back to defaults (tests, a new run).</summary>
    public static void Reset()
    {
        Fill = FillMode.Always; FillRatio = 0.8; NoAds = false; LoadLatency = 0.3f; AutoClose = null;
        PauseGameWhileShowing = true; fillRandom = new Random(12345); servedCount = 0;
    }

    internal static bool ShouldAutoClose => AutoClose ?? !WindowHost.IsOpen;

    /// <summary>Decides one load: a creative to serve, or the error to report.</summary>
    internal static (HouseAdCreative? creative, LoadAdError? error) Decide(string adUnitId)
    {
        if (NoAds) return (null, new LoadAdError(AdError.CodeNoFill, "No fill: ads are switched off for this run."));
        if (string.IsNullOrWhiteSpace(adUnitId)) return (null, new LoadAdError(AdError.CodeInvalidRequest, "Invalid request: missing ad unit id."));
        bool fill = Fill switch
        {
            FillMode.Always => true,
            FillMode.Never => false,
            _ => fillRandom.NextDouble() < Math.Clamp(FillRatio, 0, 1),
        };
        if (!fill) return (null, new LoadAdError(AdError.CodeNoFill, "No fill."));
        if (creatives.Count == 0) return (new HouseAdCreative(), null);
        var c = NextRelevant();
        return c != null ? (c, null) : (null, new LoadAdError(AdError.CodeNoFill, "No fill: nothing left to promote."));
    }

    /// <summary>The next creative in turn that still means something to the player, or null when none does.</summary>
    internal static HouseAdCreative? NextRelevant()
    {
        for (int tried = 0; tried < creatives.Count; tried++)
        {
            var c = creatives[servedCount % creatives.Count];
            servedCount++;
            if (c.Relevant()) return c;
        }
        return null;
    }

    static int responseSerial;
    internal static ResponseInfo NewResponse(HouseAdCreative c) => new($"house-{Interlocked.Increment(ref responseSerial)}", c.Id);
}
