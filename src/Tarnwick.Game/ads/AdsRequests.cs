namespace Tarnwick.Game.Ads;

/// <summary>
/// What the screens asked of ads and analytics this run, whether or not a network answered: the automation
/// report lists it, so a run shows where it would have shown ads.
/// </summary>
public static class AdsRequests
{
    static readonly List<string> events = new();

    /// <summary>Analytics events asked for, oldest first.</summary>
    public static IReadOnlyList<string> Events => events;
    public static int Interstitials { get; private set; }
    public static int Videos { get; private set; }
    /// <summary>The success callback of the last rewarded-video request (granted by the network when watched).</summary>
    public static Action PendingReward { get; private set; }

    internal static void Event(string name) => events.Add(name);
    internal static void Interstitial() => Interstitials++;
    internal static void Video(Action onSuccess) { Videos++; PendingReward = onSuccess; }

    public static void Clear()
    {
        events.Clear();
        Interstitials = 0;
        Videos = 0;
        PendingReward = null;
    }
}
